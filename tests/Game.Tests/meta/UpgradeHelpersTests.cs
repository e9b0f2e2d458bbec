using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Meta;

/// <summary>The upgrade screen's input blocker and level-up effect.</summary>
public sealed class UpgradeHelpersTests : GameTest
{
    [Theory]
    [InlineData(true, 0.9f, true)]
    [InlineData(true, 1.1f, false)]
    [InlineData(false, 0f, false)]
    public void TheInputBlockerHidesAfterItsRealTimeOrAtOnceWithoutUpgrades(bool incremental, float seconds, bool shown)
    {
        GameSceneFixture.Switches(s => s.Incremental = incremental);
        // Real time: a stopped game still lets the blocker go.
        Clock.TimeScale = 0f;
        var blocker = new SceneObject("Blocker").Add<InputBlockerDuration>(b => b.Duration = 1f);
        Host.RunSeconds(seconds);
        Host.Step();
        Assert.Equal(shown, blocker.Node.ActiveSelf);
    }

    [Fact]
    public void TheLevelUpEffectPlaysOnLevelUpAndLeavesWithItsNode()
    {
        GameSceneFixture.Switches();
        var config = new IncrementalConfig { ID = "Speed", PricesCurve = Curve.Linear(0f, 50f, 10f, 150f) };
        var node = new SceneObject("Effect");
        var emitter = node.Add<Emitter>(e => e.Duration = 1f);
        node.Add<IncrementalFX>(f =>
        {
            f.FX = emitter;
            f.Config = config;
        });
        config.Upgrade();
        Assert.True(emitter.IsPlaying);
        emitter.Stop();
        SceneObject.Destroy(node);
        // The config outlives the effect: a later level-up must not reach it.
        config.Upgrade();
        Assert.Equal(2, config.CurrentLevel);
    }
}
