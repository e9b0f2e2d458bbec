/*
 * Keeps the scene tree: a node has an ordered child list, a behaviour list and one Transform, and
 * hands registration, activation and destruction to World. It is detached, live or destroyed. The
 * public constructor makes a live root, while CreateDetached gives a node whose tree can be filled
 * first and then joined through SetParent or AttachToScene, which lead to World.Attach.
 * Reparenting, activation and adding behaviours first ask CanMutate, so a destroyed node ignores
 * them. ExistsExtensions tests references that may be null or destroyed.
 */
namespace Slapway.Engine;

/// <summary>A node of the scene graph: name, tag, layer, pose, ordered children and behaviours.</summary>
public sealed partial class SceneObject
{
    readonly List<SceneObject> children = new();
    readonly List<Behaviour> behaviours = new();
    SceneObject? parent;
    bool activeSelf = true;
    /// <summary>
    /// Cached result of this node's own switch combined with its ancestors'. It stays false while
    /// the node is detached, whatever activeSelf says.
    /// </summary>
    bool activeInHierarchy;
    string tag = "Untagged";
    /// <summary>
    /// Limits the log to one warning per node, however many changes are tried after destruction.
    /// </summary>
    bool warnedDestroyed;

    /// <summary>Creates a live root in the active scene (hooks of behaviours added later run at once).</summary>
    public SceneObject(string name = "Node") : this(name, detached: false) { }

    SceneObject(string name, bool detached)
    {
        Name = name;
        Transform = new Transform(this);
        // Nodes and behaviours draw from the same counter, so an index is comparable between the
        // two kinds.
        CreationIndex = World.NextIndex();
        if (!detached)
        {
            // The live state, scene and active flag are set before World and the scene receive the
            // node, so neither is handed a half-initialised one.
            Live = true;
            Scene = Scenes.ActiveScene;
            activeInHierarchy = true;
            World.Register(this);
            Scene.AddRoot(this);
        }
    }

    /// <summary>A node outside every scene: builders fill it, then attach it; no hook runs until then.</summary>
    public static SceneObject CreateDetached(string name = "Node") => new(name, detached: true);

    public string Name { get; set; }

    public Transform Transform { get; }

    public int Layer { get; set; }

    public int CreationIndex { get; }

