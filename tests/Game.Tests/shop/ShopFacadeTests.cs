/*
 * Checks the static shop entry point: its events, its requests to the game and its queries on the
 * loaded data. Requests such as balance and payment are answered by subscribers, and work before
 * any data is loaded. Queries need Initialize first and throw until then. Unlocks change the item,
 * save the progress, move the page's pre-selected item on and notify the subscribers in order.
 */
using Slapway.Game.Tests.Core;
using Zorvik.Shop;
using static Slapway.Game.Tests.Shop.ShopBuild;
using ShopHub = Zorvik.Shop.Shop;

namespace Slapway.Game.Tests.Shop;

/// <summary>
/// Relies on the base class to clear the shop's static subscribers and data between tests; several
/// tests here start from a shop that nobody listens to.
/// </summary>
public class ShopFacadeTests : GameTest
{
    [Fact]
    public void RequestsAnswerWithTheLastSubscriberAndNobodyAnswersMinusOne()
    {
        // With no subscriber the balance is -1, which keeps it apart from a real balance of zero.
        // With two, both run and the later answer, 20, is returned.
        Assert.Equal(-1, ShopHub.GetCurrencyAmount(PaymentType.Coin));
        ShopHub.askForCurrency += _ => 10;
        ShopHub.askForCurrency += _ => 20;
        Assert.Equal(20, ShopHub.GetCurrencyAmount(PaymentType.RV));
    }

    [Fact]
    public void APaymentIsAnnouncedOnlyWhenTheGameTakesIt()
    {
        var page = P(1);
        page.payment!.paymentType = PaymentType.RV;
        var paid = new List<Page>();
        ShopHub.paymentSucceeded += paid.Add;
        // Nobody is subscribed to askToPay yet, which counts as a refusal.
        ShopHub.Pay(page, 150);
        Assert.Empty(paid);
        var asked = new List<(PaymentType, double)>();
        ShopHub.askToPay += (t, c) =>
        {
            asked.Add((t, c));
            return false;
        };
        ShopHub.Pay(page, 150);
        Assert.Empty(paid);
        ShopHub.askToPay += (_, _) => true;
        ShopHub.Pay(page, 150);
        Assert.Same(page, Assert.Single(paid));
        // The first handler hears the second and third payments, giving two entries. It still
        // answers false on the third, but the handler added after it answers true and decides.
        Assert.Equal(new[] { (PaymentType.RV, 150d), (PaymentType.RV, 150d) }, asked);
    }

