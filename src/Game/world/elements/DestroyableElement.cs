/// <summary>A structure with pedestrians on it: the runner brings it down and they fall with it, each counted as slapped.</summary>
public class DestroyableElement : InteractableElement
{
    /// <summary>The forward push of each loose part, per unit of mass, drawn in this range.</summary>
    public const float PushMin = 5f, PushMax = 20f;

    public bool ShouldBeSlapped;
    public Collider? TriggerCollider;
    public List<Collider> PhysicColliders = new();
    public List<Body> PhysicBodies = new();
    public List<PedestrianScript> Peds = new();

    public override void OnPlayerEntered(PlayerScript ps)
    {
        if (!ElementBreak.Spend(TriggerCollider, Transform, ShouldBeSlapped ? ps : null))
            return;
        foreach (var col in PhysicColliders)
            if (col.Exists())
                col.Enabled = true;
        foreach (var body in PhysicBodies)
        {
            if (!body.Exists())
                continue;
            body.IsKinematic = false;
            body.AddForce(Vector3.UnitZ * (body.Mass * MF.RangeF(PushMin, PushMax)), ForceMode.Impulse);
        }
        foreach (var ped in Peds)
        {
            if (!ped.Exists())
                continue;
            ps.TriggerPlayerFallBonuses(ped);
            ped.Fall();
            var agent = ped.Get<NavAgent>();
            var runnerAgent = ps.Get<NavAgent>();
            Tweens.MoveY(ped.Transform, 0f, 1f).SetOwner(ped).OnComplete(() =>
            {
                if (agent.Exists() && runnerAgent.Exists())
                    agent.AreaMask = runnerAgent.AreaMask;
            });
            LeaderboardManager.Instance.DoSlap();
            ps.peds.Remove(ped);
        }
    }
}
