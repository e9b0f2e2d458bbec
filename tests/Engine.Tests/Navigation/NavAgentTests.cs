/*
 * Checks NavAgent on small baked roads: how it holds to the surface when code moves it, searches
 * and walks paths, brakes, avoids other agents and drops its state. BakeRoad builds geometry and
 * bakes it into the shared NavSurface.Grid, and MakeAgent then puts a walker on it, so baking
 * comes first wherever a grid is wanted. SetDestination answers at once and leaves the search to a
 * later Host.Step, which also moves the agents. Tests that read PathCorners therefore step at
 * least one frame first.
 */
namespace Slapway.Engine.Tests.Navigation;

public class NavAgentTests : EngineTest
{
    /// <summary>A road 10 wide and 60 long with four steps up to a platform 1 high at z 20-26 (x -4..0).</summary>
    static void BakeRoad(Action<NavTestGeometry>? extra = null)
    {
        var g = NavTestGeometry.Make("Road");
        g.Box(new Vector3(-5f, -0.5f, 0f), new Vector3(5f, 0f, 60f));
        g.Box(new Vector3(-4f, 0f, 20f), new Vector3(0f, 1f, 26f));
        // Four steps of 0.25 over z 14 to 20 are 1.5 long each and end at height 1, level with the
        // platform.
        g.Stairs(-4f, 0f, 14f, 20f, 4, 0.25f);
        extra?.Invoke(g);
        new SceneObject("Surface").Add<NavSurface>().Bake();
    }

    /// <summary>
    /// The node is placed before the agent is added, so the agent starts at the wanted spot and not
    /// at the origin. With a baked grid it is on the surface at once, before a step.
    /// </summary>
    static NavAgent MakeAgent(Vector3 at, Action<NavAgent>? init = null)
    {
        var n = new SceneObject("Walker");
        n.Transform.Position = at;
        return n.Add(init);
    }

    /// <summary>
    /// NaN stands for no walkable surface, so comparing it with a real height fails the test
    /// instead of passing by chance.
    /// </summary>
    static float HeightAt(Vector3 p) => NavSurface.Grid!.HeightAt(p) ?? float.NaN;

    [Fact]
    public void A_node_moved_by_code_keeps_the_height_of_road_stairs_and_platform()
    {
        BakeRoad();
        var agent = MakeAgent(new Vector3(-2f, 0f, 8f));
        var t = agent.Transform;
        // 70 moves of 0.2 cover 14 units, from z 8 over the stairs to z 22 on the platform, whose
        // top is at 1.
        for (int i = 0; i < 70; i++)
        {
            // The runner's code moves forward only, never touching y.
            t.Position += new Vector3(0f, 0f, 0.2f);
            Host.Step();
            Assert.True(agent.IsOnSurface);
            Assert.Equal(HeightAt(t.Position + Vector3.UnitY * 0.1f), t.Position.Y, 3);
        }
        Assert.Equal(1f, t.Position.Y, 3);
        Assert.Equal(22f, t.Position.Z, 2);
        // Pushed off the side, the node comes back into the walkable lane.
        t.Position = new Vector3(6f, 0f, 40f);
        Host.Step();
        // The road ends at x 5 and its outer half unit is not walkable, so the node returns to
        // 4.5.
        Assert.Equal(4.5f, t.Position.X, 2);
        Assert.Equal(0f, t.Position.Y, 3);
    }

    [Theory]
    // x across a flight two wide (x 1..3) up to a deck 2 high: the middle, and within the agent radius of either side
    [InlineData(2f)]
    [InlineData(1.2f)]
    [InlineData(2.8f)]
    public void A_node_moved_by_code_climbs_narrow_stairs_wherever_it_stands_on_them(float x)
    {
        BakeRoad(g =>
        {
            g.Stairs(1f, 3f, 30f, 34f, 8, 0.25f);
            g.Box(new Vector3(1f, 0f, 34f), new Vector3(3f, 2f, 44f));
        });
        var agent = MakeAgent(new Vector3(x, 0f, 27f));
        var t = agent.Transform;
        // 200 moves of 0.05 cover 10 units, from z 27 to z 37. The eight steps of 0.25 lie between
        // z 30 and 34, so the node ends on the deck at height 2.
        for (int i = 0; i < 200; i++)
        {
            t.Position += new Vector3(0f, 0f, 0.05f);
            Host.Step();
        }
        Assert.True(agent.IsOnSurface);
        Assert.Equal(2f, t.Position.Y, 3);
        Assert.Equal(37f, t.Position.Z, 2);
        // The agent may not be pushed towards the middle: 1.2 and 2.8 lie 0.2 from a side and must
        // stay there.
        Assert.Equal(x, t.Position.X, 3);
    }

