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
    /// A level's build: the scene swap itself, then the next frames in full, which hold the level's layout (start
    /// phase of the first) and the navigation bake (its sequence waits four frames).
    /// </summary>
    const int BuildFramesAfterLoad = 5;

    readonly Stopwatch stepWatch = new(), swapWatch = new();
    long frames;
    double stepMsTotal;
    int builds;
    double buildMsTotal;
    int buildFramesLeft;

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
        builds++;
        buildMsTotal += swapWatch.Elapsed.TotalMilliseconds;
        buildFramesLeft = BuildFramesAfterLoad;
    }

    void Record(double stepMs)
    {
        frames++;
        stepMsTotal += stepMs;
        if (buildFramesLeft > 0)
        {
            buildFramesLeft--;
            buildMsTotal += stepMs;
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

    /// <summary>levels_completed=N coins=C cl=L sim_ms_per_frame=X build_ms=Y</summary>
    public string Summary()
    {
        int coins = GCM.Instance.Exists() ? GCM.Instance.coinBalance : Prefs.GetInt("coin", 0);
        double sim = frames == 0 ? 0 : stepMsTotal / frames;
        double build = builds == 0 ? 0 : buildMsTotal / builds;
        return string.Create(CultureInfo.InvariantCulture,
            $"levels_completed={completed} coins={coins} cl={GCM.cl} sim_ms_per_frame={sim:F3} build_ms={build:F1}");
    }

    /// <summary>Writes the failure (if any) to the error stream and the summary as the last line of the output.</summary>
    public void Report()
    {
        if (Failure != null)
            Console.Error.WriteLine("autoplay: " + Failure);
        Console.WriteLine(Summary());
    }
}
