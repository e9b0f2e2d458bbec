/*
 * Checks path search, lines of sight and blockers on a baked road. BakeRoad fills the shared grid
 * that the static NavSurface queries read; FindPath writes its corners to a list the caller passes
 * in. Blockers act on the grid without a new bake: switching one on or off counts at once, while
 * moving one waits for Host.Step.
 */
namespace Slapway.Engine.Tests.Navigation;

public class NavPathTests : EngineTest
{
    /// <summary>A road 10 wide and 40 long, baked.</summary>
    static void BakeRoad(Action<NavTestGeometry>? extra = null)
    {
        var g = NavTestGeometry.Make("Road");
        g.Box(new Vector3(-5f, -0.5f, 0f), new Vector3(5f, 0f, 40f));
        extra?.Invoke(g);
        new SceneObject("Surface").Add<NavSurface>().Bake();
    }

    /// <summary>Every leg of the path is walkable in a straight line.</summary>
    static void AssertWalkable(List<Vector3> corners)
    {
        // A list of fewer than two corners has no legs and passes, so the caller has to check the
        // count as well.
        for (int i = 0; i + 1 < corners.Count; i++)
            Assert.True(NavSurface.LineOfSight(corners[i], corners[i + 1]), "leg " + i + " is blocked");
    }

    static float Length(List<Vector3> corners)
    {
        float d = 0f;
        for (int i = 0; i + 1 < corners.Count; i++)
            d += Vector3.Distance(corners[i], corners[i + 1]);
        return d;
    }

    [Fact]
    public void A_clear_line_gives_two_corners()
    {
        BakeRoad();
        var corners = new List<Vector3>();
        Assert.True(NavSurface.FindPath(new Vector3(-3f, 0f, 2f), new Vector3(3f, 0f, 30f), corners));
        Assert.Equal(2, corners.Count);
        Assert.Equal(new Vector3(3f, 0f, 30f), corners[1]);
    }

    [Fact]
    public void A_path_goes_around_a_wall_and_a_blocker()
    {
        // A wall leaves a gap on the right; a blocker further on leaves one on the left.
        BakeRoad(g => g.Box(new Vector3(-5f, 0f, 10f), new Vector3(2f, 1.5f, 11f)));
        new SceneObject("Barrier") { }.Add<NavBlocker>(b =>
        {
            b.Center = new Vector3(1.5f, 0.5f, 20.5f);
            // The blocker spans x -2 to 5 and the wall before it x -5 to 2, so the path must swing
            // right and then left.
            b.Size = new Vector3(7f, 1f, 1f);
        });
        var corners = new List<Vector3>();
        Assert.True(NavSurface.FindPath(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 30f), corners));
        Assert.True(corners.Count >= 4);
        AssertWalkable(corners);
        Assert.Contains(corners, c => c.X >= 2.5f && c.Z > 9f && c.Z < 12f);
        Assert.Contains(corners, c => c.X <= -2.5f && c.Z > 19f && c.Z < 22f);
        Assert.All(corners, c => Assert.False(c.Z > 23f && c.Z < 29f, "corner far past the blocker: " + c));
        // Straight ahead is 25; the two detours bring it to about 27, so 32 rules out needless
        // wandering.
        Assert.InRange(Length(corners), 25f, 32f);
        Assert.False(NavSurface.LineOfSight(new Vector3(0f, 0f, 18f), new Vector3(0f, 0f, 23f)));
    }

    [Fact]
    public void A_disabled_blocker_frees_its_cells()
    {
        BakeRoad();
        // As wide as the road, so no way round is left.
        var blocker = new SceneObject("Barrier").Add<NavBlocker>(b => b.Size = new Vector3(10f, 1f, 1f));
        blocker.Transform.Position = new Vector3(0f, 0.5f, 20f);
        Host.Step();
        var a = new Vector3(0f, 0f, 15f);
        var b = new Vector3(0f, 0f, 25f);
        Assert.False(NavSurface.FindPath(a, b, new List<Vector3>()));
        blocker.Enabled = false;
        Assert.True(NavSurface.LineOfSight(a, b));
        blocker.Enabled = true;
        Assert.False(NavSurface.LineOfSight(a, b));
        // Moving it is picked up at the next navigation phase.
        blocker.Transform.Position = new Vector3(0f, 0.5f, 35f);
        Host.Step();
        Assert.True(NavSurface.LineOfSight(a, b));
        SceneObject.Destroy(blocker.Node);
        // This line passes z 35, where the blocker stood last; destroying it frees the cells
        // without a step.
        Assert.True(NavSurface.LineOfSight(new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 38f)));
    }

    [Fact]
    public void Paths_keep_to_the_level_they_start_on()
    {
        // A walkway over the road: start and goal on the road under it, the path never climbs.
        BakeRoad(g => g.Box(new Vector3(-5f, 2.5f, 15f), new Vector3(5f, 2.8f, 25f)));
        var corners = new List<Vector3>();
        Assert.True(NavSurface.FindPath(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 30f), corners));
        Assert.All(corners, c => Assert.Equal(0f, c.Y, 3));
        // The walkway has no stairs, so its top cannot be reached from the road.
        Assert.False(NavSurface.FindPath(new Vector3(0f, 0f, 10f), new Vector3(0f, 2.8f, 20f), corners));
    }

    [Theory]
    [InlineData(1.5f, 18.5f, false)] // on the turned box's long axis
    [InlineData(-1.5f, 21.5f, false)]
    [InlineData(1.5f, 21.5f, true)] // inside its bounds, but off the turned box
    [InlineData(-1.5f, 18.5f, true)]
    public void A_turned_blocker_blocks_its_own_footprint(float x, float z, bool free)
    {
        BakeRoad();
        var blocker = new SceneObject("Plank").Add<NavBlocker>(b => b.Size = new Vector3(6f, 1f, 0.4f));
        // The points are 1.5 * sqrt 2, about 2.12, from the centre. Along the long axis that is
        // inside the half length of 3; across it, far outside the half width of 0.2.
        blocker.Transform.SetPositionAndRotation(new Vector3(0f, 0.5f, 20f), MathX.Euler(0f, 45f, 0f));
        Host.Step();
        // The small radius keeps the sample from finding a free cell beside the blocked one.
        Assert.Equal(free, NavSurface.SamplePosition(new Vector3(x, 0f, z), 0.1f, out _));
    }
}
