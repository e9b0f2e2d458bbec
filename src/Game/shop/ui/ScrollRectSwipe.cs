namespace Zorvik.Visual.UI;

/// <summary>
/// A scroll view that pages: its content's active children are equally wide pages side by side,
/// page i at x = -i × page width. A released drag settles on the nearest page, or one further when
/// a flick would carry it past a page, but never more than one page from where the drag began.
/// </summary>
public class ScrollRectSwipe : UiScroll
{
    public bool routeToParent;

    /// <summary>The content position in page units when the drag began.</summary>
    public Vector2 currentItemPositionIndex;

    public readonly Queue<(Vector2 Position, double Time)> previousTimePositions = new();
    public List<ScrollRectSwipe>? m_ScrollRectSwipeChilds;
    public int activeChildCount;
    public bool m_Interactable = true;
    public bool m_Swipe = true;
    public float m_AccuracyRatio = 0.025f;
    public int m_QueueSize = 10;
    public bool m_ResetVerticalScrollOnSwipe = true;
    public int CurrentPage;
    public Action<int>? OnPageChanged;

    Vector2? glideAim;
    int dragStartPage;

    public ScrollRectSwipe() => DecelerationRate = 0.135f;

    public bool IsGliding => glideAim != null;

    float PageWidth => Content == null ? 0f : Content.Size.X / Math.Max(1, activeChildCount);

    int CountActiveChildren()
    {
        if (Content == null)
            return 0;
        int n = 0;
        for (int i = 0; i < Content.Node.ChildCount; i++)
            if (Content.Node.Child(i).ActiveSelf)
                n++;
        return n;
    }

    public override void OnBeginDrag(UiPointer pointer)
    {
        routeToParent = false;
        if (!m_Interactable)
            return;
        var d = pointer.Position - pointer.PressPosition;
        routeToParent = (!Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) || (!Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X));
        glideAim = null;
        base.OnBeginDrag(pointer);
        if (routeToParent || Content == null || !m_Swipe)
            return;
        activeChildCount = CountActiveChildren();
        var size = Vector2.Max(Content.Size, Vector2.One);
        currentItemPositionIndex = Content.AnchoredPosition * activeChildCount / size;
        dragStartPage = CurrentPage;
        previousTimePositions.Clear();
    }

    public override void OnDrag(UiPointer pointer)
    {
        if (!m_Interactable || routeToParent)
            return;
        base.OnDrag(pointer);
        if (!m_Swipe || Content == null)
            return;
        if (previousTimePositions.Count >= m_QueueSize)
            previousTimePositions.Dequeue();
        previousTimePositions.Enqueue((Content.AnchoredPosition, Clock.UnscaledTime));
    }

    public override void OnEndDrag(UiPointer pointer)
    {
        base.OnEndDrag(pointer);
        if (routeToParent || !m_Interactable || !m_Swipe || !Horizontal || Content == null)
            return;
        StopMovement();
        var samples = previousTimePositions.Select(s => (s.Position.X, s.Time)).ToList();
        int t = SwipeTarget(samples, Content.AnchoredPosition.X, PageWidth, activeChildCount, currentItemPositionIndex.X, DecelerationRate, m_AccuracyRatio);
        ChangePage(-t, false);
    }

    /// <summary>
    /// Where a released drag settles, as a content position index (0, -1, -2, ...): the nearest page,
    /// one further when the flick's projection passes a page width, clamped to one page either side
    /// of <paramref name="startIndex"/> and to the pages there are.
    /// </summary>
    public static int SwipeTarget(IReadOnlyList<(float X, double Time)> samples, float currentX, float pageWidth, int childCount,
        float startIndex, float decelerationRate, float accuracyRatio)
    {
        if (pageWidth <= 0f || childCount <= 0)
            return 0;
        int n = samples.Count - 1;
        float deltaX = n >= 0 ? samples[n].X - samples[0].X : 0f;
        float duration = n >= 0 ? (float)(samples[n].Time - samples[0].Time) : 0f;
        float v = 0f;
        if (n >= 1)
        {
            for (int i = 1; i <= n; i++)
            {
                float dt = (float)(samples[i].Time - samples[i - 1].Time);
                if (dt > 0f)
                    v += (samples[i].X - samples[i - 1].X) / dt;
            }
            v /= n;
        }
        float decay = MathF.Pow(decelerationRate, duration);
        v *= decay;
        if (MathF.Abs(v) < 1f)
            v = 0f;
        float p = currentX + v * duration;
        int steps = (int)(1 + accuracyRatio * 479);
        for (int i = 0; i < steps && MathF.Abs(v) > 1f; i++)
        {
            v *= decay;
            if (MathF.Abs(v) < 1f)
                v = 0f;
            p += v * duration;
        }
        int t = (int)MathF.Round(currentX / pageWidth, MidpointRounding.ToEven);
        if (MathF.Abs(currentX - p) > pageWidth)
            t += deltaX > 0f ? 1 : -1;
        int lo = Math.Max((int)MathF.Round(startIndex, MidpointRounding.ToEven) - 1, 1 - childCount);
        int hi = Math.Min((int)MathF.Round(startIndex + 1, MidpointRounding.ToEven), 0);
        return Math.Min(Math.Max(t, lo), hi);
    }

    /// <summary>Shows a page, at once or by a glide; the page change is announced at once either way.</summary>
    public void ChangePage(int index, bool instant)
    {
        if (!Horizontal || Content == null)
        {
            OnPageChanged?.Invoke(index);
            return;
        }
        Ui.ForceLayout();
        activeChildCount = CountActiveChildren();
        index = Math.Clamp(index, 0, Math.Max(0, activeChildCount - 1));
        CurrentPage = index;
        var aim = new Vector2(-PageWidth * index, Content.AnchoredPosition.Y);
        glideAim = null;
        StopMovement();
        if (instant)
        {
            Content.AnchoredPosition = aim;
            if (m_ResetVerticalScrollOnSwipe && index != dragStartPage)
                ResetChildren(index);
        }
        else
            glideAim = aim;
        OnPageChanged?.Invoke(index);
    }

    protected override void OnLateFrame()
    {
        if (glideAim is not { } aim || Content == null || IsDragging)
        {
            base.OnLateFrame();
            return;
        }
        StopMovement();
        var pos = Content.AnchoredPosition;
        float dist = Vector2.Distance(pos, aim);
        if (dist > 0.05f)
            Content.AnchoredPosition = dist < 5f ? aim : pos + (aim - pos) * Math.Clamp(DecelerationRate, 0f, 1f);
        if (Vector2.Distance(Content.AnchoredPosition, aim) <= 0.05f)
        {
            glideAim = null;
            if (m_ResetVerticalScrollOnSwipe && CurrentPage != dragStartPage)
                ResetChildren(CurrentPage);
        }
    }

    /// <summary>Every nested paged view but the shown page's back at its top.</summary>
    void ResetChildren(int shown)
    {
        if (Content == null)
            return;
        m_ScrollRectSwipeChilds ??= Content.Node.GetAllInChildren<ScrollRectSwipe>(includeInactive: true).FindAll(s => !ReferenceEquals(s, this));
        for (int i = 0; i < m_ScrollRectSwipeChilds.Count; i++)
            if (i != shown && m_ScrollRectSwipeChilds[i].Content is { } c)
                c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, 0f);
    }
}
