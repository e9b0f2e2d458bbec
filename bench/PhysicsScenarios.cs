/*
 * Builds two physics worlds, a busy road and a row of limp puppets, and offers them to both
 * runners. PhysicsScenarios holds the builders and registers them with QuickRunner, while
 * PhysicsBenchmarks calls the same builders under BenchmarkDotNet, so a change to a builder shifts
 * both sets of figures. Either way the world is built once and then advanced by Host.Step. Each
 * builder creates its own Rng with a fixed seed, so the layout is the same on each run.
 */
using BenchmarkDotNet.Attributes;

namespace Slapway.Bench;

/// <summary>
/// The road of a run: 300 bodies (60 dynamic awake, 90 props asleep, 150 kinematic character triggers
/// moving along it) among 1,000 statics; and 30 limp puppets lying on the road.
/// </summary>
public static class PhysicsScenarios
{
    public const float RoadLength = 1200f;
    public const float RoadHalfWidth = 8f;

    sealed class Runner : Behaviour
    {
        public float Speed = 6f;

        protected internal override void OnFrame()
        {
            var p = Transform.Position;
            p.Z += Speed * Clock.FrameTime;
            // Wrapping from z = 1190 back to 10 keeps the characters on the road however many
            // frames are run.
            if (p.Z > RoadLength - 10f)
                p.Z = 10f;
            Transform.Position = p;
        }
    }

    /// <summary>The road surface: quads of 4 units along z, facing +y.</summary>
    public static SceneObject Road()
    {
        // 1200 / 4 gives 300 quads. Neighbouring quads share a row of vertices, so there are 301
        // rows of two, 602 vertices in all, and 1,800 indices.
        int segments = (int)(RoadLength / 4f);
        var pos = new Vector3[(segments + 1) * 2];
        var tris = new int[segments * 6];
        for (int i = 0; i <= segments; i++)
        {
            pos[i * 2] = new Vector3(-RoadHalfWidth, 0, i * 4f);
            pos[i * 2 + 1] = new Vector3(RoadHalfWidth, 0, i * 4f);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            // Clockwise seen from above: a (left, near), c (left, far), d (right, far).
            tris[i * 6] = a;
            tris[i * 6 + 1] = c;
            tris[i * 6 + 2] = d;
            tris[i * 6 + 3] = a;
            tris[i * 6 + 4] = d;
            tris[i * 6 + 5] = b;
        }
        var mesh = new Mesh("road") { Positions = pos };
        mesh.Submeshes.Add(tris);
        var road = new SceneObject("road");
        road.Add<MeshCollider>(c => c.Mesh = mesh);
        return road;
    }

    /// <summary>
    /// A null init leaves the collider at its default size.
    /// </summary>
    static Body AddBody<T>(Vector3 at, Action<T>? init) where T : Collider, new()
    {
        var n = new SceneObject("body");
        n.Transform.Position = at;
        var b = n.Add<Body>();
        n.Add(init);
        return b;
    }

