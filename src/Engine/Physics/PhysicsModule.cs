namespace Slapway.Engine;

/// <summary>
/// The rigid-body simulation: registration of bodies, colliders and puppets, the fixed step
/// (forces, contacts, solver, integration, puppets, contact events) and the two spatial tables.
/// </summary>
internal sealed partial class PhysicsModule : EngineModule
{
    static PhysicsModule? module;

    internal static PhysicsModule M => module ??= EngineState.Install(new PhysicsModule());

    /// <summary>After other modules' step work (physics-step tweens move kinematic bodies first).</summary>
    public override int Order => 100;

    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    internal Vector3 Gravity = DefaultGravity;

    readonly List<Body> bodies = new();
    readonly List<Collider> statics = new();
    readonly List<Collider> movers = new();
    readonly List<Puppet> puppets = new();
    readonly SpatialHash staticHash = new(), dynamicHash = new();
    readonly List<Collider> candidates = new();
    readonly ContactPoint[] points = new ContactPoint[Narrow.MaxContacts];
    bool tablesStale = true;
    int nextProxyId;
    int stamp;
    long stepCount;

    internal long StepCount => stepCount;

    protected internal override void Reset()
    {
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
        c.PairId = c.PuppetBody?.PairId ?? c.ProxyId;
        c.Fresh = true;
        c.Stamp = 0;
        c.OwnerBody = c.IsParticle ? null : c.FindBody();
        if (c is MeshCollider { Mesh: null })
            Log.Warning("MeshCollider on '" + c.Name + "' has no mesh");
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
            InsertByCreation(movers, c, x => x.CreationIndex);
        }
        tablesStale = true;
    }

    void FileStatic(Collider c) => File(c, staticHash);

    static void File(Collider c, SpatialHash table)
    {
        if (c.Table == table && SpatialHash.SameCells(c.HashBounds, c.WorldBounds))
            return;
        Unfile(c);
        c.HashBounds = c.WorldBounds;
        c.Table = table;
        table.Insert(c, c.HashBounds);
    }

    static void Unfile(Collider c)
    {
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
        b.SweepDelta = Vector3.Zero;
        b.InertiaDirty = true;
        InsertByCreation(bodies, b, x => x.CreationIndex);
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
                    c.UpdateWorld();
                    c.LastMatrix = c.Transform.LocalToWorld;
                    FileStatic(c);
                }
                c.Fresh = true;
            }
        }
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

    /// <summary>Diagonal inertia of a box around the body's colliders, and the radius its fast-motion sweep uses.</summary>
    internal static void EnsureInertia(Body b)
    {
        if (!b.InertiaDirty)
            return;
        b.InertiaDirty = false;
        var t = b.Transform;
        Quaternion inv = Quaternion.Conjugate(t.Rotation);
        Vector3 pos = t.Position;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        float minHalf = float.MaxValue;
        foreach (var c in b.Colliders)
        {
            c.UpdateWorld();
            var wb = c.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                Vector3 corner = new((i & 1) != 0 ? wb.Max.X : wb.Min.X, (i & 2) != 0 ? wb.Max.Y : wb.Min.Y, (i & 4) != 0 ? wb.Max.Z : wb.Min.Z);
                Vector3 l = Vector3.Transform(corner - pos, inv);
                min = Vector3.Min(min, l);
                max = Vector3.Max(max, l);
            }
            float h = c.Kind switch
            {
                ShapeKind.Box => MathF.Min(c.Half.X, MathF.Min(c.Half.Y, c.Half.Z)),
                ShapeKind.Mesh => MathF.Min(wb.Size.X, MathF.Min(wb.Size.Y, wb.Size.Z)) * 0.5f,
                _ => c.WorldRadius,
            };
            minHalf = MathF.Min(minHalf, h);
        }
        Vector3 size = b.Colliders.Count > 0 ? Vector3.Max(max - min, new Vector3(0.01f)) : Vector3.One;
        b.MinHalfExtent = b.Colliders.Count > 0 ? MathF.Max(minHalf, 0.005f) : 0.5f;
        float m = b.Mass / 12f;
        Vector3 inertia = new(m * (size.Y * size.Y + size.Z * size.Z), m * (size.X * size.X + size.Z * size.Z), m * (size.X * size.X + size.Y * size.Y));
        b.InvInertiaLocal = new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z);
    }

    // ---- tables ----

    /// <summary>Static colliders moved by code are refiled in the static table (and tested for contacts once).</summary>
    void RefreshStatics()
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var m = c.Transform.LocalToWorld;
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
            if (c.OwnerBody is { IsSleeping: true } && c.Table == dynamicHash && !c.Fresh)
            {
                var m = c.Transform.LocalToWorld;
                if (m == c.LastMatrix)
                    continue;
                c.LastMatrix = m;
                c.Fresh = true;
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
        int s = NextStamp();
        if (includeStatics)
            staticHash.Query(box, s, result);
        if (includeMovers)
            dynamicHash.Query(box, s, result);
    }

    // ---- the step ----

    protected internal override void PhysicsStep(float step)
    {
        if (!(step > 0f))
            return;
        stepCount++;
        RefreshStatics();
        BeginBodies(step);
        RebuildDynamic();
        BuildSolverContacts();
        Solve();
        Integrate(step);
        for (int i = 0; i < puppets.Count; i++)
            puppets[i].Step(step);
        RebuildDynamic();
        tablesStale = false;
        FindContacts();
        DeliverEvents();
    }

    void BeginBodies(float dt)
    {
        double now = Clock.Time;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.SolverIndex = i;
            EnsureInertia(b);
            var t = b.Transform;
            Vector3 pos = t.Position;
            Quaternion rot = t.Rotation;
            // A pose written by code teleports the body; its velocity stays.
            if (!b.IsKinematic && (pos != b.WrittenPosition || rot != b.WrittenRotation))
                b.WakeUp();
            b.Position = pos;
            b.Rotation = rot;
            b.StepDynamic = b.IsDynamicAwake;
            b.UpdateWorldInertia();
            if (b.IsKinematic)
            {
                SampleKinematic(b, pos, rot, now, dt);
                continue;
            }
            b.SweepDelta = Vector3.Zero;
            if (!b.StepDynamic)
                continue;
            Vector3 accel = b.AccelSum + b.ForceSum / b.Mass;
            if (b.UseGravity)
                accel += Gravity;
            b.V += accel * dt;
            if (!b.FreezeRotation)
                b.W += (b.InvInertiaWorld(b.TorqueSum) + b.AngularAccelSum) * dt;
            else
                b.W = Vector3.Zero;
            b.ForceSum = b.TorqueSum = b.AccelSum = b.AngularAccelSum = Vector3.Zero;
            if (b.LinearDamping > 0f)
                b.V *= 1f / (1f + dt * b.LinearDamping);
            if (b.AngularDamping > 0f)
                b.W *= 1f / (1f + dt * b.AngularDamping);
            b.CapAngular();
        }
    }

    /// <summary>Moves longer than this between steps are teleports: not swept, and no velocity from them.</summary>
    internal const float TeleportDistance = 20f;

    /// <summary>A kinematic body's velocities come from the motion code gave it since the last sample.</summary>
    static void SampleKinematic(Body b, Vector3 pos, Quaternion rot, double now, float dt)
    {
        bool newFrame = now > b.SampleTime;
        float span = newFrame ? (float)(now - b.SampleTime) : dt;
        b.SweepDelta = pos - b.SamplePosition;
        if (b.SweepDelta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            b.SweepDelta = Vector3.Zero;
            b.V = Vector3.Zero;
        }
        else if (b.SweepDelta != Vector3.Zero)
        {
            b.V = b.SweepDelta / span;
        }
        else if (newFrame)
        {
            b.V = Vector3.Zero;
        }
        if (rot != b.SampleRotation)
        {
            var dq = rot * Quaternion.Conjugate(b.SampleRotation);
            if (dq.W < 0f)
                dq = -dq;
            float sin = new Vector3(dq.X, dq.Y, dq.Z).Length();
            float angle = 2f * MathF.Atan2(sin, dq.W);
            b.W = sin > 1e-9f ? new Vector3(dq.X, dq.Y, dq.Z) / sin * (angle / span) : Vector3.Zero;
            b.CapAngular();
        }
        else if (newFrame)
        {
            b.W = Vector3.Zero;
        }
        b.SamplePosition = pos;
        b.SampleRotation = rot;
        b.SampleTime = now;
    }

    void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.StepDynamic)
                continue;
            b.CapAngular();
            Vector3 move = b.V * dt;
            if (move.Length() > b.MinHalfExtent)
                move = SweepAgainstStatics(b, move);
            b.Position += move;
            if (!b.FreezeRotation && b.W != Vector3.Zero)
            {
                Vector3 h = b.W * (dt * 0.5f);
                var q = b.Rotation;
                q += new Quaternion(h, 0f) * q;
                b.Rotation = Quaternion.Normalize(q);
            }
        }
        CorrectPositions();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.Transform;
            if (b.StepDynamic)
            {
                t.Position = b.Position;
                t.Rotation = b.Rotation;
                UpdateSleep(b, dt);
            }
            b.WrittenPosition = t.Position;
            b.WrittenRotation = t.Rotation;
        }
        FlushWakes();
    }

    static void UpdateSleep(Body b, float dt)
    {
        if (!b.CanSleep || b.V.Length() >= Body.SleepSpeed || b.W.Length() >= 2f * Body.SleepSpeed)
        {
            b.SleepTimer = 0f;
            return;
        }
        b.SleepTimer += dt;
        if (b.SleepTimer < Body.SleepDelay)
            return;
        b.Sleep();
        // The resting pose is the reference a later move by code is told from.
        foreach (var c in b.Colliders)
            c.LastMatrix = c.Transform.LocalToWorld;
    }

    /// <summary>A fast body casts its inner sphere along its motion against static solids and stops at the first.</summary>
    Vector3 SweepAgainstStatics(Body b, Vector3 move)
    {
        Aabb bounds = default;
        bool any = false;
        foreach (var c in b.Colliders)
        {
            if (c.IsTrigger)
                continue;
            bounds = any ? Aabb.Union(bounds, c.WorldBounds) : c.WorldBounds;
            any = true;
        }
        if (!any)
            return move;
        Vector3 centre = bounds.Centre;
        float len = move.Length();
        Vector3 dir = move / len;
        int layer = b.Node.Layer;
        if (!SphereCastStatics(centre, b.MinHalfExtent * 0.9f, dir, len, layer, out float dist, out Vector3 normal, out Collider? hit))
            return move;
        float vn = Vector3.Dot(b.V, normal);
        if (vn < 0f)
        {
            float e = vn < -1f ? MathF.Max(hit!.Bounciness, MaxBounciness(b)) : 0f;
            b.V -= (1f + e) * vn * normal;
        }
        return dir * MathF.Max(0f, dist - 0.01f);
    }

    static float MaxBounciness(Body b)
    {
        float e = 0f;
        foreach (var c in b.Colliders)
            e = MathF.Max(e, c.Bounciness);
        return e;
    }
}