    [Fact]
    public void A_node_far_from_the_surface_is_off_it_and_left_alone()
    {
        BakeRoad();
        var agent = MakeAgent(new Vector3(0f, 0f, 5f));
        Assert.True(agent.IsOnSurface);
        agent.Transform.Position = new Vector3(0f, 6f, 5f);
        // Six units above the road is too far to snap down, so the node keeps the position its
        // code gave it.
        Host.Step();
        Assert.False(agent.IsOnSurface);
        Assert.Equal(new Vector3(0f, 6f, 5f), agent.Transform.Position);
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 10f)));
    }

    [Fact]
    public void An_agent_walks_around_a_blocker_to_its_goal()
    {
        BakeRoad();
        new SceneObject("Barrier").Add<NavBlocker>(b =>
        {
            b.Center = new Vector3(-1f, 0.5f, 40f);
            b.Size = new Vector3(8f, 1f, 1f);
        });
        var agent = MakeAgent(new Vector3(-2f, 0f, 32f), a => a.Speed = 4f);
        var goal = new Vector3(-2f, 0f, 48f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending);
        // Arrival means near the goal and at rest, because the velocity check below would fail
        // while the agent still brakes.
        bool reached = Host.RunUntil(() =>
        {
            // The blocker spans x -5..3, z 39.5..40.5, widened by the agent radius.
            var p = agent.Transform.Position;
            Assert.False(p.X < 3.5f && p.Z > 39f && p.Z < 41f, "agent inside the blocked cells at " + p);
            return Vector3.Distance(p, goal) < 1e-3f && agent.Velocity == Vector3.Zero;
        }, 600);
        Assert.True(reached);
        Assert.False(agent.PathPending);
        Assert.Contains(agent.PathCorners, c => c.X > 3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Path_corners_on_a_blocker_placed_later_are_searched_again()
    {
        BakeRoad();
        var agent = MakeAgent(new Vector3(2f, 0f, 30f), a => a.Speed = 2f);
        Assert.True(agent.SetDestination(new Vector3(2f, 0f, 50f)));
        Host.Step();
        Assert.Equal(2, agent.PathCorners.Count);
        new SceneObject("Barrier").Add<NavBlocker>(b =>
        {
            // Spans x -3 to 5 across the straight path at x 2, so the way round is on the left,
            // beyond x -3.
            b.Center = new Vector3(1f, 0.5f, 40f);
            b.Size = new Vector3(8f, 1f, 1f);
        });
        Host.Step();
        Assert.True(agent.PathCorners.Count > 2);
        Assert.Contains(agent.PathCorners, c => c.X < -3f);
    }

    /// <summary>
    /// The goal lies on a walkable box top 1.5 high with no stairs. SetDestination accepts it since
    /// there is surface there, but no path leads to it from the road, so the request stays pending;
    /// the same request succeeds once the agent stands on the box.
    /// </summary>
    [Fact]
    public void A_goal_in_another_component_stays_pending_and_the_agent_stands()
    {
        BakeRoad(g => g.Box(new Vector3(1f, 0f, 50f), new Vector3(4f, 1.5f, 55f)));
        var agent = MakeAgent(new Vector3(2f, 0f, 10f));
        var start = agent.Transform.Position;
        Assert.True(agent.SetDestination(new Vector3(2.5f, 1.5f, 52.5f)));
        Host.RunFrames(60);
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Equal(start, agent.Transform.Position);
        // Put up there by code, the agent finds the same goal in reach.
        agent.Transform.Position = new Vector3(2f, 1.5f, 51f);
        Host.RunFrames(2);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // A reachable goal clears it.
        Assert.True(agent.SetDestination(new Vector3(2f, 1.5f, 53f)));
        Host.Step();
        Assert.False(agent.PathPending);
    }

    /// <summary>
    /// Reasons for SetDestination to return false. NoGrid and OffSurface are arranged before the
    /// agent is made; the other three change an agent that already stands on the road.
    /// </summary>
    public enum Refusal
    {
        Disabled,
        Inactive,
        Stopped,
        OffSurface,
        NoGrid,
    }

    [Theory]
    [InlineData(Refusal.Disabled)]
    [InlineData(Refusal.Inactive)]
    [InlineData(Refusal.Stopped)]
    [InlineData(Refusal.OffSurface)]
    [InlineData(Refusal.NoGrid)]
    public void SetDestination_is_refused(Refusal why)
    {
        if (why != Refusal.NoGrid)
            BakeRoad();
        var agent = MakeAgent(why == Refusal.OffSurface ? new Vector3(20f, 0f, 5f) : new Vector3(0f, 0f, 5f));
        switch (why)
        {
            case Refusal.Disabled:
                agent.Enabled = false;
                break;
            case Refusal.Inactive:
                agent.Node.SetActive(false);
                break;
            case Refusal.Stopped:
                agent.IsStopped = true;
                break;
        }
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 10f)));
        Assert.False(agent.PathPending);
        // A refused goal must not be kept and searched later, so a step must leave no path.
        Host.Step();
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Searches_share_the_frame_budget_first_come_first_served()
    {
        // A wall with a gap at the far side makes every path an A* search.
        BakeRoad(g => g.Box(new Vector3(-5f, 0f, 40f), new Vector3(3.5f, 1.5f, 41f)));
        // The budget is shared by the searches of a frame and is set too small for one of these to
        // end in its first frame.
        NavSurface.SearchBudget = 150;
        var first = MakeAgent(new Vector3(-3f, 0f, 35f));
        var second = MakeAgent(new Vector3(-2f, 0f, 35f));
        // The agent made second asks first, so the result shows the order of requests and not that
        // of creation.
        Assert.True(second.SetDestination(new Vector3(-2f, 0f, 46f)));
        Assert.True(first.SetDestination(new Vector3(-3f, 0f, 46f)));
        int secondDone = -1, firstDone = -1;
        // Runs until the first agent is served, or for 60 frames. A search that does not end
        // leaves its number at -1, which fails the checks below.
        for (int frame = 1; frame <= 60 && firstDone < 0; frame++)
        {
            Host.Step();
            if (secondDone < 0 && !second.PathPending)
                secondDone = frame;
            if (firstDone < 0 && !first.PathPending)
                firstDone = frame;
        }
        Assert.True(secondDone > 1, "a search this size takes more than one frame of budget");
        Assert.True(firstDone > secondDone, "the later request waits for the earlier one");
        Assert.True(first.PathCorners.Count > 2);
    }

    [Fact]
    public void A_goal_within_half_a_cell_keeps_the_path()
    {
        BakeRoad();
        var agent = MakeAgent(new Vector3(2f, 0f, 30f));
        Assert.True(agent.SetDestination(new Vector3(2f, 0f, 40f)));
        Host.Step();
        // The new goal is about 0.14 away, within half a cell: the call succeeds, but Destination
        // stays as it was and no search is queued.
        Assert.True(agent.SetDestination(new Vector3(2.1f, 0f, 40.1f)));
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(2f, 0f, 40f), agent.Destination);
        Assert.True(agent.SetDestination(new Vector3(2.5f, 0f, 40f)));
        Assert.True(agent.PathPending);
    }

    [Fact]
    public void Velocity_grows_by_acceleration_and_stopping_brakes_to_rest()
    {
        BakeRoad();
        var agent = MakeAgent(new Vector3(2f, 0f, 5f), a =>
        {
            a.Speed = 5f;
            a.Acceleration = 10f;
        });
        agent.SetDestination(new Vector3(2f, 0f, 55f));
        float dt = Host.DefaultFrameTime;
        float last = 0f;
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            float v = agent.Velocity.Length();
            // A frame may add at most acceleration times frame time, 10 * dt; 1e-4 leaves room for
            // rounding.
            Assert.True(v <= last + 10f * dt + 1e-4f);
            last = v;
        }
        Assert.Equal(5f, last, 3);
        agent.IsStopped = true;
        Assert.False(agent.SetDestination(new Vector3(2f, 0f, 20f)));
        Host.Step();
        Assert.Equal(5f - 10f * dt, agent.Velocity.Length(), 3);
        Host.RunFrames(40);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var rest = agent.Transform.Position;
        Host.RunFrames(10);
        Assert.Equal(rest, agent.Transform.Position);
        // A written velocity carries the agent while it brakes; y is dropped.
        agent.Velocity = new Vector3(3f, 7f, 0f);
        // x loses one frame of braking, 10 * dt, and still moves the agent although it is stopped;
        // the written 7 in y has no effect.
        Host.Step();
        Assert.Equal(new Vector3(3f - 10f * dt, 0f, 0f), agent.Velocity);
        Assert.True(agent.Transform.Position.X > rest.X);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void Enabling_snaps_and_clears_stop_velocity_and_path()
    {
        BakeRoad();
        var agent = MakeAgent(new Vector3(2f, 0f, 5f));
        agent.SetDestination(new Vector3(2f, 0f, 30f));
        Host.RunFrames(20);
        agent.IsStopped = true;
        agent.Enabled = false;
        // The node is left 0.3 above the road while the agent is disabled; enabling brings it to 0
        // without a step.
        agent.Transform.Position = new Vector3(2f, 0.3f, 10f);
        agent.Enabled = true;
        Assert.False(agent.IsStopped);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void Without_a_path_an_agent_never_moves_by_itself_but_turns_to_its_walk()
    {
        BakeRoad();
        var idle = MakeAgent(new Vector3(2f, 0f, 5f));
        var walker = MakeAgent(new Vector3(-2f, 0f, 5f), a => a.AngularSpeed = 90f);
        walker.SetDestination(new Vector3(4f, 0f, 5f));
        // Path search and first turn happen in the same step, so two steps give two frames of
        // turning. The goal is at +x, a quarter turn away, so the rate limit is what holds the yaw
        // back.
        Host.Step();
        Host.Step();
        Assert.Equal(new Vector3(2f, 0f, 5f), idle.Transform.Position);
        // Yaw toward +x grows by at most 90°/s.
        float yaw = MathX.ToEuler(walker.Transform.Rotation).Y;
        Assert.Equal(90f * Host.DefaultFrameTime * 2f, yaw, 2);
    }

    /// <summary>
    /// Six agents start 1.2 apart in a row. Without avoidance they end up crowded, with some pair
    /// within 0.2; with it the closest pair stays at least 0.6 apart. 99 just leaves that case
    /// without a real upper bound.
    /// </summary>
    [Theory]
    [InlineData(NavAvoidance.None, 0f, 0.2f)]
    [InlineData(NavAvoidance.High, 0.6f, 99f)]
    public void Avoidance_keeps_agents_heading_for_one_spot_apart(NavAvoidance avoidance, float minGap, float maxGap)
    {
        BakeRoad();
        var agents = new List<NavAgent>();
        for (int i = 0; i < 6; i++)
            agents.Add(MakeAgent(new Vector3(-3f + i * 1.2f, 0f, 10f), a => a.Avoidance = avoidance));
        var goal = new Vector3(0f, 0f, 20f);
        for (int frame = 0; frame < 400; frame++)
        {
            // Repeating the same goal in each frame does not restart the search, since a goal
            // within half a cell keeps the path.
            foreach (var a in agents)
                a.SetDestination(goal);
            Host.Step();
        }
        float closest = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
        Assert.InRange(closest, minGap, maxGap);
    }

    [Fact]
    public void Warp_places_the_agent_on_the_surface()
    {
        BakeRoad();
        var agent = MakeAgent(new Vector3(2f, 0f, 5f));
        agent.SetDestination(new Vector3(2f, 0f, 30f));
        // Starts 0.6 above the platform and lands on its top at 1. The old goal is dropped with
        // its path, so the agent does not walk off afterwards.
        Assert.True(agent.Warp(new Vector3(-2f, 1.6f, 23f)));
        Assert.Equal(new Vector3(-2f, 1f, 23f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.False(agent.Warp(new Vector3(30f, 0f, 23f)));
    }

    [Fact]
    public void A_destroyed_agent_leaves_the_queue_at_once()
    {
        BakeRoad(g => g.Box(new Vector3(-5f, 0f, 40f), new Vector3(3.5f, 1.5f, 41f)));
        // With so small a budget the first search is not finished after one step, so its agent is
        // destroyed while it still holds its place in the queue.
        NavSurface.SearchBudget = 50;
        var gone = MakeAgent(new Vector3(-3f, 0f, 35f));
        var next = MakeAgent(new Vector3(-2f, 0f, 35f));
        gone.SetDestination(new Vector3(-3f, 0f, 46f));
        next.SetDestination(new Vector3(-2f, 0f, 46f));
        Host.Step();
        SceneObject.Destroy(gone.Node);
        // If the destroyed agent kept that place, the next one would wait behind it and this would
        // run out of frames.
        Assert.True(Host.RunUntil(() => !next.PathPending, 120));
        Assert.True(next.HasPath);
    }

    [Fact]
    public void A_new_bake_snaps_agents_and_searches_their_goals_again()
    {
        var g = NavTestGeometry.Make("Road");
        g.Strip(-5f, 5f, 0f, 40f);
        var surface = new SceneObject().Add<NavSurface>();
        surface.Bake();
        var agent = MakeAgent(new Vector3(0f, 0f, 5f));
        agent.SetDestination(new Vector3(0f, 0f, 30f));
        Host.Step();
        Assert.Equal(2, agent.PathCorners.Count);
        // The wall leaves a gap from x 3 to 5. It does not count until the second Bake, which
        // marks the goal as pending at once; the search itself runs in the next step.
        NavTestGeometry.Make("Wall").Box(new Vector3(-5f, 0f, 15f), new Vector3(3f, 1.5f, 16f));
        surface.Bake();
        Assert.True(agent.PathPending);
        Host.Step();
        Assert.True(agent.PathCorners.Count > 2);
    }

    /// <summary>Twenty chasers after a weaving target past a crate; returns where everything ended.</summary>
    static List<Vector3> Chase()
    {
        // Chase runs twice in one test, so it resets the engine itself. Strict mode is set after
        // the reset, in the order the base constructor uses.
        EngineState.ResetForTests();
        Host.StrictMode = true;
        BakeRoad(g => g.Box(new Vector3(-1f, 0f, 12f), new Vector3(1f, 1f, 13f)));
        var agents = new List<NavAgent>();
        // Rows of eight: i % 8 gives x -4 to 3, and i / 8 is whole-number division and gives z 2
        // to 4. Agent 10 stands at x -2, z 3 with speed 3.3.
        for (int i = 0; i < 20; i++)
            agents.Add(MakeAgent(new Vector3(-4f + i % 8, 0f, 2f + i / 8), a => a.Speed = 3f + i % 3 * 0.3f));
        var result = new List<Vector3>();
        for (int frame = 0; frame < 240; frame++)
        {
            float z = 6f + frame * 0.06f;
            var goal = new Vector3(3f * MathF.Sin(z * 0.3f), 0f, z);
            foreach (var a in agents)
                a.SetDestination(goal);
            Host.Step();
        }
        foreach (var a in agents)
        {
            result.Add(a.Transform.Position);
            result.Add(a.Velocity);
        }
        return result;
    }

    [Fact]
    public void The_same_inputs_give_the_same_chase()
    {
        var first = Chase();
        var second = Chase();
        // Compared exactly, with no tolerance, so even a small drift between the runs shows up.
        Assert.Equal(first, second);
        // Shows that the chase got as far as the crate; two runs in which nobody moved would be
        // equal too.
        Assert.Contains(first, p => p.Z > 12f);
    }

    [Fact]
    public void A_scene_load_clears_the_grid_and_its_agents()
    {
        Scenes.Register("Level", () =>
        {
            BakeRoad();
            MakeAgent(new Vector3(0f, 0f, 5f)).SetDestination(new Vector3(0f, 0f, 30f));
        });
        Scenes.Register("Menu", () => { });
        Scenes.LoadNow("Level");
        Host.Step();
        Assert.NotNull(NavSurface.Grid);
        Scenes.Load("Menu");
        Host.Step();
        // The grid is static and could outlive its scene, so loading another scene has to clear
        // it.
        Assert.Null(NavSurface.Grid);
        Assert.Empty(NavModule.M.Agents);
        // Navigation also has to get through a frame with no grid and no agents.
        Host.Step();
    }
}
