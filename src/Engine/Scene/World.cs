/*
 * Keeps the static registry of nodes and behaviours and drives their hooks from creation to
 * destruction. Attach and BehaviourAdded register objects; Activate, directly or through a batch,
 * leads to Create, then Enabled, and puts the behaviour in the start queue and in the dispatch
 * lists for the hooks its type overrides. Each frame phase then works on those shared lists:
 * RunStartPhase empties the start queue, and Dispatch calls only behaviours that have started.
 * Disabling and destroying clear membership bits and flags first and leave the real removal to
 * Prepare and Compact, so lists are not reshuffled under a running loop. Hook exceptions are
 * caught and collected in Failures.
 */
using System.Reflection;

namespace Slapway.Engine;

/// <summary>
/// The registry of live nodes and behaviours, and the lifecycle rules: creation, enabling,
/// start queue, per-frame dispatch, deactivation and destruction.
/// </summary>
public static class World
{
    /// <summary>
    /// Selects the method that Call invokes; passing a value instead of a delegate keeps the
    /// exception handling for these hooks in one place.
    /// </summary>
    enum Hook
    {
        Create,
        Start,
        Frame,
        LateFrame,
        PhysicsStep,
        Enabled,
        Disabled,
        Destroyed,
    }

    /// <summary>
    /// Facts about a behaviour type found by reflection, worked out once per type by Info and then
    /// reused.
    /// </summary>
    sealed class TypeInfo
    {
        public int RunOrder;
        public bool Frame, Late, Physics;
    }

    /// <summary>
    /// Holds the behaviours that want one per-frame hook. Two bit masks on the behaviour track it:
    /// Member says it should be called, Entry says it is physically in Items. They differ between a
    /// Remove and the next Prepare, which lets Dispatch keep walking by index while hooks enable
    /// and disable behaviours.
    /// </summary>
    sealed class DispatchList(int bit)
    {
        public readonly List<Behaviour> Items = new();
        public readonly int Bit = bit;
        public bool NeedsSort;
        /// <summary>
        /// Counts removals since the last Prepare, so a pass without any skips the scan.
        /// </summary>
        public int Removed;

        public void Add(Behaviour b)
        {
            b.state.Member |= Bit;
            // Still in Items after a recent Remove: setting Member again is enough, and a second
            // entry would call the hook twice per pass.
            if ((b.state.Entry & Bit) != 0)
                return;
            b.state.Entry |= Bit;
            // Comparing with the last item is enough, because a sorted list stays sorted when the
            // newcomer does not belong before its end.
            if (Items.Count > 0 && Compare(Items[^1], b) > 0)
                NeedsSort = true;
            Items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            // Makes repeated calls harmless and lets callers remove from all three lists without
            // knowing which ones the behaviour joined.
            if ((b.state.Member & Bit) == 0)
                return;
            b.state.Member &= ~Bit;
            Removed++;
        }

        /// <summary>
        /// Applies the postponed removals and sorting. Dispatch calls it before its loop, as both
        /// steps move items and would upset the indexes of a running pass.
        /// </summary>
        public void Prepare()
        {
            if (Removed > 0)
            {
                int bit = Bit;
                Items.RemoveAll(b =>
                {
                    if ((b.state.Member & bit) != 0)
                        return false;
                    // Entry must be cleared along with the item, or a later Add would believe the
                    // behaviour is still listed and never append it.
                    b.state.Entry &= ~bit;
                    return true;
                });
                Removed = 0;
            }
            if (NeedsSort)
            {
                Items.Sort(Compare);
                NeedsSort = false;
            }
        }

        public void Clear()
        {
            Items.Clear();
            NeedsSort = false;
            Removed = 0;
        }
    }

