/*
 * Finds which colliders touch in a step and queues an event for each pair that was not touching
 * before. FindContacts marks the active colliders, gathers candidates by bounds for movers,
 * puppets and fresh statics, and passes them to TestPair, which records hits through Touch. Touch
 * stamps the pair with stepCount; DropSeparatedPairs then forgets pairs without the current stamp,
 * unless both sides rest. DeliverEvents later empties the queue and tells both sides. The
 * candidate list and the points buffer are shared scratch, so the passes run one after another and
 * do not nest.
 */
namespace Slapway.Engine;

/// <summary>
/// Begin-contact events. A pair is remembered while it touches; it begins again after separating,
/// re-enabling or being created overlapping. Pairs of two resting sides (statics, sleeping bodies)
/// are not re-tested but kept.
/// </summary>
internal sealed partial class PhysicsModule
{
    sealed class PairEntry
    {
        public Collider A = null!, B = null!;
        /// <summary>
        /// Copies of the ids at first touch. If a collider's PairId has changed since, the entry no
        /// longer describes it and is dropped.
        /// </summary>
        public int IdA, IdB;
        public long Step;
    }

    struct PendingContact
    {
        public Collider A, B;
        public Vector3 Point, Normal;
        public float RelativeSpeed;
        public bool Trigger;
    }

    readonly Dictionary<long, PairEntry> pairs = new();
    readonly Stack<PairEntry> pairPool = new();
    readonly List<long> staleKeys = new();
    readonly List<PendingContact> pending = new();
    readonly List<Collider> contactCandidates = new();

    /// <summary>
    /// With the pairs forgotten, colliders that still touch begin again at the next pass.
    /// </summary>
    void ResetContacts()
    {
        pairs.Clear();
        pending.Clear();
        contactCandidates.Clear();
        staleKeys.Clear();
    }

    /// <summary>
    /// The smaller id goes in the upper half, so argument order does not matter: (5, 3) and (3, 5)
    /// both give 3 * 2^32 + 5. The uint cast stops a negative id from spreading its sign over the
    /// upper half.
    /// </summary>
    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// Kinematic bodies count as active even when still; dynamic ones only while awake. A collider
    /// without a body is active only if fresh or a particle.
    /// </summary>
    static bool IsActive(Collider c)
    {
        if (c.Fresh || c.IsParticle)
            return true;
        var b = c.OwnerBody;
        return b != null && (b.IsKinematic || !b.IsSleeping);
    }

