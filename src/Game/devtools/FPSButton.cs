using System.Globalization;

/// <summary>Toggles the frame counter: made from its template on first use, shown and hidden after.</summary>
public class FPSButton : Behaviour
{
    public string? FPSPrefab;
    public SceneObject? OnIcon, OffIcon;

    /// <summary>Where the counter is made; the button's own object when unset.</summary>
    public SceneObject? CounterParent;

    public SceneObject? _instanciatedPrefab;
    public bool _isAvailable;

    protected override void OnCreate() => ShowIcons();

    public void Toggle()
    {
        _isAvailable = !_isAvailable;
        if (_isAvailable && !_instanciatedPrefab.Exists() && FPSPrefab != null && Templates.Get(FPSPrefab) is { } template)
            _instanciatedPrefab = template.Instantiate(CounterParent.Exists() ? CounterParent : Node);
        _instanciatedPrefab?.SetActive(_isAvailable);
        ShowIcons();
    }

    void ShowIcons()
    {
        OnIcon?.SetActive(_isAvailable);
        OffIcon?.SetActive(!_isAvailable);
    }
}

/// <summary>The frame counter: frames counted over each half second of real time.</summary>
public class FrameCounter : Behaviour
{
    public const string TemplateName = "FrameCounter";
    const double Window = 0.5;

    public UiText? label;
    double since = double.NaN;
    int frames;

    public float Fps { get; private set; }

    public static void RegisterTemplate() => Templates.Register(TemplateName, node =>
    {
        node.Add<UiRect>(r =>
        {
            r.Anchor = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 1f);
            // under the settings button and the run's two bars, above the menu's zone bar
            r.AnchoredPosition = new Vector2(30f, -380f);
            r.SizeDelta = new Vector2(220f, 70f);
        });
        node.Add<UiImage>(i =>
        {
            i.Colour = new Colour(0f, 0f, 0f, 0.6f);
            i.CornerRadius = 20f;
            i.RaycastTarget = false;
        });
        var child = TemplateKit.Child(node, "Text");
        child.Add<UiRect>(r => r.SizeDelta = new Vector2(200f, 60f));
        var text = child.Add<UiText>(t =>
        {
            t.Text = "FPS --";
            t.FontSize = 44f;
            t.Colour = new Colour(0.55f, 1f, 0.55f);
        });
        node.Add<FrameCounter>(f => f.label = text);
    });

    protected override void OnEnabled()
    {
        since = Clock.UnscaledTime;
        frames = 0;
    }

    protected override void OnFrame()
    {
        frames++;
        double elapsed = Clock.UnscaledTime - since;
        if (double.IsNaN(since) || elapsed < Window)
            return;
        Fps = (float)(frames / elapsed);
        frames = 0;
        since = Clock.UnscaledTime;
        if (label.Exists())
            label.Text = "FPS " + MathF.Round(Fps).ToString(CultureInfo.InvariantCulture);
    }
}
