/// <summary>The checkpoint screen: the wave (or the mode's title the first time), the run's slaps, the best and the choice.</summary>
public class CheckpointUI : Behaviour
{
    public UiText? WaveCount, SlapCount, BestCount;
    public BinarySelectorUI? BinarySelector;
    public List<SceneObject> FirstTimeElements = new(), OtherTimeElements = new();
    /// <summary>
    /// Kept by this instance and never saved, so a new instance opens with the title even when the
    /// run resumes at a later wave.
    /// </summary>
    bool _isFirstTime = true;

    public void Show()
    {
        var m = SurvivalModeManager.Instance;
        if (WaveCount != null)
        {
            // the word alone is looked up; the wave's number follows it
            string word = _isFirstTime ? "Survival" : "Wave";
            if (LocalizationScript.Instance.Exists())
                word = LocalizationScript.Instance.SetOnDemandString(word, WaveCount);
            // At wave 5 the first Show gives the bare title and the next one "Wave 5"; with no
            // manager the number falls back to 0.
            WaveCount.Text = _isFirstTime ? word : word + " " + (m.Exists() ? m.CurrentWave : 0);
        }
        if (SlapCount != null)
            SlapCount.Text = (m.Exists() ? m.CurrentSessionSlap : 0).ToString();
        if (BestCount != null)
            BestCount.Text = SurvivalModeManager.Best.ToString();
        BinarySelector?.Show();
        foreach (var e in FirstTimeElements)
            e.SetActive(_isFirstTime);
        foreach (var e in OtherTimeElements)
            e.SetActive(!_isFirstTime);
        // Cleared last, because the text and both element lists above read it; cleared sooner, the
        // first showing would mix both looks.
        _isFirstTime = false;
    }

    public void ShowSettings() => CanvasScript.Instance?.OpenSettings(true);
}

/// <summary>The in-run slap counter; it punches when the run passes one of the goals.</summary>
public class SurvivalUI : Behaviour
{
    public UiText? BestText, CurrentText;
    public List<int> RewardGoals = new();
    /// <summary>
    /// The count last displayed, against which the next change is compared to see whether a goal
    /// was passed.
    /// </summary>
    int _previous;
    bool subscribed;

    protected override void OnCreate()
    {
        if (!SurvivalModeManager.IsInSurvivalMode)
        {
            Node.SetActive(false);
            return;
        }
        if (BestText != null)
            BestText.Text = SurvivalModeManager.Best.ToString();
        if (CurrentText != null)
            CurrentText.Text = "0";
    }

    protected override void OnEnabled()
    {
        // A resumed run already has slaps. Taking them as the starting point keeps old goals
        // quiet: with goals 10 and 50 and 30 slaps restored, only reaching 50 punches.
        if (SurvivalModeManager.Instance is { } m)
            _previous = m.CurrentSessionSlap;
        if (CurrentText != null)
            CurrentText.Text = _previous.ToString();
        // The event is static and outlives this component, so the handler must come off in
        // OnDisabled or a discarded counter would still be called.
        SurvivalModeManager.OnSlapCountChanged += OnSlapCountChanged;
        subscribed = true;
    }

    protected override void OnDisabled()
    {
        if (subscribed)
            SurvivalModeManager.OnSlapCountChanged -= OnSlapCountChanged;
        subscribed = false;
    }

    public void OnSlapCountChanged(int count)
    {
        // With goals 10 and 50, going from 9 to 10 moves the index from 0 to 1 and punches. A jump
        // from 9 to 60 passes both goals but punches once.
        if (GetIndex(_previous) < GetIndex(count))
            PlayReward();
        _previous = count;
        if (CurrentText != null)
            CurrentText.Text = count.ToString();
    }

    /// <summary>The position of the first goal above <paramref name="amount"/>, or the goals' count.</summary>
    public int GetIndex(int amount)
    {
        // Needs RewardGoals in ascending order, since the scan stops at the first larger goal:
        // with 50 before 10, an amount of 20 would give 0. An amount equal to a goal counts as
        // having passed it.
        for (int i = 0; i < RewardGoals.Count; i++)
            if (RewardGoals[i] > amount)
                return i;
        return RewardGoals.Count;
    }

    public void PlayReward() => Tweens.Punch(Transform, Vector3.One, 0.6f, 10, 1f, PoseChannel.Scale);
}

/// <summary>The survival result screen: the coins of the run, the best and this run's slaps, a badge for a new best.</summary>
public class SurvivalCompleteUI : Behaviour
{
    public SceneObject? MultiplierEnding, RegularEnding, NewBestGO;
    public UiText? Earned, EarnedRegular, BestSlap, CurrentSlap;
    public MultiplierRVScript? MultiplierRV;

