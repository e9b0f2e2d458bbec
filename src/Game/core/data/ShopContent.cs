using Zorvik.Shop;
using Zorvik.Utils;

/// <summary>
/// content/shop/structure.json and items.json: the shop's categories and pages, and the item
/// catalogue the game sorts into them by tag.
/// </summary>
public sealed class ShopContent
{
    public const string StructureFile = "shop/structure.json";
    public const string ItemsFile = "shop/items.json";
    public const string UiFile = "shop/ui.json";
    public const string ProgressFile = "meta/progress.json";
    public const string LargeStructureFile = "shop/structure_large.json";
    public const string LargeItemsFile = "shop/items_large.json";

    /// <summary>The page ids of the small layout: where each tag's items go.</summary>
    public const int AccessoriesPage = 0, SkinsPage = 1, PetsPage = 2;

    public ShopContent(ShopStructure? structure, Items? items, ShopUiFile? ui = null, ProgressRewardsFile? progress = null,
        ShopStructure? largeStructure = null, Items? largeItems = null)
    {
        LargeStructure = largeStructure;
        LargeItems = largeStructure == null ? null : largeItems;
        ProgressFileData = progress;
        Progress = progress?.ToProgress();
        Structure = structure ?? new ShopStructure();
        Items = items ?? new Items();
        Ui = ui ?? new ShopUiFile();
    }

    public ShopStructure Structure { get; }

    /// <summary>The large layout and its catalogue (both or neither); the small ones serve without them.</summary>
    public ShopStructure? LargeStructure { get; }

    public Items? LargeItems { get; }

    public Items Items { get; }

    /// <summary>The bar towards shop items after a win, one for the whole run of the game; none without its file.</summary>
    public ProgressRewards? Progress { get; }

    public ProgressRewardsFile? ProgressFileData { get; }

    /// <summary>The roulette, the currency burst and the preview.</summary>
    public ShopUiFile Ui { get; }

    /// <summary>The small layout's item lists by page id, in page order 0, 1, 2, catalogue order kept.</summary>
    public static OrderedDictionary<int, List<ItemConfig>> SmallLinks(Items items) => new()
    {
        [AccessoriesPage] = Tagged(items, Label.Accessories),
        [SkinsPage] = Tagged(items, Label.Skins),
        [PetsPage] = Tagged(items, Label.Pets),
    };

    /// <summary>The catalogue's items carrying the tag, in catalogue order.</summary>
    public static List<ItemConfig> Tagged(Items items, Label label) =>
        items.items.FindAll(i => i != null && i.tags != null && i.tags.ContainsAll(new List<Label> { label }));
}
