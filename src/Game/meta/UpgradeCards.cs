/// <summary>
/// Builds the upgrade cards in a row along the bottom of the menu panel, one per upgrade of the
/// scene's manager, in card order.
/// </summary>
public static class UpgradeCards
{
    public const string RowName = "Upgrades", CardPrefix = "Upgrade_", ButtonName = "UpgradeButton";

    const float CardWidth = 300f, CardHeight = 430f, Spacing = 36f, BottomMargin = 90f;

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

    static UiImage Image(SceneObject node, Colour colour, float corner = 0f, bool raycast = false) =>
        node.Add<UiImage>(i =>
        {
            i.Colour = colour;
            i.CornerRadius = corner;
            i.RaycastTarget = raycast;
        });

    static UiText Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Colour colour)
    {
        var node = Box(parent, name, new Vector2(0.5f, 0.5f), position, size);
        return node.Add<UiText>(t =>
        {
            t.FontSize = fontSize;
            t.Colour = colour;
        });
    }

    static IncrementalButton Card(SceneObject row, IncrementalConfig config, bool allowRV, int firstLevel)
    {
        var card = Child(row, CardPrefix + config.ID);
        card.Add<UiRect>(r => r.SizeDelta = new Vector2(CardWidth, CardHeight));
        var group = card.Add<UiGroup>();
        Image(card, Paint("white"), 28f, raycast: true);

        var icon = Image(Box(card, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(96f, 96f)), Paint("gold"), 48f);
        var title = Text(card, "Title", new Vector2(0f, 70f), new Vector2(270f, 56f), 44f, Paint("navy"));
        var current = Text(card, "CurrentValue", new Vector2(0f, 12f), new Vector2(270f, 56f), 50f, Paint("charcoal"));
        var next = Text(card, "NextValue", new Vector2(0f, -40f), new Vector2(270f, 44f), 36f, Paint("goGreen"));

        var buttonNode = Box(card, ButtonName, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(260f, 104f));
        Image(buttonNode, Paint("goGreen"), 24f, raycast: true);
        var button = buttonNode.Add<UiButton>();

        var plain = Box(buttonNode, "NonRVDock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 104f));
        var cost = Text(plain, "Cost", new Vector2(24f, 0f), new Vector2(180f, 70f), 46f, Paint("white"));
        Image(Box(plain, "Coin", new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(52f, 52f)), Paint("gold"), 26f);

        var video = Box(buttonNode, "RVDock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 104f));
        Image(video, Paint("videoViolet"), 24f);
        Image(Box(video, "Play", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(48f, 48f)), Paint("white"), 8f).Sprite = "icon.play";
        Text(video, "Free", new Vector2(24f, 0f), new Vector2(180f, 70f), 46f, Paint("white")).Text = "FREE";

        var locked = Box(buttonNode, "LockedView", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 104f));
        Image(locked, new Colour(0.15f, 0.15f, 0.15f, 0.45f), 24f);

        // The up arrow over a card that can be bought now.
        var ready = Box(card, "NotInLockedDock", new Vector2(1f, 1f), new Vector2(-34f, -34f), new Vector2(44f, 44f));
        Image(ready, Paint("hintGreen"), 22f).Sprite = "icon.arrow";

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
