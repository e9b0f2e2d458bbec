/*
 * Drives the shop screen through the static shop hub and checks what the player would see: tabs,
 * pages, arrows, dots and item tiles. Open turns a short list of categories and page sizes into a
 * structure plus item lists keyed by page id, builds the screen, steps the host, and only then
 * initialises the shop. The tests then act through the screen or the hub, step where a frame is
 * needed, and read the result from the nodes. The selections list is filled by a handler added in
 * the constructor, so it also holds what is announced while the shop is being initialised.
 */
using Slapway.Game.Tests.Core;
using Zorvik.Shop;
using Zorvik.Shop.UI;
using Zorvik.Visual.UI;
using ShopHub = Zorvik.Shop.Shop;

namespace Slapway.Game.Tests.Shop;

/// <summary>The shop screen as the game builds it, on shops made in code.</summary>
public class ShopScreenTests : GameTest
{
    readonly List<(Item Item, bool On)> selections = new();
    ShopVisual screen = null!;

    public ShopScreenTests()
    {
        Zorvik.Events.TimeManager.Init();
        ShopScreen.Register();
        ShopIcons.Register();
        Icons.Register();
        // Added before any test calls Open, since Initialize itself announces the items that are
        // already equipped.
        ShopHub.selectionChanged += (item, on) => selections.Add((item, on));
    }

    /// <summary>Categories by name, each with pages of items; the first item of every category is owned.</summary>
    void Open(params (string Name, int[] PageSizes)[] categories)
    {
        // The structure holds the pages and links holds their items; the page id is what joins the
        // two. Both ids run on across categories, so two categories of three items get item ids 1
        // to 3 and 4 to 6.
        var structure = new ShopStructure();
        var links = new List<KeyValuePair<int, List<ItemConfig>>>();
        int pageId = 0, itemId = 1;
        foreach (var (name, sizes) in categories)
        {
            var c = new Category { name = name, icon = ShopIcons.Skins };
            foreach (int size in sizes)
            {
                var page = ShopBuild.P(pageId);
                c.pages.Add(page);
                var items = new List<ItemConfig>();
                // The page has already been added to the category here, so a page count of 1 means
                // its first page. Only item 0 of that page gets a base value of 1, which makes it
                // owned; the rest get 0.
                for (int i = 0; i < size; i++)
                    items.Add(ShopBuild.C(itemId++, baseValue: c.pages.Count == 1 && i == 0 ? 1 : 0));
                links.Add(KeyValuePair.Create(pageId++, items));
            }
            structure.categories.Add(c);
        }
        // The screen exists and has had one step before the shop data arrives. The second step
        // lets the screen settle on that data before a test reads it.
        screen = ShopScreen.Build();
        Host.Step();
        ShopHub.Initialize(structure, links);
        Host.Step();
    }

    CategoryVisual Visual(string name) => screen.categories.Single(c => c.Name == name);

    List<string> Tabs() => World.FindAll<CategoryButton>().Select(b => b.title!.Text).ToList();

    /// <summary>
    /// Inactive tiles are searched too, because an item may belong to a category that is not on
    /// show. Single throws if the id has no tile or more than one.
    /// </summary>
    ItemVisual Tile(int id) => World.FindAll<ItemVisual>(includeInactive: true).Single(t => t.Item!.Id == id);

    void Show(string name)
    {
        ShopHub.Show(Visual(name).Category);
        Host.Step();
    }

    /// <summary>
    /// Reads as hidden when the node or a parent above it is switched off. Inactive nodes are
    /// included in the search so that a hidden node gives false and not an exception; the name must
    /// occur once under the screen.
    /// </summary>
    bool Shown(string node) => screen.Node.GetAllInChildren<UiRect>(includeInactive: true).Single(r => r.Name == node).Node.ActiveInHierarchy;

