/// <summary>
/// The game scene's screen layout on the 1080 x 2220 reference canvas: the phase panels, the
/// settings panel, the no-connection popup and the danger tint. Buttons carry fixed node names,
/// which the scripted player presses by.
/// </summary>
public static class CanvasLayout
{
    public const string SettingsButton = "SettingsButton", NoThanksButton = "NoThanksButton", ContinueButton = "ContinueButton",
        RetryButton = "RetryButton", ConnectionRetryButton = "ConnectionRetryButton", SoundToggle = "Sound", HapticToggle = "Haptic",
        ValueToggle = "Value", PrivacyButton = "PrivacyButton", CloseSettingsButton = "CloseSettingsButton",
        ABDebugButton = "ABDebugButton", DebugSceneButton = "DebugSceneButton";

    public const string ClaimButton = "ClaimButton", ReviveButton = "ReviveButton", ReviveNoThanksButton = "ReviveNoThanksButton",
        SkipLevelButton = "SkipLevelButton", SkipLevelNoThanksButton = "SkipLevelNoThanksButton", TapFastButton = "TapFastButton";

    /// <summary>A white frame fading to clear in the middle, tinted by the image's colour.</summary>
    public const string DangerSprite = "danger_vignette";

    static readonly Colour Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Colour Box = new(0.13f, 0.15f, 0.22f, 0.96f);
    static readonly Colour Green = new(0.30f, 0.78f, 0.36f);
    static readonly Colour Blue = new(0.25f, 0.55f, 0.95f);
    static readonly Colour Grey = new(0.35f, 0.37f, 0.42f);
    static readonly Colour Gold = new(1f, 0.80f, 0.20f);
    static readonly Colour Track = new(0f, 0f, 0f, 0.45f);
    static readonly Colour TextOutline = new(0f, 0f, 0f, 0.7f);