    /// <summary>In a scene (not detached) and not destroyed.</summary>
    public bool Live { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The scene of the root (the persistent scene for kept roots).</summary>
    public Scene? Scene { get; internal set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
                return;
            // World gets both the old and the new tag, and is called while the field still holds
            // the old one. A detached node only stores its tag.
            if (Live)
                World.Retag(this, tag, value);
            tag = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && Live;

    public SceneObject? Parent => parent;

    public SceneObject Root
    {
        get
        {
            var n = this;
            while (n.parent != null)
                n = n.parent;
            return n;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>
    /// The mutable list itself, used by engine code such as Transform.MarkDirty and Cloner;
    /// changing it directly skips the checks in SetParent.
    /// </summary>
    internal List<SceneObject> ChildList => children;

    internal List<Behaviour> BehaviourList => behaviours;

    /// <summary>
    /// A view of the working list and not a snapshot: reparenting or reordering children inside a
    /// foreach over it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public SceneObject Child(int i) => children[i];

    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name)
                return c;
        return null;
    }

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public SceneObject? Find(string path)
    {
        var n = this;
        foreach (var part in path.Split('/'))
        {
            // Each step takes the first child with that name and does not backtrack. With two
            // children named "a", the path "a/b" is looked up under the first one, even if just
            // the second has a "b".
            n = n.FindChild(part);
            if (n == null)
                return null;
        }
        return n;
    }

    /// <summary>
    /// A linear search in the parent's list, or in the scene's roots for a root; a detached root
    /// has neither and reports 0.
    /// </summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? (Scene?.Roots.IndexOf(this) ?? 0);

    public void SetSiblingIndex(int index)
    {
        // A root has no parent list to reorder, so the call leaves it where it is.
        if (!CanMutate() || parent == null)
            return;
        parent.children.Remove(this);
        // The clamp runs after the removal, so Count is already one lower and equals the append
        // position. For A in [A, B, C], int.MaxValue is clamped to 2 in [B, C] and gives [B, C,
        // A].
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal bool CanMutate()
    {
        if (!Destroyed)
            return true;
        if (!warnedDestroyed)
        {
            warnedDestroyed = true;
            Log.Warning("Change to destroyed node '" + Name + "' ignored");
        }
        return false;
    }

    // ---- activity ----

    public void SetActive(bool value)
    {
        if (!CanMutate() || activeSelf == value)
            return;
        activeSelf = value;
        // A root counts as having an active parent just when it is live, so a detached root passes
        // false on. Likewise, switching a node on under an inactive parent stores activeSelf =
        // true but leaves it inactive in the hierarchy.
        bool parentActive = parent == null ? Live : parent.ActiveInHierarchy;
        World.SetHierarchyActive(this, value && parentActive);
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeInHierarchy = value;

    /// <summary>
    /// The raw flag without the Live test that ActiveInHierarchy adds.
    /// </summary>
    internal bool ActiveFlag => activeInHierarchy;

    // ---- hierarchy ----

    /// <summary>Moves the node under a new parent (none: a root of the active scene).</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPose = true)
    {
        if (!CanMutate() || newParent == parent)
            return;
        if (newParent != null && newParent.Destroyed)
        {
            Log.Warning("SetParent to a destroyed node ignored for '" + Name + "'");
            return;
        }
        // The walk starts at the new parent itself, so parenting a node to itself is refused too.
        // A cycle would make each upward walk, such as Root, run forever.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                Log.Error("SetParent would make '" + Name + "' its own ancestor");
                return;
            }
        }
        // Only this direction is barred: a detached node may go under a live one, which attaches
        // it, or under another detached one while a tree is being built.
        if (Live && newParent != null && !newParent.Live)
        {
            Log.Error("A live node cannot move under the detached node '" + newParent.Name + "'");
            return;
        }
        // The world pose and activity depend on the current parent, so they must be read before
        // the links change.
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        Vector3 scale = Transform.LossyScale;
        bool wasActive = ActiveInHierarchy;

        if (parent != null)
            parent.children.Remove(this);
        else
            Scene?.RemoveRoot(this);
        parent = newParent;
        if (newParent != null)
            newParent.children.Add(this);
        else if (Live)
        {
            Scene = Scenes.ActiveScene;
            Scene.AddRoot(this);
        }

        // The cached world matrices of the whole subtree were built from the old parent. With
        // keepWorldPose false no pose setter runs below, so this is what invalidates them.
        Transform.ForceDirty();
        if (keepWorldPose)
        {
            // These setters convert world values through Transform.Parent, so the new parent must
            // already be in place.
            Transform.Position = pos;
            Transform.Rotation = rot;
            var ps = newParent?.Transform.LossyScale ?? Vector3.One;
            // World scale is divided per axis: a scale of 2 under a parent scale of 4 becomes a
            // local 0.5. LossyScale ignores rotation, so the look is kept exactly only where no
            // rotated non-uniform parent is involved.
            Transform.LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }

        // A detached subtree has just joined a live tree. World.Attach takes over from here, so
        // the activity comparison below is for nodes that were already live.
        if (!Live && newParent != null && newParent.Live)
        {
            World.Attach(this);
            return;
        }
        bool nowActive = activeSelf && (newParent == null ? Live : newParent.ActiveInHierarchy);
        // World is told only when the effective state flips; moving between two active parents
        // causes no activation change.
        if (Live && nowActive != wasActive)
            World.SetHierarchyActive(this, nowActive);
    }

    /// <summary>
    /// Leaves the value undivided for a parent axis at or near zero, so SafeDiv(3, 0) is 3 instead
    /// of infinity.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Attaches a detached root to the active scene (or under a live parent) and runs its creation hooks.</summary>
    public void AttachToScene(SceneObject? under = null)
    {
        if (Live || Destroyed)
            return;
        if (under != null)
        {
            // SetParent calls World.Attach itself when the target is live. Under a detached target
            // the node stays detached until that tree is attached.
            SetParent(under, keepWorldPose: false);
            return;
        }
        World.Attach(this);
    }

    /// <summary>
    /// Leaves the active flag alone, so ActiveInHierarchy still reads false until the flag is set
    /// separately.
    /// </summary>
    internal void MarkLive(Scene? scene)
    {
        Live = true;
        Scene = scene;
    }

    internal void MarkDestroyed()
    {
        Destroyed = true;
        Live = false;
        activeInHierarchy = false;
    }

    /// <summary>
    /// Removes the node from its container's list but keeps the parent field, so Parent and Root
    /// can still be read afterwards.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (parent != null)
            parent.children.Remove(this);
        else
            Scene?.RemoveRoot(this);
    }

    // ---- behaviours ----

    /// <summary>Adds a behaviour; <paramref name="init"/> sets designer values before its creation hook runs.</summary>
    public T Add<T>(Action<T>? init = null) where T : Behaviour, new()
    {
        var b = new T();
        // Runs before the behaviour has a node, so it can set plain values but cannot reach the
        // node through the behaviour. If it throws, nothing has been added.
        init?.Invoke(b);
        AddBehaviour(b);
        return b;
    }

    /// <summary>Adds a constructed behaviour (values already set).</summary>
    public T AddBehaviour<T>(T b) where T : Behaviour
    {
        // The behaviour is returned unattached when the node is destroyed, so a non-null result
        // does not prove that it was added.
        if (!CanMutate())
            return b;
        if (b.state.Node != null)
            throw new InvalidOperationException("Behaviour already belongs to a node");
        // Owner, index and list entry are complete before World hears of the behaviour, so code
        // run from there can already find it on the node.
        b.state.Node = this;
        b.state.CreationIndex = World.NextIndex();
        behaviours.Add(b);
        if (Live)
            World.BehaviourAdded(b);
        return b;
    }

    /// <summary>
    /// Searches in the order of adding; T may be an interface. Destroyed behaviours are skipped,
    /// disabled ones are not.
    /// </summary>
    public T? Get<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && !b.state.Destroyed)
                return t;
        return null;
    }

    public bool TryGet<T>(out T result) where T : class
    {
        result = Get<T>()!;
        return result != null;
    }

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in behaviours)
            if (b is T t && !b.state.Destroyed)
                list.Add(t);
        return list;
    }

    /// <summary>First match on this node or a descendant (depth first, child order).</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive live node hides its whole subtree. Detached nodes are exempt because their
        // active flag is false in any case, which would make a tree under construction
        // unsearchable.
        if (!includeInactive && !ActiveInHierarchy && Live)
            return null;
        var own = Get<T>();
        if (own != null)
            return own;
        foreach (var c in children)
        {
            var r = c.GetInChildren<T>(includeInactive);
            if (r != null)
                return r;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list, a node's own matches before those of its children, with the same
    /// pruning as GetInChildren.
    /// </summary>
    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Live)
            return;
        foreach (var b in behaviours)
            if (b is T t && !b.state.Destroyed)
                list.Add(t);
        foreach (var c in children)
            c.CollectInChildren(list, includeInactive);
    }

    /// <summary>First match on this node or an ancestor.</summary>
    public T? GetInParent<T>() where T : class
    {
        // Starts at this node and, unlike the downward searches, ignores whether nodes are active.
        for (var n = this; n != null; n = n.parent)
        {
            var r = n.Get<T>();
            if (r != null)
                return r;
        }
        return null;
    }

    // ---- destruction ----

    /// <summary>Destroys a node or a behaviour now, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(object? target, float delay = 0f)
    {
        // The guarded cases must precede the plain ones of the same type. A zero or negative delay
        // fails the guard and destroys at once.
        switch (target)
        {
            case null:
                return;
            case SceneObject n when delay > 0f:
                World.DestroyLater(n, delay);
                break;
            case SceneObject n:
                World.Destroy(n);
                break;
            case Behaviour b when delay > 0f:
                World.DestroyLater(b, delay);
                break;
            case Behaviour b:
                World.DestroyBehaviour(b);
                break;
            case Transform t:
                // A transform cannot be removed alone, so its whole node goes, with the same
                // delay.
                Destroy(t.Node, delay);
                break;
            default:
                Log.Warning("Destroy of an unsupported object " + target.GetType().Name);
                break;
        }
    }

    /// <summary>Keeps this root, with everything under it, across scene loads.</summary>
    public void KeepAcrossLoads() => Scenes.KeepAcrossLoads(this);

    public override string ToString() => Name;
}

/// <summary>
/// Extension methods can be called on a null reference, so callers need no separate null check; the
/// attribute tells the compiler that a true result means non-null.
/// </summary>
public static class ExistsExtensions
{
    /// <summary>False for null and for destroyed nodes.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? n) => n != null && !n.Destroyed;

    /// <summary>False for null, for destroyed behaviours (or behaviours of destroyed nodes) and for a null service's stand-in.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Behaviour? b) =>
        b != null && !b.state.Destroyed && !b.state.Silent && b.state.Node != null && !b.state.Node.Destroyed;

    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? t) => t != null && !t.Node.Destroyed;
}
