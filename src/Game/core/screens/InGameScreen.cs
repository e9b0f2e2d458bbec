using static ScreenKit;

/// <summary>
/// The run's screen: the level's progress bar and name, the fever gauge, the characters' health bars,
/// and the overlays of the finish stretch's tap gauge and the quick-jump prompt.
/// </summary>
public static class InGameScreen
{
    public const string Name = "InGame";

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        var healthBars = Stretched(panel, "HealthBars");
        var bar = Image(panel, "LevelProgress", Top, new Vector2(0f, -260f), new Vector2(700f, 50f), "screenTrack", 25f);
        var progress = Filled(bar.Node, "Fill", "goGreen");
        var level = Text(panel, "LevelText", "Level 1", Top, new Vector2(0f, -190f), new Vector2(600f, 80f), 56f);
        var fever = Image(panel, "FeverGauge", Top, new Vector2(0f, -340f), new Vector2(500f, 30f), "screenTrack", 15f);
        var fire = Filled(fever.Node, "Fill", "feverOrange");
        InGameOverlays.Build(panel, bar.Node);
        panel.SetActive(false);
        canvas.Fill(c =>
        {
            c.InGame = panel;
            c.hbs = healthBars;
            c.fill = progress;
            c.levelTexts.Add(level);
            c.fireFill = fire;
        });
    }
}
