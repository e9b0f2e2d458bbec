/*
 * Puts the shop on display: a host starts it, stands show equipped items, a button picks at random
 * and a viewer shows the next unlock. They are joined by the shop's static selectionChanged event,
 * which the host passes to FakeGameManager.ShowOnPlayers to reach the stands of the item's
 * category. Stands and viewers also read the shop in OnStart, if it is initialised by then.
 */
using Zorvik.Utils;

namespace Zorvik.Shop.Demo;

/// <summary>The plain demo host: page links from tag pairs, then the shop; shown items follow the selection.</summary>
public class ManagerExample : Behaviour
{
    public ShopStructureScriptable structure = new();
    public Items itemList = new();
    public List<FakePlayer> players = new();

    protected override void OnStart()
    {
        // Subscribed before Initialize, so a selection announced while the shop sets itself up
        // still reaches the stands.
        Shop.selectionChanged += OnItemSelectionChanged;
        Shop.Initialize(structure.shopStructure, DemoLinks.ByTagPairs(itemList.items, DemoLinks.Pairs));
    }

    /// <summary>
    /// The event is static and outlives this object, so a handler left on it would go on being
    /// called after the host is destroyed.
    /// </summary>
    protected override void OnDestroyed() => Shop.selectionChanged -= OnItemSelectionChanged;

    public void OnItemSelectionChanged(Item item, bool isSelected) => FakeGameManager.ShowOnPlayers(players, item, isSelected);
}

/// <summary>A stand of one category: shows the item equipped there.</summary>
public class FakePlayer : Behaviour
{
    public int category;
    public string? data;
    public Item? currentItem;
    public SceneObject? playerInstance;

    protected override void OnStart()
    {
        // Catches a selection made before this stand started. If the shop is not ready, the stand
        // relies on a later selection event.
        if (Shop.IsInit && Shop.GetSelectedItem(category) is { } selected)
            UpdateDisplayedItem(selected);
    }

    public void UpdateDisplayedItem(Item item)
    {
        currentItem = item;
        if (playerInstance != null)
            SceneObject.Destroy(playerInstance);
        // Cleared before the new model is looked up, so an item without a preview or a known
        // template leaves the stand empty.
        playerInstance = null;
        string? model = item.Composition?.ShopPreview._3dPreview;
        if (!string.IsNullOrEmpty(model) && Templates.Get(model) is { } template)
            playerInstance = template.InstantiateLocal(Node, Vector3.Zero, Quaternion.Identity);
        if (item.config is ItemConfigCustom custom)
            data = custom.data;
    }
}

/// <summary>A button that equips a random other owned item of its category.</summary>
public class ItemSelector : Behaviour
{
    public int categoryIndex;

    public void SelectRandomItem()
    {
        var selected = Shop.GetSelectedItem(categoryIndex);
        var others = Shop.GetUnlockedItems(categoryIndex).Where(i => !ReferenceEquals(i, selected)).ToList();
        // With nothing else owned the current item stays equipped, instead of being deselected
        // without a replacement.
        if (others.Count == 0)
            return;
        var pick = others.GetRandomValue()!;
        // The old item is released before the new one is equipped, so the two are not selected at
        // once.
        if (selected != null)
            Shop.UpdateItemSelectionState(selected, false);
        Shop.UpdateItemSelectionState(pick, true);
    }
}

/// <summary>The icon of the item a page's next purchase unlocks.</summary>
public class NextItemViewer : Behaviour
{
    public int pageId = -1;
    public UiImage? icon;

    protected override void OnStart()
    {
        if (!Shop.IsInit)
            return;
        // A page id of -1, the default, means no page is assigned, and the viewer then hides its
        // whole node.
        if (pageId == -1)
        {
            Node.SetActive(false);
            return;
        }
        if (icon.Exists() && Shop.GetPreSelectedItem(pageId) is { } next)
            icon.Sprite = next.Icon;
    }
}
