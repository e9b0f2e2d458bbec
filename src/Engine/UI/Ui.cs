/*
 * Holds the registered canvases and layouts and turns them into a flat draw list and pointer
 * events. The module's UiInput step runs RoutePointer, which first rebuilds the list
 * (BuildDrawList walks each canvas tree through Visit), then hit-tests it with Raycast and sends
 * events to handlers found by FindHandler. Press state set in one pass is read by later passes
 * until the release clears it. FrameEnd runs the layouts, so their results show in the next list
 * built. All of this state sits in one module, apart from Focused.
 */
namespace Slapway.Engine;

/// <summary>
/// The UI's pass each frame: flattens canvases into draw order, routes the pointer to the topmost
/// raycast target (clicks, presses, drags past <see cref="DragThreshold"/> px), runs layouts at frame end.
/// </summary>
public static class Ui
{
    /// <summary>
    /// The comparison is strict: a move of 6 px across and 8 px down is exactly 10 and still counts
    /// as a click.
    /// </summary>
    public const float DragThreshold = 10f;

    sealed class Module : EngineModule
    {
        /// <summary>
        /// Kept in enabling order, which settles ties between equal sort orders; Sorted is the copy
        /// that gets reordered.
        /// </summary>
        public readonly List<UiCanvas> Canvases = new();
        public readonly List<UiCanvas> Sorted = new();
        public readonly List<UiDrawItem> Items = new();
        public readonly List<UiLayout> Layouts = new();
        public readonly UiPointer Pointer = new();
        public UiElement? Hovered, Pressed;
        /// <summary>
        /// Both handlers are looked up at the press and kept until the release, so the release can
        /// be matched to what was pressed.
        /// </summary>
        public IUiClick? ClickHandler;
        public IUiPointerUp? UpHandler;
        public bool PointerOverUi;

        protected internal override void Reset()
        {
            Canvases.Clear();
            Sorted.Clear();
            Items.Clear();
            Layouts.Clear();
            Hovered = Pressed = null;
            ClickHandler = null;
            UpHandler = null;
            PointerOverUi = false;
            Pointer.PressElement = null;
            Pointer.DragTarget = null;
            Pointer.Dragging = false;
            // Focused is a static property outside the module, so it has to be cleared by hand;
            // EndEdit is not called here.
            Focused = null;
        }

        protected internal override void UiInput() => RoutePointer();

        protected internal override void FrameEnd() => ForceLayout();
    }

    static Module? module;

    static Module M => module ??= EngineState.Install(new Module());

    /// <summary>A UI exists to take events (any enabled canvas).</summary>
    public static bool EventSystemPresent => M.Canvases.Count > 0;

    /// <summary>The pointer is over a raycast target whose groups block input (last UI pass).</summary>
    public static bool IsPointerOverUi => M.PointerOverUi;

    /// <summary>
    /// Set from the raycast alone, so an element in a non-interactable group can still be hovered.
    /// </summary>
    public static UiElement? Hovered => M.Hovered;

    /// <summary>The element a held press began on.</summary>
    public static UiElement? Pressed => M.Pressed;

    /// <summary>The input field taking text, if any.</summary>
    public static UiInputField? Focused { get; internal set; }

    public static IReadOnlyList<UiCanvas> Canvases => M.Canvases;

    /// <summary>Elements in draw order from the last <see cref="BuildDrawList"/>.</summary>
    public static IReadOnlyList<UiDrawItem> DrawList => M.Items;

    /// <summary>
    /// The check keeps a canvas from being listed, and so drawn, twice. Disabling and enabling a
    /// canvas again moves it behind its equals in the order, so it then draws above them.
    /// </summary>
    internal static void AddCanvas(UiCanvas c)
    {
        if (!M.Canvases.Contains(c))
            M.Canvases.Add(c);
    }

    internal static void RemoveCanvas(UiCanvas c) => M.Canvases.Remove(c);

    internal static void AddLayout(UiLayout l)
    {
        if (!M.Layouts.Contains(l))
            M.Layouts.Add(l);
    }

    internal static void RemoveLayout(UiLayout l) => M.Layouts.Remove(l);

