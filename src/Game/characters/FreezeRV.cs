using static ScreenKit;

/// <summary>
/// The freeze offer: when a big crowd is about to catch the runner, a button offers a video; taking it
/// pauses the run, freezes the chasers and the near saws in ice and shows the video. A tap then
/// resumes, and the ice melts 2 s later. Once per scene, from level index 2 on.
/// </summary>
public class FreezeRV : Behaviour
{
    public const string PanelName = "Freeze";

    /// <summary>Real seconds from the press to the video, and from the resuming tap to the melt.</summary>
    public const float VideoDelay = 1.25f, MeltDelay = 2f;

    /// <summary>Real seconds the button stays after the crowd last qualified.</summary>
    public const float ButtonHold = 2f;

    /// <summary>Raised with true when the freeze starts and false when it ends.</summary>
    public static Action<bool>? OnFreeze;

    public SceneObject? Container;

    /// <summary>The ice shown on a frozen chaser or saw.</summary>
    public Template? FreezeFX;

    public Template? PlayerFreezeFX;
    public SceneObject? FreezeScreen;
    public SoundInfo FreezeSound, FreezeButtonSound;
    public bool _AlreadyTriggered;
    public float _lastEnableTime;

    [NonSerialized]
    public bool CanRestart;

    static FreezeRV? _instance;

    public static FreezeRV? Instance
    {
        get
        {
            if (!_instance.Exists())
                _instance = World.FindFirst<FreezeRV>(includeInactive: true);
            return _instance;
        }
    }

    protected override void OnStart()
    {
        _instance = this;
        Container?.SetActive(false);
        FreezeScreen?.SetActive(false);
        PlayerScript.OnPlayerDeath += OnPlayerDeath;
    }

    protected override void OnDestroyed()
    {
        PlayerScript.OnPlayerDeath -= OnPlayerDeath;
        if (_instance == this)
            _instance = null;
    }

    void OnPlayerDeath() => Container?.SetActive(false);

    bool ButtonShown => Container.Exists() && Container.ActiveSelf;

    public void ToggleFreezeButton(bool enable)
    {
        if (_AlreadyTriggered || !RemoteConfigsLoader.ABTestRemoteConfig.FreezeRV || GCM.cl <= 1)
            return;
        float now = (float)Clock.UnscaledTime;
        if (enable && ZorvikDrenn.IsRewardedVideoAvailable())
        {
            if (!ButtonShown)
            {
                Haptics.Instance.HapticVibrate(1);
                PlayAtRunner(FreezeButtonSound);
            }
            Container?.SetActive(true);
            _lastEnableTime = now;
        }
        else if (!enable && now - _lastEnableTime >= ButtonHold)
            Container?.SetActive(false);
    }

    public void OnButtonClicked()
    {
        if (_AlreadyTriggered)
            return;
        _AlreadyTriggered = true;
        Container?.SetActive(false);
        FreezeScreen?.SetActive(true);
        OnFreeze?.Invoke(true);
        GamePhase.IsPaused = true;
        var runner = PlayerScript.Instance;
        if (runner.Exists())
        {
            runner.anim?.SetTrigger("brag");
            PlayerFreezeFX?.Instantiate(runner.Node);
        }
        PlayAtRunner(FreezeSound);
        Haptics.Instance.HapticVibrate(1);
        if (FX.Instance.IsRunLoopPlaying)
            FX.Instance.PlayRun(0);
        Tweens.Delay(VideoDelay, () =>
        {
            if (PlayerScript.Instance.Exists())
                PlayerScript.Instance.anim?.SetFloat("vel", 0f);
            ZorvikDrenn.ShowRewardedVideo(ONComplete, "FreezeRV");
        }, this, unscaled: true);
    }

    /// <summary>Whatever the video's result, the next tap resumes.</summary>
    public void ONComplete(bool success) => CanRestart = true;

    protected override void OnFrame()
    {
        if (!GamePhase.IsPaused || !CanRestart || !GameInput.PointerPressed)
            return;
        if (CanvasScript.Instance.Exists() && CanvasScript.Instance.PressedButton())
            return;
        // Spent here, so a later pause of the scene is not ended by a stray tap.
        CanRestart = false;
        PlayerScript.Instance?.ResetInputPosition();
        GamePhase.IsPaused = false;
        Tweens.Delay(MeltDelay, () =>
        {
            FreezeScreen?.SetActive(false);
            OnFreeze?.Invoke(false);
        }, this, unscaled: true);
    }

    static void PlayAtRunner(SoundInfo sound)
    {
        if (sound._Clip != null && PlayerScript.Instance.Exists())
            SoundManager.PlaySfx(sound, PlayerScript.Instance.Transform.Position);
    }

    /// <summary>The offer's panel: the violet video button low on the screen and the icy full-screen tint.</summary>
    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        var screen = Stretched(panel, "FreezeScreen");
        screen.Add<UiImage>(i =>
        {
            i.Colour = new Colour(0.55f, 0.85f, 1f, 0.35f);
            i.RaycastTarget = false;
        });
        Text(screen, "Frozen", "FROZEN!", Top, new Vector2(0f, -420f), new Vector2(900f, 160f), 120f).RaycastTarget = false;
        var container = Node(panel, "FreezeContainer", Bottom, new Vector2(0f, 520f),
            new Vector2(RewardPictures.ButtonWidth, RewardPictures.ButtonHeight));
        FreezeRV? rv = null;
        RewardPictures.VideoButton(container, CanvasLayout.FreezeButton, "FREEZE", Vector2.Zero, () => rv?.OnButtonClicked());
        rv = panel.Add<FreezeRV>(f =>
        {
            f.Container = container;
            f.FreezeScreen = screen;
            f.FreezeFX = Templates.Has(IceTemplates.Ice) ? Templates.Get(IceTemplates.Ice) : null;
            f.PlayerFreezeFX = Templates.Has(IceTemplates.Frost) ? Templates.Get(IceTemplates.Frost) : null;
            f.FreezeSound = GameContent.Sounds.Info("freeze");
            f.FreezeButtonSound = GameContent.Sounds.Info("pop");
        });
        container.SetActive(false);
        screen.SetActive(false);
    }
}
