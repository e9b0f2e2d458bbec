/*
 * Pins down when sequences start, wait, resume and end, and does the same for awaited frames and
 * delays. A sequence runs up to its first yield inside the StartSequence call, then resumes after
 * the frame's OnFrame hooks once its wait is over. Local iterator functions record a trace or
 * frame number, the host is stepped a set number of frames, and the handle tells whether the
 * sequence still runs. Tests that provoke errors turn strict mode off first.
 */
using System.Collections;

namespace Slapway.Engine.Tests.Sequences;

public class SequenceTests : EngineTest
{
    class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public bool FlagSetInFrame;
        public Func<Runner, IEnumerator>? StartInFrame;

        protected internal override void OnFrame()
        {
            // Set before the sequence starts, so that its first part can see a flag from the same
            // OnFrame call.
            FlagSetInFrame = true;
            if (StartInFrame != null)
            {
                var f = StartInFrame;
                // Cleared before the call so that the sequence is started once and not again in
                // each later frame.
                StartInFrame = null;
                StartSequence(f(this));
            }
        }

        public IEnumerator Named(string arg)
        {
            Log.Add("named:" + arg);
            yield return Wait.Frame;
            Log.Add("named-end");
        }
    }

    static Runner Make() => new SceneObject("r").Add<Runner>();

    [Fact]
    public void APrefixRunsInTheStartCallAndSeesFlagsSetByOnFrameThatFrame()
    {
        var r = Make();
        Host.Step();
        // The first step has already set the flag, so without this the check would pass on a
        // leftover value.
        r.FlagSetInFrame = false;
        bool seen = false;
        r.StartInFrame = self => Seq();
        IEnumerator Seq()
        {
            seen = r.FlagSetInFrame;
            r.Log.Add("prefix@" + Clock.FrameCount);
            yield return Wait.Frame;
            r.Log.Add("resumed@" + Clock.FrameCount);
        }
        Host.Step();
        Assert.True(seen);
        Assert.Equal(new[] { "prefix@2" }, r.Log);
        Host.Step();
        Assert.Equal(new[] { "prefix@2", "resumed@3" }, r.Log);
    }

    [Fact]
    public void SequencesResumeAfterAllOnFrameHooksInSuspensionOrder()
    {
        var order = new List<string>();
        var a = Make();
        var b = Make();
        IEnumerator Seq(string name)
        {
            while (true)
            {
                yield return Wait.Frame;
                order.Add(name);
            }
        }
        // b is started first although a was created first, so the expected order can come only
        // from the order of suspension.
        b.StartSequence(Seq("b"));
        a.StartSequence(Seq("a"));
        Host.RunFrames(2);
        Assert.Equal(new[] { "b", "a", "b", "a" }, order);
    }

    /// <summary>
    /// Waiting adds up the scaled time of the frames after the start: 0.5 s at 0.1 s a frame takes
    /// 5, 0.25 s takes 3 because two frames give only 0.2 s, and zero still waits for the next
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(0.25f, 0.1f, 3)]
    public void SecondsSumLaterFramesScaledTime(float seconds, float dt, int expectedFrames)
    {
        var r = Make();
        long resumed = -1;
        long started = 0;
        IEnumerator Seq()
        {
            started = Clock.FrameCount;
            yield return Wait.Seconds(seconds);
            resumed = Clock.FrameCount;
        }
        Host.Step(dt);
        r.StartSequence(Seq());
        Host.RunFrames(10, dt);
        Assert.Equal(expectedFrames, resumed - started);
    }

    [Fact]
    public void AtScaleZeroOnlyScaledWaitsStandStill()
    {
        var r = Make();
        var done = new HashSet<string>();
        bool go = false;
        IEnumerator Seq(string name, Wait w)
        {
            yield return w;
            done.Add(name);
        }
        Clock.TimeScale = 0f;
        r.StartSequence(Seq("frame", Wait.Frame));
        r.StartSequence(Seq("seconds", Wait.Seconds(0.1f)));
        r.StartSequence(Seq("real", Wait.RealSeconds(0.1f)));
        r.StartSequence(Seq("until", Wait.Until(() => go)));
        r.StartSequence(Seq("physics", Wait.PhysicsStep));
        // Set after the sequences have started, so the Until condition must be read again in later
        // frames to see it.
        go = true;
        Host.RunFrames(20);
        // Seconds and PhysicsStep go by scaled time and stay put. The names are sorted because a
        // HashSet promises no order.
        Assert.Equal(new[] { "frame", "real", "until" }, done.OrderBy(x => x));
        Assert.Equal(0f, Clock.FrameTime);
        Clock.TimeScale = 1f;
        // The waits were held, not dropped: with time moving again both finish.
        Host.RunFrames(10);
        Assert.Contains("seconds", done);
        Assert.Contains("physics", done);
    }

    [Fact]
    public void StartByNameTakesAnArgumentAndRejectsWrongOnes()
    {
        Host.StrictMode = false;
        var r = Make();
        var h = r.StartSequence("Named", "x");
        Assert.True(h.IsRunning);
        Assert.True(r.IsRunning("Named"));
        // Named takes a string, so an int is refused. This and the missing name account for the
        // two errors counted below.
        Assert.False(r.StartSequence("Named", 5).IsRunning);
        Assert.False(r.StartSequence("Missing").IsRunning);
        Host.RunFrames(2);
        Assert.Equal(new[] { "named:x", "named-end" }, r.Log);
        Assert.False(h.IsRunning);
        Assert.Equal(2, global::Slapway.Engine.Log.Recent.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void StartingOnAnInactiveNodeWarnsAndReturnsAFinishedHandle()
    {
        var r = Make();
        r.Node.SetActive(false);
        // Endless cannot finish by itself, so a handle that is not running shows it was refused
        // because of the inactive node.
        Assert.False(r.StartSequence(Endless()).IsRunning);
        Assert.Contains(global::Slapway.Engine.Log.Recent, e => e.Level == LogLevel.Warning);
    }

    static IEnumerator Endless()
    {
        while (true)
            yield return null;
    }

    [Fact]
    public void ThrowingSequenceEndsAndNestedAndWaitForWork()
    {
        Host.StrictMode = false;
        var r = Make();
        var trace = new List<string>();
        IEnumerator Inner()
        {
            trace.Add("inner");
            yield return Wait.Frame;
            trace.Add("inner-end");
        }
        IEnumerator Outer()
        {
            // Yielding an iterator runs it as a nested sequence: "inner" is logged during the
            // start call, and Outer goes on once Inner has ended.
            yield return Inner();
            trace.Add("outer");
        }
        IEnumerator Bad()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("bad");
        }
        var outer = r.StartSequence(Outer());
        var bad = r.StartSequence(Bad());
        IEnumerator Waiter()
        {
            // Waits on the handle of a separate sequence, so "waited" must come after "outer".
            yield return Wait.For(outer);
            trace.Add("waited");
        }
        r.StartSequence(Waiter());
        Host.RunFrames(4);
        Assert.Equal(new[] { "inner", "inner-end", "outer", "waited" }, trace);
        Assert.False(bad.IsRunning);
    }

    [Fact]
    public void SequenceEndsWithItsOwner()
    {
        var r = Make();
        var h = r.StartSequence(Endless());
        SceneObject.Destroy(r.Node);
        // Checked without a step in between: destroying the owner ends the sequence at once.
        Assert.False(h.IsRunning);
    }

    class AsyncUser : Behaviour
    {
        public readonly List<long> Frames = new();

        public async Task Go()
        {
            Frames.Add(Clock.FrameCount);
            await Frame.Next();
            Frames.Add(Clock.FrameCount);
            // Continues when the longer delay is over; one counts scaled time and the other real
            // time.
            await Task.WhenAll(Frame.Delay(0.05f), Frame.Delay(0.1f, real: true));
            Frames.Add(Clock.FrameCount);
        }

        protected internal override void OnStart() => _ = Go();
    }

    [Fact]
    public void AsyncContinuationsRunOnTheMainLoop()
    {
        var u = new SceneObject("a").Add<AsyncUser>();
        Host.RunFrames(12, 0.02f);
        Assert.Equal(3, u.Frames.Count);
        Assert.Equal(1, u.Frames[0]);
        Assert.Equal(2, u.Frames[1]);
        // The delays begin in frame 2, and 0.1 s at 0.02 s a frame is 5 more, so about frame 7;
        // the range leaves room for rounding and for when the continuation runs.
        Assert.InRange(u.Frames[2], 6, 9);
    }
}
