/*
 * Drives PerformanceManager and FixedQualityController against the engine's quality setting and
 * reads the results back from Slapway.Engine.Quality and the log. Manager builds a recording
 * manager, and Host then feeds it frames of a chosen length, so that measuring windows of about a
 * second close at predictable times. The controller tests need no frames: they fill its level
 * table and call Pick or Process directly. The engine level is shared static state, so tests that
 * rely on a starting level set it themselves.
 */
using Kadrel.Quality;

namespace Slapway.Game.Tests.Core.Quality;

/// <summary>The frame-rate control over the engine's quality levels, and the device-based fixed level.</summary>
public class QualityControlTests : GameTest
{
    /// <summary>
    /// 0.04 s a frame is 25 frames a second, under the threshold of 30 that Manager sets, so a
    /// window made of these frames counts as critical.
    /// </summary>
    const float Slow = 1f / 25f;

    /// <summary>
    /// Returns a manager that is already measuring: the fields are filled while the component is
    /// added, before Activate and StartRecord run. It starts at the last of its three steps, index
    /// 2.
    /// </summary>
    static PerformanceManager Manager()
    {
        var m = new SceneObject("PerformanceManager").Add<PerformanceManager>(p =>
        {
            // List position and engine level are the same number here, which lets the tests
            // compare QualityIndex with EngineLevel directly.
            p.qualityLevels = new[] { 0, 1, 2 }.Select(l => new Kadrel.Quality.QualityLevel { engineQualityLevel = l }).ToList();
            p.criticalFpsThreashold = 30f;
        });
        m.Activate();
        m.StartRecord();
        return m;
    }

    static int EngineLevel => Slapway.Engine.Quality.CurrentIndex;

    static int Lowered => Log.Recent.Count(e => e.Text.StartsWith("Lower quality to index ", StringComparison.Ordinal));

    [Fact]
    public void AtTwentyFiveFramesTheQualityDropsAStepAfterSixCriticalSecondsAndAgainAfterSixMore()
    {
        // Starting the engine at 0 proves that the 2 asserted next was applied by the manager.
        Slapway.Engine.Quality.Set(0);
        var m = Manager();
        Assert.Equal((2, 2), (m.QualityIndex, EngineLevel));
        // Five windows have closed after 5.5 s; the sixth closes within the following second and
        // triggers the drop.
        Host.RunSeconds(5.5f, Slow);
        Assert.Equal(2, m.QualityIndex);
        Host.RunSeconds(1f, Slow);
        Assert.Equal((1, 1, 0), (m.QualityIndex, EngineLevel, m.criticalCount));
        Assert.Contains(Log.Recent, e => e.Text == "Lower quality to index 1");
        Assert.Equal(25f, m.LastAverageFps, 0.5f);
        // The count restarted at the drop near 6 s, so 11.5 s in total is still too early and 13 s
        // is past the second drop.
        Host.RunSeconds(5f, Slow);
        Assert.Equal(1, m.QualityIndex);
        Host.RunSeconds(1.5f, Slow);
        Assert.Equal((0, 0), (m.QualityIndex, EngineLevel));

        // at the worst step nothing is measured any more
        Host.RunSeconds(10f, Slow);
        Assert.Equal((0, 0, 0f, 2), (m.criticalCount, m.frameCount, m.timeAccum, Lowered));
    }

    [Fact]
    public void CriticalWindowsSpreadOverARunStillLowerAtTheSixth()
    {
        // frame times whose windows close on a known frame: 23 slow frames, 63 fast ones
        var m = Manager();
        // 22 x 0.045 = 0.99 s and 62 x 0.016 = 0.992 s fall just short of a second, so the windows
        // close on frames 23 and 63. They average about 22 and 62.5 fps, so critical and good
        // windows alternate, and a good one must not reset the count.
        for (int i = 0; i < 5; i++)
        {
            Host.RunFrames(23, 0.045f);
            Host.RunFrames(63, 0.016f);
        }
        Assert.Equal((2, 5), (m.QualityIndex, m.criticalCount));
        Assert.True(m.LastAverageFps > 60f);
        Host.RunFrames(23, 0.045f);
        Assert.Equal(1, m.QualityIndex);
    }

