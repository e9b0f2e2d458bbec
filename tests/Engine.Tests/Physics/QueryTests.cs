/*
 * Checks the physics queries against hand-placed shapes whose hit distances can be worked out on
 * paper: ray casts, sphere casts, overlaps, and the triangles that colliders export. Each test
 * builds its colliders, queries the static Physics class and compares the result with those
 * numbers. Where a transform changes after the engine has stepped, Host or Physics.SyncTransforms
 * has to run before the result is read.
 */
namespace Slapway.Engine.Tests.Collision;

public class QueryTests : EngineTest
{
    [Fact]
    public void ACopyOfALiveBoxAndBodyIsHitAndSimulatedOnItsOwn()
    {
        var source = Build.StaticBox(new Vector3(0, 0, 5), Vector3.One, "crate");
        Host.Step();
        var copy = Cloner.Clone(source);
        copy.Transform.Position = new Vector3(3, 0, 5);
        Physics.SyncTransforms();
        Assert.True(Physics.CastRay(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(copy, hit.Node);

        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(10, 5, 0);
        ball.Add<SphereCollider>(c => c.Radius = 0.5f);
        ball.Add<Body>();
        Host.Step();
        // The ball has already been stepped, so the copy is taken from a live body. It needs a
        // body of its own to fall from y 5 past 4.5 while its x stays 20.
        var twin = Cloner.Clone(ball);
        twin.Transform.Position = new Vector3(20, 5, 0);
        Host.RunSeconds(0.5f);
        Assert.True(twin.Transform.Position.Y < 4.5f, "the copied body falls under its own simulation");
        Assert.Equal(20f, twin.Transform.Position.X, 3);
    }

    [Fact]
    public void RayHitsTheNearestShapeWithPointNormalDistanceAndNode()
    {
        // The far box is created first, so returning the first shape found would fail. The near
        // box is 1 deep and centred at z 5, which puts its front face at 4.5.
        var far = Build.StaticBox(new Vector3(0, 0, 10), Vector3.One, "far");
        var near = Build.StaticBox(new Vector3(0, 0, 5), Vector3.One, "near");
        near.Tag = "Crate";
        Assert.True(Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(near, hit.Node);
        Assert.Equal("Crate", hit.Tag);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.False(Physics.CastRay(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.NotNull(far);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    [InlineData("mesh")]
    public void RaysHitEveryShapeKindFromOutsideAndNeverTheShapeTheyStartIn(string kind)
    {
        var n = new SceneObject(kind);
        switch (kind)
        {
            case "sphere": n.Add<SphereCollider>(c => c.Radius = 1f); break;
            case "capsule": n.Add<CapsuleCollider>(c => { c.Radius = 1f; c.Height = 4f; }); break;
            case "box": n.Add<BoxCollider>(c => c.Size = new Vector3(2, 2, 2)); break;
            case "mesh": n.Add<MeshCollider>(c => c.Mesh = Build.Quad(1f)); break;
        }
        Assert.True(Physics.CastRay(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));
        // From y 10 the ray meets the flat mesh at y 0 after 10, the sphere and box at y 1 after
        // 9, and the capsule at y 2 after 8, since a Height of 4 includes the round ends.
        Assert.Equal(kind == "mesh" ? 10f : kind == "capsule" ? 8f : 9f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // This ray starts at y 0.1, inside the solids. The mesh is left out because it has no
        // inside: its upward face would be hit from there.
        if (kind != "mesh")
            Assert.False(Physics.CastRay(new Vector3(0, 0.1f, 0), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void MeshesAreHitOnlyOnTheirFrontFaces()
    {
        Build.MeshGround(5f);
        Assert.True(Physics.CastRay(new Vector3(1, 3, 1), -Vector3.UnitY, 10f));
        Assert.False(Physics.CastRay(new Vector3(1, -3, 1), Vector3.UnitY, 10f));
    }

    [Fact]
    public void MasksAndTheTriggerOptionFilterHits()
    {
        int water = Layers.Define("Water");
        var trigger = Build.StaticBox(new Vector3(0, 0, 3), Vector3.One, "trigger", trigger: true);
        var layered = Build.StaticBox(new Vector3(0, 0, 6), Vector3.One, "water");
        layered.Layer = water;
        var plain = Build.StaticBox(new Vector3(0, 0, 9), Vector3.One, "plain");

        // By default the trigger at z 3 is passed over and the box at 6 is hit. Asking for
        // triggers gives the one at 3, and the Default mask drops the Water box and reaches 9.
        Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 50f);
        Assert.Same(layered, hit.Node);
        Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out hit, 50f, Layers.Everything, triggers: true);
        Assert.Same(trigger, hit.Node);
        Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out hit, 50f, Layers.Mask("Default"));
        Assert.Same(plain, hit.Node);
        Assert.False(Physics.CastRay(Vector3.Zero, Vector3.UnitZ, 50f, Layers.Mask("UI"), true));
    }

    [Fact]
    public void LongRaysCrossManyCellsAndFindDistantShapes()
    {
        // Half of the size 2 box lies before its centre, so 400 - 1 gives 399.
        var target = Build.StaticBox(new Vector3(3, 0, 400), Vector3.One * 2, "target");
        Assert.True(Physics.CastRay(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Same(target, hit.Node);
        Assert.Equal(399f, hit.Distance, 3);
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels: over a top at y 1 it stops at 1.5, so
    /// 10 - 1.5 = 8.5, and over the mesh at y 0 it stops at 0.5, giving 9.5. The hit point lies on
    /// the surface, not at that centre.
    /// </summary>
    [Theory]
    [InlineData("sphere", 8.5f)]
    [InlineData("box", 8.5f)]
    [InlineData("mesh", 9.5f)]
    public void SphereCastStopsWhereTheSphereFirstTouches(string kind, float expected)
    {
        var n = new SceneObject(kind);
        if (kind == "sphere")
            n.Add<SphereCollider>(c => c.Radius = 1f);
        else if (kind == "box")
            n.Add<BoxCollider>(c => c.Size = new Vector3(2, 2, 2));
        else
            n.Add<MeshCollider>(c => c.Mesh = Build.Quad(2f));
        Assert.True(Physics.CastSphere(new Vector3(0, 10, 0), 0.5f, -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(expected, hit.Distance, 2);
        Assert.Equal(kind == "mesh" ? 0f : 1f, hit.Point.Y, 2);
    }

    [Fact]
    public void OverlapsReturnTouchingCollidersInCreationOrder()
    {
        var c = Build.StaticBox(new Vector3(1, 0, 0), Vector3.One, "c");
        var a = new SceneObject("a");
        a.Add<SphereCollider>(s => s.Radius = 0.5f);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 0, 1.2f);
        b.Add<CapsuleCollider>(s => { s.Radius = 0.5f; s.Height = 2f; });
        Build.StaticBox(new Vector3(5, 0, 0), Vector3.One, "far");
        var trig = Build.StaticBox(new Vector3(-1, 0, 0), Vector3.One, "trig", trigger: true);

        var hits = Physics.OverlapSphere(Vector3.Zero, 1f);
        Assert.Equal(new[] { c, a, b }, hits.Select(h => h.Node));
        var withTriggers = Physics.OverlapSphere(Vector3.Zero, 1f, Layers.Everything, triggers: true);
        Assert.Equal(new[] { c, a, b, trig }, withTriggers.Select(h => h.Node));
        // The vector holds half extents: reaching x 0.6 touches c, whose face is at 0.5. The
        // capsule begins at z 0.7, beyond the box's 0.1, and the trigger is skipped by default.
        var inBox = Physics.OverlapBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.1f), Quaternion.Identity);
        Assert.Equal(new[] { c, a }, inBox.Select(h => h.Node));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovedStaticsAreFoundWhereTheyAreNowAndDisabledOnesNotAtAll(bool mesh)
    {
        var n = new SceneObject("wall");
        n.Transform.Position = new Vector3(0, 0, 5);
        // Turns the quad's upward front face to -z, towards the ray; the mesh would otherwise be
        // edge-on.
        n.Transform.Rotation = MathX.Euler(-90, 0, 0);
        Collider col = mesh ? n.Add<MeshCollider>(c => c.Mesh = Build.Quad(1f)) : n.Add<BoxCollider>(c => c.Size = new Vector3(2, 0.001f, 2));
        Assert.True(Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal(5f, hit.Distance, 2);
        Host.Step();
        n.Transform.Position = new Vector3(0, 0, 20);
        Host.Step();
        Assert.True(Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out hit, 50f));
        Assert.Equal(20f, hit.Distance, 2);
        n.Transform.Position = new Vector3(0, 0, 30);
        // No step runs here, so the sync alone has to carry the new position to the query.
        Physics.SyncTransforms();
        Assert.True(Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out hit, 50f));
        Assert.Equal(30f, hit.Distance, 2);
        col.Enabled = false;
        Assert.False(Physics.CastRay(Vector3.Zero, Vector3.UnitZ, 50f));
    }

    [Fact]
    public void ShapesFollowTheLossyScale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.SetParent(parent, false);
        child.Transform.LocalScale = new Vector3(1, 3, 1);
        child.Add<BoxCollider>();
        child.Add<SphereCollider>(c => c.Center = new Vector3(10, 0, 0));
        // The scales multiply to (2, 6, 2). The box top rises to y 3, and the sphere's centre
        // moves from x 10 to 20 with its top also at 3, so both rays travel 7.
        Assert.True(Physics.CastRay(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(7f, hit.Distance, 3);
        Assert.True(Physics.CastRay(new Vector3(20, 10, 0), -Vector3.UnitY, out hit, 20f));
        Assert.Equal(7f, hit.Distance, 3);
    }

    [Fact]
    public void StaticGeometryGivesOutwardTriangles()
    {
        var box = Build.StaticBox(new Vector3(1, 2, 3), new Vector3(2, 2, 2));
        var tris = new List<Vector3>();
        box.Get<BoxCollider>()!.AppendWorldTriangles(tris);
        Assert.Equal(36, tris.Count);
        var sphere = new SceneObject("s");
        sphere.Add<SphereCollider>();
        var stris = new List<Vector3>();
        sphere.Get<SphereCollider>()!.AppendWorldTriangles(stris);
        Assert.True(stris.Count >= 36 && stris.Count % 3 == 0);
        AssertOutward(tris, new Vector3(1, 2, 3));
        AssertOutward(stris, Vector3.Zero);
    }

    /// <summary>
    /// Compares each triangle's winding normal with the direction from an inner point to the
    /// triangle's centre. This works for convex shapes with the point inside, and a zero-area
    /// triangle fails too because its product is 0.
    /// </summary>
    static void AssertOutward(List<Vector3> tris, Vector3 inside)
    {
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector3 n = Vector3.Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i]);
            Assert.True(Vector3.Dot(n, (tris[i] + tris[i + 1] + tris[i + 2]) / 3f - inside) > 0f);
        }
    }
}
