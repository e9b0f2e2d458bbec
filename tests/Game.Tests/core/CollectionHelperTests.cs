/*
 * Tests random-pick, removal, copy and containment helpers for lists and arrays. Two separate
 * Shuffle implementations go through the same theories by way of the local Shuffle method, chosen
 * by a string. Tests whose outcome depends on the draws seed Rng first, so they repeat exactly.
 * They assert properties, such as being a permutation or drawing without replacement, rather than
 * fixed sequences.
 */
using Zorvik.Utils;

namespace Slapway.Game.Tests.Core;

public class CollectionHelperTests : GameTest
{
    static List<int> Numbers(int n) => Enumerable.Range(0, n).ToList();

    public static TheoryData<string> Shuffles => new() { "forward", "backward" };

    static void Shuffle(string which, List<int> list)
    {
        // Calling by class name selects the implementation under test. Any string other than
        // "forward" goes to ListExtensions.
        if (which == "forward")
            Extensions.Shuffle(list);
        else
            ListExtensions.Shuffle(list);
    }

    [Theory]
    [MemberData(nameof(Shuffles))]
    public void ShufflesArePermutationsThatMoveElements(string which)
    {
        int moved = 0;
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.Seed(seed);
            var list = Numbers(10);
            Shuffle(which, list);
            // Sorting the result must give back 0 to 9, which shows that nothing was lost or
            // doubled.
            Assert.Equal(Numbers(10), list.Order());
            if (!list.SequenceEqual(Numbers(10)))
                moved++;
        }
        // A fair shuffle of ten returns the starting order about once in 3.6 million tries, so one
        // unmoved list in twenty is ample allowance.
        Assert.True(moved >= 19);
    }

    [Theory]
    [MemberData(nameof(Shuffles))]
    public void ShufflesGiveEveryOrderOfThreeAboutEquallyOften(string which)
    {
        // A draw over the whole list at each step would favour some orders by a ninth or more.
        Rng.Seed(21);
        var counts = new Dictionary<string, int>();
        const int runs = 60000;
        for (int i = 0; i < runs; i++)
        {
            var list = Numbers(3);
            Shuffle(which, list);
            string key = string.Join(",", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 60000 runs over 3! = 6 orders give 10000 each, so 9500 to 10500 passes. Drawing over the
        // whole list at each step has 27 equal paths, giving orders 4/27 or 5/27, about 8889 or
        // 11111, both outside.
        Assert.All(counts.Values, c => Assert.InRange(c, runs / 6 * 0.95, runs / 6 * 1.05));
    }

    [Theory]
    [MemberData(nameof(Shuffles))]
    public void ShufflesLeaveShortListsAlone(string which)
    {
        var empty = new List<int>();
        var one = new List<int> { 7 };
        Shuffle(which, empty);
        Shuffle(which, one);
        Assert.Empty(empty);
        Assert.Equal(new[] { 7 }, one);
    }

    [Fact]
    public void RandomPicksReachEveryElement()
    {
        Rng.Seed(22);
        int[] array = { 10, 20, 30 };
        var list = array.ToList();
        var fromArray = new HashSet<int>();
        var fromList = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            fromArray.Add(array.GetRandom());
            fromList.Add(list.GetRandom());
        }
        // The source array is already ascending, so the sorted set can be compared with it
        // directly.
        Assert.Equal(array, fromArray.Order());
        Assert.Equal(array, fromList.Order());
    }

    [Fact]
    public void RemovalsHandBackTheElementTheyTakeOut()
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal("b", list.RemoveAndGet(1));
        Assert.Equal(new[] { "a", "c" }, list);

        Rng.Seed(23);
        var bag = Numbers(5);
        var taken = new List<int>();
        // Emptying the bag must yield each number once, so the value returned has to be the one
        // removed.
        while (bag.Count > 0)
            taken.Add(bag.RemoveAndGetRandom());
        Assert.Equal(Numbers(5), taken.Order());
    }

    [Fact]
    public void PickingFromNothingIsAnIndexErrorAndReleasesTheLock()
    {
        var list = new List<int>();
        // Arrays and lists throw different exceptions for a bad index, hence the different
        // expected type.
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandom());
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetRandom());
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAndGetRandom());
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAndGet(0));
        // IsEntered answers for the current thread, which made the failing calls, so true would
        // mean that one of them kept its lock.
        Assert.False(Monitor.IsEntered(list));
    }

    [Fact]
    public void CopiesAreNewListsInTheSameOrder()
    {
        var list = new List<int> { 3, 1, 2 };
        var clone = Extensions.Clone(list);
        Assert.NotSame(list, clone);
        Assert.Equal(list, clone);
        Assert.Equal(new[] { 3, 1, 2 }, Extensions.ToList(new[] { 3, 1, 2 }));
    }

    [Fact]
    public void GetRandomValueAnswersTheDefaultForAnEmptyList()
    {
        Assert.Null(new List<string>().GetRandomValue());
        // For int the default is 0, so a caller cannot tell an empty list from a drawn 0.
        Assert.Equal(0, new List<int>().GetRandomValue());
        // An extension method accepts a null receiver, so the call reaches the helper instead of
        // failing at the call site.
        Assert.Null(((List<string>?)null).GetRandomValue());
        Rng.Seed(24);
        Assert.Equal("only", new List<string> { "only" }.GetRandomValue());
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 4)]
    [InlineData(new[] { 1, 2, 3, 4 }, 2)]
    [InlineData(new[] { 5, 5, 6 }, 3)]
    [InlineData(new[] { 5, 5, 6 }, 0)]
    public void GetDistinctRandomValuesDrawsWithoutReplacement(int[] source, int amount)
    {
        for (int seed = 0; seed < 30; seed++)
        {
            Rng.Seed(seed);
            var list = source.ToList();
            var drawn = list.GetDistinctRandomValues(amount)!;
            Assert.Equal(amount, drawn.Count);
            // Each source element at most once: removing every draw from a copy never fails.
            var left = source.ToList();
            // Distinct refers to positions, not values: drawing 3 from 5, 5, 6 must return both
            // fives, and a third five would fail to be removed.
            Assert.All(drawn, d => Assert.True(left.Remove(d)));
            Assert.Equal(source, list);
        }
    }

    [Fact]
    public void GetDistinctRandomValuesAnswersNoneForTooShortASource()
    {
        // Too short a source gives null, not a shorter list, so callers have to check for it.
        Assert.Null(new List<int> { 1, 2 }.GetDistinctRandomValues(3));
        Assert.Null(((List<int>?)null).GetDistinctRandomValues(1));
    }

    /// <summary>
    /// An empty list of values is contained in any source, even an empty one, while a single
    /// missing value such as "d" is enough for false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "c" }, new[] { "c", "a" }, true)]
    [InlineData(new[] { "a", "b", "c" }, new string[0], true)]
    [InlineData(new string[0], new string[0], true)]
    [InlineData(new[] { "a", "b" }, new[] { "a", "d" }, false)]
    [InlineData(new string[0], new[] { "a" }, false)]
    public void ContainsAll(string[] source, string[] values, bool expected) =>
        Assert.Equal(expected, source.ToList().ContainsAll(values.ToList()));
}
