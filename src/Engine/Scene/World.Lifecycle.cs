/*
 * Switches nodes and behaviours on and off, and destroys them at once or after a delay.
 * SetHierarchyActive lets Propagate update the activity flags of a subtree and gather the
 * behaviours concerned, then runs their hooks; Destroy likewise marks a whole subtree before
 * calling any hook, so hooks see a finished change. DestroyLater only queues a target, and
 * RunDelayedDestroys carries out what has come due. Destroyed entries stay in the registries,
 * counted in deadNodes and deadBehaviours, until Compact sweeps them.
 */
namespace Slapway.Engine;

// Lifecycle: activation, enabling, activity changes and destruction, immediate or delayed.
public static partial class World
{
    static readonly List<Behaviour> activationScratch = new();

    internal static void SetHierarchyActive(SceneObject n, bool active)
    {
        if (!n.Live)
            return;
        var changed = new List<Behaviour>();
        Propagate(n, active, changed);
        if (active)
        {
            // The batch makes the hooks run by run order across the subtree instead of in the tree
            // order in which Propagate collected the behaviours.
            BeginBatch();
            foreach (var b in changed)
                Activate(b);
            EndBatch();
        }
        else
        {
            foreach (var b in changed)
            {
                // Sequences end for every collected behaviour, even one that was disabled itself
                // and so gets no Disabled hook.
                Sequences.EndAll(b);
                if (b.state.EnabledNotified)
                    Disable(b);
            }
        }
    }

    static void Propagate(SceneObject n, bool parentActive, List<Behaviour> changed)
    {
        bool active = parentActive && n.ActiveSelf;
        // An unchanged flag ends the descent, because the flags below depend on this one and so
        // need no change either.
        if (active == n.ActiveFlag)
            return;
        n.SetActiveInHierarchyFlag(active);
        foreach (var b in n.BehaviourList)
            changed.Add(b);
        foreach (var c in n.ChildList)
            Propagate(c, active, changed);
    }

    internal static void Destroy(SceneObject n)
    {
        if (n.Destroyed)
            return;
        bool live = n.Live;
        var order = new List<SceneObject>();
        CollectPostOrder(n, order);
        var wasEnabled = new List<Behaviour>();
        // Both lists are filled before anything is marked, since the marking below sets Destroyed
        // and would make the created test fail for all.
        var created = new List<Behaviour>();
        foreach (var node in order)
        {
            foreach (var b in node.BehaviourList)
            {
                if (b.state.EnabledNotified)
                    wasEnabled.Add(b);
                if (b.state.Created && !b.state.Destroyed)
                    created.Add(b);
            }
        }
        // The subtree reads as missing before any hook runs.
        n.DetachFromParentForDestroy();
        foreach (var node in order)
        {
            if (node.Tag != "Untagged" && tagged.TryGetValue(node.Tag, out var list))
                list.Remove(node);
            node.MarkDestroyed();
            deadNodes++;
            foreach (var b in node.BehaviourList)
            {
                if (!b.state.Destroyed)
                    deadBehaviours++;
                b.state.Destroyed = true;
                Sequences.EndAll(b);
            }
        }
        if (!live)
            return;
        foreach (var b in wasEnabled)
        {
            // Cleared before the hook, so a RefreshEnabled call made inside it does not send
            // Disabled a second time.
            b.state.EnabledNotified = false;
            frameList.Remove(b);
            lateList.Remove(b);
            physicsList.Remove(b);
            Call(b, Hook.Disabled);
        }
        foreach (var b in created)
            Call(b, Hook.Destroyed);
        CompactIfNeeded();
    }

    static void CollectPostOrder(SceneObject n, List<SceneObject> order)
    {
        foreach (var c in n.ChildList)
            CollectPostOrder(c, order);
        order.Add(n);
    }

    internal static void DestroyBehaviour(Behaviour b)
    {
        var s = b.state;
        if (s.Destroyed)
            return;
        bool wasEnabled = s.EnabledNotified;
        bool created = s.Created;
        // Set ahead of the hooks, so a hook that destroys the same behaviour again returns at the
        // check above.
        s.Destroyed = true;
        deadBehaviours++;
        Sequences.EndAll(b);
        s.Node?.BehaviourList.Remove(b);
        if (wasEnabled)
        {
            s.EnabledNotified = false;
            frameList.Remove(b);
            lateList.Remove(b);
            physicsList.Remove(b);
            Call(b, Hook.Disabled);
        }
        if (created)
            Call(b, Hook.Destroyed);
    }

    /// <summary>Schedules a destroy; a target that is already scheduled keeps its first schedule.</summary>
    internal static void DestroyLater(object target, float delay)
    {
        if (!scheduled.Add(target))
            return;
        delayedDestroys.Add((target, Clock.Time + delay, delayedOrder++));
    }

    /// <summary>Frame phase 10: fires the delayed destroys that have come due.</summary>
    internal static void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
            return;
        // The small margin absorbs rounding in the sum of time and delay: a target due at 2.0
        // already fires at 1.9999995.
        double now = Clock.Time + 1e-6;
        List<(object Target, double Due, long Order)>? due = null;
        // Walking backwards keeps RemoveAt from shifting entries not yet visited; the sort below
        // restores the order.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due <= now)
            {
                (due ??= new()).Add(delayedDestroys[i]);
                delayedDestroys.RemoveAt(i);
            }
        }
        if (due == null)
            return;
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var d in due)
        {
            // Unscheduled first, so the target no longer counts as queued while its destruction
            // runs.
            scheduled.Remove(d.Target);
            SceneObject.Destroy(d.Target);
        }
    }

    static void CompactIfNeeded() => Compact(force: false);

    /// <summary>
    /// Drops destroyed entries from the registries; forced after a scene unloads, so no entry of the old
    /// scene keeps its objects reachable into the next one.
    /// </summary>
    internal static void Compact(bool force)
    {
        // Unforced, a sweep needs more than 256 dead entries and more than a quarter of the list:
        // 300 dead of 1000 are swept, 300 of 2000 wait.
        if (deadNodes > 0 && (force || (deadNodes > 256 && deadNodes > nodes.Count / 4)))
        {
            nodes.RemoveAll(x => x.Destroyed);
            deadNodes = 0;
        }
        if (deadBehaviours > 0 && (force || (deadBehaviours > 256 && deadBehaviours > behaviours.Count / 4)))
        {
            behaviours.RemoveAll(x => x.state.Destroyed);
            deadBehaviours = 0;
        }
    }
}
