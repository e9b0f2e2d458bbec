/*
 * Turns a box's local centre and size into world centre, axes, half extents and bounds, and into
 * triangles. Corner and AppendBox only read what UpdateWorld last stored, so that must run first.
 */
namespace Slapway.Engine;

/// <summary>An oriented box of a local size around a local centre.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override void UpdateWorld()
    {
        Kind = ShapeKind.Box;
        var t = Transform;
        P0 = P1 = t.TransformPoint(Center);
        Axes = Basis.From(t.Rotation);
        // Abs keeps the extents positive under a mirrored scale: size 2 at scale -3 gives 3.
        Half = Vector3.Abs(Size * t.LossyScale) * 0.5f;
        // Sums each axis's reach along world X, Y and Z; a unit half-extent box turned 45 degrees
        // about Y reaches about 1.41 in X.
        Vector3 e = Vector3.Abs(Axes.X) * Half.X + Vector3.Abs(Axes.Y) * Half.Y + Vector3.Abs(Axes.Z) * Half.Z;
        WorldBounds = new Aabb(P0 - e, P0 + e);
    }

    /// <summary>World corner i (bit 0: +x, bit 1: +y, bit 2: +z).</summary>
    internal Vector3 Corner(int i) =>
        P0 + Axes.X * ((i & 1) != 0 ? Half.X : -Half.X) + Axes.Y * ((i & 2) != 0 ? Half.Y : -Half.Y) + Axes.Z * ((i & 4) != 0 ? Half.Z : -Half.Z);

    public override void AppendWorldTriangles(List<Vector3> triangles)
    {
        UpdateWorld();
        AppendBox(triangles, this);
    }

    /// <summary>
    /// Corner numbers go round each face's edge, so a, b, c and a, c, d split it in two.
    /// </summary>
    static readonly int[] faces =
    {
        0, 2, 6, 4, // -x
        1, 5, 7, 3, // +x
        0, 4, 5, 1, // -y
        2, 3, 7, 6, // +y
        0, 1, 3, 2, // -z
        4, 6, 7, 5, // +z
    };

    internal static void AppendBox(List<Vector3> triangles, BoxCollider box)
    {
        for (int f = 0; f < 6; f++)
        {
            Vector3 a = box.Corner(faces[f * 4]), b = box.Corner(faces[f * 4 + 1]), c = box.Corner(faces[f * 4 + 2]), d = box.Corner(faces[f * 4 + 3]);
            AddOutward(triangles, a, b, c, box.P0);
            AddOutward(triangles, a, c, d, box.P0);
        }
    }
}
