/*
 * Checks how saved text and the shop's structure become live items, and how they are written back.
 * Loading drops disabled and repeated items, applies the saved progress, settles which item each
 * category has equipped and picks one unowned item per page as the next to unlock. Progress is
 * stored as id|amount|used triples and pre-selections as page|item pairs, each value followed by a
 * bar. Tests put text into Prefs before loading, because it is read only while the data is being
 * built.
 */
using System.Globalization;
using Zorvik.Shop;

namespace Slapway.Game.Tests.Shop;

public class ShopRuntimeDataTests : GameTest
{
    const string ProgressKey = ShopRuntimeData.ItemProgressPlayerPref, PreselectedKey = ShopRuntimeData.ItemPreselectedPlayerPref;

    static ItemConfig C(int id, double baseValue = 0, bool enable = true) => new() { id = id, name = "item " + id, baseValue = baseValue, enable = enable };

    /// <summary>
    /// Pages here unlock in order by default, which makes the pre-selected item predictable: the
    /// first unowned one.
    /// </summary>
    static Page P(int id, bool random = false) => new() { identifier = id, unlockRandomly = random };

    static Category Cat(string name, params Page[] pages) => new() { name = name, pages = pages.ToList() };

    static ShopStructure S(params Category[] categories) => new() { categories = categories.ToList() };

    /// <summary>
    /// The links keep the order given here, which may differ from the order of the pages inside a
    /// category.
    /// </summary>
    static ShopRuntimeData Load(ShopStructure s, params (int page, ItemConfig[] items)[] links) =>
        new(s, links.Select(l => KeyValuePair.Create(l.page, l.items.ToList())));

    /// <summary>
    /// Throws when the id is missing or present twice, so each lookup also checks that the item
    /// lives on a single page.
    /// </summary>
    static Item ById(ShopRuntimeData d, int id) => d.Links.Values.SelectMany(l => l).Single(i => i.Id == id);

    /// <summary>
    /// Splitting an empty string gives one empty piece, which int.Parse rejects, hence the separate
    /// case.
    /// </summary>
    static int[] Ids(string list) => list.Length == 0 ? Array.Empty<int>() : list.Split(',').Select(int.Parse).ToArray();

    /// <summary>
    /// The rows cover a plain round trip, an owned item equipped because none was, a fraction, two
    /// used items on one page, an id no longer sold, and empty or damaged text. A bad number spoils
    /// only its own triple: in 3|x|1|7|1|0| item 3 falls back to 0 and unused, while item 7 loads
    /// and, being the only owned one, is equipped. An incomplete last triple is ignored.
    /// </summary>
    [Theory]
    [InlineData("3,7", "3|1|1|7|0|0|", "1,0", "3", "3|1|1|7|0|0|")]
    [InlineData("5", "5|2|0|", "2", "5", "5|2|1|")]
    [InlineData("3,7", "3|1|1|7|0.5|0|", "1,0.5", "3", "3|1|1|7|0.5|0|")]
    [InlineData("3,7", "3|1|1|7|1|1|", "1,1", "3,7", "3|1|1|7|1|1|")]
    [InlineData("3", "3|1|1|9|1|0|", "1", "3", "3|1|1|")]
    [InlineData("3,7", "", "0,0", "", "3|0|0|7|0|0|")]
    [InlineData("3,7", "3|x|1|7|1|0|", "0,1", "7", "3|0|0|7|1|1|")]
    [InlineData("3,7", "3|1", "0,0", "", "3|0|0|7|0|0|")]
    [InlineData("3,7", "garbage", "0,0", "", "3|0|0|7|0|0|")]
    [InlineData("3,7", "3|1|1|7|1|", "1,0", "3", "3|1|1|7|0|0|")]
    public void SavedProgressLoadsIntoTheItemsAndSavesBack(string ids, string stored, string amounts, string used, string saved)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma, so 0.5 must be read and written independently of the
            // current culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Prefs.SetString(ProgressKey, stored);
            var data = Load(S(Cat("Skins", P(1))), (1, Ids(ids).Select(id => C(id)).ToArray()));
            var items = data.GetItems(1);
            Assert.Equal(Ids(ids), items.Select(i => i.Id));
            Assert.Equal(amounts, string.Join(",", items.Select(i => i.Amount.ToString(CultureInfo.InvariantCulture))));
            Assert.Equal(used, string.Join(",", items.Where(i => i.IsUsed).Select(i => i.Id)));
            data.SaveProgression();
            Assert.Equal(saved, Prefs.GetString(ProgressKey));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ADisabledItemAndItsProgressLeaveTheShop()
    {
        Prefs.SetString(ProgressKey, "3|1|1|7|1|0|");
        var data = Load(S(Cat("Skins", P(1))), (1, new[] { C(3), C(7, enable: false) }));
        Assert.Equal(new[] { 3 }, data.GetItems(1).Select(i => i.Id));
        data.SaveProgression();
        Assert.Equal("3|1|1|", Prefs.GetString(ProgressKey));
    }

