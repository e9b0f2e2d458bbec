using System.Collections;
using System.Globalization;

/// <summary>
/// The main menu's overlay: the gang-mode video offer, the bonus or boss level banner and, while the
/// body switch is on, the choice of the runner's body. A gang run skips the menu and starts on the
/// player's first tap.
/// </summary>
public class GeneralUIScript : Behaviour
{
    public const string GenderKey = "genderSelection", FirstOpenKey = "firstOpenGender", GangModePlacement = "GangMode";

    /// <summary>The gang button's place once a late video makes the offer.</summary>
    public const float GangButtonX = 140f;

    /// <summary>The banner's place under the level label in the menu, and where its rise ends.</summary>
    public const float BannerMenuY = -545f, BannerRisenY = 140f, BannerRise = 1.2f, BannerLinger = 0.1f;

    public const float PollInterval = 0.5f, FirstOpenDelay = 0.5f;

    public static GeneralUIScript? Instance;

    public UiText? levelDiffDebug;
    public SceneObject? gangModeButton;
    public UiRect? pointer;
    public SceneObject? specialLevelBanner;

    /// <summary>One button per body; child 0 of each is its selection mark.</summary>
    public UiButton[] genderBtns = Array.Empty<UiButton>();

    public Material? playerMat;

    /// <summary>The runner's body per choice.</summary>
    public Mesh?[] playerGenderMeshes = Array.Empty<Mesh?>();

    /// <summary>Child 0 the button that opens the body choice, child 1 the choice.</summary>
    public SceneObject? safeModeParent;

    public int currentGenderSelection
    {
        get => Prefs.GetInt(GenderKey, 0);
        set => Prefs.SetInt(GenderKey, value);
    }

    protected override void OnCreate()
    {
        Instance = this;
        bool safe = RemoteConfigsLoader.ABTestRemoteConfig.SafeMode;
        Show(safeModeParent, safe);
        if (!safe)
            return;
        if (safeModeParent.Exists() && safeModeParent.ChildCount > 0)
            safeModeParent.Child(0).SetActive(true);
        if (Prefs.GetInt(FirstOpenKey, 0) == 0)
        {
            Prefs.SetInt(FirstOpenKey, 1);
            StartSequence(OpenSelectionFirstTime());
        }
    }

    IEnumerator OpenSelectionFirstTime()
    {
        yield return Wait.Seconds(FirstOpenDelay);
        OpenCloseGender(true);
    }

    protected override void OnStart()
    {
        if (levelDiffDebug.Exists())
        {
            levelDiffDebug.Node.SetActive(AB.AdaptiveDifficulty && SystemInfo.IsDevelopmentBuild);
            levelDiffDebug.Text = GCM.currentWinStreak.ToString(CultureInfo.InvariantCulture) + "/"
                + GCM.currentDifficultyLevel.ToString(CultureInfo.InvariantCulture);
        }
        var gcm = GCM.Instance;
        if (gcm.Exists() && gcm.gangMode)
        {
            Show(gangModeButton, false);
            var canvas = CanvasScript.Instance;
            if (pointer.Exists() && canvas.Exists() && canvas.InGame.Exists())
            {
                pointer.SetParent(canvas.InGame, true);
                pointer.Node.SetActive(true);
            }
            StartSequence(HideAfterOneFrame());
            return;
        }
        bool offer = RemoteConfigsLoader.ABTestRemoteConfig.StartRV && GCM.cl > 0;
        Show(gangModeButton, offer && ZorvikDrenn.IsRewardedVideoAvailable());
        if (offer && !ZorvikDrenn.IsRewardedVideoAvailable())
            StartSequence(CheckAvailability());
    }

    protected override void OnEnabled() => StartSequence(LateCall());

    /// <summary>The gang button: a rewarded video, when one is ready, for a gang run.</summary>
    public void RequestGangMode()
    {
        if (ZorvikDrenn.IsRewardedVideoAvailable())
            ZorvikDrenn.ShowRewardedVideo(GangModeLoadResult, GangModePlacement);
    }

    /// <summary>A watched video reloads the level as a gang run; any other result changes nothing.</summary>
    public void GangModeLoadResult(bool success)
    {
        if (!success)
            return;
        if (GeneralScript.Instance.Exists())
            GeneralScript.Instance.loadGangMode = true;
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.Reload();
    }

    /// <summary>A body button: stores the choice, marks it and dresses the runner.</summary>
    public void SelectGender(int selection)
    {
        currentGenderSelection = selection;
        UpdateGenderScreen();
        ChangeGender();
    }

    public void UpdateGenderScreen()
    {
        int chosen = currentGenderSelection;
        for (int i = 0; i < genderBtns.Length; i++)
            if (genderBtns[i].Exists() && genderBtns[i].Node.ChildCount > 0)
                genderBtns[i].Node.Child(0).SetActive(i == chosen);
    }

