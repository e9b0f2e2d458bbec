/*
 * Checks the frame clock and the seeded random generator. The clock tests step the host by chosen
 * times and read the scaled, unscaled and smoothed frame times or count physics steps. The
 * generator tests rely on fixed seeds, so their draws repeat exactly from run to run.
 */
namespace Slapway.Engine.Tests.Core;

public class ClockAndRngTests : EngineTest
{
    [Fact]
    public void SixtyFramesOfASixtiethGiveFiftyPhysicsSteps()
    {
        int steps = 0;
        new SceneObject("p").Add<StepCounter>(c => c.OnStep = () => steps++);
        Host.RunFrames(60, 1f / 60f);
        // One second of frames gives 50 steps, which makes a physics step 0.02 s; frames and
        // physics steps do not pair up one to one.
        Assert.Equal(50, steps);
    }

    sealed class StepCounter : Behaviour
    {
        public Action? OnStep;

        protected internal override void OnPhysicsStep() => OnStep?.Invoke();
    }

    [Fact]
    public void PhysicsStepsAreCappedAtFivePerFrame()
    {
        int steps = 0;
        new SceneObject("p").Add<StepCounter>(c => c.OnStep = () => steps++);
        // 0.3 s would hold 15 steps of 0.02 s, but a single frame runs no more than five.
        Host.Step(0.3f);
        Assert.Equal(5, steps);
    }

    [Fact]
    public void FrameTimesFollowScaleAndClamp()
    {
        Clock.TimeScale = 0.5f;
        Host.Step(0.1f);
        Assert.Equal(0.05f, Clock.FrameTime, 6);
        Assert.Equal(0.1f, Clock.UnscaledFrameTime, 6);
        Assert.Equal(0.05f, Clock.SmoothedFrameTime, 6);
        Clock.TimeScale = 2f;
        // The new scale applies to the smoothed time at once, without a step: the unscaled mean of
        // 0.1 times 2.
        Assert.Equal(0.2f, Clock.SmoothedFrameTime, 6);
        Host.Step(2f);
        // A frame of 2 s is cut to a third of a second.
        Assert.Equal(1f / 3f, Clock.UnscaledFrameTime, 6);
        Clock.TimeScale = 0f;
        Host.Step(0.1f);
        Assert.Equal(0f, Clock.FrameTime);
        Clock.TimeScale = 500f;
        Assert.Equal(100f, Clock.TimeScale);
    }

    [Fact]
    public void SmoothedTimeIsTheMeanOfTheLastEightFrames()
    {
        for (int i = 0; i < 8; i++)
            Host.Step(0.01f);
        // The ninth frame pushes out the oldest, leaving seven of 0.01 s and one of 0.09 s: a mean
        // of 0.02 s.
        Host.Step(0.09f);
        Assert.Equal((7 * 0.01f + 0.09f) / 8f, Clock.SmoothedFrameTime, 6);
    }

    [Fact]
    public void GoldenDrawsNeverChange()
    {
        var r = new Rng(42);
        // The six integers are drawn before the floats, from the same generator. Changing the
        // order or number of draws shifts the values that follow.
        var ints = Enumerable.Range(0, 6).Select(_ => r.Range(0, 100)).ToArray();
        var floats = Enumerable.Range(0, 3).Select(_ => r.Range(0f, 1f)).ToArray();
        Assert.Equal(GoldenInts, ints);
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(GoldenFloats[i], floats[i], 6);
    }

    /// <summary>
    /// Results for seed 42. If these stop matching, the generator's sequence has changed, and with
    /// it whatever depends on a seed.
    /// </summary>
    static readonly int[] GoldenInts = { 66, 12, 11, 81, 7, 2 };
    static readonly float[] GoldenFloats = { 0.0152092f, 0.2589689f, 0.8806871f };

    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 2)]
    [InlineData(7, 8)]
    public void IntegerRangesExcludeTheMaximum(int min, int max)
    {
        var r = new Rng(7);
        var seen = new HashSet<int>();
        // 2000 draws over at most five values make a missed value practically impossible, so the
        // set must equal the whole range, minimum included and maximum left out.
        for (int i = 0; i < 2000; i++)
            seen.Add(r.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min), seen.OrderBy(x => x));
    }

    /// <summary>
    /// Equal bounds and reversed bounds both count as empty: no exception, just the minimum.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 2, 5)]
    public void EmptyIntegerRangeGivesTheMinimum(int min, int max, int expected) => Assert.Equal(expected, new Rng(1).Range(min, max));

    [Fact]
    public void FloatRangesIncludeBothEnds()
    {
        var r = new Rng(3);
        for (int i = 0; i < 1000; i++)
            Assert.InRange(r.Range(2f, 3f), 2f, 3f);
        Assert.Equal(4f, r.Range(4f, 4f));
        // Unlike the integer form, reversed float bounds still give a value between the two.
        Assert.InRange(r.Range(3f, 2f), 2f, 3f);
    }

    [Fact]
    public void SeedingTheGlobalGeneratorRepeatsItsDraws()
    {
        Rng.Seed(99);
        var a = Enumerable.Range(0, 5).Select(_ => Rng.Global.Range(0, 1000)).ToArray();
        Rng.Seed(99);
        var b = Enumerable.Range(0, 5).Select(_ => Rng.Global.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }
}