    [Fact]
    public void AnIdListedOnTwoPagesLivesOnTheFirstAndAnEmptiedPageLeavesItsCategory()
    {
        var structure = S(Cat("Skins", P(1)), Cat("Pets", P(2)));
        // Item 3 stays on page 1, which empties page 2. That page leaves the loaded category, but
        // the category remains, so indexes do not shift, and the structure passed in keeps its
        // page.
        var data = Load(structure, (1, new[] { C(3) }), (2, new[] { C(3) }));
        Assert.Equal(new[] { 1 }, data.Links.Keys);
        Assert.Equal(2, data.categories.Count);
        Assert.Empty(data.categories[1].pages);
        Assert.Single(structure.categories[1].pages);
        // A new item built from an equal config is not the loaded object, so it belongs to no
        // category.
        Assert.Equal(-1, data.GetCategoryIndex(new Item(C(3), new ItemProgress())));
        Assert.Equal(0, data.GetCategoryIndex(ById(data, 3)));
    }

    [Fact]
    public void TheEarlierPageOfACategoryDecidesItsUsedItemAndTheOthersAreCleared()
    {
        // the category shows page 2 before page 1, while the game lists page 1 first
        Prefs.SetString(ProgressKey, "1|1|1|2|1|1|");
        var data = Load(S(Cat("Skins", P(2), P(1))), (1, new[] { C(1) }), (2, new[] { C(2) }));
        Assert.Same(ById(data, 2), data.GetSelectedItem(0));
        Assert.False(ById(data, 1).IsUsed);
        Assert.Same(ById(data, 2), data.GetSelectedItem(data.categories[0]));
    }

    [Fact]
    public void AFreshShopEquipsTheFirstOwnedItemOfTheFirstPageThatHasOne()
    {
        var data = Load(S(Cat("Skins", P(1), P(2)), Cat("Pets", P(3))),
            (1, new[] { C(10), C(11) }), (2, new[] { C(20), C(21, baseValue: 1), C(22, baseValue: 1) }), (3, new[] { C(30) }));
        // Page 1 owns nothing, so the search moves to page 2 and takes 21 before 22. The second
        // category owns nothing and has no selection.
        Assert.Equal(new[] { 21 }, data.Links.Values.SelectMany(l => l).Where(i => i.IsUsed).Select(i => i.Id));
        Assert.Same(ById(data, 21), data.GetSelectedItem(0));
        Assert.Null(data.GetSelectedItem(1));
        Assert.Equal(new[] { 21, 22 }, data.GetUnlockedItems(0).Select(i => i.Id));
    }