    void FindContacts()
    {
        // Flags for all colliders are set before any pair is tested, because DropSeparatedPairs
        // reads them on both sides of a pair.
        for (int i = 0; i < statics.Count; i++)
            statics[i].Active = statics[i].Fresh;
        for (int i = 0; i < movers.Count; i++)
            movers[i].Active = IsActive(movers[i]);

        for (int i = 0; i < movers.Count; i++)
        {
            var c = movers[i];
            if (!c.Active || c.IsParticle)
                continue;
            Vector3 sweep = c.OwnerBody is { IsKinematic: true } kb ? kb.SweepDelta : Vector3.Zero;
            Aabb box = c.WorldBounds;
            // Stretches the search back to where the body came from. With a sweep of 3 along X, a
            // box from 10 to 11 searches 7 to 11.
            if (sweep != Vector3.Zero)
                box = Aabb.Union(box, new Aabb(box.Min - sweep, box.Max - sweep));
            contactCandidates.Clear();
            Gather(box, contactCandidates);
            for (int k = 0; k < contactCandidates.Count; k++)
                TestPair(c, contactCandidates[k], sweep);
        }
        for (int i = 0; i < puppets.Count; i++)
            FindPuppetContacts(puppets[i]);
        // Sleeping movers were passed over above, so a new static has to look for them itself.
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (!c.Active)
                continue;
            contactCandidates.Clear();
            Gather(c.WorldBounds, contactCandidates, includeStatics: false);
            for (int k = 0; k < contactCandidates.Count; k++)
                TestPair(c, contactCandidates[k], Vector3.Zero);
        }
        // Cleared only after every pass has run, so a fresh collider is new for exactly one pass.
        // Active keeps its value for the call below.
        for (int i = 0; i < statics.Count; i++)
            statics[i].Fresh = false;
        for (int i = 0; i < movers.Count; i++)
            movers[i].Fresh = false;
        DropSeparatedPairs();
    }

    /// <summary>The particles of one puppet share one gathering of candidates.</summary>
    void FindPuppetContacts(Puppet p)
    {
        if (!p.Simulated || p.ParticleCount == 0)
            return;
        contactCandidates.Clear();
        Gather(p.Bounds(0.01f), contactCandidates);
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int k = contactCandidates.Count - 1; k >= 0; k--)
            if (contactCandidates[k].IsParticle)
                contactCandidates.RemoveAt(k);
        // Limp particles reported the solids they touched while being pushed out of them.
        bool limp = p.Mode == PuppetMode.Limp;
        for (int i = 0; i < p.ParticleCount; i++)
        {
            var c = p.ColliderOf(i);
            for (int k = 0; k < contactCandidates.Count; k++)
            {
                var o = contactCandidates[k];
                // For a limp puppet only triggers are tested here; solids arrive from its own
                // pushing-out. The cheap bounds check spares most particles the exact test.
                if ((!limp || o.IsTrigger) && c.WorldBounds.Overlaps(o.WorldBounds))
                    TestPair(c, o, Vector3.Zero);
            }
        }
    }

    static readonly Comparison<Collider> byCreation = (a, b) => a.CreationIndex.CompareTo(b.CreationIndex);

    internal static void SortByCreation(List<Collider> list)
    {
        if (list.Count > 1)
            list.Sort(byCreation);
    }

    static bool Skip(Collider c, Collider o)
    {
        if (o == c || !o.Registered)
            return true;
        if (c.IsStatic && o.IsStatic)
            return true;
        if (c.OwnerBody != null && c.OwnerBody == o.OwnerBody)
            return true;
        if (c.IsParticle && o.IsParticle)
            return true;
        return Layers.PairIgnored(c.Layer, o.Layer);
    }

    void TestPair(Collider c, Collider o, Vector3 sweep)
    {
        if (Skip(c, o))
            return;
        long key = PairKey(c.PairId, o.PairId);
        // Two active movers find each other from both sides; the second meeting ends here. A pair
        // that missed has no stamp and is tested again.
        if (pairs.TryGetValue(key, out var entry) && entry.Step == stepCount)
            return;
        // One point is enough to know the pair touches.
        int n = Narrow.Collide(c, o, points.AsSpan(0, 1));
        if (n == 0 && sweep != Vector3.Zero)
            n = SweptCollide(c, o, sweep);
        if (n == 0)
            return;
        Touch(c, o, key, entry, points[0]);
    }

    /// <summary>Records a touching pair this step; a new one queues a begin event.</summary>
    void Touch(Collider c, Collider o, long key, PairEntry? entry, in ContactPoint p)
    {
        if (entry != null)
        {
            entry.Step = stepCount;
            return;
        }
        // Reuses dropped entries, so steady touching and parting allocates little.
        entry = pairPool.Count > 0 ? pairPool.Pop() : new PairEntry();
        entry.A = c;
        entry.B = o;
        entry.IdA = c.PairId;
        entry.IdB = o.PairId;
        entry.Step = stepCount;
        pairs[key] = entry;
        // Point, normal and speed are captured now, since velocities may have changed by the time
        // DeliverEvents runs.
        pending.Add(new PendingContact
        {
            A = c,
            B = o,
            Point = p.Point,
            Normal = p.Normal,
            RelativeSpeed = (VelocityOf(c) - VelocityOf(o)).Length(),
            Trigger = c.IsTrigger || o.IsTrigger,
        });
    }

    /// <summary>A crossing found by a sweep outside the pair pass (puppet moves): touching for this step.</summary>
    internal void TouchSwept(Collider c, Collider o, Vector3 point, Vector3 normal)
    {
        if (Skip(c, o))
            return;
        long key = PairKey(c.PairId, o.PairId);
        pairs.TryGetValue(key, out var entry);
        if (entry != null && entry.Step == stepCount)
            return;
        // The stamp protects the pair only if stepCount is still the same when DropSeparatedPairs
        // runs.
        Touch(c, o, key, entry, new ContactPoint { Point = point, Normal = normal });
    }

    static Vector3 VelocityOf(Collider c)
    {
        if (c.PuppetBody != null)
            return c.PuppetBody.ParticleVelocity(c);
        return c.OwnerBody?.V ?? Vector3.Zero;
    }

    /// <summary>
    /// The shape moved by <paramref name="sweep"/> since the last step: test positions along the way back,
    /// exactly for spheres (as a capsule), in steps no longer than the shape's smallest half-size otherwise.
    /// </summary>
    int SweptCollide(Collider c, Collider o, Vector3 sweep)
    {
        // The collider itself is moved for the test, so its shape is saved here and restored in
        // the finally block, even after an early return or an exception.
        Vector3 p0 = c.P0, p1 = c.P1;
        var bounds = c.WorldBounds;
        var kind = c.Kind;
        float radius = c.WorldRadius;
        int n = 0;
        try
        {
            if (kind == ShapeKind.Sphere)
            {
                c.Kind = ShapeKind.Capsule;
                // P1 stays at the present centre while P0 goes back, so one capsule covers the
                // whole path.
                c.P0 = p0 - sweep;
                c.WorldBounds = Aabb.Union(bounds, new Aabb(bounds.Min - sweep, bounds.Max - sweep));
                return Narrow.Collide(c, o, points.AsSpan(0, 1));
            }
            if (kind == ShapeKind.Mesh)
                return 0;
            float size = kind == ShapeKind.Box ? MathF.Min(c.Half.X, MathF.Min(c.Half.Y, c.Half.Z)) : radius;
            // A sweep of 1 with a smallest half-size of 0.25 makes 4 steps. The cap of 64 wins
            // over the step length: a sweep of 20 at size 0.1 would need 200 steps, so each
            // becomes about 0.31.
            int steps = Math.Clamp((int)MathF.Ceiling(sweep.Length() / MathF.Max(size, 0.01f)), 1, 64);
            // Starts at 1 because TestPair has already tried the present pose; the last step is
            // the previous pose.
            for (int s = 1; s <= steps && n == 0; s++)
            {
                Vector3 back = sweep * ((float)s / steps);
                c.P0 = p0 - back;
                c.P1 = p1 - back;
                c.WorldBounds = new Aabb(bounds.Min - back, bounds.Max - back);
                n = Narrow.Collide(c, o, points.AsSpan(0, 1));
            }
            return n;
        }
        finally
        {
            c.Kind = kind;
            c.P0 = p0;
            c.P1 = p1;
            c.WorldBounds = bounds;
        }
    }

    void DropSeparatedPairs()
    {
        staleKeys.Clear();
        foreach (var kv in pairs)
        {
            var e = kv.Value;
            if (e.Step == stepCount)
                continue;
            bool alive = e.A.Registered && e.B.Registered && e.A.PairId == e.IdA && e.B.PairId == e.IdB;
            // Nobody tested this pair because both sides rest, so a missing stamp does not mean
            // they parted. Renewing it avoids a second begin event when one side wakes.
            if (alive && !e.A.Active && !e.B.Active)
            {
                e.Step = stepCount;
                continue;
            }
            staleKeys.Add(kv.Key);
        }
        foreach (var k in staleKeys)
        {
            if (pairs.Remove(k, out var e))
            {
                // A pooled entry lets go of its colliders so it does not keep removed ones in
                // memory.
                e.A = e.B = null!;
                pairPool.Push(e);
            }
        }
    }

    void DeliverEvents()
    {
        // Count is read again each round, so contacts queued by a handler during delivery are
        // delivered in this loop too.
        for (int i = 0; i < pending.Count; i++)
        {
            var ev = pending[i];
            Tell(ev.A, ev.B, ev, ev.Normal);
            Tell(ev.B, ev.A, ev, -ev.Normal);
        }
        pending.Clear();
    }

    /// <summary>The nodes of <paramref name="self"/> (collider, then body) hear of <paramref name="other"/>.</summary>
    static void Tell(Collider self, Collider other, in PendingContact ev, Vector3 normal)
    {
        if (!self.Exists() || !other.Exists())
            return;
        var info = new ContactInfo
        {
            Node = other.Node,
            Collider = other,
            Body = other.OwnerBody,
            PuppetBody = other.PuppetBody,
            Point = ev.Point,
            Normal = normal,
            RelativeSpeed = ev.RelativeSpeed,
        };
        Notify(self.Node, info, ev.Trigger);
        // A body on the collider's own node is not told twice. Existence is checked again because
        // the first handler may have destroyed either side.
        var bodyNode = self.OwnerBody?.Node;
        if (bodyNode != null && bodyNode != self.Node && bodyNode.Exists() && other.Exists())
            Notify(bodyNode, info, ev.Trigger);
    }

    // One cached handler per hook, reading the contact being delivered, so delivery allocates no closures.
    static ContactInfo? delivering;
    static readonly Action<Behaviour> triggerHook = b => b.OnTriggerBegin(delivering!);
    static readonly Action<Behaviour> collisionHook = b => b.OnCollisionBegin(delivering!);

    static void Notify(SceneObject node, ContactInfo info, bool trigger)
    {
        if (!node.Exists() || !info.Node.Exists())
            return;
        // A handler can cause another delivery. Restoring the outer contact lets the remaining
        // hooks of this one read the right info.
        var outer = delivering;
        delivering = info;
        try
        {
            World.Notify(node, trigger ? triggerHook : collisionHook, trigger ? "OnTriggerBegin" : "OnCollisionBegin");
        }
        finally
        {
            delivering = outer;
        }
    }
}
