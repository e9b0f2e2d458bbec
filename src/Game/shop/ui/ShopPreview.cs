using Timer = Zorvik.Events.Timer;

namespace Zorvik.Shop.UI;

/// <summary>
/// The large picture of the equipped item: its composition's model through the preview camera,
/// else its icon. A first model pops from nothing over the timer's 0.2 s; a replacement pops from
/// 0.8 over 0.6 × <see cref="fadingDuration"/>, and a model chosen during a running pop joins it.
/// </summary>
public class ShopPreview : Behaviour
{
    public SceneObject? parent3DInstance;
    public UiImage? preview2D;
    public UiTexture? preview3D;
    public float fadingDuration = 1f;
    public SceneObject? previewInstance;
    public Vector3 popStartScale, popEndScale;
    public Timer? popTimer;
    public Item? item;

    protected override void OnStart()
    {
        Shop.selectionChanged += OnSelectionChanged;
        popTimer = new Timer(0.2f, 0f);
        Hide();
    }

    protected override void OnDestroyed() => Shop.selectionChanged -= OnSelectionChanged;

    public void Show(Item? itemToDisplay)
    {
        Node.SetActive(true);
        OnSelectionChanged(itemToDisplay, true);
    }

    public void Hide() => Node.SetActive(false);

    /// <summary>A selection of an owned item shows it; a deselection, or a missing or unowned item, leaves the picture.</summary>
    public void OnSelectionChanged(Item? itemToDisplay, bool isSelected)
    {
        if (!isSelected)
            return;
        item = itemToDisplay;
        if (item != null && item.IsMaxedOut)
            DisplayPreview();
    }

    static void Show(Behaviour? part, bool visible)
    {
        if (part.Exists())
            part!.Node.SetActive(visible);
    }

    public void DisplayPreview()
    {
        popStartScale = Vector3.Zero;
        float popDuration = 0f;
        if (previewInstance.Exists())
        {
            SceneObject.Destroy(previewInstance);
            previewInstance = null;
            popStartScale = new Vector3(0.8f);
            popDuration = fadingDuration * 0.6f;
        }
        if (item == null)
        {
            Show(preview3D, false);
            Show(preview2D, false);
            return;
        }
        string? model = item.Composition?.ShopPreview._3dPreview;
        var template = string.IsNullOrEmpty(model) ? null : Templates.Get(model);
        bool use3D = template != null && preview3D.Exists();
        bool use2D = !use3D && preview2D.Exists();
        Show(preview3D, use3D);
        Show(preview2D, use2D);
        if (use2D)
        {
            preview2D!.Sprite = item.Icon;
            return;
        }
        if (!use3D)
            return;
        previewInstance = template!.InstantiateLocal(parent3DInstance ?? Node, Vector3.Zero, Quaternion.Identity);
        previewInstance.Transform.LocalScale = popStartScale;
        SetLayer(previewInstance, (parent3DInstance ?? Node).Layer);
        Update3DPreview();
        if (!IsActiveAndEnabled || popTimer == null)
            return;
        popEndScale = Vector3.One;
        if (popStartScale == popEndScale || popTimer.IsRunning)
            return;
        popTimer.Ticked += OnPopTimerTick;
        popTimer.Stopped += OnPopTimerComplete;
        popTimer.Start(popDuration);
    }

    // the preview camera sees only its own layer
    internal static void SetLayer(SceneObject node, int layer)
    {
        node.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++)
            SetLayer(node.Child(i), layer);
    }

    /// <summary>Frames the preview camera on the model: its bounds at full scale, or the item's own camera place.</summary>
    public void Update3DPreview()
    {
        if (!previewInstance.Exists() || item == null)
            return;
        var t = previewInstance!.Transform;
        var scale = t.LocalScale;
        t.LocalScale = Vector3.One;
        var views = previewInstance.GetAllInChildren<ModelView>(includeInactive: true);
        if (views.Count == 0)
        {
            Log.Warning("The preview model of " + item.Name + " has no renderer; the camera stays where it is");
        }
        else
        {
            var (min, max) = views[0].Bounds;
            foreach (var v in views)
            {
                min = Vector3.Min(min, v.Bounds.Min);
                max = Vector3.Max(max, v.Bounds.Max);
            }
            var preview = item.Composition!.ShopPreview;
            if (preview._AutoPoSc)
                FillScreen.RecalculateSize(min, max);
            else
                FillScreen.Reposition(preview._CameraPosition, preview._CameraScale);
        }
        t.LocalScale = scale;
    }

    public void OnPopTimerTick(Timer timer)
    {
        if (!previewInstance.Exists())
            return;
        float p = Math.Clamp(timer.past / timer.duration, 0f, 1f);
        previewInstance!.Transform.LocalScale = popStartScale + (popEndScale - popStartScale) * MathF.Min(p * p, 1f);
    }

    public void OnPopTimerComplete(Timer timer)
    {
        if (previewInstance.Exists())
        {
            var t = previewInstance!.Transform;
            t.LocalPosition = new Vector3(t.LocalPosition.X, 0f, t.LocalPosition.Z);
            t.LocalScale = popEndScale;
        }
        timer.Dispose();
        popStartScale = popEndScale = Vector3.Zero;
    }
}

/// <summary>Frames the orthographic preview camera; the last one started serves every preview.</summary>
public class FillScreen : Behaviour
{
    public const string PerspectiveWarning =
        "This script does only work with orthographic cameras and you camera is in perspective mode. Nothing will happen";

    public static Camera? cam;

    protected override void OnStart()
    {
        cam = Get<Camera>();
        if (cam != null && !cam.Orthographic)
            Log.Warning(PerspectiveWarning);
    }

    protected override void OnDestroyed()
    {
        if (cam != null && cam.Node == Node)
            cam = null;
    }

    public static void Reposition(Vector3 position, float scale)
    {
        if (!cam.Exists())
            return;
        cam!.OrthographicSize = scale;
        cam.Transform.LocalPosition = position;
    }

    /// <summary>Lifts the camera to the bounds' centre and sizes it so the doubled bounding-sphere radius fills the target on its tighter axis.</summary>
    public static void RecalculateSize(Vector3 min, Vector3 max)
    {
        if (!cam.Exists())
            return;
        var c = cam!;
        var centre = (min + max) * 0.5f;
        float r = ((max - min) * 0.5f).Length();
        var p = c.Transform.Position;
        c.Transform.Position = new Vector3(p.X, centre.Y, p.Z);
        var a = c.WorldToScreen(centre);
        var b = c.WorldToScreen(centre + new Vector3(2f * r));
        if (c.Orthographic && b.X != a.X && b.Y != a.Y)
            c.OrthographicSize /= MathF.Min(c.PixelWidth / (b.X - a.X), c.PixelHeight / (b.Y - a.Y));
    }

    internal static void ResetForTests() => cam = null;
}

/// <summary>Turns its object about an axis of its own.</summary>
public class RotateObject : Behaviour
{
    public float speed = 25f;
    public Vector3 rotateAxis = new(0f, 0f, 1f);

    protected override void OnFrame() => Transform.Rotate(rotateAxis, speed * Clock.FrameTime);
}
