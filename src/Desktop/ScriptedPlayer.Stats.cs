using System.Diagnostics;
using System.Globalization;

namespace Slapway.Desktop;

/// <summary>
/// Counting levels and timing: a level is completed once per loaded game scene, when its win panel shows or the
/// stored level index rises; frames are timed around the engine step (the script's own reading excluded).
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>
    /// A level's build: the frame that swaps the scene in, then this many frames in full, which hold the level's
    /// layout (start phase of the first) and the navigation bake (its sequence waits four frames after that).
    /// </summary>
    const int BuildFramesAfterLoad = 5;

    readonly Stopwatch stepWatch = new(), swapWatch = new();
    long frames;
    double stepMsTotal;
    int builds;
    double buildMsTotal;
    int buildFramesLeft;
    double thisBuildMs;

    Scene? seenScene;
    bool sceneCounted;
    int clAtLoad;
    int completed;
    int framesSinceProgress;

    public int LevelsCompleted => completed;

    void OnSceneUnloading(Scene old) => swapWatch.Restart();

    void OnSceneLoaded(Scene scene)
    {
        swapWatch.Stop();
        if (scene.Name != MainScene.Name)
            return;
        ForgetHazards();
        // a swap inside a frame is timed with that whole frame; the first one, before any frame, by itself
        thisBuildMs = stepWatch.IsRunning ? 0 : swapWatch.Elapsed.TotalMilliseconds;
        buildFramesLeft = stepWatch.IsRunning ? BuildFramesAfterLoad + 1 : BuildFramesAfterLoad;
    }

    void Record(double stepMs)
    {
        frames++;
        stepMsTotal += stepMs;
        if (buildFramesLeft > 0)
        {
            thisBuildMs += stepMs;
            if (--buildFramesLeft == 0)
            {
                builds++;
                buildMsTotal += thisBuildMs;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"autoplay: level {GCM.cl} built in {thisBuildMs:F1} ms"));
            }
        }
    }

    /// <summary>Counts a completed level, and ends the run once enough are and the progress is stored.</summary>
    void Observe()
    {
        var scene = Scenes.ActiveScene;
        if (!ReferenceEquals(scene, seenScene))
        {
            seenScene = scene;
            sceneCounted = false;
            clAtLoad = GCM.cl;
        }
        if (scene.Name != MainScene.Name)
            return;
        if (survival && !ObserveSurvival(scene))
            return;
        if (LevelScript.Instance is { BuildFailure: { } broken } level && level.Exists())
        {
            Fail($"level {GCM.cl} failed to build: {broken.GetType().Name}: {broken.Message}");
            return;
        }
        var canvas = CanvasScript.Instance.Exists() ? CanvasScript.Instance : null;
        bool advanced = GCM.cl > clAtLoad;
        if (!sceneCounted && (advanced || Shown(canvas?.Complete)))
        {
            sceneCounted = true;
            completed++;
            framesSinceProgress = 0;
        }
        // stop once the game has gone on to the next level: the win screen's coins are banked and the index stored
        if (levelsWanted is int n && completed >= n && !sceneCounted)
            End();
    }

    /// <summary>levels_completed=N coins=C cl=L sim_ms_per_frame=X build_ms=Y heap_mb=H, and save_failed=N when saves failed</summary>
    public string Summary()
    {
        int coins = GCM.Instance.Exists() ? GCM.Instance.coinBalance : Prefs.GetInt("coin", 0);
        double sim = frames == 0 ? 0 : stepMsTotal / frames;
        // the next level, loaded just before the run stops, is not measured whole and is left out
        double build = builds == 0 ? 0 : buildMsTotal / builds;
        if (survival)
            return SurvivalSummary(sim);
        return string.Create(CultureInfo.InvariantCulture,
            $"levels_completed={completed} coins={coins} cl={GCM.cl} sim_ms_per_frame={sim:F3} build_ms={build:F1} heap_mb={HeapMb():F1}") + SaveFailedField();
    }

    /// <summary>The managed heap after a full collection: what the run still holds, not what it has yet to free.</summary>
    static double HeapMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true) / (1024.0 * 1024.0);
    }

    /// <summary>" save_failed=N" when saves of the preferences failed, else nothing.</summary>
    public static string SaveFailedField()
    {
        int n = Prefs.SaveFailures;
        return n > 0 ? " save_failed=" + n.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Writes the failure (if any) to the error stream and the summary as the last line of the output.</summary>
    public void Report()
    {
        // the host stopped first (--frames 0 runs no frame at all, a closed window ends early)
        if (!Done && wavesWanted is int w)
            Fail($"the game stopping ended the run after {wavesPassed} of {w} waves (screen: {ScreenName()})", quit: false);
        else if (!Done && levelsWanted is int n)
        {
            string why = frameCap is long cap && frames >= cap ? "--frames " + cap.ToString(CultureInfo.InvariantCulture) : "the game stopping";
            Fail($"{why} ended the run after {completed} of {n} levels{Waiting()} (screen: {ScreenName()})", quit: false);
        }
        if (Failure != null)
            Console.Error.WriteLine("autoplay: " + Failure);
        Console.WriteLine(Summary());
    }
}
