using Zorvik.Utils;
using Zorvik.Visual.UI;

namespace Zorvik.Shop.UI;

/// <summary>
/// The shop screen: one category visual per runtime category, shown one at a time as the content of
/// the paged scroll view, the arrows, the tab bars, the purchase panel and the preview. It is built
/// once the shop is initialised (or at its first show or hide) and stays hidden until the shop asks
/// to show. Only <see cref="Shop.Show"/> opens it, so the facade always knows it is open.
/// </summary>
public class ShopVisual : Behaviour
{
    public ScrollRectSwipe? scrollRect;
    public ShopPayment? shopPayment;
    public ShopPreview? shopPreview;

    /// <summary>Makes a category visual under the given parent.</summary>
    public Func<SceneObject, CategoryVisual>? categoryPrefab;

    public SceneObject? categoryContainer;
    public SceneObject? arrows, arrowR, arrowL;
    public bool isInit;
    public Camera? shopCamera;
    public UiGroup? canvasGroup;
    public List<ShopCategoryButtons> shopCategoryButtons = new();
    public List<CategoryVisual> categories = new();
    public int currentCategoryIndex;
    bool isSubscribed;

    public CategoryVisual? CurrentCategory => currentCategoryIndex >= 0 && currentCategoryIndex < categories.Count ? categories[currentCategoryIndex] : null;

    protected override void OnCreate()
    {
        if (isSubscribed)
            return;
        isSubscribed = true;
        Shop.isInit += OnDatasIsInit;
        Shop.categoryChanged += OnCategoryChanged;
        Shop.askToShow += OnShow;
        Shop.askToHide += OnHide;
        Shop.askForInteractivityUpdate += ChangeShopInteractivity;
    }

    protected override void OnDestroyed()
    {
        Shop.isInit -= OnDatasIsInit;
        Shop.categoryChanged -= OnCategoryChanged;
        Shop.askToShow -= OnShow;
        Shop.askToHide -= OnHide;
        Shop.askForInteractivityUpdate -= ChangeShopInteractivity;
        if (scrollRect.Exists())
            scrollRect!.OnPageChanged -= OnScrollPageChanged;
    }

    public void OnDatasIsInit(bool value)
    {
        if (!value || !Shop.IsInit || isInit)
            return;
        isInit = true;
        InitializeUI();
        UpdateVisibility(false);
    }

    public void InitializeUI()
    {
        if (scrollRect.Exists())
            scrollRect!.OnPageChanged += OnScrollPageChanged;
        var parent = categoryContainer ?? Node;
        foreach (var category in Shop.GetCategories())
        {
            if (categoryPrefab == null)
                break;
            var visual = categoryPrefab(parent);
            visual.Init(category);
            categories.Add(visual);
        }
        canvasGroup ??= Get<UiGroup>() ?? Node.Add<UiGroup>();
        shopCamera ??= Node.GetAllInChildren<Camera>(includeInactive: true).FirstOrDefault();
        InitShopCategoryButtons();
        if (shopPayment.Exists())
            shopPayment!.Init(categories);
    }

    /// <summary>Fills every tab bar of the scene, inside the screen and out.</summary>
    public void InitShopCategoryButtons()
    {
        shopCategoryButtons = World.FindAll<ShopCategoryButtons>();
        foreach (var bar in shopCategoryButtons)
            bar.Init(categories);
    }

    public void UpdateVisibility(bool visible)
    {
        if (canvasGroup.Exists())
        {
            canvasGroup!.Alpha = visible ? 1f : 0f;
            canvasGroup.Interactable = visible;
            canvasGroup.BlocksInput = visible;
        }
        if (shopCamera.Exists())
            shopCamera!.Enabled = visible;
    }

    /// <summary>Builds the screen when the shop is ready; false while it is not.</summary>
    bool EnsureBuilt()
    {
        if (isInit)
            return true;
        if (!Shop.IsInit)
            return false;
        OnDatasIsInit(true);
        return isInit;
    }

