/*
 * Covers how shop amounts are shown: the shortened number text, the size of a coin burst and the
 * counter the burst flies to. The first class is plain input and output. `CurrencyCounterTests`
 * builds a small canvas with a counter and a button as the source, over a `DemoHost` bank of 500
 * coins. Its tests launch rewards through `ShopHub` and run frames until the counter has gone from
 * Spread through Wait and Gather to None, checking amount, particles and pulses on the way.
 */
using Zorvik.Shop;
using Zorvik.Shop.UI;
using Zorvik.Shop.UI.Demo;
using Zorvik.Utils;
using ShopHub = Zorvik.Shop.Shop;
using State = Zorvik.Shop.UI.Demo.CurrencyCounter.AnimationState;

namespace Slapway.Game.Tests.Shop;

public class ShortStringTests
{
    /// <summary>
    /// Rounding to a whole number comes before the unit is chosen, so 999.6 becomes 1000 and reads
    /// "1.00k". With a unit, further digits are cut and not rounded: 987654321 gives "987m", not
    /// "988m". Amounts below 1, negative ones included, read "0".
    /// </summary>
    [Theory]
    [InlineData(0.5, "0")]
    [InlineData(-20, "0")]
    [InlineData(1, "1")]
    [InlineData(2.5, "3")]
    [InlineData(999, "999")]
    [InlineData(999.6, "1.00k")]
    [InlineData(1000, "1.00k")]
    [InlineData(1500, "1.50k")]
    [InlineData(12345, "12.3k")]
    [InlineData(100000, "100k")]
    [InlineData(1000000, "1.00m")]
    [InlineData(987654321, "987m")]
    [InlineData(double.PositiveInfinity, "Inf")]
    [InlineData(1e120, "1.00Z")]
    [InlineData(1e123, "1.00aa")]
    [InlineData(1e126, "1.00ab")]
    public void NumbersShortenToThreeDigitsAndAUnit(double value, string text) => Assert.Equal(text, value.ToShortString());

    [Fact]
    public void UnitsPastTheTableTakeTwoLetters()
    {
        // The table's 41 entries have indexes 0 to 40, one per factor of a thousand. 1e120 is
        // index 40, the last one, and 1e123 is index 41, the first made of letters.
        Assert.Equal(41, ExtensionMethodsDouble.StringUnits.Length);
        // Neighbouring units can differ by case alone, so unit text must not be compared or
        // changed without regard to case.
        Assert.Equal(("n", "N"), (ExtensionMethodsDouble.StringUnits[29], ExtensionMethodsDouble.StringUnits[30]));
        // The second letter runs through 26 values before the first one moves: 41 is "aa", and 41
        // + 26 = 67 is "ba".
        Assert.Equal(new[] { "aa", "ab", "ba" }, new[] { 41, 42, 67 }.Select(ExtensionMethodsDouble.GetNewIndex));
    }

    /// <summary>
    /// The count grows more slowly than the amount: 150 gives 17 and 1000 gives 38. It reaches the
    /// cap of 100 at 11207 and stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(150, 17)]
    [InlineData(1000, 38)]
    [InlineData(10000, 95)]
    [InlineData(11207, 100)]
    [InlineData(1e7, 100)]
    public void ABurstHasParticlesByTheAmountUpToTheCap(double amount, int particles) =>
        Assert.Equal(particles, CurrencyCounter.ParticleCount(amount, 100));
}

/// <summary>The coin counter's burst, flown by the timers at the physics step.</summary>
public class CurrencyCounterTests : GameTest
{
    readonly DemoHost bank;
    readonly CurrencyCounter counter;
    readonly Transform source;

    /// <summary>
    /// The bank comes before the counter, whose label takes its first 500 from it, and the time
    /// manager before any burst, because its timers move the particles.
    /// </summary>
    public CurrencyCounterTests()
    {
        bank = new DemoHost(500);
        Zorvik.Events.TimeManager.Init();
        var canvas = new SceneObject("Canvas");
        canvas.Add<UiCanvas>();
        var node = new SceneObject("Counter");
        node.SetParent(canvas, false);
        node.Add<UiRect>().AnchoredPosition = new Vector2(300f, 900f);
        var label = new SceneObject("Amount").Add<UiText>();
        label.Node.SetParent(node, false);
        counter = node.Add<CurrencyCounter>(c =>
        {
            c.amountLabel = label;
            c.particleAnimation = node;
            c.animationConfig = new ParticleAnimationData { spreadDuration = 0.3f, transitionDuration = 0.2f, gatherDuration = 0.3f };
        });
        var button = new SceneObject("Button");
        button.SetParent(canvas, false);
        button.Add<UiRect>().AnchoredPosition = new Vector2(-200f, -600f);
        source = button.Transform;
        Host.Step();
    }

