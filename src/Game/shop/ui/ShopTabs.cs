/*
 * Keeps the shop's navigation in step with what is shown: tabs, page dots and the page title
 * listen to the static events of Shop, and a sizer fits the page's grid. A press on a tab goes to
 * Shop.Show; ShopVisual answers by announcing the category, and that event comes back to the tabs
 * and dots. Page changes reach the dots and the title the same way. Because the events are static,
 * each listener must unsubscribe when destroyed, or it would be kept alive and called afterwards.
 */
using Zorvik.Configs;

namespace Zorvik.Shop.UI;

/// <summary>
/// A bar of category tabs; bars may sit inside the shop screen and outside it, and every tab opens
/// the shop through the facade. A tab shows only for a category of a known name whose switch allows
/// it and that has pages.
/// </summary>
public class ShopCategoryButtons : Behaviour
{
    public Func<SceneObject, CategoryButton>? categoryButtonPrefab;
    public SceneObject? parentTransform;
    public List<CategoryButton> categoryButtons = new();
    public AutoSizerRectTrans? m_AutoSizerRectTrans;

    public void Init(List<CategoryVisual> categories)
    {
        if (!Enabled)
            return;
        categoryButtons = new List<CategoryButton>();
        foreach (var visual in categories)
        {
            var category = visual.Category;
            // The name tested is the one CategoryVisual.Init gave the node, so the visuals must be
            // initialised before the bars. The switches are read only here; a later change does
            // not add or remove tabs already made.
            if (category == null || category.pages.Count == 0 || !IsShown(visual.Name) || categoryButtonPrefab == null)
                continue;
            var button = categoryButtonPrefab(parentTransform ?? Node);
            button.Init(category);
            categoryButtons.Add(button);
        }
        // The sizer runs after the loop, so it measures the complete set of tabs.
        if (m_AutoSizerRectTrans.Exists())
            m_AutoSizerRectTrans!.UpdateSize();
    }

    /// <summary>Whether the switches, read now, show the tab of a category of this name.</summary>
    public static bool IsShown(string name)
    {
        // Accessories is hidden only when the gloves switch is on and progression is off. Pets
        // compares cl + 1 with the first level: with a first level of 5, the tab shows from cl =
        // 4.
        var ab = RemoteConfigsLoader.ABTestRemoteConfig;
        return name switch
        {
            "Skins" => ab.ShopSkinCurrency,
            "Accessories" => !ab.CounterSkinShopCurrencyGloves || ab.ShopSkinProgression,
            "Pets" => RemoteConfigsLoader.PetsConfig.IsEnabled && GCM.cl + 1 >= RemoteConfigsLoader.PetsConfig.FirstTimeAppearLevel,
            _ => false,
        };
    }
}

/// <summary>One tab: its category's name and icon; the shown category's tab is inert.</summary>
public class CategoryButton : Behaviour
{
    public UiText? title;
    public UiImage? icon;
    public UiButton? button;
    public Category? category;

    /// <summary>
    /// A missing name or icon leaves the label or image as it was. Call it once per button, since
    /// each call adds the press handler and the subscription again.
    /// </summary>
    public void Init(Category category)
    {
        this.category = category;
        if (title.Exists() && category.name != null)
            title!.Text = category.name;
        if (icon.Exists() && category.icon != null)
            icon!.Sprite = category.icon;
        if (button.Exists())
            button!.AddListener(ShowCategory);
        Shop.categoryChanged += OnCategoryChanged;
    }

    protected override void OnDestroyed()
    {
        if (button.Exists())
            button!.RemoveListener(ShowCategory);
        // Removing a handler that was never added does nothing, so a button destroyed before Init
        // is no special case here.
        Shop.categoryChanged -= OnCategoryChanged;
    }

    public void ShowCategory() => Shop.Show(category);

    /// <summary>
    /// Compares by reference, so two categories of the same name stay distinct. Closing the shop
    /// sends null, which makes the open category's button pressable again.
    /// </summary>
    public virtual void OnCategoryChanged(Category? newCategory, int pageIndex)
    {
        if (button.Exists())
            button!.Interactable = !ReferenceEquals(newCategory, category);
    }
}

/// <summary>One dot per page of the shown category, the current page's filled.</summary>
public class ShopDots : Behaviour
{
    public string? outlineSprite, circleSprite;
    public float dotSize = 44f;
    /// <summary>
    /// Runs parallel to icons: entry i of both belongs to the same dot, so they must grow and be
    /// cleared together.
    /// </summary>
    public readonly List<SceneObject> dots = new();
    public readonly List<UiImage> icons = new();

