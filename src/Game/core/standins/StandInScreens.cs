using static ScreenKit;

/// <summary>The panels of screens with nothing to show yet: each holds its stand-in behaviour.</summary>
public static class StandInScreens
{
    public const string SurvivalComplete = "SurvivalComplete", Checkpoint = "Checkpoint";

    public static void BuildSurvivalComplete(SceneObject panel, CanvasWiring canvas)
    {
        var ui = panel.Add<SurvivalCompleteUI>();
        panel.SetActive(false);
        canvas.Fill(c =>
        {
            c.SurvivalComplete = panel;
            c.survivalCompleteUI = ui;
        });
    }

    public static void BuildCheckpoint(SceneObject panel, CanvasWiring canvas)
    {
        var ui = panel.Add<CheckpointUI>();
        panel.SetActive(false);
        canvas.Fill(c => c.Checkpoint = ui);
    }
}
