/*
 * Answers casts and overlaps by gathering colliders whose bounds come near and then testing each
 * one exactly. Ray, sphere and fast-body casts all run through Cast, which walks the path in
 * pieces and leaves the shape test to CastShape. Overlap queries use the Narrow tests and return
 * hits sorted by creation. Queries refresh the tables first through EnsureTables, except the
 * statics-only sweep made during a step. Candidate lists and scratch shapes are shared between
 * calls, so one query has to finish before another starts.
 */
namespace Slapway.Engine;

/// <summary>Ray, sphere-cast and overlap queries over both tables.</summary>
internal sealed partial class PhysicsModule
{
    /// <summary>Long casts walk the tables in pieces of this length and stop at the first piece with a hit.</summary>
    const float CastPiece = 8f;
    /// <summary>
    /// Makes an infinite distance finite; without it a cast that hits nothing would never leave the
    /// loop in Cast.
    /// </summary>
    const float MaxCastDistance = 100000f;

    readonly List<Collider> queryCandidates = new();
    BoxCollider? queryBox;

    static bool Accepts(Collider c, int mask, bool triggers) =>
        c.Registered && (triggers || !c.IsTrigger) && Layers.InMask(c.Layer, mask);

    internal bool CastRay(Vector3 origin, Vector3 dir, float maxDist, int mask, bool triggers, out RaycastHit hit) =>
        Cast(origin, 0f, dir, maxDist, mask, triggers, staticsOnly: false, -1, out hit);

    internal bool CastSphere(Vector3 origin, float radius, Vector3 dir, float maxDist, int mask, bool triggers, out RaycastHit hit) =>
        Cast(origin, MathF.Max(0f, radius), dir, maxDist, mask, triggers, staticsOnly: false, -1, out hit);

    /// <summary>Fast-body sweep: static solids only, honouring the pair-ignore matrix of the body's layer.</summary>
    bool SphereCastStatics(Vector3 origin, float radius, Vector3 dir, float maxDist, int layer, out float dist, out Vector3 normal, out Collider? collider)
    {
        // The layer goes in as ignoreLayer; public casts pass -1, which turns the pair-ignore
        // check off.
        bool ok = Cast(origin, radius, dir, maxDist, Layers.Everything, triggers: false, staticsOnly: true, layer, out var hit);
        dist = hit.Distance;
        normal = hit.Normal;
        collider = hit.Collider;
        return ok;
    }

    bool Cast(Vector3 origin, float radius, Vector3 dir, float maxDist, int mask, bool triggers, bool staticsOnly, int ignoreLayer, out RaycastHit hit)
    {
        hit = default;
        float len = dir.Length();
        // Written as negated comparisons so that NaN is refused along with zero and negative
        // values.
        if (!(len > 1e-9f) || !(maxDist > 0f))
            return false;
        if (!staticsOnly)
            EnsureTables();
        dir /= len;
        // Holds the nearest hit so far, and shrinks the loop's end as well. Distances are in world
        // units because dir now has unit length.
        float best = MathF.Min(maxDist, MaxCastDistance);
        bool found = false;
        for (float s = 0f; s < best; s += CastPiece)
        {
            float e = MathF.Min(s + CastPiece, best);
            var box = Aabb.Of(origin + dir * s, origin + dir * e).Expanded(radius + 1e-3f);
            queryCandidates.Clear();
            Gather(box, queryCandidates, includeMovers: !staticsOnly);
            // With the strict comparison below, the earlier created of two equally near colliders
            // in a piece wins. A hit at exactly the maximum distance does not count.
            SortByCreation(queryCandidates);
            for (int i = 0; i < queryCandidates.Count; i++)
            {
                var c = queryCandidates[i];
                if (!Accepts(c, mask, triggers) || (ignoreLayer >= 0 && Layers.PairIgnored(ignoreLayer, c.Layer)))
                    continue;
                if (CastShape(c, origin, radius, dir, best, box, out float t, out Vector3 n) && t < best)
                {
                    best = t;
                    found = true;
                    hit.Collider = c;
                    hit.Distance = t;
                    hit.Normal = n;
                    // At the hit the sphere's centre is at distance t; going back by the radius
                    // along the normal gives the touching point. For a ray both are the same.
                    hit.Point = origin + dir * t - n * radius;
                }
            }
            // A large shape can be hit beyond this piece, where a nearer one may not have been
            // gathered yet. A hit at 9 found in piece 0 to 8 therefore still walks 8 to 9 before
            // it is final.
            if (found && best <= e)
                break;
        }
        return found;
    }

    /// <summary>One shape against a ray (radius 0) or a moving sphere; never the shape the cast starts in.</summary>
    internal static bool CastShape(Collider c, Vector3 o, float r, Vector3 d, float maxDist, in Aabb piece, out float t, out Vector3 n)
    {
        n = Vector3.Zero;
        switch (c.Kind)
        {
            case ShapeKind.Sphere:
                // A moving sphere against a sphere equals a ray against one with the radii added:
                // 0.5 against 1 is a ray against 1.5. The capsule case works the same way.
                if (!Geometry.RaySphere(o, d, c.P0, c.WorldRadius + r, out t))
                    return false;
                n = Vector3.Normalize(o + d * t - c.P0);
                return true;
            case ShapeKind.Capsule:
                if (!Geometry.RayCapsule(o, d, c.P0, c.P1, c.WorldRadius + r, out t))
                    return false;
                Vector3 at = o + d * t;
                n = Vector3.Normalize(at - Geometry.ClosestOnSegment(at, c.P0, c.P1));
                return true;
            case ShapeKind.Box when r == 0f:
                return Geometry.RayBox(o, d, c.P0, c.Axes, c.Half, out t, out n);
            case ShapeKind.Mesh when r == 0f:
                return RayMesh((MeshCollider)c, o, d, maxDist, piece, out t, out n);
            default:
                return Advance(c, o, r, d, maxDist, piece, out t, out n);
        }
    }

