using Zorvik.Data.BinaryPrefs;

namespace Zorvik.Events;

/// <summary>
/// Advances every running timer at each physics step, in scaled time (nothing moves at time scale
/// 0). Additions and removals wait for the start of the next step; a timer is listed at most once.
/// Also counts days and launches in the binary key store.
/// </summary>
public static class TimeManager
{
    public const string LastDayKey = "TimeManager_LastDay", DayCountKey = "TimeManager_DayCount",
        SessionCountKey = "TimeManager_SessionCount", DailySessionCountKey = "TimeManager_DailySessionCount";

    public const string KeeperName = "TimeKeeper";

    public static readonly List<int> pausedContext = new();
    static readonly List<Timer> timers = new(), timersToAdd = new(), timersToRemove = new();
    static bool initialised, counted;

    /// <summary>The timers advanced at each step.</summary>
    public static IReadOnlyList<Timer> Timers => timers;

    /// <summary>Once per process: the keeper object that runs the step, and the launch count.</summary>
    public static void Init()
    {
        if (initialised)
            return;
        initialised = true;
        EnsureCounted();
        var keeper = new SceneObject(KeeperName).Add<TimeKeeper>();
        keeper.physicsStep.Add(Step);
    }

    public static void AddTimer(Timer timer)
    {
        EnsureCounted();
        timersToRemove.Remove(timer);
        if (!timersToAdd.Contains(timer))
            timersToAdd.Add(timer);
    }

    public static void RemoveTimer(Timer timer)
    {
        EnsureCounted();
        timersToAdd.Remove(timer);
        if (!timersToRemove.Contains(timer))
            timersToRemove.Add(timer);
    }

    /// <summary>One step: pending additions, then removals, then every listed timer advances by the step length.</summary>
    public static void Step()
    {
        foreach (var t in timersToAdd)
            if (!timers.Contains(t))
                timers.Add(t);
        timersToAdd.Clear();
        foreach (var t in timersToRemove)
            timers.Remove(t);
        timersToRemove.Clear();
        float delta = Clock.FixedStep;
        for (int i = 0; i < timers.Count; i++)
            timers[i].Update(delta);
    }

    public static int DayCount
    {
        get
        {
            EnsureCounted();
            return BinaryPrefs.GetInt(DayCountKey, 1);
        }
    }

    public static int DailySessionCount
    {
        get
        {
            EnsureCounted();
            return BinaryPrefs.GetInt(DailySessionCountKey, 0);
        }
    }

    public static int SessionCount
    {
        get
        {
            EnsureCounted();
            return BinaryPrefs.GetInt(SessionCountKey, 0);
        }
    }

    public static void ResetValues()
    {
        BinaryPrefs.SetDouble(LastDayKey, Today());
        BinaryPrefs.SetInt(DayCountKey, 1);
        BinaryPrefs.SetInt(DailySessionCountKey, 1);
        BinaryPrefs.SetInt(SessionCountKey, 1);
    }

    public static void IncreaseDayCount()
    {
        BinaryPrefs.SetDouble(LastDayKey, Today());
        BinaryPrefs.SetInt(DayCountKey, BinaryPrefs.GetInt(DayCountKey, 1) + 1);
        BinaryPrefs.SetInt(DailySessionCountKey, 1);
        BinaryPrefs.SetInt(SessionCountKey, BinaryPrefs.GetInt(SessionCountKey, 0) + 1);
    }

    public static void IncreaseDayCountExternal()
    {
        BinaryPrefs.SetDouble(LastDayKey, Today());
        BinaryPrefs.SetInt(DayCountKey, BinaryPrefs.GetInt(DayCountKey, 1) + 1);
        BinaryPrefs.SetInt(DailySessionCountKey, 0);
    }

    // The local calendar moment as an OLE Automation date; the wall clock runs in UTC.
    static DateTime LocalNow() => WallClock.Now.ToLocalTime();

    static double Today() => LocalNow().ToOADate();

    // The first use of the manager counts this launch: a new calendar day or one more session today.
    static void EnsureCounted()
    {
        if (counted)
            return;
        counted = true;
        double last = BinaryPrefs.GetDouble(LastDayKey, 0);
        var today = LocalNow();
        if (!TryDate(last, out var lastDay) || lastDay.Year != today.Year || lastDay.Month != today.Month || lastDay.Day != today.Day)
        {
            IncreaseDayCount();
            return;
        }
        BinaryPrefs.SetInt(DailySessionCountKey, BinaryPrefs.GetInt(DailySessionCountKey, 0) + 1);
        BinaryPrefs.SetInt(SessionCountKey, BinaryPrefs.GetInt(SessionCountKey, 0) + 1);
    }

    // 0 stands for never; a stored value outside the calendar reads as never too.
    static bool TryDate(double oaDate, out DateTime date)
    {
        date = default;
        if (oaDate == 0 || !double.IsFinite(oaDate))
            return false;
        try
        {
            date = DateTime.FromOADate(oaDate);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    internal static void ResetForTests()
    {
        initialised = counted = false;
        timers.Clear();
        timersToAdd.Clear();
        timersToRemove.Clear();
        pausedContext.Clear();
    }
}

/// <summary>Runs its callbacks at every physics step; its object lives for the whole process.</summary>
public sealed class TimeKeeper : Behaviour
{
    public readonly List<Action> physicsStep = new();

    protected override void OnCreate() => Scenes.KeepAcrossLoads(Node);

    protected override void OnPhysicsStep()
    {
        foreach (var step in physicsStep.ToArray())
            step();
    }

    protected override void OnDestroyed() => physicsStep.Clear();
}
