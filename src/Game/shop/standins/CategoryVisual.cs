namespace Zorvik.Shop.UI;

/// <summary>Stand-in for a category of the shop screen: its runtime category and its page visuals.</summary>
public class CategoryVisual : Behaviour
{
    public Category? Category;
    public List<PageVisual> PageVisualList = new();
    public int CurrentPageIndex;
}

/// <summary>Stand-in for a page of the shop screen: its page; the tiles and their highlights come with the screen.</summary>
public class PageVisual : Behaviour
{
    public Page? Page;

    /// <summary>Enlarges one tile (none: a random locked one); nothing to enlarge yet.</summary>
    public virtual void HighlightTile(ItemVisual? tile) { }

    /// <summary>Enlarges the equipped tile; nothing to enlarge yet.</summary>
    public virtual void HighlightCurrentItem() { }
}

/// <summary>Stand-in for an item tile of the shop screen.</summary>
public class ItemVisual : Behaviour { }
