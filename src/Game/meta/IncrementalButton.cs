using System.Globalization;

/// <summary>
/// One upgrade card on the menu: the current and next value and the price, a coin purchase, and at
/// every third level an offer of the upgrade for a rewarded video, held by one card at a time.
/// </summary>
public class IncrementalButton : Behaviour
{
    public IncrementalConfig? Config;

    /// <summary>The card may become the video card.</summary>
    public bool AllowRV;

    // Every label of an array shows the same text.
    public UiText[] Cost = Array.Empty<UiText>();
    public UiText[] Title = Array.Empty<UiText>();
    public UiText[] CurrentValue = Array.Empty<UiText>();
    public UiText[] NextValue = Array.Empty<UiText>();

    public UiButton? Button;

    /// <summary>Shown in the video state; <see cref="NonRVDock"/> otherwise.</summary>
    public SceneObject? RVDock, NonRVDock;

    /// <summary>Shown when the upgrade cannot be bought.</summary>
    public SceneObject? LockedView;

    /// <summary>The first level index at which the card is offered.</summary>
    public int InitialLevel;

    public UiImage[] Icon = Array.Empty<UiImage>();

    /// <summary>The purchase effect, shown on the runner.</summary>
    public Template? UpgradeFX;

    public SceneObject? NotInLockedDock;

    public UiGroup? CanvasGroup;

    /// <summary>The running attention tween.</summary>
    public Tween? BounceTween;

    public bool _inRVState;

    /// <summary>The one card holding the video offer; a destroyed card counts as none.</summary>
    static IncrementalButton? _currentRVButton;

    /// <summary>The card holding the video offer, if it still exists.</summary>
    public static IncrementalButton? CurrentRVButton => _currentRVButton.Exists() ? _currentRVButton : null;

    IncrementalManager? manager;
    bool subscribed;

    /// <summary>Values show at most two decimals, the same in every culture.</summary>
    public static string FormatValue(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Scene start: hidden without upgrades, invisible before its first level, bouncing on it; else live.</summary>
    protected override void OnStart()
    {
        if (!RemoteConfigsLoader.ABTestRemoteConfig.Incremental)
        {
            Node.SetActive(false);
            return;
        }
        if (GCM.Level.Index < InitialLevel)
        {
            if (CanvasGroup.Exists())
            {
                CanvasGroup.Alpha = 0f;
                CanvasGroup.Interactable = false;
                CanvasGroup.BlocksInput = false;
            }
            return;
        }
        if (GCM.Level.Index == InitialLevel)
            BounceTween = Tweens.Scale(Transform, 1.1f, 0.5f).SetLoops(-1, LoopType.YoYo).SetEase(Ease.InQuad).SetOwner(this);
        if (Config == null)
        {
            Log.Warning("Upgrade card " + Node.Name + " has no upgrade; it stays empty");
            return;
        }
        Config.OnValueChanged += Refresh;
        manager = IncrementalManager.Instance;
        if (manager.Exists())
            manager.OnMoneyChanged += Refresh;
        subscribed = true;
        Button?.AddListener(OnButtonClicked);
        Refresh();
        // The id is the English title; the translator looks it up.
        var localization = LocalizationScript.Instance;
        foreach (var label in Title)
        {
            if (localization.Exists())
                localization.SetOnDemandString(Config.ID, label);
            else if (label.Exists())
                label.Text = Config.ID;
        }
        foreach (var icon in Icon)
            if (icon.Exists())
                icon.Sprite = Config.Icon;
    }

    protected override void OnDestroyed()
    {
        if (!subscribed)
            return;
        subscribed = false;
        if (Config != null)
            Config.OnValueChanged -= Refresh;
        if (manager.Exists())
            manager.OnMoneyChanged -= Refresh;
    }

    static void SetAll(UiText[] labels, string text)
    {
        foreach (var label in labels)
            if (label.Exists())
                label.Text = text;
    }

    static void Show(SceneObject? node, bool on)
    {
        if (node.Exists() && node.ActiveSelf != on)
            node.SetActive(on);
    }

    /// <summary>Every third level below the top, when no other card holds the offer; else only the holder.</summary>
    public bool IsRVLevel()
    {
        if (Config == null)
            return false;
        int level = Config.CurrentLevel;
        if (AllowRV && level > 0 && level % 3 == 0 && level < Config.MaxLevel - 1 && CurrentRVButton == null)
            return true;
        return CurrentRVButton == this;
    }

    /// <summary>Writes the labels and docks for the current level, balance and video offer.</summary>
    public void Refresh()
    {
        if (Config == null)
            return;
        SetAll(CurrentValue, FormatValue(Config.Evaluate(0)));
        SetAll(NextValue, Config.MaxLevel == Config.CurrentLevel + 1 ? "" : "> " + FormatValue(Config.Evaluate(1)));
        int cost = Config.UpgradeCost();
        SetAll(Cost, cost <= 0 ? "MAX" : cost.ToString(CultureInfo.InvariantCulture));
        _inRVState = IsRVLevel();
        if (_inRVState)
            _currentRVButton = this;
        Show(RVDock, _inRVState);
        Show(NonRVDock, !_inRVState);
        if (_inRVState)
        {
            Show(LockedView, false);
            Show(NotInLockedDock, ZorvikDrenn.IsRewardedVideoAvailable());
            return;
        }
        bool can = Config.CanUpgrade();
        if (Button.Exists())
            Button.Interactable = can;
        Show(LockedView, !can);
        Show(NotInLockedDock, can);
    }

    /// <summary>In the video state the button follows the video's availability.</summary>
    protected override void OnFrame()
    {
        if (!_inRVState)
            return;
        bool video = ZorvikDrenn.IsRewardedVideoAvailable();
        if (Button.Exists())
            Button.Interactable = video;
        Show(NotInLockedDock, video);
    }

    public void OnButtonClicked()
    {
        if (BounceTween != null)
        {
            BounceTween.Complete();
            BounceTween.Kill();
            Transform.LocalScale = Vector3.One;
            BounceTween = null;
        }
        var fx = FX.Instance;
        fx.mainSource.Play(fx.leaderboardPositive);
        if (Config?.Sound != null)
            fx.mainSource.Play(Config.Sound);
        // The runner is always in the game scene; a card shown elsewhere simply shows no effect.
        var runner = PlayerScript.Instance;
        if (UpgradeFX != null && runner.Exists())
            SceneObject.Destroy(UpgradeFX.Instantiate(runner.Node), 3f);
        if (IsRVLevel())
            RVBuy();
        else
            NormalBuy();
    }

    public void RVBuy()
    {
        if (Config != null && ZorvikDrenn.IsRewardedVideoAvailable())
            ZorvikDrenn.ShowRewardedVideo(OnRVDone, "Incremental" + Config.ID);
    }

    /// <summary>A watched video raises the level without coins and frees the offer.</summary>
    public void OnRVDone(bool success)
    {
        if (!success)
            return;
        _currentRVButton = null;
        Config?.Upgrade();
        Haptics.Instance.HapticVibrate(1);
    }

    public void NormalBuy()
    {
        if (Config == null || !Config.CanUpgrade())
            return;
        int cost = Config.UpgradeCost();
        var manager = IncrementalManager.Instance;
        if (manager.Exists())
            manager.UseMoney(cost);
        else
            GCM.Instance!.SpendCoins(cost);
        Config.Upgrade();
        Haptics.Instance.HapticVibrate(1);
    }

    /// <summary>Designer tool: fills the config's price table.</summary>
    [ExposeMethodInEditor]
    public void SetToArray() => Config?.SetToArray();
}
