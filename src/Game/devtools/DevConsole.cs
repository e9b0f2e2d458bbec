using System.Text;

/// <summary>
/// The development console: the newest lines of the log's memory ring on a dim strip of its own
/// canvas, over the world and under every screen, so a popup or panel is never hidden by it. It
/// never takes the pointer.
/// </summary>
public class DevConsole : Behaviour
{
    public const string NodeName = "DevelopmentConsole";
    /// <summary>Lines shown, and while a run is in play (less of the road hidden).</summary>
    public const int Lines = 7, PlayLines = 3, MaxChars = 28;
    const float Row = 44f, Width = 540f;
    public const int SortOrder = -100;

    public readonly List<UiText> lines = new();
    public UiRect? strip;
    bool dirty = true;
    int shown;

    /// <summary>Opens the console under <paramref name="parent"/>.</summary>
    public static DevConsole Open(SceneObject parent)
    {
        var node = new SceneObject(NodeName);
        node.SetParent(parent, false);
        node.Add<UiCanvas>(c => c.SortOrder = SortOrder);
        // between the menu's zone bar and the runner, clear of the cheat column on the right
        var strip = ScreenKit.Node(node, "Strip", new Vector2(0f, 1f), new Vector2(20f, -690f), new Vector2(Width, (Lines + 1) * Row + 24f));
        strip.Get<UiRect>()!.Pivot = new Vector2(0f, 1f);
        strip.Add<UiImage>(i =>
        {
            i.Colour = new Colour(0f, 0f, 0f, 0.55f);
            i.CornerRadius = 16f;
            i.RaycastTarget = false;
        });
        var title = ScreenKit.Text(strip, "Title", "CONSOLE", Vector2.Zero, Vector2.Zero, Vector2.Zero, 30f);
        Place(title, 0);
        title.Colour = new Colour(0.6f, 0.9f, 1f);
        var console = node.Add<DevConsole>(c => c.strip = strip.Get<UiRect>());
        for (int i = 0; i < Lines; i++)
        {
            var line = ScreenKit.Text(strip, "Line" + i, "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 30f);
            Place(line, i + 1);
            console.lines.Add(line);
        }
        return console;
    }

    static void Place(UiText text, int row)
    {
        var r = text.Rect;
        r.Anchor = new Vector2(0f, 1f);
        r.Pivot = new Vector2(0f, 1f);
        r.AnchoredPosition = new Vector2(14f, -12f - row * Row);
        r.SizeDelta = new Vector2(Width - 28f, Row - 4f);
        text.Align = TextAlign.Left;
        text.Outline = Colour.Clear;
    }

    protected override void OnCreate() => Log.Written += MarkDirty;

    protected override void OnDestroyed() => Log.Written -= MarkDirty;

    void MarkDirty(LogEntry _) => dirty = true;

    /// <summary>The number of lines shown now.</summary>
    public int Shown => shown;

    protected override void OnLateFrame()
    {
        int want = GCM.Playing ? PlayLines : lines.Count;
        if (!dirty && want == shown)
            return;
        dirty = false;
        shown = want;
        if (strip.Exists())
            strip.SizeDelta = new Vector2(Width, (shown + 1) * Row + 24f);
        var recent = Log.Recent.ToArray();
        int first = Math.Max(0, recent.Length - shown);
        for (int i = 0; i < lines.Count; i++)
        {
            int at = first + i;
            if (i >= shown || at >= recent.Length)
            {
                lines[i].Text = "";
                continue;
            }
            lines[i].Text = Shorten(recent[at].Text);
            lines[i].Colour = recent[at].Level switch
            {
                LogLevel.Error => new Colour(1f, 0.45f, 0.4f),
                LogLevel.Warning => new Colour(1f, 0.85f, 0.35f),
                _ => Colour.White,
            };
        }
    }

    /// <summary>One screen line: the first line of the entry, cut to the strip's width, unprintable letters dropped.</summary>
    public static string Shorten(string text)
    {
        var sb = new StringBuilder(MaxChars + 3);
        foreach (char c in text)
        {
            if (c == '\n' || c == '\r')
                break;
            if (!UiText.CanRender(c.ToString()))
                continue;
            if (sb.Length == MaxChars)
                return sb.Append("...").ToString();
            sb.Append(c);
        }
        return sb.ToString();
    }
}
