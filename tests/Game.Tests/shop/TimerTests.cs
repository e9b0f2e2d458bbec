/*
 * Checks the life of a timer, from start through ticks, loops and pauses to its stop, and its
 * place in the time manager's list. The constructor calls Init before any timer starts, and Steps
 * then moves time on by whole physics steps. Handlers record what the timers raise, and the tests
 * compare that with the time past and with the list. Being listed and running are separate states:
 * a paused or disposed timer stays listed, and a stopped one is looked for in the list only after
 * a further step.
 */
using Zorvik.Events;
using Timer = Zorvik.Events.Timer;

namespace Slapway.Game.Tests.Shop;

/// <summary>Timers driven by the keeper at each physics step of the host.</summary>
public class TimerTests : GameTest
{
    public TimerTests()
    {
        TimeManager.Init();
    }

    // one physics step per frame of the given length
    static void Steps(int count, float step)
    {
        // The physics step is made as long as the frame, so each Host.Step holds one of them. Most
        // tests use 0.25, which a float holds exactly, so sums such as 10 × 0.25 can be compared
        // without a tolerance.
        Clock.FixedStep = step;
        for (int i = 0; i < count; i++)
            Host.Step(step);
    }

    [Fact]
    public void StartingARunOfNoLengthStopsAtOnceWithoutStarting()
    {
        var t = new Timer();
        var heard = new List<string>();
        t.Started += _ => heard.Add("started");
        t.Stopped += _ => heard.Add("stopped");
        t.Start(0f);
        Steps(2, 0.02f);
        Assert.Equal(new[] { "stopped" }, heard);
        Assert.DoesNotContain(t, TimeManager.Timers);
    }

    [Fact]
    public void TicksFollowTheTickRateOncePerStepAtMost()
    {
        var slow = new Timer(10f, 0.5f);
        var fast = new Timer(10f, 0.1f);
        var ticks = new List<float>();
        slow.Ticked += x => ticks.Add(x.Past);
        slow.Start();
        fast.Start();
        Steps(7, 0.2f);
        // Steps of 0.2 first pass the rate of 0.5 at 0.6. The next wait counts from that tick: at
        // 1.0 only 0.4 has gone by, so the second comes at 1.2. The tolerance is there because 0.2
        // is not exact in a float.
        Assert.Equal(new[] { 0.6f, 1.2f }, ticks, (a, b) => MathF.Abs(a - b) < 1e-4f);
        // A rate of 0.1 would fit fourteen ticks into 1.4 s, but a step gives one at most, hence
        // seven.
        Assert.Equal(7, fast.tickCount);
    }

    [Fact]
    public void ALoopingTimerLoopsPastEachDurationAndNeverStops()
    {
        var t = new Timer(1f, true);
        var loops = new List<float>();
        bool stopped = false;
        t.Looped += x => loops.Add(x.Past);
        t.Stopped += _ => stopped = true;
        t.Start();
        Steps(10, 0.25f);
        // The time past is not set back by a loop; it runs on through 1 and 2 to 2.5.
        Assert.Equal(new[] { 1f, 2f }, loops);
        Assert.False(stopped);
        Assert.True(t.IsRunning);
        Assert.Equal(2.5f, t.Past);
    }

    [Fact]
    public void AOneShotTimerStopsAtItsEndAndLeavesTheList()
    {
        var t = new Timer(0.5f, false);
        int stops = 0;
        t.Stopped += _ => stops++;
        t.Start();
        Steps(2, 0.25f);
        Assert.Equal(1, stops);
        Assert.False(t.IsRunning);
        Steps(1, 0.25f);
        Assert.DoesNotContain(t, TimeManager.Timers);
    }

