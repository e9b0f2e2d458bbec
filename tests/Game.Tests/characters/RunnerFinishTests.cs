/*
 * Plays the main scene from its start up to the finish line, the final kick or a death, and checks
 * the win streak, the screens, the time scales and the offer made after dying. Most tests call
 * StartRun, which loads the scene and starts play with a tap, then move the runner over the line
 * with PastTheLine or call Die. The streak and the level number are static on GCM and are set
 * before StartRun, while scene objects can only be changed after it. The choice of the death offer
 * is also tested alone, as a table of inputs, with no scene loaded.
 */
using Slapway.Game.Tests.Core;
using Zorvik.Configs;

namespace Slapway.Game.Tests.Characters;

/// <summary>The runner's finish line, run-up and kick, and its death, in the game scene.</summary>
public sealed class RunnerFinishTests : GameTest
{
    static readonly Vector2 Centre = new(540f, 1000f);

    /// <summary>
    /// Switches are applied before the scene loads, and the fixed seed makes each run repeat the
    /// same random choices. A press and release at the centre starts play, which must happen within
    /// three frames.
    /// </summary>
    static PlayerScript StartRun(Action<ABTestRemoteConfig>? switches = null)
    {
        GameSceneFixture.Switches(switches);
        Rng.Seed(7);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        Input.Feed.PointerPosition = Centre;
        Input.Feed.PointerDown = true;
        Host.Step();
        Input.Feed.PointerDown = false;
        Assert.True(Host.RunUntil(() => GCM.Playing, 3));
        var runner = PlayerScript.Instance!;
        // With the list emptied, no pedestrian placed by the level is slapped on the way and
        // disturbs the test.
        runner.peds.Clear();
        return runner;
    }

    static void PastTheLine(PlayerScript runner)
    {
        var p = runner.Transform.Position;
        // Only Z changes. Half a unit past the line is enough for the next step to notice the
        // crossing.
        runner.Transform.Position = p with { Z = LevelScript.Instance!.finishZ + 0.5f };
        Host.Step();
    }

    /// <summary>
    /// A win after losses starts again from 1 instead of adding to the negative streak: -3 becomes
    /// 1, while 2 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void CrossingTheLineCountsAWin(int streak, int expected)
    {
        GCM.currentWinStreak = streak;
        var runner = StartRun();
        PastTheLine(runner);
        Host.Step();
        Assert.True(runner.crossedLine);
        Assert.True(runner.onBonus);
        Assert.Equal(expected, GCM.currentWinStreak);
        Assert.Same(BonusScript.Instance!.peds, runner.peds);
        Assert.Equal(new[] { -7.5f, 7.5f }, runner.restraint);

        // Once per runner: running on past the line adds nothing.
        Host.RunFrames(5);
        Assert.Equal(expected, GCM.currentWinStreak);
    }

    [Fact]
    public void InGangModeOnlyTheFirstTenSpotsShareTheFinishStretch()
    {
        var runner = StartRun();
        var level = LevelScript.Instance!;
        var corridor = level.MakePed(new Vector3(0f, 0f, level.finishZ + 40f), -1f, 0, 0, false)!;
        // The pedestrian moves from the runner's list to the finish stretch's, so an ally can only
        // have got it through the crossing.
        runner.peds.Remove(corridor);
        BonusScript.Instance!.peds.Add(corridor);
        GCM.Instance!.gangMode = true;
        runner.BuildAllySpots();
        var near = new SceneObject("Ally 9").Add<GangAllyScript>();
        var far = new SceneObject("Ally 11").Add<GangAllyScript>();
        // The spot is replaced by a changed copy written back at its index: index 9 lies within
        // the first ten, index 11 beyond them.
        runner.allySpots[9] = runner.allySpots[9] with { gangAllyScript = near };
        runner.allySpots[11] = runner.allySpots[11] with { gangAllyScript = far };

        PastTheLine(runner);

        Assert.Contains(corridor, near.peds);
        // The ally holds the same pedestrians in a list of its own, so removing one from the
        // runner's list does not remove it from the ally's.
        Assert.Equal(BonusScript.Instance.peds, near.peds);
        Assert.NotSame(runner.peds, near.peds);
        Assert.Empty(far.peds);
    }

