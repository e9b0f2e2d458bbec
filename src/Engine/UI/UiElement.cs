namespace Slapway.Engine;

/// <summary>Something on a UI rect that draws and may take the pointer.</summary>
public abstract class UiElement : Behaviour, IHasAlpha, IHasColour
{
    UiRect? rect;

    /// <summary>Its node's rect (added when missing).</summary>
    public UiRect Rect => rect.Exists() ? rect : rect = Node.Get<UiRect>() ?? Node.Add<UiRect>();

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Colour.A;
        set => Colour = Colour with { A = value };
    }

    /// <summary>Takes pointer hits (and so blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether a screen point hits this element, given its screen rect.</summary>
    public virtual bool Hit(Vector2 point, Vector2 min, Vector2 size) =>
        point.X >= min.X && point.Y >= min.Y && point.X <= min.X + size.X && point.Y <= min.Y + size.Y;

    protected internal override void OnCreate() => _ = Rect;
}

public enum ImageKind
{
    Simple,

    /// <summary>Nine-slice: the borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Shows only a fraction of the picture (bars, timers).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A picture or plain colour rectangle; rounded corners for the game's panels and buttons.</summary>
public sealed class UiImage : UiElement, IHasFill
{
    float fill = 1f;

    /// <summary>Texture asset name; none draws the colour.</summary>
    public string? Sprite { get; set; }

    public ImageKind Kind { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top; radial: 0 top, clockwise.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Shown fraction for filled images, clamped to [0, 1].</summary>
    public float Fill
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Left, bottom, right, top slice borders in canvas units (sliced images).</summary>
    public Vector4 Border { get; set; }

    /// <summary>Corner radius in canvas units (0: square).</summary>
    public float CornerRadius { get; set; }

    public bool PreserveAspect { get; set; }
}

/// <summary>Shows a texture or a render target (the item preview).</summary>
public sealed class UiTexture : UiElement
{
    public RenderTarget? Target { get; set; }

    public string? Texture { get; set; }

    /// <summary>Part of the texture shown: x, y, width, height in [0, 1].</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);

    public UiTexture() => RaycastTarget = false;
}

/// <summary>A filled disc at its rect's centre; hits only inside the radius.</summary>
public sealed class UiCircle : UiElement
{
    public float Radius { get; set; } = 50f;

    public override bool Hit(Vector2 point, Vector2 min, Vector2 size)
    {
        var scale = size.X > 0 && Rect.Size.X > 0 ? size.X / Rect.Size.X : 1f;
        return Vector2.Distance(point, min + size * 0.5f) <= Radius * scale;
    }
}

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Centre,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Text in the drawing library's font or the game's extended one; no game logic may depend on glyph sizes.</summary>
public sealed class UiText : UiElement
{
    string text = "";

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text)
                return;
            text = value;
            Version++;
        }
    }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 60f;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>The font the letters are drawn in; translated texts take the extended one.</summary>
    public UiFont Font { get; set; }

    /// <summary>Outline drawn around the letters (clear: none).</summary>
    public Colour Outline { get; set; } = Colour.Clear;

    /// <summary>Shrinks the letters to fit the rect's width.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Bumped when the text changes so backends refresh their copy.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Whether the built-in font has every glyph of a text (printable Latin-1), so a translation it
    /// cannot show falls back to English.
    /// </summary>
    public static bool CanRender(string text)
    {
        foreach (var c in text)
            if (c != '\n' && (c < ' ' || c > '\u00FF' || (c >= '\u007F' && c < '\u00A0')))
                return false;
        return true;
    }
}
