/*
 * Measures what the engine adds on top of raw drawing. Run builds the scene, records one frame's
 * draws, and then times full renders against replays of that recording, printing a single line
 * with both times, their ratio, the allocation and the cost of collecting alone. The
 * "render-queue" scenario uses the same Build but only fills a RenderQueue, so it needs no window.
 */
using System.Diagnostics;
using Raylib_cs;
using Slapway.Desktop;

namespace Slapway.Bench;

/// <summary>
/// The renderer against a bare loop: 150 of the game's skinned rigs and 2,000 roadside props drawn through the engine's
/// traversal, culling and batching, then the same frame's draw calls replayed from a list recorded
/// once. Opens a window, so it runs only when named ("render").
/// </summary>
public static class RenderScenarios
{
    const int Frames = 60, Warmup = 30, Rounds = 3;

    public static void Register()
    {
        QuickRunner.Add(new Scenario
        {
            Name = "render",
            NeedsWindow = true,
            Reports = true,
            Setup = () =>
            {
                Run();
                // Setup has printed the result itself, and Reports makes the runner skip this
                // action.
                return () => { };
            },
        });
        // the engine's half alone (traversal, culling, sorting, batching), headless
        QuickRunner.Add(new Scenario
        {
            Name = "render-queue",
            Setup = () =>
            {
                var cam = Build();
                var queue = new RenderQueue();
                return () => Rendering.Collect(cam, queue);
            },
        });
    }

    static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 1110, "Slapway render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.WriteLine("scenario=render skipped=no-window");
            return;
        }
        // Zero lifts the frame rate cap; otherwise the time spent waiting would count as render
        // time.
        Raylib.SetTargetFPS(0);
        var renderer = new RaylibRenderer();
        var cam = Build();
        // One step lets the rigs take a pose before the frame is recorded.
        Host.Step();

        for (int i = 0; i < Warmup; i++)
            renderer.Render();
        var recorded = new List<DrawRecord>();
        renderer.Scene.Recording = recorded;
        renderer.Render();
        // Recording is switched off again so that the timed frames neither pay for it nor add to
        // the list.
        renderer.Scene.Recording = null;
        int drawCalls = renderer.Scene.DrawCalls;
        Action<Camera, int, int> replay = (c, w, h) => renderer.Scene.Replay(recorded, c, w, h);

        // alternate the two loops so drift in the software rasteriser's threads hits both alike
        double ours = 0, bare = 0;
        for (int round = 0; round < Rounds; round++)
        {
            renderer.SceneOverride = null;
            ours += Time(renderer);
            renderer.SceneOverride = replay;
            bare += Time(renderer);
        }
        ours /= Rounds;
        bare /= Rounds;
        renderer.SceneOverride = null;
        // Counts only this thread's allocations, averaged over ten full renders with integer
        // division, so a total below 10 bytes prints as 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            renderer.Render();
        long allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / 10;
        var cpu = Stopwatch.StartNew();
        // Collects into the renderer's own queue, so the "drawn" figure printed below is the count
        // from the last of these passes.
        for (int i = 0; i < Frames; i++)
            Rendering.Collect(cam, renderer.Scene.Queue);
        double collect = cpu.Elapsed.TotalMilliseconds / Frames;

        Console.WriteLine(FormattableString.Invariant(
            $"scenario=render ours_ms={ours:F3} bare_ms={bare:F3} ratio={ours / bare:F3} draw_calls={drawCalls} collect_ms={collect:F3} alloc_bytes_per_frame={allocated} views={Rendering.Drawables.Count} drawn={renderer.Scene.Queue.Count}"));
        _ = cam;
        // Disposed while the window is open, because releasing GPU resources needs the graphics
        // context that CloseWindow ends.
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    static double Time(RaylibRenderer renderer)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            renderer.Render();
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds / Frames;
    }

    static Camera Build()
    {
        var camNode = new SceneObject("cam") { Tag = Camera.MainTag };
        var cam = camNode.Add<Camera>();
        cam.Far = 150f;
        cam.Fog = true;
        cam.FogStart = 40f;
        // Fog is complete at 140, before the far plane at 150, so objects fade out before they are
        // cut off.
        cam.FogEnd = 140f;
        camNode.Transform.Position = new Vector3(0, 6, -8);
        camNode.Transform.Rotation = MathX.Euler(20, 0, 0);

        var road = new SceneObject("road").Add<ModelView>().SetPrimitive(PrimitiveShape.Cube);
        road.Transform.LocalScale = new Vector3(8, 0.1f, 400);
        road.Transform.Position = new Vector3(0, -0.05f, 190);

        var mats = new[]
        {
            new Slapway.Engine.Material("wall", new Colour(0.7f, 0.68f, 0.65f)),
            new Slapway.Engine.Material("roof", new Colour(0.6f, 0.3f, 0.25f)),
            new Slapway.Engine.Material("leaf", new Colour(0.3f, 0.6f, 0.3f)),
            new Slapway.Engine.Material("trunk", new Colour(0.45f, 0.3f, 0.2f)),
        };
        var shapes = new[] { PrimitiveShape.Cube, PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder };
        for (int i = 0; i < 2000; i++)
        {
            // Each row of eight holds the four kinds on the left and then on the right. For i =
            // 13, kind is 1, 13 / 4 = 3 is odd so the side is right, and 13 / 8 = 1 puts it at z =
            // -8.4. The last row is at 388.4, far past the camera's range, which gives culling
            // plenty to reject.
            int kind = i % 4;
            float side = (i / 4) % 2 == 0 ? -1 : 1;
            float z = -10 + (i / 8) * 1.6f;
            var v = new SceneObject("prop").Add<ModelView>().SetPrimitive(shapes[kind]);
            v.SharedMaterial = mats[kind];
            v.Transform.Position = new Vector3(side * (6 + Rng.Global.Range(0f, 12f)), kind == 2 ? 2.5f : 1f, z);
            v.Transform.LocalScale = kind == 2 ? new Vector3(2) : new Vector3(1.5f, 2f, 1.5f);
        }
        GameContent.EnsureLoaded();
        var males = GameContent.Cast.Males;
        for (int i = 0; i < 150; i++)
        {
            // The empty check comes before the modulo, which would otherwise divide by zero. Every
            // third rig uses the Runner look, and the others cycle through the males.
            string look = i % 3 == 0 || males.Count == 0 ? GameContent.Cast.Runner : males[i % males.Count];
            var rig = TestScene.Rig("rig" + i, look, CastControllers.Pedestrian, 2f);
            rig.Transform.Position = new Vector3(-3 + (i % 5) * 1.5f, 0, 2 + (i / 5) * 3f);
        }
        return cam;
    }
}
