namespace Slapway.Engine;

/// <summary>
/// Builds a mesh vertex by vertex. Triangles are wound so their front faces are clockwise seen from
/// the side their vertex normals point to, whatever order the caller gave.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Colour> colours = new();
    readonly List<List<int>> submeshes = new() { new List<int>() };

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Colour? colour = null)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colours.Add(colour ?? Colour.White);
        return positions.Count - 1;
    }

    /// <summary>Starts a new submesh (material slot) for the triangles that follow.</summary>
    public void NextSubmesh() => submeshes.Add(new List<int>());

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        var tris = submeshes[^1];
        tris.Add(a);
        if (Vector3.Dot(face, n) >= 0)
        {
            tris.Add(b);
            tris.Add(c);
        }
        else
        {
            tris.Add(c);
            tris.Add(b);
        }
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name)
        {
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colours = colours.ToArray(),
        };
        foreach (var s in submeshes)
            if (s.Count > 0 || m.Submeshes.Count == 0)
                m.Submeshes.Add(s.ToArray());
        return m;
    }
}