    [Theory]
    [InlineData(false, false, "Skins,Accessories")]
    [InlineData(false, true, "Skins")]
    [InlineData(true, true, "Skins,Accessories")]
    public void TheSwitchesDecideTheTabsAndOtherNamesNeverGetOne(bool progression, bool counter, string tabs)
    {
        // The switches are set before Open, as the tabs are made while the shop is built. Of the
        // three combinations, only the counter switch without progression drops Accessories; Pets
        // and Hats get no tab in any of them.
        GameSceneFixture.Switches(s =>
        {
            s.ShopSkinProgression = progression;
            s.CounterSkinShopCurrencyGloves = counter;
        });
        Open(("Skins", new[] { 3 }), ("Accessories", new[] { 3 }), ("Pets", new[] { 2 }), ("Hats", new[] { 2 }));
        Assert.Equal(tabs, string.Join(",", Tabs()));
    }

    [Fact]
    public void ACategoryWithoutPagesGetsNoTabAndPagingThereDoesNothing()
    {
        Open(("Skins", new[] { 3 }), ("Accessories", new[] { 0 }));
        Assert.Equal(new[] { "Skins" }, Tabs());
        // The category still has its visual, only no tab, so it can be shown through the hub. Both
        // ways of paging are then tried with no page to go to, and the current page must stay
        // null.
        var empty = Visual("Accessories");
        Assert.Empty(empty.Category!.pages);
        Show("Accessories");
        screen.SwipeRight();
        screen.OnScrollPageChanged(1);
        Host.Step();
        Assert.Null(empty.CurrentPage);
        Assert.False(Shown(ShopScreen.Dots));
    }

    [Fact]
    public void OnePageHasNoArrowsNoDotsAndClampedScrolling()
    {
        Open(("Skins", new[] { 3 }));
        Show("Skins");
        Assert.False(Shown("Arrows"));
        Assert.False(Shown(ShopScreen.Dots));
        Assert.Equal(ScrollMovement.Clamped, screen.scrollRect!.Movement);
    }

    [Fact]
    public void ArrowsAndDotsFollowThePageAndTheLastPageStaysTheLast()
    {
        Open(("Skins", new[] { 9, 9, 4 }));
        Show("Skins");
        var dots = screen.Node.GetAllInChildren<ShopDots>().Single();
        Assert.Equal(ScrollMovement.Elastic, screen.scrollRect!.Movement);
        Assert.True(Shown(ShopScreen.Dots));
        Assert.Equal(new[] { "dot 0", "dot 1", "dot 2" }, dots.dots.Select(d => d.Name));
        // Three pages but four entries: the swipe made on page 2 has nowhere to go, so step 3
        // expects page 2 and the same arrows again.
        var expected = new (bool Left, bool Right)[] { (false, true), (true, true), (true, false), (true, false) };
        for (int step = 0; step < expected.Length; step++)
        {
            int page = Math.Min(step, 2);
            Assert.Equal(page, Visual("Skins").CurrentPageIndex);
            Assert.Equal((expected[step].Left, expected[step].Right), (screen.arrowL!.ActiveSelf, screen.arrowR!.ActiveSelf));
            Assert.Equal(ShopScreen.DotSprite, dots.icons[page].Sprite);
            // With three dots and one of them filled, exactly two outlines must remain; this
            // catches a dot left filled from the page before.
            Assert.Equal(2, dots.icons.Count(i => i.Sprite == ShopScreen.DotOutlineSprite));
            screen.SwipeRight();
            Host.Step();
        }
    }

    // x positions in page units of a 1000-wide page, samples 1/60 s apart
    static List<(float X, double Time)> Drag(float from, float to, float seconds)
    {
        // At least two samples, or the division by n - 1 would be by zero. The first sample is
        // exactly at from and the last exactly at to; a drag of 0.1 s gives six samples, 0.02 s
        // apart.
        int n = Math.Max(2, (int)(seconds * 60f));
        return Enumerable.Range(0, n).Select(i => (from + (to - from) * i / (n - 1), (double)(seconds * i / (n - 1)))).ToList();
    }