    /// <summary>A sphere touching (or inside) the shape that moves further into it is blocked at once.</summary>
    internal static bool BlocksAtStart(Collider c, Vector3 p, float r, Vector3 dir, in Aabb piece)
    {
        Narrow.PrepareMesh(c, piece);
        float d = Narrow.Distance(p, c, out Vector3 n) - r;
        return d <= 1e-3f && Vector3.Dot(dir, n) < 0f;
    }

    static readonly List<int> rayTris = new();

    static bool RayMesh(MeshCollider m, Vector3 o, Vector3 d, float maxDist, in Aabb piece, out float t, out Vector3 n)
    {
        var g = m.Triangles;
        g.Query(piece, rayTris);
        t = maxDist;
        n = Vector3.Zero;
        bool hit = false;
        for (int i = 0; i < rayTris.Count; i++)
        {
            int k = rayTris[i];
            // Only front faces count. t starts at maxDist and shrinks with each hit, so the
            // nearest triangle remains.
            if (Geometry.RayTriangle(o, d, g.A[k], g.B[k], g.C[k], twoSided: false, out float tk) && tk <= t)
            {
                t = tk;
                n = g.N[k];
                hit = true;
            }
        }
        return hit;
    }

    /// <summary>Conservative advancement of a sphere toward a box or mesh, by the distance to its surface.</summary>
    static bool Advance(Collider c, Vector3 o, float r, Vector3 d, float maxDist, in Aabb piece, out float t, out Vector3 n)
    {
        Narrow.PrepareMesh(c, piece);
        t = 0f;
        float dist = Narrow.Distance(o, c, out n) - r;
        if (dist <= 0f)
            return false;
        for (int i = 0; i < 64; i++)
        {
            if (dist < 1e-3f)
                return true;
            // No surface is nearer than dist, so a step of that length cannot pass through one. A
            // sphere of radius 0.5 whose centre is 3 from a wall steps 2.5 and touches.
            t += dist;
            if (t > maxDist)
                return false;
            dist = Narrow.Distance(o + d * t, c, out n) - r;
        }
        // Grazing paths close in slowly and may use up all 64 rounds; ending within 0.01 still
        // counts as a hit.
        return dist < 1e-2f;
    }

    SphereCollider? scratchCapsule;

    /// <summary>Whether a capsule (a swept sphere) touches the collider, with the first contact.</summary>
    internal bool CapsuleTouches(Vector3 p0, Vector3 p1, float r, Collider o, out ContactPoint contact)
    {
        var cap = scratchCapsule ??= new SphereCollider();
        cap.Kind = ShapeKind.Capsule;
        cap.P0 = p0;
        cap.P1 = p1;
        cap.WorldRadius = r;
        cap.WorldBounds = Aabb.Of(p0, p1).Expanded(r);
        Span<ContactPoint> pts = stackalloc ContactPoint[1];
        int n = Narrow.Collide(cap, o, pts);
        contact = n > 0 ? pts[0] : default;
        return n > 0;
    }

    internal int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int mask, bool triggers)
    {
        results.Clear();
        // A negative or NaN radius finds nothing, but the list has already been cleared. Zero is
        // allowed and tests a point.
        if (!(radius >= 0f))
            return 0;
        EnsureTables();
        queryCandidates.Clear();
        Gather(new Aabb(centre - new Vector3(radius), centre + new Vector3(radius)), queryCandidates);
        Span<ContactPoint> pts = stackalloc ContactPoint[1];
        foreach (var c in queryCandidates)
            if (Accepts(c, mask, triggers) && Narrow.SphereVs(centre, radius, c, pts, 0) > 0)
                results.Add(c);
        SortByCreation(results);
        return results.Count;
    }

    internal int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int mask, bool triggers)
    {
        results.Clear();
        EnsureTables();
        var box = queryBox ??= new BoxCollider();
        box.Kind = ShapeKind.Box;
        box.P0 = box.P1 = centre;
        box.Axes = Basis.From(Quaternion.Normalize(rotation));
        box.Half = Vector3.Abs(halfExtents);
        // Half-size of the upright box around the turned one. Half extents of 1 turned 45 degrees
        // about Y give 1.414 in X and Z and 1 in Y.
        Vector3 e = Vector3.Abs(box.Axes.X) * box.Half.X + Vector3.Abs(box.Axes.Y) * box.Half.Y + Vector3.Abs(box.Axes.Z) * box.Half.Z;
        box.WorldBounds = new Aabb(centre - e, centre + e);
        queryCandidates.Clear();
        Gather(box.WorldBounds, queryCandidates);
        Span<ContactPoint> pts = stackalloc ContactPoint[1];
        // A shape whose P0 lies in the box counts without the exact test; meshes always go through
        // Collide.
        foreach (var c in queryCandidates)
            if (Accepts(c, mask, triggers) && ((c.Kind != ShapeKind.Mesh && InsideBox(c.P0, box)) || Narrow.Collide(box, c, pts) > 0))
                results.Add(c);
        SortByCreation(results);
        return results.Count;
    }

    static bool InsideBox(Vector3 p, BoxCollider box)
    {
        // In the box's own axes the test is a plain comparison per axis, with the faces included.
        Vector3 l = box.Axes.ToLocal(p - box.P0);
        return box.Kind == ShapeKind.Box && MathF.Abs(l.X) <= box.Half.X && MathF.Abs(l.Y) <= box.Half.Y && MathF.Abs(l.Z) <= box.Half.Z;
    }
}
