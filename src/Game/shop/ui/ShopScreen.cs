/*
 * Builds the shop's node tree in code and wires its parts to one ShopVisual, which runs the screen
 * from then on. Build makes the fixed parts at once; categories, pages, tiles and tabs are passed
 * on as builder methods, which ShopVisual, CategoryVisual, PageVisual and ShopCategoryButtons call
 * when they fill themselves with the shop's data. Tiles and dots name their sprites by string, so
 * they rely on the keys that Register sets up. The tree starts invisible through its UiGroup, and
 * ShopVisual opens and closes it by that group. BuildButton separately makes the menu's button and
 * the bridge object holding the shop data.
 */
using Zorvik.Shop;
using Zorvik.Shop.UI;
using Zorvik.Shop.UI.Demo;
using Zorvik.Visual.UI;
using static ScreenKit;

/// <summary>
/// The shop screen on a canvas of its own, above the game's (which the bridge hides while the shop
/// is open): balance and close at the top, the preview, the category tabs, a swiped row of 3 × 3
/// pages with arrows and dots, the page's title and the purchase panel. Also the menu's shop button.
/// </summary>
public static class ShopScreen
{
    public const string Name = "ShopCanvas", CloseButton = "ShopCloseButton", ArrowLeft = "ShopArrowLeft", ArrowRight = "ShopArrowRight",
        Tabs = "ShopTabs", Dots = "ShopDots", Title = "ShopTitle", Pages = "ShopPages";

    public const string LockedSprite = "shop.locked", DotSprite = "shop.dot", DotOutlineSprite = "shop.dot.outline";

    /// <summary>Over the game's canvas, under the services' banner and overlays.</summary>
    public const int SortOrder = 100;

    static readonly Colour Backdrop = Hex(0x1B2540), Panel = Hex(0x27345A), TileFrame = Hex(0x3C4B78), TileInner = Hex(0xEEF2FA),
        Equipped = Hex(0x35C759), Highlight = Hex(0xFFC629), TabIdle = Hex(0x3C4B78), TabShown = Hex(0xFFC629), Quantity = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// The size of the swiping area and the first size of each page; PageVisual.Resize later copies
    /// the area's actual size to the page, so that one page fills one swipe step.
    /// </summary>
    static readonly Vector2 PagesSize = new(1000f, 840f);

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0x1B2540 gives 27, 37 and 64 over 255, about
    /// 0.11, 0.15 and 0.25. Bits above the red byte are masked away, so alpha cannot be passed this
    /// way.
    /// </summary>
    static Colour Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    public static void Register()
    {
        Pictures.Register(LockedSprite, () => Paint(Padlock));
        // A disc of radius √0.8, about 0.89 of the half-width. The outline below is a ring with
        // the same outer edge and an inner radius of √0.4, about 0.63, so a dot keeps its size
        // when ShopDots swaps the two.
        Pictures.Register(DotSprite, () => Paint((u, v) => u * u + v * v <= 0.8f));
        Pictures.Register(DotOutlineSprite, () => Paint((u, v) => u * u + v * v is <= 0.8f and >= 0.4f));
    }

    static Picture Paint(Func<float, float, bool> inside) => Picture.Paint(64, 64, (x, y) =>
    {
        // Samples the pixel's centre in a square from -1 to 1 with v pointing up: column 0 gives u
        // = 0.5 / 64 × 2 - 1 = -0.984, column 63 gives 0.984, and row 0 gives v = 0.984.
        float u = (x + 0.5f) / 64f * 2f - 1f, v = 1f - (y + 0.5f) / 64f * 2f;
        return inside(u, v) ? Colour.White : null;
    });

    // a body with a keyhole under a shackle
    static bool Padlock(float u, float v)
    {
        bool body = u is >= -0.6f and <= 0.6f && v is >= -0.8f and <= 0.15f;
        bool keyhole = u * u + (v + 0.25f) * (v + 0.25f) <= 0.02f;
        // The shackle is the upper half of a ring centred on the middle of the body's top edge,
        // (0, 0.15), so its feet meet the body; its outer radius of 0.46 stays within the body's
        // half-width of 0.6.
        float r = MathF.Sqrt(u * u + (v - 0.15f) * (v - 0.15f));
        bool shackle = v >= 0.15f && r is >= 0.28f and <= 0.46f;
        return (body && !keyhole) || shackle;
    }

