/*
 * Simulates a limp puppet for one physics step, called from Step while the mode is Limp. LimpStep
 * first replays the root's motion onto the particles, then integrates them, solves the links,
 * pushes them out of solids and finally poses the bones from the result. Velocity is never stored:
 * it is the gap between Pos and Prev, so whatever moves only one of them also changes the speed.
 * CaptureBones must run on entering limp, before UpdateBones needs its relative poses, and
 * RestoreBones puts back the local poses it saved.
 */
namespace Slapway.Engine;

/// <summary>The limp simulation: scripted moves swept against the world, verlet, constraints, collisions, bones.</summary>
public sealed partial class Puppet
{
    /// <summary>
    /// Links are solved one after another and disturb each other, so the passes repeat. The count
    /// also sets how firm a brace feels: alone, a link of stiffness 0.5 keeps 1/64 of its error
    /// after six passes.
    /// </summary>
    const int ConstraintIterations = 6;
    const float Skin = 0.001f;

    /// <summary>
    /// Scratch shared by all puppets and refilled by each gather, so steps must not overlap.
    /// StopFastParticle reads what CollideSolids left here.
    /// </summary>
    static readonly List<Collider> nearby = new();
    static readonly ContactPoint[] hits = new ContactPoint[Narrow.MaxContacts];

    void LimpStep(float dt)
    {
        float scale = CurrentScale();
        Vector3 root = Transform.Position;
        Vector3 delta = root - lastRoot;
        lastRoot = root;
        // Compares squared lengths. Moves shorter than about 1e-6 are dropped, which also keeps
        // ScriptedMove from dividing by a zero length.
        if (delta.LengthSquared() > PhysicsModule.TeleportDistance * PhysicsModule.TeleportDistance)
            Translate(delta);
        else if (delta.LengthSquared() > 1e-12f)
            ScriptedMove(delta, scale);

        // Scaled by dt twice because positions advance by displacement per step, not by velocity.
        Vector3 gravity = PhysicsModule.M.Gravity * (dt * dt);
        // Stays above 0 and at most 1 however large Drag is, so damping can't reverse motion: dt
        // 0.02 with Drag 0.1 keeps about 0.998 per step.
        float keep = 1f / (1f + dt * MathF.Max(0f, Drag));
        foreach (var p in particles)
        {
            Vector3 v = (p.Pos - p.Prev) * keep;
            p.Prev = p.Pos;
            p.Pos += v + gravity;
        }
        for (int it = 0; it < ConstraintIterations; it++)
            SolveLinks(scale);
        // Runs after the links so that collisions have the last word on positions; a limb left
        // slightly stretched is pulled in again next step.
        CollideSolids(dt, scale);
        UpdateBones();
    }

    /// <summary>A teleport of the root carries the particles along unswept.</summary>
    void Translate(Vector3 delta)
    {
        foreach (var p in particles)
        {
            // Shifting both positions equally leaves the velocity unchanged.
            p.Pos += delta;
            p.Prev += delta;
        }
    }

    void SolveLinks(float scale)
    {
        for (int i = 0; i < links.Count; i++)
        {
            var l = links[i];
            Particle a = particles[l.A], b = particles[l.B];
            Vector3 d = b.Pos - a.Pos;
            float len = d.Length();
            float rest = l.Rest * scale;
            // Coincident particles give no direction to push along, and a minimum-distance link
            // acts only when the pair is too close.
            if (len < 1e-6f || (l.MinOnly && len >= rest))
                continue;
            float wa = 1f / a.Mass, wb = 1f / b.Mass;
            // Shares the error by inverse mass. With len 1.2, rest 1, stiffness 1 and masses 1 and
            // 3, corr is 0.15 long: a moves 0.15 and b 0.05, closing the 0.2 excess.
            Vector3 corr = d * ((len - rest) / len * l.Stiffness / (wa + wb));
            a.Pos += corr * wa;
            b.Pos -= corr * wb;
        }
    }

    Aabb ParticleBounds(float scale, float margin)
    {
        // Starts inverted so the first particle sets both corners; with no particles it stays
        // inverted.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in particles)
        {
            float r = p.Radius * scale + margin;
            min = Vector3.Min(min, p.Pos - new Vector3(r));
            max = Vector3.Max(max, p.Pos + new Vector3(r));
        }
        return new Aabb(min, max);
    }

    static bool Solid(Collider o) => o.Registered && !o.IsTrigger && !o.IsParticle && !Layers.PairIgnored(Layers.Puppet, o.Layer);