    public static void BuildPhysicsRoad()
    {
        // Positions depend on the order of the draws: adding or removing one rng call moves
        // everything placed after it.
        var rng = new Rng(7);
        Road();
        // 999 more statics: curbs, walls and obstacles along both sides, and pickup triggers.
        for (int i = 0; i < 999; i++)
        {
            var n = new SceneObject("static" + i);
            // Statics sit about 1.2 units apart and cycle through three kinds, 333 of each.
            float z = i * (RoadLength / 999f);
            switch (i % 3)
            {
                case 0:
                    // With i stepping by 3 here, the parity of i alternates the side: 0 left, 3
                    // right, 6 left. The curb is 1 wide and centred 0.5 outside the road, so its
                    // inner face meets the road's edge.
                    n.Transform.Position = new Vector3(i % 2 == 0 ? -RoadHalfWidth - 0.5f : RoadHalfWidth + 0.5f, 0.1f, z);
                    n.Add<BoxCollider>(c => c.Size = new Vector3(1, 0.2f, 1.2f));
                    break;
                case 1:
                    n.Transform.Position = new Vector3(rng.Range(-6f, 6f), 0.75f, z);
                    n.Add<BoxCollider>(c => c.Size = new Vector3(1.5f, 1.5f, 0.5f));
                    break;
                default:
                    n.Transform.Position = new Vector3(rng.Range(-6f, 6f), 1f, z);
                    n.Add<SphereCollider>(c =>
                    {
                        c.Radius = 0.5f;
                        c.IsTrigger = true;
                    });
                    break;
            }
        }
        for (int i = 0; i < 60; i++)
        {
            Vector3 at = new(rng.Range(-6f, 6f), 0.5f + rng.Range(0f, 2f), 20f + i * 18f);
            var b = i % 2 == 0 ? AddBody<BoxCollider>(at, null) : AddBody<SphereCollider>(at, null);
            // Sleep is turned off so that these bodies still cost full work after the long warmup,
            // when they would otherwise have come to rest.
            b.CanSleep = false;
            b.Velocity = new Vector3(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f));
        }
        for (int i = 0; i < 90; i++)
        {
            // A unit cube centred at 0.5 already touches the road, so it can be put to sleep at
            // once without hanging in the air.
            var b = AddBody<BoxCollider>(new Vector3(rng.Range(-6f, 6f), 0.5f, 15f + i * 12.5f), c => c.Size = Vector3.One);
            b.Sleep();
        }
        for (int i = 0; i < 150; i++)
        {
            var n = new SceneObject("character" + i);
            n.Transform.Position = new Vector3(rng.Range(-6f, 6f), 1f, 10f + i * 7.5f);
            n.Add<Body>(b => b.IsKinematic = true);
            n.Add<CapsuleCollider>(c =>
            {
                c.Radius = 0.35f;
                c.Height = 1.8f;
                c.IsTrigger = true;
            });
            n.Add<Runner>(r => r.Speed = rng.Range(4f, 8f));
        }
    }

    public static void BuildPuppets()
    {
        var rng = new Rng(11);
        Road();
        for (int i = 0; i < 30; i++)
        {
            var p = HandBuiltRagdoll.Humanoid(new Vector3(rng.Range(-5f, 5f), rng.Range(0f, 1f), 10f + i * 6f), "Untagged");
            p.Kill();
            // The push comes after Kill, so nothing Kill does to the bodies can overwrite it.
            // Random speeds make the puppets tumble differently.
            p.Bodies[1].Velocity = new Vector3(rng.Range(-2f, 2f), rng.Range(0f, 3f), rng.Range(2f, 6f));
        }
    }

    public static void Register()
    {
        QuickRunner.Add(new Scenario
        {
            Name = "physics",
            // Long enough (about a second) for tiered compilation to finish optimising the step before timing.
            WarmupFrames = 2000,
            Setup = () =>
            {
                BuildPhysicsRoad();
                return () => Host.Step();
            },
        });
        QuickRunner.Add(new Scenario
        {
            Name = "puppets",
            WarmupFrames = 2000,
            Setup = () =>
            {
                BuildPuppets();
                return () => Host.Step();
            },
        });
    }
}

/// <summary>BenchmarkDotNet detail of the same worlds: one frame of 1/60 s.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    [Params("physics", "puppets")]
    public string World { get; set; } = "physics";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        EngineState.ResetForTests();
        // The same seed as QuickRunner uses, for code that draws from the shared generator.
        Rng.Seed(1234);
        if (World == "physics")
            PhysicsScenarios.BuildPhysicsRoad();
        else
            PhysicsScenarios.BuildPuppets();
        // Lets the first contacts and falls pass before anything is timed.
        Host.RunFrames(60);
    }

    /// <summary>
    /// Calls are not independent: each one advances the same world, which carries on from where the
    /// last call left it.
    /// </summary>
    [Benchmark]
    public void Frame() => Host.Step();

    [GlobalCleanup]
    public void Cleanup() => EngineState.ResetForTests();
}
