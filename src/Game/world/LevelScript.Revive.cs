/// <summary>The revive in place and the skip to the next level, both offered after a death for a rewarded video.</summary>
public partial class LevelScript
{
    public const string RevivePlacement = "Revive", SkipLevelPlacement = "SkipLevel";

    /// <summary>
    /// The revive button: plays the revive video when one is ready. Only a video actually shown
    /// ends the countdown; without one the countdown runs on to its end, so the player is never left
    /// with a dead runner and no screen.
    /// </summary>
    public void ReviveRequest()
    {
        if (!ZorvikDrenn.IsRewardedVideoAvailable())
            return;
        if (ReviveScript.Instance.Exists())
            ReviveScript.Instance.clickedRevive = true;
        ZorvikDrenn.ShowRewardedVideo(ReviveResult, RevivePlacement);
    }

    /// <summary>
    /// The skip button: with the boss-skip switch the next level loads at once behind an
    /// interstitial; otherwise it plays the skip video when one is ready.
    /// </summary>
    public void SkipLevelRequest()
    {
        var revive = ReviveScript.Instance.Exists() ? ReviveScript.Instance : null;
        if (RemoteConfigsLoader.ABTestRemoteConfig.BossLevelSkipFS)
        {
            if (revive != null)
                revive.clickedSkipLevel = true;
            GCM.cl += 1;
            if (CanvasScript.Instance.Exists())
                CanvasScript.Instance.ReloadWithAds();
            return;
        }
        if (!ZorvikDrenn.IsRewardedVideoAvailable())
            return;
        if (revive != null)
            revive.clickedSkipLevel = true;
        ZorvikDrenn.ShowRewardedVideo(SkipLevelResult, SkipLevelPlacement);
    }

    /// <summary>The skip video's end: a watched one advances the level; either way the level loads again.</summary>
    public void SkipLevelResult(bool b)
    {
        if (b)
            GCM.cl += 1;
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.Reload();
    }

    /// <summary>
    /// The revive video's end, once per scene. A watched one respawns the runner where it fell, past
    /// the hole it fell into, with its pedestrians ahead and the saws around it off; it waits for a
    /// tap. A failed one reloads the level, or in survival mode shows the survival result, so the
    /// run's coins are banked.
    /// </summary>
    public void ReviveResult(bool b)
    {
        if (reviveOnce || !this.Exists())
            return;
        reviveOnce = true;
        var canvas = CanvasScript.Instance.Exists() ? CanvasScript.Instance : null;
        if (!b)
        {
            if (SurvivalModeManager.IsInSurvivalMode)
                canvas?.EndGame();
            else
                canvas?.Reload();
            return;
        }
        if (ReviveScript.Instance.Exists())
            ReviveScript.Instance.revived = true;

        var old = PlayerScript.Instance;
        var kept = old.Exists() ? old.peds : new List<PedestrianScript>();
        var snitch = World.FindWithTag("goldenSnitch");
        if (snitch != null)
            SceneObject.Destroy(snitch);
        Vector3 at;
        if (old.Exists())
        {
            at = RespawnPoint(old);
            SceneObject.Destroy(old.Node);
        }
        else
        {
            Log.Error("Player instance is null!");
            at = Vector3.Zero;
        }
        DestroyFallenPedestrians(kept);
        foreach (var cutter in World.FindAllWithTag("cutter"))
            if (cutter.Transform.Position.Z < at.Z + 10f && cutter.Parent?.Get<CutterScript>() is { } saw)
                saw.Disable();

        GamePhase.ChangePhase(GameAction.InGame);
        GCM.Playing = false;
        var runner = playerPrefab?.Instantiate(at, Quaternion.Identity).Get<PlayerScript>();
        if (runner == null)
        {
            Log.Error("LevelScript: no runner template; the revive has no runner");
            return;
        }
        runner.peds = kept;
        runner.revivedPlayer = true;
        runner.Handler.enabled = true;
        foreach (var ped in kept)
            if (ped.Exists())
                ped.MoveBoxHandlersTo(runner);
        if (FX.Instance.Exists() && FX.Instance.poofPrefab != null)
            FX.Instance.poofPrefab.Instantiate(runner.Transform.Position + Vector3.UnitY, Quaternion.Identity);
    }

    /// <summary>Past the hole it fell into (its length and 2 more), 4 on after a spring glove, else where it fell.</summary>
    public static Vector3 RespawnPoint(PlayerScript runner)
    {
        var hole = runner.lastFallToHoleScript;
        if (hole.Exists())
            return hole.Transform.Position + new Vector3(0f, 0f, hole.length + 2f);
        return runner.Transform.Position + (runner.gloveDeath ? new Vector3(0f, 0f, 4f) : Vector3.Zero);
    }
}
