/*
 * Samples the random helpers on MF and checks the range, the set of values or the success rate
 * that comes out. Each test seeds Rng before it draws, so the same values come back on each run
 * and a statistical check cannot pass one day and fail the next. Two tests also use the seed for
 * replay: they seed again with the same number and compare a second run of draws with the first,
 * which works only while both runs take the same draws from the generator.
 */
namespace Slapway.Game.Tests.Core;

public class MFRandomTests : GameTest
{
    const int Draws = 20000;

    /// <summary>
    /// The last two columns are the smallest and largest value expected. An empty range such as (3,
    /// 3) or a reversed one such as (5, 2) must give the minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 4)]
    [InlineData(-2, 1, -2, 0)]
    [InlineData(3, 4, 3, 3)]
    [InlineData(3, 3, 3, 3)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(5, 2, 5, 5)]
    public void RangeIExcludesTheMaximumAndReachesEveryOtherValue(int mn, int mx, int lowest, int highest)
    {
        Rng.Seed(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
            seen.Add(MF.RangeI(mn, mx));
        // Equality with the full run of integers checks two things at once: nothing outside the
        // range was drawn and no value inside it was missed. For (-2, 1) the run is -2, -1, 0.
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), seen.Order());
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(2f, 2f)]
    [InlineData(5f, 1f)]
    public void RangeFStaysWithinBothEnds(float mn, float mx)
    {
        Rng.Seed(12);
        // The ends may arrive reversed, as in (5, 1), so they are put in order before the draws
        // are held against them.
        float lo = MathF.Min(mn, mx), hi = MathF.Max(mn, mx);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float v = MF.RangeF(mn, mx);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.InRange(min, lo, hi);
        Assert.InRange(max, lo, hi);
        // The whole span is covered, not a part of it.
        Assert.True(min - lo <= (hi - lo) * 0.001f && hi - max <= (hi - lo) * 0.001f);
    }

    [Fact]
    public void SelfIsAnIndexAndTheCoinsTakeBothSides()
    {
        Rng.Seed(13);
        var indexes = new HashSet<int>();
        var bools = new HashSet<bool>();
        var signs = new HashSet<float>();
        for (int i = 0; i < 1000; i++)
        {
            indexes.Add(MF.Self(3));
            bools.Add(MF.randomBool());
            signs.Add(MF.randomSign());
        }
        Assert.Equal(new[] { 0, 1, 2 }, indexes.Order());
        Assert.Equal(new[] { false, true }, bools.Order());
        Assert.Equal(new[] { -1f, 1f }, signs.Order());
    }

    [Theory]
    [InlineData(-5, 0.0)]
    [InlineData(0, 0.0)]
    [InlineData(1, 0.01)]
    [InlineData(50, 0.50)]
    [InlineData(99, 0.99)]
    [InlineData(100, 0.99)]
    [InlineData(250, 0.99)]
    public void RandomChanceSucceedsWithThePercentClampedTo99(int p, double rate)
    {
        Rng.Seed(14);
        int hits = 0;
        for (int i = 0; i < Draws; i++)
            if (MF.randomChance(p))
                hits++;
        // A percent of zero or less must give no hit at all, so that case is exact and gets no
        // tolerance.
        if (rate == 0.0)
            Assert.Equal(0, hits);
        else
        {
            // Four standard deviations of a success rate over this many draws. For a rate of 0.50
            // that is 4 * sqrt(0.25 / 20000), about 0.014, so 0.486 to 0.514 passes.
            double spread = 4 * Math.Sqrt(rate * (1 - rate) / Draws);
            Assert.InRange(hits / (double)Draws, rate - spread, rate + spread);
        }
        // Not even a certain chance always succeeds.
        Assert.True(hits < Draws);
    }

    [Fact]
    public void RandomChanceOf100FailsExactlyOnTheTopDraw()
    {
        Rng.Seed(15);
        var outcomes = new List<bool>();
        for (int i = 0; i < 2000; i++)
            outcomes.Add(MF.randomChance(100));
        // The same seed replays the stream, so each outcome can be held against the raw draw
        // behind it. This needs randomChance to take exactly one Range(0, 100) draw per call.
        Rng.Seed(15);
        for (int i = 0; i < 2000; i++)
            Assert.Equal(Rng.Global.Range(0, 100) != 99, outcomes[i]);
        // Without at least one draw of 99 the loop above would never have tested the failing case.
        Assert.Contains(false, outcomes);
    }

    /// <summary>
    /// Asking for more values than exist gives each index once, and a count or length of zero or
    /// less gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true, new[] { 0, 1, 2 })]
    [InlineData(3, 3, true, new[] { 0, 1, 2 })]
    [InlineData(-1, 4, false, new int[0])]
    [InlineData(0, 4, true, new int[0])]
    [InlineData(2, 0, false, new int[0])]
    [InlineData(2, -3, true, new int[0])]
    public void RandomPopNumbersEdgeCases(int popCount, int length, bool sort, int[] expected)
    {
        Rng.Seed(16);
        Assert.Equal(expected, MF.RandomPopNumbers(popCount, length, sort));
    }

    [Theory]
    [InlineData(3, 10)]
    [InlineData(10, 10)]
    [InlineData(1, 1)]
    public void RandomPopNumbersDrawsDistinctValuesKeepingDrawOrderUnlessSorted(int popCount, int length)
    {
        for (int seed = 0; seed < 50; seed++)
        {
            Rng.Seed(seed);
            var drawn = MF.RandomPopNumbers(popCount, length, false);
            // Seeding again makes the second call pick the same values, so the two lists may
            // differ only in order.
            Rng.Seed(seed);
            var sorted = MF.RandomPopNumbers(popCount, length, true);

            Assert.Equal(popCount, drawn.Count);
            Assert.Equal(popCount, drawn.Distinct().Count());
            Assert.All(drawn, v => Assert.InRange(v, 0, length - 1));
            Assert.Equal(drawn.Order(), sorted);
        }
    }

    [Fact]
    public void RandomPopNumbersUnsortedIsInDrawOrder()
    {
        // Over many seeds a draw of all ten values must come out of order at least once.
        bool unordered = false;
        for (int seed = 0; seed < 20 && !unordered; seed++)
        {
            Rng.Seed(seed);
            var drawn = MF.RandomPopNumbers(10, 10, false);
            unordered = !drawn.SequenceEqual(drawn.Order());
        }
        Assert.True(unordered);
    }
}
