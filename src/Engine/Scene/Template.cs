using System.Collections;
using System.Reflection;

namespace Slapway.Engine;

/// <summary>
/// A named recipe that builds a detached tree (children always in the same order, designer values
/// set), then attaches it; the creation hooks of the whole tree run by run order, then build order.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> recipe;

    public Template(string name, Action<SceneObject> recipe)
    {
        Name = name;
        this.recipe = recipe;
    }

    public string Name { get; }

    /// <summary>Builds the tree without attaching it.</summary>
    public SceneObject BuildDetached()
    {
        var root = SceneObject.CreateDetached(Name);
        recipe(root);
        return root;
    }

    /// <summary>At a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = BuildDetached();
        root.Transform.SetLocalPose(position, rotation);
        Attach(root, parent, keepWorldPose: true);
        return root;
    }

    /// <summary>Under a parent with a local pose.</summary>
    public SceneObject InstantiateLocal(SceneObject parent, Vector3 localPosition, Quaternion localRotation)
    {
        var root = BuildDetached();
        root.Transform.SetLocalPose(localPosition, localRotation);
        Attach(root, parent, keepWorldPose: false);
        return root;
    }

    /// <summary>Keeping the template's own local placement, under a parent or as a root.</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var root = BuildDetached();
        Attach(root, parent, keepWorldPose: false);
        return root;
    }

    static void Attach(SceneObject root, SceneObject? parent, bool keepWorldPose)
    {
        World.BeginBatch();
        try
        {
            if (parent != null)
                root.SetParent(parent, keepWorldPose);
            else
                root.AttachToScene();
        }
        finally
        {
            World.EndBatch();
        }
    }
}

/// <summary>The registry of templates by name.</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> byName = new();

    internal static void Reset() => byName.Clear();

    public static Template Register(string name, Action<SceneObject> recipe)
    {
        var t = new Template(name, recipe);
        byName[name] = t;
        return t;
    }

    public static bool Has(string name) => byName.ContainsKey(name);

    /// <summary>The template, or none with an error in the log.</summary>
    public static Template? Get(string name)
    {
        if (byName.TryGetValue(name, out var t))
            return t;
        Log.Error("Template '" + name + "' is missing");
        return null;
    }

    public static IEnumerable<string> Names => byName.Keys;
}

/// <summary>Deep copies of live subtrees.</summary>
public static class Cloner
{
    /// <summary>
    /// Copies a subtree with its behaviours; fields that refer to nodes, transforms or behaviours
    /// inside the copied subtree are remapped to their copies.
    /// </summary>
    public static SceneObject Clone(SceneObject source, SceneObject? parent = null, bool keepWorldPose = true)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyNode(source, map);
        foreach (var pair in map)
            if (pair.Value is Behaviour b)
                Remap(b, map);
        copy.Transform.SetLocalPose(source.Transform.Position, source.Transform.Rotation);
        copy.Transform.LocalScale = source.Transform.LossyScale;
        World.BeginBatch();
        try
        {
            if (parent != null)
                copy.SetParent(parent, keepWorldPose);
            else
                copy.AttachToScene();
        }
        finally
        {
            World.EndBatch();
        }
        return copy;
    }

    static SceneObject CopyNode(SceneObject src, Dictionary<object, object> map)
    {
        var n = SceneObject.CreateDetached(src.Name);
        n.Tag = src.Tag;
        n.Layer = src.Layer;
        if (!src.ActiveSelf)
            n.SetActive(false);
        n.Transform.CopyLocalFrom(src.Transform);
        map[src] = n;
        map[src.Transform] = n.Transform;
        foreach (var b in src.BehaviourList)
        {
            if (b.state.Destroyed)
                continue;
            var c = b.ShallowCopy();
            c.state = new BehaviourState { Enabled = b.state.Enabled };
            map[b] = c;
            n.AddBehaviour(c);
        }
        foreach (var child in src.ChildList)
        {
            var cc = CopyNode(child, map);
            cc.SetParent(n, keepWorldPose: false);
        }
        return n;
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    static FieldInfo[] FieldsOf(Type t)
    {
        if (fieldCache.TryGetValue(t, out var fs))
            return fs;
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Behaviour); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        fs = list.ToArray();
        fieldCache[t] = fs;
        return fs;
    }

    /// <summary>
    /// Points the copy's references into the copied subtree. Lists and arrays are copied too (a copy
    /// never shares a mutable collection with its source), their node, transform and behaviour
    /// elements remapped; other objects stay shared, so behaviours that own such state renew it in OnCreate.
    /// </summary>
    static void Remap(Behaviour b, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(b.GetType()))
        {
            var v = f.GetValue(b);
            if (v == null)
                continue;
            if (map.TryGetValue(v, out var mapped))
            {
                f.SetValue(b, mapped);
            }
            else if (v is Array arr && arr.Rank == 1)
            {
                var copy = (Array)arr.Clone();
                if (IsRef(arr.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var m))
                            copy.SetValue(m, i);
                f.SetValue(b, copy);
            }
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                bool refs = IsRef(v.GetType().GetGenericArguments()[0]);
                foreach (var e in list)
                    copy.Add(refs && e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(b, copy);
            }
        }
    }

    static bool IsRef(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Behaviour).IsAssignableFrom(t);
}
