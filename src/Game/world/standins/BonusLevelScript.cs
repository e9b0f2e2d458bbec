/// <summary>Stand-in for the bonus-level builder: it lays out nothing yet and returns the cursor unchanged.</summary>
public class BonusLevelScript : Behaviour
{
    public static BonusLevelScript? Instance;

    /// <summary>The runner rides a rail, above any hole; no rail is laid yet.</summary>
    public bool onRail;

    protected override void OnCreate() => Instance = this;

    public float MakeLevel(float startZ) => startZ;

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