    static readonly Dictionary<Type, TypeInfo> typeInfos = new();
    static readonly List<SceneObject> nodes = new();
    static readonly List<Behaviour> behaviours = new();
    static readonly Dictionary<string, List<SceneObject>> tagged = new();
    /// <summary>
    /// Each list owns a separate bit, so one integer mask can hold membership in all three: 1 + 4 =
    /// 5 means frame and physics but not late.
    /// </summary>
    static readonly DispatchList frameList = new(1), lateList = new(2), physicsList = new(4);
    static List<Behaviour> pendingStart = new();
    /// <summary>
    /// Trades places with pendingStart in RunStartPhase, so hooks can queue new starts while the
    /// current round is being walked.
    /// </summary>
    static List<Behaviour> startBuffer = new();
    static readonly List<Behaviour> pendingCreate = new();
    static readonly List<(object Target, double Due, long Order)> delayedDestroys = new();
    /// <summary>
    /// Compares by reference, so two different targets that happen to be equal can both be
    /// scheduled.
    /// </summary>
    static readonly HashSet<object> scheduled = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Rising number that breaks ties between destroys due at the same time, so they fire in the
    /// order they were scheduled.
    /// </summary>
    static long delayedOrder;
    static int batchDepth;
    static int nextIndex;
    static bool nodesUnsorted, behavioursUnsorted;
    /// <summary>
    /// Number of destroyed entries since the last sweep; Compact uses them to decide whether a
    /// sweep is worthwhile.
    /// </summary>
    static int deadNodes, deadBehaviours;

    /// <summary>
    /// Increments before returning, so the first index after a Reset is 1.
    /// </summary>
    internal static int NextIndex() => ++nextIndex;

    /// <summary>Exceptions caught in hooks since the last strict-mode check.</summary>
    internal static readonly List<Exception> Failures = new();

    /// <summary>
    /// Empties the world without running any hook. The typeInfos cache is kept, since it depends
    /// only on the types and not on the objects being dropped.
    /// </summary>
    internal static void Reset()
    {
        nodes.Clear();
        behaviours.Clear();
        tagged.Clear();
        frameList.Clear();
        lateList.Clear();
        physicsList.Clear();
        pendingStart.Clear();
        startBuffer.Clear();
        pendingCreate.Clear();
        delayedDestroys.Clear();
        scheduled.Clear();
        batchDepth = 0;
        nextIndex = 0;
        nodesUnsorted = behavioursUnsorted = false;
        deadNodes = deadBehaviours = 0;
        Failures.Clear();
    }

    static TypeInfo Info(Type t)
    {
        if (typeInfos.TryGetValue(t, out var info))
            return info;
        // The run order attribute is also looked up on base classes; a type without one gets order
        // 0.
        info = new TypeInfo
        {
            RunOrder = t.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0,
            Frame = Overrides(t, nameof(Behaviour.OnFrame)),
            Late = Overrides(t, nameof(Behaviour.OnLateFrame)),
            Physics = Overrides(t, nameof(Behaviour.OnPhysicsStep)),
        };
        typeInfos[t] = info;
        return info;
    }

    /// <summary>
    /// True when the most derived parameterless version of the method is declared below Behaviour.
    /// An override in an intermediate base class counts too, so its subclasses are dispatched;
    /// types without one never enter the list.
    /// </summary>
    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    internal static int RunOrderOf(Behaviour b) => Info(b.GetType()).RunOrder;

    /// <summary>
    /// Lower run order goes first and creation index breaks ties: order -10 with index 9 precedes
    /// order 0 with index 1.
    /// </summary>
    static int Compare(Behaviour a, Behaviour b)
    {
        int c = Info(a.GetType()).RunOrder.CompareTo(Info(b.GetType()).RunOrder);
        return c != 0 ? c : a.state.CreationIndex.CompareTo(b.state.CreationIndex);
    }

    // ---- registration ----

    internal static void Register(SceneObject n)
    {
        // Indexes can arrive out of order, as a node may be created early and attached late. The
        // flag postpones the sort until SortIfNeeded.
        if (nodes.Count > 0 && nodes[^1].CreationIndex > n.CreationIndex)
            nodesUnsorted = true;
        nodes.Add(n);
        if (n.Tag != "Untagged")
            AddTag(n, n.Tag);
    }

