using static ScreenKit;

/// <summary>The panels of screens with nothing to show yet: each holds its stand-in behaviour.</summary>
public static class StandInScreens
{
    public const string SurvivalComplete = "SurvivalComplete", Checkpoint = "Checkpoint", Leaderboard = "Leaderboard";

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

    public static void BuildLeaderboard(SceneObject panel, CanvasWiring canvas)
    {
        var board = panel.Add<LeaderboardParent>(l =>
        {
            l.ButtonRoot = Stretched(panel, "ButtonRoot");
            l.Shadow = Stretched(panel, "Shadow");
        });
        board.ButtonRoot!.SetActive(false);
        board.Shadow!.SetActive(false);
        canvas.Fill(c => c.leaderboard = board);
    }
}
