/// <summary>
/// The first scene: the record holder, the services' loader, the loading screen (background,
/// "LOADING..." text and a filled bar) and the start menu, hidden until survival is offered.
/// </summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    static readonly Colour Background = new(0.11f, 0.13f, 0.22f, 1f);
    static readonly Colour BarBack = new(0.25f, 0.27f, 0.36f, 1f);
    static readonly Colour BarFill = new(1f, 0.78f, 0.16f, 1f);

    public static void Register() => Scenes.Register(Name, Build);

    /// <summary>
    /// Order matters here: the controller's callback takes the finished menu and bar, the button
    /// listeners need the controller, and the view needs both the fill and the controller.
    /// </summary>
    static void Build()
    {
        new SceneObject("RemoteConfigsLoader").Add<RemoteConfigsLoader>();
        new SceneObject("ZorvikDrennLoader").Add<ZorvikDrennLoader>();

        var canvas = new SceneObject("LoadingCanvas");
        canvas.Add<UiCanvas>();
        var bg = Rect<UiImage>(canvas, "Background", Vector2.Zero, Vector2.Zero);
        bg.Rect.Stretch();
        bg.Colour = Background;

        var text = Rect<UiText>(canvas, "LoadingText", new Vector2(0f, -160f), new Vector2(900f, 120f));
        text.Text = "LOADING...";
        text.FontSize = 90f;
        // Shares its place and size with LoadingText; the view receives both nodes, but only
        // LoadingText is translated below.
        var otherText = Rect<UiText>(canvas, "LoadingChinaText", new Vector2(0f, -160f), new Vector2(900f, 120f));
        otherText.Text = "LOADING...";

        var bar = Rect<UiImage>(canvas, "LoadingBar", new Vector2(0f, -300f), new Vector2(800f, 70f));
        bar.Colour = BarBack;
        bar.CornerRadius = 35f;
        var fill = Rect<UiImage>(bar.Node, "Fill", Vector2.Zero, new Vector2(-16f, -16f));
        // With the anchors on the bar's corners, the size of -16 is relative to the bar: 800 by 70
        // leaves a fill of 784 by 54, an 8 margin on each side.
        fill.Rect.AnchorMin = Vector2.Zero;
        fill.Rect.AnchorMax = Vector2.One;
        fill.Colour = BarFill;
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Fill = 0f;

        var menu = new SceneObject("MainMenu");
        menu.SetParent(canvas, false);
        menu.Add<UiRect>().Stretch();
        // The buttons are 170 high with centres 220 apart, which leaves a gap of 50. PLAY reaches
        // y -285 and the bar starts at -265, so they overlap by 20; the controller hides the bar
        // when it shows the menu.
        var play = Button(menu, "PlayButton", "PLAY", new Vector2(0f, -200f));
        var survival = Button(menu, "SurvivalButton", "SURVIVAL", new Vector2(0f, -420f));
        // no translator in this scene: each label translates itself (the menu's when it first shows)
        foreach (var label in new[] { text, play.Node.FindChild("Text")?.Get<UiText>(), survival.Node.FindChild("Text")?.Get<UiText>() })
            if (label != null)
                SelfLocalized(label);
        // hidden until the start-up decides on it: a tap before then would pick a mode for nothing
        menu.SetActive(false);

        // The controller reads both fields with a null check, so one left unset here would go
        // unnoticed: the menu or bar would simply not switch.
        var controller = new SceneObject("LoadingController").Add<LoadingController>(c =>
        {
            c.MainMenu = menu;
            c.LoadingBar = bar.Node;
        });
        play.AddListener(controller.LoadGameScene);
        survival.AddListener(controller.OnSurvivalClicked);

        canvas.Add<LoadingScreenView>(v =>
        {
            v._loadingBar = fill;
            v._controller = controller;
            v._bg = bg;
            v._loadingText = text.Node;
            v._loadingChinaText = otherText.Node;
        });
    }

    /// <summary>
    /// The label's current text is the lookup key, so the text must be set before this call.
    /// </summary>
    static void SelfLocalized(UiText label)
    {
        var translations = GameContent.Get<StringsFile>(StringsFile.Path).TranslationsOf(label.Text);
        label.Node.Add<SelfLocalizerTmPro>(s =>
        {
            s.txt = label;
            s.translations = translations;
        });
    }

    /// <summary>An element centred in its parent, moved by <paramref name="offset"/>.</summary>
    static T Rect<T>(SceneObject parent, string name, Vector2 offset, Vector2 size) where T : UiElement, new()
    {
        var node = new SceneObject(name);
        node.SetParent(parent, false);
        var rect = node.Add<UiRect>();
        rect.AnchoredPosition = offset;
        // This equals the real size only while the anchors coincide; stretching them, as the bar's
        // fill does, makes it an offset from the parent's size.
        rect.SizeDelta = size;
        return node.Add<T>();
    }

    /// <summary>
    /// The caption's node must keep the name "Text": Build finds it by that name and skips a
    /// missing one, which would leave the button untranslated without an error.
    /// </summary>
    static UiButton Button(SceneObject menu, string name, string label, Vector2 offset)
    {
        var image = Rect<UiImage>(menu, name, offset, new Vector2(640f, 170f));
        image.Colour = BarFill;
        image.CornerRadius = 40f;
        var text = Rect<UiText>(image.Node, "Text", Vector2.Zero, new Vector2(600f, 150f));
        text.Text = label;
        text.Colour = Background;
        return image.Node.Add<UiButton>();
    }
}
