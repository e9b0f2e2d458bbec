using System.Collections;
using Zorvik.Configs;

/// <summary>
/// The game control manager of the game scene: the persisted progress, the level kind, the run flag
/// and frame factor, and the navigation grid built once the level is laid out.
/// </summary>
[RunOrder(-100)]
public class GCM : Behaviour
{
    public static GCM? Instance;

    /// <summary>A run is in play. Written through the game phases and by the flows that stop a run.</summary>
    public static bool Playing;

    /// <summary>Smoothed frame time times the target rate: about 1 at 60 frames per second.</summary>
    public static float sfm = 1f;

    public static int targetFrameRate = 60;

    public static bool editor;

    /// <summary>Steering scale from the canvas's aspect ratio, set when the scene starts.</summary>
    public static float xFix;

    public static int NMBufferCount = 4;

    public event Action? OnCoinChanged;

    public bool HasHaptics;
    public bool HasAudio;
    public int defaultLayer;
    public int earned;
    public bool clickedSkip;

    /// <summary>Below 0 off; 0 or more forces the difficulty at creation.</summary>
    public int difficultyLevelDebug = -1;

    // The class defaults are true; the scene's values (all false for an ordinary level) replace them.
    public bool gangMode = true;
    public bool bossMode = true;
    public bool bonusMode = true;

    public float biggerScaleMult = 1.15f;

    /// <summary>The game always behaves as on its phone build.</summary>
    public static bool Android => true;

    public int coinBalance
    {
        get => Prefs.GetInt("coin", 0);
        set
        {
            // A direct write stores anything, a negative balance included; SpendCoins clamps.
            Prefs.SetInt("coin", value);
            if (CanvasScript.Instance.Exists() && CanvasScript.Instance.coinBalance.Exists())
                CanvasScript.Instance.coinBalance.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            OnCoinChanged?.Invoke();
        }
    }

    public static int cl
    {
        get => Prefs.GetInt("cl", 0);
        set => Prefs.SetInt("cl", Math.Max(0, value));
    }

    public static int currentDifficultyLevel
    {
        get => Prefs.GetInt("difficultyLevel", 0);
        set => Prefs.SetInt("difficultyLevel", Math.Clamp(value, 0, 6));
    }

    /// <summary>Positive: wins in a row; negative: deaths in a row.</summary>
    public static int currentWinStreak
    {
        get => Prefs.GetInt("winStreak", 0);
        set => Prefs.SetInt("winStreak", value);
    }

    public int gangModePlayedCount
    {
        get => Prefs.GetInt("gangModeCount", 0);
        set => Prefs.SetInt("gangModeCount", value);
    }

    public string playerName
    {
        get => Prefs.GetString("Save_PlayerName", "You");
        set => Prefs.SetString("Save_PlayerName", value);
    }

    LevelRecord? level;

    /// <summary>The level being built and played; without a manager, the saved progress as an ordinary level.</summary>
    public static LevelRecord Level => Instance.Exists() && Instance.level != null ? Instance.level : LevelRecord.Saved();

    // The stages read the level's index and difficulty, the switch live.
    public static bool LS0 => AB.AdaptiveDifficulty ? Level.Difficulty < 2 : Level.Stage == 0;

    public static bool LS1 => AB.AdaptiveDifficulty ? Level.Difficulty < 2 : Level.Stage == 1;

    public static bool LS2 => AB.AdaptiveDifficulty ? Level.Difficulty == 2 : Level.Stage == 2;

    public static bool LS3 => AB.AdaptiveDifficulty ? Level.Difficulty == 2 : Level.Stage == 3;

    public static bool LS4 => Level.Stage == 4;

    public void SpendCoins(int amount) => coinBalance = Math.Max(0, MathX.AddClamped(coinBalance, -amount));

    /// <summary>Adds to the balance; a balance at the integer limit stays there.</summary>
    public void AddCoins(int amount) => coinBalance = MathX.AddClamped(coinBalance, amount);

    /// <summary>On to the next level; the last level the index can hold stays the last.</summary>
    public static void NextLevel() => cl = MathX.AddClamped(cl, 1);

    /// <summary>Creation: register, clear the run, fix the frame rate, then step difficulty, gang mode and level kind, and fix the level's record.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        Playing = false;
        targetFrameRate = 60;
        NMBufferCount = 4;

        Clock.TargetFrameRate = 60;
        editor = false;
        Clock.VSync = false;

