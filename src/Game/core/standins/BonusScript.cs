/// <summary>
/// Stand-in for the finish zone until it is built: it holds no corridor pedestrians and lays
/// nothing out, so the level simply ends at its finish line.
/// </summary>
public class BonusScript : Behaviour
{
    public static BonusScript? Instance;

    public readonly List<PedestrianScript> peds = new();

    public PedestrianScript? finalRagdoll;

    public float bonusPlatWidth = 16f;

    /// <summary>Where the kick's run-up starts.</summary>
    public float ragdollsFinishLine;

    /// <summary>Extra speed share a slap adds on the finish stretch.</summary>
    public float augment;

    protected override void OnCreate() => Instance = this;

    /// <summary>Lays out the finish zone of the given variant; nothing to lay out yet.</summary>
    public void Set(int finishType) { }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
