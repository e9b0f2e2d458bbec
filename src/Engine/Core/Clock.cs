namespace Slapway.Engine;

/// <summary>Simulated time of the main loop: scaled, unscaled and smoothed frame times, the fixed step.</summary>
public static class Clock
{
    public const float MaxUnscaledFrameTime = 1f / 3f;
    const int SmoothWindow = 8;

    static readonly float[] recent = new float[SmoothWindow];
    static int recentCount, recentNext;
    static float timeScale = 1f;
    static float unscaled;
    static double fixedAccumulator;

    /// <summary>Scaled frame time (the fixed step inside physics steps); exactly 0 at time scale 0.</summary>
    public static float FrameTime => InPhysicsStep ? FixedStep : unscaled * timeScale;

    /// <summary>Real frame time of the simulation, clamped to 1/3 s.</summary>
    public static float UnscaledFrameTime => unscaled;

    /// <summary>Mean of the last 8 unscaled frame times times the current scale.</summary>
    public static float SmoothedFrameTime
    {
        get
        {
            if (recentCount == 0)
                return 0f;
            float sum = 0f;
            for (int i = 0; i < recentCount; i++)
                sum += recent[i];
            return sum / recentCount * timeScale;
        }
    }

    /// <summary>Scaled seconds since start.</summary>
    public static double Time { get; private set; }

    public static double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>Scale of game time, 0 to 100; the engine never changes it by itself.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Clamp(value, 0f, 100f);
    }

    /// <summary>Length of a physics step in scaled seconds.</summary>
    public static float FixedStep { get; set; } = 0.02f;

    public static int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Frames per second the window paces to (-1: no cap).</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool VSync { get; set; }

    public static bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled time at the current physics step.</summary>
    public static double FixedTime { get; private set; }

    internal static void Reset()
    {
        Array.Clear(recent);
        recentCount = recentNext = 0;
        timeScale = 1f;
        unscaled = 0f;
        fixedAccumulator = 0;
        Time = UnscaledTime = FixedTime = 0;
        FrameCount = 0;
        FixedStep = 0.02f;
        MaxStepsPerFrame = 5;
        TargetFrameRate = -1;
        VSync = false;
        InPhysicsStep = false;
    }

    /// <summary>Frame phase 2: takes the frame's real duration.</summary>
    internal static void Advance(float rawDt)
    {
        FrameCount++;
        unscaled = Math.Clamp(rawDt, 0f, MaxUnscaledFrameTime);
        recent[recentNext] = unscaled;
        recentNext = (recentNext + 1) % SmoothWindow;
        if (recentCount < SmoothWindow)
            recentCount++;
        UnscaledTime += unscaled;
        Time += unscaled * timeScale;
        fixedAccumulator += (double)unscaled * timeScale;
    }

    /// <summary>How many physics steps this frame takes (0 to the cap); the excess past the cap is dropped.</summary>
    internal static int TakePhysicsSteps()
    {
        double step = FixedStep;
        int n = 0;
        while (fixedAccumulator + 1e-9 >= step && n < MaxStepsPerFrame)
        {
            fixedAccumulator -= step;
            n++;
        }
        if (n == MaxStepsPerFrame && fixedAccumulator >= step)
            fixedAccumulator %= step;
        if (fixedAccumulator < 0)
            fixedAccumulator = 0;
        return n;
    }

    internal static void AdvanceFixedTime() => FixedTime += FixedStep;
}

/// <summary>Calendar time, replaceable in tests; only offline earnings and saved dates read it.</summary>
public static class WallClock
{
    static readonly Func<DateTime> system = () => DateTime.UtcNow;

    public static Func<DateTime> Source { get; set; } = system;

    public static DateTime Now => Source();

    internal static void Reset() => Source = system;
}