        if (Clock.TimeScale < 1f)
            Clock.TimeScale = 1f;

        StepDifficulty();

        if (GeneralScript.Instance.Exists() && GeneralScript.Instance.loadGangMode)
        {
            gangMode = true;
            GeneralScript.Instance.loadGangMode = false;
        }

        DecideLevelKind(RemoteConfigsLoader.ABTestRemoteConfig);
        FixLevel();
    }

    /// <summary>Fixes the level's record from the saved index and difficulty and the decided kind.</summary>
    internal void FixLevel() =>
        level = LevelRecord.Of(cl, SurvivalModeManager.IsInSurvivalMode ? LevelKind.SurvivalWave
            : bossMode ? LevelKind.Boss : bonusMode ? LevelKind.Bonus : LevelKind.Normal);

    // The streak is kept, so every further load steps again while it holds.
    void StepDifficulty()
    {
        if (difficultyLevelDebug >= 0)
            currentDifficultyLevel = difficultyLevelDebug;
        else if (currentWinStreak >= 3)
            currentDifficultyLevel++;
        else if (currentWinStreak <= -2)
            currentDifficultyLevel--;
    }

    void DecideLevelKind(ABTestRemoteConfig sw)
    {
        int level = cl;
        int m = MF.LoopInteger(level, 5);
        if (sw.BossBonusEnd)
        {
            bonusMode = m == 4;
            bossMode = m == 3;
            return;
        }
        bool boss = sw.BossLevel || sw.BossLevelSkipFS;
        if (m != 4 || (!sw.BonusLevel && !boss))
            return;
        if (sw.BonusLevel && boss)
        {
            bonusMode = MF.isEven(level);
            bossMode = !MF.isEven(level);
        }
        else
        {
            bonusMode = sw.BonusLevel;
            bossMode = boss;
        }
    }

    /// <summary>Scene start: layer, steering scale, coin label, then the grid sequence.</summary>
    protected override void OnStart()
    {
        defaultLayer = Layers.Mask("Default");
        Vector2 rect = CanvasScript.Instance.Exists() ? CanvasScript.Instance.RectSize : CanvasScript.ReferenceSize;
        xFix = MF.Truncate(rect.X / rect.Y / 0.4864f, 3);
        coinBalance = coinBalance;
        StartSequence(LoadNavMesh());
        if (gangMode)
            gangModePlayedCount++;
    }

    protected override void OnFrame() => sfm = Clock.SmoothedFrameTime * targetFrameRate;

    /// <summary>Rebuilds the grid after the usual wait, or only wakes the agents again.</summary>
    public void ForceReloadNavMesh(bool andRebuild)
    {
        if (andRebuild)
            StartSequence(LoadNavMesh());
        else
            EnableAgents();
    }

    /// <summary>Waits for the builders, bakes the grid on this node, wakes the agents, then the golden-runner check.</summary>
    public IEnumerator LoadNavMesh()
    {
        for (int i = 0; i < NMBufferCount; i++)
            yield return Wait.Frame;
        if (Get<NavSurface>() is { } surface)
            surface.Bake();
        else
            Log.Warning("GCM: no navigation surface on the manager's node; agents stay off");
        EnableAgents();
        GoldenSnitchCheck();
    }

    void EnableAgents()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists())
            return;
        player.Handler.enabled = true;
        var peds = player.peds;
        for (int i = 0; i < peds.Count; i++)
            if (peds[i].Exists())
                peds[i].Handler.enabled = true;
        if (BonusScript.Instance.Exists())
        {
            var bonus = BonusScript.Instance.peds;
            for (int i = 0; i < bonus.Count; i++)
                if (bonus[i].Exists())
                    bonus[i].Handler.enabled = true;
        }
    }

    void GoldenSnitchCheck()
    {
        if (!RemoteConfigsLoader.ABTestRemoteConfig.GoldenSnitch || Level.Index <= 4 || !GoldenSnitch.IsActiveThisLevel)
            return;
        if (PlayerScript.Instance.Exists())
            PlayerScript.Instance.IsControlActive = false;
        if (LevelScript.Instance.Exists())
            LevelScript.Instance.MakeGoldenSnitch();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    internal static void ResetForTests()
    {
        Playing = false;
        sfm = 1f;
        targetFrameRate = 60;
        editor = false;
        xFix = 0f;
        NMBufferCount = 4;
    }
}
