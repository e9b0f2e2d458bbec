/*
 * Checks what NavSurface.Bake makes of static geometry: heights, stacked levels, eroded edges,
 * links between cells, components and areas, and which objects it reads. A test puts up shapes
 * with NavTestGeometry or BakeRoad, bakes, and then asks the grid about points. Bake returns the
 * grid and also puts it in the static NavSurface.Grid, which the static queries read. Shapes added
 * after a bake have no effect until the next one.
 */
namespace Slapway.Engine.Tests.Navigation;

public class NavBakeTests : EngineTest
{
    /// <summary>
    /// A road 10 wide along z with curbs on both edges, a platform 1 high reached by four steps,
    /// a slab high enough to walk under and one too low to.
    /// </summary>
    static NavGrid BakeRoad(Action<NavTestGeometry>? extra = null)
    {
        var g = NavTestGeometry.Make("Road");
        g.Box(new Vector3(-5f, -0.5f, 0f), new Vector3(5f, 0f, 40f));
        g.Box(new Vector3(-5f, 0f, 0f), new Vector3(-4.7f, 0.15f, 40f));
        g.Box(new Vector3(4.7f, 0f, 0f), new Vector3(5f, 0.15f, 40f));
        g.Box(new Vector3(-4f, 0f, 20f), new Vector3(0f, 1f, 26f));
        g.Stairs(-4f, 0f, 14f, 20f, 4, 0.25f);
        // The undersides of the two slabs decide: 3 leaves room to walk beneath, 1.5 does not.
        g.Box(new Vector3(1f, 3f, 30f), new Vector3(4f, 3.3f, 34f));
        g.Box(new Vector3(1f, 1.5f, 36f), new Vector3(4f, 1.8f, 39f));
        extra?.Invoke(g);
        return new SceneObject("Surface").Add<NavSurface>().Bake();
    }

    [Theory]
    [InlineData(2f, 0.5f, 5f, 0f)] // road
    [InlineData(-2f, 1.5f, 23f, 1f)] // platform top
    [InlineData(-2f, 0.5f, 14.7f, 0.25f)] // first step
    [InlineData(-2f, 0.5f, 16.2f, 0.5f)] // second step
    [InlineData(-2f, 1f, 19.2f, 1f)] // last step, level with the platform
    [InlineData(2.5f, 0.2f, 32f, 0f)] // road under the high slab
    [InlineData(2.5f, 3.5f, 32f, 3.3f)] // on the high slab
    [InlineData(2.5f, 2f, 37.5f, 1.8f)] // on the low slab
    public void Heights_follow_the_surfaces(float x, float y, float z, float expected)
    {
        var grid = BakeRoad();
        // The y of the query picks the level: at the high slab 0.2 gives the road and 3.5 the top
        // at 3.3. The four steps are 1.5 long, so z 16.2 lies on the second, at 0.5.
        var h = grid.HeightAt(new Vector3(x, y, z));
        Assert.NotNull(h);
        Assert.Equal(expected, h!.Value, 3);
    }

    [Fact]
    public void A_solid_within_agent_height_removes_the_span_under_it_and_a_high_one_keeps_it()
    {
        var grid = BakeRoad();
        Assert.Equal(1, grid.SpanCount(-2f, 23f)); // under the platform
        Assert.Equal(1, grid.SpanCount(-2f, 16.2f)); // under the stairs
        Assert.Equal(1, grid.SpanCount(2.5f, 37.5f)); // under the low slab: only its top
        Assert.Equal(2, grid.SpanCount(2.5f, 32f)); // under the high slab: road and top
        Assert.True(grid.TryGetSpan(2.5f, 32f, 0, out var road));
        Assert.True(road.Walkable);
        Assert.Equal(0f, road.Height, 3);
        // The low slab's top at 1.8 is too far from y 0 to be taken as the height there.
        Assert.Null(grid.HeightAt(new Vector3(2.5f, 0f, 37.5f)));
    }

    /// <summary>
    /// The lane ends half a unit inside the road's edge at 5: 4.49 is still walkable, 4.6 falls in
    /// the last cell.
    /// </summary>
    [Theory]
    [InlineData(4.49f, true)] // lane at half width - 0.5
    [InlineData(4.25f, true)]
    [InlineData(4.6f, false)] // curb cell at the edge
    [InlineData(-4.49f, true)]
    [InlineData(-4.6f, false)]
    public void Erosion_keeps_the_lanes_half_a_radius_inside_the_road(float x, bool walkable)
    {
        var grid = BakeRoad();
        Assert.Equal(walkable, grid.HeightAt(new Vector3(x, 0f, 5f)) != null);
    }