    static readonly Vector2 Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);

    public static CanvasScript Build()
    {
        CanvasScript? canvas = null;
        var root = new SceneObject("Canvas");
        root.Add<UiCanvas>(c => c.ReferenceResolution = CanvasScript.ReferenceSize);

        // The tint lies under every panel and never takes the pointer; its picture keeps the road's middle clear.
        var danger = Stretched(root, "DangerScreen").Add<UiImage>(i =>
        {
            i.Sprite = DangerSprite;
            i.Colour = CanvasScript.DangerColour with { A = 0f };
            i.RaycastTarget = false;
        });

        var general = Stretched(root, "General");
        var coinPill = Image(general, "CoinCounter", new Vector2(1f, 1f), new Vector2(-200f, -110f), new Vector2(300f, 100f), Track, 50f);
        var coinIcon = Image(coinPill.Node, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(80f, 80f), Gold, 40f);
        var coins = Text(coinPill.Node, "Coins", "0", Centre, new Vector2(30f, 0f), new Vector2(200f, 90f), 64f);

        // The menu takes taps everywhere but on its buttons: a tap on the open road starts the run.
        var menu = Stretched(root, "Menu");
        var defaultLevel = Stretched(menu, "DefaultMenuLevel");
        var menuLevel = Text(defaultLevel, "LevelText", "Level 1", Top, new Vector2(0f, -330f), new Vector2(800f, 130f), 110f);
        var survivalMenu = Stretched(menu, "SurvivaMenuUI");
        Text(survivalMenu, "SurvivalText", "SURVIVAL", Top, new Vector2(0f, -330f), new Vector2(800f, 130f), 110f);
        Text(menu, "TapToPlay", "TAP TO PLAY", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(900f, 120f), 90f);
        var settingsButton = Button(menu, CanvasLayout.SettingsButton, "SETTINGS", new Vector2(0f, 1f), new Vector2(170f, -110f), new Vector2(260f, 100f), Grey, () => canvas?.OpenSettings(true));
        var debugRow = Stretched(menu, "DebugButtons");
        var abDebug = Button(debugRow, ABDebugButton, "AB DEBUG", new Vector2(0f, 0f), new Vector2(170f, 110f), new Vector2(260f, 90f), Grey, () => canvas?.OpenABDebug());
        var debugScene = Button(debugRow, DebugSceneButton, "DEBUG", new Vector2(1f, 0f), new Vector2(-170f, 110f), new Vector2(260f, 90f), Grey, () => canvas?.LoadDebug());

        var inGame = Stretched(root, "InGame");
        var hbs = Stretched(inGame, "HealthBars");
        var bar = Image(inGame, "LevelProgress", Top, new Vector2(0f, -260f), new Vector2(700f, 50f), Track, 25f);
        var progress = Filled(bar.Node, "Fill", Green);
        var playLevel = Text(inGame, "LevelText", "Level 1", Top, new Vector2(0f, -190f), new Vector2(600f, 80f), 56f);
        var fever = Image(inGame, "FeverGauge", Top, new Vector2(0f, -340f), new Vector2(500f, 30f), Track, 15f);
        var fireFill = Filled(fever.Node, "Fill", new Colour(1f, 0.45f, 0.1f));
        fireFill.Fill = 0f;

        var complete = Stretched(root, "Complete");
        complete.Add<UiImage>(i => i.Colour = Dim);
        Text(complete, "Title", "LEVEL COMPLETE!", Top, new Vector2(0f, -420f), new Vector2(1000f, 140f), 100f);
        var slapBar = Image(complete, "EndingSlapBarParent", Centre, new Vector2(0f, 330f), new Vector2(800f, 80f), Track, 40f);
        var slapFill = Filled(slapBar.Node, "SlapFill", Gold);
        var slapText = Text(slapBar.Node, "SlapPct", "0 / 0", Centre, Vector2.Zero, new Vector2(760f, 70f), 54f);
        var stars = Node(complete, "EndingSlapStarsParent", Centre, new Vector2(0f, 500f), new Vector2(800f, 160f));
        var starNodes = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
            starNodes[i] = Image(stars, "Star" + i, Centre, new Vector2((i - 1) * 220f, i == 1 ? 30f : 0f), new Vector2(140f, 140f), Gold, 70f).Node;
        var noSlap = Node(complete, "NoSlapParent", Centre, new Vector2(0f, 400f), new Vector2(900f, 200f));
        Text(noSlap, "NoSlapText", "NO SLAPS! +50 COINS", Centre, Vector2.Zero, new Vector2(900f, 120f), 72f);

        var regular = Stretched(complete, "RegularEnding");
        Text(regular, "EarnedCaption", "COINS EARNED", Centre, new Vector2(0f, 160f), new Vector2(800f, 80f), 54f);
        var earnedRegular = Text(regular, "Earned", "0", Centre, new Vector2(0f, 40f), new Vector2(800f, 160f), 130f);
        earnedRegular.Colour = Gold;
        Button(regular, ContinueButton, "CONTINUE", Centre, new Vector2(0f, -350f), new Vector2(600f, 170f), Green, () => canvas?.OnCompleteScreenDone(false));

        var multiplier = Stretched(complete, "MultiplierEnding");
        var earned = Text(multiplier, "Earned", "GET 0", Centre, new Vector2(0f, 40f), new Vector2(800f, 160f), 110f);
        earned.Colour = Gold;
        var arrow = Node(multiplier, "MultiplierRV", Centre, new Vector2(0f, -150f), new Vector2(800f, 160f)).Add<MultiplierRVScript>();
        Button(multiplier, NoThanksButton, "NO, THANKS", Centre, new Vector2(0f, -420f), new Vector2(500f, 120f), Grey, () => canvas?.OnCompleteScreenDone(false));

        var fail = Stretched(root, "Fail");
        fail.Add<UiImage>(i => i.Colour = Dim);
        Text(fail, "Title", "YOU FAILED", Top, new Vector2(0f, -520f), new Vector2(1000f, 140f), 110f);
        Button(fail, RetryButton, "TRY AGAIN", Centre, new Vector2(0f, -300f), new Vector2(600f, 170f), Blue, () => canvas?.ReloadWithAds());

        var survivalComplete = Stretched(root, "SurvivalComplete");
        var survivalUi = survivalComplete.Add<SurvivalCompleteUI>();
        var checkpoint = Stretched(root, "Checkpoint").Add<CheckpointUI>();

        var board = Stretched(root, "Leaderboard");
        var leaderboard = board.Add<LeaderboardParent>(l =>
        {
            l.ButtonRoot = Stretched(board, "ButtonRoot");
            l.Shadow = Stretched(board, "Shadow");
        });
        leaderboard.ButtonRoot!.SetActive(false);
        leaderboard.Shadow!.SetActive(false);
        var reward = Stretched(root, "ProgressReward").Add<ProgressRewardView>();

        var settings = Stretched(root, "Settings");
        settings.Add<UiImage>(i => i.Colour = Dim);
        // The switches sit on the panel itself: the "Value" switch is found as its direct child.
        Image(settings, "Box", Centre, Vector2.Zero, new Vector2(860f, 1180f), Box, 40f);
        Text(settings, "Title", "SETTINGS", Centre, new Vector2(0f, 480f), new Vector2(760f, 120f), 90f);
        var soundOff = Toggle(settings, SoundToggle, "SOUND", 300f, () => canvas?.GetSetSound(true));
        var hapticsOff = Toggle(settings, HapticToggle, "VIBRATION", 120f, () => canvas?.GetSetHaptic(true));
        Toggle(settings, ValueToggle, "VALUE", -60f, () => canvas?.GetSetValue(true));
        Button(settings, PrivacyButton, "PRIVACY POLICY", Centre, new Vector2(0f, -250f), new Vector2(640f, 120f), Grey, () => canvas?.OpenPrivacyPolicy());
        Button(settings, CloseSettingsButton, "CLOSE", Centre, new Vector2(0f, -440f), new Vector2(440f, 130f), Blue, () => canvas?.OpenSettings(false));

        // Over everything: while it shows, no tap reaches the menu or the road.
        var popup = Stretched(root, "NoConnectionPopup");
        popup.Add<UiImage>(i => i.Colour = Dim);
        var popupBox = Image(popup, "Box", Centre, Vector2.Zero, new Vector2(880f, 760f), Box, 40f).Node;
        Text(popupBox, "Title", "NO INTERNET CONNECTION", Top, new Vector2(0f, -120f), new Vector2(800f, 110f), 64f);
        Text(popupBox, "Message", "Please check your connection and try again.", Centre, new Vector2(0f, 40f), new Vector2(800f, 100f), 44f);
        var retry = Node(popupBox, ConnectionRetryButton, Centre, new Vector2(0f, -210f), new Vector2(440f, 150f));
        retry.Add<UiImage>(i =>
        {
            i.Colour = Green;
            i.CornerRadius = 30f;
        });
        retry.Add<UiButton>(b => b.AddListener(() => canvas?.ConnectionRetry()));
        Text(retry, "Face", "RETRY", Centre, Vector2.Zero, new Vector2(400f, 120f), 72f);
        var spinner = Image(retry, "Spinner", Centre, Vector2.Zero, new Vector2(90f, 90f), Colour.White, 12f).Node;
        spinner.SetActive(false);

        foreach (var panel in new[] { menu, inGame, complete, fail, survivalComplete, checkpoint.Node, settings, popup, survivalMenu })
            panel.SetActive(false);
        noSlap.SetActive(false);
        multiplier.SetActive(false);

        canvas = root.Add<CanvasScript>(c =>
        {
            c.Menu = menu;
            c.InGame = inGame;
            c.Complete = complete;
            c.Checkpoint = checkpoint;
            c.SurvivalComplete = survivalComplete;
            c.Fail = fail;
            c.General = general;
            c.Settings = settings;
            c.menuButtons.Add(settingsButton.Node.Get<UiRect>()!);
            c.levelTexts.Add(menuLevel);
            c.levelTexts.Add(playLevel);
            c.coinBalance = coins;
            c.fill = progress;
            c.earned = earned;
            c.earnedRegular = earnedRegular;
            c.multiplierRV = arrow;
            c.debugButtons.Add(abDebug.Node);
            c.debugButtons.Add(debugScene.Node);
            c.hbs = hbs;
            c.fireFill = fireFill;
            c.coinIcon = coinIcon.Rect;
            c.soundOff = soundOff;
            c.hapticsOff = hapticsOff;
            c.multiplierEnding = multiplier;
            c.regularEnding = regular;
            c.slapFill = slapFill;
            c.EndingSlapBarParent = slapBar;
            c.EndingSlapStarsParent = stars;
            c.NoSlapParent = noSlap;
            c.slapPctText = slapText;
            c.noConnectionPopup = popup;
            c.connectionRetryButton = retry;
            c.leaderboard = leaderboard;
            c.StarAnims = starNodes;
            c.progressRewardView = reward;
            c.dangerScreenAsset = danger;
            c.survivalCompleteUI = survivalUi;
            c.SurvivaMenuUI = survivalMenu;
            c.DefaultMenuLevel = defaultLevel;
        });
        root.Add<LocalizationScript>();
        return canvas;
    }

    internal static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, false);
        node.Add<UiRect>(r =>
        {
            r.Anchor = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return node;
    }

    internal static SceneObject Stretched(SceneObject parent, string name)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, false);
        node.Add<UiRect>(r => r.Stretch());
        return node;
    }

    /// <summary>A picture that never takes the pointer.</summary>
    internal static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Colour colour, float corner) =>
        Node(parent, name, anchor, position, size).Add<UiImage>(i =>
        {
            i.Colour = colour;
            i.CornerRadius = corner;
            i.RaycastTarget = false;
        });

    /// <summary>A bar filling its parent from the left.</summary>
    internal static UiImage Filled(SceneObject parent, string name, Colour colour) =>
        Stretched(parent, name).Add<UiImage>(i =>
        {
            i.Colour = colour;
            i.Kind = ImageKind.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.Fill = 0f;
            i.RaycastTarget = false;
        });

    internal static UiText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize) =>
        Node(parent, name, anchor, position, size).Add<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Outline = TextOutline;
        });

    internal static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Colour colour, Action onClick)
    {
        var node = Node(parent, name, anchor, position, size);
        node.Add<UiImage>(i =>
        {
            i.Colour = colour;
            i.CornerRadius = Math.Min(size.Y * 0.3f, 40f);
        });
        Text(node, "Label", label, Centre, Vector2.Zero, size - new Vector2(30f, 20f), Math.Min(size.Y * 0.5f, 72f));
        return node.Add<UiButton>(b => b.AddListener(onClick));
    }

    /// <summary>A settings switch: child 0 is its off mark (hidden while on), then its label.</summary>
    static SceneObject Toggle(SceneObject parent, string name, string label, float y, Action onClick)
    {
        var node = Node(parent, name, Centre, new Vector2(0f, y), new Vector2(640f, 140f));
        node.Add<UiImage>(i =>
        {
            i.Colour = Green;
            i.CornerRadius = 40f;
        });
        var off = Stretched(node, "Off");
        off.Add<UiImage>(i =>
        {
            i.Colour = Grey;
            i.CornerRadius = 40f;
            i.RaycastTarget = false;
        });
        Text(off, "OffText", "OFF", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(140f, 100f), 56f);
        off.SetActive(false);
        Text(node, "Label", label, Centre, new Vector2(-60f, 0f), new Vector2(460f, 110f), 66f);
        node.Add<UiButton>(b => b.AddListener(onClick));
        return off;
    }
}
