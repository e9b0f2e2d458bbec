/*
 * Holds the root nodes of the active scene apart from those kept across loads, and replaces the
 * active scene by running a registered build action. A name must be registered before it is
 * loaded. Load and LoadInBackground leave a request that RunFrameEnd carries out, while LoadNow
 * swaps inside the call. Each path ends in Swap, which announces the unload, destroys the old
 * roots, builds into a new Scene and announces the load.
 */
namespace Slapway.Engine;

/// <summary>A named set of roots.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The scene of the roots kept across loads.</summary>
    public bool IsPersistent { get; }

    public IReadOnlyList<SceneObject> RootList => roots;

    internal List<SceneObject> Roots => roots;

    /// <summary>
    /// Adding a root twice leaves one entry. Only the root's own Scene is set here; descendants
    /// need SetSceneRecursive.
    /// </summary>
    internal void AddRoot(SceneObject n)
    {
        if (!roots.Contains(n))
            roots.Add(n);
        n.Scene = this;
    }

    internal void RemoveRoot(SceneObject n) => roots.Remove(n);

    public override string ToString() => Name;
}

/// <summary>A background scene load: progress holds at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    /// <summary>While false, the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Raised once after the new scene is built.</summary>
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>
    /// A throwing handler is reported instead of breaking the frame end, but handlers subscribed
    /// after it are skipped.
    /// </summary>
    internal void RaiseCompleted()
    {
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "Scene load completion");
        }
    }
}

/// <summary>Named scenes, loads at frame end, and the roots kept across loads.</summary>
public static class Scenes
{
    /// <summary>
    /// Progress added per frame end: 0.3, 0.6, then capped at 0.9, so the swap comes at the fourth
    /// frame end at the earliest.
    /// </summary>
    const float PrepareStep = 0.3f;

    static readonly Dictionary<string, Action> builders = new();
    /// <summary>
    /// A single slot: a second Load before the frame end replaces the first.
    /// </summary>
    static string? pendingLoad;
    static SceneLoadOperation? background;

    public static Scene ActiveScene { get; private set; } = new("Untitled");

    public static Scene Persistent { get; private set; } = new("KeptAcrossLoads", persistent: true);

    /// <summary>True while the old scene's nodes are being destroyed; sounds requested meanwhile are dropped.</summary>
    public static bool IsUnloading { get; private set; }

    public static event Action<Scene>? SceneLoaded;

    public static event Action<Scene>? SceneUnloading;

    internal static void Reset()
    {
        builders.Clear();
        pendingLoad = null;
        background = null;
        IsUnloading = false;
        ActiveScene = new Scene("Untitled");
        Persistent = new Scene("KeptAcrossLoads", persistent: true);
        SceneLoaded = null;
        SceneUnloading = null;
    }

    public static void Register(string name, Action build) => builders[name] = build;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public static void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }
        pendingLoad = name;
    }

    /// <summary>Prepares a scene over several frames; the swap waits for <see cref="SceneLoadOperation.AllowActivation"/>.</summary>
    public static SceneLoadOperation LoadInBackground(string name)
    {
        var op = new SceneLoadOperation(name);
        // An unknown name gives an operation that is already done and never raises Completed, so
        // callers should check IsDone first.
        if (!builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            op.Progress = 1f;
            op.IsDone = true;
            return op;
        }
        // Only one background load is tracked; a newer one takes the slot and the earlier
        // operation stops advancing.
        background = op;
        return op;
    }

    /// <summary>Swaps to a scene at once (start-up, tests).</summary>
    public static void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }
        Swap(name, build);
    }

    /// <summary>
    /// Moves the node's whole root tree, not just the node. Swap destroys only the active scene's
    /// roots, so a tree listed under Persistent survives.
    /// </summary>
    public static void KeepAcrossLoads(SceneObject node)
    {
        if (!node.Exists())
            return;
        var root = node.Root;
        if (root.Scene == Persistent || !root.Live)
            return;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        SetSceneRecursive(root, Persistent);
    }

    static void SetSceneRecursive(SceneObject n, Scene s)
    {
        n.Scene = s;
        foreach (var c in n.ChildList)
            SetSceneRecursive(c, s);
    }

    /// <summary>Frame phase 13.</summary>
    internal static void RunFrameEnd()
    {
        if (background != null)
        {
            var op = background;
            if (op.Progress < 0.9f)
                op.Progress = MathF.Min(0.9f, op.Progress + PrepareStep);
            else if (op.AllowActivation)
            {
                // Cleared before the swap, so a background load requested by the build or a
                // handler is kept for later frames.
                background = null;
                if (builders.TryGetValue(op.SceneName, out var build))
                    Swap(op.SceneName, build);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
        // Checked after the background load, so when both are due the pending scene is built last
        // and stays active. A Load made by a Completed handler is also served in this same frame
        // end.
        if (pendingLoad != null)
        {
            string name = pendingLoad;
            // Emptied first, so a Load made during the swap waits for the next frame end.
            pendingLoad = null;
            Swap(name, builders[name]);
        }
    }

    static readonly PhaseTimer swapTimer = new();

    static void Swap(string name, Action build)
    {
        var old = ActiveScene;
        var t = swapTimer;
        t.Begin();
        try
        {
            SceneUnloading?.Invoke(old);
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "SceneUnloading handler");
        }
        IsUnloading = true;
        try
        {
            // Walks a copy, because the root list may change while nodes are destroyed.
            foreach (var root in old.Roots.ToArray())
                World.Destroy(root);
            World.Compact(force: true);
            EngineState.SceneUnloaded();
        }
        finally
        {
            IsUnloading = false;
        }
        t.Mark("unloading " + old.Name);
        // Set before the build, so code run by it already sees the new scene as active.
        ActiveScene = new Scene(name);
        World.BeginBatch();
        try
        {
            build();
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "Building scene '" + name + "'");
        }
        finally
        {
            // Closes the batch even when the build throws; the partly built scene then stays
            // active and SceneLoaded is still raised.
            World.EndBatch();
        }
        t.Mark("building " + name);
        try
        {
            SceneLoaded?.Invoke(ActiveScene);
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "SceneLoaded handler");
        }
        t.Mark("loaded handlers");
        t.End("scene swap to " + name);
    }
}
