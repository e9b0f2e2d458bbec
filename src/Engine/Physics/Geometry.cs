/*
 * Answers closest-point and ray queries on segments, triangles, spheres, capsules and oriented
 * boxes, as plain maths that keeps no state between calls. The larger queries are built from the
 * smaller: segment against triangle combines the ray, point and segment tests, and a capsule ray
 * falls back to sphere rays for its caps. Box queries move their input into the box's own frame
 * through Basis, work per axis, and turn the result back to world space. The ray tests against
 * solids report no hit when the origin is already inside, so a caller that cares must test for
 * that separately.
 */
namespace Slapway.Engine;

/// <summary>Axis-aligned box in world space.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>
    /// The comparisons are inclusive, so boxes that only touch count as overlapping.
    /// </summary>
    public bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public Aabb Expanded(float r) => new(Min - new Vector3(r), Max + new Vector3(r));

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    public static Aabb Of(Vector3 a, Vector3 b) => new(Vector3.Min(a, b), Vector3.Max(a, b));
}

/// <summary>Closest points, distances and ray tests of the collision shapes.</summary>
internal static class Geometry
{
    public const float Epsilon = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length is treated as the point a, which also avoids dividing by
        // zero below.
        if (len2 < 1e-12f)
            return a;
        // The projection of p on the line, as a fraction of the segment; clamping moves points
        // beyond an end back to that end.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (p on the first, q on the second).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        // The first segment is a point, so only its projection on the second remains to be found.
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Closest parameter on the first line to the second, clamped to the segment.
                // Parallel lines have no single answer (denom is near zero), so the start of the
                // first segment is taken and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for that s may fall off the second segment. It is then fixed at the
                // end it passed and s is solved again for that end. With segments (0,0,0)-(2,0,0)
                // and (1,1,0)-(1,3,0), s is 0.5 and t is -0.5, so t becomes 0, s stays 0.5, and
                // the points are (1,0,0) and (1,1,0).
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest point of a triangle to a point.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // The tests go region by region: a corner is returned when p lies beyond it along both of
        // its edges, an edge point when p lies outside that edge, and the face only when all of
        // those fail.
        if (d1 <= 0f && d2 <= 0f)
            return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        // vc, vb and va are the unscaled weights of corners c, b and a for the projection of p. A
        // weight of zero or less puts p on or outside the opposite edge.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // p projects inside the face, so dividing the weights by their sum gives the point.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest points of a segment and a triangle.</summary>
    public static void ClosestSegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSeg, out Vector3 onTri)
    {
        // The direction is left at the segment's full length, so t up to 1 means the crossing lies
        // within the segment. Both closest points are then the same. A segment of zero length
        // fails this test and is handled below.
        if (RayTriangle(p, q - p, a, b, c, twoSided: true, out float t) && t <= 1f)
        {
            onSeg = onTri = p + (q - p) * t;
            return;
        }
        // Without a crossing, the closest pair involves either an end of the segment or an edge of
        // the triangle, so two ends and three edges cover every case.
        onSeg = p;
        onTri = ClosestOnTriangle(p, a, b, c);
        float best = Vector3.DistanceSquared(onSeg, onTri);
        Consider(q, ClosestOnTriangle(q, a, b, c), ref best, ref onSeg, ref onTri);
        ClosestSegmentSegment(p, q, a, b, out var s1, out var t1);
        Consider(s1, t1, ref best, ref onSeg, ref onTri);
        ClosestSegmentSegment(p, q, b, c, out s1, out t1);
        Consider(s1, t1, ref best, ref onSeg, ref onTri);
        ClosestSegmentSegment(p, q, c, a, out s1, out t1);
        Consider(s1, t1, ref best, ref onSeg, ref onTri);
    }

    /// <summary>
    /// Keeps the pair if it is strictly closer, so on a tie the earlier candidate stays.
    /// </summary>
    static void Consider(Vector3 s, Vector3 t, ref float best, ref Vector3 onSeg, ref Vector3 onTri)
    {
        float d = Vector3.DistanceSquared(s, t);
        if (d < best)
        {
            best = d;
            onSeg = s;
            onTri = t;
        }
    }

    /// <summary>Ray (origin, unnormalised direction) against a triangle; t in units of the direction.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, bool twoSided, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 pv = Vector3.Cross(d, e2);
        // Near zero when the ray runs parallel to the plane. One-sided tests also drop negative
        // values, which are hits from behind.
        float det = Vector3.Dot(e1, pv);
        // Front faces are clockwise from the front: their normal cross(e1, e2) faces the ray when det > 0 here.
        if (twoSided ? MathF.Abs(det) < 1e-12f : det < 1e-12f)
            return false;
        float inv = 1f / det;
        Vector3 tv = o - a;
        // u and v are the hit's weights for b and c; the weight of a is 1 - u - v, so all three
        // must be at least zero.
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0f || u > 1f)
            return false;
        Vector3 qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0f;
    }

    /// <summary>Ray against a sphere from outside; false when the origin is inside.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        Vector3 m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f)
            return false;
        // The direction must have unit length, because the quadratic below leaves out its squared
        // length. A positive b means the ray is heading away from the centre.
        float b = Vector3.Dot(m, d);
        if (b > 0f)
            return false;
        float disc = b * b - cc;
        if (disc < 0f)
            return false;
        // The smaller root is the entry point. From 5 units away toward a sphere of radius 1, b is
        // -5, cc is 24 and disc is 1, so t is 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Ray (unit direction) against a capsule from outside.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 pa, Vector3 pb, float r, out float t)
    {
        t = 0f;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, pa, pb)) <= r * r)
            return false;
        Vector3 ba = pb - pa, oa = o - pa;
        float baba = ba.LengthSquared();
        if (baba < 1e-12f)
            return RaySphere(o, d, pa, r, out t);
        float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = oa.LengthSquared();
        // Quadratic for the endless cylinder around the axis, scaled by the squared axis length so
        // that ba need not be normalised. The caps lie inside that cylinder, so a ray that misses
        // it (h below zero) misses the capsule too.
        float a = baba - bard * bard;
        float b = baba * rdoa - baoa * bard;
        float c = baba * oaoa - baoa * baoa - r * r * baba;
        float h = b * b - a * c;
        if (h < 0f)
            return false;
        // When a is near zero the ray runs along the axis and can only enter through a cap.
        if (a > 1e-12f)
        {
            float tc = (-b - MathF.Sqrt(h)) / a;
            // Position of the hit along the axis, scaled so that 0 is pa and baba is pb. Outside
            // that range the cylinder hit is not on the capsule.
            float y = baoa + tc * bard;
            if (y > 0f && y < baba && tc >= 0f)
            {
                t = tc;
                return true;
            }
        }
        // Caps.
        bool hit = false;
        float best = float.MaxValue;
        if (RaySphere(o, d, pa, r, out float t1) && t1 < best)
        {
            best = t1;
            hit = true;
        }
        if (RaySphere(o, d, pb, r, out float t2) && t2 < best)
        {
            best = t2;
            hit = true;
        }
        // On a miss this is float.MaxValue, so t has a meaning only when the result is true.
        t = best;
        return hit;
    }

    /// <summary>Ray against an oriented box (local axes, half extents) from outside; gives the entry normal.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, in Basis axes, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        Vector3 lo = axes.ToLocal(o - c), ld = axes.ToLocal(d);
        if (MathF.Abs(lo.X) < half.X && MathF.Abs(lo.Y) < half.Y && MathF.Abs(lo.Z) < half.Z)
            return false;
        float tmin = 0f, tmax = float.MaxValue;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(lo, i), di = Comp(ld, i), hi = Comp(half, i);
            // A ray parallel to this pair of faces never crosses them; it can hit only if it
            // starts between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                    return false;
                continue;
            }
            float inv = 1f / di;
            // Entry and exit along this axis. With half extent 1, origin -3 and direction +1 they
            // are 2 and 4, and the low face is entered, so the sign is -1. A negative direction
            // swaps both the order and the sign.
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s;
            }
            // The ray is inside the box only while it is between all three face pairs, so the
            // latest entry must not come after the earliest exit.
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
                return false;
        }
        // No face is entered ahead of the origin, so there is no entry normal to give.
        if (axis < 0)
            return false;
        t = tmin;
        normal = axes.Axis(axis) * sign;
        return true;
    }

    public static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Closest point of an oriented box to a point, and whether the point is inside.</summary>
    public static Vector3 ClosestOnBox(Vector3 p, Vector3 c, in Basis axes, Vector3 half, out bool inside)
    {
        Vector3 l = axes.ToLocal(p - c);
        Vector3 q = Vector3.Clamp(l, -half, half);
        // Clamping leaves an inside point unchanged, and a point on the surface also counts as
        // inside. The result is then the point itself and not a spot on a face; BoxExit finds the
        // face.
        inside = q == l;
        return c + axes.ToWorld(q);
    }

    /// <summary>For a point inside a box: the nearest face normal and the depth to it.</summary>
    public static Vector3 BoxExit(Vector3 p, Vector3 c, in Basis axes, Vector3 half, out float depth)
    {
        Vector3 l = axes.ToLocal(p - c);
        depth = float.MaxValue;
        Vector3 n = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float li = Comp(l, i), hi = Comp(half, i);
            // Distances to the positive and negative faces. At 0.8 with half extent 1 they are 0.2
            // and 1.8, so the positive face wins. Ties keep the face tested first.
            float dPos = hi - li, dNeg = hi + li;
            if (dPos < depth)
            {
                depth = dPos;
                n = axes.Axis(i);
            }
            if (dNeg < depth)
            {
                depth = dNeg;
                n = -axes.Axis(i);
            }
        }
        return n;
    }
}

/// <summary>An orthonormal frame: the world directions of a box's local axes.</summary>
internal struct Basis
{
    public Vector3 X, Y, Z;

    /// <summary>
    /// A default Basis has zero axes and would flatten everything to the origin, so a frame must
    /// start from here or from From.
    /// </summary>
    public static readonly Basis Identity = new() { X = Vector3.UnitX, Y = Vector3.UnitY, Z = Vector3.UnitZ };

    public static Basis From(Quaternion q) => new()
    {
        X = Vector3.Transform(Vector3.UnitX, q),
        Y = Vector3.Transform(Vector3.UnitY, q),
        Z = Vector3.Transform(Vector3.UnitZ, q),
    };

    public readonly Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

    /// <summary>
    /// Plain dot products undo ToWorld only because the axes are perpendicular and of unit length.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 v) => new(Vector3.Dot(v, X), Vector3.Dot(v, Y), Vector3.Dot(v, Z));

    public readonly Vector3 ToWorld(Vector3 v) => X * v.X + Y * v.Y + Z * v.Z;
}
