using static ScreenKit;

/// <summary>The menu: it takes taps everywhere but on its buttons, and a tap on the open road starts the run.</summary>
public static class MenuScreen
{
    public const string Name = "Menu";

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        var defaultLevel = Stretched(panel, "DefaultMenuLevel");
        var level = Text(defaultLevel, "LevelText", "Level 1", Top, new Vector2(0f, -330f), new Vector2(800f, 130f), 110f);
        var survival = Stretched(panel, "SurvivaMenuUI");
        Text(survival, "SurvivalText", "SURVIVAL", Top, new Vector2(0f, -330f), new Vector2(800f, 130f), 110f);
        var tapToPlay = Text(panel, "TapToPlay", "TAP TO PLAY", new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(900f, 120f), 90f);
        tapToPlay.Node.Add<TextReminderScript>();
        // How to steer: a finger sliding from side to side over the road, above the call to play.
        var drag = Image(panel, "DragHint", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(150f, 150f), "white", 0f);
        drag.Sprite = RewardPictures.Finger;
        drag.Node.Add<XDragInstruct>(x =>
        {
            x.left = -220f;
            x.right = 220f;
        });
        var settings = Button(panel, CanvasLayout.SettingsButton, "SETTINGS", new Vector2(0f, 1f), new Vector2(170f, -110f), new Vector2(260f, 100f), "screenGrey",
            canvas.Call(c => c.OpenSettings(true)));
        // the last row of the development build's cheat column: above the banner, clear of the upgrade cards
        var debugRow = Stretched(panel, "DebugButtons");
        var abDebug = Button(debugRow, CanvasLayout.ABDebugButton, "AB DEBUG", new Vector2(1f, 1f), new Vector2(-302f, CheatPanel.DebugRowY), new Vector2(214f, 76f), "screenGrey",
            canvas.Call(c => c.OpenABDebug()));
        var debugScene = Button(debugRow, CanvasLayout.DebugSceneButton, "DEBUG", new Vector2(1f, 1f), new Vector2(-110f, CheatPanel.DebugRowY), new Vector2(150f, 76f), "screenGrey",
            canvas.Call(c => c.LoadDebug()));
        panel.SetActive(false);
        survival.SetActive(false);
        canvas.Fill(c =>
        {
            c.Menu = panel;
            c.menuButtons.Add(settings.Node.Get<UiRect>()!);
            c.levelTexts.Add(level);
            c.debugButtons.Add(abDebug.Node);
            c.debugButtons.Add(debugScene.Node);
            c.SurvivaMenuUI = survival;
            c.DefaultMenuLevel = defaultLevel;
        });
    }
}