    public void OnShow(Category? categoryToDisplay)
    {
        if (!EnsureBuilt())
            return;
        UpdateVisibility(true);
        if (categoryToDisplay != null)
        {
            int at = categories.FindIndex(c => ReferenceEquals(c.Category, categoryToDisplay));
            if (at >= 0)
                currentCategoryIndex = at;
        }
        var current = CurrentCategory;
        if (current == null)
            return;
        if (scrollRect.Exists())
            scrollRect!.Content = current.Get<UiRect>();
        Shop.NotifyCategoryChanged(current.Category, current.CurrentPageIndex);
        if (scrollRect.Exists())
            scrollRect!.ChangePage(current.CurrentPageIndex, true);
        if (arrows.Exists())
            arrows!.SetActive(current.PageCount > 1);
        if (shopPreview.Exists())
            shopPreview!.Show(current.GetUsedItem());
    }

    /// <summary>The close button: through the facade, which tells everyone.</summary>
    public void Hide() => Shop.Hide();

    public void OnHide()
    {
        if (!EnsureBuilt())
            return;
        if (shopPreview.Exists())
            shopPreview!.Hide();
        Shop.NotifyCategoryChanged(null, CurrentCategory?.CurrentPageIndex ?? 0);
        UpdateVisibility(false);
    }

    public void OnScrollPageChanged(int pageIndex)
    {
        var current = CurrentCategory;
        if (current == null || current.PageCount == 0)
            return;
        current.ChangePage(pageIndex);
        if (pageIndex == 0)
        {
            SetShown(arrowL, false);
            SetShown(arrowR, current.PageCount > 1);
        }
        else
        {
            SetShown(arrowL, true);
            SetShown(arrowR, pageIndex + 1 != current.PageCount);
        }
    }

    static void SetShown(SceneObject? node, bool shown)
    {
        if (node.Exists())
            node!.SetActive(shown);
    }

    public void OnCategoryChanged(Category? category, int pageIndex)
    {
        if (category != null && scrollRect.Exists())
            scrollRect!.Movement = category.pages.Count < 2 ? ScrollMovement.Clamped : ScrollMovement.Elastic;
    }

    public void SwipeLeft() => Swipe(-1);

    public void SwipeRight() => Swipe(1);

    void Swipe(int by)
    {
        var current = CurrentCategory;
        if (current == null || current.PageCount == 0 || !scrollRect.Exists())
            return;
        scrollRect!.ChangePage(Math.Clamp(current.CurrentPageIndex + by, 0, current.PageCount - 1), false);
    }

    public void ChangeShopInteractivity(bool enable)
    {
        if (canvasGroup.Exists())
            canvasGroup!.Interactable = enable;
        if (scrollRect.Exists())
            scrollRect!.m_Interactable = enable;
    }
}

/// <summary>
/// One category: its pages side by side, and the toggle group of its tiles, so equipping a tile
/// unequips only the tiles of its own category, as the shop keeps one equipped item per category.
/// </summary>
public class CategoryVisual : Behaviour
{
    public Func<SceneObject, PageVisual>? pagePrefab;
    public List<PageVisual> PageVisualList = new();
    public Category? Category;
    public int CurrentPageIndex;
    bool isActive;

    public int PageCount => PageVisualList.Count;

    /// <summary>The page shown, or none for a category without pages.</summary>
    public PageVisual? CurrentPage => CurrentPageIndex >= 0 && CurrentPageIndex < PageVisualList.Count ? PageVisualList[CurrentPageIndex] : null;

    public void Init(Category category)
    {
        Category = category;
        Node.Name = category.name ?? "";
        Shop.categoryChanged += OnCategoryChanged;
        GeneratePages();
    }

    protected override void OnDestroyed() => Shop.categoryChanged -= OnCategoryChanged;