    /// <summary>Pushes particles out of solids; friction removes tangential motion up to μ × the push.</summary>
    void CollideSolids(float dt, float scale)
    {
        var m = PhysicsModule.M;
        nearby.Clear();
        m.Gather(ParticleBounds(scale, 0.05f), nearby);
        // Walks backwards so that RemoveAt doesn't shift entries still to be checked.
        for (int k = nearby.Count - 1; k >= 0; k--)
            if (!Solid(nearby[k]))
                nearby.RemoveAt(k);
        if (nearby.Count == 0)
            return;
        foreach (var p in particles)
        {
            float r = p.Radius * scale;
            // Must precede the overlap test, which sees only the end position and would miss a
            // thin solid already passed.
            StopFastParticle(p, r);
            var pb = new Aabb(p.Pos - new Vector3(r), p.Pos + new Vector3(r));
            foreach (var o in nearby)
            {
                if (!pb.Overlaps(o.WorldBounds))
                    continue;
                int n = Narrow.SphereVs(p.Pos, r, o, hits, 0);
                if (n == 0)
                    continue;
                int deepest = 0;
                for (int i = 1; i < n; i++)
                    if (hits[i].Depth > hits[deepest].Depth)
                        deepest = i;
                Vector3 normal = hits[deepest].Normal;
                float depth = hits[deepest].Depth;
                // Taken before the push-out, so Push measures the real approach and not the
                // correction.
                Vector3 before = p.Pos - p.Prev;
                p.Pos += normal * depth;
                Vector3 motion = p.Pos - p.Prev;
                Vector3 tangent = motion - normal * Vector3.Dot(motion, normal);
                float tl = tangent.Length();
                float limit = (Friction + o.Friction) * 0.5f * depth;
                // Moving Prev towards Pos cancels sliding. With both frictions 0.6 and depth 0.01
                // the limit is 0.006: a slide of 0.004 stops, one of 0.012 is halved.
                p.Prev += tl <= limit ? tangent : tangent * (limit / tl);
                Push(o.OwnerBody, p, before, normal, dt);
                m.TouchSwept(p.Collider, o, hits[deepest].Point, normal);
                pb = new Aabb(p.Pos - new Vector3(r), p.Pos + new Vector3(r));
            }
        }
    }

    /// <summary>A particle moving further than its radius this step stops where its sphere first meets a solid.</summary>
    static void StopFastParticle(Particle p, float r)
    {
        Vector3 move = p.Pos - p.Prev;
        float len = move.Length();
        if (len <= r)
            return;
        Vector3 dir = move / len;
        var path = Aabb.Of(p.Prev, p.Pos).Expanded(r + 0.01f);
        float reach = len;
        foreach (var o in nearby)
        {
            if (!path.Overlaps(o.WorldBounds))
                continue;
            // A sphere already blocked at its start goes back to Prev; otherwise each hit shortens
            // reach, so only a nearer one can replace it.
            if (PhysicsModule.BlocksAtStart(o, p.Prev, r, dir, path))
                reach = 0f;
            else if (PhysicsModule.CastShape(o, p.Prev, r, dir, reach, path, out float t, out _) && t < reach)
                reach = t;
        }
        if (reach < len)
            p.Pos = p.Prev + dir * MathF.Max(0f, reach - Skin);
    }

    /// <summary>A particle hitting a dynamic body hands it the momentum of its approach.</summary>
    static void Push(Body? body, Particle p, Vector3 motion, Vector3 normal, float dt)
    {
        if (body == null || body.IsKinematic)
            return;
        // Displacement over dt gives speed into the surface; the 0.5 threshold keeps resting
        // contact from feeding impulses to the body.
        float approach = -Vector3.Dot(motion, normal) / dt;
        if (approach > 0.5f)
            body.AddForce(-normal * (approach * p.Mass), ForceMode.Impulse);
    }

    /// <summary>
    /// Code moved the root: every particle moves by the same delta, keeping its velocity, and stops
    /// at the first solid on its way; triggers and solids it reaches are told at once.
    /// </summary>
    void ScriptedMove(Vector3 delta, float scale)
    {
        var m = PhysicsModule.M;
        var box = ParticleBounds(scale, 0.05f);
        // Covers both ends of the move, so solids between them are gathered too.
        box = Aabb.Union(box, new Aabb(box.Min + delta, box.Max + delta));
        nearby.Clear();
        m.Gather(box, nearby);
        // Only a strictly smaller distance replaces a stop, so this order decides ties.
        PhysicsModule.SortByCreation(nearby);
        float len = delta.Length();
        Vector3 dir = delta / len;
        foreach (var p in particles)
        {
            float r = p.Radius * scale;
            Vector3 start = p.Pos;
            var path = Aabb.Of(start, start + delta).Expanded(r + 0.01f);
            float reach = len;
            Collider? stop = null;
            Vector3 stopNormal = default;
            foreach (var o in nearby)
            {
                if (!Solid(o) || !path.Overlaps(o.WorldBounds))
                    continue;
                if (PhysicsModule.BlocksAtStart(o, start, r, dir, path))
                {
                    reach = 0f;
                    stop = o;
                    stopNormal = -dir;
                    break;
                }
                if (PhysicsModule.CastShape(o, start, r, dir, reach, path, out float t, out Vector3 n) && t < reach)
                {
                    reach = t;
                    stop = o;
                    stopNormal = n;
                }
            }
            Vector3 moved = dir * MathF.Max(0f, reach - (stop != null ? Skin : 0f));
            // Triggers are tested only along the distance actually travelled, so one behind the
            // stopping solid is not touched.
            foreach (var o in nearby)
            {
                if (!o.Registered || !o.IsTrigger || o.IsParticle)
                    continue;
                if (m.CapsuleTouches(start, start + moved, r, o, out var contact))
                    m.TouchSwept(p.Collider, o, contact.Point, contact.Normal);
            }
            if (stop != null)
                m.TouchSwept(p.Collider, stop, start + moved - stopNormal * r, stopNormal);
            p.Pos += moved;
            p.Prev += moved;
        }
    }

