/*
 * Checks how the game control manager turns static progress (win streak, difficulty, level index)
 * and the remote switches into a level's mode, stage and difficulty, and how it bounds coins and
 * the index. The manager does that work while it is being created, so a test sets switches and
 * statics first, passes scene values through the fixture's callback and asserts right after.
 * Steering scale, coin label, gang count and navigation grid are checked only after the host has
 * stepped frames.
 */
using Zorvik.Configs;

namespace Slapway.Game.Tests.Core;

public sealed class GCMTests : GameTest
{
    /// <summary>
    /// The rows sit on the borders: streak 2 leaves difficulty 3 alone and 3 raises it to 4; -1
    /// leaves it and -2 lowers it to 2. Difficulty stays within 0 to 6. A debug value of -1 means
    /// unset, 9 is cut to 6, and 0 counts as set, so it wins over a streak of 3.
    /// </summary>
    [Theory]
    [InlineData(2, 3, -1, 3)]
    [InlineData(3, 3, -1, 4)]
    [InlineData(5, 6, -1, 6)]
    [InlineData(-1, 3, -1, 3)]
    [InlineData(-2, 3, -1, 2)]
    [InlineData(-4, 0, -1, 0)]
    [InlineData(0, 2, 9, 6)]
    [InlineData(3, 5, 0, 0)]
    public void DifficultyStepsFromTheStreakOrTheDebugValue(int streak, int before, int debug, int expected)
    {
        GameSceneFixture.Switches();
        GCM.currentWinStreak = streak;
        GCM.currentDifficultyLevel = before;

        // The debug value goes in through the callback because the manager reads it during
        // creation; set afterwards, it would miss the step.
        GameSceneFixture.Manager(g => g.difficultyLevelDebug = debug);

        Assert.Equal(expected, GCM.currentDifficultyLevel);
        Assert.Equal(streak, GCM.currentWinStreak);
    }

