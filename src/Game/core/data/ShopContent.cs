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

    /// <summary>The page ids of the small layout: where each tag's items go.</summary>
    public const int AccessoriesPage = 0, SkinsPage = 1, PetsPage = 2;

    public ShopContent(ShopStructure? structure, Items? items, ShopUiFile? ui = null)
    {
        Structure = structure ?? new ShopStructure();
        Items = items ?? new Items();
        Ui = ui ?? new ShopUiFile();
    }

    public ShopStructure Structure { get; }

    public Items Items { get; }

    /// <summary>The roulette, the currency burst and the preview.</summary>
    public ShopUiFile Ui { get; }

    /// <summary>The small layout's item lists by page id, in page order 0, 1, 2, catalogue order kept.</summary>
    public static OrderedDictionary<int, List<ItemConfig>> SmallLinks(Items items) => new()
    {
        [AccessoriesPage] = Tagged(items, Label.Accessories),
        [SkinsPage] = Tagged(items, Label.Skins),
        [PetsPage] = Tagged(items, Label.Pets),
    };

    static List<ItemConfig> Tagged(Items items, Label label) =>
        items.items.FindAll(i => i != null && i.tags != null && i.tags.ContainsAll(new List<Label> { label }));
}
