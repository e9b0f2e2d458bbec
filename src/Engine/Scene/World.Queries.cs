namespace Slapway.Engine;

// Queries over the live nodes and behaviours, in creation order.
public static partial class World
{
    static void SortIfNeeded()
    {
        if (nodesUnsorted)
        {
            nodes.Sort((a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
            nodesUnsorted = false;
        }
        if (behavioursUnsorted)
        {
            behaviours.Sort((a, b) => a.state.CreationIndex.CompareTo(b.state.CreationIndex));
            behavioursUnsorted = false;
        }
    }

    /// <summary>The first live behaviour of a type (or interface), active only unless asked, in creation order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        SortIfNeeded();
        foreach (var b in behaviours)
            if (b is T t && !b.state.Destroyed && b.state.Node!.Live && (includeInactive || b.state.Node.ActiveInHierarchy))
                return t;
        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        SortIfNeeded();
        var list = new List<T>();
        foreach (var b in behaviours)
            if (b is T t && !b.state.Destroyed && b.state.Node!.Live && (includeInactive || b.state.Node.ActiveInHierarchy))
                list.Add(t);
        return list;
    }

    /// <summary>First active node with the tag, in creation order.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        if (!tagged.TryGetValue(tag, out var list))
            return null;
        foreach (var n in list)
            if (n.ActiveInHierarchy)
                return n;
        return null;
    }

    /// <summary>Active nodes with the tag in creation order, including those created this frame.</summary>
    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        if (tagged.TryGetValue(tag, out var list))
            foreach (var n in list)
                if (n.ActiveInHierarchy)
                    result.Add(n);
        return result;
    }

    /// <summary>First active live node with the name, in creation order.</summary>
    public static SceneObject? FindByName(string name)
    {
        SortIfNeeded();
        foreach (var n in nodes)
            if (!n.Destroyed && n.ActiveInHierarchy && n.Name == name)
                return n;
        return null;
    }

    internal static int LiveNodeCount
    {
        get
        {
            int c = 0;
            foreach (var n in nodes)
                if (!n.Destroyed)
                    c++;
            return c;
        }
    }
}