    [Fact]
    public void ATimerRestartedWithinOneStepIsListedOnceAndAdvancesOncePerStep()
    {
        var idle = new Timer(10f, false);
        // One timer is restarted before it has had a step, the other after two, so both a waiting
        // and an already listed entry are covered.
        idle.Start();
        idle.Stop();
        idle.Start();
        var running = new Timer(10f, false);
        running.Start();
        Steps(2, 0.25f);
        running.Stop();
        running.Start();
        Steps(3, 0.25f);
        Assert.Equal(1, TimeManager.Timers.Count(x => x == idle));
        Assert.Equal(1, TimeManager.Timers.Count(x => x == running));
        // The idle timer gets all five steps, 5 × 0.25. The running one begins again from zero at
        // its restart and gets only the last three.
        Assert.Equal(1.25f, idle.Past);
        Assert.Equal(0.75f, running.Past);
    }

    [Fact]
    public void APausedTimerStaysListedWithoutAdvancingUntilResumed()
    {
        var t = new Timer(10f, false);
        var heard = new List<string>();
        t.Paused += _ => heard.Add("paused");
        t.Resumed += _ => heard.Add("resumed");
        t.Start();
        Steps(1, 0.25f);
        t.IsRunning = false;
        // Pausing twice must raise Paused once.
        t.IsRunning = false;
        Steps(2, 0.25f);
        Assert.Contains(t, TimeManager.Timers);
        Assert.Equal(0.25f, t.Past);
        t.IsRunning = true;
        Steps(1, 0.25f);
        Assert.Equal(0.5f, t.Past);
        Assert.Equal(new[] { "paused", "resumed" }, heard);
    }

    [Fact]
    public void ADisposedTimerStaysListedAndDoesNotAdvance()
    {
        var t = new Timer(10f, false);
        int ticks = 0;
        t.Ticked += _ => ticks++;
        t.Start();
        Steps(1, 0.25f);
        t.Dispose();
        Steps(2, 0.25f);
        Assert.Contains(t, TimeManager.Timers);
        // Disposing sets the time back to 0, and the single tick is the one from the step before
        // it.
        Assert.Equal((0f, 1), (t.Past, ticks));
    }

    [Fact]
    public void StartsAndStopsMadeByHandlersActAtTheNextStep()
    {
        var first = new Timer(10f, false);
        var later = new Timer(10f, false);
        var last = new Timer(10f, false);
        last.Start();
        Steps(1, 0.25f);
        first.Ticked += _ =>
        {
            // The handler runs at each tick, so without this check the second step would start the
            // later timer again.
            if (!later.IsRunning)
                later.Start();
            last.ForceStop();
        };
        first.Start();
        Steps(1, 0.25f);
        // A timer started during a step does not share in that step, and one stopped during it is
        // still listed until the next.
        Assert.Equal(0f, later.Past);
        Assert.Contains(last, TimeManager.Timers);
        Steps(1, 0.25f);
        Assert.Equal(0.25f, later.Past);
        Assert.DoesNotContain(last, TimeManager.Timers);
    }

    [Fact]
    public void NothingAdvancesAtTimeScaleZero()
    {
        var t = new Timer(10f, false);
        t.Start();
        Clock.TimeScale = 0f;
        Host.RunFrames(30);
        Assert.Equal(0f, t.Past);
        Clock.TimeScale = 1f;
        Host.RunFrames(3);
        Assert.True(t.Past > 0f);
    }

    [Fact]
    public void TheKeeperIsMadeOnceAndSurvivesSceneLoads()
    {
        // A second call after the one in the constructor; it must not make another keeper. The
        // timer at the end shows that the keeper still drives timers after the scene load.
        TimeManager.Init();
        Scenes.Register("Empty", () => new SceneObject("Empty"));
        Scenes.LoadNow("Empty");
        var keepers = World.FindAll<TimeKeeper>();
        Assert.Single(keepers);
        Assert.Equal(TimeManager.KeeperName, keepers[0].Name);
        var t = new Timer(10f, false);
        t.Start();
        Steps(1, 0.25f);
        Assert.Equal(0.25f, t.Past);
    }
}
