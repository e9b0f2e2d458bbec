/*
 * Exercises paying and watching a video on the shop's purchase panel, with real money flow through
 * a demo host that holds the coins. The constructor builds the host, the simulated ad service and
 * the panel, then runs one frame so the host can start. Each test calls Open to load a small shop
 * and show its page, presses a button or reports a video result, and checks the coins, the owned
 * items and the input lock. When several items are left on a random page, the unlock waits for a
 * timed roulette, so those tests advance the clock first.
 */
using Zorvik.Shop;
using Zorvik.Shop.UI;
using static Slapway.Game.Tests.Shop.ShopBuild;
using ShopHub = Zorvik.Shop.Shop;

namespace Slapway.Game.Tests.Shop;

/// <summary>The purchase panel on a page, with the shop demo's host standing in for the game's coins.</summary>
public class PurchaseTests : GameTest
{
    readonly DemoHost bank;
    readonly ShopPayment panel;
    readonly RecordingPage pageVisual;
    readonly List<bool> interactivity = new();
    /// <summary>
    /// The flash interval grows from 0.04 s to 0.12 s over a one-second roulette, so running 1.2 s
    /// is enough to see it finish.
    /// </summary>
    readonly ShopPurchaseData roulette = new() { duration = 1f, tickRateCurve = Curve.Linear(0f, 0.04f, 1f, 0.12f) };

    /// <summary>
    /// Stands in for the page's drawing: it records the time of each roulette flash and counts the
    /// final highlights, so the rhythm can be measured.
    /// </summary>
    sealed class RecordingPage : PageVisual
    {
        public readonly List<double> Flashes = new();
        public int Highlights;

        public override void HighlightTile(ItemVisual? tile) => Flashes.Add(Clock.Time);

        public override void HighlightCurrentItem() => Highlights++;
    }

    readonly List<string> calls = new();

    public PurchaseTests()
    {
        // after the base reset, which clears the shop's subscribers
        bank = new DemoHost(1000);
        Zorvik.Events.TimeManager.Init();
        // Videos are always available and end as watched, and each service call is written to the
        // list, which lets a test count how often a video was shown.
        Services.Configure(new SimulatorOptions { Instant = true, Rewarded = AdAvailability.Always, ForcedResult = true, CallLog = calls });
        var canvas = new SceneObject("Canvas");
        canvas.Add<UiCanvas>();
        panel = ShopPanels.PurchasePanel(canvas, roulette);
        pageVisual = new SceneObject("Page").Add<RecordingPage>();
        ShopHub.askForInteractivityUpdate += interactivity.Add;
        // The host's manager reads its coins and sets up the demo shop in this frame. It has to
        // happen before Open, whose own shop would otherwise be replaced.
        Host.Step();
    }

    /// <summary>
    /// Loads the data first, then binds the visuals, then announces the page, because the
    /// announcement makes the panel read the price and balance. The page is the only one loaded, so
    /// its category has index 0.
    /// </summary>
    Page Open(Page page, params ItemConfig[] items)
    {
        Init((page, items));
        pageVisual.Page = page;
        panel.Init(new List<CategoryVisual> { new SceneObject("Category").Add<CategoryVisual>(c => c.PageVisualList.Add(pageVisual)) });
        ShopHub.NotifyPageChanged(page, ShopHub.GetCategory(0));
        return page;
    }

    ButtonPayment Price => panel.paymentButton!;

    ButtonReward Video => panel.rewardButton!;

    static int Owned(int pageId) => ShopHub.GetItems(pageId).Count(i => i.IsMaxedOut);

    [Fact]
    public void ThePriceFollowsTheBoughtCountAndRisesAfterAPurchase()
    {
        // Two owned items give 150 * 2 + 150 = 450. After paying, 1000 - 450 leaves 550 and three
        // owned items raise the price to 600. The page is not random, so item 3, the first unowned
        // one, unlocks without a roulette.
        Open(P(1, random: false), C(1, baseValue: 1), C(2, baseValue: 1), C(3), C(4));
        Assert.True(Price.Node.ActiveSelf);
        Assert.Equal("450", Price.cost!.Text);
        Assert.Equal(Icons.Coin, Price.icon!.Sprite);
        Assert.True(Price.button!.Interactable);
        Price.button.Click();
        Assert.Equal(550, bank.Coins);
        Assert.Equal(3, Owned(1));
        Assert.Equal("600", Price.cost.Text);
        Assert.True(Item(3).IsMaxedOut);
    }

