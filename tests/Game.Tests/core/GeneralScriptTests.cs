/*
 * Checks that the asset holder from the first load stays the one instance, keeping its values.
 */
namespace Slapway.Game.Tests.Core;

public sealed class GeneralScriptTests : GameTest
{
    [Fact]
    public void FirstCopyLivesAcrossLoadsAndLaterCopiesDestroyThemselves()
    {
        Scenes.Register("Level", () => GameSceneFixture.AssetHolder());
        Scenes.LoadNow("Level");
        var first = GeneralScript.Instance!;
        first.loadGangMode = true;

        Scenes.LoadNow("Level");
        // The duplicate is counted only after a frame has run.
        Host.Step();

        Assert.Same(first, GeneralScript.Instance);
        Assert.True(first.loadGangMode);
        Assert.Single(World.FindAll<GeneralScript>());
    }
}
