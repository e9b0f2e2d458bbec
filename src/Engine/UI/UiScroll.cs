namespace Slapway.Engine;

public enum ScrollMovement
{
    Unrestricted,

    /// <summary>Goes past the ends under the finger and springs back on release.</summary>
    Elastic,

    /// <summary>Never past the ends.</summary>
    Clamped,
}

/// <summary>
/// Drags its content rect inside its own rect (the viewport). A drag mostly across the scroll's
/// axis is handed to the nearest drag handler above, so a vertical list inside a horizontal pager
/// lets the pager page. The drag handlers are virtual for scrolls that page or snap.
/// </summary>
public class UiScroll : Behaviour, IUiDrag
{
    Vector2 dragStartContent, dragStartPointer, springVelocity;
    bool dragging;

    public UiRect? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes to return.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>Content units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>The wheel moved over this scroll: moves the content, then the usual limits apply.</summary>
    public virtual void OnWheel(Vector2 notches)
    {
        if (Content == null || dragging)
            return;
        StopMovement();
        var d = new Vector2(Horizontal ? -notches.X : 0, Vertical ? -notches.Y : 0) * WheelStep;
        if (!Horizontal && Vertical && notches.Y == 0)
            d.Y = -notches.X * WheelStep;
        Content.AnchoredPosition += d;
        if (Movement != ScrollMovement.Unrestricted)
            Content.AnchoredPosition += Overshoot() / ContentScale();
    }

    UiRect Viewport => Node.Get<UiRect>() ?? Node.Add<UiRect>();

    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        springVelocity = Vector2.Zero;
    }

    /// <summary>Where the content sits: 0 at the start (left or top), 1 at the end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null)
                return Vector2.Zero;
            GetExtents(out var view, out var content);
            float hx = content.Z - content.X - (view.Z - view.X), hy = content.W - content.Y - (view.W - view.Y);
            float nx = hx > 0 ? (view.X - content.X) / hx : 0f;
            float ny = hy > 0 ? (content.W - view.W) / hy : 0f;
            return new Vector2(nx, ny);
        }
        set
        {
            if (Content == null)
                return;
            var now = NormalizedPosition;
            GetExtents(out var view, out var content);
            float hx = MathF.Max(0, content.Z - content.X - (view.Z - view.X)), hy = MathF.Max(0, content.W - content.Y - (view.W - view.Y));
            var scale = ContentScale();
            Content.AnchoredPosition += new Vector2(-(value.X - now.X) * hx, (value.Y - now.Y) * hy) / scale;
        }
    }

    Vector2 ContentScale()
    {
        Viewport.GetScreenFrame(out _, out _, out var s);
        return Vector2.Max(s, new Vector2(1e-4f));
    }

    /// <summary>Viewport and content as (minX, minY, maxX, maxY) in screen pixels.</summary>
    void GetExtents(out Vector4 view, out Vector4 content)
    {
        var v = Viewport.ScreenRect;
        var c = Content!.ScreenRect;
        view = new Vector4(v.X, v.Y, v.X + v.Z, v.Y + v.W);
        content = new Vector4(c.X, c.Y, c.X + c.Z, c.Y + c.W);
    }

    /// <summary>How far (screen pixels) the content must move to sit within its limits.</summary>
    Vector2 Overshoot()
    {
        GetExtents(out var view, out var c);
        float ox = 0, oy = 0;
        if (Horizontal)
        {
            if (c.Z - c.X <= view.Z - view.X || c.X > view.X)
                ox = view.X - c.X;
            else if (c.Z < view.Z)
                ox = view.Z - c.Z;
        }
        if (Vertical)
        {
            if (c.W - c.Y <= view.W - view.Y || c.W < view.W)
                oy = view.W - c.W;
            else if (c.Y > view.Y)
                oy = view.Y - c.Y;
        }
        return new Vector2(ox, oy);
    }

    Vector2 AxisMask => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    public virtual void OnBeginDrag(UiPointer pointer)
    {
        var d = pointer.Position - pointer.PressPosition;
        bool across = (Vertical && !Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y))
            || (Horizontal && !Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X));
        if (across && Ui.FindHandler<IUiDrag>(Node.Parent) is { } parent)
        {
            pointer.DragTarget = parent;
            parent.OnBeginDrag(pointer);
            return;
        }
        if (Content == null)
            return;
        dragging = true;
        StopMovement();
        dragStartContent = Content.AnchoredPosition;
        dragStartPointer = pointer.PressPosition;
        OnDrag(pointer);
    }

    public virtual void OnDrag(UiPointer pointer)
    {
        if (!dragging || Content == null)
            return;
        var scale = ContentScale();
        var prev = Content.AnchoredPosition;
        var target = dragStartContent + (pointer.Position - dragStartPointer) * AxisMask / scale;
        Content.AnchoredPosition = target;
        var over = Overshoot();
        if (Movement == ScrollMovement.Clamped)
            Content.AnchoredPosition = target + over / scale;
        else if (Movement == ScrollMovement.Elastic && over != Vector2.Zero)
        {
            GetExtents(out var view, out _);
            var viewSize = new Vector2(view.Z - view.X, view.W - view.Y);
            Content.AnchoredPosition = target + (over - Rubber(over, viewSize)) / scale;
        }
        float dt = Clock.UnscaledFrameTime;
        if (dt > 0)
        {
            var v = (Content.AnchoredPosition - prev) / dt;
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
        }
    }

    /// <summary>The part of an overshoot that shows: grows ever slower as the finger pulls on.</summary>
    static Vector2 Rubber(Vector2 over, Vector2 view) => new(R(over.X, view.X), R(over.Y, view.Y));

    static float R(float over, float view) =>
        view <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / view + 1)) * view * MathF.Sign(over);

    public virtual void OnEndDrag(UiPointer pointer) => dragging = false;

    protected internal override void OnLateFrame()
    {
        if (Content == null || dragging)
            return;
        float dt = Clock.UnscaledFrameTime;
        if (dt <= 0)
            return;
        var scale = ContentScale();
        var over = Overshoot() / scale;
        var pos = Content.AnchoredPosition;
        var v = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? over.X : over.Y;
            float p = axis == 0 ? pos.X : pos.Y;
            float vel = axis == 0 ? v.X : v.Y;
            float sv = axis == 0 ? springVelocity.X : springVelocity.Y;
            if (Movement == ScrollMovement.Elastic && MathF.Abs(o) > 0.01f)
            {
                float target = p + o;
                p = SmoothDamp(p, target, ref sv, Elasticity, dt);
                if (MathF.Abs(target - p) < 0.5f)
                {
                    p = target;
                    sv = 0;
                }
                vel = 0;
            }
            else if (Inertia && vel != 0)
            {
                vel *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(vel) < 1f)
                    vel = 0;
                p += vel * dt;
                sv = 0;
            }
            else
                vel = 0;
            if (axis == 0)
            {
                pos.X = p;
                v.X = vel;
                springVelocity.X = sv;
            }
            else
            {
                pos.Y = p;
                v.Y = vel;
                springVelocity.Y = sv;
            }
        }
        Content.AnchoredPosition = pos;
        Velocity = v;
        if (Movement == ScrollMovement.Clamped)
        {
            var o = Overshoot() / scale;
            if (o != Vector2.Zero)
            {
                Content.AnchoredPosition += o;
                Velocity *= new Vector2(o.X != 0 ? 0 : 1, o.Y != 0 ? 0 : 1);
            }
        }
    }

    /// <summary>Critically damped spring toward a target in about <paramref name="time"/> seconds.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float time, float dt)
    {
        time = MathF.Max(0.0001f, time);
        float omega = 2f / time;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
