using System.Collections;
using System.Globalization;
using ZorvikPackages.Tech.ChestRoom;

/// <summary>The run's start and end, the win and lose screens and the chain to the next level.</summary>
public partial class CanvasScript
{
    /// <summary>Starts the run: the in-game phase (which sets the run flag), a light vibration, a bonus level's sprint.</summary>
    public void StartGame()
    {
        GamePhase.ChangePhase(GameAction.InGame);
        if (ZoneUIScript.Instance.Exists())
            ZoneUIScript.Instance.Enable(false);
        ZorvikDrenn.HideCrossPromo();
        Haptic?.HapticVibrate(1);
        if (GCM.Instance.Exists() && GCM.Instance.bonusMode && PlayerScript.Instance.Exists())
            PlayerScript.Instance.StartSequence(nameof(PlayerScript.Sprint), 0f);
        Kadrel.Quality.PerformanceManager.Instance?.StartRecord();
    }

    /// <summary>Opens the in-game phase of a gang run, which moves only on the player's first tap.</summary>
    public void HideMenu()
    {
        GamePhase.ChangePhase(GameAction.InGame);
        GCM.Playing = false;
        if (ZoneUIScript.Instance.Exists())
            ZoneUIScript.Instance.Enable(false);
        ZorvikDrenn.HideCrossPromo();
        Kadrel.Quality.PerformanceManager.Instance?.StartRecord();
    }

    /// <summary>Ends the run once per scene: after <paramref name="duration"/> the win or the lose screen.</summary>
    public void LateAppearance(bool complete, float duration)
    {
        if (overOnce)
            return;
        overOnce = true;
        GCM.Playing = false;
        StartSequence(LateAppearanceEn(complete, duration));
    }

    IEnumerator LateAppearanceEn(bool complete, float duration)
    {
        for (float t = 0f; t < duration; t += Clock.FrameTime)
            yield return Wait.Frame;
        if (complete)
            CompleteGame();
        else
            EndGame();
    }

    /// <summary>
    /// The win screen: reports the level (before it advances), 50 coins when nothing was slapped,
    /// the next level index, the variant, and the slap-rate bar.
    /// </summary>
    public void CompleteGame()
    {
        // A half-built level pays nothing and does not advance: its end is a loss.
        if (LevelScript.Instance is { BuildFailure: not null })
        {
            EndGame();
            return;
        }
        ZoneUIScript.WonLastGame = true;
        ZorvikDrenn.OnGameFinished(true, 5.0, LevelText);
        var level = LevelScript.Instance;
        int slapped = level.Exists() ? level.totalSlapCount : 0;
        if (slapped <= 0 && GCM.Instance.Exists())
            GCM.Instance.earned = MathX.AddClamped(GCM.Instance.earned, 50);
        GCM.NextLevel();
        int coins = GCM.Instance.Exists() ? GCM.Instance.earned : 0;
        bool withVideo = ZorvikDrenn.IsRewardedVideoAvailable();
        Show(multiplierEnding, withVideo);
        Show(regularEnding, !withVideo);
        GamePhase.ChangePhase(GameAction.Complete);
        Kadrel.Quality.PerformanceManager.Instance?.StopRecord();
        string amount = coins.ToString(CultureInfo.InvariantCulture);
        if (withVideo)
        {
            if (earned.Exists())
                earned.Text = LocalizationScript.IsEnglish ? "GET " + amount : amount;
            if (multiplierRV.Exists() && multiplierRV.IsActiveAndEnabled)
                multiplierRV.StartSequence(nameof(MultiplierRVScript.Play));
        }
        else if (earnedRegular.Exists())
            earnedRegular.Text = amount;
        StartSequence(PlaySlapRate());
    }

    /// <summary>The lose screen (the survival result screen in survival mode).</summary>
    public void EndGame()
    {
        ZorvikDrenn.OnGameFinished(false, death_cause, LevelText);
        GamePhase.ChangePhase(GameAction.Fail);
        Kadrel.Quality.PerformanceManager.Instance?.StopRecord();
        if (SurvivalModeManager.IsInSurvivalMode && survivalCompleteUI.Exists())
            survivalCompleteUI.Show();
    }

    /// <summary>Shows the survival result screen.</summary>
    public void CompleteSurvival()
    {
        if (survivalCompleteUI.Exists())
            survivalCompleteUI.Show();
    }

    /// <summary>
    /// Banks the run's coins and opens the leaderboard, once per scene: a second press of a win
    /// screen button would pay the run twice. <paramref name="withAds"/> has no effect.
    /// </summary>
    public void OnCompleteScreenDone(bool withAds)
    {
        if (completeDoneOnce)
            return;
        completeDoneOnce = true;
        if (GCM.Instance.Exists())
            GCM.Instance.AddCoins(GCM.Instance.earned);
        if (ZoneUIScript.Instance.Exists())
            ZoneUIScript.Instance.Enable(false);
        LeaderboardManager.Instance.ShowLeaderboard();
    }

    /// <summary>The progress reward, then the chest room; straight to the chest room when nothing can be collected.</summary>
    public void OpenProgressReward()
    {
        var view = progressRewardView;
        if (!view.Exists() || !view.OpenView(0.25f, () => view.HideView(-1f, ShowChestRoom)))
            ShowChestRoom();
    }

    /// <summary>The chest room when enough keys are held, then the reload.</summary>
    public void ShowChestRoom()
    {
        if (leaderboard.Exists())
        {
            Show(leaderboard.ButtonRoot, false);
            Show(leaderboard.Shadow, false);
        }
        Show(Complete, false);
        ChestRoomKeysManager.Instance.TryOpenChestRoom(Reload);
    }

    /// <summary>Loads the game scene afresh for the next level.</summary>
    public void Reload() => Scenes.Load(MainScene.Name);

    /// <summary>A reload behind an interstitial, except after the first level.</summary>
    public void ReloadWithAds()
    {
        bool win = GamePhase.Complete;
        if (GCM.Level.Index <= 0)
        {
            Reload();
            return;
        }
        if (GCM.Instance.Exists())
            GCM.Instance.clickedSkip = true;
        if (ZorvikDrenn.IsInterstitialAvailable())
            ZorvikDrenn.ShowInterstitial(Reload, false, win ? "WinScreen" : "loseScreen");
        else
            Reload();
    }

    public void ReloadMode(bool withAds)
    {
        if (withAds)
            ReloadWithAds();
        else
            Reload();
    }

    /// <summary>Back to the menu: stops the run and the clock, then reloads (behind an interstitial from the second level on).</summary>
    public void ReturnHome()
    {
        GCM.Playing = false;
        FX.Instance?.PlayRun(0);
        // The next scene load raises the scale again.
        Clock.TimeScale = 0f;
        if (GCM.cl <= 0 || !ZorvikDrenn.IsInterstitialAvailable())
            Reload();
        else
            ZorvikDrenn.ShowInterstitial(Reload, false, "reload");
    }
}
