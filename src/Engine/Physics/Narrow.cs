/*
 * Turns the world shapes of two colliders into contact points, and measures point-to-shape
 * distances for sphere casts. Collide puts the pair in ShapeKind order so that each combination is
 * written once, CollideOrdered drops pairs with separate bounds and picks the routine, and that
 * routine appends to the caller's span and returns the new count. Only the cached world fields are
 * read, so UpdateWorld must have run on both colliders after their last move. Mesh routines share
 * one static list of candidate triangles: a grid query fills it and the loops after it read it, so
 * Distance on a mesh needs PrepareMesh first, with no mesh collision in between.
 */
namespace Slapway.Engine;

/// <summary>A point of contact; the normal points from the second shape toward the first.</summary>
internal struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
}

/// <summary>
/// Contact generation between world shapes. Spheres and capsules meet every shape through closest
/// points; boxes meet boxes and meshes by corner and edge-midpoint tests.
/// </summary>
internal static class Narrow
{
    /// <summary>
    /// The routines stop at the length of the span they are given, so the caller's buffer sets the
    /// effective limit.
    /// </summary>
    public const int MaxContacts = 8;

    /// <summary>
    /// Indices into the grid queried last. Since it is shared, two mesh tests must not run at the
    /// same time or be nested.
    /// </summary>
    static readonly List<int> tris = new();

    /// <summary>
    /// Corner pairs whose indices differ in a single bit, one row per bit (1, 2, 4). They are box
    /// edges only as long as BoxCollider.Corner gives each index bit its own local axis.
    /// </summary>
    static readonly (int, int)[] edges =
    {
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    };

    /// <summary>Contacts of <paramref name="a"/> against <paramref name="b"/> at their current world shapes.</summary>
    public static int Collide(Collider a, Collider b, Span<ContactPoint> pts)
    {
        // The enum order matters: sphere, capsule, box, mesh. A box against a sphere is run as
        // sphere against box, and the normals are negated so that they again point toward the
        // caller's first shape.
        if (a.Kind > b.Kind)
        {
            int n = CollideOrdered(b, a, pts);
            for (int i = 0; i < n; i++)
                pts[i].Normal = -pts[i].Normal;
            return n;
        }
        return CollideOrdered(a, b, pts);
    }

