/*
 * Runs the scripted player in the test's own process on a game whose pedestrian template throws,
 * and checks that the player turns the exception into a failed run. The engine, templates and
 * input device are reached through statics, so the constructor resets engine state before the test
 * and Dispose clears the input and resets again.
 */
namespace Slapway.Desktop.Tests;

/// <summary>The scripted player in process, on a game whose level build throws: the run fails and names why.</summary>
[Collection(HostProcess.WindowCollection)]
public sealed class ScriptedRunFailureTests : IDisposable
{
    public ScriptedRunFailureTests()
    {
        Log.ToStandardError = false;
        EngineState.ResetForTests();
    }

    public void Dispose()
    {
        Devices.Input = null;
        EngineState.ResetForTests();
    }

    [Fact]
    public void ALevelWhoseBuildThrowsFailsTheRunNamingTheException()
    {
        GameContent.EnsureLoaded();
        string first = GameEntry.Configure();
        Templates.Register(CharacterTemplates.Pedestrian, _ => throw new InvalidOperationException("no pedestrian today"));
        var player = new ScriptedPlayer(1, 3000);
        Devices.Input = player;
        Host.Start(first);
        // The step cap stops a player that never becomes Done from hanging the test.
        for (int i = 0; i < 3000 && !player.Done; i++)
        {
            player.BeforeStep();
            Host.Step(Host.DefaultFrameTime);
            player.AfterStep();
        }
        Assert.Equal(1, player.ExitCode);
        Assert.Equal("level 0 failed to build: InvalidOperationException: no pedestrian today", player.Failure);
        Assert.Equal(0, player.LevelsCompleted);
    }
}
