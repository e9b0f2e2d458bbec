/*
 * Turns a capsule given in the node's local units into a world segment P0 to P1 with a radius and
 * bounds, the fields that collision tests and AppendWorldTriangles then read.
 */
namespace Slapway.Engine;

/// <summary>A capsule along a local axis (0 x, 1 y, 2 z); Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public int Direction { get; set; } = 1;

    internal override void UpdateWorld()
    {
        Kind = ShapeKind.Capsule;
        var t = Transform;
        Vector3 s = Vector3.Abs(t.LossyScale);
        int axis = Math.Clamp(Direction, 0, 2);
        float axisScale = Geometry.Comp(s, axis);
        // The larger of the two scales across the axis sets the radius, so the capsule stays round
        // under uneven scale.
        float radial = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = Radius * radial;
        // Half the scaled height minus one cap: height 2 and radius 0.5 give 0.5. At zero it is a
        // sphere.
        float halfSeg = MathF.Max(0f, Height * axisScale * 0.5f - r);
        Vector3 c = t.TransformPoint(Center);
        Vector3 dir = t.TransformDirection(axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ);
        P0 = c - dir * halfSeg;
        P1 = c + dir * halfSeg;
        WorldRadius = r;
        WorldBounds = new Aabb(Vector3.Min(P0, P1) - new Vector3(r), Vector3.Max(P0, P1) + new Vector3(r));
    }

    public override void AppendWorldTriangles(List<Vector3> triangles)
    {
        UpdateWorld();
        AppendCapsuleMesh(triangles, P0, P1, WorldRadius);
    }
}
