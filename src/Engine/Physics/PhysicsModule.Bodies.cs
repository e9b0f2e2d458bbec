/*
 * Runs the bodies' share of a physics step in two halves. BeginBodies copies each transform into
 * the body's working pose, samples the velocity of kinematic bodies and turns gathered forces into
 * velocity for awake dynamic ones. Integrate then moves the bodies marked StepDynamic, lets
 * CorrectPositions adjust them, writes the poses back to the transforms and puts slow bodies to
 * sleep. BeginBodies has to run first, since it sets both StepDynamic and the working pose. The
 * pose recorded at the end of Integrate is how the next step recognises a body that code has
 * moved.
 */
namespace Slapway.Engine;

/// <summary>The bodies' part of a step: forces and kinematic sampling, integration, fast-motion sweeps, sleep.</summary>
internal sealed partial class PhysicsModule
{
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
                // The bits of i pick min or max per axis, so 0 to 7 visit the eight corners. Taken
                // into body space they enclose the collider, which makes the resulting size an
                // outer estimate.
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
        // The 0.01 floor keeps a flat or tiny body from getting zero inertia and an infinite
        // reciprocal. A body without colliders counts as a unit cube.
        Vector3 size = b.Colliders.Count > 0 ? Vector3.Max(max - min, new Vector3(0.01f)) : Vector3.One;
        b.MinHalfExtent = b.Colliders.Count > 0 ? MathF.Max(minHalf, 0.005f) : 0.5f;
        // Solid box formula: each axis takes mass / 12 times the squares of the other two sides.
        // Mass 12 and size (1, 2, 3) give (13, 10, 5), stored as reciprocals.
        float m = b.Mass / 12f;
        Vector3 inertia = new(m * (size.Y * size.Y + size.Z * size.Z), m * (size.X * size.X + size.Z * size.Z), m * (size.X * size.X + size.Y * size.Y));
        b.InvInertiaLocal = new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z);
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
            // Decided once per step, after the wake check, and read again by Integrate, so both
            // halves treat the same bodies as moving.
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
            // Forces are divided by mass, while AccelSum and gravity are not. A force of 10 on
            // mass 2 adds 5, which is 0.1 of speed over a dt of 0.02.
            Vector3 accel = b.AccelSum + b.ForceSum / b.Mass;
            if (b.UseGravity)
                accel += Gravity;
            b.V += accel * dt;
            if (!b.FreezeRotation)
                b.W += (b.InvInertiaWorld(b.TorqueSum) + b.AngularAccelSum) * dt;
            else
                b.W = Vector3.Zero;
            // The sums last for one step, so a lasting push has to be added again before each one.
            b.ForceSum = b.TorqueSum = b.AccelSum = b.AngularAccelSum = Vector3.Zero;
            // This factor stays between 0 and 1 for any positive damping, so damping can slow a
            // body but not reverse it. Damping 5 at dt 0.02 gives 1 / 1.1, about 0.91.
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
        // Several steps can see the same clock time. Only a later time gives a real span to divide
        // by; otherwise dt stands in and the division stays finite.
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
            // Standing still counts as stopped only at a new time. Further steps at the same time
            // keep the velocity already sampled.
            b.V = Vector3.Zero;
        }
        if (rot != b.SampleRotation)
        {
            var dq = rot * Quaternion.Conjugate(b.SampleRotation);
            // q and -q are the same rotation; a non-negative W selects the turn of at most 180
            // degrees.
            if (dq.W < 0f)
                dq = -dq;
            float sin = new Vector3(dq.X, dq.Y, dq.Z).Length();
            // For a quarter turn sin and W are both 0.707, so the angle is 2 * 45 = 90 degrees,
            // and over half a second the speed is pi radians per second.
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
            // Shorter moves skip the cast, since they stay within the body's own smallest
            // half-size.
            if (move.Length() > b.MinHalfExtent)
                move = SweepAgainstStatics(b, move);
            b.Position += move;
            if (!b.FreezeRotation && b.W != Vector3.Zero)
            {
                Vector3 h = b.W * (dt * 0.5f);
                var q = b.Rotation;
                // First-order step of the rotation by half the angular velocity times dt. The sum
                // is no longer of unit length, hence the normalising.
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
            // Read back from the transform, not from the working pose, because BeginBodies
            // compares exactly and a setter's rounding would otherwise look like a move by code.
            b.WrittenPosition = t.Position;
            b.WrittenRotation = t.Rotation;
        }
        FlushWakes();
    }

    static void UpdateSleep(Body b, float dt)
    {
        // One step at or above either speed limit restarts the timer, so sleep needs an unbroken
        // calm of SleepDelay.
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
            // Impacts slower than 1 do not bounce. At vn = -4 and e = 0.5 the velocity gains 6
            // along the normal and leaves at 2; with e = 0 only the inward part is removed.
            float e = vn < -1f ? MathF.Max(hit!.Bounciness, MaxBounciness(b)) : 0f;
            b.V -= (1f + e) * vn * normal;
        }
        // Stops 0.01 short of the surface and drops the rest of this step's motion. Max keeps a
        // very near hit from moving the body backwards.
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