    /// <summary>Runs every layout now, deepest first so fitted children size their parents.</summary>
    public static void ForceLayout()
    {
        var list = M.Layouts;
        // Insertion sort in place, deepest first: depths 1, 3, 2 become 3, 1, 2 and then 3, 2, 1.
        // Equal depths keep their order, and since the list stays sorted between calls, later runs
        // have little to move.
        for (int i = 1; i < list.Count; i++)
        {
            var l = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth < l.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = l;
        }
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Apply();
            }
            catch (Exception e)
            {
                World.ReportFailure(e, "layout of " + list[i].Name);
            }
        }
    }

    /// <summary>Flattens all canvases (by sort order, then enabling order) into <see cref="DrawList"/>.</summary>
    public static void BuildDrawList()
    {
        var m = M;
        m.Items.Clear();
        m.Sorted.Clear();
        m.Sorted.AddRange(m.Canvases);
        // A stable insertion sort, which List.Sort does not promise: canvases A, B, C with orders
        // 1, 0, 1 come out as B, A, C, so A stays below C.
        for (int i = 1; i < m.Sorted.Count; i++)
        {
            var c = m.Sorted[i];
            int j = i - 1;
            while (j >= 0 && m.Sorted[j].SortOrder > c.SortOrder)
            {
                m.Sorted[j + 1] = m.Sorted[j];
                j--;
            }
            m.Sorted[j + 1] = c;
        }
        foreach (var canvas in m.Sorted)
        {
            if (!canvas.IsActiveAndEnabled)
                continue;
            // Size is in canvas units and Visit multiplies it by this scale to get pixels. With a
            // 540 px wide screen and a reference width of 1080, the scale is 0.5 and 1080 units
            // become 540 px.
            var s = new Vector2(canvas.Scale);
            Visit(canvas.Node, Vector2.Zero, canvas.Size, s, 0f, 1f, true, true, false, default, true);
        }
    }

    /// <summary>
    /// Adds a node's elements before its children's, and children by index, so later siblings draw
    /// on top. pMin is in pixels, pSize in the parent's units and pScale in pixels per unit. Group
    /// and clip values are passed by value, so changes reach descendants but not siblings.
    /// </summary>
    static void Visit(SceneObject node, Vector2 pMin, Vector2 pSize, Vector2 pScale, float pRot, float alpha, bool interactable, bool blocks, bool clipped, Vector4 clip, bool isRoot)
    {
        if (!node.ActiveInHierarchy)
            return;
        Vector2 min = pMin, size = pSize * pScale, scale = pScale;
        float rot = pRot;
        UiRect? rect = null;
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is UiRect r)
            {
                rect = r;
                break;
            }
        // The root keeps the full canvas box whatever its own UiRect says. A node without a UiRect
        // takes over its parent's box.
        if (rect != null && !isRoot)
        {
            rect.Layout(pMin, pSize, pScale, out min, out size, out scale);
            rot += rect.Rotation;
        }
        // groups and clips of this node apply to its own elements and its children
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled)
                continue;
            if (b is UiGroup g)
            {
                // Nested groups combine: 0.5 within 0.8 gives alpha 0.4, and one blocked level
                // blocks all below it. A group that ignores its parents starts afresh from its own
                // values.
                if (g.IgnoreParentGroups)
                {
                    alpha = g.Alpha;
                    interactable = g.Interactable;
                    blocks = g.BlocksInput;
                }
                else
                {
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksInput;
                }
            }
            else if (b is UiClip)
            {
                // A clip is stored as left, top, right, bottom in pixels. Nested clips intersect:
                // 0..100 with 50..200 leaves 50..100. Clips that don't overlap leave a minimum
                // above the maximum, which no point in Raycast can pass.
                var c = new Vector4(min.X, min.Y, min.X + size.X, min.Y + size.Y);
                clip = clipped ? new Vector4(MathF.Max(c.X, clip.X), MathF.Max(c.Y, clip.Y), MathF.Min(c.Z, clip.Z), MathF.Min(c.W, clip.W)) : c;
                clipped = true;
            }
        }
        // A separate loop, so that a group or clip applies to elements listed before it on the
        // same node too.
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is UiElement e && e.IsActiveAndEnabled)
                M.Items.Add(new UiDrawItem(e, min, size, rot, alpha, interactable, blocks, clipped, clip));
        // Back from pixels to this node's units, because the child's Visit multiplies by scale
        // again: 300 px at scale 0.5 is passed on as 600 units.
        var local = size / scale;
        for (int i = 0; i < node.ChildCount; i++)
            Visit(node.Child(i), min, local, scale, rot, alpha, interactable, blocks, clipped, clip, false);
    }

    /// <summary>The topmost raycast target under a screen point whose groups block input, or none.</summary>
    public static UiElement? Raycast(Vector2 point)
    {
        var items = M.Items;
        // Walks backwards because the last item drawn is on top. Elements that are no raycast
        // target or don't block input are passed through to whatever lies below.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Element.RaycastTarget || !it.BlocksInput)
                continue;
            if (it.Clipped && (point.X < it.Clip.X || point.Y < it.Clip.Y || point.X > it.Clip.Z || point.Y > it.Clip.W))
                continue;
            if (it.Element.Hit(point, it.Min, it.Size))
                return it.Element;
        }
        return null;
    }

    /// <summary>Whether the element can take clicks: its groups are interactable (from the last pass).</summary>
    public static bool IsInteractable(UiElement e)
    {
        foreach (var it in M.Items)
            if (ReferenceEquals(it.Element, e))
                return it.Interactable;
        // An element absent from the last list, such as one disabled since its press, counts as
        // not interactable.
        return false;
    }

    /// <summary>The first enabled handler of type T on the node or its nearest ancestor.</summary>
    public static T? FindHandler<T>(SceneObject? from) where T : class
    {
        // Climbing to the ancestors lets a hit on a child label reach the button around it. A
        // disabled handler is skipped and the search goes on upwards.
        for (var n = from; n != null; n = n.Parent)
        {
            var bs = n.Behaviours;
            for (int i = 0; i < bs.Count; i++)
                if (bs[i] is T t && bs[i].IsActiveAndEnabled)
                    return t;
        }
        return null;
    }

    static void RoutePointer()
    {
        var m = M;
        // Must come before Raycast and IsInteractable, which read the list it fills.
        BuildDrawList();
        var p = m.Pointer;
        var pos = Input.PointerPosition;
        // Taken before Position is overwritten, as it needs the previous pass's value.
        p.Delta = pos - p.Position;
        p.Position = pos;
        var hit = Raycast(pos);
        m.Hovered = hit;
        m.PointerOverUi = hit != null;
        bool interactable = hit != null && IsInteractable(hit);
        if (hit != null && interactable && Input.ScrollDelta != Vector2.Zero && FindHandler<UiScroll>(hit.Node) is { } wheel)
        {
            try
            {
                wheel.OnWheel(Input.ScrollDelta);
            }
            catch (Exception e)
            {
                World.ReportFailure(e, "UI handler " + wheel);
            }
        }

        if (Input.PointerPressed)
        {
            // Stored even when the element is not interactable. A press outside the UI stores
            // null, which keeps the hold and release branches below from running.
            m.Pressed = hit;
            p.PressElement = hit;
            p.PressPosition = pos;
            p.Dragging = false;
            p.DragTarget = null;
            m.ClickHandler = null;
            m.UpHandler = null;
            if (hit != null && interactable)
            {
                // The down handler runs before the other two lookups, so they see anything it
                // enabled or disabled.
                Dispatch(FindHandler<IUiPointerDown>(hit.Node), Event.Down, p);
                m.UpHandler = FindHandler<IUiPointerUp>(hit.Node);
                m.ClickHandler = FindHandler<IUiClick>(hit.Node);
            }
            // Pressing anywhere but within the focused field ends its edit.
            if (Focused != null && (hit == null || !ReferenceEquals(FindHandler<UiInputField>(hit.Node), Focused)))
                Focused.EndEdit();
        }
        else if (Input.PointerHeld && m.Pressed != null)
        {
            if (!p.Dragging && Vector2.Distance(pos, p.PressPosition) > DragThreshold)
            {
                // Set even when nothing handles the drag, so a long move cancels the click all the
                // same. This pass sends only BeginDrag; Drag follows from the next one.
                p.Dragging = true;
                m.ClickHandler = null;
                var drag = IsInteractable(m.Pressed) ? FindHandler<IUiDrag>(m.Pressed.Node) : null;
                p.DragTarget = drag;
                if (drag != null)
                    Dispatch(drag, Event.BeginDrag, p);
            }
            else if (p.Dragging && p.DragTarget != null)
                Dispatch(p.DragTarget, Event.Drag, p);
        }
        else if (Input.PointerReleased && m.Pressed != null)
        {
            // Goes to the handler found at the press, wherever the pointer is now. It comes before
            // the click, so a UiButton is no longer pressed when its listeners run.
            Dispatch(m.UpHandler, Event.Up, p);
            // A drag ends without a click. Otherwise the release must lead to the same click
            // handler as the press, though it may be over a different child of it.
            if (p.Dragging)
                Dispatch(p.DragTarget, Event.EndDrag, p);
            else if (m.ClickHandler != null && hit != null && interactable && ReferenceEquals(FindHandler<IUiClick>(hit.Node), m.ClickHandler))
                Dispatch(m.ClickHandler, Event.Click, p);
            // Cleared after the events, so handlers can still read the press state. Dispatch
            // catches their exceptions, so this is reached even if one fails.
            m.Pressed = null;
            p.PressElement = null;
            p.Dragging = false;
            p.DragTarget = null;
            m.ClickHandler = null;
            m.UpHandler = null;
        }
    }

    enum Event
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }

    /// <summary>
    /// A null handler is ignored, so callers can pass a lookup result straight in. The kind must
    /// fit the handler's interface, since it picks the cast; a failed cast would be reported like a
    /// handler failure.
    /// </summary>
    static void Dispatch(object? handler, Event kind, UiPointer p)
    {
        if (handler == null)
            return;
        try
        {
            switch (kind)
            {
                case Event.Down:
                    ((IUiPointerDown)handler).OnPointerDown(p);
                    break;
                case Event.Up:
                    ((IUiPointerUp)handler).OnPointerUp(p);
                    break;
                case Event.Click:
                    ((IUiClick)handler).OnClick(p);
                    break;
                case Event.BeginDrag:
                    ((IUiDrag)handler).OnBeginDrag(p);
                    break;
                case Event.Drag:
                    ((IUiDrag)handler).OnDrag(p);
                    break;
                default:
                    ((IUiDrag)handler).OnEndDrag(p);
                    break;
            }
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "UI handler " + handler);
        }
    }

    /// <summary>Runs listeners one by one so a failing one spares the rest.</summary>
    internal static void Invoke(List<Action> listeners, string what)
    {
        // Indexing with Count reread lets a listener add others during the loop, which then run in
        // this same call; a foreach would throw.
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                World.ReportFailure(e, what);
            }
        }
    }
}
