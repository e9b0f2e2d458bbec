/*
 * Keeps the registered bodies, colliders and puppets and advances them one fixed step at a time.
 * PhysicsStep refreshes the shapes, builds and solves contacts, integrates, steps the puppets,
 * then refreshes the shapes again for contact events. Static colliders live in statics and
 * staticHash, the others in movers and dynamicHash, and Reassign moves a collider across when its
 * owning body changes that. Outside the step, changes only set tablesStale, and EnsureTables does
 * the refresh when it is next called.
 */
namespace Slapway.Engine;

/// <summary>
/// The rigid-body simulation: registration of bodies, colliders and puppets, the fixed step
/// (forces, contacts, solver, integration, puppets, contact events) and the two spatial tables.
/// </summary>
internal sealed partial class PhysicsModule : EngineModule
{
    static PhysicsModule? module;

    /// <summary>
    /// Created and installed on first access. Reset empties this instance rather than replacing it.
    /// </summary>
    internal static PhysicsModule M => module ??= EngineState.Install(new PhysicsModule());

    /// <summary>After other modules' step work (physics-step tweens move kinematic bodies first).</summary>
    public override int Order => 100;

    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    internal Vector3 Gravity = DefaultGravity;

    /// <summary>
    /// This list and the next three stay sorted by CreationIndex, so processing order does not
    /// depend on the order of registration.
    /// </summary>
    readonly List<Body> bodies = new();
    readonly List<Collider> statics = new();
    readonly List<Collider> movers = new();
    readonly List<Puppet> puppets = new();
    readonly SpatialHash staticHash = new(), dynamicHash = new();
    /// <summary>
    /// Scratch list shared by the solver's searches. A method walking it must not call another that
    /// refills it.
    /// </summary>
    readonly List<Collider> candidates = new();
    readonly ContactPoint[] points = new ContactPoint[Narrow.MaxContacts];
    bool tablesStale = true;
    /// <summary>
    /// One counter serves both proxy ids and pair ids, so the two never coincide between resets.
    /// </summary>
    int nextProxyId;
    int stamp;
    long stepCount;

    internal long StepCount => stepCount;

    protected internal override void Reset()
    {
        // With the flag cleared, a later remove call returns early and an add call registers the
        // object anew.
        foreach (var b in bodies)
            b.Registered = false;
        foreach (var c in statics)
            c.Registered = false;
        foreach (var c in movers)
            c.Registered = false;
        bodies.Clear();
        statics.Clear();
        movers.Clear();
        puppets.Clear();
        staticHash.Clear();
        dynamicHash.Clear();
        candidates.Clear();
        ResetContacts();
        // Warm pairs are keyed by proxy ids, which restart below; old entries could otherwise
        // match new colliders.
        ResetWarmStarts();
        Gravity = DefaultGravity;
        tablesStale = true;
        nextProxyId = 0;
        stamp = 0;
        stepCount = 0;
    }

    /// <summary>Frame start: code may move things before the next query.</summary>
    protected internal override void Input() => tablesStale = true;

    protected internal override void SceneUnloaded() => tablesStale = true;

    internal void MarkStale() => tablesStale = true;

    internal int NextPairId() => ++nextProxyId;