    [Fact]
    public void Curbs_link_by_a_step_and_walls_erode_both_sides()
    {
        var grid = BakeRoad();
        // The curb top is a linked step, kept but eroded at the road's edge.
        Assert.True(grid.TryGetSpan(4.75f, 5f, 0, out var curb));
        // An eroded span stays in the grid with its height and links; it is just not walkable, so
        // HeightAt gives null there.
        Assert.Equal(0.15f, curb.Height, 3);
        Assert.False(curb.Walkable);
        Assert.True(grid.AreLinked(new Vector3(4.25f, 0f, 5f), new Vector3(4.75f, 0.15f, 5f)));
        // The platform's side is a 1-unit wall: no link; the cells along it erode on both levels.
        Assert.False(grid.AreLinked(new Vector3(0.25f, 0f, 23f), new Vector3(-0.25f, 1f, 23f)));
        // The wall at x 0 costs the cell next to it on the road and on the platform; the next
        // ones, at 0.75 from it, stay walkable.
        Assert.Null(grid.HeightAt(new Vector3(0.25f, 0f, 23f)));
        Assert.NotNull(grid.HeightAt(new Vector3(0.75f, 0f, 23f)));
        Assert.Null(grid.HeightAt(new Vector3(-0.25f, 1f, 23f)));
        Assert.NotNull(grid.HeightAt(new Vector3(-0.75f, 1f, 23f)));
        // Each riser of 0.25 is a step.
        Assert.True(grid.AreLinked(new Vector3(-2f, 0.25f, 15.25f), new Vector3(-2f, 0.5f, 15.75f)));
    }

