/// <summary>
/// The gate at the end of a survival wave: the runner passing it pauses the run, saves it, builds the
/// next wave and, after an interstitial, opens the checkpoint screen.
/// </summary>
public class CheckPoint : InteractableElement
{
    /// <summary>Raised with true when the runner reaches a checkpoint: pedestrians left behind go.</summary>
    public static Action<bool>? OnCheckpoint;

    public Collider? TriggerCollider;

    public override void OnPlayerEntered(PlayerScript ps)
    {
        base.OnPlayerEntered(ps);
        if (TriggerCollider != null)
        {
            if (!TriggerCollider.Enabled)
                return;
            TriggerCollider.Enabled = false;
        }
        GamePhase.IsPaused = true;
        Haptics.Instance.HapticVibrate(1);
        OnCheckpoint?.Invoke(true);
        // Saved before the next wave is built, so the saved wave is the one just finished.
        SurvivalModeManager.Instance?.SaveCurrent();
        LevelScript.Instance?.ResetLevel();
        SurvivalLevelCreator.Instance?.MakeLevel();
        ZorvikDrenn.ShowInterstitial(OnFSDone, false, "checkpoint");
        SceneObject.Destroy(Node);
    }

    public static void OnFSDone() => GamePhase.ChangePhase(GameAction.Checkpoint);
}
