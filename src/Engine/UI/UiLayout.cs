namespace Slapway.Engine;

/// <summary>A layout run at frame end (or by <see cref="Ui.ForceLayout"/>), deepest first.</summary>
public abstract class UiLayout : Behaviour
{
    internal int Depth
    {
        get
        {
            int d = 0;
            for (var n = Node.Parent; n != null; n = n.Parent)
                d++;
            return d;
        }
    }

    protected UiRect Own => Node.Get<UiRect>() ?? Node.Add<UiRect>();

    internal abstract void Apply();

    protected internal override void OnEnabled() => Ui.AddLayout(this);

    protected internal override void OnDisabled() => Ui.RemoveLayout(this);

    /// <summary>The size a child asks for: its UiLayoutSize when it has one, else its rect's size.</summary>
    protected static Vector2 Preferred(UiRect child)
    {
        var s = child.Size;
        if (child.Node.Get<UiLayoutSize>() is { } ls)
        {
            if (ls.Width >= 0)
                s.X = ls.Width;
            if (ls.Height >= 0)
                s.Y = ls.Height;
        }
        return s;
    }

    /// <summary>Puts a child at (x, y) from its parent's top-left, with a size, keeping its pivot.</summary>
    protected static void Place(UiRect child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1 - child.Pivot.Y)));
    }

    /// <summary>The laid-out rect of child i, or none when it is inactive, has no rect or opts out.</summary>
    protected UiRect? LaidOut(int i)
    {
        var c = Node.Child(i);
        if (!c.ActiveSelf || c.Get<UiRect>() is not { } r)
            return null;
        return c.Get<UiLayoutSize>() is { IgnoreLayout: true } ? null : r;
    }
}

/// <summary>The size a child asks of its stack or grid (-1: its rect's own), and an optional fit to its children.</summary>
public sealed class UiLayoutSize : UiLayout
{
    public float Width { get; set; } = -1;

    public float Height { get; set; } = -1;

    /// <summary>Left out of its parent's layout.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Sizes its own rect to the box around its children (plus padding).</summary>
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; }

    public Vector4 Padding { get; set; }

    internal override void Apply()
    {
        if (!FitWidth && !FitHeight)
            return;
        float w = 0, h = 0;
        for (int c = 0; c < Node.ChildCount; c++)
        {
            if (LaidOut(c) is not { } r)
                continue;
            var s = Preferred(r);
            w = MathF.Max(w, s.X);
            h = MathF.Max(h, s.Y);
        }
        var size = Own.Size;
        if (FitWidth)
            size.X = w + Padding.X + Padding.Z;
        if (FitHeight)
            size.Y = h + Padding.Y + Padding.W;
        Own.Size = size;
    }
}

public enum StackDirection
{
    Vertical,
    Horizontal,
}

/// <summary>Lines its children up top to bottom (or left to right) with spacing and padding.</summary>
public sealed class UiStack : UiLayout
{
    public StackDirection Direction { get; set; }

    public float Spacing { get; set; }

    /// <summary>Left, top, right, bottom.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Children take the full cross size (width of a vertical stack).</summary>
    public bool StretchCross { get; set; } = true;

    /// <summary>0 start, 0.5 centre, 1 end, along the cross axis when not stretched.</summary>
    public float CrossAlign { get; set; } = 0.5f;

    /// <summary>Grows or shrinks its own rect along the stack to fit the children.</summary>
    public bool FitContent { get; set; }

    internal override void Apply()
    {
        var own = Own.Size;
        bool vertical = Direction == StackDirection.Vertical;
        float cross = vertical ? own.X - Padding.X - Padding.Z : own.Y - Padding.Y - Padding.W;
        float along = vertical ? Padding.Y : Padding.X;
        bool first = true;
        for (int c = 0; c < Node.ChildCount; c++)
        {
            if (LaidOut(c) is not { } r)
                continue;
            var s = Preferred(r);
            if (!first)
                along += Spacing;
            first = false;
            if (vertical)
            {
                float w = StretchCross ? cross : s.X;
                Place(r, Padding.X + (cross - w) * CrossAlign, along, new Vector2(w, s.Y));
                along += s.Y;
            }
            else
            {
                float h = StretchCross ? cross : s.Y;
                Place(r, along, Padding.Y + (cross - h) * CrossAlign, new Vector2(s.X, h));
                along += s.X;
            }
        }
        if (!FitContent)
            return;
        along += vertical ? Padding.W : Padding.Z;
        Own.Size = vertical ? new Vector2(own.X, along) : new Vector2(along, own.Y);
    }
}

/// <summary>Cells of one size in rows from the top-left; columns fixed or as many as fit.</summary>
public sealed class UiGrid : UiLayout
{
    public Vector2 CellSize { get; set; } = new(200, 200);

    public Vector2 Spacing { get; set; }

    /// <summary>Left, top, right, bottom.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>0: as many as fit the width.</summary>
    public int Columns { get; set; }

    /// <summary>Centres the rows' block horizontally.</summary>
    public bool Centre { get; set; } = true;

    public bool FitContent { get; set; }

    internal override void Apply()
    {
        var own = Own.Size;
        float inner = own.X - Padding.X - Padding.Z;
        int cols = Columns > 0 ? Columns : Math.Max(1, (int)((inner + Spacing.X) / (CellSize.X + Spacing.X)));
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float left = Padding.X + (Centre ? MathF.Max(0, (inner - blockW) / 2) : 0);
        int i = 0;
        for (int c = 0; c < Node.ChildCount; c++)
        {
            if (LaidOut(c) is not { } r)
                continue;
            int cx = i % cols, cy = i / cols;
            Place(r, left + cx * (CellSize.X + Spacing.X), Padding.Y + cy * (CellSize.Y + Spacing.Y), CellSize);
            i++;
        }
        if (!FitContent)
            return;
        int rows = (i + cols - 1) / cols;
        float h = Padding.Y + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        Own.Size = new Vector2(own.X, h);
    }
}
