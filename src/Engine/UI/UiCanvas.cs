namespace Slapway.Engine;

public enum CanvasMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    Overlay,

    /// <summary>Placed for a camera; drawn like an overlay here, after the 3D scene.</summary>
    Camera,
}

/// <summary>Root of a UI tree: laid out at its reference resolution scaled to the screen width.</summary>
public sealed class UiCanvas : Behaviour
{
    public CanvasMode Mode { get; set; } = CanvasMode.Overlay;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 2220);

    /// <summary>Higher sort orders draw on top and get the pointer first.</summary>
    public int SortOrder { get; set; }

    public Camera? Camera { get; set; }

    /// <summary>Canvas units to screen pixels (never zero).</summary>
    public float Scale => ReferenceResolution.X > 1 ? Screen.Width / ReferenceResolution.X : 1f;

    /// <summary>The canvas size in its own units (never zero, whatever the window does).</summary>
    public Vector2 Size => Vector2.Max(new Vector2(Screen.Width, Screen.Height) / Scale, Vector2.One);

    protected internal override void OnCreate()
    {
        if (Node.Get<UiRect>() == null)
            Node.Add<UiRect>().Stretch();
    }

    protected internal override void OnEnabled() => Ui.AddCanvas(this);

    protected internal override void OnDisabled() => Ui.RemoveCanvas(this);
}
