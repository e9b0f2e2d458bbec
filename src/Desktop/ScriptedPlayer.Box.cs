namespace Slapway.Desktop;

/// <summary>
/// The player in the hiding box: it taps the box's prompt while it shows; else, once it sees the
/// runner hidden, it lifts its finger, waits and presses, again every wait until the runner is out,
/// holding the press while it sees a pedestrian rushing up close behind the box.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>Real seconds between presses while the runner hides.</summary>
    public const float BoxPressWait = 2f;

    /// <summary>How far behind the box a rushing pedestrian keeps the player waiting.</summary>
    public const float HunterWatch = 12f;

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
        if (now - hiddenSince >= BoxPressWait && !HunterBehind(runner.Transform.Position) && FindOffUiPoint(MenuTapPoints, out p))
        {
            hiddenSince = now;
            Tap(p, null);
        }
        else
            Lift();
        return true;
    }

    bool HunterBehind(Vector3 runner)
    {
        StandingPedestrians();
        return HunterBehind(runner, chasers);
    }

    public static bool HunterBehind(Vector3 runner, IReadOnlyList<Vector3> rushing)
    {
        foreach (var c in rushing)
            if (c.Z < runner.Z && runner.Z - c.Z < HunterWatch)
                return true;
        return false;
    }
}