    /// <summary>The shop screen, hidden; it builds its categories once the shop is initialised.</summary>
    public static ShopVisual Build()
    {
        var content = GameContent.Shop.Ui;
        var root = new SceneObject(Name);
        root.Add<UiCanvas>(c =>
        {
            c.ReferenceResolution = CanvasScript.ReferenceSize;
            c.SortOrder = SortOrder;
        });
        // The screen is hidden by alpha and input instead of by switching the root off.
        // ShopVisual.UpdateVisibility flips these three values together; a transparent group that
        // still blocked input would swallow presses meant for what lies below.
        var group = root.Add<UiGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksInput = false;
        });
        root.Add<UiImage>(i => i.Colour = Backdrop);

        var preview = ShopPanels.Preview(root, content.Preview.TargetSize, content.Preview.CameraSize, content.Preview.FadingDuration);
        var previewRect = preview.Get<UiRect>()!;
        previewRect.Anchor = Top;
        previewRect.AnchoredPosition = new Vector2(0f, -520f);
        previewRect.Scale = new Vector2(0.7f);
        // The preview's empty background takes the colour of the pages' panel. Inactive cameras
        // are included, so the colour is already right when one is switched on.
        foreach (var cam in preview.Node.GetAllInChildren<Camera>(includeInactive: true))
            cam.ClearColour = Panel;

        var titleNode = Node(root, Title, Top, new Vector2(0f, -150f), new Vector2(480f, 110f));
        var title = titleNode.Add<UiText>(t =>
        {
            t.FontSize = 62f;
            t.Outline = new Colour(0f, 0f, 0f, 0.6f);
        });
        // The label has no text yet; ShopTitle fills it at each page change.
        titleNode.Add<ShopTitle>(t => t.title = title);

        var counter = BuildCounter(root, content);

        // The bar is empty at first: ShopVisual.InitShopCategoryButtons finds the bars of the
        // scene and calls their Init, which makes each tab through the method given here.
        var tabs = Row(root, Tabs, -870f, 110f, 24f, true);
        tabs.Add<ShopCategoryButtons>(b => b.categoryButtonPrefab = Tab);

        // Half the height is subtracted, -940 - 420 = -1360, so the top edge stays at -940 if
        // PagesSize changes. ArrowButton uses the same expression to keep the arrows level with
        // the middle of the pages.
        var pagesNode = Node(root, Pages, Top, new Vector2(0f, -940f - PagesSize.Y / 2f), PagesSize);
        pagesNode.Add<UiImage>(i =>
        {
            i.Colour = Panel;
            i.CornerRadius = 40f;
        });
        // A category's row is as wide as all its pages together; the clip hides those outside the
        // swiping area.
        pagesNode.Add<UiClip>();
        var pagesRect = pagesNode.Get<UiRect>()!;
        // No content is set here: ShopVisual.OnShow assigns the rect of the category it opens.
        var scroll = pagesNode.Add<ScrollRectSwipe>(s =>
        {
            s.Horizontal = true;
            s.Vertical = false;
        });

        // A parent of their own lets ShopVisual hide both arrows for a category with a single
        // page, while each arrow's own node is switched at the first and last page.
        var arrows = Stretched(root, "Arrows");
        var left = ArrowButton(arrows, ArrowLeft, "<", 58f);
        var right = ArrowButton(arrows, ArrowRight, ">", 1022f);

        var dots = Row(root, Dots, -1830f, 50f, 22f, false);
        dots.Add<ShopDots>(d =>
        {
            d.circleSprite = DotSprite;
            d.outlineSprite = DotOutlineSprite;
        });

        var payment = ShopPanels.PurchasePanel(root, content.ToPurchaseData());

        var visual = root.Add<ShopVisual>(v =>
        {
            v.scrollRect = scroll;
            v.shopPayment = payment;
            v.shopPreview = preview;
            v.categoryContainer = pagesNode;
            // The lambda keeps the swiping area's rect, because the pages are made later and copy
            // their size from it.
            v.categoryPrefab = parent => Category(parent, pagesRect);
            v.arrows = arrows;
            v.arrowL = left.Node;
            v.arrowR = right.Node;
            v.canvasGroup = group;
        });
        // The arrows were made with an empty action because their target did not exist yet, so the
        // real one is added here. Both swipes clamp to the first and last page.
        left.AddListener(visual.SwipeLeft);
        right.AddListener(visual.SwipeRight);
        Button(root, CloseButton, "CLOSE", new Vector2(1f, 1f), new Vector2(-125f, -150f), new Vector2(210f, 110f), "deadlyRed", visual.Hide);
        counter.Node.SetActive(true);
        return visual;
    }

    /// <summary>A row centred at a height, as wide as its children.</summary>
    static SceneObject Row(SceneObject root, string name, float y, float height, float spacing, bool stretch)
    {
        // The 600 is only a first width, as FitContent fits the row to its children. Stretching
        // makes children take the row's height: the tabs want that, while the dots must stay
        // square.
        var row = Node(root, name, Top, new Vector2(0f, y), new Vector2(600f, height));
        row.Add<UiStack>(s =>
        {
            s.Direction = StackDirection.Horizontal;
            s.Spacing = spacing;
            s.StretchCross = stretch;
            s.FitContent = true;
        });
        return row;
    }

    static CurrencyCounter BuildCounter(SceneObject root, ShopUiFile content)
    {
        // The corner radius of 50 is half the pill's height of 100, which makes its ends fully
        // round.
        var pill = Image(root, "ShopCoins", new Vector2(0f, 1f), new Vector2(160f, -150f), new Vector2(270f, 100f), "screenTrack", 50f).Node;
        var icon = Node(pill, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(84f)).Add<UiImage>(i => i.RaycastTarget = false);
        var amount = Text(pill, "Coins", "0", Centre, new Vector2(35f, 0f), new Vector2(180f, 90f), 60f);
        // The particles' container hangs from the root, not the pill, so it spans the whole
        // screen.
        var particles = Stretched(root, "CoinParticles");
        return pill.Add<CurrencyCounter>(c =>
        {
            c.animationConfig = content.ToAnimationData();
            c.iconImage = icon;
            c.amountLabel = amount;
            c.particleAnimation = pill;
            c.particleContainer = particles;
        });
    }

    /// <summary>
    /// The x is measured from the left edge: 58 and 1022 add up to 1080, so the arrows mirror each
    /// other on a canvas 1080 wide.
    /// </summary>
    static UiButton ArrowButton(SceneObject parent, string name, string label, float x) =>
        Button(parent, name, label, new Vector2(0f, 1f), new Vector2(x, -940f - PagesSize.Y / 2f), new Vector2(96f, 180f), "screenBlue", () => { });

    /// <summary>A category: its pages side by side, its toggle group.</summary>
    static CategoryVisual Category(SceneObject parent, UiRect pagesRect)
    {
        var node = Node(parent, "Category", new Vector2(0f, 0.5f), Vector2.Zero, PagesSize);
        // With the pivot on the left, the row grows to the right as FitContent adds up its pages.
        // Three pages make 3000 units, and since there is no spacing, page i, counted from 0,
        // starts at i × 1000.
        node.Get<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        node.Add<UiStack>(s =>
        {
            s.Direction = StackDirection.Horizontal;
            s.FitContent = true;
        });
        node.Add<UiToggleGroup>();
        var visual = node.Add<CategoryVisual>(c => c.pagePrefab = p => Page(p, pagesRect));
        // The category stays off until Shop.categoryChanged names it. CategoryVisual subscribes in
        // its Init, so the event reaches it while its node is inactive.
        node.SetActive(false);
        return visual;
    }

    /// <summary>
    /// Makes an empty page. PageVisual.Init then creates its tiles through Tile, takes the rows and
    /// columns from the page's data and gives the sizer this page's rect as its container.
    /// </summary>
    static PageVisual Page(SceneObject parent, UiRect pagesRect)
    {
        var node = Node(parent, "Page", Centre, Vector2.Zero, PagesSize);
        var rect = node.Get<UiRect>()!;
        var grid = node.Add<UiGrid>(g =>
        {
            g.Spacing = new Vector2(24f);
            g.Padding = new Vector4(20f, 30f, 20f, 30f);
        });
        var sizer = node.Add<DynamicGridLayoutGroupCanvas>(d => d.gridLayoutGroup = grid);
        return node.Add<PageVisual>(p =>
        {
            p.itemPrefab = Tile;
            p.rectTransform = rect;
            p.scrollRectTransform = pagesRect;
            p.dynamicGridLayoutGroupCanvas = sizer;
        });
    }

    /// <summary>A tile: a frame that turns green while equipped, the picture, the shard count.</summary>
    static ItemVisual Tile(SceneObject parent)
    {
        // The 200 square is only a first size; the page's grid sets the final cell size.
        var node = Node(parent, "Tile", Centre, Vector2.Zero, new Vector2(200f));
        var frame = node.Add<UiImage>(i =>
        {
            i.Colour = TileFrame;
            i.CornerRadius = 34f;
        });
        // Selected covers the whole frame and Inner, added after it, is inset by 14, so only a rim
        // 14 wide changes colour when the toggle shows Selected as its checkmark.
        var selected = Inset(node, "Selected", 0f, Equipped, 34f);
        var inner = Inset(node, "Inner", 14f, TileInner, 26f);
        var icon = Inset(node, "Icon", 44f, Colour.White, 0f);
        icon.PreserveAspect = true;
        var locked = Node(node, "Locked", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(50f)).Add<UiImage>(i =>
        {
            i.Sprite = LockedSprite;
            i.RaycastTarget = false;
        });
        var pill = Image(node, "Quantity", Bottom, new Vector2(0f, 36f), new Vector2(130f, 54f), "screenTrack", 24f);
        pill.Colour = Quantity;
        var amount = Text(pill.Node, "Amount", "", Centre, Vector2.Zero, new Vector2(126f, 50f), 42f);
        selected.Node.SetActive(false);
        var toggle = node.Add<UiToggle>(t => t.Checkmark = selected.Node);
        var shard = node.Add<ShardAnimation>(s => s.target = icon.Node.Get<UiRect>());
        return node.Add<ItemVisual>(v =>
        {
            v.backgroundImage = inner;
            v.frameImage = frame;
            v.frameColour = TileFrame;
            v.highlightColour = Highlight;
            v.collectibleIcon = icon;
            v.lockedImage = locked;
            v.defaultSprite = LockedSprite;
            v.toggle = toggle;
            v.color = TileInner;
            v.quantity = amount;
            v.shardAnimation = shard;
        });
    }

    static UiImage Inset(SceneObject parent, string name, float by, Colour colour, float corner)
    {
        var node = Stretched(parent, name);
        // On a stretched node this leaves a margin of the given width on every side: 14 gives -28,
        // so a tile of 244 gets an inner square of 216. The layer ignores input, so a press
        // reaches the tile beneath.
        node.Get<UiRect>()!.SizeDelta = new Vector2(-2f * by);
        return node.Add<UiImage>(i =>
        {
            i.Colour = colour;
            i.CornerRadius = corner;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A tab: the category's icon and name; the shown one turns gold.</summary>
    static CategoryButton Tab(SceneObject parent)
    {
        var node = Node(parent, "Tab", Centre, Vector2.Zero, new Vector2(400f, 110f));
        var bg = node.Add<UiImage>(i =>
        {
            i.Colour = TabIdle;
            i.CornerRadius = 36f;
        });
        var icon = Node(node, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(76f)).Add<UiImage>(i => i.RaycastTarget = false);
        var title = Text(node, "Title", "", new Vector2(0f, 0.5f), new Vector2(245f, 0f), new Vector2(290f, 90f), 56f);
        // The shown tab is made non-interactable, and a white tint keeps its gold from being
        // dimmed as a disabled button.
        var button = node.Add<UiButton>(b => b.DisabledTint = Colour.White);
        return node.Add<TabButton>(t =>
        {
            t.title = title;
            t.icon = icon;
            t.button = button;
            t.background = bg;
            t.idle = TabIdle;
            t.shown = TabShown;
        });
    }

    /// <summary>The menu's shop button: it opens the shop on the first category that has a tab.</summary>
    public static SkinShopbutton BuildButton(SceneObject menu)
    {
        // The action is empty because the press opens the shop only once CategoryButton.Init has
        // added ShowCategory to this button.
        var button = Button(menu, CanvasLayout.ShopButton, "SHOP", new Vector2(1f, 1f), new Vector2(-170f, -265f), new Vector2(260f, 110f), "screenBlue", () => { });
        var opener = button.Node.Add<CategoryButton>(c => c.button = button);
        var shop = GameContent.Shop;
        var bridge = new SceneObject("SkinShopbutton").Add<SkinShopbutton>(s =>
        {
            s.m_ShopStructOld = new ShopStructureScriptable { shopStructure = shop.Structure };
            s.m_ItemsListOld = shop.Items;
            // The larger structure is optional: without it m_ShopStruct keeps its default, while
            // m_ItemsList is assigned either way.
            if (shop.LargeStructure != null)
                s.m_ShopStruct = new ShopStructureScriptable { shopStructure = shop.LargeStructure };
            s.m_ItemsList = shop.LargeItems;
            s.m_Button = button.Node;
            s.m_Opener = opener;
        });
        return bridge;
    }
}

/// <summary>A tab that shows which category is open by its colour.</summary>
public sealed class TabButton : CategoryButton
{
    public UiImage? background;
    public Colour idle, shown;

    /// <summary>
    /// The base call makes the shown tab inert, so it must stay. Closing the shop sends a null
    /// category, which matches no tab and returns them all to the idle colour.
    /// </summary>
    public override void OnCategoryChanged(Category? newCategory, int pageIndex)
    {
        base.OnCategoryChanged(newCategory, pageIndex);
        if (background.Exists())
            background!.Colour = ReferenceEquals(newCategory, category) ? shown : idle;
    }
}