    protected override void OnCreate()
    {
        Shop.pageChanged += OnPageChanged;
        Shop.categoryChanged += OnCategoryChanged;
    }

    protected override void OnDestroyed()
    {
        dots.Clear();
        icons.Clear();
        outlineSprite = circleSprite = null;
        Shop.pageChanged -= OnPageChanged;
        Shop.categoryChanged -= OnCategoryChanged;
    }

    public void OnCategoryChanged(Category? category, int pageIndex)
    {
        // Null means the shop is closing; the dots stay as they are until the next category.
        if (category == null)
            return;
        int count = category.pages.Count;
        // Dots are reused and only the missing ones are made. Going from four pages to two
        // switches dots 2 and 3 off, ready for a longer category.
        while (dots.Count < count)
            InstantiateDotsImage();
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].SetActive(i < count);
            icons[i].Sprite = i == pageIndex ? circleSprite : outlineSprite;
        }
        // One page needs no dots. The subscription dates from OnCreate and does not depend on the
        // node being active, so a later category can switch the row on again.
        Node.SetActive(count > 1);
    }

    public void OnPageChanged(Page page, Category? category)
    {
        if (!IsActiveAndEnabled || dots.Count < 2 || category == null)
            return;
        // A page that is not in the category gives -1, which leaves every dot outlined.
        int at = category.pages.IndexOf(page);
        for (int i = 0; i < icons.Count; i++)
            icons[i].Sprite = i == at ? circleSprite : outlineSprite;
    }

    public void InstantiateDotsImage()
    {
        var dot = new SceneObject("dot " + dots.Count);
        dot.SetParent(Node, false);
        dot.Add<UiRect>(r => r.SizeDelta = new Vector2(dotSize));
        var image = dot.Add<UiImage>(i => i.RaycastTarget = false);
        dots.Add(dot);
        icons.Add(image);
    }
}

/// <summary>The page's name, localised on demand.</summary>
public class ShopTitle : Behaviour
{
    public UiText? title;

    protected override void OnCreate() => Shop.pageChanged += OnPageChanged;

    protected override void OnDestroyed() => Shop.pageChanged -= OnPageChanged;

    public void OnPageChanged(Page page, Category? category)
    {
        // A page without a name keeps the previous title.
        if (!title.Exists() || page.name == null)
            return;
        if (LocalizationScript.Instance.Exists())
            LocalizationScript.Instance!.SetOnDemandString(page.name, title);
        else
            title!.Text = page.name;
    }
}

/// <summary>Keeps a grid's cells square and as large as line × column cells fit in its container.</summary>
public class DynamicGridLayoutGroupCanvas : Behaviour
{
    /// <summary>
    /// PageVisual.Resize overwrites both counts, and the container, with the page's own.
    /// </summary>
    public int line = 3, column = 3;
    public UiGrid? gridLayoutGroup;
    public UiRect? containerRectTransform;

    protected override void OnStart()
    {
        // Only a grid that was given no container falls back to the root canvas.
        if (!containerRectTransform.Exists())
            containerRectTransform = Node.Get<UiRect>()?.RootCanvas?.Node.Get<UiRect>();
    }

    /// <summary>
    /// Applied every frame, so the cells follow a change of the container's size or of the counts.
    /// </summary>
    protected override void OnFrame() => Apply();

    public void Apply()
    {
        if (!gridLayoutGroup.Exists() || !containerRectTransform.Exists() || line < 1 || column < 1)
            return;
        var g = gridLayoutGroup!;
        var size = containerRectTransform!.Size;
        // Takes gaps and padding off before dividing. For 1000 × 840, spacing 24, padding 20 at
        // the sides and 30 above and below, and 3 × 3 cells: w = (1000 - 48 - 40) / 3 = 304, h =
        // (840 - 48 - 60) / 3 = 244, so the side is 244.
        float w = (size.X - g.Spacing.X * (column - 1) - g.Padding.X - g.Padding.Z) / column;
        float h = (size.Y - g.Spacing.Y * (line - 1) - g.Padding.Y - g.Padding.W) / line;
        // The smaller side makes the cells fit both ways; the floor of 1 keeps the size positive
        // when the container is smaller than its gaps and padding.
        float side = MathF.Max(1f, MathF.Min(w, h));
        g.Columns = column;
        g.CellSize = new Vector2(side, side);
    }
}
