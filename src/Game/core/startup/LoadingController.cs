using System.Collections;

/// <summary>
/// The loading scene's controller: waits for the services, the record holder and a shortest
/// showing time, fetches the remote records once, warms the shaders on the first launch, then
/// enters the game scene (or shows the start menu while the game scene waits, held back).
/// </summary>
public class LoadingController : Behaviour
{
    public const float MINIMUM_WAIT = 1.0f;
    public const float PERCENT_PER_STEP = 0.05f;
    public const string WarmedUpShadersKey = "WarmedUpShaders";

    /// <summary>The start menu with the play and survival buttons; hidden while loading.</summary>
    public SceneObject? MainMenu;

    public SceneObject? LoadingBar;

    bool _isLoading = true;

    /// <summary>The bar's value, 0 to a little above 1.</summary>
    public float _ZDProgress;

    bool _zorvikDrennLoaded;
    float _startTime;
    SceneLoadOperation? _currentSceneLoading;

    // The records are fetched once per process, whatever scene loads later.
    static bool recordsFetched;

    public bool IsLoading => _isLoading;

    /// <summary>How far the held-back game scene has loaded; 0 when none is held.</summary>
    internal float HeldSceneProgress => _currentSceneLoading?.Progress ?? 0f;

    public float LoadingProgress => _ZDProgress;

    protected override void OnCreate()
    {
        _zorvikDrennLoaded = false;
        ZorvikDrenn.SubscribeOnInitFinishedEvent(OnZorvikDrennInitFinished);
    }

    protected override void OnStart()
    {
        StartSequence(InitialLoad());
        StartSequence(WarmUpCode());
    }

    /// <summary>Milliseconds per frame the loading screen spends compiling the game's code ahead of the first level.</summary>
    public const double WarmUpSlice = 8;

    static bool codeWarmed;

    /// <summary>
    /// While the screen waits (a second at least), compiles the game's and the engine's code a slice per frame, so
    /// the first level's build does not pay for first-time compilation. Once per process.
    /// </summary>
    IEnumerator WarmUpCode()
    {
        if (codeWarmed)
            yield break;
        codeWarmed = true;
        var warm = new CodeWarmUp(typeof(LevelScript).Assembly, typeof(World).Assembly);
        while (_isLoading && !warm.Step(WarmUpSlice))
            yield return Wait.Frame;
        Log.Info("code warm-up: " + warm.Compiled + " methods compiled" + (warm.Done ? "" : " before the game scene opened"));
    }

    protected override void OnDestroyed() => ZorvikDrenn.UnSubscribeOnInitFinishedEvent(OnZorvikDrennInitFinished);

    void OnZorvikDrennInitFinished(ZorvikDrennInitCallbackResult result) => _zorvikDrennLoaded = true;

    IEnumerator InitialLoad()
    {
        MainMenu?.SetActive(false);
        LoadingBar?.SetActive(true);
        Log.Info("LOADING MAIN SCENE...");
        _startTime = (float)Clock.Time;
        _isLoading = true;
        _ZDProgress = 0f;

        // No time-out: the simulator always reports its initialisation.
        float elapsed = (float)Clock.Time - _startTime;
        while (!_zorvikDrennLoaded || !HolderReady || elapsed < MINIMUM_WAIT)
        {
            yield return Wait.Seconds(0.1f);
            elapsed = (float)Clock.Time - _startTime;
            if (_ZDProgress <= 1f)
                _ZDProgress += PERCENT_PER_STEP;
        }

        _ZDProgress = 1f;
        ZorvikDrenn.UnSubscribeOnInitFinishedEvent(OnZorvikDrennInitFinished);

        if (!recordsFetched)
        {
            recordsFetched = true;
            RemoteConfigsLoader.Instance!.InitializeABTest();
        }

        if (!Prefs.HasKey(WarmedUpShadersKey))
        {
            Quality.WarmUp();
            Prefs.SetInt(WarmedUpShadersKey, 1);
        }

        if (SurvivalDue)
        {
            LoadingBar?.SetActive(false);
            MainMenu?.SetActive(true);
            _currentSceneLoading = Scenes.LoadInBackground(MainScene.Name);
            _currentSceneLoading.AllowActivation = false;
        }
        else
            LoadGameScene();
    }

    static bool HolderReady => RemoteConfigsLoader.Instance is { IsInitialized: true };

    /// <summary>The start menu is due when the survival switch is on and the level has reached its unlock.</summary>
    static bool SurvivalDue =>
        RemoteConfigsLoader.ABTestRemoteConfig.SurvivalMode && GCM.cl >= SurvivalModeManager.UnlockLevel;

    /// <summary>Enters the game scene: at once, or by letting the held-back load in. The play button calls it.</summary>
    public void LoadGameScene()
    {
        if (_currentSceneLoading == null)
        {
            Scenes.Load(MainScene.Name);
            return;
        }
        MainMenu?.SetActive(false);
        _currentSceneLoading.AllowActivation = true;
        if (_currentSceneLoading.Progress < 0.9f)
            StartSequence(FinishAsyncLoad());
    }

    /// <summary>The survival button: the game scene opens in survival mode.</summary>
    public void OnSurvivalClicked()
    {
        SurvivalModeManager.IsInSurvivalMode = true;
        LoadGameScene();
    }

    IEnumerator FinishAsyncLoad()
    {
        LoadingBar?.SetActive(true);
        var load = _currentSceneLoading!;
        _ZDProgress = load.Progress;
        while (load.Progress < 1f)
        {
            yield return Wait.Frame;
            _ZDProgress = load.Progress;
        }
    }

    internal static void ResetForTests()
    {
        recordsFetched = false;
        codeWarmed = false;
    }
}
