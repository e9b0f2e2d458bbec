/*
 * Checks the skinned mesh view: swapping meshes, blend shape weights, materials and the matrices
 * made from its bones. Each test gets a view bound to three bones of the spawned skeleton through
 * View, then gives it small two-vertex meshes made by Body. The bone list is set before a mesh is,
 * because the view checks a mesh's needs against it.
 */
namespace Slapway.Engine.Tests.Animation;

public class SkinViewTests : AnimationFixture
{
    /// <summary>
    /// The number of bind poses is what decides how many bones a mesh needs. Identity poses leave
    /// the bones' own placement as the whole result in the matrix test.
    /// </summary>
    static Mesh Body(string name, int bones, int shapes = 0)
    {
        var m = new Mesh(name) { Positions = new[] { Vector3.Zero, Vector3.UnitY } };
        m.BindPoses = Enumerable.Repeat(Matrix4x4.Identity, bones).ToArray();
        // Each shape carries two deltas, one for each vertex of the mesh.
        for (int i = 0; i < shapes; i++)
            m.BlendShapes.Add(new BlendShape("s" + i, new Vector3[2]));
        return m;
    }

    SkinView View()
    {
        Spawn(new AnimatorGraph("g"));
        var view = Root.Add<SkinView>();
        view.SetBones(Root, "hips", "spine", "head");
        return view;
    }

    [Fact]
    public void MeshesSwapWithinTheSkeletonAndCompareByIdentity()
    {
        var view = View();
        var male = Body("male", 3);
        // Same name and same contents, but a separate object, so Shows must tell the two apart.
        var twin = Body("male", 3);
        view.Mesh = male;
        Assert.True(view.Shows(male));
        Assert.False(view.Shows(twin));

        view.Mesh = Body("giant", 5);
        // Five bones do not fit the three bound ones: the swap is refused and the previous mesh
        // stays.
        Assert.Same(male, view.Mesh);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("needs 5 bones"));
        view.Mesh = twin;
        Assert.True(view.Shows(twin));
        Assert.Single(Animators.SkinViews);
    }

    [Fact]
    public void BlendShapesClampToZeroToHundredAndFollowTheMesh()
    {
        var view = View();
        view.Mesh = Body("face", 3, shapes: 2);
        // With two shapes, 140 is stored as 100 and -5 as 0. Index 7 is out of range: setting it
        // does nothing and reading it gives 0.
        view.SetBlendShapeWeight(0, 140f);
        view.SetBlendShapeWeight(1, -5f);
        view.SetBlendShapeWeight(7, 50f);
        Assert.Equal(100f, view.GetBlendShapeWeight(0));
        Assert.Equal(0f, view.GetBlendShapeWeight(1));
        Assert.Equal(0f, view.GetBlendShapeWeight(7));
        // A clone shares the mesh but has its own weights and its own bones, so lowering a weight
        // on the copy must leave the source at 100.
        var copy = Cloner.Clone(Root).Get<SkinView>()!;
        copy.SetBlendShapeWeight(0, 20f);
        Assert.Equal(100f, view.GetBlendShapeWeight(0));
        Assert.Same(view.Mesh, copy.Mesh);
        Assert.Equal("hips", copy.Bones[0].Node.Name);
        Assert.NotSame(view.Bones[0], copy.Bones[0]);

        view.Mesh = Body("plain", 3);
        Assert.Equal(0, view.BlendShapeCount);
    }

    [Fact]
    public void MaterialsAndSkinMatricesFollowTheBones()
    {
        var view = View();
        view.Mesh = Body("male", 3);
        var skin = new Material("skin");
        view.Material = skin;
        Assert.Equal(1, view.MaterialCount);
        view.SecondMaterial = new Material("cloth");
        Assert.Equal(2, view.MaterialCount);
        Assert.Same(skin, view.MaterialOf(0));
        Assert.Equal("cloth", view.MaterialOf(1)!.Name);

        // The buffer has room for four matrices; the return value tells that only three, one per
        // bone, belong to the result.
        Span<Matrix4x4> m = stackalloc Matrix4x4[4];
        Assert.Equal(3, view.SkinMatrices(m));
        // The bind pose is identity, so moving the origin by the third matrix gives the head
        // bone's height, 1.7.
        Assert.Equal(1.7f, Vector3.Transform(Vector3.Zero, m[2]).Y, 4);
    }
}
