/// <summary>
/// Pooled currency animations: icons scattered around an origin fly one after another to a
/// destination, with a call on every arrival and one at the end, and an optional floating "+ N".
/// It pays nothing; callers pay in their callbacks.
/// </summary>
public class OldGenericRewardAnimator : Behaviour
{
    public EditorReferences references = new();

    readonly Queue<ImageAnimationItem> _readyItems = new();
    readonly List<ImageAnimationItem> _movingItems = new();
    readonly Queue<TextAnimatedItem> _readyTexts = new();
    readonly List<TextAnimatedItem> _movingTexts = new();
    readonly List<TweenSequence> _playingSequences = new();

    static OldGenericRewardAnimator? _instance;

    /// <summary>The stored animator, or the first one in the scene.</summary>
    public static OldGenericRewardAnimator? Instance
    {
        get
        {
            if (!_instance.Exists())
                _instance = World.FindFirst<OldGenericRewardAnimator>();
            return _instance;
        }
    }

    internal static void ResetForTests() => _instance = null;

    /// <summary>Icons in flight, for the screens that wait on them.</summary>
    public int MovingCount => _movingItems.Count;

    /// <summary>Icons and texts ready for reuse.</summary>
    public int ReadyCount => _readyItems.Count + _readyTexts.Count;

    /// <summary>Creation: stores itself as the animator.</summary>
    protected override void OnCreate() => _instance = this;

    /// <summary>Disabling resets the pool, completing what still runs.</summary>
    protected override void OnDisabled() => Clear();

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>When icon <paramref name="i"/> starts its flight, counted from the scatter's end.</summary>
    public static float FlightStart(int i)
    {
        float s = 0f;
        for (int j = 0; j < i; j++)
            s += Math.Max(0f, 0.1f - 0.005f * j);
        return s;
    }

    /// <summary>How long icon <paramref name="i"/> flies.</summary>
    public static float FlightDuration(int i) => Math.Max(0.1f, 0.7f - 0.02f * i);

    public void AnimateCurrency(int qty, int steps, UiRect? origin, UiRect? destination, Vector2 size, bool useText, bool useCurrency,
        Action? tickCallback, Action? finalCallback, float delay, SceneObject? parent, float circleSize, string? icon)
    {
        if (steps == 0 || qty == 0)
        {
            finalCallback?.Invoke();
            return;
        }
        origin ??= references.DefaultOrigin;
        references.CircleSize = circleSize;
        if (!origin.Exists())
        {
            Log.Error("OldGenericRewardAnimator: no origin and no default origin; only the final call runs");
            finalCallback?.Invoke();
            return;
        }
        var home = parent.Exists() ? parent : FindRootCanvasTransform(origin.Node);

        var icons = new List<ImageAnimationItem>();
        if (useCurrency)
        {
            for (int i = 0; i < steps; i++)
            {
                var item = TakeItem();
                if (item == null)
                    break;
                icons.Add(item);
                _movingItems.Add(item);
                item.Tr!.SizeDelta = size;
                Place(item.Tr, origin, Vector2.Zero, home);
                if (icon != null)
                    item.Img!.Sprite = icon;
            }
        }

        TextAnimatedItem? text = null;
        if (useText && TakeText() is { } t)
        {
            text = t;
            Place(t.Tr!, origin, new Vector2(0f, 100f), home);
            t.Text!.Text = "+ " + qty;
            t.Node.SetActive(false);
            _movingTexts.Add(t);
        }

        Animate(text, icons, destination, tickCallback, finalCallback, delay);
    }

    /// <summary>Parks a pooled item on the origin at a local offset, then moves it under its home without moving it on screen.</summary>
    static void Place(UiRect rect, UiRect origin, Vector2 local, SceneObject home)
    {
        rect.SetParent(origin.Node, false);
        rect.Anchor = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = local;
        rect.Scale = Vector2.One;
        rect.SetParent(home, true);
    }

    ImageAnimationItem? TakeItem() => Take(_readyItems, references.BaseItem, i => i.Img != null && i.Tr != null, "icon");

    TextAnimatedItem? TakeText() => Take(_readyTexts, references.BaseText, t => t.Text != null && t.Tr != null, "text");