    // ---- bones ----

    Quaternion Frame(PuppetBody b)
    {
        Vector3 from = particles[b.From].Pos;
        // With Roll equal to From there is no twist reference, so world up stands in.
        Vector3 up = b.Roll != b.From ? particles[b.Roll].Pos - from : Vector3.UnitY;
        return MathX.LookRotation(particles[b.To].Pos - from, up);
    }

    /// <summary>Remembers each bone's pose relative to its particles, and its local pose for a restore.</summary>
    void CaptureBones()
    {
        foreach (var b in bodies)
        {
            var t = b.Bone.Transform;
            b.LocalPosition = t.LocalPosition;
            b.LocalRotation = t.LocalRotation;
            Vector3 offset = t.Position - particles[b.From].Pos;
            if (b.From != b.To)
            {
                // Stored in the particle frame, so UpdateBones recovers the pose by multiplying by
                // the current frame.
                var inv = Quaternion.Inverse(Frame(b));
                b.RelRotation = Quaternion.Normalize(inv * t.Rotation);
                b.RelOffset = Vector3.Transform(offset, inv);
            }
            else
            {
                b.RelRotation = t.Rotation;
                b.RelOffset = offset;
            }
        }
    }

    /// <summary>
    /// Parents before children. Each bone's local pose is worked out from its parent's world pose (the
    /// pose just written when the parent is a body too), so no matrix is inverted.
    /// </summary>
    void UpdateBones()
    {
        foreach (var b in boneOrder)
        {
            // Posing the puppet's own node would move the root, which the next step would read as
            // scripted motion.
            if (b.Bone == Node || !b.Bone.Exists())
                continue;
            var t = b.Bone.Transform;
            Vector3 from = particles[b.From].Pos;
            Vector3 pos;
            Quaternion rot;
            if (b.From != b.To)
            {
                var f = Frame(b);
                pos = from + Vector3.Transform(b.RelOffset, f);
                rot = Quaternion.Normalize(f * b.RelRotation);
            }
            else
            {
                pos = from + b.RelOffset;
                // A single particle gives no direction, so the bone keeps its present rotation.
                rot = t.Rotation;
            }
            Vector3 pp = Vector3.Zero, ps = Vector3.One;
            Quaternion pr = Quaternion.Identity;
            if (b.ParentBody is { } parentBody && parentBody.Bone.Exists())
            {
                pp = parentBody.WorldPosition;
                pr = parentBody.WorldRotation;
                ps = parentBody.WorldScale;
            }
            else if (t.Parent is { } parent)
            {
                pp = parent.Position;
                pr = parent.Rotation;
                ps = parent.LossyScale;
            }
            // For a unit rotation the conjugate is the inverse.
            var inv = Quaternion.Conjugate(pr);
            Vector3 local = Vector3.Transform(pos - pp, inv);
            // Scale is divided out after unrotating, since it applies along the parent's axes: 3
            // units along x under a scale of 2 becomes 1.5.
            local = new Vector3(SafeDiv(local.X, ps.X), SafeDiv(local.Y, ps.Y), SafeDiv(local.Z, ps.Z));
            t.SetLocalPose(local, inv * rot);
            b.WorldPosition = pos;
            b.WorldRotation = rot;
            b.WorldScale = ps * t.LocalScale;
        }
    }

    /// <summary>
    /// A collapsed axis returns the value undivided instead of an infinity.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// SetState calls this only when a limp puppet turns alive and off; local poses fit wherever
    /// the root has gone since.
    /// </summary>
    void RestoreBones()
    {
        foreach (var b in bodies)
            if (b.Bone.Exists() && b.Bone != Node)
                b.Bone.Transform.SetLocalPose(b.LocalPosition, b.LocalRotation);
    }
}
