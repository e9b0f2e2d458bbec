/*
 * Each builder adds one behaviour to the panel it receives, then gives the canvas wiring an
 * assignment that puts that behaviour in its canvas field, where code such as LeaderboardManager
 * looks for it.
 */
using static ScreenKit;

/// <summary>The panels of screens with nothing to show yet: each holds its stand-in behaviour.</summary>
public static class StandInScreens
{
    public const string Leaderboard = "Leaderboard", ProgressReward = "ProgressReward";

    public static void BuildLeaderboard(SceneObject panel, CanvasWiring canvas)
    {
        var board = panel.Add<LeaderboardParent>(l =>
        {
            l.ButtonRoot = Stretched(panel, "ButtonRoot");
            l.Shadow = Stretched(panel, "Shadow");
        });
        // Relies on Add having run the callback above.
        board.ButtonRoot!.SetActive(false);
        board.Shadow!.SetActive(false);
        canvas.Fill(c => c.leaderboard = board);
    }

    public static void BuildProgressReward(SceneObject panel, CanvasWiring canvas)
    {
        var view = panel.Add<ProgressRewardView>();
        canvas.Fill(c => c.progressRewardView = view);
    }
}
