namespace Slapway.Engine;

/// <summary>What the renderer draws: cameras, drawables, world labels, and the scene's light.</summary>
public static class Rendering
{
    sealed class Module : EngineModule
    {
        public readonly List<Camera> Cameras = new();
        public readonly List<IDrawable> Drawables = new();
        public readonly Dictionary<IDrawable, int> Slots = new(ReferenceEqualityComparer.Instance);
        public readonly List<LabelView> Labels = new();

        protected internal override void Reset()
        {
            Cameras.Clear();
            Drawables.Clear();
            Slots.Clear();
            Labels.Clear();
            ResetLight();
            Quality.Reset();
            WarmUpRequested = false;
        }
    }

    static Module? module;

    static Module M => module ??= EngineState.Install(new Module());

    /// <summary>Active cameras, in the order they were enabled (draw them by <see cref="Camera.Depth"/>).</summary>
    public static IReadOnlyList<Camera> Cameras => M.Cameras;

    /// <summary>Registered drawables; the order changes as views come and go.</summary>
    public static IReadOnlyList<IDrawable> Drawables => M.Drawables;

    public static IReadOnlyList<LabelView> Labels => M.Labels;

    public static Camera? MainCamera
    {
        get
        {
            foreach (var c in M.Cameras)
                if (c.Node.Tag == Camera.MainTag)
                    return c;
            return null;
        }
    }

    /// <summary>Direction the sunlight travels, in game space.</summary>
    public static Vector3 SunDirection { get; set; }

    public static Colour SunColour { get; set; }

    public static Colour AmbientColour { get; set; }

    /// <summary>Counts the backend's draw calls of the last frame (for benchmarks and the dev overlay).</summary>
    public static int LastDrawCalls { get; set; }

    internal static bool WarmUpRequested { get; set; }

    static Rendering() => ResetLight();

    static void ResetLight()
    {
        SunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
        SunColour = new Colour(1f, 0.97f, 0.9f);
        AmbientColour = new Colour(0.45f, 0.48f, 0.55f);
    }

    public static void Add(IDrawable d)
    {
        var m = M;
        if (m.Slots.ContainsKey(d))
            return;
        m.Slots[d] = m.Drawables.Count;
        m.Drawables.Add(d);
    }

    public static void Remove(IDrawable d)
    {
        var m = M;
        if (!m.Slots.Remove(d, out int slot))
            return;
        int last = m.Drawables.Count - 1;
        if (slot != last)
        {
            var moved = m.Drawables[last];
            m.Drawables[slot] = moved;
            m.Slots[moved] = slot;
        }
        m.Drawables.RemoveAt(last);
    }

    internal static void Add(Camera c)
    {
        if (!M.Cameras.Contains(c))
            M.Cameras.Add(c);
    }

    internal static void Remove(Camera c) => M.Cameras.Remove(c);

    internal static void AddLabel(LabelView l)
    {
        if (!M.Labels.Contains(l))
            M.Labels.Add(l);
    }

    internal static void RemoveLabel(LabelView l) => M.Labels.Remove(l);

    /// <summary>Fills a queue with what a camera sees: active drawables on its layers, culled and batched.</summary>
    public static void Collect(Camera camera, RenderQueue queue, bool frustumCulling = true)
    {
        queue.Begin(camera, frustumCulling);
        var list = M.Drawables;
        int mask = camera.CullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            var node = d.Node;
            if (!Layers.InMask(node.Layer, mask) || !node.ActiveInHierarchy)
                continue;
            try
            {
                d.Collect(queue);
            }
            catch (Exception e)
            {
                World.ReportFailure(e, "drawing " + d);
            }
        }
        queue.Finish();
    }

    /// <summary>Active cameras by ascending depth into a reused list (window cameras after target cameras).</summary>
    public static void CamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        into.AddRange(M.Cameras);
        // insertion sort: few cameras, and stable
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && Compare(into[j], c) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    static int Compare(Camera a, Camera b)
    {
        int ta = a.Target == null ? 1 : 0, tb = b.Target == null ? 1 : 0;
        return ta != tb ? ta.CompareTo(tb) : a.Depth.CompareTo(b.Depth);
    }
}