    [Fact]
    public void EveryLoadStepsAgainWhileTheStreakHolds()
    {
        GameSceneFixture.Switches();
        GCM.currentWinStreak = 3;
        for (int load = 1; load <= 3; load++)
        {
            // Each new manager steps from the difficulty the last one left in the static: 0 to 1,
            // then 2, then 3.
            var gcm = GameSceneFixture.Manager();
            Assert.Equal(load, GCM.currentDifficultyLevel);
            SceneObject.Destroy(gcm.Node);
        }
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    public void LevelIndexIsNeverNegative(int written, int stored)
    {
        GCM.cl = written;
        Assert.Equal(stored, GCM.cl);
    }

    [Fact]
    public void SpendingMoreThanTheBalanceLeavesZeroAndNotifiesOnce()
    {
        GameSceneFixture.Switches();
        var gcm = GameSceneFixture.Manager();
        gcm.coinBalance = 120;
        int raised = 0;
        // Subscribed after the opening balance is written, so the count covers SpendCoins alone.
        gcm.OnCoinChanged += () => raised++;

        gcm.SpendCoins(500);

        Assert.Equal(0, gcm.coinBalance);
        Assert.Equal(1, raised);
    }

    /// <summary>Coins and the level index stop at the integer limit: a wrap would take every coin or reset the progress.</summary>
    [Theory]
    [InlineData(100, 50, 150, 4, 5)]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue, int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void CountersStopAtTheIntegerLimit(int coins, int added, int expectedCoins, int level, int expectedLevel)
    {
        GameSceneFixture.Switches();
        var gcm = GameSceneFixture.Manager();
        gcm.coinBalance = coins;
        gcm.AddCoins(added);
        Assert.Equal(expectedCoins, gcm.coinBalance);
        GCM.cl = level;
        GCM.NextLevel();
        Assert.Equal(expectedLevel, GCM.cl);
        gcm.SpendCoins(int.MaxValue);
        Assert.Equal(0, gcm.coinBalance);
    }

    /// <summary>
    /// The setter stores what it is given. The floor at zero belongs to SpendCoins, so code that
    /// writes the balance directly gets no such limit.
    /// </summary>
    [Fact]
    public void DirectBalanceWriteStoresANegativeValue()
    {
        var gcm = GameSceneFixture.Manager();
        gcm.coinBalance = -5;
        Assert.Equal(-5, gcm.coinBalance);
    }

    public static TheoryData<int, bool, bool> BossBonusEndCases()
    {
        var data = new TheoryData<int, bool, bool>();
        // Indexes count from 0, so two rounds of five put bosses at 3 and 8 and bonuses at 4 and
        // 9.
        for (int cl = 0; cl <= 9; cl++)
            data.Add(cl, cl % 5 == 4, cl % 5 == 3);
        return data;
    }

    [Theory]
    [MemberData(nameof(BossBonusEndCases))]
    public void BossBonusEndMakesEveryFourthBossAndEveryFifthBonus(int cl, bool bonus, bool boss)
    {
        GameSceneFixture.Switches(s => s.BossBonusEnd = true);
        GCM.cl = cl;
        var gcm = GameSceneFixture.Manager(g =>
        {
            // Both flags start true, so a false result shows that the manager overwrote the
            // scene's value.
            g.bonusMode = true;
            g.bossMode = true;
        });
        Assert.Equal((bonus, boss), (gcm.bonusMode, gcm.bossMode));
    }

    /// <summary>
    /// With no switch on, or off the fifth level (index 3), the scene's flags stay. Bonus alone
    /// gives a bonus at 4 and 9; boss or skip alone gives a boss. With bonus plus either of them
    /// the kinds alternate: bonus at 4 and 14, boss at 9 and 19.
    /// </summary>
    [Theory]
    // bonusSwitch, bossSwitch, skipSwitch, cl, scene values -> expected (bonus, boss)
    [InlineData(false, false, false, 4, true, true, true, true)]
    [InlineData(true, false, false, 3, false, true, false, true)]
    [InlineData(true, false, false, 4, false, false, true, false)]
    [InlineData(true, false, false, 9, false, false, true, false)]
    [InlineData(false, true, false, 4, false, false, false, true)]
    [InlineData(false, false, true, 9, false, false, false, true)]
    [InlineData(true, true, false, 4, false, false, true, false)]
    [InlineData(true, true, false, 9, false, false, false, true)]
    [InlineData(true, false, true, 14, false, false, true, false)]
    [InlineData(true, false, true, 19, false, false, false, true)]
    public void WithoutBossBonusEndTheOtherSwitchesDecideOnEveryFifthLevel(
        bool bonusSwitch, bool bossSwitch, bool skipSwitch, int cl, bool sceneBonus, bool sceneBoss, bool bonus, bool boss)
    {
        GameSceneFixture.KindSwitches(bonusSwitch, bossSwitch, skipSwitch);
        GCM.cl = cl;
        var gcm = GameSceneFixture.Manager(g =>
        {
            g.bonusMode = sceneBonus;
            g.bossMode = sceneBoss;
        });
        Assert.Equal((bonus, boss), (gcm.bonusMode, gcm.bossMode));
    }

    /// <summary>
    /// Without adaptive difficulty the index picks one stage: 0-2, 3-6, 7-11, 12-17, and none from
    /// 18. With it the index is ignored (30 still gives the first two) and difficulty sets stages
    /// in pairs: 0 and 1 the first pair, 2 the second, 4 none.
    /// </summary>
    [Theory]
    // adaptive, cl, difficulty -> LS0..LS3
    [InlineData(false, 0, 5, true, false, false, false)]
    [InlineData(false, 2, 0, true, false, false, false)]
    [InlineData(false, 3, 0, false, true, false, false)]
    [InlineData(false, 6, 0, false, true, false, false)]
    [InlineData(false, 7, 0, false, false, true, false)]
    [InlineData(false, 11, 0, false, false, true, false)]
    [InlineData(false, 12, 0, false, false, false, true)]
    [InlineData(false, 17, 0, false, false, false, true)]
    [InlineData(false, 18, 0, false, false, false, false)]
    [InlineData(true, 0, 0, true, true, false, false)]
    [InlineData(true, 30, 1, true, true, false, false)]
    [InlineData(true, 0, 2, false, false, true, true)]
    [InlineData(true, 0, 4, false, false, false, false)]
    public void LevelStagesFollowTheIndexOrTheDifficulty(bool adaptive, int cl, int difficulty, bool ls0, bool ls1, bool ls2, bool ls3)
    {
        GameSceneFixture.Switches(s => s.AdaptiveDifficulty = adaptive);
        GCM.cl = cl;
        GCM.currentDifficultyLevel = difficulty;
        Assert.Equal((ls0, ls1, ls2, ls3), (GCM.LS0, GCM.LS1, GCM.LS2, GCM.LS3));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void FeverStretchesExactlyInGangMode(bool gang, bool stretch)
    {
        GameSceneFixture.Switches();
        GameSceneFixture.Manager(g => g.gangMode = gang);
        Assert.Equal(stretch, AB.StretchFever);
    }

    [Fact]
    public void CreationClearsTheRunAndRaisesASlowTimeScaleOnly()
    {
        GameSceneFixture.Switches();
        // Starts true, so the later False can only come from the manager's creation.
        GCM.Playing = true;
        Clock.TimeScale = 0.3f;
        GameSceneFixture.Manager();
        Assert.False(GCM.Playing);
        Assert.Equal(1f, Clock.TimeScale);

        Clock.TimeScale = 2f;
        GameSceneFixture.Manager();
        Assert.Equal(2f, Clock.TimeScale);
    }

    [Fact]
    public void GangRequestLastsExactlyOneLoad()
    {
        GameSceneFixture.Switches();
        Scenes.Register("Level", () =>
        {
            GameSceneFixture.AssetHolder();
            GameSceneFixture.Manager();
        });
        Scenes.LoadNow("Level");
        var holder = GeneralScript.Instance!;
        // The holder survives scene loads, so it carries the request into the next one. That
        // load's manager takes it over the fixture's gangMode of false and clears it, which leaves
        // the third load ordinary.
        holder.loadGangMode = true;

        Scenes.LoadNow("Level");
        Assert.Same(holder, GeneralScript.Instance);
        Assert.True(GCM.Instance!.gangMode);
        Assert.False(holder.loadGangMode);

        Scenes.LoadNow("Level");
        Assert.False(GCM.Instance!.gangMode);
    }

    [Fact]
    public void SceneStartSetsSteeringScaleLabelAndCountsGangRuns()
    {
        GameSceneFixture.Switches();
        var canvas = new SceneObject("Canvas").Add<CanvasScript>(c => c.coinBalance = new SceneObject("Coins").Add<UiText>());
        var gcm = GameSceneFixture.Manager(g => g.gangMode = true);
        gcm.coinBalance = 42;
        // Emptied after the balance is set, so the "42" below must be written during the stepped
        // frame.
        canvas.coinBalance!.Text = "";

        Host.Step();

        Assert.Equal(1f, GCM.xFix);
        Assert.Equal("42", canvas.coinBalance.Text);
        Assert.Equal(1, gcm.gangModePlayedCount);
    }

    [Fact]
    public void GridIsBakedAfterFourFramesAndAgentsWoken()
    {
        GameSceneFixture.Switches();
        var gcm = GameSceneFixture.Manager();
        gcm.Node.Add<NavSurface>();
        var runner = new SceneObject("Runner");
        runner.Add<NavAgent>(a => a.Enabled = false);
        var player = runner.Add<PlayerScript>();
        var ped = new SceneObject("Ped");
        ped.Add<NavAgent>(a => a.Enabled = false);
        var pedScript = ped.Add<PedestrianScript>();
        player.peds.Add(pedScript);

        // Four frames must pass without a grid; the fifth bakes it and enables both handlers.
        Host.RunFrames(4);
        Assert.Null(NavSurface.Grid);
        Host.Step();

        Assert.NotNull(NavSurface.Grid);
        Assert.True(player.Handler.enabled);
        Assert.True(pedScript.Handler.enabled);
    }
}
