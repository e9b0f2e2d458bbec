/// <summary>A stack of boxes: the runner stumbles through it; a pedestrian that runs in first is killed and breaks it.</summary>
public class SlowElement : InteractableElement
{
    /// <summary>How long the runner stumbles.</summary>
    public const float StumbleTime = 0.4f;

    public List<Body> Bodies = new();
    public SceneObject? FakePlayerCollision;
    bool broken;

    public override void OnPlayerEntered(PlayerScript ps)
    {
        if (broken)
            return;
        ps.StartSequence(ps.DoSlow(StumbleTime));
        DoBreakAnimation(ps.Transform.Position);
        var fx = FX.Instance;
        if (fx.Exists())
            fx.mainSource.Play(fx.boxFall);
        Haptics.Instance?.HapticRigid();
    }

    public override void OnPedEntered(PedestrianScript ped)
    {
        if (broken)
            return;
        ped.Die(false, false);
        DoBreakAnimation(ped.Transform.Position);
    }

    public void DoBreakAnimation(Vector3 pos)
    {
        broken = true;
        if (Get<Collider>() is { } col)
            col.Enabled = false;
        ElementBreak.LoosenBodies(Bodies, pos, Transform.Position.X, 0f, 0f);
        ElementBreak.PushThrough(FakePlayerCollision, pos, this);
    }
}