    /// <summary>The stored body choice (one out of range dresses body 0), worn by the runner: one colour layer for body 0, the atlas layer added for the others.</summary>
    public void ChangeGender()
    {
        var ps = PlayerScript.Instance;
        if (!ps.Exists() || !ps.smr.Exists() || playerGenderMeshes.Length == 0)
            return;
        int choice = currentGenderSelection;
        if (choice < 0 || choice >= playerGenderMeshes.Length || playerGenderMeshes[choice] == null)
            choice = 0;
        var skin = ps.smr;
        var shared = skin.Material;
        ps.WearLook(playerGenderMeshes[choice]);
        skin.Material = shared;
        skin.SecondMaterial = choice == 0 ? null : GeneralScript.Instance.Exists() ? GeneralScript.Instance.atlasMat : null;
        // the equipped skin colours the new body's top again
        ps.SkinUpdater?.UpdateMaterial();
    }

    /// <summary>Opens or closes the body choice; the cross-promotion gives way while it is open.</summary>
    public void OpenCloseGender(bool open)
    {
        if (safeModeParent.Exists() && safeModeParent.ChildCount > 1)
            safeModeParent.Child(1).SetActive(open);
        if (open)
        {
            UpdateGenderScreen();
            ZorvikDrenn.HideCrossPromo();
        }
        else if (!SurvivalModeManager.IsInSurvivalMode)
            ZorvikDrenn.ShowCrossPromo();
    }

    IEnumerator LateCall()
    {
        yield return Wait.Frame;
        if (SurvivalModeManager.IsInSurvivalMode || !GCM.Instance.Exists())
            yield break;
        if (GCM.Instance.bonusMode)
            StartSequence(PlaySpecialLevelText(0));
        else if (GCM.Instance.bossMode)
            StartSequence(PlaySpecialLevelText(1));
    }

    /// <summary>The banner: it eases in under the level label while the menu shows, then rises away once the run starts.</summary>
    public IEnumerator PlaySpecialLevelText(int indx)
    {
        var loc = LocalizationScript.Instance;
        if (!loc.Exists() || indx < 0 || indx >= loc.ingameScreen.Count || loc.ingameScreen[indx].text?.Node.Parent?.Get<UiRect>() is not { } banner)
            yield break;
        banner.Node.SetActive(true);
        var caption = banner.Node.Child(0).Transform;
        float angle = 0f, elapsed = 0f;
        var canvas = CanvasScript.Instance;
        void MenuStep()
        {
            if (canvas.Exists())
                Show(specialLevelBanner, !(canvas.Settings.Exists() && canvas.Settings.ActiveSelf));
            var p = banner.AnchoredPosition;
            banner.AnchoredPosition = p with { Y = p.Y + (BannerMenuY - p.Y) * MathX.Clamp01(GCM.sfm * 0.15f) };
            caption.LocalScale = new Vector3(1f + 0.03f * MF.Sin(angle));
            angle += 10f;
        }
        while (canvas.Exists() && canvas.Menu.Exists() && canvas.Menu.ActiveSelf)
        {
            MenuStep();
            yield return Wait.Frame;
        }
        while (elapsed < BannerLinger)
        {
            MenuStep();
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
        elapsed = 0f;
        while (elapsed < BannerRise)
        {
            var p = banner.AnchoredPosition;
            banner.AnchoredPosition = p with { Y = p.Y + (BannerRisenY - p.Y) * MathX.Clamp01(GCM.sfm * 0.15f) };
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
        banner.AnchoredPosition = banner.AnchoredPosition with { Y = BannerRisenY };
    }

    IEnumerator HideAfterOneFrame()
    {
        yield return Wait.Frame;
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.HideMenu();
        StartSequence(PlayFingerMovement());
    }

    /// <summary>A gang run's start: the first press off the interface starts the run; the finger leaves once it runs.</summary>
    IEnumerator PlayFingerMovement()
    {
        while (true)
        {
            if (GCM.Playing)
            {
                if (pointer.Exists())
                    pointer.Node.SetActive(false);
                yield break;
            }
            var canvas = CanvasScript.Instance;
            if (GameInput.PointerPressed && canvas.Exists() && !canvas.PressedButton())
                canvas.StartGame();
            yield return Wait.Frame;
        }
    }

    /// <summary>Polls for a video every 0.5 s until one is ready (the gang button then shows) or the run starts.</summary>
    IEnumerator CheckAvailability()
    {
        float sincePoll = 0f;
        bool found = false;
        while (!GCM.Playing)
        {
            if (found)
            {
                if (gangModeButton.Exists() && gangModeButton.Get<UiRect>() is { } rect)
                    rect.AnchoredPosition = rect.AnchoredPosition with { X = GangButtonX };
                Show(gangModeButton, true);
                yield break;
            }
            sincePoll += Clock.FrameTime;
            if (sincePoll > PollInterval)
            {
                sincePoll = 0f;
                found = ZorvikDrenn.IsRewardedVideoAvailable();
            }
            yield return Wait.Frame;
        }
    }

    static void Show(SceneObject? node, bool on)
    {
        if (node.Exists())
            node.SetActive(on);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