    [Fact]
    public void Stairs_join_road_and_platform_into_one_component_and_the_slab_tops_are_apart()
    {
        var grid = BakeRoad();
        int road = grid.ComponentAt(new Vector3(2f, 0f, 5f));
        // The id is checked to be a real one first, or two failed lookups could pass as the same
        // component.
        Assert.True(road >= 0);
        Assert.Equal(road, grid.ComponentAt(new Vector3(-2f, 1f, 23f)));
        Assert.Equal(road, grid.ComponentAt(new Vector3(2.5f, 0f, 32f)));
        int slab = grid.ComponentAt(new Vector3(2.5f, 3.3f, 32f));
        Assert.True(slab >= 0);
        Assert.NotEqual(road, slab);
        Assert.NotEqual(slab, grid.ComponentAt(new Vector3(2.5f, 1.8f, 37.5f)));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)] // centre heights 0.42 apart, more than a step: links must use the shared edge
    [InlineData(50f, false)]
    public void Slopes_up_to_the_limit_are_walkable_and_linked(float degrees, bool walkable)
    {
        // The ramp covers 6 units of z, so 40 degrees give a rise of 6 * tan 40, about 5.03.
        float rise = 6f * MathF.Tan(degrees * MathX.Deg2Rad);
        var g = NavTestGeometry.Make();
        g.Strip(-5f, 5f, 0f, 10f);
        g.Ramp(-5f, 5f, 10f, 16f, 0f, rise);
        g.Strip(-5f, 5f, 16f, 30f, rise);
        var grid = new SceneObject().Add<NavSurface>().Bake();
        var mid = new Vector3(0f, rise * 0.5f, 13.1f);
        Assert.Equal(walkable, grid.HeightAt(mid) != null);
        if (walkable)
        {
            // z 13.1 is 3.1 past the foot of the ramp, so the height is 3.1 / 6 of the rise: about
            // 2.6 at 40 degrees.
            Assert.Equal(rise * (3.1f / 6f), grid.HeightAt(mid)!.Value, 2);
            // One component at both ends proves that the cells are linked all the way up, as the
            // ramp is the sole way.
            Assert.Equal(grid.ComponentAt(new Vector3(0f, 0f, 5f)), grid.ComponentAt(new Vector3(0f, rise, 20f)));
        }
    }

    /// <summary>
    /// Reasons for the bake to leave the crate out; None is the counter-case in which it is read.
    /// </summary>
    public enum Skip
    {
        None,
        Trigger,
        Ignored,
        IgnoredParent,
        OtherLayer,
        Inactive,
    }

    [Theory]
    [InlineData(Skip.None, false)]
    [InlineData(Skip.Trigger, true)]
    [InlineData(Skip.Ignored, true)]
    [InlineData(Skip.IgnoredParent, true)]
    [InlineData(Skip.OtherLayer, true)]
    [InlineData(Skip.Inactive, true)]
    public void The_bake_reads_only_active_static_solids_on_the_mask(Skip skip, bool roadStaysWalkable)
    {
        NavTestGeometry.Make("Road").Box(new Vector3(-5f, -0.5f, 0f), new Vector3(5f, 0f, 20f));
        int other = Layers.Define("Props");
        var crate = NavTestGeometry.Make("Crate", skip == Skip.OtherLayer ? other : Layers.Default);
        crate.Box(new Vector3(-1f, 0f, 9f), new Vector3(1f, 1f, 11f));
        switch (skip)
        {
            case Skip.Trigger:
                crate.Solid = false;
                break;
            case Skip.Ignored:
                crate.Add<NavIgnore>();
                break;
            case Skip.IgnoredParent:
                // The mark sits on the parent alone, so the bake has to look up the hierarchy.
                var parent = new SceneObject("Props");
                parent.Add<NavIgnore>();
                crate.Node.SetParent(parent);
                break;
            case Skip.Inactive:
                crate.Node.SetActive(false);
                break;
        }
        // ~(1 << other) switches off the bit of one layer and keeps the others on.
        var surface = new SceneObject().Add<NavSurface>(s => s.LayerMask = ~(1 << other));
        var grid = surface.Bake();
        // With the crate baked, the road under it is gone and this gives its top at 1 or null;
        // without it the height is 0. The pattern is false for null, so a hole does not count as
        // road.
        Assert.Equal(roadStaysWalkable, grid.HeightAt(new Vector3(0f, 0.5f, 10f)) is float h && MathF.Abs(h) < 1e-3f);
    }

    [Fact]
    public void Area_ids_come_from_the_nearest_area_node()
    {
        NavTestGeometry.Make("Road").Strip(-5f, 5f, 0f, 10f);
        var grass = NavTestGeometry.Make("Grass").Strip(-5f, 5f, 10f, 20f);
        grass.Add<NavArea>(a => a.Area = 3);
        var grid = new SceneObject().Add<NavSurface>().Bake();
        Assert.True(grid.TryGetSpan(0f, 5f, 0, out var road));
        Assert.True(grid.TryGetSpan(0f, 15f, 0, out var lawn));
        Assert.Equal(0, road.Area);
        Assert.Equal(3, lawn.Area);
        Assert.True(grid.SamplePosition(new Vector3(0f, 0f, 15f), 1f, out _));
        // Mask 1 has bit 0 set, for area 0 alone; area 3 would need bit 3, a mask of 8. The line
        // of sight below fails because it enters the grass at z 10.
        Assert.False(grid.SamplePosition(new Vector3(0f, 0f, 15f), 1f, out _, areaMask: 1));
        Assert.False(grid.LineOfSight(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 15f), areaMask: 1));
    }

    sealed class BrokenSolid : Behaviour, IStaticGeometry
    {
        public bool IsStaticSolid => true;

        /// <summary>
        /// Leaves one vertex of a triangle behind and then throws, so the bake must cope with a
        /// partly filled list as well as the exception.
        /// </summary>
        public void AppendWorldTriangles(List<Vector3> triangles)
        {
            triangles.Add(Vector3.Zero);
            throw new InvalidOperationException("corrupt mesh");
        }
    }

    [Fact]
    public void A_solid_that_fails_is_logged_and_left_out()
    {
        NavTestGeometry.Make("Road").Strip(-5f, 5f, 0f, 20f);
        new SceneObject("Broken").Add<BrokenSolid>();
        var grid = new SceneObject().Add<NavSurface>().Bake();
        Assert.NotNull(grid.HeightAt(new Vector3(0f, 0f, 10f)));
        // The failure ends up in the log and not at the caller, even with strict mode on, and the
        // road is baked all the same.
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("corrupt mesh"));
    }

    [Fact]
    public void A_new_bake_replaces_the_grid()
    {
        var g = NavTestGeometry.Make("Road");
        g.Strip(-5f, 5f, 0f, 20f);
        var surface = new SceneObject().Add<NavSurface>();
        var first = surface.Bake();
        Assert.NotNull(first.HeightAt(new Vector3(0f, 0f, 10f)));
        NavTestGeometry.Make("Crate").Box(new Vector3(-1f, 0f, 9f), new Vector3(1f, 1f, 11f));
        // The crate is an object of its own; the second bake finds it in the scene, and its top
        // replaces the road beneath it.
        var second = surface.Bake();
        Assert.Same(second, NavSurface.Grid);
        Assert.Equal(1f, second.HeightAt(new Vector3(0f, 1f, 10f))!.Value, 3);
        Assert.Null(second.HeightAt(new Vector3(0f, 0f, 10f)));
    }

    [Fact]
    public void Without_geometry_the_grid_is_empty_and_queries_fail_safely()
    {
        // Bake gives a grid even when there is nothing to read, so callers get a width of 0 and
        // false answers instead of an exception.
        var grid = new SceneObject().Add<NavSurface>().Bake();
        Assert.Equal(0, grid.Width);
        Assert.False(NavSurface.SamplePosition(Vector3.Zero, 5f, out _));
        Assert.False(NavSurface.LineOfSight(Vector3.Zero, Vector3.One));
        Assert.False(NavSurface.FindPath(Vector3.Zero, Vector3.One, new List<Vector3>()));
    }

    [Fact]
    public void SamplePosition_finds_the_nearest_walkable_point()
    {
        BakeRoad();
        Assert.True(NavSurface.SamplePosition(new Vector3(7f, 0.3f, 5f), 3f, out var hit));
        Assert.Equal(4.5f, hit.Position.X, 2);
        Assert.Equal(0f, hit.Position.Y, 3);
        // The point is 2.5 from the lane sideways and 0.3 above it, about 2.52 in a straight line,
        // so one decimal fits either way of measuring.
        Assert.Equal(2.5f, hit.Distance, 1);
        // x 12 is 7.5 from the lane, beyond the search radius of 3.
        Assert.False(NavSurface.SamplePosition(new Vector3(12f, 0f, 5f), 3f, out _));
    }
}
