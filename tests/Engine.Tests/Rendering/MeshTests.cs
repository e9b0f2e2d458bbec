/*
 * Checks mesh geometry rules: clockwise triangles face along their normals, the built-in
 * primitives obey this and have fixed sizes, and bounds follow edits. Triangles are read as index
 * triples per submesh, and a face's direction comes from the cross product of two of its edges,
 * which must agree with the stored normals.
 */
namespace Slapway.Engine.Tests.Render;

public sealed class MeshTests : EngineTest
{
    [Fact]
    public void ClockwiseFromAboveTriangleHasUpNormal()
    {
        // seen from above (x right, z up the page): (0,0) -> (0,1) -> (1,0) turns clockwise
        var m = new Mesh("tri") { Positions = new[] { Vector3.Zero, new Vector3(0, 0, 1), new Vector3(1, 0, 0) } };
        m.Submeshes.Add(new[] { 0, 1, 2 });
        // The edges (0, 0, 1) and (1, 0, 0), crossed in that order, give (0, 1, 0).
        m.RecalculateNormals();
        foreach (var n in m.Normals)
            Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f);
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Plane)]
    [InlineData(PrimitiveShape.Quad)]
    public void PrimitiveFrontFacesPointAlongTheirNormals(PrimitiveShape shape)
    {
        var m = Primitives.Get(shape);
        Assert.Equal(m.Positions.Length, m.Normals.Length);
        Assert.Equal(m.Positions.Length, m.Uvs.Length);
        int checkedFaces = 0;
        foreach (var tris in m.Submeshes)
            for (int i = 0; i < tris.Length; i += 3)
            {
                var a = m.Positions[tris[i]];
                var face = Vector3.Cross(m.Positions[tris[i + 1]] - a, m.Positions[tris[i + 2]] - a);
                if (face.LengthSquared() < 1e-12f)
                    continue; // pole slivers
                Assert.True(Vector3.Dot(face, m.Normals[tris[i]]) > 0, $"{shape} triangle {i / 3}");
                checkedFaces++;
            }
        // Without this a primitive with no triangles, or with slivers alone, would pass.
        Assert.True(checkedFaces > 0);
    }

    /// <summary>
    /// Capsule and cylinder are 2 high and 1 wide; the plane is 10 wide and flat.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Plane, 5f, 0f)]
    public void PrimitiveSizes(PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        var (min, max) = Primitives.Get(shape).Bounds;
        Assert.Equal(halfWidth, max.X, 3);
        Assert.Equal(-halfWidth, min.X, 3);
        Assert.Equal(halfHeight, max.Y, 3);
    }

    [Fact]
    public void BoundsFollowEditedPositions()
    {
        var m = new Mesh("m") { Positions = new[] { Vector3.Zero, Vector3.One } };
        Assert.Equal(Vector3.One, m.Bounds.Max);
        m.Positions = new[] { Vector3.Zero, new Vector3(2, 2, 2) };
        Assert.Equal(new Vector3(2), m.Bounds.Max);
        // Assigning a new array is noticed by itself, but writing an element leaves the array
        // reference unchanged, so MarkChanged has to be called for the bounds to follow.
        m.Positions[1] = new Vector3(3, 3, 3);
        m.MarkChanged();
        Assert.Equal(new Vector3(3), m.Bounds.Max);
    }
}
