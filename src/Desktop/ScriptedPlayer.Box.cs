namespace Slapway.Desktop;

/// <summary>
/// The player in the hiding box: it taps the box's prompt while it shows; else, once it sees the
/// runner hidden, it lifts its finger, waits and presses, again every wait until the runner is out.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Real seconds between presses while the runner hides.</summary>
    public const float BoxPressWait = 2f;

    double hiddenSince = -1;

    /// <summary>Whether the box took this frame's input.</summary>
    bool HandleBox()
    {
        if (FindButton(CanvasLayout.TapTapViewport, out var p))
        {
            Tap(p, null);
            return true;
        }
        var runner = World.FindWithTag("Player")?.Get<PlayerScript>();
        if (runner == null || !runner.IsHidden)
        {
            hiddenSince = -1;
            return false;
        }
        double now = Clock.UnscaledTime;
        if (hiddenSince < 0)
            hiddenSince = now;
        if (now - hiddenSince >= BoxPressWait && FindOffUiPoint(MenuTapPoints, out p))
        {
            hiddenSince = now;
            Tap(p, null);
        }
        else
            Lift();
        return true;
    }
}
