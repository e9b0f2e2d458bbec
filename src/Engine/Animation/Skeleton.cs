namespace Slapway.Engine;

/// <summary>One bone of a rig description: its name, the bone it hangs from (none: the root) and its offset there.</summary>
public readonly record struct BoneDef(string Name, string? Parent, Vector3 Offset);

/// <summary>Builds rigs of bone nodes from code; bones are plain nodes, so poses exist headless.</summary>
public static class Skeleton
{
    /// <summary>
    /// Adds the bones under <paramref name="root"/> in order (a parent must come before its children)
    /// and returns them by name; an unknown parent is logged and the bone hangs from the root.
    /// </summary>
    public static Dictionary<string, SceneObject> Build(SceneObject root, IReadOnlyList<BoneDef> bones)
    {
        var made = new Dictionary<string, SceneObject>();
        foreach (var bone in bones)
        {
            var parent = root;
            if (bone.Parent != null && !made.TryGetValue(bone.Parent, out parent!))
            {
                Log.Warning("Bone '" + bone.Name + "' hangs from unknown bone '" + bone.Parent + "'; put under the root");
                parent = root;
            }
            made[bone.Name] = AddBone(parent, bone.Name, bone.Offset);
        }
        return made;
    }

    /// <summary>A bone node under a parent at a local offset (detached when the parent is).</summary>
    public static SceneObject AddBone(SceneObject parent, string name, Vector3 offset)
    {
        var bone = SceneObject.CreateDetached(name);
        bone.Transform.LocalPosition = offset;
        bone.SetParent(parent, keepWorldPose: false);
        return bone;
    }

    /// <summary>The first node named <paramref name="name"/> at or under <paramref name="root"/>, depth first.</summary>
    public static SceneObject? FindBone(SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var r = FindBone(children[i], name);
            if (r != null)
                return r;
        }
        return null;
    }
}
