/// <summary>
/// The survival run: its slaps (the score), its wave, its multipliers and the best score, with the
/// run saved at every checkpoint so a closed game goes on from there.
/// </summary>
public class SurvivalModeManager : Behaviour
{
    /// <summary>The mode switch: kept across scene loads, never saved.</summary>
    public static bool IsInSurvivalMode;

    public const int UnlockLevel = 20;

    /// <summary>Waves per scenery zone.</summary>
    public const int ZONING_OFFSET = 5;

    public const string BEST_PREF = "Zorvik_Survival_Best", CURRENT_SLAP_PREF = "Zorvik_Survival_Current_Slap",
        CURRENT_WAVE_PREF = "Zorvik_Survival_Current_Wave", CURRENT_MULTIPLY_PREF = "Zorvik_Survival_Current_Multiply",
        CURRENT_SPEED_PREF = "Zorvik_Survival_Current_Speed";

    /// <summary>Raised with the run's new slap count on every change.</summary>
    public static Action<int>? OnSlapCountChanged;

    static SurvivalModeManager? instance;

    public static SurvivalModeManager? Instance
    {
        get
        {
            if (!instance.Exists())
                instance = World.FindFirst<SurvivalModeManager>();
            return instance;
        }
    }

    int _currentSessionSlap, _last;
    bool subscribed;

    public int CurrentSessionSlap => _currentSessionSlap;

    /// <summary>The best score as it stood when the scene started.</summary>
    public int Last => _last;

    /// <summary>Waves built in this run; 0 before the first.</summary>
    public int CurrentWave;

    public int LastWaveReviveReward;
    public float SpeedMultiply = 1f;
    public int SlapMultiply = 1;

    public static int Best
    {
        get => Prefs.GetInt(BEST_PREF, 0);
        set => Prefs.SetInt(BEST_PREF, value);
    }

    /// <summary>Whether a checkpoint of an unfinished run is saved.</summary>
    public static bool HasSavedRun => Prefs.GetInt(CURRENT_WAVE_PREF, 0) > 0;

    protected override void OnCreate()
    {
        instance = this;
        // Restored in any mode; the speed reaches the runner with the next speed reward.
        if (HasSavedRun)
        {
            _currentSessionSlap = Prefs.GetInt(CURRENT_SLAP_PREF, 0);
            CurrentWave = Prefs.GetInt(CURRENT_WAVE_PREF, 0);
            SlapMultiply = Prefs.GetInt(CURRENT_MULTIPLY_PREF, 1);
            SpeedMultiply = Prefs.GetFloat(CURRENT_SPEED_PREF, 1f);
        }
    }

    protected override void OnStart()
    {
        _last = Best;
        if (IsInSurvivalMode)
        {
            PedestrianScript.OnSlap += OnPlayerSlap;
            subscribed = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
            PedestrianScript.OnSlap -= OnPlayerSlap;
        if (instance == this)
            instance = null;
    }

    public void OnPlayerSlap() => AddSlaps(SlapMultiply);

    public void AddSlaps(int quantity)
    {
        _currentSessionSlap += quantity;
        OnSlapCountChanged?.Invoke(_currentSessionSlap);
    }

    public void SaveCurrent()
    {
        Prefs.SetInt(CURRENT_SLAP_PREF, _currentSessionSlap);
        Prefs.SetInt(CURRENT_WAVE_PREF, CurrentWave);
        Prefs.SetInt(CURRENT_MULTIPLY_PREF, SlapMultiply);
        Prefs.SetFloat(CURRENT_SPEED_PREF, SpeedMultiply);
    }

    public static void ResetCurrent()
    {
        Prefs.SetInt(CURRENT_SLAP_PREF, 0);
        Prefs.SetInt(CURRENT_WAVE_PREF, 0);
        Prefs.SetInt(CURRENT_MULTIPLY_PREF, 1);
        Prefs.SetFloat(CURRENT_SPEED_PREF, 1f);
    }

    public void SetNewBest() => Best = _currentSessionSlap;

    internal static void ResetForTests() => IsInSurvivalMode = false;
}