    [Fact]
    public void ShowAndHideOpenAndCloseWithoutData()
    {
        // Seeded with a non-null category, so a null last entry can only come from the Show call.
        var shown = new List<Category?> { new() };
        int hidden = 0;
        ShopHub.askToShow += shown.Add;
        ShopHub.askToHide += () => hidden++;
        ShopHub.Show(null);
        Assert.True(ShopHub.IsShown);
        Assert.Null(shown[^1]);
        ShopHub.Hide();
        Assert.False(ShopHub.IsShown);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void DataReadBeforeInitialisationFailsWithTheMessage()
    {
        Assert.False(ShopHub.IsInit);
        foreach (var read in new Action[] { () => ShopHub.GetCategories(), () => ShopHub.GetItems(1), () => ShopHub.SaveProgression(), () => ShopHub.GetItemByName("a") })
        {
            var e = Assert.Throws<ShopNotInitializedException>(read);
            Assert.Equal("The Shop hasn't been initialized yet. Please initialize it before trying to access its data.", e.Message);
        }
        // a pause before initialisation saves nothing and does not fail
        Zorvik.Shop.ShopSaver.Ensure();
        Host.RaisePause(true);
    }

    [Fact]
    public void ASecondInitialisationReplacesTheDataAndAnnouncesItAgain()
    {
        var heard = new List<bool>();
        ShopHub.isInit += heard.Add;
        Init((P(1), new[] { C(1) }));
        var first = ShopHub.ShopRuntimeData;
        Init((P(1), new[] { C(1) }));
        Assert.NotSame(first, ShopHub.ShopRuntimeData);
        Assert.Equal(new[] { true, true }, heard);
        // The saver is shared: loading again swaps the data but must not leave two objects saving.
        Assert.Single(World.FindAll<ShopSaver>());
    }

    [Fact]
    public void UnlockingThePreSelectedItemPicksAnotherUnownedOneOrNoneWhenThePageIsComplete()
    {
        // Item 1 is owned and gets equipped at load. The page is not random, so item 2 is
        // pre-selected and item 3 follows it.
        Init((P(1, random: false), new[] { C(1, baseValue: 1), C(2), C(3) }));
        var order = new List<string>();
        ShopHub.itemUnlocked += (i, auto) => order.Add("first " + i.Id + " " + auto);
        ShopHub.itemUnlocked += (i, _) => order.Add("second " + i.Id);
        ShopHub.UnlockItem(ShopHub.GetPreSelectedItem(1), true, 1);
        Assert.Equal(new[] { "first 2 True", "second 2" }, order);
        Assert.Equal(3, ShopHub.GetPreSelectedItem(1)!.Id);
        // Triples of id, amount and used flag, written by the unlock itself with no explicit save:
        // items 1 and 2 are owned, and only item 1 is equipped.
        Assert.Equal("1|1|1|2|1|0|3|0|0|", Prefs.GetString(ShopRuntimeData.ItemProgressPlayerPref));
        ShopHub.UnlockPreSelectedItem(1, false);
        Assert.Null(ShopHub.GetPreSelectedItem(1));
        // A null item and an unknown name must pass without an exception.
        ShopHub.UnlockItem(null, true, 1);
        ShopHub.UnlockItemByName("nothing of that name", true, 1);
    }

    [Fact]
    public void ASimpleUnlockThatCompletesAPreSelectedItemGivesItsPageAFreshOne()
    {
        // Item 3 needs three unlocks. Its first leaves item 2 pre-selected; completing item 2 then
        // makes item 3 the only choice, and its second unlock, at 2 of 3, keeps it there.
        Init((P(1, random: false), new[] { C(1), C(2), C(3, maxValue: 3) }));
        ShopHub.SimpleUnlockItem(Item(1), false, 1);
        Assert.Equal(2, ShopHub.GetPreSelectedItem(1)!.Id);
        ShopHub.SimpleUnlockItem(Item(3), false, 1);
        Assert.Equal(2, ShopHub.GetPreSelectedItem(1)!.Id);
        // a shard short of owned: the item stays the page's next one
        ShopHub.SimpleUnlockItem(Item(2), false, 1);
        ShopHub.SimpleUnlockItem(Item(3), false, 1);
        Assert.Same(Item(3), ShopHub.GetPreSelectedItem(1));
        Assert.Equal("1|3|", Prefs.GetString(ShopRuntimeData.ItemPreselectedPlayerPref));
    }

    [Fact]
    public void ItemsAreFoundByAPieceOfTheirNameInTheSameLetterCase()
    {
        Init((P(1), new[] { C(1, name: "Golden gloves"), C(2, name: "Golden crown") }), (P(2), new[] { C(3, name: "Mint") }));
        // Both golden items match, and the first in shop order wins. The search covers all pages
        // and compares letter case.
        Assert.Same(Item(1), ShopHub.GetItemByName("Golden"));
        Assert.Same(Item(2), ShopHub.GetItemByName("crown"));
        Assert.Null(ShopHub.GetItemByName("golden"));
        Assert.Same(Item(3), ShopHub.GetItemByName("in"));
    }

    [Fact]
    public void SelectionAndTheOtherQueriesGoThroughTheRuntimeData()
    {
        Init((P(1), new[] { C(1, baseValue: 1), C(2, baseValue: 1) }), (P(2), new[] { C(3) }));
        var heard = new List<(int, bool)>();
        ShopHub.selectionChanged += (i, s) => heard.Add((i.Id, s));
        ShopHub.UpdateItemSelectionState(Item(1), false);
        ShopHub.UpdateItemSelectionState(Item(2), true);
        Assert.Equal(new[] { (1, false), (2, true) }, heard);
        Assert.Same(Item(2), ShopHub.GetSelectedItem(0));
        Assert.Same(ShopHub.GetCategory(0), ShopHub.GetCategory(Item(2)));
        Assert.Equal(1, ShopHub.GetCategoryIndex(Item(3)));
        Assert.Same(Item(3), ShopHub.GetRandomLockedItem());
        ShopHub.UnlockAllItems();
        // Each item gains one, including those already owned: items 1 and 2 go from 1 to 2, item 3
        // from 0 to 1.
        Assert.Equal(new[] { 2d, 2d, 1d }, ShopHub.ShopRuntimeData.Links.Values.SelectMany(l => l).Select(i => i.Amount));
    }

    [Fact]
    public void TheHubsShopSoundsPlayOnlyWhileSoundIsOnAndNotInItsFirstFrame()
    {
        GameSceneFixture.Manager(g => g.HasAudio = true);
        // The templates must be registered before the hub is built from them.
        EffectsHub.RegisterTemplates();
        var fx = EffectsHub.Build();
        fx.pop = new AudioClip("pop", 0.2f);
        fx.leaderboardPositive = new AudioClip("positive", 0.5f);
        Init((P(1), new[] { C(1, baseValue: 1), C(2) }));
        Host.Step();
        // One step after being built the hub still ignores selections; only after a second step do
        // they make a sound.
        ShopHub.UpdateItemSelectionState(Item(1), true);
        Assert.Empty(Audio.Played);
        Host.Step();
        ShopHub.UpdateItemSelectionState(Item(1), false);
        ShopHub.SimpleUnlockItem(Item(2), true, 1);
        // A deselection plays the pop as well, and the unlock plays the positive clip, in the
        // order of the calls.
        Assert.Equal(new[] { fx.pop, fx.leaderboardPositive }, Audio.Played.Select(p => p.Clip));
        Prefs.SetInt("Sound", 0);
        ShopHub.UpdateItemSelectionState(Item(2), true);
        Assert.Equal(2, Audio.Played.Count);
        // Sound is switched back on after the hub is destroyed, so the silence can only mean that
        // it stopped listening.
        SceneObject.Destroy(fx.Node);
        Prefs.SetInt("Sound", 1);
        ShopHub.UpdateItemSelectionState(Item(2), true);
        Assert.Equal(2, Audio.Played.Count);
    }
}