    /// <summary>
    /// Gives each query a fresh mark for colliders it has seen. Before the counter overflows it
    /// restarts at 1 and registered colliders go back to 0, a value never handed out, so old marks
    /// cannot match.
    /// </summary>
    internal int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            stamp = 1;
            foreach (var c in statics)
                c.Stamp = 0;
            foreach (var c in movers)
                c.Stamp = 0;
        }
        return stamp;
    }

    // ---- registration ----

    static void InsertByCreation<T>(List<T> list, T item, Func<T, int> index)
    {
        // Searches from the end, so adding the newest item is cheap, and equal keys keep their
        // insertion order. Adding 7 to 2, 5, 9 places it before 9.
        int i = list.Count;
        int key = index(item);
        while (i > 0 && index(list[i - 1]) > key)
            i--;
        list.Insert(i, item);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered)
            return;
        c.Registered = true;
        c.ProxyId = ++nextProxyId;
        // Colliders with a PuppetBody take its pair id; others use their own proxy id.
        c.PairId = c.PuppetBody?.PairId ?? c.ProxyId;
        // Makes RebuildDynamic process the collider even if its body sleeps.
        c.Fresh = true;
        c.Stamp = 0;
        c.OwnerBody = c.IsParticle ? null : c.FindBody();
        if (c is MeshCollider { Mesh: null })
            Log.Warning("MeshCollider on '" + c.Name + "' has no mesh");
        // FileStatic below files by WorldBounds, so these must be current first.
        c.UpdateWorld();
        c.LastMatrix = c.Transform.LocalToWorld;
        if (c.OwnerBody != null)
        {
            c.OwnerBody.Colliders.Add(c);
            c.OwnerBody.InertiaDirty = true;
        }
        if (c.IsStatic)
        {
            InsertByCreation(statics, c, x => x.CreationIndex);
            FileStatic(c);
        }
        else
        {
            // Not filed here: the next RebuildDynamic puts it into the dynamic table.
            InsertByCreation(movers, c, x => x.CreationIndex);
        }
        tablesStale = true;
    }

    void FileStatic(Collider c) => File(c, staticHash);

    static void File(Collider c, SpatialHash table)
    {
        // Moves within the same cells need no refiling. With 4-unit cells, a shape going from x
        // 1–2 to 2–3 stays put, but at 3.5–4.5 it also touches the next cell.
        if (c.Table == table && SpatialHash.SameCells(c.HashBounds, c.WorldBounds))
            return;
        Unfile(c);
        c.HashBounds = c.WorldBounds;
        c.Table = table;
        table.Insert(c, c.HashBounds);
    }

    static void Unfile(Collider c)
    {
        // Uses the bounds it was inserted with, not the current ones; otherwise the wrong cells
        // would be searched and entries left behind.
        c.Table?.Remove(c, c.HashBounds);
        c.Table = null;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        if (c.OwnerBody != null)
        {
            c.OwnerBody.Colliders.Remove(c);
            c.OwnerBody.InertiaDirty = true;
        }
        if (c.IsStatic)
        {
            statics.Remove(c);
            Unfile(c);
        }
        else
        {
            movers.Remove(c);
            Unfile(c);
        }
        // IsStatic can change with the owner, so the owner is cleared only after the collider has
        // left its list.
        c.OwnerBody = null;
        tablesStale = true;
    }

    internal void AddBody(Body b)
    {
        if (b.Registered)
            return;
        b.Registered = true;
        var t = b.Transform;
        b.Position = b.WrittenPosition = b.SamplePosition = t.Position;
        b.Rotation = b.WrittenRotation = b.SampleRotation = t.Rotation;
        b.SampleTime = Clock.Time;
        // WakeHitSleepers reads a kinematic's nonzero sweep as pushing, so none may be left over.
        b.SweepDelta = Vector3.Zero;
        b.InertiaDirty = true;
        InsertByCreation(bodies, b, x => x.CreationIndex);
        // Colliders registered before their body are attached to it here.
        Reassign(b.Node);
        tablesStale = true;
    }

    internal void RemoveBody(Body b)
    {
        if (!b.Registered)
            return;
        b.Registered = false;
        bodies.Remove(b);
        Reassign(b.Node);
        // Reassign has taken out colliders whose owner changed; any still listed are dropped.
        b.Colliders.Clear();
        tablesStale = true;
    }

    /// <summary>Colliders under a node whose body may have changed find their owner again.</summary>
    void Reassign(SceneObject n)
    {
        var list = n.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || !c.Registered || c.IsParticle)
                continue;
            var owner = c.FindBody();
            if (owner == c.OwnerBody)
                continue;
            // Read before the owner changes, to compare with the value afterwards.
            bool wasStatic = c.IsStatic;
            if (c.OwnerBody != null)
            {
                c.OwnerBody.Colliders.Remove(c);
                c.OwnerBody.InertiaDirty = true;
            }
            c.OwnerBody = owner;
            if (owner != null)
            {
                owner.Colliders.Add(c);
                owner.InertiaDirty = true;
            }
            if (wasStatic != c.IsStatic)
            {
                if (wasStatic)
                {
                    statics.Remove(c);
                    Unfile(c);
                    InsertByCreation(movers, c, x => x.CreationIndex);
                }
                else
                {
                    movers.Remove(c);
                    Unfile(c);
                    InsertByCreation(statics, c, x => x.CreationIndex);
                    // A static is filed at once and needs current bounds; a new mover gets them in
                    // the next RebuildDynamic.
                    c.UpdateWorld();
                    c.LastMatrix = c.Transform.LocalToWorld;
                    FileStatic(c);
                }
                c.Fresh = true;
            }
        }
        // Visits the whole subtree; colliders whose nearest owner is unchanged are passed over
        // above.
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++)
            Reassign(children[i]);
    }

    internal void AddPuppet(Puppet p)
    {
        if (!puppets.Contains(p))
            InsertByCreation(puppets, p, x => x.CreationIndex);
    }

    internal void RemovePuppet(Puppet p) => puppets.Remove(p);

    // ---- tables ----

    /// <summary>Static colliders moved by code are refiled in the static table (and tested for contacts once).</summary>
    void RefreshStatics()
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var m = c.Transform.LocalToWorld;
            // Exact comparison, so an unmoved static costs one matrix check.
            if (m == c.LastMatrix)
                continue;
            c.LastMatrix = m;
            c.UpdateWorld();
            FileStatic(c);
            c.Fresh = true;
        }
    }

    /// <summary>
    /// Refreshes the shapes of moving colliders and refiles those that changed cells. Colliders of
    /// sleeping bodies are skipped unless their pose was written.
    /// </summary>
    void RebuildDynamic()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var c = movers[i];
            // The cheap path needs a sleeping owner, an entry in the dynamic table and no Fresh
            // mark; everything else is refreshed in full.
            if (c.OwnerBody is { IsSleeping: true } && c.Table == dynamicHash && !c.Fresh)
            {
                var m = c.Transform.LocalToWorld;
                if (m == c.LastMatrix)
                    continue;
                c.LastMatrix = m;
                c.Fresh = true;
                // A written pose wakes the sleeper, but only once the queue is flushed.
                wakes.Add(c.OwnerBody);
            }
            else if (!c.IsParticle)
            {
                c.LastMatrix = c.Transform.LocalToWorld;
            }
            c.UpdateWorld();
            File(c, dynamicHash);
        }
    }

    /// <summary>Brings both tables in line with the current poses (queries call this lazily).</summary>
    internal void EnsureTables()
    {
        if (!tablesStale)
            return;
        RefreshStatics();
        RebuildDynamic();
        tablesStale = false;
    }

    /// <summary>Candidates from both tables overlapping the box (each once, unordered).</summary>
    internal void Gather(in Aabb box, List<Collider> result, bool includeStatics = true, bool includeMovers = true)
    {
        // Both tables share one stamp, so a collider spanning several cells is added once. Results
        // are appended; callers clear the list.
        int s = NextStamp();
        if (includeStatics)
            staticHash.Query(box, s, result);
        if (includeMovers)
            dynamicHash.Query(box, s, result);
    }

    // ---- the step ----

    protected internal override void PhysicsStep(float step)
    {
        // Written this way round to reject NaN as well as zero and negative steps.
        if (!(step > 0f))
            return;
        stepCount++;
        RefreshStatics();
        BeginBodies(step);
        // Contacts are built from the tables, so shapes must be current after BeginBodies.
        RebuildDynamic();
        BuildSolverContacts();
        Solve();
        Integrate(step);
        for (int i = 0; i < puppets.Count; i++)
            puppets[i].Step(step);
        // Integration and puppets have moved things, so FindContacts and later queries need fresh
        // shapes.
        RebuildDynamic();
        tablesStale = false;
        FindContacts();
        DeliverEvents();
    }
}