    public void Show()
    {
        // Clears only the saved checkpoint, so HasSavedRun turns false; the manager's own count is
        // untouched and is still read below as this run's score.
        SurvivalModeManager.ResetCurrent();
        int earned = GCM.Instance.Exists() ? GCM.Instance.earned : 0;
        // Asked once, so that the choice of ending and the text filled in below cannot disagree.
        bool video = ZorvikDrenn.IsRewardedVideoAvailable();
        MultiplierEnding?.SetActive(video);
        RegularEnding?.SetActive(!video);
        if (video)
        {
            if (Earned != null)
                Earned.Text = (LocalizationScript.IsEnglish ? "GET " : "") + earned;
            if (MultiplierRV.Exists() && MultiplierRV.IsActiveAndEnabled)
                MultiplierRV.StartSequence(nameof(MultiplierRVScript.Play));
        }
        else if (EarnedRegular != null)
            EarnedRegular.Text = earned.ToString();

        // Read before the new best is stored, so the screen shows the record that was beaten. With
        // a best of 40 and a run of 55, it shows 40 and 55, lights the badge and stores 55; an
        // equal score is no new best.
        int best = SurvivalModeManager.Best;
        int current = SurvivalModeManager.Instance is { } m ? m.CurrentSessionSlap : 0;
        if (BestSlap != null)
            BestSlap.Text = best.ToString();
        if (CurrentSlap != null)
            CurrentSlap.Text = current.ToString();
        bool newBest = current > best;
        NewBestGO?.SetActive(newBest);
        if (newBest)
            SurvivalModeManager.Best = current;
    }

    public void OnNextClicked() => CanvasScript.Instance?.OnCompleteScreenDone(false);
}

/// <summary>The popup announcing survival once it unlocks, once per installation.</summary>
public class SurvivalUnlockUI : Behaviour
{
    public const string UNLOCK_PREF = "Zorvik_Survival_Unlock";

    public SceneObject? Root;

    public static bool Shown => Prefs.GetInt(UNLOCK_PREF, 0) == 1;

    /// <summary>Whether the popup is due: the switch on, normal play outside gang mode, the level unlocked, never shown.</summary>
    public static bool Due => RemoteConfigsLoader.ABTestRemoteConfig.SurvivalMode && !SurvivalModeManager.IsInSurvivalMode
        && !(GCM.Instance.Exists() && GCM.Instance.gangMode) && GCM.Level.Index >= SurvivalModeManager.UnlockLevel && !Shown;

    protected override void OnStart()
    {
        // Taken once before the preference is written, because Due turns false as soon as Shown is
        // true.
        bool due = Due;
        Root?.SetActive(due);
        if (!due)
            return;
        ZorvikDrenn.HideCrossPromo();
        // Written when the popup opens, not when a button is pressed, so leaving it unanswered
        // also uses up its one showing.
        Prefs.SetInt(UNLOCK_PREF, 1);
    }

    public void OnSurvivalClicked()
    {
        // Set before the load, because the new scene's objects read the switch in OnCreate and
        // OnStart.
        SurvivalModeManager.IsInSurvivalMode = true;
        Scenes.Load(MainScene.Name);
    }

    public void OnCloseClicked()
    {
        Root?.SetActive(false);
        if (!SurvivalModeManager.IsInSurvivalMode)
            ZorvikDrenn.ShowCrossPromo();
    }
}

/// <summary>The menu's corner: into survival, or back to normal play from it.</summary>
public class LeftContainerUI : Behaviour
{
    public SceneObject? SurvivalButton, DefaultButton;

    protected override void OnStart()
    {
        // Uses the popup's remote switch and level gate, but not its gang mode or already-shown
        // checks. The two buttons are never on together, and below the unlock level in normal play
        // both are off.
        SurvivalButton?.SetActive(RemoteConfigsLoader.ABTestRemoteConfig.SurvivalMode && GCM.Level.Index >= SurvivalModeManager.UnlockLevel
            && !SurvivalModeManager.IsInSurvivalMode);
        DefaultButton?.SetActive(SurvivalModeManager.IsInSurvivalMode);
    }

    public void OnSurvivalClicked()
    {
        SurvivalModeManager.IsInSurvivalMode = true;
        ReloadScene();
    }

    public void OnDefaultClicked()
    {
        // Only the mode changes here; a saved checkpoint stays in the preferences and can be
        // resumed later.
        SurvivalModeManager.IsInSurvivalMode = false;
        ReloadScene();
    }

    public void ReloadScene() => Scenes.Load(MainScene.Name);
}
