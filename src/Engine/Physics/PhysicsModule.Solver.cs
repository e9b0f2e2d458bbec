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
        public Vector3 Dir, ArmA, ArmB, TurnA, TurnB;
        public float Mass;
    }

    struct SolverContact
    {
        public Body A;
        public Body? B;
        public bool BDynamic;
        public Axis N, T1, T2;
        public float Bias, Friction, Depth, Share;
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
        Vector3 ra = p.Point - a.Position;
        Vector3 rb = b != null ? p.Point - b.Position : Vector3.Zero;
        c.Depth = p.Depth;
        c.Share = share;
        c.Friction = friction;
        c.Jn = c.Jt1 = c.Jt2 = 0f;
        Vector3 n = p.Normal;
        Vector3 vrel = PointVelocity(a, ra) - PointVelocity(b, rb);
        float vn = Vector3.Dot(vrel, n);
        c.Bias = vn < -RestitutionSpeed ? -bounce * vn : 0f;
        Vector3 vt = vrel - n * vn;
        float vtLen = vt.Length();
        Vector3 t1 = vtLen > 1e-5f ? vt / vtLen : Perpendicular(n);
        c.N = MakeAxis(a, b, c.BDynamic, ra, rb, n);
        c.T1 = MakeAxis(a, b, c.BDynamic, ra, rb, t1);
        c.T2 = MakeAxis(a, b, c.BDynamic, ra, rb, Vector3.Cross(n, t1));
    }

    static Vector3 Perpendicular(Vector3 n)
    {
        Vector3 t = Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(t);
    }

    static Axis MakeAxis(Body a, Body? b, bool bDynamic, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        var x = new Axis { Dir = dir, ArmA = Vector3.Cross(ra, dir), ArmB = Vector3.Cross(rb, dir) };
        x.TurnA = a.InvInertiaWorld(x.ArmA);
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
        float v = Vector3.Dot(a.V, x.Dir) + Vector3.Dot(a.W, x.ArmA);
        if (c.B != null)
            v -= Vector3.Dot(c.B.V, x.Dir) + Vector3.Dot(c.B.W, x.ArmB);
        return v;
    }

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
        for (int it = 0; it < Iterations; it++)
        {
            for (int i = 0; i < contactCount; i++)
            {
                ref var c = ref contacts[i];
                // Friction within the cone of the current normal impulse.
                float limit = c.Friction * c.Jn;
                float old = c.Jt1;
                c.Jt1 = Math.Clamp(old - Along(ref c, c.T1) * c.T1.Mass, -limit, limit);
                Apply(ref c, c.T1, c.Jt1 - old);
                old = c.Jt2;
                c.Jt2 = Math.Clamp(old - Along(ref c, c.T2) * c.T2.Mass, -limit, limit);
                Apply(ref c, c.T2, c.Jt2 - old);
                old = c.Jn;
                c.Jn = MathF.Max(old + (c.Bias - Along(ref c, c.N)) * c.N.Mass, 0f);
                Apply(ref c, c.N, c.Jn - old);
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
            Vector3 corr = c.N.Dir * (CorrectionFactor * depth * c.Share / sum);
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
