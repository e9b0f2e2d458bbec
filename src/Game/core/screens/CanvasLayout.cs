/// <summary>
/// The game scene's canvas on the 1080 x 2220 reference canvas, laid out by the registered screens
/// in their drawing order. Buttons carry fixed node names, which the screens declare and the
/// scripted player presses by.
/// </summary>
public static class CanvasLayout
{
    public const string SettingsButton = "SettingsButton", NoThanksButton = "NoThanksButton", ContinueButton = "ContinueButton",
        RetryButton = "RetryButton", ConnectionRetryButton = "ConnectionRetryButton", SoundToggle = "Sound", HapticToggle = "Haptic",
        ValueToggle = "Value", PrivacyButton = "PrivacyButton", CloseSettingsButton = "CloseSettingsButton",
        ABDebugButton = "ABDebugButton", DebugSceneButton = "DebugSceneButton", ShopButton = "ShopButton",
        ProgressRewardNoThanksButton = "ProgressRewardNoThanksButton", ProgressRewardClaimButton = "ProgressRewardClaimButton",
        TapTapViewport = global::TapTapViewport.PanelName, FreezeButton = "FreezeButton";

    public const string ClaimButton = "ClaimButton", ReviveButton = "ReviveButton", ReviveNoThanksButton = "ReviveNoThanksButton",
        SkipLevelButton = "SkipLevelButton", SkipLevelNoThanksButton = "SkipLevelNoThanksButton", TapFastButton = "TapFastButton";

    public const string LeaderboardContinueButton = "LeaderboardContinueButton", OfflineClaimButton = "OfflineClaimButton",
        OfflineVideoButton = "OfflineVideoButton", ChestButton = "ChestButton", ChestRoomVideoButton = "ChestRoomVideoButton",
        ChestRoomNoThanksButton = "ChestRoomNoThanksButton";

    public const string LeftRewardButton = "LeftRewardButton", RightRewardButton = "RightRewardButton", BothRewardButton = "BothRewardButton",
        SurvivalNextButton = "SurvivalNextButton", SurvivalUnlockButton = "SurvivalUnlockButton",
        SurvivalUnlockCloseButton = "SurvivalUnlockCloseButton", SurvivalModeButton = "SurvivalModeButton", DefaultModeButton = "DefaultModeButton";

    /// <summary>The remote-gated offers' buttons: the run's boost and the menu's drifting bubble (on its own canvas).</summary>
    public const string StartBoostButton = "StartBoostButton", RewardBubble = "RewardBubble", StartBoostPanel = "StartBoost";

    // the menu overlay's offers
    public const string GangModeButton = "GangModeButton", GenderOpenButton = "GenderOpenButton", GenderCloseButton = "GenderCloseButton";

    /// <summary>The body choice's buttons, by body.</summary>
    public static readonly IReadOnlyList<string> GenderButtons = new[] { "GenderButton0", "GenderButton1" };

    /// <summary>The names a finish stretch's tap-fast overlay may carry; a player taps it when it shows.</summary>
    public static readonly IReadOnlyList<string> TapFastButtons = new[] { TapFastButton, "TapFast" };

    /// <summary>A white frame fading to clear in the middle, tinted by the image's colour.</summary>
    public const string DangerSprite = "danger_vignette";

    /// <summary>A white star, tinted by the image's colour: the win screen's lit stars and their empty slots.</summary>
    public const string StarSprite = "win_star";

    public static CanvasScript Build()
    {
        var root = new SceneObject("Canvas");
        root.Add<UiCanvas>(c => c.ReferenceResolution = CanvasScript.ReferenceSize);
        var wiring = new CanvasWiring();
        foreach (var screen in Screens.All)
            screen.Build(ScreenKit.Stretched(root, screen.Name), wiring);
        var canvas = wiring.Attach(root);
        root.Add<LocalizationScript>();
        return canvas;
    }

    /// <summary>The panel of a registered screen on this canvas, or none.</summary>
    public static SceneObject? Panel(CanvasScript canvas, ScreenEntry screen) => canvas.Node.FindChild(screen.Name);
}