    [Fact]
    public void EndingARunClearsTheCountAndNothingIsMeasuredBetweenRuns()
    {
        var m = Manager();
        Host.RunSeconds(5.5f, Slow);
        Assert.Equal(5, m.criticalCount);
        // Half a second of an unfinished window is pending here, so the zeros show that it is
        // dropped along with the count.
        m.StopRecord();
        Assert.Equal((0, 0, 0f), (m.criticalCount, m.frameCount, m.timeAccum));
        Host.RunSeconds(3f, Slow);
        Assert.Equal((0, 0), (m.criticalCount, m.frameCount));
        m.StartRecord();
        // Had the earlier five critical windows survived, the first new one would already have
        // lowered the level.
        Host.RunSeconds(5.5f, Slow);
        Assert.Equal(2, m.QualityIndex);
        Host.RunSeconds(1f, Slow);
        Assert.Equal(1, m.QualityIndex);
    }

    [Fact]
    public void OneManagerServesTheProcessAndAnEmptyListLeavesTheQuality()
    {
        var first = Manager();
        var second = new SceneObject("Second").Add<PerformanceManager>();
        Host.Step();
        Assert.Same(first, PerformanceManager.Instance);
        Assert.False(second.Exists());

        // The first manager has to be gone before another is added, or the newcomer would be
        // removed as a duplicate like the second one.
        SceneObject.Destroy(first.Node);
        Host.Step();
        Slapway.Engine.Quality.Set(1);
        var empty = new SceneObject("Empty").Add<PerformanceManager>();
        empty.Activate();
        Assert.Equal((-1, 1), (empty.QualityIndex, EngineLevel));
    }

    static QualityLevelSettings Row(int level, int memory, int processors, params string[] chips) =>
        new() { Level = level, MinSystemMemorySize = memory, MinProcessorCount = processors, GraphicsDeviceNames = chips.ToList() };

    /// <summary>
    /// The row for 3000 MB and 8 processors fails level 3 (6000 MB) and level 1 (4000 MB) but meets
    /// level 2 (2000 MB, 4 processors). With one processor only level 0 is left. "Chip One" gets
    /// level 1 although its hardware would meet level 3, because a name match goes first.
    /// </summary>
    public static TheoryData<string, int, int, int> Devices => new()
    {
        // chip, memory MB, processors, level
        { "Chip One", 8192, 8, 1 },
        { "Other", 8192, 8, 3 },
        { "Other", 3000, 8, 2 },
        { "Other", 3000, 1, 0 },
        { "none", 100, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheFixedLevelIsANamedChipsLevelElseTheHighestWhoseMinimumsAreMet(string chip, int memory, int processors, int level)
    {
        var controller = new FixedQualityController();
        // listed out of order: the walk sorts them
        controller._qualityConfig._androidLevels.AddRange(new[]
        {
            Row(3, 6000, 6), Row(0, 0, 1), Row(2, 2000, 4), Row(1, 4000, 4, "Chip One"),
        });
        Assert.Equal(level, controller.Pick(chip, memory, processors));
        // With no configured levels the pick falls back to 0.
        Assert.Equal(0, new FixedQualityController().Pick(chip, memory, processors));
    }

    [Fact]
    public void TheFixedLevelIsClampedToTheEnginesLevelsAndSaidInTheLog()
    {
        var controller = new FixedQualityController();
        // Zero minimums let the row match whatever device runs the test, and 7 lies beyond the
        // engine's last level, so Process has to clamp it.
        controller._qualityConfig._androidLevels.Add(Row(7, 0, 0));
        controller.Process();
        Assert.Equal(Slapway.Engine.Quality.Levels.Count - 1, EngineLevel);
        Assert.Contains(Log.Recent, e => e.Text == "Quality level 'High' has been set");
    }

    [Fact]
    public void TheShippedStepsRunFromLowToHighAndTheTabletFamilyIsNeverReported()
    {
        var q = GameContent.Get<QualityFile>(QualityFile.Path);
        Assert.Equal(new[] { 0, 1, 2 }, q.Steps);
        Assert.Equal(30f, q.CriticalFpsThreshold);
        Assert.Equal("", IOSUtils.DeviceGeneration);
        Assert.False(IOSUtils.IsIpad);
    }
}
