/*
 * Swaps the pedestrian template for one that throws, loads the main scene, and checks that the
 * level keeps and logs the exception and that completing the game then counts as a fail.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>A level whose build throws is reported and never won: no coins, no next level.</summary>
public sealed class LevelBuildFailureTests : GameTest
{
    [Fact]
    public void ALevelWhoseBuildThrowsEndsAsALoss()
    {
        GameSceneFixture.Switches();
        Rng.Seed(7);
        Host.StrictMode = false;
        GameEntry.Configure();
        // Registered after Configure and before the scene loads, so that the build meets the
        // throwing factory.
        Templates.Register(CharacterTemplates.Pedestrian, _ => throw new InvalidOperationException("no pedestrian today"));
        Scenes.LoadNow(MainScene.Name);
        Host.RunFrames(3);

        var level = LevelScript.Instance!;
        Assert.Equal("no pedestrian today", Assert.IsType<InvalidOperationException>(level.BuildFailure).Message);
        Assert.Contains(Log.Recent, e => e.Text.StartsWith("the build of level 0: System.InvalidOperationException", StringComparison.Ordinal));

        var gcm = GCM.Instance!;
        gcm.earned = 120;
        // Read after earned is set, so paying out the 120 would show as a difference.
        int coins = gcm.coinBalance;
        CanvasScript.Instance!.CompleteGame();
        Host.RunFrames(2);
        Assert.Equal(0, GCM.cl);
        Assert.True(GamePhase.Fail);
        Assert.False(GamePhase.Complete);
        Assert.Equal(coins, gcm.coinBalance);
    }
}
