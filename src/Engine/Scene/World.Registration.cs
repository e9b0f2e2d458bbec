/*
 * Brings nodes and behaviours into the world's registries and decides when their creation hooks
 * run. Attach walks a detached subtree, registers all of it and hands active behaviours to
 * Activate, which either runs them at once or, inside a batch, parks them in pendingCreate. The
 * outermost EndBatch sorts the parked ones and passes them to ActivateNow, which calls Create once
 * and then lets RefreshEnabled settle the enabled state, the dispatch lists and the start queue.
 */
namespace Slapway.Engine;

// Registration: nodes and behaviours joining the world, and the build batches that order their creation hooks.
public static partial class World
{
    internal static void Register(SceneObject n)
    {
        // Only the last entry is compared: if it has index 12 and a node with index 7 joins, the
        // list is flagged and sorted at the next query that needs order.
        if (nodes.Count > 0 && nodes[^1].CreationIndex > n.CreationIndex)
            nodesUnsorted = true;
        nodes.Add(n);
        if (n.Tag != "Untagged")
            AddTag(n, n.Tag);
    }

    internal static void Retag(SceneObject n, string oldTag, string newTag)
    {
        if (oldTag != "Untagged" && tagged.TryGetValue(oldTag, out var list))
            list.Remove(n);
        if (newTag != "Untagged")
            AddTag(n, newTag);
    }

    static void AddTag(SceneObject n, string tag)
    {
        if (!tagged.TryGetValue(tag, out var list))
            tagged[tag] = list = new List<SceneObject>();
        // Tag lists are kept sorted on insertion, so tag queries need no sort: index 9 joining 3,
        // 8, 12 moves back one place and lands before 12.
        int i = list.Count;
        while (i > 0 && list[i - 1].CreationIndex > n.CreationIndex)
            i--;
        list.Insert(i, n);
    }

    static void RegisterBehaviour(Behaviour b)
    {
        if (behaviours.Count > 0 && behaviours[^1].state.CreationIndex > b.state.CreationIndex)
            behavioursUnsorted = true;
        behaviours.Add(b);
    }

    /// <summary>A behaviour was added to a live node.</summary>
    internal static void BehaviourAdded(Behaviour b)
    {
        RegisterBehaviour(b);
        if (b.state.Node!.ActiveInHierarchy)
            Activate(b);
    }

    /// <summary>A detached subtree joins the world under its (live or no) parent.</summary>
    internal static void Attach(SceneObject root)
    {
        // Without the batch, a Create hook could run while later parts of the subtree are still
        // unregistered.
        BeginBatch();
        var scene = root.Parent?.Scene ?? Scenes.ActiveScene;
        if (root.Parent == null)
            scene.AddRoot(root);
        bool parentActive = root.Parent == null || root.Parent.ActiveInHierarchy;
        AttachRecursive(root, scene, parentActive);
        EndBatch();
    }

    static void AttachRecursive(SceneObject n, Scene scene, bool parentActive)
    {
        n.MarkLive(scene);
        Register(n);
        bool active = parentActive && n.ActiveSelf;
        n.SetActiveInHierarchyFlag(active);
        foreach (var b in n.BehaviourList)
        {
            RegisterBehaviour(b);
            if (active)
                Activate(b);
        }
        foreach (var c in n.ChildList)
            AttachRecursive(c, scene, active);
    }

    /// <summary>Defers creation hooks until the matching <see cref="EndBatch"/>.</summary>
    public static void BeginBatch() => batchDepth++;

    public static void EndBatch()
    {
        if (batchDepth == 0)
            return;
        // Inner batches only lower the depth; from 2 to 1 nothing runs, from 1 to 0 the queue is
        // emptied.
        if (--batchDepth > 0)
            return;
        if (pendingCreate.Count == 0)
            return;
        var list = pendingCreate.ToArray();
        pendingCreate.Clear();
        Array.Sort(list, Compare);
        foreach (var b in list)
            ActivateNow(b);
    }

    static void Activate(Behaviour b)
    {
        if (batchDepth > 0)
        {
            if (!b.state.CreateQueued)
            {
                b.state.CreateQueued = true;
                pendingCreate.Add(b);
            }
            return;
        }
        ActivateNow(b);
    }

    static void ActivateNow(Behaviour b)
    {
        b.state.CreateQueued = false;
        // Checked again here because a hook that ran earlier in the same batch may have destroyed
        // or deactivated this behaviour.
        if (b.state.Destroyed || !b.state.Node!.ActiveInHierarchy)
            return;
        if (!b.state.Created)
        {
            b.state.Created = true;
            Call(b, Hook.Create);
        }
        RefreshEnabled(b);
    }

    /// <summary>Brings the enabled-hooks state in line with Enabled and activity.</summary>
    internal static void RefreshEnabled(Behaviour b)
    {
        var s = b.state;
        bool want = s.Live && s.Enabled && s.Node!.ActiveInHierarchy;
        if (want && !s.EnabledNotified)
        {
            // Set before the hook, so a nested RefreshEnabled does not send Enabled twice.
            s.EnabledNotified = true;
            var info = Info(b.GetType());
            if (info.Frame)
                frameList.Add(b);
            if (info.Late)
                lateList.Add(b);
            if (info.Physics)
                physicsList.Add(b);
            Call(b, Hook.Enabled);
            // EnabledNotified is read again because the Enabled hook may have disabled the
            // behaviour, which then must not be queued for Start.
            if (!s.Started && !s.StartQueued && s.EnabledNotified)
            {
                s.StartQueued = true;
                pendingStart.Add(b);
            }
        }
        else if (!want && s.EnabledNotified)
        {
            Disable(b);
        }
    }

    static void Disable(Behaviour b)
    {
        b.state.EnabledNotified = false;
        frameList.Remove(b);
        lateList.Remove(b);
        physicsList.Remove(b);
        Call(b, Hook.Disabled);
    }
}