    [Fact]
    public void APageWithoutRandomUnlockPreSelectsItsFirstUnownedItemAndARandomPageAnUnownedOne()
    {
        // Twenty seeds vary the random page's pick; it may be 5 or 6 but never the owned item 4,
        // while the ordered page gives 2 each time.
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.Seed(seed);
            var data = Load(S(Cat("Skins", P(1)), Cat("Pets", P(2, random: true))),
                (1, new[] { C(1, baseValue: 1), C(2), C(3) }), (2, new[] { C(4, baseValue: 1), C(5), C(6) }));
            Assert.Equal(2, data.GetPreSelectedItem(1)!.Id);
            Assert.Contains(data.GetPreSelectedItem(2)!.Id, new[] { 5, 6 });
        }
    }

    [Fact]
    public void ACompletedPageIsLeftOutOfTheSavedPreSelectionSoTheNextStartPicksEveryPageAfresh()
    {
        var structure = S(Cat("Skins", P(1)), Cat("Pets", P(2)));
        var data = Load(structure, (1, new[] { C(1), C(2) }), (2, new[] { C(3, baseValue: 1) }));
        Assert.Null(data.GetPreSelectedItem(2));
        // Page 2 is complete and has no pre-selection, so only the pair for page 1 is written.
        data.SaveProgression();
        Assert.Equal("1|1|", Prefs.GetString(PreselectedKey));
        // one pair for two pages: the saved item 2 is not taken, page 1 picks its first unowned item again
        Prefs.SetString(PreselectedKey, "1|2|");
        var next = Load(structure, (1, new[] { C(1), C(2) }), (2, new[] { C(3, baseValue: 1) }));
        Assert.Equal(1, next.GetPreSelectedItem(1)!.Id);
    }

    [Theory]
    [InlineData("2|1|0|", "1|2|", 1)] // owned by now: picked again
    [InlineData("", "1|3|", 3)] // taken as saved
    [InlineData("", "1|99|", 1)] // no longer on its page: a fresh pick
    [InlineData("", "9|3|", 1)] // a page no runtime page has
    [InlineData("", "1|x|", 1)]
    [InlineData("", "1|", 1)]
    [InlineData("", "garbage", 1)]
    public void ASavedPreSelectionIsKeptOnlyWhileItStillNamesAnUnownedItemOfItsPage(string progress, string preselected, int expected)
    {
        Prefs.SetString(ProgressKey, progress);
        Prefs.SetString(PreselectedKey, preselected);
        // Items are unlocked in order here, so a fresh pick gives item 1 or, in the second row,
        // the saved 3 shows that the stored choice was kept.
        var data = Load(S(Cat("Skins", P(1))), (1, new[] { C(1), C(2), C(3) }));
        Assert.Equal(expected, data.GetPreSelectedItem(1)!.Id);
    }

    [Fact]
    public void UpdatingAPreSelectedItemPicksTheNextOneOfItsPage()
    {
        var data = Load(S(Cat("Skins", P(1))), (1, new[] { C(1), C(2) }));
        var first = data.GetPreSelectedItem(1)!;
        // Item 2 is not the pre-selected one, so nothing moves. The amount has to be raised before
        // the update, because the next pick looks for unowned items; once both are owned, none is
        // left.
        data.UpdatePreSelectedItem(ById(data, 2));
        Assert.Same(first, data.GetPreSelectedItem(1));
        first.Amount = 1;
        data.UpdatePreSelectedItem(first);
        Assert.Equal(2, data.GetPreSelectedItem(1)!.Id);
        data.GetPreSelectedItem(1)!.Amount = 1;
        data.UpdatePreSelectedItem(ById(data, 2));
        Assert.Null(data.GetPreSelectedItem(1));
        Assert.Null(data.GetRandomLockedItem());
    }

    [Fact]
    public void EveryInitialisationSharesOneSaverThatSavesAtPauseAndResume()
    {
        var structure = S(Cat("Skins", P(1)));
        var links = new Dictionary<int, List<ItemConfig>> { [1] = new() { C(1), C(2) } };
        Zorvik.Shop.Shop.Initialize(structure, links);
        Zorvik.Shop.Shop.Initialize(structure, links);
        var savers = World.FindAll<ShopSaver>(includeInactive: true);
        Assert.Single(savers);
        Assert.Equal(ShopSaver.ObjectName, savers[0].Name);
        var data = Zorvik.Shop.Shop.ShopRuntimeData;
        // Set directly on the item, bypassing the unlock calls, so only the saver can have written
        // it.
        ById(data, 2).Amount = 1;
        Host.RaisePause(true);
        // Item 2 is owned but not used: the default item is equipped while loading, not when an
        // amount changes later. The pre-selection stays on item 1.
        Assert.Equal("1|0|0|2|1|0|", Prefs.GetString(ProgressKey));
        Assert.Equal("1|1|", Prefs.GetString(PreselectedKey));
        ById(data, 1).Amount = 1;
        // Resuming saves too, which the new amount of item 1 shows.
        Host.RaisePause(false);
        Assert.Equal("1|1|0|2|1|0|", Prefs.GetString(ProgressKey));
    }

    [Fact]
    public void TheShippedCatalogueFillsEachCategoryWithADefaultOwnedItemEquipped()
    {
        GameContent.Load();
        var shop = GameContent.Shop;
        // Uses the game's real content, so an edit to the catalogue can fail this test: each
        // category needs an owned, equipped item and the categories must keep the validator's
        // order.
        var data = new ShopRuntimeData(shop.Structure, ShopContent.SmallLinks(shop.Items));
        Assert.Equal(ContentValidator.ShopCategoryNames, data.categories.Select(c => c.name));
        for (int i = 0; i < data.categories.Count; i++)
        {
            var used = data.GetSelectedItem(i);
            Assert.NotNull(used);
            Assert.True(used.IsMaxedOut);
            Assert.Equal(i, data.GetCategoryIndex(used));
        }
        Assert.Equal(new[] { 0, 1, 2 }, data.Links.Keys);
        var roulette = shop.Ui.ToPurchaseData();
        Assert.True(roulette.duration > 0f);
        // The flash interval at the end must be more than twice that at the start, or the roulette
        // would not visibly slow down.
        Assert.True(roulette.tickRateCurve.Evaluate(1f) > roulette.tickRateCurve.Evaluate(0f) * 2f);
        var burst = shop.Ui.ToAnimationData();
        Assert.True(burst.spreadDuration > 0f && burst.transitionDuration > 0f && burst.gatherDuration > 0f);
        // Pictures can be looked up only after registration. Each item and category icon must
        // exist and contain at least one non-zero byte, so a blank picture fails.
        ShopIcons.Register();
        foreach (var name in shop.Items.items.Select(i => i.icon).Concat(shop.Structure.categories.Select(c => c.icon)))
        {
            Assert.True(Pictures.TryGet(name!, out var picture), name + " is not painted");
            Assert.Contains(picture.Rgba, b => b != 0);
        }
    }
}