    [Fact]
    public void AShortBalanceLeavesThePriceButtonInertUntilThePageIsShownAgain()
    {
        bank.Coins = 100;
        var page = Open(P(1), C(1), C(2));
        Assert.False(Price.button!.Interactable);
        Price.button.Click();
        Assert.Equal(0, Owned(1));
        // This writes the balance straight into the record and raises no shop event, so the button
        // stays inert until the page is announced again.
        bank.Coins = 5000;
        Host.RunFrames(3);
        Assert.False(Price.button.Interactable);
        ShopHub.NotifyPageChanged(page, null);
        Assert.True(Price.button.Interactable);
    }

    [Fact]
    public void APageWithEverythingOwnedShowsAllUnlockedAndCannotBePaid()
    {
        Open(P(1), C(1, baseValue: 1), C(2, baseValue: 1));
        Assert.Equal("All unlocked", Price.cost!.Text);
        Assert.False(Price.button!.Interactable);
    }

    [Fact]
    public void TwoItemsLeftOnARandomPageRunTheRouletteWithSlowingFlashesThenUnlockThePreSelectedOne()
    {
        Open(P(1), C(1), C(2), C(3, baseValue: 1));
        var chosen = ShopHub.GetPreSelectedItem(1)!;
        Price.button!.Click();
        Assert.NotNull(panel.effectTimer);
        Assert.Equal(new[] { false }, interactivity);
        Assert.False(chosen.IsMaxedOut);
        // Runs past the one-second roulette. Until it ends the item is paid for but not owned, and
        // input stays locked.
        Host.RunSeconds(1.2f);
        Assert.True(chosen.IsMaxedOut);
        Assert.Equal(new[] { false, true }, interactivity);
        Assert.Null(panel.effectTimer);
        Assert.Equal(1, pageVisual.Highlights);
        // Differences between neighbouring flash times; the last must be over 1.5 times the first,
        // which shows the roulette slowing down.
        var gaps = pageVisual.Flashes.Zip(pageVisual.Flashes.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Count >= 4, "flashes: " + pageVisual.Flashes.Count);
        Assert.True(gaps[^1] > gaps[0] * 1.5, string.Join(", ", gaps));
        // one left now: the next purchase unlocks at once
        Price.button.Click();
        Assert.Equal(3, Owned(1));
        Assert.Equal(new[] { false, true }, interactivity);
    }

    [Fact]
    public void APauseDuringTheRouletteUnlocksAtOnceAndGivesTheInputBack()
    {
        Open(P(1), C(1), C(2), C(3));
        Price.button!.Click();
        Host.RunFrames(5);
        Host.RaisePause(true);
        Assert.Equal(1, Owned(1));
        Assert.Equal(new[] { false, true }, interactivity);
        Host.RaisePause(false);
        // Runs beyond the roulette's normal end to prove that the interrupted timer does not
        // unlock a second item.
        Host.RunSeconds(1.5f);
        Assert.Equal(1, Owned(1));
    }

    [Fact]
    public void ClosingTheWindowDuringTheRouletteKeepsBothTheCoinsPaidAndTheItem()
    {
        Open(P(1), C(1), C(2), C(3));
        var chosen = ShopHub.GetPreSelectedItem(1)!;
        Price.button!.Click();
        Host.RunFrames(5);
        Host.RequestQuit();
        Host.Step();
        // The first item costs 150, so 850 remains. The saved progress must already hold the
        // chosen item with amount 1, although the roulette never reached its end.
        Assert.Equal(850, bank.Coins);
        Assert.Contains(chosen.Id + "|1|", Prefs.GetString(ShopRuntimeData.ItemProgressPlayerPref));
        Assert.Equal(1, Owned(1));
    }

