/*
 * Checks the MF helpers that release a physics body and that size a box collider around a node's
 * child views.
 */
namespace Slapway.Game.Tests.Core;

public class MFPhysicsTests : GameTest
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void MakeFullDynamicFreesTheBodyAndMakesItsColliderSolid(bool kinematic, bool trigger)
    {
        var n = new SceneObject("crate");
        var box = n.Add<BoxCollider>(c => c.IsTrigger = trigger);
        // Disabled first, so the assertion below proves that the helper switches the collider on.
        box.Enabled = false;
        var body = n.Add<Body>(b => { b.IsKinematic = kinematic; b.UseGravity = false; });
        MF.MakeFullDynamic(body);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.True(box.Enabled);
        Assert.False(box.IsTrigger);
        // A null body is ignored without an exception.
        MF.MakeFullDynamic(null);
    }

    [Fact]
    public void FitColliderToChildrenEnclosesTheViewsAndTheOriginAndRestoresThePose()
    {
        var root = new SceneObject("prop");
        root.Transform.Position = new Vector3(5, 0, 2);
        root.Transform.Rotation = MathX.Euler(0, 45, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("cube");
        child.SetParent(root, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.Add<ModelView>().SetPrimitive(PrimitiveShape.Cube);

        var box = MF.FitColliderToChildren(root, skinMesh: false);
        Assert.Same(root.Get<BoxCollider>(), box);
        // In the root's own space the unit cube spans 0.5 to 1.5 in height. Including the origin
        // stretches that to 0 to 1.5, hence centre 0.75 and size 1.5; the root's turn and scale of
        // 2 do not enter.
        Assert.True(Vector3.Distance(new Vector3(0, 0.75f, 0), box.Center) < 1e-4f, box.Center.ToString());
        Assert.True(Vector3.Distance(new Vector3(1, 1.5f, 1), box.Size) < 1e-4f, box.Size.ToString());
        Assert.True(Vector3.Distance(new Vector3(5, 0, 2), root.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);

        // With no views to enclose, a box is still returned, with size zero.
        var empty = MF.FitColliderToChildren(new SceneObject("none"), skinMesh: true);
        Assert.Equal(Vector3.Zero, empty.Size);
    }
}
