/// <summary>
/// What the window shows when required content is broken: the problems, file and field first, and a
/// button that closes the game. Nothing of the game is built, so nothing is played or saved.
/// </summary>
public static class ContentReportScene
{
    public const string Name = "ContentReport";

    public const string QuitButton = "QuitButton";

    /// <summary>Letters per line at the report's size; longer problems wrap.</summary>
    const int LineLength = 54;

    const float LineHeight = 46f, Top = 330f, Bottom = 330f;

    static readonly Colour Background = new(0.12f, 0.13f, 0.16f), Title = new(1f, 0.42f, 0.35f), Body = new(0.93f, 0.93f, 0.95f);

    /// <summary>Registers the report as a scene that shows these problems.</summary>
    public static void Register(ContentProblems problems) => Scenes.Register(Name, () => Build(problems));

    /// <summary>The report's lines: a problem per paragraph, wrapped to the screen's width.</summary>
    public static IReadOnlyList<string> Lines(ContentProblems problems)
    {
        var lines = new List<string>();
        foreach (var p in problems.All)
        {
            if (p.Severity != ContentSeverity.Error)
                continue;
            string text = p.ToString();
            bool first = true;
            while (text.Length > 0)
            {
                int cut = text.Length <= LineLength ? text.Length : Math.Max(text.LastIndexOf(' ', LineLength), LineLength / 2);
                lines.Add((first ? "" : "    ") + text[..cut].TrimEnd());
                text = text[cut..].TrimStart();
                first = false;
            }
        }
        return lines;
    }

    static void Build(ContentProblems problems)
    {
        var root = new SceneObject("ContentReport");
        root.Add<UiCanvas>(c => c.ReferenceResolution = Screen.Size);
        var back = new SceneObject("Background");
        back.SetParent(root, false);
        back.Add<UiRect>(r => r.Stretch());
        back.Add<UiImage>(i => i.Colour = Background);

        Text(root, "Title", "THE GAME'S DATA IS BROKEN", 90f, 80f, Title, TextAlign.Centre);
        Text(root, "Subtitle", problems.ErrorCount + (problems.ErrorCount == 1 ? " problem" : " problems") + " in its content files; it cannot start:", 190f, 44f, Body, TextAlign.Centre);
        var lines = Lines(problems);
        int room = (int)((Screen.Height - Top - Bottom) / LineHeight);
        int shown = lines.Count <= room ? lines.Count : room - 1;
        for (int i = 0; i < shown; i++)
            Text(root, "Line" + i, lines[i], Top + i * LineHeight, 34f, Body, TextAlign.Left);
        if (shown < lines.Count)
            Text(root, "More", "... and more: the whole report is in game.log", Top + shown * LineHeight, 34f, Title, TextAlign.Left);

        var quit = new SceneObject(QuitButton);
        quit.SetParent(root, false);
        quit.Add<UiRect>(r =>
        {
            r.Anchor = new Vector2(0.5f, 0f);
            r.AnchoredPosition = new Vector2(0f, 170f);
            r.SizeDelta = new Vector2(440f, 140f);
        });
        quit.Add<UiImage>(i =>
        {
            i.Colour = new Colour(0.29f, 0.42f, 0.55f);
            i.CornerRadius = 40f;
        });
        quit.Add<UiButton>(b => b.AddListener(Host.RequestQuit));
        Text(quit, "Label", "QUIT", 0f, 70f, Colour.White, TextAlign.Centre, fill: true);
    }

    /// <summary>A line of text across the screen, its top this far below the screen's top.</summary>
    static void Text(SceneObject parent, string name, string text, float top, float size, Colour colour, TextAlign align, bool fill = false)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, false);
        node.Add<UiRect>(r =>
        {
            if (fill)
                r.Stretch();
            else
            {
                r.Anchor = new Vector2(0.5f, 1f);
                r.AnchoredPosition = new Vector2(0f, -top - size * 0.6f);
                r.SizeDelta = new Vector2(Screen.Width - 80f, size * 1.2f);
            }
        });
        node.Add<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Colour = colour;
            t.Align = align;
        });
    }
}