    /// <summary>
    /// Page i rests at x = -1000 × i, so the target is the page index negated. A slow drag to -600
    /// ends 0.6 of a page along, nearer to -1000 than to 0, and gives -1; one to -200 gives 0. With
    /// three pages the target goes no lower than -2.
    /// </summary>
    [Theory]
    [InlineData(0f, -600f, 1f, 0f, -1)] // slow, released nearer the next page
    [InlineData(0f, -300f, 0.1f, 0f, -1)] // a flick projected past one page
    [InlineData(0f, -1400f, 0.1f, 0f, -1)] // a flick across two pages still moves one
    [InlineData(0f, -200f, 1f, 0f, 0)] // slow and short: back
    [InlineData(-1000f, -800f, 1f, -1f, -1)] // a slow drag back that stays nearer
    [InlineData(-1000f, -400f, 1f, -1f, 0)] // a slow drag back past half a page
    [InlineData(-2000f, -2400f, 0.1f, -2f, -2)] // the last page flicked further
    public void AReleasedDragMovesAtMostOnePage(float from, float to, float seconds, float startIndex, int target) =>
        Assert.Equal(target, ScrollRectSwipe.SwipeTarget(Drag(from, to, seconds), to, 1000f, 3, startIndex, 0.135f, 0.025f));

    [Fact]
    public void ATileOfShardsReadsItsCountAndBouncesWhenOneIsAdded()
    {
        var structure = new ShopStructure();
        var page = ShopBuild.P(1);
        structure.categories.Add(new Category { name = "Skins", pages = new() { page } });
        screen = ShopScreen.Build();
        Host.Step();
        ShopHub.Initialize(structure, new[] { KeyValuePair.Create(1, new List<ItemConfig> { ShopBuild.C(1, 1), ShopBuild.C(2, baseValue: 1, maxValue: 3) }) });
        Show("Skins");
        var tile = Tile(2);
        Assert.True(tile.quantity!.Node.Parent!.ActiveSelf);
        Assert.Equal("1/3", tile.quantity.Text);
        // An item with only part of its shards cannot be equipped.
        Assert.False(tile.toggle!.Interactable);
        // No host step comes between the unlock and the checks, so the tile has to update within
        // the call.
        ShopHub.SimpleUnlockItem(ShopBuild.Item(2), false, 1);
        Assert.Equal("2/3", tile.quantity.Text);
        Assert.Equal(1, tile.shardAnimation!.Plays);
        // The third shard completes the item: the count goes away and the toggle opens up. The
        // bounce belongs to a count that is still partial, so it stays at one play.
        ShopHub.SimpleUnlockItem(ShopBuild.Item(2), false, 1);
        Assert.False(tile.quantity.Node.Parent!.ActiveSelf);
        Assert.True(tile.toggle.Interactable);
        Assert.Equal(1, tile.shardAnimation.Plays);
    }

    [Fact]
    public void BuildingAnnouncesEachEquippedItemOnceAndEquippingStaysInItsCategory()
    {
        Open(("Skins", new[] { 3 }), ("Accessories", new[] { 3 }));
        Assert.Equal(new[] { (1, true), (4, true) }, selections.Select(s => (s.Item.Id, s.On)));
        ShopHub.SimpleUnlockItem(ShopBuild.Item(2), false, 1);
        Show("Skins");
        // Setting the toggle is what equips the item, and it needs the unlock above. Item 1 shares
        // the category and must give way, while item 4 in the other category keeps its place.
        Tile(2).toggle!.IsOn = true;
        Assert.True(ShopBuild.Item(2).IsUsed);
        Assert.False(ShopBuild.Item(1).IsUsed);
        Assert.True(ShopBuild.Item(4).IsUsed);
        Assert.True(Tile(4).toggle!.IsOn);
        Assert.False(Tile(1).toggle!.IsOn);
    }
}
