/*
 * Takes one panel through a whole purchase story: first display, a purchase, the pulse, the last
 * level and the clamp beyond it. The steps share one coin balance and build on each other, so
 * their order matters. Index 0 is the ink stat and index 1 the reload stat in the three arrays.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Meta;

/// <summary>The older two-stat panel: levels 0..19, price level × 10 + 50, a pulse per purchase.</summary>
public sealed class IncrementalScriptTests : GameTest
{
    [Fact]
    public void BuyingPaysRaisesTheLevelAndPulsesUntilTheTop()
    {
        GameSceneFixture.Switches();
        var gcm = GameSceneFixture.Manager();
        gcm.coinBalance = 120;
        // The saved level is written before the panel exists, so that the panel shows it from its
        // first frame.
        Prefs.SetInt("reload", 18);
        UiText Label() => new SceneObject("Label").Add<UiText>();
        var panel = new SceneObject("Panel").Add<IncrementalScript>(p =>
        {
            p.levelTexts = new[] { Label(), Label() };
            p.priceTexts = new[] { Label(), Label() };
            p.buttons = new[] { new SceneObject("Ink").Add<UiButton>(), new SceneObject("Reload").Add<UiButton>() };
        });
        Host.Step();
        Assert.Equal(("1", "50"), (panel.levelTexts[0]!.Text, panel.priceTexts[0]!.Text));
        // Labels show the level plus one, while the price uses the level itself: 18 × 10 + 50 =
        // 230. That is more than the 120 coins held, so the button is disabled.
        Assert.Equal(("19", "230"), (panel.levelTexts[1]!.Text, panel.priceTexts[1]!.Text));
        Assert.False(panel.buttons[1]!.Interactable);

        panel.buttons[0]!.Click();
        Assert.Equal(70, gcm.coinBalance);
        Assert.Equal(1, panel.inkLevel);
        Assert.Equal(("2", "60"), (panel.levelTexts[0]!.Text, panel.priceTexts[0]!.Text));
        Host.Step();
        Assert.True(panel.buttons[0]!.Transform.LocalScale.X < 1f);
        Host.RunFrames(20);
        Assert.Equal(1f, panel.buttons[0]!.Transform.LocalScale.X);

        gcm.coinBalance = 1000;
        panel.Buy(1);
        Assert.Equal(19, panel.reloadLevel);
        Assert.Equal("MAX", panel.priceTexts[1]!.Text);
        // At level 19 a further purchase changes nothing and costs nothing, and setting 25 is cut
        // back to 19. The balance therefore falls by a single 230.
        panel.Buy(1);
        panel.reloadLevel = 25;
        Assert.Equal(19, panel.reloadLevel);
        Assert.Equal(1000 - 230, gcm.coinBalance);
    }
}
