/// <summary>The runner's per-frame loop.</summary>
public partial class PlayerScript
{
    static readonly string[] hookStates = { "hookL", "hookR" };

    protected override void OnFrame()
    {
        // A developer key: in play builds it does nothing.
        if (GameInput.DeveloperKeyM)
            ExitBox();
        // Hiding stops the whole frame: no running, slapping, gauge drain or glove tilt until
        // ExitBox clears the flag.
        if (m_IsHidden)
            return;
        if (!dead)
        {
            if (!GCM.Playing)
            {
                // After a revive the run waits for a press, which is ignored once the phase is
                // complete or at a checkpoint.
                if (revivedPlayer && GameInput.PointerPressed && !GamePhase.Complete && !GamePhase.Checkpoint && CanvasScript.Instance.Exists())
                    CanvasScript.Instance.StartGame();
            }
            else
                PlayingFrame();
        }
        TiltGloves();
    }

    void PlayingFrame()
    {
        SteerAndRun();
        if (!jumping)
            SlapScan();
        var level = LevelScript.Instance;
        // True on each frame past the line; CrossedLine's own flag keeps the finish from starting
        // twice.
        if (level.Exists() && Transform.Position.Z > level.finishZ && !SurvivalModeManager.IsInSurvivalMode)
            CrossedLine();
        // Fever and the finish stretch write the gauge themselves, so the drain pauses there. The
        // setter clamps it at 0.
        if (!onFever && !onBonus)
            fire += -0.0015f * GCM.sfm;
        if (RemoteConfigsLoader.ABTestRemoteConfig.FreezeRV)
            DangerCheck();
    }

    /// <summary>The chaser gap drives the freeze offer and the danger tint.</summary>
    void DangerCheck()
    {
        var level = LevelScript.Instance;
        if (!level.Exists())
            return;
        float z = Transform.Position.Z;
        // With no active chaser the gap stays huge, which hides both the offer and the tint.
        float gap = float.MaxValue;
        var chasing = level.currentChasing;
        for (int i = 0; i < chasing.Count; i++)
        {
            var c = chasing[i];
            if (c.Exists() && c.chasing)
                gap = Math.Min(gap, z - c.Transform.Position.Z);
        }
        // The offer counts the list's entries, empty ones included.
        if ((GCM.currentWinStreak < 0 || z >= level.finishZ * 0.5f) && FreezeRV.Instance.Exists())
            FreezeRV.Instance.ToggleFreezeButton(gap <= 5.5f && chasing.Count >= 10 && z <= level.finishZ);
        // The tint starts at 0.25 when the gap is 7 and grows to 1 at 0; a gap of 3.5 gives 0.625.
        // A chaser already ahead makes the gap negative, and Min holds the tint at 1.
        if (CanvasScript.Instance.Exists() && CanvasScript.Instance.dangerScreenAsset.Exists())
            CanvasScript.Instance.dangerScreenAsset.Alpha = gap > 7f ? 0f : Math.Min((7f - gap) / 7f, 1f) * 0.75f + 0.25f;
    }

    void TiltGloves()
    {
        for (int j = 0; j < 2 && j < gloves.Length; j++)
        {
            var glove = gloves[j];
            if (!glove.Exists())
                continue;
            float s = j == 0 ? 1f : -1f;
            // The sign mirrors the two hands. Layers 3 and 4 are those Hit uses for sides 0 and 1,
            // so a glove turns from 100 to 180 degrees while its own hook plays.
            float y = s * (IsPlaying(hookStates[j], j + 3) ? 180f : 100f);
            var e = glove.LocalEuler;
            var target = MathX.Euler(e.X, y, e.Z);
            // The engine's slerp clamps the factor, so long frames cannot overshoot.
            glove.LocalRotation = MathX.Slerp(glove.LocalRotation, target, GCM.sfm * 0.33f);
        }
    }
}
