namespace Slapway.Engine;

/// <summary>The main loop. One call of <see cref="Step"/> runs one frame in the fixed phase order.</summary>
public static class Host
{
    public const float DefaultFrameTime = 1f / 60f;

    static readonly List<Action> startupActions = new();
    static readonly PhaseTimer frameTimer = new();
    static bool quitRequested;

    /// <summary>Rethrow exceptions caught in hooks at the end of the frame (tests).</summary>
    public static bool StrictMode { get; set; }

    /// <summary>The frame being run, for code that asks (0 before the first).</summary>
    public static long Frame => Clock.FrameCount;

    public static bool QuitRequested => quitRequested;

    /// <summary>Raised once a quit request has been handled; the host closes the window then.</summary>
    public static event Action? Quitting;

    /// <summary>Focus gained (true) or lost (false), after the behaviours heard it; also raised at quit.</summary>
    public static event Action<bool>? FocusChanged;

    internal static void Reset()
    {
        StrictMode = false;
        quitRequested = false;
        startupActions.Clear();
        Quitting = null;
        FocusChanged = null;
    }

    /// <summary>An action run once before the first scene (the entry point's start-up actions).</summary>
    public static void AddStartupAction(Action a) => startupActions.Add(a);

    /// <summary>Runs the start-up actions, then loads the first scene at once.</summary>
    public static void Start(string firstScene)
    {
        foreach (var a in startupActions)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                World.ReportFailure(e, "Start-up action");
            }
        }
        startupActions.Clear();
        Scenes.LoadNow(firstScene);
    }

    /// <summary>Runs one frame of <paramref name="frameTime"/> real seconds.</summary>
    public static void Step(float frameTime = DefaultFrameTime)
    {
        var prevContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(FrameAsync.Context);
        try
        {
            var t = frameTimer;
            t.Begin();
            // 1 input, application events
            EngineState.ForEach(m => m.Input(), "Input");
            t.Mark("input");
            // 2 clock
            Clock.Advance(frameTime);
            // 3 start phase
            World.RunStartPhase();
            t.Mark("start phase");
            // 4 UI input
            EngineState.ForEach(m => m.UiInput(), "UiInput");
            t.Mark("UI input");
            // 5 physics steps
            int steps = Clock.TakePhysicsSteps();
            for (int i = 0; i < steps; i++)
            {
                Clock.InPhysicsStep = true;
                Clock.AdvanceFixedTime();
                try
                {
                    World.RunPhysicsStepHooks();
                    EngineState.RunPhysicsStep(Clock.FixedStep);
                }
                finally
                {
                    Clock.InPhysicsStep = false;
                }
                Sequences.PhysicsSteps++;
            }
            t.Mark("physics");
            // 6 per-frame hooks
            World.RunFrameHooks();
            t.Mark("per-frame hooks");
            // 7 sequences and async continuations
            Sequences.RunPhase();
            t.Mark("sequences");
            // 8 navigation
            EngineState.ForEach(m => m.Navigation(), "Navigation");
            t.Mark("navigation");
            // 9 animation
            EngineState.ForEach(m => m.Animation(), "Animation");
            t.Mark("animation");
            // 10 tweens, delayed calls, delayed destroys
            EngineState.ForEach(m => m.Tweens(), "Tweens");
            World.RunDelayedDestroys();
            t.Mark("tweens and destroys");
            // 11 late hooks
            World.RunLateFrameHooks();
            t.Mark("late hooks");
            // 12 simulator callbacks, emitters, audio
            EngineState.ForEach(m => m.Callbacks(), "Callbacks");
            t.Mark("callbacks, emitters and audio");
            // 13 scene swap, preference flush
            Scenes.RunFrameEnd();
            t.Mark("scene swap");
            EngineState.ForEach(m => m.FrameEnd(), "FrameEnd");
            t.Mark("frame end");
            t.End(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {Clock.FrameCount}"));
            if (quitRequested)
                FinishQuit();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(prevContext);
        }
        ThrowIfStrict();
    }

    /// <summary>Rethrows caught failures when strict.</summary>
    public static void ThrowIfStrict()
    {
        if (!StrictMode || World.Failures.Count == 0)
            return;
        var list = World.Failures.ToArray();
        World.Failures.Clear();
        throw list.Length == 1 ? new InvalidOperationException("Failure in game code", list[0]) : new AggregateException(list);
    }

    public static void RunFrames(int count, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < count; i++)
            Step(frameTime);
    }

    public static void RunSeconds(float seconds, float frameTime = DefaultFrameTime)
    {
        int frames = (int)Math.Ceiling(seconds / frameTime - 1e-6);
        RunFrames(frames, frameTime);
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when it did not within maxFrames.</summary>
    public static bool RunUntil(Func<bool> condition, int maxFrames, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step(frameTime);
        }
        return condition();
    }

    // ---- application events ----

    /// <summary>Minimise or restore.</summary>
    public static void RaisePause(bool paused)
    {
        World.BroadcastApp(b => b.OnAppPause(paused), "OnAppPause");
        if (paused)
            EngineState.ForEach(m => m.Flush(), "Flush");
    }

    public static void RaiseFocus(bool focused)
    {
        World.BroadcastApp(b => b.OnAppFocus(focused), "OnAppFocus");
        TellFocus(focused);
        if (!focused)
            EngineState.ForEach(m => m.Flush(), "Flush");
    }

    static void TellFocus(bool focused)
    {
        try
        {
            FocusChanged?.Invoke(focused);
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "FocusChanged");
        }
    }

    /// <summary>Asks to quit; handled at the end of the frame (or at once outside a frame).</summary>
    public static void RequestQuit() => quitRequested = true;

    /// <summary>Raises pause, focus loss and quit hooks, flushes, then tells the host.</summary>
    public static void FinishQuit()
    {
        quitRequested = false;
        World.BroadcastApp(b => b.OnAppPause(true), "OnAppPause");
        World.BroadcastApp(b => b.OnAppFocus(false), "OnAppFocus");
        TellFocus(false);
        World.BroadcastApp(b => b.OnAppQuit(), "OnAppQuit");
        EngineState.ForEach(m => m.Flush(), "Flush");
        Quitting?.Invoke();
    }
}
