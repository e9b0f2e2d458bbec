namespace Slapway.Engine;

/// <summary>Sequential impulses: 8 iterations, Coulomb friction, restitution above 1 m/s, 20 % position correction.</summary>
internal sealed partial class PhysicsModule
{
    const int Iterations = 8;
    const float RestitutionSpeed = 1f;
    const float CorrectionFactor = 0.2f;
    const float Slop = 0.005f;

    struct SolverContact
    {
        public Body A;
        public Body? B;
        public bool BDynamic;
        public Vector3 RA, RB, N, T1, T2;
        public float NormalMass, T1Mass, T2Mass, Bias, Friction, Depth, Share;
        public float Jn, Jt1, Jt2;
    }

    SolverContact[] contacts = new SolverContact[256];
    int contactCount;
    readonly List<Body> wakes = new();

    void BuildSolverContacts()
    {
        contactCount = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.StepDynamic)
            {
                foreach (var c in b.Colliders)
                    if (!c.IsTrigger && c.Kind != ShapeKind.Mesh)
                        CollectSolverContacts(b, c);
            }
            else if (b.IsKinematic && b.SweepDelta != Vector3.Zero)
            {
                foreach (var c in b.Colliders)
                    if (!c.IsTrigger)
                        WakeTouched(c);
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
            if (ob != null && ob.StepDynamic && ob.SolverIndex < b.SolverIndex)
                continue;
            int n = Narrow.Collide(c, o, points);
            if (n == 0)
                continue;
            if (ob != null && !ob.StepDynamic && !ob.IsKinematic && b.V.Length() > 4f * Body.SleepSpeed)
                wakes.Add(ob);
            float friction = (c.Friction + o.Friction) * 0.5f;
            float bounce = MathF.Max(c.Bounciness, o.Bounciness);
            for (int p = 0; p < n; p++)
                AddContact(b, ob, points[p], friction, bounce, 1f / n);
        }
    }

    /// <summary>A moving kinematic solid wakes the sleeping bodies it touches.</summary>
    void WakeTouched(Collider c)
    {
        candidates.Clear();
        Gather(c.WorldBounds, candidates, includeStatics: false);
        for (int k = 0; k < candidates.Count; k++)
        {
            var o = candidates[k];
            var ob = o.OwnerBody;
            if (ob == null || ob == c.OwnerBody || !ob.IsSleeping || o.IsTrigger || Layers.PairIgnored(c.Layer, o.Layer))
                continue;
            if (Narrow.Collide(c, o, points) > 0)
                wakes.Add(ob);
        }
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
        c.RA = p.Point - a.Position;
        c.RB = b != null ? p.Point - b.Position : Vector3.Zero;
        c.N = p.Normal;
        c.Depth = p.Depth;
        c.Share = share;
        c.Friction = friction;
        c.Jn = c.Jt1 = c.Jt2 = 0f;
        Vector3 vrel = PointVelocity(a, c.RA) - PointVelocity(b, c.RB);
        float vn = Vector3.Dot(vrel, c.N);
        c.Bias = vn < -RestitutionSpeed ? -bounce * vn : 0f;
        Vector3 vt = vrel - c.N * vn;
        float vtLen = vt.Length();
        c.T1 = vtLen > 1e-5f ? vt / vtLen : Perpendicular(c.N);
        c.T2 = Vector3.Cross(c.N, c.T1);
        c.NormalMass = EffectiveMass(ref c, c.N);
        c.T1Mass = EffectiveMass(ref c, c.T1);
        c.T2Mass = EffectiveMass(ref c, c.T2);
    }

    static Vector3 Perpendicular(Vector3 n)
    {
        Vector3 t = Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(t);
    }

    static float EffectiveMass(ref SolverContact c, Vector3 dir)
    {
        Vector3 ra = Vector3.Cross(c.RA, dir);
        float k = c.A.InvMass + Vector3.Dot(ra, c.A.InvInertiaWorld(ra));
        if (c.BDynamic)
        {
            Vector3 rb = Vector3.Cross(c.RB, dir);
            k += c.B!.InvMass + Vector3.Dot(rb, c.B.InvInertiaWorld(rb));
        }
        return k > 1e-12f ? 1f / k : 0f;
    }

    static void ApplyImpulse(ref SolverContact c, Vector3 p)
    {
        var a = c.A;
        a.V += p * a.InvMass;
        a.W += a.InvInertiaWorld(Vector3.Cross(c.RA, p));
        if (c.BDynamic)
        {
            var b = c.B!;
            b.V -= p * b.InvMass;
            b.W -= b.InvInertiaWorld(Vector3.Cross(c.RB, p));
        }
    }

    void Solve()
    {
        for (int it = 0; it < Iterations; it++)
        {
            for (int i = 0; i < contactCount; i++)
            {
                ref var c = ref contacts[i];
                Vector3 vrel = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
                // Friction within the cone of the current normal impulse.
                float limit = c.Friction * c.Jn;
                float old = c.Jt1;
                c.Jt1 = Math.Clamp(old - Vector3.Dot(vrel, c.T1) * c.T1Mass, -limit, limit);
                Vector3 p = c.T1 * (c.Jt1 - old);
                old = c.Jt2;
                c.Jt2 = Math.Clamp(old - Vector3.Dot(vrel, c.T2) * c.T2Mass, -limit, limit);
                p += c.T2 * (c.Jt2 - old);
                ApplyImpulse(ref c, p);
                vrel = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
                float vn = Vector3.Dot(vrel, c.N);
                old = c.Jn;
                c.Jn = MathF.Max(old + (c.Bias - vn) * c.NormalMass, 0f);
                ApplyImpulse(ref c, c.N * (c.Jn - old));
            }
        }
    }

    void CorrectPositions()
    {
        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            float depth = c.Depth - Slop;
            if (depth <= 0f)
                continue;
            float wa = c.A.InvMass, wb = c.BDynamic ? c.B!.InvMass : 0f;
            float sum = wa + wb;
            if (sum <= 0f)
                continue;
            Vector3 corr = c.N * (CorrectionFactor * depth * c.Share / sum);
            c.A.Position += corr * wa;
            if (wb > 0f)
                c.B!.Position -= corr * wb;
        }
        for (int i = 0; i < contactCount; i++)
        {
            contacts[i].A = null!;
            contacts[i].B = null;
        }
    }
}
