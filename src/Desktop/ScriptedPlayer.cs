using System.Globalization;

namespace Slapway.Desktop;

/// <summary>
/// Plays the game for smoke and soak runs as a person would: only through the input backend, with taps and drags
/// at screen points chosen from what the screen shows (panels, buttons by name) and where the runner and the
/// pedestrians stand. It never calls the game; it reads the level index and the coins to know when to stop.
/// </summary>
public sealed partial class ScriptedPlayer : IInputBackend
{
    /// <summary>A level not completed within this many frames (room for several deaths and retries) ends the run as stuck.</summary>
    public const int FramesPerLevelCap = 60000;

    /// <summary>Frames a tap holds the finger down, then frames it rests before the next gesture.</summary>
    const int TapHold = 2, TapRest = 15;

    /// <summary>Frames between taps on the tap-fast gauge: a person drums it as fast as a thumb goes.</summary>
    const int DrumRest = 3;

    /// <summary>Frames a menu shows before the tap to play.</summary>
    const int MenuLookFrames = 45;

    int framesOnMenu;

    readonly int? levelsWanted;
    readonly long? frameCap;
    IInputBackend? device;

    Vector2 finger;
    bool down;
    int tapFramesLeft, restFramesLeft, nextRest = TapRest;

    /// <summary>0 while playing or after a clean end; 1 once the run failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Why the run failed, if it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>The run has ended (levels reached, frame cap, or stuck).</summary>
    public bool Done { get; private set; }

    /// <summary>Create before the first scene loads so its build is timed. Forces the connection on.</summary>
    public ScriptedPlayer(int? levels, long? frames)
    {
        levelsWanted = levels;
        frameCap = frames;
        // a soak run must not stall on the no-connection popup, which the script never presses
        Network.Forced = true;
        Scenes.SceneUnloading += OnSceneUnloading;
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Takes over the pointer of a device backend (the window's mouse); its keys and text still pass.</summary>
    public IInputBackend Over(IInputBackend deviceBackend)
    {
        device = deviceBackend;
        return this;
    }

    public void Poll()
    {
        device?.Poll();
        var feed = Input.Feed;
        feed.PointerPosition = finger;
        feed.PointerDown = down;
        feed.PointerPresent = true;
    }

    /// <summary>Before each frame: reads the screen and the game's progress, then plans this frame's finger.</summary>
    public void BeforeStep()
    {
        if (!Done)
            Observe();
        if (Done)
            down = false;
        else
            Act();
        stepWatch.Restart();
    }

    /// <summary>After each frame: times it and ends the run at its goal or its caps.</summary>
    public void AfterStep()
    {
        stepWatch.Stop();
        Record(stepWatch.Elapsed.TotalMilliseconds);
        if (Done)
            return;
        if (++framesSinceProgress > FramesPerLevelCap && survival)
            Fail($"stuck: no wave completed within {FramesPerLevelCap} frames (screen: {ScreenName()}, waves={wavesPassed})");
        else if (framesSinceProgress > FramesPerLevelCap)
            Fail($"stuck: no level completed within {FramesPerLevelCap} frames{Waiting()} (screen: {ScreenName()}, cl={GCM.cl})");
        else if (frameCap is long cap && frames >= cap)
        {
            // the host stops at --frames itself; a run that had a number of levels to reach failed
            if (wavesWanted is int w)
                Fail($"--frames {cap} ended the run after {wavesPassed} of {w} waves (screen: {ScreenName()})", quit: false);
            else if (levelsWanted is int n)
                Fail($"--frames {cap} ended the run after {completed} of {n} levels{Waiting()} (screen: {ScreenName()})", quit: false);
            else
                End(quit: false);
        }
    }

    /// <summary>Says when the last level was won but the game did not go on to the next.</summary>
    string Waiting() => levelsWanted is int n && completed >= n ? ", and after the last one the game did not load the next level" : "";

    void Fail(string why, bool quit = true)
    {
        Failure = why;
        ExitCode = 1;
        Log.Error("autoplay " + why);
        End(quit);
    }

    void End(bool quit = true)
    {
        Done = true;
        down = false;
        if (quit)
            Host.FinishQuit();
    }

    /// <summary>What the finger does this frame: finish a tap, rest, or react to what the screen shows.</summary>
    void Act()
    {
        if (tapFramesLeft > 0)
        {
            if (--tapFramesLeft == 0)
            {
                down = false;
                restFramesLeft = nextRest;
            }
            return;
        }
        if (restFramesLeft > 0)
        {
            restFramesLeft--;
            return;
        }
        Ui.BuildDrawList();
        // closing an ad declines it; every other offer is declined by not pressing it
        if (FindButton(Services.AdCloseButton, out var p))
            Tap(p, Services.AdCloseButton);
        else if (ActOnStartMenu())
            return;
        else if (FindTapFastOverlay(out p))
            Tap(p, null, DrumRest);
        else if (!HandleBox())
            GoOnFrom(TopScreen());
    }

    /// <summary>Goes on from the screen as its registry entry says: its go-on button, a tap on the road, or the run.</summary>
    void GoOnFrom(ScreenEntry? screen)
    {
        if (screen?.GoOn != GoOn.TapOffInterface)
            framesOnMenu = 0;
        switch (screen?.GoOn)
        {
            case GoOn.Button:
                foreach (var button in screen.Buttons)
                    if (TapIfShown(button))
                        return;
                Lift();
                break;
            case GoOn.TapOffInterface:
                // a person looks at the menu a moment first: a first launch opens the body choice after 0.5 s
                if (++framesOnMenu < MenuLookFrames)
                    Lift();
                else if (FindOffUiPoint(MenuTapPoints, out var p))
                    Tap(p, "start");
                else
                    Lift();
                break;
            case GoOn.Play:
                Steer();
                break;
            default:
                Lift();
                break;
        }
    }

    bool TapIfShown(string button)
    {
        if (!FindButton(button, out var p))
            return false;
        Tap(p, button);
        return true;
    }

    /// <summary>A press and release at a point, then a rest; a held drag is lifted first, for one frame.</summary>
    void Tap(Vector2 p, string? what, int rest = TapRest)
    {
        if (down)
        {
            Lift();
            return;
        }
        if (what != null)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"autoplay taps {what} at ({p.X:F0}, {p.Y:F0}) in frame {Host.Frame}, cl={GCM.cl}"));
        finger = p;
        down = true;
        tapFramesLeft = TapHold;
        nextRest = rest;
    }

    void Lift() => down = false;
}
