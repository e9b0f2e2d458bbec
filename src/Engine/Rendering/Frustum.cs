/*
 * Turns a camera's pose and lens settings into six planes and tests boxes against them, so that
 * meshes out of view can be skipped. FromCamera fills the planes with normals pointing into the
 * view, and Intersects relies on that sign when it asks Inside about each one. TransformBox
 * supplies the world box for that test from local bounds.
 */
namespace Slapway.Engine;

/// <summary>Six inward-facing planes of a camera's view volume in game space.</summary>
public struct Frustum
{
    Plane p0, p1, p2, p3, p4, p5;

    public static Frustum FromCamera(Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        var r = Vector3.Transform(Vector3.UnitX, rot);
        var u = Vector3.Transform(Vector3.UnitY, rot);
        var fr = new Frustum();
        fr.p0 = Make(f, pos + f * cam.Near);
        fr.p1 = Make(-f, pos + f * cam.Far);
        float aspect = cam.Aspect;
        if (cam.Orthographic)
        {
            float hh = cam.OrthographicSize, hw = hh * aspect;
            fr.p2 = Make(r, pos - r * hw);
            fr.p3 = Make(-r, pos + r * hw);
            fr.p4 = Make(u, pos - u * hh);
            fr.p5 = Make(-u, pos + u * hh);
        }
        else
        {
            // Half the vertical angle gives the slope: 90 degrees at aspect 1 makes ty and tx 1,
            // so the view widens one unit to each side per unit forward.
            float ty = MathF.Tan(cam.FieldOfView * MathX.Deg2Rad / 2), tx = ty * aspect;
            // side normals point inward: rotate the forward toward each side
            fr.p2 = Make(Vector3.Normalize(r + f * tx), pos);
            fr.p3 = Make(Vector3.Normalize(-r + f * tx), pos);
            fr.p4 = Make(Vector3.Normalize(u + f * ty), pos);
            fr.p5 = Make(Vector3.Normalize(-u + f * ty), pos);
        }
        return fr;
    }

    static Plane Make(Vector3 n, Vector3 point) => new(n, -Vector3.Dot(n, point));

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 min, Vector3 max)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        return Inside(p0, c, e) && Inside(p1, c, e) && Inside(p2, c, e) && Inside(p3, c, e) && Inside(p4, c, e) && Inside(p5, c, e);
    }

    /// <summary>
    /// Adds the box's reach along the normal to its centre's signed distance, which tests the
    /// corner furthest inside. A centre 2 behind the plane with a reach of 3 gives 1 and passes.
    /// </summary>
    static bool Inside(in Plane p, Vector3 c, Vector3 e) =>
        Vector3.Dot(p.Normal, c) + p.D + Vector3.Dot(Vector3.Abs(p.Normal), e) >= 0;

    /// <summary>World box of a local box under a matrix (row vectors).</summary>
    public static (Vector3 Min, Vector3 Max) TransformBox((Vector3 Min, Vector3 Max) local, in Matrix4x4 m)
    {
        var c = Vector3.Transform((local.Min + local.Max) * 0.5f, m);
        var e = (local.Max - local.Min) * 0.5f;
        // Absolute values stop terms of opposite sign from cancelling. A quarter turn about y
        // takes half-sizes (1, 2, 3) to (3, 2, 1).
        var w = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (c - w, c + w);
    }
}