    internal static void Retag(SceneObject n, string oldTag, string newTag)
    {
        // "Untagged" nodes have no list, so leaving or entering that tag touches only the other
        // side.
        if (oldTag != "Untagged" && tagged.TryGetValue(oldTag, out var list))
            list.Remove(n);
        if (newTag != "Untagged")
            AddTag(n, newTag);
    }

    static void AddTag(SceneObject n, string tag)
    {
        if (!tagged.TryGetValue(tag, out var list))
            tagged[tag] = list = new List<SceneObject>();
        int i = list.Count;
        // Scans from the end, which takes no steps when the node is the newest with its tag.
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
        // Registered even when the node is inactive, so queries that include inactive objects find
        // it; activation then waits for SetHierarchyActive.
        RegisterBehaviour(b);
        if (b.state.Node!.ActiveInHierarchy)
            Activate(b);
    }

    /// <summary>A detached subtree joins the world under its (live or no) parent.</summary>
    internal static void Attach(SceneObject root)
    {
        BeginBatch();
        // A root without a parent joins the active scene and counts as having an active parent, so
        // its own ActiveSelf alone decides.
        var scene = root.Parent?.Scene ?? Scenes.ActiveScene;
        if (root.Parent == null)
            scene.AddRoot(root);
        bool parentActive = root.Parent == null || root.Parent.ActiveInHierarchy;
        AttachRecursive(root, scene, parentActive);
        EndBatch();
    }

    /// <summary>
    /// Visits a node, its behaviours and then its children, since each child needs the activity
    /// just worked out for its parent.
    /// </summary>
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

    // ---- batches: creation hooks of one build run by run order, then build order ----

    /// <summary>Defers creation hooks until the matching <see cref="EndBatch"/>.</summary>
    public static void BeginBatch() => batchDepth++;

    public static void EndBatch()
    {
        // A surplus call does nothing, so the depth cannot go below zero.
        if (batchDepth == 0)
            return;
        if (--batchDepth > 0)
            return;
        if (pendingCreate.Count == 0)
            return;
        // The queue is copied and cleared before hooks run. The depth is already 0, so objects
        // built inside a hook activate at once or in a batch of their own, without disturbing this
        // loop.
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
            // A behaviour activated twice within a batch is queued once; ActivateNow clears the
            // mark.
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
        if (b.state.Destroyed || !b.state.Node!.ActiveInHierarchy)
            return;
        if (!b.state.Created)
        {
            // Set before the call, so a Create hook that throws or triggers another activation is
            // not run again.
            b.state.Created = true;
            Call(b, Hook.Create);
        }
        // Runs after Create and reads the state afresh, so a behaviour that disables itself in
        // Create gets no Enabled hook.
        RefreshEnabled(b);
    }

