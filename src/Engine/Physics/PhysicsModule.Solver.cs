/*
 * Finds touching collider pairs around moving bodies, turns each contact point into a constraint
 * and changes body velocities until the constraints hold. BuildSolverContacts must run first: it
 * fills the contacts array that Solve iterates over and that CorrectPositions reads and then
 * releases. The final impulses pass to the next step through the warm tables, where a pair that
 * still touches picks them up as its starting guess. Sleeping bodies that are touched either join
 * the step at once or wait in the wakes list.
 */
namespace Slapway.Engine;

/// <summary>Sequential impulses: 8 iterations, Coulomb friction, restitution above 1 m/s, 20 % position correction.</summary>
internal sealed partial class PhysicsModule
{
    const int Iterations = 8;
    const float RestitutionSpeed = 1f;
    const float CorrectionFactor = 0.2f;
    const float Slop = 0.005f;

    /// <summary>One direction of a contact: the arms and the angular response per unit impulse on each side.</summary>
    struct Axis
    {
        /// <summary>
        /// Arms are r × Dir and turns are the inverse world inertia applied to them. TurnB stays
        /// zero unless B is dynamic.
        /// </summary>
        public Vector3 Dir, ArmA, ArmB, TurnA, TurnB;
        /// <summary>
        /// Impulse that changes the relative speed along Dir by one; zero when the sides cannot
        /// respond.
        /// </summary>
        public float Mass;
    }

    struct SolverContact
    {
        /// <summary>
        /// A is a stepping body. B is null for a bodiless collider; with BDynamic false, B's
        /// velocity still counts but it receives no impulse.
        /// </summary>
        public Body A;
        public Body? B;
        public bool BDynamic;
        public Axis N, T1, T2;
        /// <summary>
        /// Bias is the separating speed to reach after a bounce. Share is 1 / n for a pair touching
        /// at n points.
        /// </summary>
        public float Bias, Friction, Depth, Share;
        /// <summary>
        /// Totals over the iterations, not single increments: Jn never goes below zero, and Solve
        /// clamps the tangents to Friction * Jn.
        /// </summary>
        public float Jn, Jt1, Jt2;
        public long Key;
        public Vector3 Point;
    }

    /// <summary>Impulses a contact point ended the last step with, to start the next one from.</summary>
    struct WarmPoint
    {
        public Vector3 Point, Friction;
        public float Normal;
    }

    /// <summary>Hits above this speed wake a sleeping body at once; slower touches wake it for the next step.</summary>
    const float WakeSpeed = 0.5f;
    /// <summary>Above one step of gravity (0.2 m/s), so a body resting on a sleeper does not keep waking it.</summary>
    const float SlowWakeSpeed = 0.3f;
    const float WarmMatchDistance = 0.05f;

    /// <summary>
    /// Only the first contactCount entries are valid. Growing replaces the array, so take a ref to
    /// an element after AddContact, not before.
    /// </summary>
    SolverContact[] contacts = new SolverContact[256];
    int contactCount;
    /// <summary>
    /// Bodies to wake later, queued here and by RebuildDynamic; one body may appear several times.
    /// </summary>
    readonly List<Body> wakes = new();
    /// <summary>
    /// Maps a collider pair to its run of consecutive entries in warmPoints.
    /// </summary>
    Dictionary<long, (int Start, int Count)> warmPairs = new(), nextWarmPairs = new();
    List<WarmPoint> warmPoints = new(), nextWarmPoints = new();

