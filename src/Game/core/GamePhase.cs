/// <summary>
/// Turns a requested phase into the canvas's panel visibility, telling listeners first; holds the
/// run's pause flag. The phase itself is whatever the panels show.
/// </summary>
public static class GamePhase
{
    /// <summary>Raised before any panel changes. Scene listeners must leave it when destroyed.</summary>
    public static Action<GameAction>? OnGamePhaseRequested;

    // Never reset by a phase change or a scene load: a checkpoint's pause outlives the next InGame.
    static bool _isPaused;

    static CanvasScript? Canvas => CanvasScript.Instance.Exists() ? CanvasScript.Instance : null;

    public static bool Menu
    {
        get => IsShown(Canvas?.Menu);
        set => Show(Canvas?.Menu, value);
    }

    public static bool InGame
    {
        get => IsShown(Canvas?.InGame);
        set
        {
            Show(Canvas?.InGame, value);
            GCM.Playing = value;
        }
    }

    public static bool Complete
    {
        get => IsShown(Canvas?.Complete);
        set => Show(Canvas?.Complete, value);
    }

    public static bool Fail
    {
        get => IsShown(Canvas?.Fail) || IsShown(Canvas?.SurvivalComplete);
        set
        {
            if (value)
            {
                Show(SurvivalModeManager.IsInSurvivalMode ? Canvas?.SurvivalComplete : Canvas?.Fail, true);
                return;
            }
            Show(Canvas?.SurvivalComplete, false);
            Show(Canvas?.Fail, false);
        }
    }

    public static bool Checkpoint
    {
        get => IsShown(Canvas?.Checkpoint?.Node);
        set
        {
            var screen = Canvas?.Checkpoint;
            Show(screen?.Node, value);
            if (value)
                screen?.Show();
        }
    }

    /// <summary>Pausing clears the run flag, resuming sets it, whatever panel shows.</summary>
    public static bool IsPaused
    {
        get => _isPaused;
        set
        {
            _isPaused = value;
            GCM.Playing = !value;
        }
    }

    public static void ChangePhase(GameAction action)
    {
        OnGamePhaseRequested?.Invoke(action);
        Menu = action == GameAction.Menu;
        InGame = action == GameAction.InGame;
        Complete = action == GameAction.Complete;
        Fail = action == GameAction.Fail;
        Checkpoint = action == GameAction.Checkpoint;
    }

    static bool IsShown(SceneObject? panel) => panel.Exists() && panel.ActiveSelf;

    static void Show(SceneObject? panel, bool on)
    {
        if (panel.Exists())
            panel.SetActive(on);
    }

    internal static void ResetForTests() => _isPaused = false;
}
