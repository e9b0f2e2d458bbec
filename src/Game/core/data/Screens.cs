/// <summary>How a player goes on from a screen without taking what it offers.</summary>
public enum GoOn
{
    /// <summary>The screen never holds the flow (a layer, or a screen with nothing to show yet).</summary>
    Nothing,

    /// <summary>By pressing the first of its go-on buttons that shows (its continue or decline).</summary>
    Button,

    /// <summary>By a tap away from every control.</summary>
    TapOffInterface,

    /// <summary>By playing: the run goes on under it.</summary>
    Play,
}

/// <summary>
/// A screen of the game canvas: the name of its panel (a direct child of the canvas), its builder,
/// and how a player goes on from it.
/// </summary>
public sealed class ScreenEntry
{
    public string Name { get; }

    /// <summary>Lays out the screen on its panel and fills its share of the canvas's fields.</summary>
    public Action<SceneObject, CanvasWiring> Build { get; }

    public GoOn GoOn { get; }

    /// <summary>The buttons of <see cref="GoOn.Button"/>, by node name, in the order they are tried.</summary>
    public IReadOnlyList<string> Buttons { get; }

    /// <summary>Whether the screen shows, from its panel: by default while the panel is active.</summary>
    public Func<SceneObject, bool> Shows { get; init; } = panel => panel.ActiveInHierarchy;

    public ScreenEntry(string name, Action<SceneObject, CanvasWiring> build, GoOn goOn = GoOn.Nothing, params string[] buttons)
    {
        Name = name;
        Build = build;
        GoOn = goOn;
        Buttons = buttons;
    }
}

/// <summary>
/// The registry of the game canvas's screens, in drawing order: a later screen lies over an
/// earlier one. A new screen is its builder and a row here.
/// </summary>
public static class Screens
{
    public static readonly IReadOnlyList<ScreenEntry> All = new ScreenEntry[]
    {
        new(GeneralScreen.Name, GeneralScreen.Build),
        new(MenuScreen.Name, MenuScreen.Build, GoOn.TapOffInterface),
        // shown with the menu; it takes no taps
        new(MetaScreens.ZoneBar, MetaScreens.BuildZoneBar),
        new(MetaScreens.KeyHud, MetaScreens.BuildKeyHud),
        // over the menu: a player closes its body choice before tapping to play
        new(MenuOverlay.Name, MenuOverlay.Build, GoOn.Button, CanvasLayout.GenderCloseButton) { Shows = MenuOverlay.GenderPanelShows },
        new(InGameScreen.Name, InGameScreen.Build, GoOn.Play),
        // the run's mission panel and boost offer take no press a player going on makes
        new(MissionScreens.Progress, MissionScreens.BuildProgress),
        new(CanvasLayout.StartBoostPanel, Kadrel.StartBoost.StartBoostButton.Build),
        // the box's prompt lies over the run; a player in the box taps it
        new(EventFeedbackUI.PanelName, EventFeedbackUI.Build),
        new(TapTapViewport.PanelName, TapTapViewport.Build),
        // the freeze offer is never taken by a player going on; its tint lies over the run
        new(FreezeRV.PanelName, FreezeRV.Build),
        // the multiplier variant's plain way on is its decline; the regular one's its continue
        new(WinScreen.Name, WinScreen.Build, GoOn.Button, CanvasLayout.NoThanksButton, CanvasLayout.ContinueButton),
        new(MissionScreens.Status, MissionScreens.BuildStatus),
        new(LoseScreen.Name, LoseScreen.Build, GoOn.Button, CanvasLayout.RetryButton),
        new(SurvivalScreens.Counter, SurvivalScreens.BuildCounter),
        new(SurvivalScreens.SurvivalComplete, SurvivalScreens.BuildComplete, GoOn.Button, CanvasLayout.SurvivalNextButton),
        new(SurvivalScreens.Checkpoint, SurvivalScreens.BuildCheckpoint, GoOn.Button, CanvasLayout.LeftRewardButton),
        new(SurvivalScreens.LeftContainer, SurvivalScreens.BuildLeftContainer),
        new(MetaScreens.Leaderboard, MetaScreens.BuildLeaderboard, GoOn.Button, CanvasLayout.LeaderboardContinueButton) { Shows = MetaScreens.LeaderboardShows },
        new(ProgressRewardScreen.Name, ProgressRewardScreen.Build, GoOn.Button, CanvasLayout.ProgressRewardNoThanksButton),
        // its panel stays active for its countdowns; it shows while one of its offers does
        new(ReviveScreen.Name, ReviveScreen.Build, GoOn.Button, CanvasLayout.ReviveNoThanksButton, CanvasLayout.SkipLevelNoThanksButton)
        {
            Shows = ReviveScreen.Shows,
        },
        // its way out shows once the keys are gone; until then a player opens the closed chests
        new(MetaScreens.ChestRoom, MetaScreens.BuildChestRoom, GoOn.Button, CanvasLayout.ChestRoomNoThanksButton, CanvasLayout.ChestButton),
        new(MetaScreens.Offline, MetaScreens.BuildOffline, GoOn.Button, CanvasLayout.OfflineClaimButton) { Shows = MetaScreens.OfflineShows },
        new(SurvivalScreens.Unlock, SurvivalScreens.BuildUnlock, GoOn.Button, CanvasLayout.SurvivalUnlockCloseButton)
        {
            Shows = SurvivalScreens.UnlockShows,
        },
        new(RewardTemplates.AnimatorLayer, RewardTemplates.BuildAnimator),
        new(SettingsScreen.Name, SettingsScreen.Build, GoOn.Button, CanvasLayout.CloseSettingsButton),
        new(NoConnectionPopup.Name, NoConnectionPopup.Build, GoOn.Button, CanvasLayout.ConnectionRetryButton),
    };

    /// <summary>A screen by its name, or none.</summary>
    public static ScreenEntry? Get(string name)
    {
        foreach (var s in All)
            if (s.Name == name)
                return s;
        return null;
    }
}
