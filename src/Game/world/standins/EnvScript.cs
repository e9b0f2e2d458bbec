/// <summary>Stand-in for the scenery themes: no scenery yet.</summary>
public class EnvScript : Behaviour
{
    public static EnvScript? Instance;

    /// <summary>The scenery theme; the road's curbs follow it.</summary>
    public int envIndex;

    protected override void OnCreate() => Instance = this;

    public void Set() { }

    /// <summary>Renews the scenery; there is none yet.</summary>
    public void Reset() { }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
