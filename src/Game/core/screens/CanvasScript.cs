using System.Collections;
using System.Globalization;

/// <summary>
/// The game scene's screen canvas and the conductor of one level's flow: the phase panels, the tap
/// that starts the run, the win and lose screens, the chain to the next level, the settings, the
/// danger tint, the progress bar and the no-connection popup.
/// </summary>
public partial class CanvasScript : Behaviour
{
    /// <summary>The phone's portrait reference size; the canvas keeps it in every window shape.</summary>
    public static readonly Vector2 ReferenceSize = new(1080f, 2220f);

    public static CanvasScript? Instance;

    public SceneObject? Menu, InGame, Complete;

    public CheckpointUI? Checkpoint;

    public SceneObject? SurvivalComplete, Fail, General;

    public List<UiRect> menuButtons = new();

    public SceneObject? Settings;

    public List<UiText> levelTexts = new();

    /// <summary>The coin counter, written by the balance's setter.</summary>
    public UiText? coinBalance;

    /// <summary>Level progress bar.</summary>
    public UiImage? fill;

    public UiText? earned, earnedRegular;

    public MultiplierRVScript? multiplierRV;

    public List<SceneObject> debugButtons = new();

    /// <summary>Designer flag for video capture in the development environment.</summary>
    public bool videoMode;

    /// <summary>Parent of the characters' screen health bars.</summary>
    public SceneObject? hbs;

    /// <summary>Fever gauge, written by the runner.</summary>
    public UiImage? fireFill;

    /// <summary>Where flying coins land.</summary>
    public UiRect? coinIcon;

    /// <summary>Score reported for a lost level.</summary>
    public int death_cause;

    public SceneObject? soundOff, hapticsOff;

    public SceneObject? multiplierEnding, regularEnding;

    public UiImage? slapFill, EndingSlapBarParent;

    public SceneObject? EndingSlapStarsParent, NoSlapParent;

    public UiText? slapPctText;

    public SceneObject? noConnectionPopup;

    /// <summary>Child 0 the face, child 1 the spinner.</summary>
    public SceneObject? connectionRetryButton;

    public LeaderboardParent? leaderboard;

    /// <summary>The win panel's three stars, in the order of their thresholds.</summary>
    public SceneObject?[] StarAnims = new SceneObject?[3];

    public ProgressRewardView? progressRewardView;

    /// <summary>Full-screen danger tint; the runner drives its alpha from the chasers' gap.</summary>
    public UiImage? dangerScreenAsset;

    public SurvivalCompleteUI? survivalCompleteUI;

    public SceneObject? SurvivaMenuUI, DefaultMenuLevel;

    public bool IsPrivacyOpened;
    public bool connectionCheckOnce;
    public bool retryLoading;
    public bool overOnce;

    // Banking the run's coins and opening the leaderboard happen once per scene.
    bool completeDoneOnce;

    Vector2? rectOverride;

    /// <summary>The canvas rectangle's size (the logical screen); a test may pin another shape.</summary>
    public Vector2 RectSize
    {
        get
        {
            if (rectOverride is { } pinned)
                return pinned;
            var ui = Get<UiCanvas>();
            return ui != null ? ui.Size : ReferenceSize;
        }
        set => rectOverride = value;
    }

    /// <summary>The danger tint's colour at full strength: bytes 255, 72, 25.</summary>
    public static readonly Colour DangerColour = new(1f, 0.2823530f, 0.0980392f, 0.75f);

    /// <summary>True when the engine reports no internet reachability.</summary>
    public bool noInternet => !Network.Reachable;

    static Haptics? Haptic => Haptics.Instance.Exists() ? Haptics.Instance : null;

    static string LevelText => GCM.cl.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the game scene's canvas with its panels.</summary>
    public static CanvasScript Build() => CanvasLayout.Build();