    static int CollideOrdered(Collider a, Collider b, Span<ContactPoint> pts)
    {
        if (!a.WorldBounds.Overlaps(b.WorldBounds))
            return 0;
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return SphereVs(a.P0, a.WorldRadius, b, pts, 0);
            case ShapeKind.Capsule:
                if (b.Kind == ShapeKind.Capsule)
                {
                    // Two capsules act as spheres at their closest points, which gives at most one
                    // contact, even when they lie parallel.
                    Geometry.ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out var c2);
                    return SphereSphere(c1, a.WorldRadius, c2, b.WorldRadius, pts, 0);
                }
                return CapsuleVs(a, b, pts);
            case ShapeKind.Box:
                return b.Kind == ShapeKind.Box ? BoxBox((BoxCollider)a, (BoxCollider)b, pts) : BoxMesh((BoxCollider)a, (MeshCollider)b, pts);
            // Only mesh against mesh gets here, and that pair produces no contacts.
            default:
                return 0;
        }
    }

    /// <summary>A sphere against any shape; appends after <paramref name="count"/> and returns the new count.</summary>
    public static int SphereVs(Vector3 c, float r, Collider b, Span<ContactPoint> pts, int count)
    {
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                return SphereSphere(c, r, b.P0, b.WorldRadius, pts, count);
            case ShapeKind.Capsule:
                return SphereSphere(c, r, Geometry.ClosestOnSegment(c, b.P0, b.P1), b.WorldRadius, pts, count);
            case ShapeKind.Box:
                return SphereBox(c, r, b, pts, count);
            default:
                return SphereMesh(c, r, (MeshCollider)b, pts, count);
        }
    }

    static int SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, Span<ContactPoint> pts, int count)
    {
        Vector3 d = ca - cb;
        float dist2 = d.LengthSquared(), rs = ra + rb;
        // Comparing squares avoids the root for pairs that miss. Spheres that just touch still
        // give a contact, with depth 0.
        if (dist2 > rs * rs || count >= pts.Length)
            return count;
        float dist = MathF.Sqrt(dist2);
        // Coincident centres have no direction between them, so up is used.
        Vector3 n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        // The point lies on the second sphere. Radii 0.5 and 1 with centres 1.2 apart give a depth
        // of 0.3.
        return Add(pts, count, cb + n * rb, n, rs - dist);
    }

    static int SphereBox(Vector3 c, float r, Collider b, Span<ContactPoint> pts, int count)
    {
        Vector3 q = Geometry.ClosestOnBox(c, b.P0, b.Axes, b.Half, out bool inside);
        if (inside)
        {
            // With the centre inside, the whole sphere has to leave through the nearest face, so
            // the radius is added to the depth: a centre 0.2 under the face with radius 0.5 gives
            // 0.7.
            Vector3 n = Geometry.BoxExit(c, b.P0, b.Axes, b.Half, out float depth);
            return Add(pts, count, c + n * depth, n, depth + r);
        }
        Vector3 d = c - q;
        float dist2 = d.LengthSquared();
        if (dist2 > r * r)
            return count;
        float dist = MathF.Sqrt(dist2);
        return Add(pts, count, q, dist > 1e-6f ? d / dist : Vector3.UnitY, r - dist);
    }

    static int SphereMesh(Vector3 c, float r, MeshCollider m, Span<ContactPoint> pts, int count)
    {
        var g = m.Triangles;
        g.Query(new Aabb(c - new Vector3(r), c + new Vector3(r)), tris);
        for (int i = 0; i < tris.Count && count < pts.Length; i++)
            count = SphereTriangle(c, r, g, tris[i], pts, count);
        return count;
    }

    /// <summary>One-sided: a centre behind the face is pushed out through the front; one fully behind is ignored.</summary>
    static int SphereTriangle(Vector3 c, float r, TriangleGrid g, int t, Span<ContactPoint> pts, int count)
    {
        Vector3 a = g.A[t], n = g.N[t];
        // A zero normal has no front or back to push toward.
        if (n == Vector3.Zero)
            return count;
        // Signed height of the centre over the face's plane; more than a radius away on either
        // side cannot touch or is ignored.
        float s = Vector3.Dot(c - a, n);
        if (s < -r || s > r)
            return count;
        Vector3 q = Geometry.ClosestOnTriangle(c, a, g.B[t], g.C[t]);
        Vector3 d = c - q;
        float dist2 = d.LengthSquared();
        if (dist2 > r * r)
            return count;
        float dist = MathF.Sqrt(dist2);
        // In front of the face the push runs from the closest point to the centre, so an edge or
        // corner can give a slanted normal. On or behind the face that direction would vanish or
        // point inward, so the face normal is used with r - s: 0.1 behind with radius 0.5 gives a
        // depth of 0.6.
        if (s > 1e-5f && dist > 1e-6f)
            return AddUnique(pts, count, q, d / dist, r - dist);
        return AddUnique(pts, count, q, n, r - s);
    }

    static int CapsuleVs(Collider a, Collider b, Span<ContactPoint> pts)
    {
        Vector3 s;
        if (b.Kind == ShapeKind.Box)
        {
            // Finds the segment point nearest the box by projecting back and forth between the
            // two, starting at the middle. Both shapes are convex, so a round never increases the
            // distance; four rounds give an approximation.
            s = (a.P0 + a.P1) * 0.5f;
            for (int i = 0; i < 4; i++)
                s = Geometry.ClosestOnSegment(Geometry.ClosestOnBox(s, b.P0, b.Axes, b.Half, out _), a.P0, a.P1);
            int count = SphereVs(s, a.WorldRadius, b, pts, 0);
            // The ends add their own contacts, so a capsule lying on a face is held at both ends
            // and not at a single point.
            count = EndSphere(a.P0, s, a.WorldRadius, b, pts, count);
            return EndSphere(a.P1, s, a.WorldRadius, b, pts, count);
        }
        // Mesh: per triangle, the segment's closest point plus both ends.
        var m = (MeshCollider)b;
        var g = m.Triangles;
        g.Query(a.WorldBounds, tris);
        int n = 0;
        for (int i = 0; i < tris.Count && n < pts.Length; i++)
        {
            int t = tris[i];
            Geometry.ClosestSegmentTriangle(a.P0, a.P1, g.A[t], g.B[t], g.C[t], out s, out _);
            n = SphereTriangle(s, a.WorldRadius, g, t, pts, n);
            // An end that coincides with the closest point was tested just above.
            if (Vector3.DistanceSquared(s, a.P0) > 1e-6f)
                n = SphereTriangle(a.P0, a.WorldRadius, g, t, pts, n);
            if (Vector3.DistanceSquared(s, a.P1) > 1e-6f)
                n = SphereTriangle(a.P1, a.WorldRadius, g, t, pts, n);
        }
        return n;
    }

    /// <summary>
    /// Skips an end within a tenth of the radius of the point already tested (0.05 for radius 0.5),
    /// where it would nearly repeat that contact.
    /// </summary>
    static int EndSphere(Vector3 end, Vector3 closest, float r, Collider b, Span<ContactPoint> pts, int count) =>
        Vector3.DistanceSquared(end, closest) > r * r * 0.01f && count < pts.Length ? SphereVs(end, r, b, pts, count) : count;

    /// <summary>
    /// The face axis of least overlap gives the normal; corners of either box past the other's face
    /// along it are the points (the middle between the centres when only edges cross).
    /// </summary>
    static int BoxBox(BoxCollider a, BoxCollider b, Span<ContactPoint> pts)
    {
        Vector3 d = a.P0 - b.P0;
        float best = float.MaxValue;
        Vector3 n = Vector3.UnitY;
        for (int i = 0; i < 6; i++)
        {
            Vector3 axis = i < 3 ? a.Axes.Axis(i) : b.Axes.Axis(i - 3);
            // Overlap of the two boxes' shadows on this axis. A negative value on any axis proves
            // a gap, so the boxes are apart.
            float overlap = Extent(a, axis) + Extent(b, axis) - MathF.Abs(Vector3.Dot(d, axis));
            if (overlap < 0f)
                return 0;
            if (overlap < best)
            {
                best = overlap;
                // Turned to point from b toward a, as the contact normal requires.
                n = Vector3.Dot(d, axis) >= 0f ? axis : -axis;
            }
        }
        // First the corners of a behind b's face, then those of b behind a's face. The second pass
        // looks along -n, and its sign of -1 turns the stored normals back to n.
        int count = CornersPast(a, b, n, best, pts, 0, 1f);
        count = CornersPast(b, a, -n, best, pts, count, -1f);
        if (count == 0)
            count = Add(pts, 0, (a.P0 + b.P0) * 0.5f, n, best);
        return count;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must have unit length. Half extents 1
    /// and 2 on an axis midway between X and Y give about 0.707 * (1 + 2) = 2.12.
    /// </summary>
    static float Extent(Collider box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.Axes.X, axis)) * box.Half.X + MathF.Abs(Vector3.Dot(box.Axes.Y, axis)) * box.Half.Y + MathF.Abs(Vector3.Dot(box.Axes.Z, axis)) * box.Half.Z;

    /// <summary>Corners of <paramref name="p"/> behind the face of <paramref name="box"/> that faces along <paramref name="n"/>.</summary>
    static int CornersPast(BoxCollider p, BoxCollider box, Vector3 n, float maxDepth, Span<ContactPoint> pts, int count, float sign)
    {
        float face = Vector3.Dot(box.P0, n) + Extent(box, n);
        for (int i = 0; i < 8 && count < pts.Length; i++)
        {
            Vector3 c = p.Corner(i);
            float depth = face - Vector3.Dot(c, n);
            // A corner can be behind the face's plane yet beside the box, so it must also lie
            // within the box, with a little tolerance for rounding.
            if (depth <= 0f || !InBox(c, box, 1e-3f))
                continue;
            // The cap keeps a corner from asking for more than the least push that separates the
            // boxes.
            count = Add(pts, count, c, n * sign, MathF.Min(depth, maxDepth));
        }
        return count;
    }

    static bool InBox(Vector3 p, Collider box, float tolerance)
    {
        Vector3 l = box.Axes.ToLocal(p - box.P0);
        return MathF.Abs(l.X) <= box.Half.X + tolerance && MathF.Abs(l.Y) <= box.Half.Y + tolerance && MathF.Abs(l.Z) <= box.Half.Z + tolerance;
    }

    static int BoxMesh(BoxCollider a, MeshCollider m, Span<ContactPoint> pts)
    {
        var g = m.Triangles;
        g.Query(a.WorldBounds, tris);
        if (tris.Count == 0)
            return 0;
        // The longest side of the box. Points further than this behind a face are not counted as
        // under it.
        float maxDepth = 2f * MathF.Max(a.Half.X, MathF.Max(a.Half.Y, a.Half.Z));
        // inside has one bit per corner that already made a contact; corners 0 and 5 give 1 + 32 =
        // 33.
        int count = 0, inside = 0;
        for (int i = 0; i < 8 && count < pts.Length; i++)
        {
            if (PointUnderMesh(a.Corner(i), g, maxDepth, out var n, out float depth))
            {
                inside |= 1 << i;
                count = Add(pts, count, a.Corner(i), n, depth);
            }
        }
        foreach (var (i, j) in edges)
        {
            if (count >= pts.Length)
                break;
            // Midpoints matter where the mesh pokes in between two free corners. An edge with an
            // end already in contact is left to that corner.
            if ((inside & ((1 << i) | (1 << j))) != 0)
                continue;
            Vector3 c = (a.Corner(i) + a.Corner(j)) * 0.5f;
            if (PointUnderMesh(c, g, maxDepth, out var n, out float depth))
                count = Add(pts, count, c, n, depth);
        }
        return count;
    }

    /// <summary>A point just behind a triangle of the candidates, within its face: the shallowest such face.</summary>
    static bool PointUnderMesh(Vector3 p, TriangleGrid g, float maxDepth, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        bool found = false;
        for (int k = 0; k < tris.Count; k++)
        {
            int t = tris[k];
            Vector3 n = g.N[t];
            if (n == Vector3.Zero)
                continue;
            float s = Vector3.Dot(p - g.A[t], n);
            // Only points on or behind the plane, within reach, and shallower than the best face
            // so far go on to the costlier test below.
            if (s > 0f || s < -maxDepth || -s >= depth)
                continue;
            Vector3 onPlane = p - n * s;
            // The closest triangle point equals the projection only when the projection falls
            // within the face; the limit allows 0.0001 units of rounding.
            if (Vector3.DistanceSquared(Geometry.ClosestOnTriangle(onPlane, g.A[t], g.B[t], g.C[t]), onPlane) > 1e-8f)
                continue;
            depth = -s;
            normal = n;
            found = true;
        }
        return found;
    }

    static int Add(Span<ContactPoint> pts, int count, Vector3 point, Vector3 normal, float depth)
    {
        // A full buffer drops the contact and leaves the count as it was.
        if (count >= pts.Length)
            return count;
        pts[count] = new ContactPoint { Point = point, Normal = normal, Depth = depth };
        return count + 1;
    }

    /// <summary>
    /// Neighbouring triangles can yield the same point on a shared edge. Within 0.0001 units the
    /// first contact is kept, even if the later one has another normal or depth.
    /// </summary>
    static int AddUnique(Span<ContactPoint> pts, int count, Vector3 point, Vector3 normal, float depth)
    {
        for (int i = 0; i < count; i++)
            if (Vector3.DistanceSquared(pts[i].Point, point) < 1e-8f)
                return count;
        return Add(pts, count, point, normal, depth);
    }

    // ---- distances, for sphere casts ----

    /// <summary>Distance from a point to the shape's surface (negative inside), and the outward direction there.</summary>
    public static float Distance(Vector3 p, Collider c, out Vector3 normal)
    {
        switch (c.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                {
                    Vector3 q = c.Kind == ShapeKind.Sphere ? c.P0 : Geometry.ClosestOnSegment(p, c.P0, c.P1);
                    Vector3 d = p - q;
                    float len = d.Length();
                    normal = len > 1e-6f ? d / len : Vector3.UnitY;
                    return len - c.WorldRadius;
                }
            case ShapeKind.Box:
                {
                    Vector3 q = Geometry.ClosestOnBox(p, c.P0, c.Axes, c.Half, out bool inside);
                    if (inside)
                    {
                        normal = Geometry.BoxExit(p, c.P0, c.Axes, c.Half, out float depth);
                        return -depth;
                    }
                    Vector3 d = p - q;
                    float len = d.Length();
                    normal = len > 1e-6f ? d / len : Vector3.UnitY;
                    return len;
                }
            default:
                {
                    // Reads the candidates left by PrepareMesh. A mesh has no inside here: the
                    // distance is never negative, the normal points toward p from either side, and
                    // an empty list gives float.MaxValue.
                    var g = ((MeshCollider)c).Triangles;
                    float best = float.MaxValue;
                    normal = Vector3.UnitY;
                    for (int k = 0; k < tris.Count; k++)
                    {
                        int t = tris[k];
                        Vector3 q = Geometry.ClosestOnTriangle(p, g.A[t], g.B[t], g.C[t]);
                        Vector3 d = p - q;
                        float len = d.Length();
                        if (len < best)
                        {
                            best = len;
                            normal = len > 1e-6f ? d / len : g.N[t];
                        }
                    }
                    return best;
                }
        }
    }

    /// <summary>Loads the mesh triangles near a volume for <see cref="Distance"/>.</summary>
    public static void PrepareMesh(Collider c, in Aabb volume)
    {
        // The volume must cover the whole region later passed to Distance, or nearer triangles can
        // be missed. Other shapes clear the list so that no indices from an earlier mesh remain.
        if (c.Kind == ShapeKind.Mesh)
            ((MeshCollider)c).Triangles.Query(volume, tris);
        else
            tris.Clear();
    }
}