    /// <summary>Brings the enabled-hooks state in line with Enabled and activity.</summary>
    internal static void RefreshEnabled(Behaviour b)
    {
        var s = b.state;
        // All three must hold: the behaviour is live, enabled itself, and on a node active in the
        // hierarchy. If this matches EnabledNotified, nothing happens, so repeated calls are
        // cheap.
        bool want = s.Live && s.Enabled && s.Node!.ActiveInHierarchy;
        if (want && !s.EnabledNotified)
        {
            s.EnabledNotified = true;
            var info = Info(b.GetType());
            if (info.Frame)
                frameList.Add(b);
            if (info.Late)
                lateList.Add(b);
            if (info.Physics)
                physicsList.Add(b);
            Call(b, Hook.Enabled);
            // Start is queued once in a lifetime; after a disable and re-enable, Started keeps it
            // out of the queue.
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

    // ---- activity ----

    static readonly List<Behaviour> activationScratch = new();

    internal static void SetHierarchyActive(SceneObject n, bool active)
    {
        if (!n.Live)
            return;
        var changed = new List<Behaviour>();
        // The whole subtree gets its flags before any hook runs, and the hooks then work from the
        // collected list, so they may change the tree without breaking the walk.
        Propagate(n, active, changed);
        if (active)
        {
            BeginBatch();
            // Behaviours created earlier skip Create in ActivateNow and only get Enabled; new ones
            // get both.
            foreach (var b in changed)
                Activate(b);
            EndBatch();
        }
        else
        {
            foreach (var b in changed)
            {
                Sequences.EndAll(b);
                // Read at this moment, because the Disabled hook of an earlier behaviour may
                // already have disabled this one.
                if (b.state.EnabledNotified)
                    Disable(b);
            }
        }
    }

    static void Propagate(SceneObject n, bool parentActive, List<Behaviour> changed)
    {
        // With parent active but ActiveSelf false the result is false, so a child switched off by
        // itself stays off, with its subtree, when its parent is turned on.
        bool active = parentActive && n.ActiveSelf;
        if (active == n.ActiveFlag)
            return;
        n.SetActiveInHierarchyFlag(active);
        foreach (var b in n.BehaviourList)
            changed.Add(b);
        foreach (var c in n.ChildList)
            Propagate(c, active, changed);
    }

    // ---- destruction ----

    internal static void Destroy(SceneObject n)
    {
        if (n.Destroyed)
            return;
        bool live = n.Live;
        var order = new List<SceneObject>();
        // Children come before their parents, so the Disabled and Destroyed hooks reach the
        // deepest nodes first.
        CollectPostOrder(n, order);
        var wasEnabled = new List<Behaviour>();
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
        // A subtree that never joined the world is only marked; it gets no hooks.
        if (!live)
            return;
        // All Disabled hooks of the subtree run before the first Destroyed hook.
        foreach (var b in wasEnabled)
        {
            b.state.EnabledNotified = false;
            frameList.Remove(b);
            lateList.Remove(b);
            physicsList.Remove(b);
            Call(b, Hook.Disabled);
        }
        foreach (var b in created)
            Call(b, Hook.Destroyed);
        // Swept last, once all hooks have run.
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
        s.Destroyed = true;
        deadBehaviours++;
        Sequences.EndAll(b);
        // Taken off its node before the hooks; the entry in behaviours stays until a later
        // Compact.
        s.Node?.BehaviourList.Remove(b);
        if (wasEnabled)
        {
            s.EnabledNotified = false;
            frameList.Remove(b);
            lateList.Remove(b);
            physicsList.Remove(b);
            Call(b, Hook.Disabled);
        }
        // A behaviour whose Create hook was not reached gets no Destroyed hook.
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
        double now = Clock.Time + 1e-6;
        List<(object Target, double Due, long Order)>? due = null;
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
        // Earliest due time first, then scheduling order: entries (2.0, 5), (1.5, 7) and (2.0, 3)
        // fire as 7, 3, 5.
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var d in due)
        {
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
        // Requiring both a minimum count and a share spreads the cost of a full scan over many
        // destroys. Force skips both limits but still needs at least one dead entry.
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

    // ---- frame phases ----

    /// <summary>Frame phase 3: pending starts by run order then creation index, including ones queued meanwhile.</summary>
    internal static void RunStartPhase()
    {
        // Repeats until a round queues nothing new, so objects enabled by a Start hook also start
        // in this phase.
        while (pendingStart.Count > 0)
        {
            (pendingStart, startBuffer) = (startBuffer, pendingStart);
            startBuffer.Sort(Compare);
            foreach (var b in startBuffer)
            {
                // Cleared even when the behaviour is skipped, so RefreshEnabled can queue it again
                // when it is next enabled.
                b.state.StartQueued = false;
                if (b.state.Started || !b.IsActiveAndEnabled)
                    continue;
                b.state.Started = true;
                Call(b, Hook.Start);
            }
            startBuffer.Clear();
        }
    }

    internal static void RunFrameHooks() => Dispatch(frameList, Hook.Frame);

    internal static void RunLateFrameHooks() => Dispatch(lateList, Hook.LateFrame);

    internal static void RunPhysicsStepHooks() => Dispatch(physicsList, Hook.PhysicsStep);

    static void Dispatch(DispatchList list, Hook hook)
    {
        list.Prepare();
        var items = list.Items;
        // The count is fixed up front: behaviours added by a hook are appended beyond it and wait
        // for the next pass. Removals only clear bits, so the indexes stay valid.
        int count = items.Count;
        int bit = list.Bit;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            var s = b.state;
            // Tested just before each call, because an earlier hook in the same pass may have
            // disabled or destroyed this behaviour. One that is enabled but not yet started is
            // passed over.
            if ((s.Member & bit) == 0 || !s.Started || s.Destroyed)
                continue;
            Call(b, hook);
        }
    }

    /// <summary>
    /// Runs one hook and turns an exception into a report, so a failing behaviour does not stop the
    /// others in the pass or leave a lifecycle step half done.
    /// </summary>
    static void Call(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: b.OnCreate(); break;
                case Hook.Start: b.OnStart(); break;
                case Hook.Frame: b.OnFrame(); break;
                case Hook.LateFrame: b.OnLateFrame(); break;
                case Hook.PhysicsStep: b.OnPhysicsStep(); break;
                case Hook.Enabled: b.OnEnabled(); break;
                case Hook.Disabled: b.OnDisabled(); break;
                case Hook.Destroyed: b.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            ReportFailure(e, hook + " of " + b.GetType().Name + " on '" + b.Name + "'");
        }
    }

    /// <summary>Logs an exception caught in game code; strict mode rethrows it at frame end.</summary>
    public static void ReportFailure(Exception e, string context)
    {
        Log.Exception(e, context);
        Failures.Add(e);
    }

    /// <summary>Calls a handler on every active, enabled behaviour of a node (contacts, clip events).</summary>
    public static void Notify<T>(SceneObject n, Action<T> action, string what) where T : class
    {
        var list = n.BehaviourList;
        // An index loop tolerates a handler adding behaviours to the node, where foreach would
        // throw; one appended this way is visited in the same call if active and enabled.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is T t && b.IsActiveAndEnabled)
            {
                try
                {
                    action(t);
                }
                catch (Exception e)
                {
                    ReportFailure(e, what + " of " + b.GetType().Name + " on '" + b.Name + "'");
                }
            }
        }
    }

