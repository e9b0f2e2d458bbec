/*
 * Registers the templates that the leaderboard and the chest room make their repeated items from.
 * Register gives Templates a name and a builder delegate for each; a builder receives an empty
 * root, adds nodes through Rect, Img and Txt, and then fills the item's component with them.
 * MetaScreens fetches the row, chest and key by these names, and the chest in turn fetches its two
 * kinds of content. Register must have run before the leaderboard or the chest room is built.
 */
using Zorvik.Meta;
using Zorvik.Meta.RVModules.UI;
using static ScreenKit;

/// <summary>The meta screens' templates: the board's row, a chest, a key icon and a chest's two contents.</summary>
public static class MetaTemplates
{
    public const string Row = "LeaderboardRow", ChestTemplate = CanvasLayout.ChestButton, KeyIcon = "ChestKey", ContentBig = "ChestContentBig", ContentText = "ChestContentText";

    /// <summary>
    /// MetaScreens sizes the board's window from RowWidth too. The offsets of the parts inside a
    /// row are fixed numbers, so a new width needs them moved by hand.
    /// </summary>
    public const float RowWidth = 920f, RowHeight = 130f;

    static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = TemplateKit.Child(parent, name);
        node.Add<UiRect>(r =>
        {
            r.Anchor = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return node;
    }

    static UiImage Img(SceneObject parent, string name, Vector2 position, Vector2 size, string colour, float corner, string? sprite = null) =>
        Rect(parent, name, Centre, position, size).Add<UiImage>(i =>
        {
            i.Colour = Paint(colour);
            i.CornerRadius = corner;
            i.Sprite = sprite;
            // Keeps decoration from taking the pointer away from the button or input field it
            // belongs to.
            i.RaycastTarget = false;
        });

    static UiText Txt(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAlign align = TextAlign.Centre) =>
        Rect(parent, name, Centre, position, size).Add<UiText>(t =>
        {
            t.FontSize = fontSize;
            t.Outline = Paint("textOutline");
            t.Align = align;
        });

    public static void Register()
    {
        KeyTemplate.Register();
        Templates.Register(Row, root =>
        {
            root.Add<UiRect>(r =>
            {
                // Anchor and pivot are both the top edge, so a row's position is measured from the
                // top of the list to the top of the row.
                r.Anchor = Top;
                r.Pivot = Top;
                r.SizeDelta = new Vector2(RowWidth, RowHeight);
            });
            var background = Img(root, "Background", Vector2.Zero, new Vector2(RowWidth, RowHeight), "screenPanel", 28f);
            // Larger than the row by 16 each way, which leaves a border of 8 on every side.
            var outline = Img(root, "Outline", Vector2.Zero, new Vector2(RowWidth + 16f, RowHeight + 16f), "white", 34f).Node;
            // The outline is created after the background, so it has to be moved to the front of
            // the child order to be drawn behind it.
            outline.SetSiblingIndex(0);
            var rankBack = Img(root, "RankBackground", new Vector2(-350f, 0f), new Vector2(210f, 110f), "screenBlue", 24f);
            // Shares its centre with the rank's plate and text, so a medal and a rank number fill
            // the same spot.
            var medal = Img(root, "Medal", new Vector2(-350f, 0f), new Vector2(110f, 110f), "white", 0f);
            var rank = Txt(root, "Rank", new Vector2(-350f, 0f), new Vector2(200f, 90f), 62f);
            var flag = Img(root, "Flag", new Vector2(-175f, 0f), new Vector2(105f, 70f), "white", 0f);
            var name = Txt(root, "Name", new Vector2(60f, 0f), new Vector2(340f, 90f), 58f, TextAlign.Left);
            var score = Txt(root, "Score", new Vector2(340f, 0f), new Vector2(200f, 90f), 58f, TextAlign.Right);
            // Has the name's centre, width, font size and alignment, so the editable name appears
            // exactly where the plain one stands. Change the two together.
            var dock = Rect(root, "PlayerDock", Centre, new Vector2(60f, 0f), new Vector2(340f, 96f));
            var field = Txt(dock, "NameField", Vector2.Zero, new Vector2(340f, 90f), 58f, TextAlign.Left);
            var input = dock.Add<UiInputField>(f =>
            {
                f.TextView = field;
                f.CharacterLimit = 12;
                f.TextColour = Colour.White;
            });
            // Centred close to the upper right corner, so the star overhangs the row by 20 to the
            // right and 15 above.
            var tick = Img(root, "Validation", new Vector2(445f, 45f), new Vector2(70f, 70f), "white", 0f, CanvasLayout.StarSprite);
            tick.Colour = Paint("gold");
            var slot = root.Add<LeaderboardPlayerSlot>(s =>
            {
                s.m_RankTxt = rank;
                s.m_FlagIcon = flag;
                s.m_PlayerName = name;
                s.m_Score = score;
                s.m_Background = background;
                s.m_RankBackground = rankBack;
                s.m_Outline = outline;
                s.m_Medal = medal;
                s.m_FXValidation.Add(tick.Node);
                s.m_playerDock = dock;
                s.m_playerNameEdit = input;
            });
            // Hooked up last because the handler needs the finished slot. The event's argument is
            // ignored.
            input.EditEnded += _ => slot.OnEditName();
        });

        Templates.Register(ChestTemplate, root =>
        {
            // Matches the CellSize of the chest room's grid.
            root.Add<UiRect>(r => r.SizeDelta = new Vector2(250f, 230f));
            // Fully transparent, yet it spans the whole chest. Unlike the pictures made by Img it
            // keeps its default RaycastTarget, so the root with the button on it has a graphic of
            // its own.
            root.Add<UiImage>(i => i.Colour = new Colour(1f, 1f, 1f, 0f));
            var body = Img(root, "Body", new Vector2(0f, -40f), new Vector2(230f, 126f), "white", 0f, MetaPictures.ChestBody);
            // Added after the body and overlapping it by 28, so the lid covers the joint.
            var lid = Img(root, "Lid", new Vector2(0f, 40f), new Vector2(230f, 90f), "white", 0f, MetaPictures.ChestLid);
            var trigger = root.Add<ChestAnimationTrigger>();
            var visual = root.Add<ChestVisual>(v =>
            {
                v.lid = lid.Node;
                v.trigger = trigger;
            });
            var button = root.Add<UiButton>();
            var chest = root.Add<Chest>(c =>
            {
                c.chestVisual = visual;
                c.button = button;
                // Both content templates are registered further down, so this builder relies on
                // running after Register has finished, not during it.
                c.chestHidderBig = Templates.Get(ContentBig);
                c.chestHidderText = Templates.Get(ContentText);
            });
            // Closes a ring of references: the visual holds the trigger, the chest holds the
            // visual, and the trigger needs the chest. It can only be set once the chest exists.
            trigger.chest = chest;
        });

        Templates.Register(KeyIcon, root =>
        {
            root.Add<UiRect>(r => r.SizeDelta = new Vector2(160f, 80f));
            var light = Img(root, "Glow", Vector2.Zero, new Vector2(190f, 110f), "gold", 50f);
            // Keeps the gold and changes the alpha alone. The glow stands out 15 beyond the key on
            // every side.
            light.Colour = light.Colour with { A = 0.35f };
            var image = root.Add<UiImage>(i => i.RaycastTarget = false);
            root.Add<KeyVisual>(k =>
            {
                k.image = image;
                // The image gets no sprite here; the component is given both names to choose from.
                k.keyEnable = MetaPictures.KeyOn;
                k.keyDisable = MetaPictures.KeyOff;
                k.fadeLight = light;
            });
        });

        Templates.Register(ContentBig, root =>
        {
            root.Add<UiRect>(r => r.SizeDelta = new Vector2(200f, 200f));
            var image = root.Add<UiImage>(i => i.RaycastTarget = false);
            // The picture-only variant: text stays unset, so code in ChestHidder that uses it has
            // to allow for null.
            root.Add<ChestHidder>(h => h.image = image);
        });

        Templates.Register(ContentText, root =>
        {
            root.Add<UiRect>(r =>
            {
                r.SizeDelta = new Vector2(240f, 110f);
                r.AnchoredPosition = new Vector2(0f, 90f);
            });
            var image = Img(root, "Coin", new Vector2(-70f, 0f), new Vector2(90f, 90f), "white", 0f);
            var text = Txt(root, "Amount", new Vector2(50f, 0f), new Vector2(170f, 100f), 80f);
            text.Colour = Paint("gold");
            root.Add<ChestHidder>(h =>
            {
                h.image = image;
                h.text = text;
            });
        });
    }
}
