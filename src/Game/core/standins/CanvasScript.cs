using System.Collections;

/// <summary>
/// Stand-in for the screen canvas until the screens are built: the phase panels, the coin label,
/// the reference rectangle and a tap that starts the run.
/// </summary>
public class CanvasScript : Behaviour
{
    /// <summary>The phone's portrait reference size; the canvas keeps it in every window shape.</summary>
    public static readonly Vector2 ReferenceSize = new(1080f, 2220f);

    public static CanvasScript? Instance;

    public SceneObject? Menu, InGame, Complete, Fail, SurvivalComplete;

    public CheckpointUI? Checkpoint;

    /// <summary>The coin label's text.</summary>
    public string coinBalance = "0";

    public Vector2 RectSize = ReferenceSize;

    /// <summary>The danger tint over the screen: orange-red, its alpha driven by the chasers' gap.</summary>
    public Colour dangerScreenAsset = new(1f, 72f / 255f, 25f / 255f, 0f);

    bool starting;

    protected override void OnCreate() => Instance = this;

    /// <summary>A canvas node with its six phase panels, all hidden until the first phase shows one.</summary>
    public static CanvasScript Build()
    {
        var node = new SceneObject("Canvas");
        return node.Add<CanvasScript>(c =>
        {
            c.Menu = Panel(node, "Menu");
            c.InGame = Panel(node, "InGame");
            c.Complete = Panel(node, "Complete");
            c.Fail = Panel(node, "Fail");
            c.SurvivalComplete = Panel(node, "SurvivalComplete");
            c.Checkpoint = Panel(node, "Checkpoint").Add<CheckpointUI>();
        });
    }

    static SceneObject Panel(SceneObject canvas, string name)
    {
        var panel = new SceneObject(name);
        panel.SetParent(canvas, false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Opens in the menu, or the checkpoint phase in survival mode.</summary>
    protected override void OnStart()
    {
        // The settings screen is not built yet: mirror the player's sound and vibration settings as it will.
        if (GCM.Instance.Exists())
        {
            GCM.Instance.HasAudio = Prefs.GetInt("Sound", 1) == 1;
            GCM.Instance.HasHaptics = Prefs.GetInt("Haptic", 1) == 1;
        }
        GamePhase.ChangePhase(SurvivalModeManager.IsInSurvivalMode ? GameAction.Checkpoint : GameAction.Menu);
    }

    protected override void OnFrame()
    {
        if (starting || !GamePhase.Menu || !GameInput.TappedOffUi)
            return;
        starting = true;
        StartSequence(StartNextFrame());
    }

    IEnumerator StartNextFrame()
    {
        yield return Wait.Frame;
        starting = false;
        StartGame();
    }

    /// <summary>Switches to the in-game phase, which sets the run flag.</summary>
    public void StartGame() => GamePhase.ChangePhase(GameAction.InGame);

    bool overOnce;

    /// <summary>Ends the run once per scene: after <paramref name="duration"/> the win or the lose screen.</summary>
    public void LateAppearance(bool complete, float duration)
    {
        if (overOnce)
            return;
        overOnce = true;
        GCM.Playing = false;
        StartSequence(LateAppearanceEn(complete, duration));
    }

    IEnumerator LateAppearanceEn(bool complete, float duration)
    {
        for (float t = 0f; t < duration; t += Clock.FrameTime)
            yield return Wait.Frame;
        if (complete)
            CompleteGame();
        else
            EndGame();
    }

    public void CompleteGame() => GamePhase.ChangePhase(GameAction.Complete);

    public void EndGame() => GamePhase.ChangePhase(GameAction.Fail);

    /// <summary>Fades the danger tint in or out.</summary>
    public void ActiveWarning(bool on) => dangerScreenAsset = dangerScreenAsset with { A = on ? 0.75f : 0f };

    public void OnCompleteScreenDone(bool withAds) => Reload();

    public void Reload() => Scenes.Load(MainScene.Name);

    public void ReloadWithAds() => Reload();

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
