using static ScreenKit;

/// <summary>
/// What a development build adds to the game scene: the cheat back end and the menu's cheat
/// column on the right, between the zone bar and the call to play, clear of every menu control.
/// </summary>
public static class CheatPanel
{
    public const string Name = "CheatPanel";
    public const string CoinsMinus = "CoinsMinus", CoinsPlus = "CoinsPlus", LevelPrevious = "LevelPrevious", LevelNext = "LevelNext",
        FpsToggle = "FPSButton", ReloadButton = "ReloadButton", SceneryToggle = "SceneryToggle", PedsToggle = "PedsToggle",
        AnimatorsToggle = "AnimatorsToggle", ShadersButton = "ShadersButton";

    /// <summary>The column's top and height, from the top of the reference canvas, and its width.</summary>
    public const float Top = 690f, Height = 626f, Width = 400f;

    /// <summary>Where the menu's own developer buttons go: the row under the column (they stay under no backing).</summary>
    public static readonly float DebugRowY = -Top - RowCentre(7);

    public static void Build(SceneObject canvas, SceneObject menu)
    {
        if (!SystemInfo.IsDevelopmentBuild)
            return;
        new SceneObject("CheatsManager").Add<CheatsManager>();
        var panel = Node(menu, Name, new Vector2(1f, 1f), new Vector2(-20f - Width / 2f, -Top - Height / 2f), new Vector2(Width, Height));
        panel.Add<UiImage>(i =>
        {
            i.Colour = new Colour(0f, 0f, 0f, 0.45f);
            i.CornerRadius = 28f;
        });

        var coins = panel.Add<CoinsCheatHandler>(h => h.CoinText = Label(panel, "CoinText", 0));
        Pair(panel, 1, (CoinsMinus, "-1M", coins.Minus), (CoinsPlus, "+1M", coins.Plus));
        var level = panel.Add<LevelCheatHandler>(h => h.LevelText = Label(panel, "LevelText", 2));
        Pair(panel, 3, (LevelPrevious, "<", level.Previous), (LevelNext, ">", level.Next));

        var reload = panel.Add<ReloadCheat>();
        var fps = Pair(panel, 4, (FpsToggle, "FPS", () => { }), (ReloadButton, "RELOAD", reload.Reload))[0];
        var on = Image(fps.Node, "OnIcon", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(24f, 24f), "goGreen", 12f).Node;
        var off = Image(fps.Node, "OffIcon", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(24f, 24f), "screenTrack", 12f).Node;
        var counter = fps.Node.Add<FPSButton>(b =>
        {
            b.FPSPrefab = FrameCounter.TemplateName;
            b.OnIcon = on;
            b.OffIcon = off;
            b.CounterParent = canvas;
        });
        fps.AddListener(counter.Toggle);

        var debug = panel.Add<DebugButton>();
        Pair(panel, 5, (SceneryToggle, "SCENERY", debug.ToggleEnvironment), (PedsToggle, "PEDS", debug.TogglePeds2));
        var shaders = panel.Add<LoadShaders>();
        Pair(panel, 6, (AnimatorsToggle, "ANIM", debug.ToggleAnimators), (ShadersButton, "SHADERS", shaders.OnClick));

        // wider than the column, so its longest text stays legible; above the menu's drag hint
        var strip = Node(menu, "QualityInfo", new Vector2(1f, 1f), new Vector2(-320f, -Top - RowCentre(8) + 10f), new Vector2(600f, 60f));
        strip.Add<UiImage>(i =>
        {
            i.Colour = new Colour(0f, 0f, 0f, 0.45f);
            i.CornerRadius = 20f;
        });
        var quality = Text(strip, "QualityText", "", Centre, Vector2.Zero, new Vector2(580f, 56f), 40f);
        strip.Add<DisplayInfo>(d => d._text = quality);
    }

    static float RowCentre(int row) => 45f + row * 88f;

    static float RowY(int row) => -RowCentre(row);

    static UiText Label(SceneObject panel, string name, int row) =>
        Text(panel, name, "", ScreenKit.Top, new Vector2(0f, RowY(row)), new Vector2(Width - 30f, 66f), 46f);

    static readonly Vector2 ButtonSize = new(190f, 76f);

    static UiButton[] Pair(SceneObject panel, int row, params (string Name, string Label, Action Click)[] buttons)
    {
        var made = new UiButton[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
            made[i] = Button(panel, buttons[i].Name, buttons[i].Label, ScreenKit.Top, new Vector2(i == 0 ? -100f : 100f, RowY(row)), ButtonSize, "screenGrey", buttons[i].Click);
        return made;
    }
}
