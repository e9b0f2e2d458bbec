/// <summary>
/// Builds a rigidly skinned body from primitives: every vertex belongs to one bone, sits in the
/// rig root's space, and carries a bulk delta (away from its part's axis) for blend shape 0.
/// Triangles are wound clockwise seen from outside, the game's front-face rule.
/// </summary>
public sealed class BodyGeometry
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Colour> colours = new();
    readonly List<int> bones = new();
    readonly List<Vector3> bulk = new();
    readonly List<int>[] submeshes = { new(), new() };

    /// <summary>Where new parts go: the bone, its rest position in root space, colour and submesh.</summary>
    public int Bone;
    public Vector3 Origin;
    public Colour Colour = Colour.White;
    public int Submesh;

    /// <summary>How strongly new parts swell with the bulk blend shape (0: not at all, heads and feet).</summary>
    public float Swell = 0.5f;

    public int VertexCount => positions.Count;

    int Vertex(Vector3 local, Vector3 normal, Vector3 axisPoint)
    {
        positions.Add(Origin + local);
        normals.Add(normal);
        colours.Add(Colour);
        bones.Add(Bone);
        var out3 = local - axisPoint;
        bulk.Add(out3 * Swell);
        return positions.Count - 1;
    }

    void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        var tris = submeshes[Submesh];
        tris.Add(a);
        // Clockwise seen from outside: the front normal cross(b - a, c - a) points along the vertex normals.
        if (Vector3.Dot(face, n) >= 0f)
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

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/> (bone space).</summary>
    public void Box(Vector3 centre, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = centre + n * h;
            var du = u * h;
            var dv = v * h;
            int i0 = Vertex(c - du - dv, n, centre);
            int i1 = Vertex(c + du - dv, n, centre);
            int i2 = Vertex(c + du + dv, n, centre);
            int i3 = Vertex(c - du + dv, n, centre);
            Triangle(i0, i1, i2);
            Triangle(i0, i2, i3);
        }
    }

    /// <summary>An ellipsoid with radii <paramref name="radii"/> centred at <paramref name="centre"/>.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, int segments = 12, int rings = 8)
    {
        int start = positions.Count;
        for (int y = 0; y <= rings; y++)
        {
            float theta = MathF.PI * y / rings;
            for (int x = 0; x <= segments; x++)
            {
                float phi = 2f * MathF.PI * x / segments;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var n = Vector3.Normalize(unit / radii);
                Vertex(centre + unit * radii, n, centre);
            }
        }
        Grid(start, segments, rings);
    }

    /// <summary>
    /// A vertical capsule between heights <paramref name="y0"/> and <paramref name="y1"/> (bone space,
    /// at x, z of <paramref name="centre"/>), round ends of radius <paramref name="radius"/>, squashed in depth by <paramref name="depth"/>.
    /// </summary>
    public void Capsule(Vector3 centre, float y0, float y1, float radius, float depth = 1f, int segments = 12, int capRings = 3)
    {
        if (y1 < y0)
            (y0, y1) = (y1, y0);
        float lo = y0 + radius, hi = y1 - radius;
        if (hi < lo)
            lo = hi = (y0 + y1) * 0.5f;
        int start = positions.Count;
        int rows = 0;
        for (int cap = 0; cap < 2; cap++)
        {
            for (int r = 0; r <= capRings; r++)
            {
                // Bottom cap from the pole up to the equator, then the top cap from the equator to the pole.
                float theta = cap == 0 ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f + MathF.PI * 0.5f * r / capRings;
                float ring = MathF.Sin(theta), h = -MathF.Cos(theta);
                float yAxis = cap == 0 ? lo : hi;
                for (int x = 0; x <= segments; x++)
                {
                    float phi = 2f * MathF.PI * x / segments;
                    var unit = new Vector3(ring * MathF.Cos(phi), h, ring * MathF.Sin(phi));
                    var local = new Vector3(centre.X + unit.X * radius, yAxis + unit.Y * radius, centre.Z + unit.Z * radius * depth);
                    var n = Vector3.Normalize(new Vector3(unit.X, unit.Y, unit.Z / MathF.Max(depth, 0.05f)));
                    Vertex(local, n, new Vector3(centre.X, yAxis, centre.Z));
                }
                rows++;
            }
        }
        Grid(start, segments, rows - 1);
    }

    void Grid(int start, int segments, int rings)
    {
        int stride = segments + 1;
        for (int y = 0; y < rings; y++)
        {
            for (int x = 0; x < segments; x++)
            {
                int a = start + y * stride + x, b = a + 1, c = a + stride, d = c + 1;
                if (positions[a] != positions[b] || positions[c] != positions[d])
                {
                    Triangle(a, c, d);
                    Triangle(a, d, b);
                }
            }
        }
    }

    /// <summary>The mesh: two submeshes (0 body, 1 top layer), bone indices, bind poses for the given rest positions, blend shape 0 "bulk".</summary>
    public Mesh Build(string name, IReadOnlyList<Vector3> boneRestPositions)
    {
        var mesh = new Mesh(name)
        {
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Colours = colours.ToArray(),
            Uvs = new Vector2[positions.Count],
            BoneIndices = bones.ToArray(),
        };
        mesh.Submeshes.Add(submeshes[0].ToArray());
        mesh.Submeshes.Add(submeshes[1].ToArray());
        var bind = new Matrix4x4[boneRestPositions.Count];
        for (int i = 0; i < bind.Length; i++)
            bind[i] = Matrix4x4.CreateTranslation(-boneRestPositions[i]);
        mesh.BindPoses = bind;
        mesh.BlendShapes.Add(new BlendShape("bulk", bulk.ToArray()));
        return mesh;
    }
}
