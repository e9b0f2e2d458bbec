/*
 * Derives the sphere's world centre, radius and bounds from its transform, stored as a capsule of
 * zero length (P0 equals P1).
 */
namespace Slapway.Engine;

/// <summary>A sphere around a local centre; the radius follows the largest scale axis.</summary>
public class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override void UpdateWorld()
    {
        Kind = ShapeKind.Sphere;
        var t = Transform;
        P0 = P1 = t.TransformPoint(Center);
        // Radius 0.5 under scale (1, 3, 2) gives 1.5.
        WorldRadius = Radius * MaxAbs(t.LossyScale);
        WorldBounds = new Aabb(P0 - new Vector3(WorldRadius), P0 + new Vector3(WorldRadius));
    }

    public override void AppendWorldTriangles(List<Vector3> triangles)
    {
        // The transform may have changed since the last update.
        UpdateWorld();
        AppendCapsuleMesh(triangles, P0, P0, WorldRadius);
    }
}
