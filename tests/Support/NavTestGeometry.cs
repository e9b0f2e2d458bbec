namespace Slapway.TestSupport;

/// <summary>
/// A stand-in static solid for navigation tests and benchmarks: boxes, strips and ramps as
/// triangles in the node's space, front faces clockwise seen from outside.
/// </summary>
public sealed class NavTestGeometry : Behaviour, IStaticGeometry
{
    readonly List<Vector3> local = new();

    public bool Solid { get; set; } = true;

    public bool IsStaticSolid => Solid && IsActiveAndEnabled;

    public int TriangleCount => local.Count / 3;

    public void AppendWorldTriangles(List<Vector3> triangles)
    {
        var m = Transform.LocalToWorld;
        foreach (var p in local)
            triangles.Add(Vector3.Transform(p, m));
    }

    /// <summary>A quad of four corners in order around it, facing <paramref name="outward"/>.</summary>
    public NavTestGeometry Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
        return this;
    }

    void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        local.Add(a);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f)
        {
            local.Add(b);
            local.Add(c);
        }
        else
        {
            local.Add(c);
            local.Add(b);
        }
    }

    /// <summary>An axis-aligned box between two corners.</summary>
    public NavTestGeometry Box(Vector3 min, Vector3 max)
    {
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        Quad(new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitY);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x1, y0, z1), new(x1, y0, z0), -Vector3.UnitY);
        Quad(new(x0, y0, z0), new(x0, y1, z0), new(x0, y1, z1), new(x0, y0, z1), -Vector3.UnitX);
        Quad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), Vector3.UnitX);
        Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ);
        return this;
    }

    /// <summary>A flat strip at height y, split into pieces along z like a road mesh.</summary>
    public NavTestGeometry Strip(float x0, float x1, float z0, float z1, float y = 0f, float piece = 10f)
    {
        for (float z = z0; z < z1 - 1e-4f; z += piece)
        {
            float ze = MathF.Min(z + piece, z1);
            Quad(new(x0, y, z), new(x0, y, ze), new(x1, y, ze), new(x1, y, z), Vector3.UnitY);
        }
        return this;
    }

    /// <summary>A ramp rising along +z from (z0, y0) to (z1, y1), across x0..x1.</summary>
    public NavTestGeometry Ramp(float x0, float x1, float z0, float z1, float y0, float y1) =>
        Quad(new(x0, y0, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y0, z0), Vector3.UnitY);

    /// <summary>Steps up along +z from the ground at z0: each a box reaching to z1.</summary>
    public NavTestGeometry Stairs(float x0, float x1, float z0, float z1, int steps, float rise)
    {
        float run = (z1 - z0) / steps;
        for (int i = 0; i < steps; i++)
            Box(new Vector3(x0, 0f, z0 + i * run), new Vector3(x1, rise * (i + 1), z1));
        return this;
    }

    /// <summary>A new node holding fresh geometry (on the Default layer unless given).</summary>
    public static NavTestGeometry Make(string name = "Solid", int layer = Layers.Default)
    {
        var n = new SceneObject(name) { Layer = layer };
        return n.Add<NavTestGeometry>();
    }
}