    /// <summary>Creation: registers, the cross-promotion gate, the menu decoration, the privacy handlers.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        if (!(GCM.editor && videoMode))
        {
            // The game always runs as on its device: no video capture there.
            videoMode = false;
            bool gate = !RemoteConfigsLoader.ABTestRemoteConfig.SafeMode || Prefs.GetInt("firstOpenGender", 0) == 1;
            if (!SurvivalModeManager.IsInSurvivalMode && gate)
                ZorvikDrenn.ShowCrossPromo();
        }
        Show(SurvivaMenuUI, SurvivalModeManager.IsInSurvivalMode);
        Show(DefaultMenuLevel, !SurvivalModeManager.IsInSurvivalMode);
        ZorvikDrenn.SubscribeToOnPrivacyOpened(PrivacyOpened);
        ZorvikDrenn.SubscribeToOnPrivacyClosed(PrivacyClosed);
    }

    // A handler outliving its scene must not touch the next canvas.
    void PrivacyOpened()
    {
        if (this.Exists())
            IsPrivacyOpened = true;
    }

    void PrivacyClosed()
    {
        if (this.Exists())
            IsPrivacyOpened = false;
    }

    /// <summary>Scene start: the first phase, the developer buttons, the settings marks, the level report, the connection check.</summary>
    protected override void OnStart()
    {
        GamePhase.ChangePhase(SurvivalModeManager.IsInSurvivalMode ? GameAction.Checkpoint : GameAction.Menu);
        bool dev = SystemInfo.IsDevelopmentBuild && !videoMode;
        foreach (var b in debugButtons)
            Show(b, dev);
        if (LocalizationScript.Instance.Exists())
            LocalizationScript.Instance.Localize();
        GetSetHaptic(false);
        GetSetSound(false);
        // The "Value" mark follows the stored value from the start, not only after its first toggle.
        GetSetValue(false);
        ZorvikDrenn.OnGameStarted(LevelText);
        ZorvikDrenn.ShowGDPRBanner();
        if (RemoteConfigsLoader.ABTestRemoteConfig.IsBannerActive)
            ZorvikDrenn.ShowBanner();
        if (GCM.cl > 0)
            StartSequence(StartConnectionCheck());
        Kadrel.Quality.PerformanceManager.Instance?.StopRecord();
    }

    /// <summary>Each frame: a menu tap starts the run next frame; developer keys; the progress bar.</summary>
    protected override void OnFrame()
    {
        if (GameInput.PointerPressed && !PressedButton() && GamePhase.Menu)
        {
            if (Zorvik.Shop.Shop.IsShown)
                return;
            StartSequence(WaitOneFrame());
        }
        // Reload, skip and go back are developer tools: never in a player's build.
        if (SystemInfo.IsDevelopmentBuild)
        {
            if (Input.GetKeyDown(Key.R))
                Reload();
            if (Input.GetKeyDown(Key.N))
                Next();
            if (Input.GetKeyDown(Key.B))
                Prev();
            if (Input.GetKeyDown(Key.Z))
                DebugPause();
        }
        var level = LevelScript.Instance;
        if (fill.Exists() && PlayerScript.t.Exists() && level.Exists())
            fill.Fill = PlayerScript.t.Position.Z / level.finishZ;
    }

    /// <summary>
    /// The press is over the interface, no interface takes input, the privacy screen is open, or the
    /// no-connection popup holds play (so a tap under it cannot start a run it would then freeze).
    /// </summary>
    public bool PressedButton() =>
        GameInput.PointerOverUi || !Ui.EventSystemPresent || IsPrivacyOpened || (noConnectionPopup.Exists() && noConnectionPopup.ActiveSelf);

    IEnumerator WaitOneFrame()
    {
        yield return Wait.Frame;
        StartGame();
    }

    /// <summary>Developer key: skips to the next level, counting it as a win.</summary>
    public void Next()
    {
        GCM.NextLevel();
        int streak = GCM.currentWinStreak;
        GCM.currentWinStreak = streak >= 0 ? streak + 1 : 1;
        Scenes.Load(MainScene.Name);
    }

    /// <summary>Developer key: back one level.</summary>
    public void Prev()
    {
        GCM.cl -= 1;
        Scenes.Load(MainScene.Name);
    }

    float pausedScale = 1f;

    // The engine has no pause of its own: stop the clock, and give back the scale it had.
    void DebugPause()
    {
        if (Clock.TimeScale > 0f)
        {
            pausedScale = Clock.TimeScale;
            Clock.TimeScale = 0f;
        }
        else
            Clock.TimeScale = pausedScale;
    }

    static void Show(SceneObject? node, bool on)
    {
        if (node.Exists())
            node.SetActive(on);
    }

    protected override void OnDestroyed()
    {
        // The services outlive every scene: a handler left behind would keep this canvas alive.
        ZorvikDrenn.UnsubscribeFromOnPrivacyOpened(PrivacyOpened);
        ZorvikDrenn.UnsubscribeFromOnPrivacyClosed(PrivacyClosed);
        if (Instance == this)
            Instance = null;
    }
}
