namespace Slapway.Engine;

/// <summary>
/// A rectangle laid out in its parent rect (or canvas): anchors are fractions of the parent, the
/// pivot a fraction of itself; positions are canvas units, y up. Scale and rotation come from the
/// node's transform (x, y scale; z angle), so pose tweens work on UI too. Sibling order is draw order.
/// </summary>
public sealed class UiRect : Behaviour, IHasAnchoredPosition
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span (the plain size when both anchors are equal).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Both anchors at once.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>The rect's own size in canvas units; setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get => ParentSize() * (AnchorMax - AnchorMin) + SizeDelta;
        set => SizeDelta = value - ParentSize() * (AnchorMax - AnchorMin);
    }

    public Vector2 Scale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, 1);
    }

    /// <summary>Rotation about the pivot in degrees (drawn; hit tests use the unrotated rect).</summary>
    public float Rotation
    {
        get => Transform.LocalEuler.Z;
        set => Transform.LocalEuler = new Vector3(0, 0, value);
    }

    /// <summary>Fills the parent.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    public UiRect? ParentRect => Node.Get<UiCanvas>() == null ? Node.Parent?.Get<UiRect>() : null;

    /// <summary>The canvas at the root of this rect's chain, or none.</summary>
    public UiCanvas? RootCanvas
    {
        get
        {
            UiCanvas? found = null;
            for (var n = Node; n != null; n = n.Parent)
                if (n.Get<UiCanvas>() is { } c)
                    found = c;
            return found;
        }
    }

    Vector2 ParentSize()
    {
        if (Node.Get<UiCanvas>() is { } own)
            return own.Size;
        var p = Node.Parent?.Get<UiRect>();
        if (p != null)
            return p.Size;
        return (Node.Parent?.Get<UiCanvas>())?.Size ?? Screen.Size;
    }

    /// <summary>Screen-space frame: bottom-left corner, size (scaled), and the accumulated scale.</summary>
    public void GetScreenFrame(out Vector2 min, out Vector2 size, out Vector2 scale)
    {
        Vector2 pMin, pSize, pScale;
        var canvas = Node.Get<UiCanvas>();
        var parent = canvas == null ? Node.Parent?.Get<UiRect>() : null;
        if (parent != null)
        {
            parent.GetScreenFrame(out pMin, out var pScaled, out pScale);
            pSize = pScaled / pScale;
        }
        else
        {
            var c = canvas ?? Node.Parent?.Get<UiCanvas>();
            pMin = Vector2.Zero;
            pScale = new Vector2(c?.Scale ?? 1f);
            pSize = c?.Size ?? Screen.Size;
        }
        Layout(pMin, pSize, pScale, out min, out size, out scale);
    }

    /// <summary>This rect's frame inside a parent frame (used by the top-down UI pass).</summary>
    internal void Layout(Vector2 pMin, Vector2 pSize, Vector2 pScale, out Vector2 min, out Vector2 size, out Vector2 scale)
    {
        var a0 = pSize * AnchorMin;
        var a1 = pSize * AnchorMax;
        var own = a1 - a0 + SizeDelta;
        own = Vector2.Max(own, Vector2.Zero);
        var pivotLocal = a0 + (a1 - a0) * Pivot + AnchoredPosition;
        scale = pScale * Scale;
        var pivotScreen = pMin + pivotLocal * pScale;
        size = own * scale;
        min = pivotScreen - own * Pivot * scale;
    }

    /// <summary>(x, y, width, height) in screen pixels.</summary>
    public Vector4 ScreenRect
    {
        get
        {
            GetScreenFrame(out var min, out var size, out _);
            return new Vector4(min, size.X, size.Y);
        }
    }

    /// <summary>The pivot's screen position; setting it moves the rect there (pop-ups over world points).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            GetScreenFrame(out var min, out var size, out _);
            return min + size * Pivot;
        }
        set
        {
            GetScreenFrame(out var min, out var size, out var scale);
            var parentScale = scale / Vector2.Max(Scale, new Vector2(1e-6f));
            AnchoredPosition += (value - (min + size * Pivot)) / Vector2.Max(parentScale, new Vector2(1e-6f));
        }
    }

    public bool Contains(Vector2 screen)
    {
        var r = ScreenRect;
        return screen.X >= r.X && screen.Y >= r.Y && screen.X <= r.X + r.Z && screen.Y <= r.Y + r.W;
    }

    /// <summary>Moves under another rect, keeping the screen position of the pivot when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepScreenPosition)
    {
        var before = ScreenPosition;
        Node.SetParent(parent, false);
        if (!keepScreenPosition)
            return;
        ScreenPosition = before;
    }
}
