/*
 * Runs the demo's managers, item selector and viewers against the real shop. Components are placed
 * in the scene and do their set-up in the first Host.Step, so each test prepares files and fields
 * before that step and checks results after it. Balance and payment requests then travel from the
 * shop to the demo manager, while unlocks and selections travel back to the viewers and the
 * player.
 */
using Zorvik.Shop;
using Zorvik.Shop.Demo;
using ShopHub = Zorvik.Shop.Shop;

namespace Slapway.Game.Tests.Shop;

/// <summary>The shop's demo hosts driving the shop.</summary>
public class ShopDemoTests : GameTest
{
    /// <summary>
    /// Stays null in the test that uses ManagerExample instead, hence the conditional call in
    /// Dispose.
    /// </summary>
    DemoHost? host;

    public override void Dispose()
    {
        base.Dispose();
        host?.Dispose();
    }

    [Fact]
    public void TheExampleManagerLinksFourPagesByTagPairsAndShowsTheSelection()
    {
        var items = new Items { items = DemoLinks.Catalogue<ItemConfig>(1) };
        // an item with only one label of a pair joins no page
        items.items.Add(new ItemConfig { id = 50, name = "half", tags = new() { Label.Skins } });
        var player = new SceneObject("Player").Add<FakePlayer>(p => p.category = 1);
        new SceneObject("Manager").Add<ManagerExample>(m =>
        {
            m.itemList = items;
            m.structure = DemoLinks.Structure(1, true);
            m.players.Add(player);
        });
        Host.Step();
        Assert.True(ShopHub.IsInit);
        // The index is the page id: each page takes the items carrying both labels of its pair,
        // two items per page.
        var expected = new[] { (Label.Accessories, Label.Common), (Label.Accessories, Label.Rare), (Label.Skins, Label.Common), (Label.Skins, Label.Rare) };
        for (int page = 0; page < 4; page++)
        {
            var onPage = ShopHub.GetItems(page);
            Assert.Equal(2, onPage.Count);
            Assert.All(onPage, i => Assert.Equal(new[] { expected[page].Item1, expected[page].Item2 }, i.Tags));
        }
        var skin = ShopHub.GetItems(3)[0];
        ShopHub.UpdateItemSelectionState(skin, true);
        Assert.Same(skin, player.currentItem);
    }

    [Fact]
    public void TheGameManagerStartsWithItsCoinsAndPaysOnlyWhatItHolds()
    {
        host = new DemoHost(0);
        // The host's constructor has just saved zero coins. Removing that file before the first
        // frame makes the manager fall back to its starting 200 coins.
        File.Delete(FakeGameManager.CurrenciesPath);
        Host.Step();
        var manager = host.Manager;
        Assert.Equal(new[] { (PaymentType.Coin, 200d), (PaymentType.RV, 0d) }, manager.currencies.Select(c => (c.paymentType, c.quantity)));
        // 201 is one more than the balance and is refused whole; paying 150 leaves 50. The boost
        // reward is accepted without touching the coins, and 25 more make 75.
        Assert.False(manager.Pay(PaymentType.Coin, 201));
        Assert.True(manager.Pay(PaymentType.Coin, 150));
        Assert.Equal(50, ShopHub.GetCurrencyAmount(PaymentType.Coin));
        Assert.True(manager.Reward(RewardType.Boost, 10));
        Assert.True(manager.Reward(RewardType.Coin, 25));
        Assert.Equal(75, manager.UpdateCurrency(PaymentType.Coin));
        // A currency without a record answers -1, and even a payment of zero is refused.
        manager.currencies.RemoveAll(c => c.paymentType == PaymentType.RV);
        Assert.Equal(-1, manager.UpdateCurrency(PaymentType.RV));
        Assert.False(manager.Pay(PaymentType.RV, 0));
    }

    [Fact]
    public void TheGameManagerSavesItsCurrenciesOnEveryPauseInsideTheDataFolder()
    {
        host = new DemoHost(300);
        Host.Step();
        Assert.Equal(300, host.Coins);
        // Deleting the file written by the constructor proves that the next read sees what the
        // resume event saved. Both pause and resume save.
        File.Delete(FakeGameManager.CurrenciesPath);
        host.Coins = 40;
        Host.RaisePause(false);
        Assert.Equal(40, DataReader.LoadXML<List<FakeCurrency>>(Path.Combine(host.Folder, FakeGameManager.CurrenciesFile))![0].quantity);
        host.Coins = 41;
        Host.RaisePause(true);
        Assert.Equal(41, DataReader.LoadXML<List<FakeCurrency>>(FakeGameManager.CurrenciesPath)![0].quantity);
    }

    [Fact]
    public void TheSelectorEquipsAnotherOwnedItemAndTheViewersShowWhatComes()
    {
        host = new DemoHost(1000);
        var icon = new SceneObject("Icon").Add<UiImage>();
        var next = icon.Node.Add<NextItemViewer>(v =>
        {
            v.pageId = 0;
            v.icon = icon;
        });
        // Given neither a page nor an icon, this viewer hides its own node when it starts.
        var hidden = new SceneObject("Hidden").Add<NextItemViewer>();
        var picture = new SceneObject("Viewer").Add<UiImage>();
        picture.Node.Add<UiGroup>();
        var viewer = picture.Node.Add<Zorvik.Shop.UI.Demo.ItemViewer>(v => v.image = picture);
        Host.Step();
        Assert.False(hidden.Node.ActiveSelf);
        Assert.Equal(ShopHub.GetPreSelectedItem(0)!.Icon, next.icon!.Sprite);
        Assert.False(viewer.Node.ActiveSelf);
        // the selector never picks the item already equipped
        var locked = ShopHub.GetItems(1).First(i => !i.IsMaxedOut);
        ShopHub.UnlockItem(locked, false, 1);
        Assert.True(viewer.Node.ActiveSelf);
        // Read after the unlock, so a selection change caused by the unlock itself cannot be
        // mistaken for the selector's work.
        var before = ShopHub.GetSelectedItem(0);
        new SceneObject("Selector").Add<ItemSelector>().SelectRandomItem();
        var after = ShopHub.GetSelectedItem(0);
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        viewer.Close();
        Assert.False(viewer.Node.ActiveSelf);
    }
}
