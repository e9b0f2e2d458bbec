/*
 * Loads the real main scene to check that the effect hubs exist, that GCM takes its audio and
 * haptics flags from the saved settings, and that a new load replaces the hub and ends a slow
 * motion. Settings must be written before the load, and one step afterwards lets the hubs start.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Core.Fx;

public sealed class GameSceneEffectsTests : GameTest
{
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void TheGameSceneHasItsHubsAndMirrorsTheSettings(int sound, int haptic, bool hasAudio, bool hasHaptics)
    {
        Prefs.SetInt("Sound", sound);
        Prefs.SetInt("Haptic", haptic);
        GameSceneFixture.LoadMainScene();
        Host.Step();

        Assert.True(FX.Instance.Exists() && Haptics.Instance.Exists() && SlowMotionManager.Instance.Exists() && PlusPointScript.Instance.Exists());
        Assert.Equal((hasAudio, hasHaptics), (GCM.Instance!.HasAudio, GCM.Instance.HasHaptics));
        Assert.Equal(ScorePopUps.Texts, PlusPointScript.Instance.textCount);
    }

    [Fact]
    public void ASceneLoadDuringASlowMotionLeavesTheNextSceneAtFullSpeed()
    {
        GameSceneFixture.LoadMainScene();
        Host.Step();
        var first = FX.Instance;
        // No time is stepped between this and the next load, so the slow motion cannot have run
        // out by itself.
        SlowMotionManager.Instance!.Begin(0.3f, 5f);

        Scenes.LoadNow(MainScene.Name);
        Host.Step();

        Assert.Equal(1f, Clock.TimeScale);
        Assert.NotSame(first, FX.Instance);
        Assert.False(SlowMotionManager.Instance!.IsActive);
    }
}
