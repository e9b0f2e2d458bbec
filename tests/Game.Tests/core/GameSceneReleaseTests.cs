using System.Runtime.CompilerServices;

namespace Slapway.Game.Tests.Core;

/// <summary>
/// Level after level the game scene is loaded afresh; nothing of a finished level (its canvas, runner, level
/// hub, manager, navigation grid) may stay reachable, or memory grows with every level played.
/// </summary>
public sealed class GameSceneReleaseTests : GameTest
{
    [Fact]
    public void NoFinishedLevelStaysReachable()
    {
        GameSceneFixture.Switches();
        Rng.Seed(7);
        GameSceneFixture.LoadMainScene();
        var gone = new List<(string What, int Load, WeakReference Ref)>();
        const int loads = 6;
        for (int load = 0; load < loads; load++)
        {
            PlayALittle(load);
            gone.AddRange(Watch(load));
            Scenes.Load(MainScene.Name);
            Host.RunFrames(3);
        }

        Collect();
        var alive = gone.Where(g => g.Ref.IsAlive).Select(g => g.What + " of load " + g.Load).ToList();
        Assert.True(alive.Count == 0, "still reachable: " + string.Join(", ", alive));
        Assert.True(CanvasScript.Instance.Exists());
    }

    /// <summary>Starts the run and steps it (on odd loads opening and closing the privacy screen first).</summary>
    static void PlayALittle(int load)
    {
        Host.RunFrames(3);
        if (load % 2 == 1)
        {
            CanvasScript.Instance!.OpenPrivacyPolicy();
            Host.RunFrames(2);
            Services.CloseOverlay();
            Host.RunFrames(2);
        }
        GameSceneFixture.Tap();
        Host.RunFrames(60);
    }

    // Out of line, so no local of the test method holds the objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static IEnumerable<(string, int, WeakReference)> Watch(int load)
    {
        var canvas = CanvasScript.Instance!;
        var runner = PlayerScript.Instance!;
        var level = LevelScript.Instance!;
        var manager = GCM.Instance!;
        var grid = NavSurface.Grid;
        Assert.NotNull(grid);
        return new (string, int, WeakReference)[]
        {
            ("canvas", load, new WeakReference(canvas)),
            ("canvas node", load, new WeakReference(canvas.Node)),
            ("runner", load, new WeakReference(runner)),
            ("runner node", load, new WeakReference(runner.Node)),
            ("level", load, new WeakReference(level)),
            ("manager", load, new WeakReference(manager)),
            ("navigation grid", load, new WeakReference(grid)),
        };
    }

    static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