    public void GeneratePages()
    {
        if (Category == null || pagePrefab == null)
            return;
        foreach (var page in Category.pages)
        {
            var visual = pagePrefab(Node);
            visual.Init(page, Shop.GetItems(page.identifier));
            PageVisualList.Add(visual);
        }
    }

    public void OnCategoryChanged(Category? newCategory, int pageIndex) => IsActive = newCategory != null && ReferenceEquals(newCategory, Category);

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            Node.SetActive(value);
            if (CurrentPage.Exists())
                CurrentPage!.IsActive = value;
            if (value)
                Ui.ForceLayout();
        }
    }

    public void ChangePage(int index)
    {
        if (PageVisualList.Count == 0)
            return;
        CurrentPageIndex = Math.Clamp(index, 0, PageVisualList.Count - 1);
        Shop.NotifyPageChanged(CurrentPage!.Page!, Category);
    }

    /// <summary>The equipped item of the first page, in order, that shows one; none when no page does.</summary>
    public Item? GetUsedItem()
    {
        foreach (var p in PageVisualList)
            if (p.GetUsedSkin() is { } item)
                return item;
        return null;
    }
}

/// <summary>One page: a grid of item tiles as large as the swiping area.</summary>
public class PageVisual : Behaviour
{
    public Func<SceneObject, ItemVisual>? itemPrefab;
    public DynamicGridLayoutGroupCanvas? dynamicGridLayoutGroupCanvas;
    public Page? Page;
    public UiRect? rectTransform, scrollRectTransform;
    public List<ItemVisual> items = new();
    public int row = 3, column = 3;
    bool isActive = true;

    public void Init(Page page, List<Item> link)
    {
        Page = page;
        Node.Name = page.name ?? "";
        row = page.row;
        column = page.column;
        GenerateItems(link);
        Resize();
    }

    public void GenerateItems(List<Item> link)
    {
        if (itemPrefab == null)
            return;
        foreach (var item in link)
        {
            var tile = itemPrefab(Node);
            tile.Init(item);
            items.Add(tile);
        }
    }

    /// <summary>The page takes the size of the swiping area; the grid fills it with row × column square cells.</summary>
    public void Resize()
    {
        rectTransform ??= Get<UiRect>();
        if (rectTransform.Exists() && scrollRectTransform.Exists())
            rectTransform!.SizeDelta = scrollRectTransform!.Size;
        if (dynamicGridLayoutGroupCanvas.Exists())
        {
            dynamicGridLayoutGroupCanvas!.line = row;
            dynamicGridLayoutGroupCanvas.column = column;
            dynamicGridLayoutGroupCanvas.containerRectTransform = rectTransform;
        }
    }

    public bool IsActive
    {
        get => isActive;
        set
        {
            if (isActive == value)
                return;
            isActive = value;
            Node.SetActive(value);
            if (value)
                Ui.ForceLayout();
        }
    }

    public void Show() => IsActive = true;

    public void Hide() => IsActive = false;

    public List<ItemVisual> availableItems => items.FindAll(t => t.Item != null && !t.Item.IsMaxedOut);

    public ItemVisual? GetRandomUnselectedLockedItem()
    {
        var locked = availableItems;
        return locked.FindAll(t => !t.isSelected).GetRandomValue() ?? locked.FirstOrDefault();
    }

    /// <summary>Enlarges one tile, none meaning a random locked one, and returns the rest to normal.</summary>
    public virtual void HighlightTile(ItemVisual? tile)
    {
        tile ??= GetRandomUnselectedLockedItem();
        foreach (var t in items)
            t.UpdateTileDisplay(ReferenceEquals(t, tile));
    }

    /// <summary>Enlarges the equipped tile (none: every tile normal).</summary>
    public virtual void HighlightCurrentItem()
    {
        var selected = items.Find(t => t.isSelected);
        foreach (var t in items)
            t.UpdateTileDisplay(selected != null && ReferenceEquals(t, selected));
    }

    public Item? GetUsedSkin() => items.Find(t => t.Item != null && t.Item.IsUsed)?.Item;
}
