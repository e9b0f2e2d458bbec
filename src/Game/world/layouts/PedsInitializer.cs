/// <summary>
/// One pedestrian of a layout: its kind, facing and look, resolved when it starts (after the build),
/// when the level hub sets it up and hands it to the runner.
/// </summary>
public class PedsInitializer : Behaviour
{
    public PedestrianScript.PedBehaviourType _type = PedestrianScript.PedBehaviourType.RandomIdleWalking;
    public PedestrianScript.PedVisualType _visual = PedestrianScript.PedVisualType.Random;
    PedestrianScript? _ped;

    /// <summary>0 means a random way; otherwise only its sign counts.</summary>
    public float _forward;

    public Transform? _lookAt;

    public PedestrianScript? Ped => _ped ??= Get<PedestrianScript>();

    /// <summary>Idle or walking on a coin for the random type, else the type itself.</summary>
    public static int ResolveType(PedestrianScript.PedBehaviourType type) =>
        type == PedestrianScript.PedBehaviourType.RandomIdleWalking ? MF.RangeI(0, 2) : (int)type;

    /// <summary>±1: a random sign for 0, else the value's sign.</summary>
    public static float ResolveForward(float forward) => forward == 0f ? MF.randomSign() : MathF.Sign(forward);

    /// <summary>
    /// The special type: for the random man-or-woman look a man (66 %, a draw 0 to 99 below 66) or a woman,
    /// or for a group a coin between them; any of the three for the random look.
    /// </summary>
    public static int ResolveLook(PedestrianScript.PedVisualType visual, bool group = false) => visual switch
    {
        PedestrianScript.PedVisualType.RandomManWoman => (group ? MF.randomBool() : MF.RangeI(0, 100) >= 66) ? (int)PedestrianScript.PedVisualType.Woman : (int)PedestrianScript.PedVisualType.Man,
        PedestrianScript.PedVisualType.Random => MF.RangeI(0, 3),
        _ => (int)visual,
    };

    /// <summary>Resolves the three settings in place (type, forward, look), so they read as drawn from now on.</summary>
    public static (int Type, float Forward, int Look) Resolve(ref PedestrianScript.PedBehaviourType type, ref float forward, ref PedestrianScript.PedVisualType visual, bool group)
    {
        var r = (ResolveType(type), ResolveForward(forward), ResolveLook(visual, group));
        (type, forward, visual) = ((PedestrianScript.PedBehaviourType)r.Item1, r.Item2, (PedestrianScript.PedVisualType)r.Item3);
        return r;
    }

    protected override void OnStart()
    {
        if (LevelScript.Instance.Exists())
            LevelScript.Instance.InitializePed(this);
        else
            Log.Warning("PedsInitializer: no level hub; the pedestrian stays as built");
    }
}
