namespace Slapway.Bench;

/// <summary>Navigation: 150 agents chasing one moving target, and the bake of a whole road.</summary>
public static class NavigationScenarios
{
    public const float RoadLength = 1200f;
    /// <summary>Half the game's road width of 9.</summary>
    public const float HalfWidth = 4.5f;

    /// <summary>A road with curbs, and every 60 units a platform 1 high reached by four steps, plus crates.</summary>
    public static NavTestGeometry BuildRoad(float length)
    {
        var g = NavTestGeometry.Make("Road");
        g.Strip(-HalfWidth, HalfWidth, 0f, length);
        g.Box(new Vector3(-HalfWidth, 0f, 0f), new Vector3(-HalfWidth + 0.3f, 0.15f, length));
        g.Box(new Vector3(HalfWidth - 0.3f, 0f, 0f), new Vector3(HalfWidth, 0.15f, length));
        for (float z = 30f; z + 20f < length; z += 60f)
        {
            float side = ((int)(z / 60f) & 1) == 0 ? -1f : 1f;
            float x0 = side < 0 ? -3.5f : 0.5f, x1 = x0 + 3f;
            g.Stairs(x0, x1, z, z + 4f, 4, 0.25f);
            g.Box(new Vector3(x0, 0f, z + 4f), new Vector3(x1, 1f, z + 12f));
            g.Box(new Vector3(-side * 2.5f - 0.5f, 0f, z + 20f), new Vector3(-side * 2.5f + 0.5f, 1f, z + 21f));
        }
        return g;
    }

    sealed class Target : Behaviour
    {
        public float Speed = 4f;

        protected internal override void OnFrame()
        {
            var p = Transform.Position;
            float z = p.Z + Speed * Clock.FrameTime;
            Transform.Position = new Vector3(3.5f * MathF.Sin(z * 0.15f), p.Y, z);
        }
    }

    sealed class Chaser : Behaviour
    {
        public NavAgent Agent = null!;
        public Transform Goal = null!;

        protected internal override void OnFrame() => Agent.SetDestination(Goal.Position);
    }

    public static void Register()
    {
        // One small bake first, so nav-bake times the bake and not the compiler's first pass over it.
        BuildRoad(60f);
        new SceneObject("Surface").Add<NavSurface>().Bake();
        EngineState.ResetForTests();

        QuickRunner.Add(new Scenario
        {
            Name = "navigation",
            // Long enough for the chase to settle and the search and steering code to be fully compiled.
            WarmupFrames = 600,
            Setup = () =>
            {
                BuildRoad(300f);
                new SceneObject("Surface").Add<NavSurface>().Bake();
                var target = new SceneObject("Runner");
                target.Transform.Position = new Vector3(0f, 0f, 20f);
                target.Add<Target>();
                for (int i = 0; i < 150; i++)
                {
                    var n = new SceneObject("Chaser" + i);
                    n.Transform.Position = new Vector3(-3.5f + (i % 8), 0f, 2f + i / 8 * 1.1f);
                    var agent = n.Add<NavAgent>(a =>
                    {
                        a.Speed = 3.5f + (i % 5) * 0.2f;
                        a.Avoidance = NavAvoidance.Medium;
                    });
                    n.Add<Chaser>(c =>
                    {
                        c.Agent = agent;
                        c.Goal = target.Transform;
                    });
                }
                return () => Host.Step();
            },
        });
        QuickRunner.Add(new Scenario
        {
            Name = "nav-bake",
            MeasureSetup = true,
            Setup = () =>
            {
                BuildRoad(RoadLength);
                new SceneObject("Surface").Add<NavSurface>().Bake();
                return () => { };
            },
        });
    }
}
