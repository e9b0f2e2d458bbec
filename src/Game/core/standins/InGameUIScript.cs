using System.Collections;

/// <summary>
/// Stand-in for the in-game hint screens. The finish stretch's tap gauge has no overlay yet: it runs
/// while the runner lets it and closes after its usual half second, so the kick never waits on it,
/// and the finish stretch's tapping adds its full share.
/// </summary>
public class InGameUIScript : Behaviour
{
    public static InGameUIScript? Instance;

    /// <summary>The gauge runs; the runner clears it at the kick.</summary>
    public bool tapTapPlaying;

    public float tapSlapIncPct = 1f;

    protected override void OnCreate() => Instance = this;

    /// <summary>The finish stretch's tap gauge, started by name by the runner.</summary>
    public IEnumerator StartTapTapEndUI()
    {
        if (tapTapPlaying)
            yield break;
        tapTapPlaying = true;
        while (tapTapPlaying)
            yield return Wait.Frame;
        yield return Wait.Seconds(0.5f);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
