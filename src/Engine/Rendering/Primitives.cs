/*
 * Generates the built-in shapes in code. Get builds a shape on first request and hands out that
 * same mesh afterwards, while a direct call to Build makes a separate one. Each shape method fills
 * a MeshBuilder with positions, normals and texture coordinates, and shapes made of vertex rows
 * leave their triangles to Grid. Corner order may differ between shapes, because
 * MeshBuilder.Triangle swaps two corners when a face opposes its normals; a wrong normal would
 * therefore turn the face round too.
 */
namespace Slapway.Engine;

public enum PrimitiveShape
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}

/// <summary>
/// Built-in meshes, centred on the origin: a unit cube, a sphere of diameter 1, a capsule and a
/// cylinder of diameter 1 and height 2 along y, a 10 x 10 plane facing +y and a unit quad facing -z.
/// The shared instances are assets: copy before editing.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Indexed by the enum's numeric value, so a seventh shape needs a longer array as well as a
    /// case in Build.
    /// </summary>
    static readonly Mesh?[] shared = new Mesh?[6];

    public static Mesh Get(PrimitiveShape shape) => shared[(int)shape] ??= Build(shape);

    public static Mesh Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Sphere(0.5f, 24, 16),
        PrimitiveShape.Capsule => Capsule(0.5f, 2f, 24, 8),
        PrimitiveShape.Cylinder => Cylinder(0.5f, 2f, 24),
        PrimitiveShape.Plane => Plane(10f, 10),
        _ => Quad(),
    };

    static Mesh Cube()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to n, or the cross product would be zero and
            // the face would collapse. For n = +X, u is +Y and v is +Z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Each face has four vertices of its own, 24 in all, so the normals stay flat up to
            // the edges.
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    static Mesh Sphere(float r, int seg, int rings)
    {
        var b = new MeshBuilder();
        for (int y = 0; y <= rings; y++)
        {
            float v = y / (float)rings;
            float theta = v * MathF.PI;
            // Runs to seg inclusive: the last vertex repeats the first position with u = 1 instead
            // of 0, so the texture doesn't run backwards across the closing quad.
            for (int x = 0; x <= seg; x++)
            {
                float u = x / (float)seg;
                float phi = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * r, n, new Vector2(u, v));
            }
        }
        Grid(b, 0, seg, rings);
        return b.Build("Sphere");
    }

    static Mesh Capsule(float r, float height, int seg, int capRings)
    {
        var b = new MeshBuilder();
        // Half the length of the straight part, here 2 / 2 - 0.5 = 0.5. It is zero when the height
        // is no more than the diameter, and the shape is then a sphere.
        float half = MathF.Max(0, height / 2 - r);
        int rows = 0;
        // bottom cap, then top cap; the band between joins them
        for (int cap = 0; cap < 2; cap++)
        {
            for (int y = 0; y <= capRings; y++)
            {
                // Each cap covers half the pole-to-pole angle and both include the equator, t =
                // 0.5. Those two rows lie at -half and +half, so the band Grid puts between them
                // is the straight wall.
                float t = cap == 0 ? y / (float)capRings * 0.5f : 0.5f + y / (float)capRings * 0.5f;
                float theta = t * MathF.PI;
                float cy = cap == 0 ? -half : half;
                for (int x = 0; x <= seg; x++)
                {
                    float u = x / (float)seg;
                    float phi = u * MathF.Tau;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    var p = n * r + new Vector3(0, cy, 0);
                    b.Vertex(p, n, new Vector2(u, (p.Y + height / 2) / height));
                }
                rows++;
            }
        }
        Grid(b, 0, seg, rows - 1);
        return b.Build("Capsule");
    }

    static Mesh Cylinder(float r, float height, int seg)
    {
        var b = new MeshBuilder();
        float h = height / 2;
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x <= seg; x++)
            {
                float u = x / (float)seg;
                float phi = u * MathF.Tau;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Vertex(n * r + new Vector3(0, y == 0 ? -h : h, 0), n, new Vector2(u, y));
            }
        }
        // Must come before the caps are added, while the wall's two rows are the vertices from
        // index 0.
        Grid(b, 0, seg, 1);
        for (int cap = 0; cap < 2; cap++)
        {
            var n = cap == 0 ? -Vector3.UnitY : Vector3.UnitY;
            // Caps need their own rim vertices, because the wall's normals point sideways and
            // sharing them would shade the edge as rounded.
            int centre = b.Vertex(n * h, n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int x = 0; x <= seg; x++)
            {
                float phi = x / (float)seg * MathF.Tau;
                b.Vertex(new Vector3(MathF.Cos(phi) * r, n.Y * h, MathF.Sin(phi) * r), n, new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            }
            for (int x = 0; x < seg; x++)
                b.Triangle(centre, first + x, first + x + 1);
        }
        return b.Build("Cylinder");
    }

    static Mesh Plane(float size, int cells)
    {
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.Vertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        Grid(b, 0, cells, cells);
        return b.Build("Plane");
    }

    static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int c = b.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int d = b.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int e = b.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Quad(a, c, d, e);
        return b.Build("Quad");
    }

    /// <summary>Joins rows of (cols + 1) vertices starting at first into quads.</summary>
    static void Grid(MeshBuilder b, int first, int cols, int rows)
    {
        // A row holds one more vertex than it has cells. With first = 0 and cols = 24, the first
        // cell of row 1 joins 25, 26, 51 and 50, going round its edge as Quad needs.
        int stride = cols + 1;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                int i = first + y * stride + x;
                b.Quad(i, i + 1, i + stride + 1, i + stride);
            }
    }
}
