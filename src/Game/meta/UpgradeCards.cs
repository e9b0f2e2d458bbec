/// <summary>
/// Builds the upgrade cards in a row along the bottom of the menu panel, one per upgrade of the
/// scene's manager, in card order.
/// </summary>
public static class UpgradeCards
{
    /// <summary>
    /// Every card holds a button named ButtonName, so that name is unique only within one card.
    /// Find the card by CardPrefix plus its config ID first, then the button inside it.
    /// </summary>
    public const string RowName = "Upgrades", CardPrefix = "Upgrade_", ButtonName = "UpgradeButton";

    // Reference-canvas units: the row sits between the bottom banner and the menu's tap prompt.
    const float CardWidth = 300f, CardHeight = 290f, Spacing = 36f, BottomMargin = 165f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so offsets from the top ones
    /// need a negative y to land inside the card.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Middle = new(0.5f, 0.5f);

    static Colour Paint(string id) => GameContent.Palette.Get(id);

    /// <summary>The card row under <paramref name="menu"/>; nothing without a manager or a menu.</summary>
    public static SceneObject? Build(SceneObject? menu, IncrementalManager? manager)
    {
        if (!menu.Exists() || !manager.Exists())
        {
            Log.Warning("Upgrade cards: no menu panel or no upgrade list in the scene; no cards shown");
            return null;
        }
        var row = Child(menu, RowName);
        int count = manager.Configs.Count;
        // There is one gap fewer than there are cards: three cards give 3 * 300 + 2 * 36 = 972.
        // The Max keeps an empty list at width 0 instead of -36.
        float width = count * CardWidth + Math.Max(0, count - 1) * Spacing;
        row.Add<UiRect>(r =>
        {
            r.Anchor = new Vector2(0.5f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.AnchoredPosition = new Vector2(0f, BottomMargin);
            r.SizeDelta = new Vector2(width, CardHeight);
        });
        row.Add<UiStack>(s =>
        {
            s.Direction = StackDirection.Horizontal;
            s.Spacing = Spacing;
        });
        var data = GameContent.Upgrades.Upgrades;
        for (int i = 0; i < count; i++)
        {
            var config = manager.Configs[i];
            // The content entry is matched by position and then checked by ID, not searched for.
            // If the two lists differ in order or length, the card is still built, but with no
            // video and first level 0.
            var entry = i < data.Count && data[i].Id == config.ID ? data[i] : null;
            Card(row, config, entry?.VideoAllowed ?? false, entry?.FirstLevel ?? 0);
        }
        return row;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, false);
        return node;
    }

    /// <summary>
    /// The position is an offset from the anchor point, not from the parent's corner, so the same
    /// numbers mean another place under another anchor.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = Child(parent, name);
        node.Add<UiRect>(r =>
        {
            r.Anchor = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return node;
    }

    /// <summary>
    /// Raycast is off by default so that pictures laid over a button don't take its taps; only the
    /// card's background and the button's face turn it on. A corner of half the side makes a disc,
    /// as with the icon's 54 and 27.
    /// </summary>
    static UiImage Image(SceneObject node, Colour colour, float corner = 0f, bool raycast = false) =>
        node.Add<UiImage>(i =>
        {
            i.Colour = colour;
            i.CornerRadius = corner;
            i.RaycastTarget = raycast;
        });

    /// <summary>
    /// The text itself is left unset here. Apart from the fixed "FREE", the labels are handed to
    /// IncrementalButton.
    /// </summary>
    static UiText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Colour colour)
    {
        var node = Box(parent, name, anchor, position, size);
        return node.Add<UiText>(t =>
        {
            t.FontSize = fontSize;
            t.Colour = colour;
        });
    }

    /// <summary>
    /// Builds the views first and adds the IncrementalButton last, since its setup needs references
    /// to all of them. Sibling order matters throughout: later children draw over earlier ones.
    /// </summary>
    static IncrementalButton Card(SceneObject row, IncrementalConfig config, bool allowRV, int firstLevel)
    {
        var card = Child(row, CardPrefix + config.ID);
        // Only the size is set, because the row's horizontal stack places the card.
        card.Add<UiRect>(r => r.SizeDelta = new Vector2(CardWidth, CardHeight));
        var group = card.Add<UiGroup>();
        Image(card, Paint("white"), 28f, raycast: true);

        // Positions from the card's top: title row, value, next value, button.
        var icon = Image(Box(card, "Icon", TopLeft, new Vector2(44f, -45f), new Vector2(54f, 54f)), Paint("gold"), 27f);
        // Moved 26 right of the middle to clear the icon: with boxes centred on their positions,
        // the icon ends at 44 + 27 = 71 and the title starts at 150 + 26 - 105 = 71.
        var title = Text(card, "Title", Top, new Vector2(26f, -45f), new Vector2(210f, 52f), 44f, Paint("navy"));
        var current = Text(card, "CurrentValue", Top, new Vector2(0f, -102f), new Vector2(270f, 52f), 50f, Paint("charcoal"));
        var next = Text(card, "NextValue", Top, new Vector2(0f, -152f), new Vector2(270f, 44f), 42f, Paint("goGreen"));

        var buttonNode = Box(card, ButtonName, Top, new Vector2(0f, -234f), new Vector2(260f, 80f));
        Image(buttonNode, Paint("goGreen"), 22f, raycast: true);
        var button = buttonNode.Add<UiButton>();
        // Under the price: a card that cannot be bought shows a grey button, its price still readable.
        var locked = Box(buttonNode, "LockedView", Middle, Vector2.Zero, new Vector2(260f, 80f));
        Image(locked, Paint("screenGrey"), 22f);

        // Added after LockedView so that the price and coin draw over the grey. It has no
        // background of its own, so the green or grey face shows through.
        var plain = Box(buttonNode, "NonRVDock", Middle, Vector2.Zero, new Vector2(260f, 80f));
        var cost = Text(plain, "Cost", Middle, new Vector2(24f, 0f), new Vector2(180f, 60f), 44f, Paint("white"));
        Image(Box(plain, "Coin", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(46f, 46f)), Paint("gold"), 23f);

        // Added last in the button and filled with its own violet, so while active it covers the
        // price and the grey view beneath.
        var video = Box(buttonNode, "RVDock", Middle, Vector2.Zero, new Vector2(260f, 80f));
        Image(video, Paint("videoViolet"), 22f);
        Image(Box(video, "Play", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(40f, 40f)), Paint("white"), 20f);
        Text(video, "Free", Middle, new Vector2(24f, 0f), new Vector2(180f, 60f), 44f, Paint("white")).Text = "FREE";

        // The mark over a card that can be bought now.
        var ready = Box(card, "NotInLockedDock", TopRight, new Vector2(-10f, -10f), new Vector2(40f, 40f));
        Image(ready, Paint("hintGreen"), 20f);

        // The label and icon fields take arrays, so each single view is wrapped in an array of
        // one.
        return card.Add<IncrementalButton>(b =>
        {
            b.Config = config;
            b.AllowRV = allowRV;
            b.InitialLevel = firstLevel;
            b.Cost = new[] { cost };
            b.Title = new[] { title };
            b.CurrentValue = new[] { current };
            b.NextValue = new[] { next };
            b.Button = button;
            b.RVDock = video;
            b.NonRVDock = plain;
            b.LockedView = locked;
            b.Icon = new[] { icon };
            b.UpgradeFX = Templates.Get(EffectsHub.Confetti);
            b.NotInLockedDock = ready;
            b.CanvasGroup = group;
        });
    }
}
