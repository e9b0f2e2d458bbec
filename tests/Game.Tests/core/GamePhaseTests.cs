/*
 * Checks that a phase change shows the right canvas panel, sets the playing flag and notifies
 * listeners in a fixed order. The constructor builds a new canvas for each test case, and the
 * tests drive it through the static GamePhase, reading back panel visibility and GCM.Playing.
 */
namespace Slapway.Game.Tests.Core;

public sealed class GamePhaseTests : GameTest
{
    readonly CanvasScript canvas;

    public GamePhaseTests() => canvas = CanvasScript.Build();

    /// <summary>
    /// Joins the names of the active panels, so two panels showing at once would fail a comparison
    /// with one name, and none gives an empty string.
    /// </summary>
    string Shown() => string.Join(",", new[] { canvas.Menu, canvas.InGame, canvas.Complete, canvas.Fail, canvas.SurvivalComplete, canvas.Checkpoint!.Node }
        .Where(p => p!.ActiveSelf).Select(p => p!.Name));

    [Theory]
    [InlineData(GameAction.Menu, "Menu", false)]
    [InlineData(GameAction.InGame, "InGame", true)]
    [InlineData(GameAction.Complete, "Complete", false)]
    [InlineData(GameAction.Fail, "Fail", false)]
    [InlineData(GameAction.Revive, "", false)]
    [InlineData(GameAction.Settings, "", false)]
    [InlineData(GameAction.Checkpoint, "Checkpoint", false)]
    public void EachPhaseShowsItsPanelAndOnlyInGamePlays(GameAction action, string shown, bool playing)
    {
        // Starting in play with its panel up makes the Revive and Settings rows prove that the old
        // panel is hidden and play stops.
        GamePhase.ChangePhase(GameAction.InGame);
        GamePhase.ChangePhase(action);
        Assert.Equal(shown, Shown());
        Assert.Equal(playing, GCM.Playing);
    }

    [Fact]
    public void ListenersHearTheRequestWhileThePreviousPanelsShow()
    {
        GamePhase.ChangePhase(GameAction.Menu);
        var heard = new List<(GameAction, bool menu, bool inGame)>();
        // The handler records panel state at the moment of the call: Menu still true and InGame
        // still false, because listeners run before the panels switch.
        GamePhase.OnGamePhaseRequested += a => heard.Add((a, GamePhase.Menu, GamePhase.InGame));

        GamePhase.ChangePhase(GameAction.InGame);

        Assert.Equal(new[] { (GameAction.InGame, true, false) }, heard);
        Assert.True(GamePhase.InGame);
    }

    [Fact]
    public void SurvivalFailShowsTheResultPanelAndMenuHidesBoth()
    {
        SurvivalModeManager.IsInSurvivalMode = true;
        GamePhase.ChangePhase(GameAction.Fail);
        Assert.Equal("SurvivalComplete", Shown());
        // The phase still reads as Fail although the survival result panel stands in for the usual
        // one.
        Assert.True(GamePhase.Fail);

        GamePhase.ChangePhase(GameAction.Menu);
        Assert.Equal("Menu", Shown());
    }

    [Fact]
    public void PauseOutlivesAPhaseChangeAndResumingPlaysWithThePanelHidden()
    {
        GamePhase.ChangePhase(GameAction.InGame);
        GamePhase.IsPaused = true;
        Assert.False(GCM.Playing);

        // The pause flag and Playing are separate: entering InGame sets Playing and leaves
        // IsPaused true, and clearing IsPaused sets Playing whatever panel is up.
        GamePhase.ChangePhase(GameAction.InGame);
        Assert.True(GamePhase.IsPaused);
        Assert.True(GCM.Playing);

        GamePhase.ChangePhase(GameAction.Complete);
        GamePhase.IsPaused = false;
        Assert.True(GCM.Playing);
        Assert.False(GamePhase.InGame);
    }
}