    /// <summary>
    /// A loss mirrors a win: a streak of 3 or 0 becomes -1, and only a streak that is already
    /// negative goes further down, from -2 to -3.
    /// </summary>
    [Theory]
    [InlineData(3, -1)]
    [InlineData(0, -1)]
    [InlineData(-2, -3)]
    public void DyingCountsALossAndWithoutAVideoShowsTheLoseScreen(int streak, int expected)
    {
        GCM.currentWinStreak = streak;
        var runner = StartRun();
        int raised = 0;
        PlayerScript.OnPlayerDeath += () => raised++;

        runner.Die(false, false);

        Assert.True(runner.dead);
        Assert.Equal(1, raised);
        Assert.Equal(expected, GCM.currentWinStreak);
        Assert.True(Host.RunUntil(() => GamePhase.Fail, 60));
        Assert.False(GCM.Playing);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DieRefusesWhileJumpingOrDead(bool jumping, bool dead)
    {
        GCM.currentWinStreak = 2;
        var runner = StartRun();
        runner.jumping = jumping;
        runner.dead = dead;
        int raised = 0;
        PlayerScript.OnPlayerDeath += () => raised++;

        runner.Die(true, false);
        // Sixty frames is the time in which an accepted death reaches the fail phase in the test
        // above, so a late one would show here too.
        Host.RunFrames(60);

        Assert.Equal(0, raised);
        Assert.Equal(dead, runner.dead);
        Assert.Equal(2, GCM.currentWinStreak);
        Assert.False(GamePhase.Fail);
    }

    /// <summary>
    /// Each row changes few inputs against its neighbours, so a failing name points at the rule.
    /// The skip rows have a negative streak; with a streak of 0 the last row falls back to the
    /// ordinary revive, even with both switches on.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int, bool, int, DeathOffer> Offers => new()
    {
        // case, video, BossLevel, BossLevelSkipFS on a boss level, streak, revived, cl, offer
        { "first level never revives", true, false, false, 2, false, 0, DeathOffer.Lose },
        { "second level revives for a video", true, false, false, 2, false, 1, DeathOffer.Revive },
        { "no video, no revive", false, false, false, 2, false, 5, DeathOffer.Lose },
        { "one revive per level", true, false, false, -1, true, 5, DeathOffer.Lose },
        { "boss skip for a video after a loss", true, true, false, -1, false, 3, DeathOffer.SkipLevel },
        { "boss skip needs a video without the skip switch", false, true, false, -1, false, 3, DeathOffer.Lose },
        { "skip switch skips even without a video", false, false, true, -1, false, 3, DeathOffer.SkipLevel },
        { "skip switch skips a revived runner too", false, false, true, -4, true, 0, DeathOffer.SkipLevel },
        { "no skip on a boss level not lost before", true, true, true, 0, false, 3, DeathOffer.Revive },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void DeathOfferFollowsVideoBossLevelStreakAndLevel(string name, bool video, bool bossSwitch, bool skipSwitch, int streak, bool revived, int cl, DeathOffer expected)
    {
        var sw = new ABTestRemoteConfig { BossLevel = bossSwitch, BossLevelSkipFS = skipSwitch };
        // Either switch alone makes the row count as played on a boss level, so the table needs no
        // column for it.
        bool bossLevel = bossSwitch || skipSwitch;
        Assert.True(expected == PlayerScript.ChooseDeathOffer(video, sw, bossLevel, streak, revived, cl), name);
        if (!bossLevel)
            return;
        // Off a boss level the skip is never offered.
        Assert.NotEqual(DeathOffer.SkipLevel, PlayerScript.ChooseDeathOffer(video, sw, false, streak, revived, cl));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void WithAVideoOnlyTheSecondLevelOnOffersARevive(int cl, bool offered)
    {
        Services.Options.Instant = true;
        Services.Options.Rewarded = AdAvailability.Always;
        GCM.cl = cl;
        var runner = StartRun();
        Assert.True(ZorvikDrenn.IsRewardedVideoAvailable());

        runner.Die(false, false);
        // Read straight after Die and before the step, so the whole wait is measured.
        double died = Clock.Time;
        Host.Step();

        // The plain lose flow waits half a second; the revive countdown pauses as long, then counts 3 s.
        Assert.Equal(offered, ReviveScript.Instance!.once);
        Assert.True(Host.RunUntil(() => GamePhase.Fail, 300));
        // Without an offer the fail phase comes about 0.5 s after the death; with one it comes
        // after 0.5 + 3 = 3.5 s. Both ranges leave 0.05 s below and 0.1 s above.
        Assert.InRange(Clock.Time - died, offered ? 3.45 : 0.45, offered ? 3.6 : 0.6);
    }

    [Fact]
    public void BossSkipIsReadBeforeTheDeathCounts()
    {
        // The streak of -1 is read before this death makes it -2, so the skip countdown starts.
        GCM.currentWinStreak = -1;
        var runner = StartRun(s => s.BossLevelSkipFS = true);
        GCM.Instance!.bossMode = true;

        runner.Die(false, true);
        Host.Step();

        Assert.True(ReviveScript.Instance!.once1);
        Assert.False(ReviveScript.Instance.once);
        Assert.Equal(-2, GCM.currentWinStreak);
    }

    [Fact]
    public void WithoutAFinalPedestrianTheFinishStretchEndsOnTheWinScreen()
    {
        var runner = StartRun();
        var bonus = BonusScript.Instance!;
        bonus.finalRagdoll = null;
        // With the end of the stretch put on the finish line itself, the runner is already past it
        // after crossing, and with nobody to kick the level completes directly.
        bonus.ragdollsFinishLine = LevelScript.Instance!.finishZ;
        PastTheLine(runner);
        Assert.True(Host.RunUntil(() => GamePhase.Complete, 120));
        Assert.False(GCM.Playing);
    }

    /// <summary>
    /// Places the pedestrian to be kicked and the point where the run-up begins, both measured from
    /// the finish line. It reads the scene's instances, so StartRun has to come first. The
    /// pedestrian is taken out of the chase and the runner's list so that it stays the kick's
    /// target and is not slapped like the others.
    /// </summary>
    PedestrianScript FinalPedestrian(float distance, float runUpFrom)
    {
        var level = LevelScript.Instance!;
        var bonus = BonusScript.Instance!;
        bonus.ragdollsFinishLine = level.finishZ + runUpFrom;
        var ped = level.MakePed(new Vector3(0f, 0f, level.finishZ + distance), -1f, 0, 0, false)!;
        level.currentChasing.Clear();
        PlayerScript.Instance!.peds.Remove(ped);
        bonus.finalRagdoll = ped;
        return ped;
    }

    [Theory]
    [InlineData(true, 0.45f)]
    [InlineData(false, 1f)]
    public void RunUpAndKickRunAtTheirTimeScales(bool tapEnding, float runUpScale)
    {
        var runner = StartRun(s => s.TapEnding = tapEnding);
        var target = FinalPedestrian(24f, 2f);
        PastTheLine(runner);

        // Play stops when the runner reaches the run-up point 2 units past the line, and the
        // run-up's time scale is read one step later.
        Assert.True(Host.RunUntil(() => !GCM.Playing, 120));
        Host.Step();
        Assert.Equal(runUpScale, Clock.TimeScale);
        Assert.False(CamScript.Instance!.normalAngle);
        Assert.Equal(tapEnding, InGameUIScript.Instance!.tapTapPlaying);

        // 0.5 differs from both run-up scales, 0.45 and 1, so it marks the kick's start in either
        // row. Waiting for it first also matters for the next wait: without tapping the scale is
        // already 1 during the run-up.
        Assert.True(Host.RunUntil(() => Clock.TimeScale == 0.5f, 2000));
        Assert.InRange(Vector3.Distance(runner.Transform.Position, target.Transform.Position), 10f, 11f);
        Assert.False(InGameUIScript.Instance.tapTapPlaying);
        Assert.True(runner.IsPlaying("jumpKick", 2));

        // The kick carries the runner onto the target, then time runs at full speed again.
        Assert.True(Host.RunUntil(() => Clock.TimeScale == 1f, 600));
        Assert.InRange(Vector3.Distance(runner.Transform.Position, target.Transform.Position), 0f, 1.5f);
        // With the walls' end the camera pulls back and the body passes through the runner.
        Assert.Equal(new Vector3(0f, 9f, -28f), CamScript.Instance.bonusOffset);
        Assert.False(target.Get<Collider>()!.Enabled);
    }
}
