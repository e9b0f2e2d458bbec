/*
 * Checks what Rendering.Collect puts into a RenderQueue for a camera: culling, batching, draw
 * order and the material used. The helpers create scene objects, and creating them is enough for
 * Collect to find their views, so a test builds its scene first, collects, then reads the queue's
 * counts, batches and matrices. Collect calls each view's own Collect, which is where the throwing
 * view at the end breaks in.
 */
namespace Slapway.Engine.Tests.Render;

public sealed class ModelViewTests : EngineTest
{
    static Camera Cam()
    {
        var cam = new SceneObject("cam").Add<Camera>();
        // A far limit of 100 is what puts the box at z 150 out of range; boxes in the other tests
        // stay nearer than that.
        cam.Far = 100f;
        return cam;
    }

    static ModelView Box(Vector3 at, Material? m = null, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var v = new SceneObject("box").Add<ModelView>();
        v.SetPrimitive(shape);
        v.Transform.Position = at;
        // With no material given, the view keeps ModelView.DefaultMaterial, which the transparency
        // test expects for its opaque box.
        if (m != null)
            v.SharedMaterial = m;
        return v;
    }

    [Fact]
    public void MaterialIsAPerViewCopyAndSharedMaterialIsTheAsset()
    {
        var asset = new Material("paint", Colour.Red);
        var a = Box(Vector3.Zero, asset);
        var b = Box(Vector3.One, asset);
        // Reading Material gives the view its own copy, so blue reaches neither the asset nor the
        // second view, which goes on following later changes to the asset.
        a.Material.Colour = Colour.Blue;
        Assert.Equal(Colour.Red, asset.Colour);
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Colour.Blue, a.DrawnMaterial(0).Colour);
        Assert.Same(asset, b.DrawnMaterial(0));
        asset.Colour = Colour.Green;
        Assert.Equal(Colour.Green, b.DrawnMaterial(0).Colour);
    }

    [Fact]
    public void CullingDropsWhatIsBehindBeyondFarOrOffMaskAndKeepsWhatOverlapsTheEdge()
    {
        var cam = Cam();
        cam.CullingMask = ~(1 << Layers.Preview);
        Box(new Vector3(0, 0, 10));
        Box(new Vector3(0, 0, -10));
        Box(new Vector3(0, 0, 150));
        Box(new Vector3(0, 0, 10)).Node.Layer = Layers.Preview;
        var inactive = Box(new Vector3(0, 0, 12));
        inactive.Node.SetActive(false);
        // straddles the left edge of the view
        float halfWidth = MathF.Tan(30f * MathX.Deg2Rad) * cam.Aspect * 20f;
        // The centre lies 0.4 outside the view edge at depth 20, so a test of the centre alone
        // would drop this box; its extent has to count.
        Box(new Vector3(-halfWidth - 0.4f, 0, 20));
        var q = new RenderQueue();
        Rendering.Collect(cam, q);
        // Kept are the box at z 10 and the straddling one; culled are those at z -10 and 150. The
        // off-mask and inactive boxes therefore enter neither total.
        Assert.Equal(2, q.Count);
        Assert.Equal(2, q.Culled);
    }

    [Fact]
    public void RepeatedMeshesWithOneMaterialShareABatchAndDrawOrderSorts()
    {
        var cam = Cam();
        var road = new Material("road") { DrawOrder = 10 };
        var hole = new Material("hole", MaterialKind.DepthOnly) { DrawOrder = 5 };
        // x cycles through -1, 0 and 1 and z through 10 to 59, which keeps the 2000 boxes in view
        // so that culling cannot disturb the count.
        for (int i = 0; i < 2000; i++)
            Box(new Vector3(i % 3 - 1, 0, 10 + i % 50), road);
        Box(new Vector3(0, 0, 10), hole, PrimitiveShape.Plane);
        var q = new RenderQueue();
        Rendering.Collect(cam, q);
        Assert.Equal(2001, q.Count);
        // One batch for the hole plus the road boxes divided by MaxBatch, rounded up: with a
        // MaxBatch of 500, (2000 + 499) / 500 gives 4, so 5 in total.
        Assert.Equal(1 + (2000 + RenderQueue.MaxBatch - 1) / RenderQueue.MaxBatch, q.BatchCount);
        // The hole was added last, so it can come first only through its lower DrawOrder, 5
        // against 10.
        Assert.Same(hole, q.Batches[0].Material);
        Assert.All(q.Batches[1..].ToArray(), b => Assert.Same(road, b.Material));
    }

    [Fact]
    public void TransparentDrawsAfterOpaqueFarthestFirst()
    {
        var cam = Cam();
        var glass = new Material("glass", MaterialKind.Transparent);
        var near = Box(new Vector3(0, 0, 5), glass);
        var far = Box(new Vector3(0, 0, 30), glass);
        // In depth this opaque box lies between the two panes, yet it must be drawn before both.
        Box(new Vector3(0, 0, 10));
        var q = new RenderQueue();
        Rendering.Collect(cam, q);
        // the glass panes share one instanced batch, its instances in back-to-front order
        Assert.Equal(2, q.BatchCount);
        Assert.Same(ModelView.DefaultMaterial, q.Batches[0].Material);
        Assert.Same(glass, q.Batches[1].Material);
        // Start is the index of the batch's first instance in Matrices. The near pane was created
        // first, so finding the far one here shows a sort by depth.
        Assert.Equal(far.Transform.Position.Z, q.Matrices[q.Batches[1].Start].Translation.Z, 3);
        Assert.Equal(near.Transform.Position.Z, q.Matrices[q.Batches[1].Start + 1].Translation.Z, 3);
    }

    [Fact]
    public void DestroyedViewsLeaveTheDrawList()
    {
        var cam = Cam();
        var views = new List<ModelView>();
        for (int i = 0; i < 5; i++)
            views.Add(Box(new Vector3(0, 0, 5 + i)));
        SceneObject.Destroy(views[1].Node);
        SceneObject.Destroy(views[3].Node);
        Host.Step();
        var q = new RenderQueue();
        Rendering.Collect(cam, q);
        Assert.Equal(3, q.Count);
    }

    [Fact]
    public void AThrowingDrawableSparesTheOthers()
    {
        // Strict mode would rethrow the view's exception; with it off the failure is recorded in
        // World.Failures and collecting goes on.
        Host.StrictMode = false;
        var cam = Cam();
        new SceneObject("bad").Add<Broken>();
        Box(new Vector3(0, 0, 5));
        var q = new RenderQueue();
        Rendering.Collect(cam, q);
        Assert.Equal(1, q.Count);
        Assert.Single(World.Failures);
        World.Failures.Clear();
    }

    sealed class Broken : ModelView
    {
        public override void Collect(RenderQueue queue) => throw new InvalidOperationException("bad mesh");
    }
}
