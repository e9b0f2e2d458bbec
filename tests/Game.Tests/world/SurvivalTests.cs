/*
 * Drives survival mode through the loaded game scene and checks what the player meets there, from
 * the wave layout to the menu corner that switches modes. Most tests start with LoadSurvival, so
 * anything the scene must pick up while loading, such as a saved run, has to be written before
 * that call. They then act on the live singletons (manager, canvas, runner) and advance time
 * through Host, since destruction and screen changes take frames to show. The wave table and
 * scenery tests call static functions and need no scene, while the popup and menu tests load it
 * themselves because they begin outside survival mode.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>Survival runs in the game scene: the waves, the checkpoint, the saved run, the rewards and the result screen.</summary>
public sealed class SurvivalTests : GameTest
{
    /// <summary>
    /// Looked up on each use instead of being kept, so a test does not hold on to an instance from
    /// before a scene load.
    /// </summary>
    static SurvivalModeManager Manager => SurvivalModeManager.Instance!;

    /// <summary>The game scene in survival mode, its first frames run: the first wave is built and the checkpoint screen open.</summary>
    static void LoadSurvival(int seed = 7)
    {
        GameSceneFixture.Switches();
        // Seed and mode flag are both set before the load: the seed makes random draws during the
        // build repeatable, and the flag has to be there when the scene starts.
        Rng.Seed(seed);
        SurvivalModeManager.IsInSurvivalMode = true;
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(3);
    }

    /// <summary>
    /// Returns a snapshot, so a test can keep one wave's list across frames and later ask whether
    /// its members still exist. Inactive pedestrians are left out.
    /// </summary>
    static List<PedestrianScript> Pedestrians() => World.FindAll<PedestrianScript>().Where(p => p.Exists() && p.Node.ActiveInHierarchy).ToList();

    /// <summary>
    /// Smallest z among type 0 pedestrians at or beyond z 0. Min throws on an empty sequence of
    /// floats, so a wave without any such pedestrian fails here.
    /// </summary>
    static float FirstStander(List<PedestrianScript> peds) => peds.Where(p => p.type == 0 && p.Transform.Position.Z >= 0f).Min(p => p.Transform.Position.Z);

    static CheckPoint Gate() => World.FindFirst<CheckPoint>()!;

    [Theory]
    // w -> pedestrian count and step, obstacle range and step, mix count and step
    [InlineData(0, 7, 12f, 2, 4, 19f, 7, 12f)]
    [InlineData(1, 7, 12f, 2, 4, 19f, 7, 12f)]
    [InlineData(3, 8, 11.5f, 2, 5, 18f, 8, 11.5f)]
    [InlineData(6, 8, 11f, 3, 5, 17f, 9, 11f)]
    [InlineData(9, 9, 10f, 4, 5, 15f, 9, 10f)]
    [InlineData(14, 10, 9f, 4, 6, 14f, 10, 9f)]
    [InlineData(15, 11, 10f, 5, 7, 13f, 11, 10f)]
    public void WaveTablesByWave(int w, int peds, float pedStep, int obsMin, int obsMax, float obsStep, int mix, float mixStep)
    {
        var p = SurvivalLevelCreator.PedestrianTable(w);
        Assert.Equal((peds, pedStep), (p.Count, p.Step));
        // The code list grows at wave 7, so the rows for waves 0 to 6 expect 9 codes and those for
        // 9, 14 and 15 expect 11.
        Assert.Equal((w >= 7 ? 11 : 9), p.Codes.Length);
        Assert.Equal((obsMin, obsMax, obsStep), SurvivalLevelCreator.ObstacleTable(w));
        var m = SurvivalLevelCreator.MixTable(w);
        Assert.Equal((mix, mixStep), (m.Count, m.Step));
        // The mix has two thresholds, 7 and 10. Wave 6 expects 10 codes, wave 9 expects 11 and
        // wave 14 expects 14.
        Assert.Equal(w >= 10 ? 14 : w >= 7 ? 11 : 10, m.Codes.Length);
    }

    [Fact]
    public void TheSceneryRenewsEveryFifthWaveAfterTheFirst()
    {
        // The second argument of Range is a count, so waves 2 to 21 are tried. Those that pass are
        // one past a multiple of five, as in 6 = 5 + 1.
        int[] renews = Enumerable.Range(2, 20).Where(SurvivalLevelCreator.RenewsScenery).ToArray();
        Assert.Equal(new[] { 6, 11, 16, 21 }, renews);
    }

    [Fact]
    public void TheFirstWaveStartsAt18AndTheCheckpointBuildsTheNextFrom38()
    {
        LoadSurvival();
        Assert.Equal(1, Manager.CurrentWave);
        Assert.True(GamePhase.Checkpoint);
        Assert.Equal("Survival", CanvasScript.Instance!.Checkpoint!.WaveCount!.Text);
        // standers stay where they were placed; walkers set out from further on
        var firstWave = Pedestrians();
        Assert.InRange(FirstStander(firstWave), 18f, 60f);
        var gate = Gate();
        Assert.Equal(LevelScript.Instance!.finishZ, gate.Transform.Position.Z);

        // a choice starts the run
        CanvasScript.Instance.Checkpoint.BinarySelector!.OnLeftClicked();
        Assert.True(GamePhase.InGame && GCM.Playing);
        var runner = PlayerScript.Instance!;
        // the runner runs into the gate
        runner.Transform.Position = new Vector3(1.5f, 0f, gate.Transform.Position.Z - 1f);
        Input.Feed.PointerPosition = GameSceneFixture.Road;
        Input.Feed.PointerDown = true;
        Assert.True(Host.RunUntil(() => !GCM.Playing, 180));
        Input.Feed.PointerDown = false;

        Assert.True(GamePhase.IsPaused);
        // The preference holds the wave just finished while the manager already stands at the next
        // one, hence 1 beside 2.
        Assert.Equal(1, Prefs.GetInt(SurvivalModeManager.CURRENT_WAVE_PREF));
        Assert.Equal(2, Manager.CurrentWave);
        Assert.Equal(0f, runner.Transform.Position.Z, 1);
        // The first wave has not been removed yet at this point, so its members are taken out
        // before measuring. Otherwise their nearer positions could be mistaken for the new wave's
        // start.
        var next = Pedestrians().Except(firstWave).ToList();
        Assert.InRange(FirstStander(next), 38f, 80f);
        Host.RunFrames(2);
        Assert.False(gate.Exists());
        Assert.True(Host.RunUntil(() => GamePhase.Checkpoint, 600));
        // the pedestrians left behind go a moment later
        Host.RunSeconds(1.5f);
        Assert.DoesNotContain(firstWave, p => p.Exists());
        Assert.Equal("Wave 2", CanvasScript.Instance.Checkpoint.WaveCount.Text);
        Assert.NotSame(gate, Gate());
    }

    [Fact]
    public void ASavedRunIsRestoredAndTheNextWaveCountsOnFromIt()
    {
        // The saved values must be in place before the scene loads, because the manager restores
        // the run during the load.
        Prefs.SetInt(SurvivalModeManager.CURRENT_WAVE_PREF, 3);
        Prefs.SetInt(SurvivalModeManager.CURRENT_SLAP_PREF, 50);
        Prefs.SetInt(SurvivalModeManager.CURRENT_MULTIPLY_PREF, 2);
        Prefs.SetFloat(SurvivalModeManager.CURRENT_SPEED_PREF, 1.1f);
        LoadSurvival();
        // The stored number is the last finished wave, so a saved 3 resumes at wave 4.
        Assert.Equal(4, Manager.CurrentWave);
        Assert.Equal((50, 2, 1.1f), (Manager.CurrentSessionSlap, Manager.SlapMultiply, Manager.SpeedMultiply));

        // slaps count by the multiplier, and each change is told with the new total
        var told = new List<int>();
        // Subscribed after the load, so the list records only the changes made below and not the
        // restoring of the 50 slaps.
        SurvivalModeManager.OnSlapCountChanged += told.Add;
        PedestrianScript.OnSlap!();
        PedestrianScript.OnSlap!();
        Manager.AddSlaps(5);
        // Each slap adds the multiplier 2, giving 50 + 2 = 52 and then 54. AddSlaps adds its
        // argument as given, without multiplying, so 5 leads to 59.
        Assert.Equal(new[] { 52, 54, 59 }, told);
    }

    [Fact]
    public void TheBonusRewardReplacesTheComingWaveByABonusLevelAheadOfTheRunner()
    {
        LoadSurvival();
        var runner = PlayerScript.Instance!;
        var oldGate = Gate();
        // Copied, because the reward changes the runner's own list and the old members are needed
        // for comparison afterwards.
        var wave = runner.peds.ToList();
        int bonusBuilt = BonusLevelScript.BonusCl;
        new BinaryBonusReward().Apply();
        Host.Step();

        // The bonus level does not use up a wave: the number stays at 1 although the wave's
        // pedestrians and gate are gone.
        Assert.Equal(1, Manager.CurrentWave);
        Assert.True(GCM.Instance!.bonusMode);
        Assert.False(oldGate.Exists());
        Assert.DoesNotContain(wave, p => p.Exists());
        // the runner's list holds only the bonus level's own pedestrians
        Assert.Empty(runner.peds.Intersect(wave));
        var gate = Gate();
        var level = LevelScript.Instance!;
        Assert.True(gate.Transform.Position.Z > runner.Transform.Position.Z + 40f);
        Assert.Equal(level.finishZ, gate.Transform.Position.Z);
        Assert.Equal(bonusBuilt + 1, BonusLevelScript.BonusCl);
    }

    [Theory]
    // wave -> bonus offered, boss offered
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(5, true, false)]
    [InlineData(6, false, true)]
    [InlineData(9, false, true)]
    public void BonusAndBossRewardsComeByWave(int wave, bool bonus, bool boss)
    {
        LoadSurvival();
        // The wave is set directly, since availability is worked out from the current number. The
        // rows fit a cycle of three: 2 and 5 leave remainder 2 and offer the bonus, 3, 6 and 9
        // leave 0 and offer the boss, and 1 offers neither.
        Manager.CurrentWave = wave;
        Assert.Equal(bonus, new BinaryBonusReward().IsAvailable());
        Assert.Equal(boss, new BinaryBossReward().IsAvailable());
        Assert.True(new BinaryCoinReward().IsAvailable() && new BinarySpeedReward().IsAvailable());
    }

    [Theory]
    // revive used, wave, wave of its last reward -> offered
    [InlineData(false, 9, 0, false)]
    [InlineData(true, 4, 0, true)]
    [InlineData(true, 7, 4, false)]
    [InlineData(true, 8, 4, true)]
    public void TheReviveRewardNeedsAUsedReviveAndFourWaves(bool used, int wave, int last, bool offered)
    {
        // The gap is counted from the last revive reward: 7 - 4 = 3 is too short and 8 - 4 = 4 is
        // enough. An unused revive blocks the offer even at wave 9 with a gap of 9.
        LoadSurvival();
        ReviveScript.Instance!.revived = used;
        Manager.CurrentWave = wave;
        Manager.LastWaveReviveReward = last;
        var reward = new BinaryReviveReward();
        Assert.Equal(offered, reward.IsAvailable());
        if (!offered)
            return;
        reward.Apply();
        // Applying clears all three flags that mark the revive as used and stores the current
        // wave, from which the next gap is counted.
        Assert.False(ReviveScript.Instance.revived || ReviveScript.Instance.once || LevelScript.Instance!.reviveOnce);
        Assert.Equal(wave, Manager.LastWaveReviveReward);
    }

    sealed class Recorded(string name, List<string> log) : BinarySelectorReward
    {
        public override void Apply() => log.Add(name);
    }

    /// <summary>
    /// Has the same body as Recorded but is a separate type, because the selector tells kinds apart
    /// by type. Two Recorded rewards would count as one kind and leave the right card empty.
    /// </summary>
    sealed class OtherKind(string name, List<string> log) : BinarySelectorReward
    {
        public override void Apply() => log.Add(name);
    }

    [Fact]
    public void TheTwoCardsAreOfDifferentKindsAndOneKindLeftShowsOnlyTheLeft()
    {
        LoadSurvival();
        var selector = CanvasScript.Instance!.Checkpoint!.BinarySelector!;
        // The draw is random, so forty seeds are tried to give an unlucky pair of equal kinds many
        // chances to appear.
        for (int seed = 0; seed < 40; seed++)
        {
            Rng.Seed(seed);
            selector.Show();
            Assert.NotNull(selector.Right);
            Assert.NotEqual(selector.Left!.GetType(), selector.Right!.GetType());
        }
        var log = new List<string>();
        // Different quantities do not make different kinds: both are coin rewards, so no partner
        // is left for the right card and the button for both is hidden too.
        selector.Rewards = [new BinaryCoinReward { Quantity = 1 }, new BinaryCoinReward { Quantity = 2 }];
        selector.Show();
        Assert.Null(selector.Right);
        Assert.True(selector.LeftParent!.ActiveSelf);
        Assert.False(selector.RightParent!.ActiveSelf || selector.BothButton!.ActiveSelf);
    }

    [Fact]
    public void BothAppliesLeftThenRightAndAFailedVideoLetsThePlayerChooseAgain()
    {
        LoadSurvival();
        var selector = CanvasScript.Instance!.Checkpoint!.BinarySelector!;
        var log = new List<string>();
        selector.Rewards = [new Recorded("a", log), new OtherKind("b", log)];
        selector.Show();
        // Either reward may be drawn for the left card, so the expected order is taken from what
        // Show actually placed there.
        string left = log.Count == 0 && selector.Left is Recorded ? "a" : "b";
        selector.OnBothClicked();
        // While the video's outcome is pending, a click on a single card must do nothing, so the
        // log stays empty.
        selector.OnLeftClicked();
        Assert.Empty(log);
        selector.OnRVDone(false);
        Assert.True(GamePhase.Checkpoint);
        selector.OnBothClicked();
        selector.OnRVDone(true);
        Assert.Equal(left == "a" ? new[] { "a", "b" } : new[] { "b", "a" }, log);
        Assert.True(GamePhase.InGame);
        // The choice has been made and play has begun, so a late click must not apply a third
        // reward.
        selector.OnRightClicked();
        Assert.Equal(2, log.Count);
    }

    [Theory]
    [InlineData(1f, 1.025f)]
    [InlineData(1.49f, 1.515f)]
    [InlineData(1.5f, 1.5f)]
    public void TheSpeedRewardTakesOneStepBelowTheCapAndSetsTheRunnersSpeed(float before, float after)
    {
        LoadSurvival();
        Manager.SpeedMultiply = before;
        var runner = PlayerScript.Instance!;
        new BinarySpeedReward().Apply();
        // The cap is tested before the step and the result is not clamped: 1.49 is below 1.5 and
        // becomes 1.49 + 0.025 = 1.515, while 1.5 stays as it is.
        Assert.Equal(after, Manager.SpeedMultiply, 4);
        // Speed is derived from the initial speed each time, so repeated rewards do not compound
        // on an already raised speed.
        Assert.Equal(runner.InitialSpeed * after, runner.speed, 5);
    }

    [Fact]
    public void TheCoinRewardPaysAtOnceAndSlapRewardsCount()
    {
        LoadSurvival();
        int balance = GCM.Instance!.coinBalance;
        new BinaryCoinReward { Quantity = 100, coinAnimPrefab = Templates.Get(RewardTemplates.CoinBurst) }.Apply();
        // Checked without running a frame, so the payment cannot depend on the coin animation
        // finishing.
        Assert.Equal(balance + 100, GCM.Instance.coinBalance);
        new BinarySlapReward { Quantity = 20 }.Apply();
        new BinarySlapPowerReward().Apply();
        Assert.Equal((20, 2), (Manager.CurrentSessionSlap, Manager.SlapMultiply));
    }

    [Theory]
    // best, run slaps -> badge, stored best
    [InlineData(40, 40, false, 40)]
    [InlineData(40, 41, true, 41)]
    [InlineData(0, 0, false, 0)]
    public void TheResultScreenShowsANewBestOnlyWhenBeatenAndClearsTheSavedRun(int best, int slaps, bool badge, int stored)
    {
        LoadSurvival();
        SurvivalModeManager.Best = best;
        Manager.AddSlaps(slaps);
        // Saved first, so that the later check for no saved run proves that ending the game
        // cleared it.
        Manager.SaveCurrent();
        GCM.Instance!.earned = 30;
        int balance = GCM.Instance.coinBalance;
        CanvasScript.Instance!.EndGame();
        var ui = CanvasScript.Instance.survivalCompleteUI!;
        Assert.True(GamePhase.Fail);
        Assert.Equal(badge, ui.NewBestGO!.ActiveSelf);
        Assert.Equal(stored, SurvivalModeManager.Best);
        // The screen shows the best from before this run: with 40 and 41 it reads 40 beside 41,
        // although 41 is already stored.
        Assert.Equal((best.ToString(), slaps.ToString()), (ui.BestSlap!.Text, ui.CurrentSlap!.Text));
        Assert.False(SurvivalModeManager.HasSavedRun);
        ui.OnNextClicked();
        // The second click must not pay again, so the balance grows by 30 and not by 60.
        ui.OnNextClicked();
        Assert.Equal(balance + 30, GCM.Instance.coinBalance);
    }

    [Fact]
    public void TheUnlockPopupShowsOncePerInstallationFromTheUnlockLevel()
    {
        GameSceneFixture.Switches();
        GCM.cl = 19;
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        Assert.False(World.FindFirst<SurvivalUnlockUI>()!.Root!.ActiveSelf || SurvivalUnlockUI.Shown);
        // Level value 19 keeps the popup hidden and 20 shows it. The popup is looked up after
        // every load, as each load brings a new one.
        GCM.cl = 20;
        Scenes.LoadNow(MainScene.Name);
        Host.RunFrames(2);
        var popup = World.FindFirst<SurvivalUnlockUI>()!;
        Assert.True(popup.Root!.ActiveSelf);
        Assert.True(SurvivalUnlockUI.Shown);
        popup.OnCloseClicked();
        Assert.False(popup.Root.ActiveSelf);
        Scenes.LoadNow(MainScene.Name);
        Host.RunFrames(2);
        // The level still qualifies here, so it is the remembered Shown flag that keeps the popup
        // closed.
        Assert.False(World.FindFirst<SurvivalUnlockUI>()!.Root!.ActiveSelf);
    }

    [Fact]
    public void TheMenuCornerSwitchesTheModeAndReloads()
    {
        GameSceneFixture.Switches();
        GCM.cl = 20;
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        var corner = World.FindFirst<LeftContainerUI>(true)!;
        // The corner offers the mode that can be switched to, so exactly one of its two buttons is
        // active, and they swap after the reload.
        Assert.True(corner.SurvivalButton!.ActiveSelf && !corner.DefaultButton!.ActiveSelf);
        corner.OnSurvivalClicked();
        Host.RunFrames(3);
        Assert.True(SurvivalModeManager.IsInSurvivalMode && GamePhase.Checkpoint);
        // Fetched again because the click reloaded the scene and the earlier reference belongs to
        // the old one.
        corner = World.FindFirst<LeftContainerUI>(true)!;
        Assert.True(corner.Node.ActiveInHierarchy && corner.DefaultButton!.ActiveSelf && !corner.SurvivalButton!.ActiveSelf);
        corner.OnDefaultClicked();
        Host.RunFrames(3);
        Assert.False(SurvivalModeManager.IsInSurvivalMode);
        Assert.True(GamePhase.Menu);
    }
}
