namespace Slapway.Engine;

/// <summary>
/// The triangles of a runtime mesh as a static surface (front faces only for rays). Moving meshes are
/// not simulated: a mesh on a body is queried but never pushes or is pushed.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    int meshVersion = -1;
    Matrix4x4 builtMatrix;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            meshVersion = -1;
        }
    }

    internal readonly TriangleGrid Triangles = new();

    internal override void UpdateWorld()
    {
        Kind = ShapeKind.Mesh;
        var m = Transform.LocalToWorld;
        int version = mesh?.Version ?? -2;
        if (m == builtMatrix && version == meshVersion)
            return;
        builtMatrix = m;
        meshVersion = version;
        Triangles.Build(mesh, m);
        WorldBounds = Triangles.Bounds;
        P0 = P1 = WorldBounds.Centre;
    }

    public override void AppendWorldTriangles(List<Vector3> triangles)
    {
        UpdateWorld();
        for (int i = 0; i < Triangles.Count; i++)
        {
            triangles.Add(Triangles.A[i]);
            triangles.Add(Triangles.B[i]);
            triangles.Add(Triangles.C[i]);
        }
    }
}
