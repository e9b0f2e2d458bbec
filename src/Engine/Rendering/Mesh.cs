namespace Slapway.Engine;

/// <summary>Blend shape: per-vertex position offsets at full weight.</summary>
public sealed record BlendShape(string Name, Vector3[] Deltas);

/// <summary>
/// A mesh asset: positions, normals, UVs, colours, submeshes of triangle indices (front faces
/// clockwise seen from the front), bones with bind poses and blend shapes. Shared by reference;
/// code compares meshes by identity.
/// </summary>
public sealed class Mesh
{
    static int nextId;

    public Mesh(string name)
    {
        Name = name;
        RenderId = ++nextId;
    }

    /// <summary>Process-wide number used by the renderer to sort and batch.</summary>
    public int RenderId { get; }

    Vector3[]? boundsOf;
    int boundsVersion;
    (Vector3 Min, Vector3 Max) bounds;

    public string Name { get; }

    public Vector3[] Positions { get; set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    public Colour[] Colours { get; set; } = Array.Empty<Colour>();

    /// <summary>Triangle index lists, one per material slot.</summary>
    public List<int[]> Submeshes { get; } = new();

    /// <summary>Bone index per vertex (single-bone skinning), or empty.</summary>
    public int[] BoneIndices { get; set; } = Array.Empty<int>();

    public Matrix4x4[] BindPoses { get; set; } = Array.Empty<Matrix4x4>();

    public List<BlendShape> BlendShapes { get; } = new();

    /// <summary>Bumped on every change so backends re-upload.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Local bounding box, cached until the positions array or the version changes.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (ReferenceEquals(boundsOf, Positions) && boundsVersion == Version)
                return bounds;
            bounds = (Vector3.Zero, Vector3.Zero);
            if (Positions.Length > 0)
            {
                Vector3 min = Positions[0], max = Positions[0];
                foreach (var p in Positions)
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                bounds = (min, max);
            }
            boundsOf = Positions;
            boundsVersion = Version;
            return bounds;
        }
    }

    public int VertexCount => Positions.Length;

    /// <summary>Area-weighted vertex normals from the triangles (front normal = cross(b - a, c - a)).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Positions.Length];
        foreach (var tris in Submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = Positions[tris[i]];
                var face = Vector3.Cross(Positions[tris[i + 1]] - a, Positions[tris[i + 2]] - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }
}
