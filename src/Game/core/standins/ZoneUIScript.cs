/// <summary>Stand-in for the zone progress bar: nothing to show yet; it only carries the win flag to the next scene.</summary>
public class ZoneUIScript : Behaviour
{
    public static ZoneUIScript? Instance;

    /// <summary>Set by the win screen; the bar's next start would play its step.</summary>
    public static bool WonLastGame;

    protected override void OnCreate() => Instance = this;

    /// <summary>Shows or hides every child of the bar.</summary>
    public void Enable(bool b)
    {
        for (int i = 0; i < Node.ChildCount; i++)
            Node.Child(i).SetActive(b);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    internal static void ResetForTests() => WonLastGame = false;
}
