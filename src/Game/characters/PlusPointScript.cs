using System.Collections;

/// <summary>
/// Short texts rising from a point of the world ("+N" coins of a slapped pedestrian) and a flash at a
/// slap, on the in-run canvas. The texts are a small pool of children used in turn.
/// </summary>
public class PlusPointScript : Behaviour
{
    public const float RiseSeconds = 0.66f, FlashSeconds = 0.5f;

    public int textCount;
    public int counter;

    static PlusPointScript? live;

    /// <summary>The scene's own, or a silent one when the scene has none.</summary>
    public static PlusPointScript Instance => NullService.Or(live);

    /// <summary>Resting screen position of the texts: that of child 0 at start.</summary>
    public Vector2 tempStart;

    // A score pulse, a fever banner slide and a chase counter that nothing starts or reads.
    public bool scoreScaling;
    public Transform? scaleUpDownText;
    int chase;

    public int chaseCount
    {
        get => chase;
        set => chase = Math.Clamp(value, 0, 4);
    }

    public UiImage? slapImg;

    /// <summary>The flash's alpha over its normalised time.</summary>
    public Curve? slapCurve;

    public UiRect? feverUI;

    /// <summary>A flash is playing.</summary>
    public bool slapping;

    protected override void OnCreate() => live = this;

    protected override void OnDestroyed()
    {
        if (live == this)
            live = null;
    }

    protected override void OnStart()
    {
        textCount = Node.ChildCount;
        if (textCount > 0 && Node.Child(0).Get<UiRect>() is { } first)
            tempStart = first.ScreenPosition;
    }

    /// <summary>Starts a rising text over a world point; the callers' heights are 500 or 600.</summary>
    public void PlayRiseString(Vector3 pos, string st, float height) => StartSequence(PlayPlusString(pos, st, height));

    /// <summary>A text rising <paramref name="height"/> pixels from a world point over 0.66 s, fading over its last 60 %.</summary>
    public IEnumerator PlayPlusString(Vector3 worldPos, string st, float height)
    {
        if (Node.ChildCount == 0)
            yield break;
        var child = Node.Child(Math.Clamp(counter, 0, Node.ChildCount - 1));
        counter = MF.LoopInc(counter, Node.ChildCount);
        child.SetActive(true);
        var rect = child.Get<UiRect>() ?? child.Add<UiRect>();
        var text = child.Get<UiText>();
        var group = child.Get<UiGroup>();
        var start = ScreenPoint(worldPos);
        // Heights are reference-canvas units, as the screens are laid out in; the canvas scales them to pixels.
        var end = start + new Vector2(0f, height * (rect.RootCanvas?.Scale ?? 1f));
        if (text != null)
        {
            text.Alpha = 1f;
            text.Text = st;
        }
        if (group != null)
            group.Alpha = 1f;
        rect.ScreenPosition = start;
        float elapsed = 0f;
        while (elapsed < RiseSeconds)
        {
            var at = rect.ScreenPosition;
            rect.ScreenPosition = at + (end - at) * MathX.Clamp01(GCM.sfm * 0.15f);
            elapsed += Clock.SmoothedFrameTime;
            float u = MathX.Clamp01(elapsed / RiseSeconds);
            if (u >= 0.4f && group != null)
                group.Alpha = 1f - MathX.Clamp01((u - 0.4f) * 1.66f);
            yield return Wait.Frame;
        }
        child.SetActive(false);
        rect.ScreenPosition = tempStart;
    }

    /// <summary>The flash at a slap, 0.5 s; ignored while one plays. Started by name "PlaySlap" with the boxed position.</summary>
    public IEnumerator PlaySlap(Vector3 worldPos)
    {
        if (slapping || !slapImg.Exists())
            yield break;
        var rect = slapImg.Rect;
        var rest = rect.AnchoredPosition;
        slapping = true;
        rect.ScreenPosition = ScreenPoint(worldPos);
        float elapsed = 0f;
        while (elapsed < FlashSeconds)
        {
            slapImg.Alpha = MathX.Clamp01(slapCurve?.Evaluate(elapsed / FlashSeconds) ?? 0f);
            yield return Wait.Frame;
            elapsed += Clock.FrameTime;
        }
        slapping = false;
        if (slapImg.Exists())
            slapImg.Rect.AnchoredPosition = rest;
    }

    static Vector2 ScreenPoint(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null)
            return Vector2.Zero;
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }
}

/// <summary>Builds the score pop-ups' canvas: a pool of rising texts and the slap flash.</summary>
public static class ScorePopUps
{
    public const int Texts = 4;

    public static PlusPointScript Build()
    {
        var canvas = new SceneObject("Score pop-ups");
        canvas.Add<UiCanvas>(c =>
        {
            c.ReferenceResolution = CanvasScript.ReferenceSize;
            c.SortOrder = 5;
        });
        var flash = new SceneObject("Slap flash");
        flash.SetParent(canvas, false);
        flash.Add<UiRect>(r => r.SizeDelta = new Vector2(260f, 260f));
        var image = flash.Add<UiImage>(i =>
        {
            i.Colour = Colour.White;
            i.Alpha = 0f;
            i.RaycastTarget = false;
            i.CornerRadius = 130f;
        });
        var texts = new SceneObject("Texts");
        texts.SetParent(canvas, false);
        texts.Add<UiRect>(r => r.Stretch());
        for (int i = 0; i < Texts; i++)
        {
            var n = new SceneObject("Text " + i);
            n.SetParent(texts, false);
            n.Add<UiRect>(r => r.SizeDelta = new Vector2(400f, 120f));
            n.Add<UiGroup>(g => g.BlocksInput = false);
            n.Add<UiText>(t =>
            {
                t.FontSize = 90f;
                t.Colour = new Colour(1f, 0.85f, 0.2f);
                t.Outline = new Colour(0f, 0f, 0f, 0.7f);
            });
            n.SetActive(false);
        }
        return texts.Add<PlusPointScript>(p =>
        {
            p.slapImg = image;
            p.slapCurve = GameContent.Curves.PopUpFlash;
        });
    }
}