    void BuildSolverContacts()
    {
        contactCount = 0;
        // Must precede the loop, so that bodies woken here are already StepDynamic when contacts
        // are collected.
        WakeHitSleepers();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.StepDynamic)
            {
                foreach (var c in b.Colliders)
                    if (!c.IsTrigger && c.Kind != ShapeKind.Mesh)
                        CollectSolverContacts(b, c);
            }
        }
    }

    /// <summary>
    /// Sleeping bodies hit by a fast body or pushed by a moving kinematic join this step, so the hit is
    /// shared rather than met as a wall.
    /// </summary>
    void WakeHitSleepers()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // A kinematic counts as pushing when it has a sweep this step, a dynamic body when its
            // squared speed exceeds 0.25.
            bool pushing = b.IsKinematic ? b.SweepDelta != Vector3.Zero : b.StepDynamic && b.V.LengthSquared() > WakeSpeed * WakeSpeed;
            if (!pushing)
                continue;
            foreach (var c in b.Colliders)
            {
                if (c.IsTrigger || c.Kind == ShapeKind.Mesh)
                    continue;
                candidates.Clear();
                Gather(c.WorldBounds, candidates, includeStatics: false);
                for (int k = 0; k < candidates.Count; k++)
                {
                    var o = candidates[k];
                    var ob = o.OwnerBody;
                    if (ob == null || ob == b || !ob.IsSleeping || o.IsTrigger || Layers.PairIgnored(c.Layer, o.Layer))
                        continue;
                    // Room for one point is enough, as only touching or not matters.
                    if (Narrow.Collide(c, o, points.AsSpan(0, 1)) == 0)
                        continue;
                    ob.WakeUp();
                    // BeginBodies has already run this step, so the solver's needs are met here:
                    // StepDynamic lets impulses through and MakeAxis reads the world inertia.
                    ob.StepDynamic = true;
                    ob.UpdateWorldInertia();
                }
            }
        }
    }

    void CollectSolverContacts(Body b, Collider c)
    {
        candidates.Clear();
        Gather(c.WorldBounds, candidates);
        for (int k = 0; k < candidates.Count; k++)
        {
            var o = candidates[k];
            if (!o.Registered || o.IsTrigger || o.IsParticle || o.OwnerBody == b || Layers.PairIgnored(c.Layer, o.Layer))
                continue;
            var ob = o.OwnerBody;
            if (ob != null && o.Kind == ShapeKind.Mesh)
                continue;
            // Two stepping bodies find each other from both sides; only the lower SolverIndex
            // keeps the pair. Of bodies 2 and 5, body 2 adds the contacts and 5 skips them.
            if (ob != null && ob.StepDynamic && ob.SolverIndex < b.SolverIndex)
                continue;
            int n = Narrow.Collide(c, o, points);
            if (n == 0)
                continue;
            // Queued rather than woken, so for this step the sleeper still acts as an immovable
            // side.
            if (ob != null && !ob.StepDynamic && !ob.IsKinematic && b.V.LengthSquared() > SlowWakeSpeed * SlowWakeSpeed)
                wakes.Add(ob);
            float friction = (c.Friction + o.Friction) * 0.5f;
            float bounce = MathF.Max(c.Bounciness, o.Bounciness);
            // The first id fills the high half, and the uint cast stops the second from
            // sign-extending into it. Order matters: (3, 7) and (7, 3) are different keys.
            long key = ((long)c.ProxyId << 32) | (uint)o.ProxyId;
            // An unknown pair yields (0, 0), which makes WarmStart's loop empty and leaves the
            // impulses at zero.
            warmPairs.TryGetValue(key, out var warm);
            for (int p = 0; p < n; p++)
            {
                AddContact(b, ob, points[p], friction, bounce, 1f / n);
                WarmStart(ref contacts[contactCount - 1], key, warm);
            }
        }
    }

    /// <summary>Takes the impulses of the nearest point of the same pair last step, if close enough.</summary>
    void WarmStart(ref SolverContact c, long key, (int Start, int Count) warm)
    {
        c.Key = key;
        float best = WarmMatchDistance * WarmMatchDistance;
        for (int i = warm.Start; i < warm.Start + warm.Count; i++)
        {
            var w = warmPoints[i];
            float d = Vector3.DistanceSquared(w.Point, c.Point);
            if (d >= best)
                continue;
            best = d;
            c.Jn = w.Normal;
            // Tangents follow the sliding direction and differ between steps, so friction is kept
            // as a world vector and projected onto the new ones.
            c.Jt1 = Vector3.Dot(w.Friction, c.T1.Dir);
            c.Jt2 = Vector3.Dot(w.Friction, c.T2.Dir);
        }
    }

    void ResetWarmStarts()
    {
        warmPairs.Clear();
        warmPoints.Clear();
        nextWarmPairs.Clear();
        nextWarmPoints.Clear();
    }

    /// <summary>Keeps this step's impulses for the next one.</summary>
    void StoreWarmStarts()
    {
        // After the swap below these hold the older step's data, so they are emptied before
        // refilling.
        nextWarmPairs.Clear();
        nextWarmPoints.Clear();
        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            // Extending the run by one works because CollectSolverContacts adds the points of a
            // pair one after another.
            if (nextWarmPairs.TryGetValue(c.Key, out var range))
                nextWarmPairs[c.Key] = (range.Start, range.Count + 1);
            else
                nextWarmPairs[c.Key] = (nextWarmPoints.Count, 1);
            nextWarmPoints.Add(new WarmPoint { Point = c.Point, Normal = c.Jn, Friction = c.T1.Dir * c.Jt1 + c.T2.Dir * c.Jt2 });
        }
        (warmPairs, nextWarmPairs) = (nextWarmPairs, warmPairs);
        (warmPoints, nextWarmPoints) = (nextWarmPoints, warmPoints);
    }

    void FlushWakes()
    {
        foreach (var b in wakes)
            b.WakeUp();
        wakes.Clear();
    }

    static Vector3 PointVelocity(Body? b, Vector3 r) => b == null ? Vector3.Zero : b.V + Vector3.Cross(b.W, r);

    void AddContact(Body a, Body? b, in ContactPoint p, float friction, float bounce, float share)
    {
        if (contactCount == contacts.Length)
            Array.Resize(ref contacts, contacts.Length * 2);
        ref var c = ref contacts[contactCount++];
        c.A = a;
        c.B = b;
        c.BDynamic = b != null && b.StepDynamic;
        Vector3 ra = p.Point - a.Position;
        Vector3 rb = b != null ? p.Point - b.Position : Vector3.Zero;
        c.Depth = p.Depth;
        c.Point = p.Point;
        c.Share = share;
        c.Friction = friction;
        // Slots are reused between steps, so old impulses must go before WarmStart, which may find
        // no match.
        c.Jn = c.Jt1 = c.Jt2 = 0f;
        Vector3 n = p.Normal;
        Vector3 vrel = PointVelocity(a, ra) - PointVelocity(b, rb);
        float vn = Vector3.Dot(vrel, n);
        // Negative vn means approaching. With bounce 0.5, vn = -3 gives a target of 1.5, while vn
        // = -0.8 gives 0, so slow contacts settle.
        c.Bias = vn < -RestitutionSpeed ? -bounce * vn : 0f;
        Vector3 vt = vrel - n * vn;
        float vtLen = vt.Length();
        // The first tangent follows the sliding; with almost none, normalising would divide by
        // nearly zero, so a perpendicular is used.
        Vector3 t1 = vtLen > 1e-5f ? vt / vtLen : Perpendicular(n);
        c.N = MakeAxis(a, b, c.BDynamic, ra, rb, n);
        c.T1 = MakeAxis(a, b, c.BDynamic, ra, rb, t1);
        c.T2 = MakeAxis(a, b, c.BDynamic, ra, rb, Vector3.Cross(n, t1));
    }

    static Vector3 Perpendicular(Vector3 n)
    {
        // Crossing a nearly vertical normal with Y would give almost nothing, hence X from 0.9 up.
        Vector3 t = Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(t);
    }

    static Axis MakeAxis(Body a, Body? b, bool bDynamic, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        var x = new Axis { Dir = dir, ArmA = Vector3.Cross(ra, dir), ArmB = Vector3.Cross(rb, dir) };
        x.TurnA = a.InvInertiaWorld(x.ArmA);
        // Speed gained along dir per unit impulse. An inverse mass of 0.5 with no arm, against a
        // static, gives k = 0.5 and Mass = 2.
        float k = a.InvMass + Vector3.Dot(x.ArmA, x.TurnA);
        if (bDynamic)
        {
            x.TurnB = b!.InvInertiaWorld(x.ArmB);
            k += b.InvMass + Vector3.Dot(x.ArmB, x.TurnB);
        }
        x.Mass = k > 1e-12f ? 1f / k : 0f;
        return x;
    }

    /// <summary>Relative velocity of the two sides along an axis.</summary>
    static float Along(ref SolverContact c, in Axis x)
    {
        var a = c.A;
        // W · (r × Dir) equals (W × r) · Dir, so the precomputed arm gives the contact point's
        // speed without another cross product.
        float v = Vector3.Dot(a.V, x.Dir) + Vector3.Dot(a.W, x.ArmA);
        if (c.B != null)
            v -= Vector3.Dot(c.B.V, x.Dir) + Vector3.Dot(c.B.W, x.ArmB);
        return v;
    }

    /// <summary>
    /// Pushes A along the axis and B against it. The impulse may be negative, since Solve passes
    /// changes of the totals.
    /// </summary>
    static void Apply(ref SolverContact c, in Axis x, float j)
    {
        var a = c.A;
        a.V += x.Dir * (j * a.InvMass);
        a.W += x.TurnA * j;
        if (c.BDynamic)
        {
            var b = c.B!;
            b.V -= x.Dir * (j * b.InvMass);
            b.W -= x.TurnB * j;
        }
    }

    void Solve()
    {
        // Applies last step's impulses first, so the iterations start near the answer.
        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            if (c.Jn == 0f)
                continue;
            float limit = c.Friction * c.Jn;
            c.Jt1 = Math.Clamp(c.Jt1, -limit, limit);
            c.Jt2 = Math.Clamp(c.Jt2, -limit, limit);
            Apply(ref c, c.N, c.Jn);
            Apply(ref c, c.T1, c.Jt1);
            Apply(ref c, c.T2, c.Jt2);
        }
        for (int it = 0; it < Iterations; it++)
        {
            for (int i = 0; i < contactCount; i++)
            {
                ref var c = ref contacts[i];
                // Friction within the cone of the current normal impulse.
                float limit = c.Friction * c.Jn;
                float old = c.Jt1;
                // The total is clamped and only its change applied, so a later iteration can take
                // back earlier impulse.
                c.Jt1 = Math.Clamp(old - Along(ref c, c.T1) * c.T1.Mass, -limit, limit);
                Apply(ref c, c.T1, c.Jt1 - old);
                old = c.Jt2;
                c.Jt2 = Math.Clamp(old - Along(ref c, c.T2) * c.T2.Mass, -limit, limit);
                Apply(ref c, c.T2, c.Jt2 - old);
                old = c.Jn;
                // With Bias 0 and Mass 1, a speed of -2 raises Jn from 0 to 2. If the speed later
                // reads +3, Jn stops at 0 and -2 is applied, so contacts push but never pull.
                c.Jn = MathF.Max(old + (c.Bias - Along(ref c, c.N)) * c.N.Mass, 0f);
                Apply(ref c, c.N, c.Jn - old);
            }
        }
    }

    void CorrectPositions()
    {
        StoreWarmStarts();
        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            // Leaves a small overlap, so resting contacts are not separated and lost.
            float depth = c.Depth - Slop;
            if (depth <= 0f)
                continue;
            float wa = c.A.InvMass, wb = c.BDynamic ? c.B!.InvMass : 0f;
            float sum = wa + wb;
            if (sum <= 0f)
                continue;
            // One point at depth 0.105 against a static moves A by 0.2 * 0.1 = 0.02; two equal
            // masses move 0.01 each.
            Vector3 corr = c.N.Dir * (CorrectionFactor * depth * c.Share / sum);
            c.A.Position += corr * wa;
            if (wb > 0f)
                c.B!.Position -= corr * wb;
        }
        // Drops the references so the array does not keep removed bodies alive. contactCount
        // stays, so Solve needs a new BuildSolverContacts first.
        for (int i = 0; i < contactCount; i++)
        {
            contacts[i].A = null!;
            contacts[i].B = null;
        }
    }
}
