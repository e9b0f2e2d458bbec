/*
 * Follows a runner's death through the offers on the revive panel to their results. Run sets up
 * the simulated ad services and starts a level, the runner is killed, and the test waits for a
 * panel: child 0 of the revive node offers the revive, child 1 the skip. Clicking a button then
 * leads to a video whose outcome the service options decide. Tests tell a reload from a revive in
 * place by checking whether the canvas or level object is still the same one. Service calls are
 * collected in calls, which shows which ad was requested.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>The revive in place and the skip to the next level, from the death's countdown through the video.</summary>
public sealed class ReviveRequestTests : GameTest
{
    /// <summary>
    /// Filled by the services through Options.CallLog, so a test can check that an ad was shown and
    /// also that none was.
    /// </summary>
    readonly List<string> calls = new();

    /// <summary>A run of level <paramref name="level"/> under way, with rewarded videos always ready and ending at once.</summary>
    PlayerScript Run(int level = 1)
    {
        Services.Options.Instant = true;
        Services.Options.Rewarded = AdAvailability.Always;
        Services.Options.Interstitial = AdAvailability.Always;
        Services.Options.CallLog = calls;
        GCM.cl = level;
        return GameSceneFixture.StartRun(9);
    }

    /// <summary>
    /// Press and release each get a step of their own; without a step between them the game would
    /// never see the pointer down.
    /// </summary>
    static void Tap()
    {
        Input.Feed.PointerPosition = GameSceneFixture.Road;
        Input.Feed.PointerDown = true;
        Host.Step();
        Input.Feed.PointerDown = false;
        Host.Step();
    }

    static UiButton Button(string name) => GameSceneFixture.Find(ReviveScript.Instance!.Node, name).Get<UiButton>()!;

    /// <summary>The runner dies; the revive panel shows.</summary>
    static void DieAndWaitForTheOffer(PlayerScript runner)
    {
        runner.Die(false, false);
        Assert.True(Host.RunUntil(() => ReviveScript.Instance!.Node.Child(0).ActiveSelf, 60));
    }

    /// <summary>
    /// The kind of death sets where the new runner stands. After a hole it is 2 beyond the hole's
    /// start plus its length: 30 + 20 + 2 = 52. After a glove it is 4 beyond the death at 25, and
    /// after a saw it is the place of death itself.
    /// </summary>
    [Theory]
    [InlineData("hole", 52f)]
    [InlineData("glove", 29f)]
    [InlineData("saw", 25f)]
    public void AWatchedReviveRespawnsTheRunnerPastItsDeathWithItsPedestriansWaitingForATap(string death, float z)
    {
        var runner = Run();
        var level = LevelScript.Instance!;
        runner.Transform.Position = new Vector3(1f, 0f, 25f);
        if (death == "hole")
        {
            var hole = new SceneObject("Hole").Add<HoleScript>(h => h.length = 20f);
            hole.Transform.Position = new Vector3(0f, 0f, 30f);
            runner.lastFallToHoleScript = hole;
        }
        runner.gloveDeath = death == "glove";
        // The list is emptied so that only the three pedestrians made here count: one ahead, one
        // already behind the runner and dropped from the list, and one fallen. Only the first may
        // survive the revive.
        runner.peds.Clear();
        var ahead = level.MakePed(new Vector3(0f, 0f, 60f), -1f, 0, 0, false)!;
        var passed = level.MakePed(new Vector3(2f, 0f, 10f), -1f, 0, 0, false)!;
        runner.peds.Remove(passed);
        var fallen = level.MakePed(new Vector3(-2f, 0f, 70f), -1f, 0, 0, false)!;
        fallen.fell = true;
        // Held separately because the old runner is destroyed, while its list must pass to the new
        // one as the same object.
        var kept = runner.peds;
        DieAndWaitForTheOffer(runner);

        Button(CanvasLayout.ReviveButton).Click();
        Assert.True(ReviveScript.Instance!.clickedRevive);
        Assert.Contains("ShowRewarded Revive", calls);
        Assert.True(Host.RunUntil(() => PlayerScript.Instance != runner && PlayerScript.Instance.Exists(), 10));

        var revived = PlayerScript.Instance!;
        Assert.False(runner.Exists());
        Assert.Equal(z, revived.Transform.Position.Z, 3);
        Assert.Same(kept, revived.peds);
        Assert.True(ahead.Exists());
        Assert.False(passed.Exists() || fallen.Exists());
        Assert.True(revived.revivedPlayer);
        Assert.True(revived.Handler.enabled);
        Assert.True(ReviveScript.Instance.revived);
        Assert.False(ReviveScript.Instance.Node.Child(0).ActiveSelf);
        Assert.NotNull(World.FindByName(EffectsHub.Poof));
        Assert.True(GamePhase.InGame);

        // A second without input shows that the revived runner waits in place. Only the tap starts
        // play, and the next second must carry it more than one unit forward.
        Host.RunSeconds(1f);
        Assert.False(GCM.Playing);
        Assert.Equal(z, revived.Transform.Position.Z, 3);
        Tap();
        Assert.True(GCM.Playing);
        Host.RunSeconds(1f);
        Assert.True(revived.Transform.Position.Z > z + 1f);
        Assert.False(GamePhase.Fail);
    }

    /// <summary>
    /// A second success would create another runner and a late failure would reload the scene. One
    /// runner, and the same level object, show that both were ignored.
    /// </summary>
    [Fact]
    public void OnlyTheFirstReviveResultOfASceneActs()
    {
        var runner = Run();
        DieAndWaitForTheOffer(runner);
        var level = LevelScript.Instance!;
        level.ReviveResult(true);
        var revived = PlayerScript.Instance!;
        level.ReviveResult(true);
        level.ReviveResult(false);
        Host.RunFrames(2);
        Assert.Same(revived, PlayerScript.Instance);
        Assert.Single(World.FindAll<PlayerScript>());
        Assert.Same(level, LevelScript.Instance);
    }

    /// <summary>
    /// A failed video normally reloads the level, which brings a new canvas. In survival the canvas
    /// stays and the end of the game is tracked once. The level number remains 2 in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedReviveVideoReloadsTheLevelOrInSurvivalShowsTheResult(bool survival)
    {
        var runner = Run(level: 2);
        var canvas = CanvasScript.Instance!;
        DieAndWaitForTheOffer(runner);
        // Survival is switched on only after the panel is up, so the run and the death before it
        // are the same in both cases.
        SurvivalModeManager.IsInSurvivalMode = survival;
        Services.Options.ForcedResult = false;
        Button(CanvasLayout.ReviveButton).Click();
        Host.RunFrames(3);

        Assert.Equal(survival, ReferenceEquals(canvas, CanvasScript.Instance));
        Assert.Equal(survival ? 1 : 0, calls.Count(c => c == "Track game_finished"));
        Assert.Equal(2, GCM.cl);
        Assert.False(ReviveScript.Instance!.revived);
    }

    /// <summary>
    /// Video is made unavailable after the offer has appeared, so the click itself meets the
    /// refusal. The click must not count: the panel stays for now, the countdown goes on, and the
    /// run fails when it ends.
    /// </summary>
    [Fact]
    public void AReviveRequestWithNoVideoLeavesTheCountdownToRunOut()
    {
        var runner = Run();
        DieAndWaitForTheOffer(runner);
        Services.Options.Rewarded = AdAvailability.Never;
        Button(CanvasLayout.ReviveButton).Click();
        Assert.False(ReviveScript.Instance!.clickedRevive);
        Host.RunSeconds(1f);
        Assert.True(ReviveScript.Instance.Node.Child(0).ActiveSelf);
        Assert.True(Host.RunUntil(() => GamePhase.Fail, 200));
        Assert.DoesNotContain(calls, c => c.StartsWith("ShowRewarded"));
    }

    /// <summary>
    /// The level number changes only if the video was watched, but a new canvas is expected in both
    /// cases because the scene reloads either way.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 4)]
    public void TheSkipVideoAdvancesTheLevelWhenWatchedAndReloadsEitherWay(bool watched, int next)
    {
        GCM.currentWinStreak = -1;
        var runner = Run(level: 4);
        // The boss settings are applied to a run already under way, before the death that leads to
        // the skip panel.
        RemoteConfigsLoader.ABTestRemoteConfig.BossLevel = true;
        GCM.Instance!.bossMode = true;
        var canvas = CanvasScript.Instance!;
        runner.Die(false, false);
        Assert.True(Host.RunUntil(() => ReviveScript.Instance!.Node.Child(1).ActiveSelf, 60));

        Services.Options.ForcedResult = watched;
        Button(CanvasLayout.SkipLevelButton).Click();
        Assert.Contains("ShowRewarded SkipLevel", calls);
        Host.RunFrames(3);
        Assert.NotSame(canvas, CanvasScript.Instance);
        Assert.Equal(next, GCM.cl);
    }

    /// <summary>
    /// Here the skip does not depend on a rewarded video, which is made unavailable to prove it.
    /// The level is already 5 right after the click, before another frame runs.
    /// </summary>
    [Fact]
    public void WithTheBossSkipSwitchTheSkipAdvancesAtOnceBehindAnInterstitial()
    {
        GCM.currentWinStreak = -1;
        var runner = Run(level: 4);
        RemoteConfigsLoader.ABTestRemoteConfig.BossLevelSkipFS = true;
        GCM.Instance!.bossMode = true;
        Services.Options.Rewarded = AdAvailability.Never;
        runner.Die(false, false);
        Assert.True(Host.RunUntil(() => ReviveScript.Instance!.Node.Child(1).ActiveSelf, 60));

        Button(CanvasLayout.SkipLevelButton).Click();
        Assert.Equal(5, GCM.cl);
        Assert.Contains("ShowInterstitial loseScreen", calls);
        Assert.DoesNotContain(calls, c => c.StartsWith("ShowRewarded"));
        Host.RunFrames(3);
        Assert.True(GamePhase.Menu);
        // Checked again after the reload, so that the level is known to have advanced once and not
        // a second time.
        Assert.Equal(5, GCM.cl);
    }
}