    /// <summary>A pooled item, or a new one from its template when the pool is empty.</summary>
    T? Take<T>(Queue<T> ready, Template? template, Func<T, bool> complete, string what) where T : Behaviour
    {
        if (ready.Count > 0)
            return ready.Dequeue();
        var made = Make<T>(template);
        if (made == null || !complete(made))
        {
            Log.Error("OldGenericRewardAnimator: the " + what + " template builds no " + what + " item");
            return null;
        }
        return made;
    }

    T? Make<T>(Template? template) where T : Behaviour
    {
        if (template == null)
            return null;
        var node = template.Instantiate(references.DefaultLayer.Exists() ? references.DefaultLayer.Node : Node);
        node.Transform.LocalScale = Vector3.One;
        return node.Get<T>();
    }

    void Animate(TextAnimatedItem? text, List<ImageAnimationItem> icons, UiRect? destination, Action? tick, Action? final, float delay)
    {
        var seq = Tweens.Sequence();
        _playingSequences.Add(seq);
        if (text != null)
        {
            var label = text.Text!;
            var rect = text.Tr!;
            float rise = rect.AnchoredPosition.Y + 200f;
            seq.InsertCallback(delay + 0.5f, () =>
            {
                label.Alpha = 1f;
                text.Node.SetActive(true);
            });
            seq.Insert(delay + 0.5f, Tweens.MoveAnchoredY(rect, rise, 1f));
            seq.Insert(delay + 0.5f, Tweens.Fade(label, 0f, 2f));
        }
        if (icons.Count == 0)
            seq.AppendInterval(1f);
        for (int i = 0; i < icons.Count; i++)
        {
            var item = icons[i];
            var rect = item.Tr!;
            item.Node.SetActive(true);
            var scatter = rect.AnchoredPosition + Rng.Global.InsideUnitCircle * references.CircleSize;
            seq.Insert(delay, Tweens.MoveAnchored(rect, scatter, 0.3f));
            float start = delay + 0.3f + FlightStart(i), flight = FlightDuration(i);
            var end = destination.Exists() ? destination.ScreenPosition : rect.ScreenPosition;
            var node = item.Node;
            seq.Insert(start, Tweens.To(() => rect.ScreenPosition, p => rect.ScreenPosition = p, end, flight)
                .OnComplete(() => node.SetActive(false)));
            if (tick != null)
                seq.InsertCallback(start + flight, tick);
        }
        seq.OnComplete(() =>
        {
            foreach (var item in icons)
            {
                Park(item.Tr!, item.Node);
                if (_movingItems.Remove(item))
                    _readyItems.Enqueue(item);
            }
            _playingSequences.Remove(seq);
            if (text != null)
            {
                Park(text.Tr!, text.Node);
                if (_movingTexts.Remove(text))
                    _readyTexts.Enqueue(text);
            }
            final?.Invoke();
        });
    }

    void Park(UiRect rect, SceneObject node)
    {
        if (references.DefaultLayer.Exists())
            rect.SetParent(references.DefaultLayer.Node, false);
        node.SetActive(false);
    }

    /// <summary>Moves the default origin to a screen point.</summary>
    public void SetDefaultOrigin(Vector2 pos)
    {
        if (references.DefaultOrigin.Exists())
            references.DefaultOrigin.ScreenPosition = pos;
    }

    /// <summary>
    /// Completes every running animation (its ticks and final call run, so nothing owed is lost)
    /// and puts every item back in the pool.
    /// </summary>
    public void Clear()
    {
        // Completing a sequence removes it from the list: go over a copy.
        foreach (var seq in _playingSequences.ToArray())
            if (seq.IsPlaying)
                seq.Complete();
        _playingSequences.Clear();
        foreach (var item in _movingItems)
        {
            item.Tr!.Scale = Vector2.One;
            item.Img!.Sprite = null;
            item.Node.SetActive(false);
            _readyItems.Enqueue(item);
        }
        _movingItems.Clear();
        foreach (var text in _movingTexts)
        {
            text.Tr!.Scale = Vector2.One;
            text.Node.SetActive(false);
            _readyTexts.Enqueue(text);
        }
        _movingTexts.Clear();
    }

    /// <summary>The root canvas above <paramref name="t"/>, or <paramref name="t"/> itself.</summary>
    public static SceneObject FindRootCanvasTransform(SceneObject t)
    {
        SceneObject? found = null;
        for (var n = t; n != null; n = n.Parent)
            if (n.Get<UiCanvas>() != null)
                found = n;
        return found ?? t;
    }
}