    /// <summary>Delivers an application event to every active behaviour, in run order.</summary>
    internal static void BroadcastApp(Action<Behaviour> action, string what)
    {
        // Handlers may create or destroy objects, so the loop runs over a copy. Behaviours that
        // appear during the broadcast miss this event.
        var snapshot = new List<Behaviour>();
        foreach (var b in behaviours)
            if (b.IsActiveAndEnabled)
                snapshot.Add(b);
        snapshot.Sort(Compare);
        foreach (var b in snapshot)
        {
            // An earlier handler may have disabled or destroyed this one since the copy was made.
            if (!b.IsActiveAndEnabled)
                continue;
            try
            {
                action(b);
            }
            catch (Exception e)
            {
                ReportFailure(e, what + " of " + b.GetType().Name + " on '" + b.Name + "'");
            }
        }
    }

    // ---- queries ----

    static void SortIfNeeded()
    {
        // Sorting waits until a query needs the order, so attaching many out-of-order nodes costs
        // one sort instead of one per node.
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
        // Destroyed entries can remain in the list until Compact, hence the explicit test; it also
        // comes before Node is read.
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
        // Needs neither a sort nor a destroyed test: AddTag keeps the order and Destroy takes
        // nodes out of their tag list.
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
        // Scans all nodes, as names have no index like the one for tags; the match is exact and
        // case-sensitive.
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
            // Counted by a scan because nodes.Count also includes destroyed entries not yet swept.
            foreach (var n in nodes)
                if (!n.Destroyed)
                    c++;
            return c;
        }
    }
}
