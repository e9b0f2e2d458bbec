/// <summary>The game's class-level state, returned to a fresh process for tests.</summary>
public static class GameState
{
    /// <summary>
    /// Static fields last as long as the process, so without this call a test would start from
    /// whatever the previous one left.
    /// </summary>
    public static void ResetForTests()
    {
        RemoteConfigsLoader.ResetForTests();
        ZorvikDrenn.ResetForTests();
        LoadingController.ResetForTests();
        QualityAdapter.ResetForTests();
        GCM.ResetForTests();
        // Clears the pause field directly, because the IsPaused setter would also turn GCM.Playing
        // on right after GCM was reset.
        GamePhase.ResetForTests();
        GeneralScript.ResetForTests();
        PlayerScript.ResetForTests();
        PedestrianScript.ResetForTests();
        SurvivalModeManager.ResetForTests();
        ZoneUIScript.ResetForTests();
        LocalizationScript.Instance = null;
        // Without a canvas, GamePhase reports its panels as hidden and its setters change none,
        // though InGame still writes GCM.Playing.
        CanvasScript.Instance = null;
        LeaderboardManager.ResetForTests();
        FreezeRV.ResetForTests();
        IncrementalButton.ResetForTests();
        CheckPoint.ResetForTests();
        SoundManager.ResetForTests();
        // These assignments only drop the static reference; they do not destroy the object it
        // pointed to.
        FX.Instance = null;
        Haptics.Instance = null;
        SlowMotionManager.Instance = null;
        PlusPointScript.Instance = null;
        ReviveScript.Instance = null;
        InGameUIScript.Instance = null;
        CoinAnimScript.Instance = null;
        OldGenericRewardAnimator.ResetForTests();
    }
}
