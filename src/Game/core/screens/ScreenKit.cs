/// <summary>
/// The pieces screen builders lay out on the reference canvas: rects, pictures, bars, texts,
/// buttons and switches. Colours are palette ids.
/// </summary>
public static class ScreenKit
{
    public static readonly Vector2 Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);

    /// <summary>A palette colour; an unknown id shows as the palette's missing colour.</summary>
    public static Colour Paint(string id) => GameContent.Palette.Get(id);

    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, false);
        node.Add<UiRect>(r =>
        {
            r.Anchor = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return node;
    }

    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, false);
        node.Add<UiRect>(r => r.Stretch());
        return node;
    }

    /// <summary>A full-screen dimming that takes every press, so nothing under it is reached.</summary>
    public static void Backdrop(SceneObject panel) => panel.Add<UiImage>(i => i.Colour = Paint("screenDim"));

    /// <summary>A picture that never takes the pointer.</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string colour, float corner) =>
        Node(parent, name, anchor, position, size).Add<UiImage>(i =>
        {
            i.Colour = Paint(colour);
            i.CornerRadius = corner;
            i.RaycastTarget = false;
        });

    /// <summary>A bar filling its parent from the left.</summary>
    public static UiImage Filled(SceneObject parent, string name, string colour) =>
        Stretched(parent, name).Add<UiImage>(i =>
        {
            i.Colour = Paint(colour);
            i.Kind = ImageKind.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.Fill = 0f;
            i.RaycastTarget = false;
        });

    public static UiText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize) =>
        Node(parent, name, anchor, position, size).Add<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Outline = Paint("textOutline");
        });

    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, string colour, Action onClick)
    {
        var node = Node(parent, name, anchor, position, size);
        node.Add<UiImage>(i =>
        {
            i.Colour = Paint(colour);
            i.CornerRadius = Math.Min(size.Y * 0.3f, 40f);
        });
        Text(node, "Label", label, Centre, Vector2.Zero, size - new Vector2(30f, 20f), Math.Min(size.Y * 0.5f, 72f));
        return node.Add<UiButton>(b => b.AddListener(onClick));
    }

    /// <summary>
    /// A settings switch, green with "ON" or grey with "OFF": child 0 is its off mark (hidden while on),
    /// then its on mark and its label.
    /// </summary>
    public static SceneObject Toggle(SceneObject parent, string name, string label, float y, Action onClick)
    {
        var node = Node(parent, name, Centre, new Vector2(0f, y), new Vector2(760f, 140f));
        node.Add<UiImage>(i =>
        {
            i.Colour = Paint("goGreen");
            i.CornerRadius = 40f;
        });
        var off = Stretched(node, "Off");
        off.Add<UiImage>(i =>
        {
            i.Colour = Paint("screenGrey");
            i.CornerRadius = 40f;
            i.RaycastTarget = false;
        });
        SwitchState(off, "OffText", "OFF");
        var on = SwitchState(node, "OnText", "ON");
        off.Add<OffMark>(m => m.OnMark = on);
        off.SetActive(false);
        Text(node, "Label", label, new Vector2(0f, 0.5f), new Vector2(295f, 0f), new Vector2(510f, 110f), 62f).Align = TextAlign.Left;
        node.Add<UiButton>(b => b.AddListener(onClick));
        return off;
    }

    /// <summary>A switch's state word in a pill at its right end.</summary>
    static SceneObject SwitchState(SceneObject parent, string name, string word)
    {
        var pill = Image(parent, name, new Vector2(1f, 0.5f), new Vector2(-95f, 0f), new Vector2(150f, 96f), "screenTrack", 30f).Node;
        Text(pill, "Word", word, Centre, Vector2.Zero, new Vector2(140f, 90f), 56f);
        return pill;
    }
}

/// <summary>
/// What screen builders share while the canvas is laid out: the fields each fills on the canvas,
/// and the canvas its buttons call once it exists.
/// </summary>
public sealed class CanvasWiring
{
    readonly List<Action<CanvasScript>> fills = new();
    CanvasScript? canvas;

    /// <summary>Sets some of the canvas's fields when it is created, before its own creation runs.</summary>
    public void Fill(Action<CanvasScript> fill) => fills.Add(fill);

    /// <summary>A button's action on the canvas; nothing while there is none.</summary>
    public Action Call(Action<CanvasScript> act) => () =>
    {
        if (canvas.Exists())
            act(canvas);
    };

    /// <summary>Adds the canvas to <paramref name="root"/> with every screen's fields.</summary>
    public CanvasScript Attach(SceneObject root)
    {
        canvas = root.Add<CanvasScript>(c =>
        {
            foreach (var fill in fills)
                fill(c);
        });
        return canvas;
    }
}
