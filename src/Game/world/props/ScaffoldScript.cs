using System.Collections;

/// <summary>
/// A scaffold carrying idle pedestrians on its levels. A slap on one of them brings it down: the others
/// fall and its planks burst forward.
/// </summary>
public class ScaffoldScript : Behaviour
{
    /// <summary>0: one or two levels; 1: a single low deck; other kinds carry nobody.</summary>
    public int type;
    public bool once;
    public readonly List<PedestrianScript> standingPeds = new();
    public Transform? customChaseTarget;

    /// <summary>Heights of the levels of kind 0 and of the deck of kind 1.</summary>
    public const float Level1 = 3.36f, Level2 = 6.72f, Deck = 2.75f;

    protected override void OnStart()
    {
        if (type == 1)
            AddPed(Deck);
        else if (type == 0)
        {
            int levels = MF.RangeI(1, 3);
            for (int i = 0; i < Node.ChildCount; i++)
                Node.Child(i).SetActive(i < levels);
            Pair(Level1, 2);
            if (levels == 2)
                Pair(Level2, MF.RangeI(1, 3));
        }
    }

    // The first at -, the second at + along the scaffold's right; closer together when it is turned.
    void Pair(float height, int count)
    {
        bool turned = MathF.Abs(MF.NormalAngle(Transform.Euler.Y)) > 45f;
        float spread = turned ? 0.9f : 1.5f;
        for (int i = 0; i < count; i++)
        {
            var ped = AddPed(height);
            if (ped.Exists())
                ped.Transform.Position += Transform.Right * spread * (i == 0 ? -1f : 1f);
        }
    }

    public PedestrianScript? AddPed(float yPos)
    {
        var level = LevelScript.Instance.Exists() ? LevelScript.Instance : null;
        var ped = level?.MakePed(Transform.Position + Transform.Up * yPos, -1f, 0, 0, true);
        if (!ped.Exists())
            return null;
        var gs = GeneralScript.Instance;
        if (gs.Exists() && gs.skinsPed.Count > 4 && gs.skinsPed[4].mesh != null)
            ped.WearLook(gs.skinsPed[4].mesh);
        ped.scaffoldPed = true;
        ped.standingScaffold = this;
        ped.Transform.Rotation = MathX.Euler(0f, MF.RangeI(0, 360), 0f);
        standingPeds.Add(ped);
        StartSequence(KeepNavDisabled(ped));
        if (customChaseTarget.Exists())
            ped.chaseTarget = customChaseTarget;
        ped.noChase = true;
        return ped;
    }

    /// <summary>The pedestrian stays off the ground's paths for its first 30 frames, up on its plank.</summary>
    public IEnumerator KeepNavDisabled(PedestrianScript ped)
    {
        for (int i = 0; i < 30; i++)
        {
            if (ped.Exists() && ped.Get<NavAgent>() is { } agent)
                agent.Enabled = false;
            yield return Wait.Frame;
        }
    }

    public void BreakDown()
    {
        if (once)
            return;
        once = true;
        var runner = PlayerScript.Instance.Exists() ? PlayerScript.Instance : null;
        foreach (var ped in standingPeds)
        {
            if (!ped.Exists() || ped.fell)
                continue;
            runner?.peds.Remove(ped);
            ped.Fall();
        }
        float yaw = Transform.Position.X >= 0f ? 5f : -5f;
        var along = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        foreach (var col in Node.GetAllInChildren<Collider>())
        {
            if (col.Node == Node)
                continue;
            col.Enabled = true;
            if (col.Node.Get<Body>() != null)
                continue;
            var body = col.Node.Add<Body>();
            MF.MakeFullDynamic(body);
            body.AddForce(along * MF.RangeF(8f, 16f) * body.Mass, ForceMode.Impulse);
            if (MF.randomBool())
                body.AddTorque(new Vector3(MF.RangeF(-1f, 1f) * 64f, MF.RangeF(-1f, 1f) * 8f, 0f), ForceMode.Impulse);
        }
        SceneObject.Destroy(Node, 3f);
    }
}
