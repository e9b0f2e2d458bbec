/*
 * Builds a road, a crate, a trigger and a moving body from ordinary colliders, then bakes a grid
 * and asks it for heights and a path. The trigger and the body must leave no mark on the road,
 * while the crate must force a detour.
 */
namespace Slapway.Engine.Tests.Navigation;

/// <summary>The navigation grid bakes the physics colliders themselves, not only test geometry.</summary>
public class PhysicsGeometryBakeTests : EngineTest
{
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(2.5f, 0f)] // taller than an agent, its sides on the grid's lines
    [InlineData(2.5f, 0.2f)]
    [InlineData(6f, 0.25f)]
    public void AStaticBoxRoadWithACrateBakesAndRoutesAroundTheCrate(float crateHeight, float shift)
    {
        var road = new SceneObject("road") { Tag = "Floor" };
        road.Add<BoxCollider>(b => { b.Size = new Vector3(9, 1, 60); b.Center = new Vector3(0, -0.5f, 30); });
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(shift, crateHeight / 2f, 20 + shift);
        crate.Add<BoxCollider>(b => b.Size = new Vector3(6, crateHeight, 2));
        var trigger = new SceneObject("zone");
        trigger.Transform.Position = new Vector3(3, 1, 40);
        trigger.Add<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
        var moving = new SceneObject("body");
        moving.Transform.Position = new Vector3(-3, 1, 40);
        moving.Add<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
        moving.Add<Body>();

        var grid = new SceneObject("nav").Add<NavSurface>().Bake();
        Assert.Equal(0f, grid.HeightAt(new Vector3(0, 0, 5))!.Value, 2);
        // The trigger at x = 3 and the body at x = -3 stand on the road at z = 40; reading 0 there
        // shows the bake skipped both.
        Assert.Equal(0f, grid.HeightAt(new Vector3(3, 0, 40))!.Value, 2);
        Assert.Equal(0f, grid.HeightAt(new Vector3(-3, 0, 40))!.Value, 2);

        var corners = new List<Vector3>();
        Assert.True(NavSurface.FindPath(new Vector3(0, 0, 10), new Vector3(0, 0, 30), corners));
        // The crate spans 3 to each side of its centre and the road ends at 4.5, so the route has
        // to bend into a side strip.
        Assert.Contains(corners, c => MathF.Abs(c.X) > 3f);
    }
}