    /// <summary>
    /// Counts the images really in the scene, so it also notices particles left behind when the
    /// counter believes it is done.
    /// </summary>
    int Particles => World.FindAll<UiImage>().Count(i => i.Node.Name.StartsWith("particle", StringComparison.Ordinal));

    [Fact]
    public void TheCounterRisesByTheWholeRewardWhenTheFirstParticleArrivesAndPulsesOnce()
    {
        Assert.Equal("500", counter.amountLabel!.Text);
        ShopHub.LaunchRewardAnimation(source, 150, RewardType.Coin);
        Assert.Equal((State.Spread, 17, 17), (counter.state, counter.totalParticles, Particles));
        Assert.True(Host.RunUntil(() => counter.state == State.Wait, 60));
        var from = CurrencyCounter.ToMainCanvasUIPosition(source);
        // At the end of the spread the particles lie in a ring about 100 to 120 units around the
        // source; the bounds leave one unit of tolerance.
        Assert.All(counter.particles, p => Assert.InRange(Vector2.Distance(p.Rect.ScreenPosition, new Vector2(from.X, from.Y)), 99f, 121f));
        Assert.True(Host.RunUntil(() => counter.state == State.Gather, 60));
        Assert.Equal(500, counter.amountValue);
        // The amount goes from 500 to 650 in a single change while the state is still Gather, so
        // the first arrival pays for the whole burst and later ones add nothing.
        Assert.True(Host.RunUntil(() => counter.amountValue != 500, 60));
        Assert.Equal((650d, "650", 1), (counter.amountValue, counter.amountLabel.Text, counter.PulseCount));
        Assert.Equal(State.Gather, counter.state);
        Assert.True(Host.RunUntil(() => counter.state == State.None, 60));
        Host.Step();
        Assert.Equal((0, 1), (Particles, counter.PulseCount));
    }

    [Fact]
    public void ASecondRewardCompletesTheFirstAtOnceAndStartsItsOwnBurst()
    {
        ShopHub.LaunchRewardAnimation(source, 150, RewardType.Coin);
        Assert.True(Host.RunUntil(() => counter.state == State.Gather, 60));
        ShopHub.LaunchRewardAnimation(source, 1000, RewardType.Coin);
        // The first reward is paid in full at once, 500 + 150 = 650, though its particles were
        // still flying. One step later only the 38 of the new burst are left, and it ends at 1650.
        Assert.Equal((650d, State.Spread), (counter.amountValue, counter.state));
        Host.Step();
        Assert.Equal(38, Particles);
        Assert.True(Host.RunUntil(() => counter.state == State.None, 120));
        Assert.Equal((1650d, 2), (counter.amountValue, counter.PulseCount));
    }

    [Fact]
    public void ARewardOfAnotherKindPlaysNothing()
    {
        ShopHub.LaunchRewardAnimation(source, 150, RewardType.Item);
        Assert.Equal((State.None, 0), (counter.state, Particles));
    }

    [Fact]
    public void AnEmptyRewardStaysSpreadUntilTheNextOne()
    {
        // Without particles nothing arrives to move the state on, so it stays in Spread. That must
        // not block the next reward, which ends at 500 + 150 = 650.
        ShopHub.LaunchRewardAnimation(source, 0, RewardType.Coin);
        Host.RunFrames(120);
        Assert.Equal((State.Spread, 0), (counter.state, Particles));
        ShopHub.LaunchRewardAnimation(source, 150, RewardType.Coin);
        Assert.True(Host.RunUntil(() => counter.state == State.None, 120));
        Assert.Equal(650, counter.amountValue);
    }

    [Fact]
    public void AnUnlockShowsTheGamesNewBalance()
    {
        ShopBuild.Init((ShopBuild.P(1), new[] { ShopBuild.C(1) }));
        // The balance changes without telling the counter. The unlock is what makes it read the
        // bank again.
        bank.Coins = 350;
        ShopHub.SimpleUnlockItem(ShopBuild.Item(1), false, 1);
        Assert.Equal("350", counter.amountLabel!.Text);
    }

    public override void Dispose()
    {
        base.Dispose();
        bank.Dispose();
    }
}
