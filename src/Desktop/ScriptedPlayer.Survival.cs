using System.Globalization;

namespace Slapway.Desktop;

/// <summary>
/// Survival runs: the start menu's choice of mode, and counting the checkpoints passed. A wave is passed
/// when the run's wave count rises after the scene's opening checkpoint screen has shown.
/// </summary>
public sealed partial class ScriptedPlayer
{
    readonly bool survival;
    readonly int? wavesWanted;
    bool menuSeen;
    int wavesPassed;

    // the run's wave count as it stood when this scene's checkpoint screen first showed; -1 before
    int waveBaseline = -1;
    Scene? waveScene;

    /// <summary>A survival run: enters survival from the start menu and stops after <paramref name="waves"/> checkpoints.</summary>
    public ScriptedPlayer(long? frames, bool survival, int? waves)
        : this(null, frames)
    {
        this.survival = survival;
        wavesWanted = waves;
    }

    public int WavesCompleted => wavesPassed;

    /// <summary>On the loading scene's start menu: the survival button for a survival run, else play.</summary>
    bool ActOnStartMenu()
    {
        if (Scenes.ActiveScene.Name != LoadingScene.Name)
            return false;
        var button = survival ? "SurvivalButton" : "PlayButton";
        if (!FindButton(button, out var p))
            return false;
        menuSeen = true;
        Tap(p, button);
        return true;
    }

    /// <summary>In the game scene of a survival run: counts the waves passed; false when the run cannot be one.</summary>
    bool ObserveSurvival(Scene scene)
    {
        if (!menuSeen)
        {
            Fail("--survival needs the start menu, which shows from level index " + SurvivalModeManager.UnlockLevel
                + " with the survival switch on (cl=" + GCM.cl + ")");
            return false;
        }
        if (!ReferenceEquals(scene, waveScene))
        {
            waveScene = scene;
            waveBaseline = -1;
        }
        var m = SurvivalModeManager.Instance;
        if (m == null)
            return true;
        if (waveBaseline < 0)
        {
            if (CanvasScript.Instance.Exists() && Shown(CanvasScript.Instance.Checkpoint?.Node))
                waveBaseline = m.CurrentWave;
            return true;
        }
        if (m.CurrentWave > waveBaseline)
        {
            wavesPassed += m.CurrentWave - waveBaseline;
            waveBaseline = m.CurrentWave;
            framesSinceProgress = 0;
            Log.Info("autoplay: wave " + wavesPassed + " passed");
        }
        if (wavesWanted is int n && wavesPassed >= n)
            End();
        return true;
    }

    /// <summary>waves_completed=N best=B slaps=S sim_ms_per_frame=X</summary>
    string SurvivalSummary(double sim)
    {
        int slaps = SurvivalModeManager.Instance?.CurrentSessionSlap ?? 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"waves_completed={wavesPassed} best={SurvivalModeManager.Best} slaps={slaps} sim_ms_per_frame={sim:F3}") + SaveFailedField();
    }
}