    [Fact]
    public void UnusedPartsStayHiddenAndTheMessageNarrowsForEachUsedButton()
    {
        // The panel outlives both Open calls, so this one layout element shows the full width of
        // 1040 and then the 340 left beside two buttons.
        var width = panel.message!.layoutElement!;
        Open(P(1, pay: false, reward: false, message: true), C(1), C(2));
        Assert.False(Price.Node.ActiveSelf);
        Assert.False(Video.Node.ActiveSelf);
        Assert.Equal("Unlock them all", panel.message.text!.Text);
        Assert.Equal(1040f, width.Width);
        Open(P(2, pay: true, reward: true, message: true), C(3), C(4));
        Assert.Equal(1040f - 700f, width.Width);
    }

    [Fact]
    public void ACoinRewardShowsGetAndItsAmountAndAWatchedVideoPaysIt()
    {
        var page = Open(P(1, reward: true), C(1), C(2));
        Assert.Equal("Get 150", Video.cost!.Text);
        Assert.True(Video.icon!.Node.ActiveSelf);
        var bursts = new List<(double, RewardType)>();
        ShopHub.askForRewardAnimation += (_, amount, type) => bursts.Add((amount, type));
        // Reports the result directly, without playing a video. The reward for zero owned items is
        // 150 coins, and no item is unlocked by it.
        Video.OnRVCompleted(true);
        Assert.Equal(1150, bank.Coins);
        Assert.Equal(new[] { (150d, RewardType.Coin) }, bursts);
        Assert.Equal(0, Owned(1));
        Assert.Equal(page.name + "_Shop_Reward_RV", Video.Get<Zorvik.Visual.UI.Button.ButtonRV>()!.rewardedType);
    }

    [Fact]
    public void AFailedVideoOnlyRefreshesTheButton()
    {
        Open(P(1, reward: true, rewardType: RewardType.Item), C(1), C(2));
        Assert.Equal("Free", Video.cost!.Text);
        Assert.False(Video.icon!.Node.ActiveSelf);
        // Switched off by hand so that the failed result has something to restore.
        Video.button!.Interactable = false;
        Video.OnRVCompleted(false);
        Assert.True(Video.button.Interactable);
        Assert.Equal(0, Owned(1));
        Video.OnRVCompleted(true);
        // A watched video for an item reward goes through the same roulette as a payment, since
        // two items are left.
        Host.RunSeconds(1.2f);
        Assert.Equal(1, Owned(1));
    }

    [Fact]
    public void AnItemRewardCannotBeWatchedOnACompletePage()
    {
        Open(P(1, reward: true, rewardType: RewardType.Item), C(1, baseValue: 1));
        Assert.False(Video.button!.Interactable);
    }

    [Fact]
    public void TheVideoButtonPlaysThePagesPlacementAndAWatchedVideoGrantsTheReward()
    {
        var rv = Video.Get<Zorvik.Visual.UI.Button.ButtonRV>()!;
        var heard = new List<bool>();
        rv.onRVLoaded.Add(heard.Add);
        Open(P(1, reward: true), C(1), C(2));
        // the report heard while subscribing raises nothing; the button asked for itself
        Host.Step();
        Assert.True(rv.isInitialized);
        Assert.Empty(heard);
        Assert.True(Video.button!.Interactable);
        // pressed as a player would: the button's own press starts the video
        Video.button.Click();
        Assert.Equal(1, calls.Count(c => c == "ShowRewarded Page1_Shop_Reward_RV"));
        Assert.True(Host.RunUntil(() => bank.Coins == 1150, 30));
        // With the video button destroyed, a late result must not pay again, so the balance stays
        // at 1150.
        SceneObject.Destroy(rv.Node);
        rv.OnRewardedVideoCompleted(true);
        Assert.Equal(1150, bank.Coins);
    }

    public override void Dispose()
    {
        base.Dispose();
        bank.Dispose();
    }
}
