using Zorvik.Meta;

/// <summary>
/// Counts the level's slaps and starts the board after a win: the all-time slap total is the
/// player's score. Made on first use when the scene has none, so each scene counts from zero.
/// </summary>
public class LeaderboardManager : Behaviour
{
    public static string LEADERBOARD_PREF = "LeaderboardSlapPref";

    static LeaderboardManager? instance;

    int _sessionSlap;

    public static LeaderboardManager Instance =>
        instance.Exists() ? instance : instance = World.FindFirst<LeaderboardManager>() ?? new SceneObject("LeaderboardManager").Add<LeaderboardManager>();

    protected override void OnCreate() => instance = this;

    /// <summary>Slaps counted in this level.</summary>
    public int SessionSlap => _sessionSlap;

    public int TotalSlap => totalSlap;

    int totalSlap
    {
        get => Prefs.GetInt(LEADERBOARD_PREF, 0);
        set => Prefs.SetInt(LEADERBOARD_PREF, value);
    }

    public void DoSlap() => _sessionSlap++;

    /// <summary>Banks the level's slaps and shows the board; its close goes on to the progress reward or the chest room.</summary>
    public void ShowLeaderboard()
    {
        var canvas = CanvasScript.Instance;
        if (!canvas.Exists())
            return;
        if (canvas.Complete.Exists())
            canvas.Complete.SetActive(false);
        if (canvas.SurvivalComplete.Exists())
            canvas.SurvivalComplete.SetActive(false);
        // The survival bests are the survival run's to hand over; without them the board has nothing to show.
        if (SurvivalModeManager.IsInSurvivalMode || !canvas.leaderboard.Exists())
        {
            OnBoardClosed();
            return;
        }
        int previous = totalSlap;
        int next = MathX.AddClamped(previous, _sessionSlap);
        totalSlap = next;
        canvas.leaderboard.Show(previous, next, "you", null, OnBoardClosed);
    }

    static void OnBoardClosed()
    {
        var canvas = CanvasScript.Instance;
        if (!canvas.Exists())
            return;
        var sw = RemoteConfigsLoader.ABTestRemoteConfig;
        if (sw.ShopSkinProgression && sw.CounterSkinShopCurrencyGloves)
        {
            canvas.OpenProgressReward();
            if (canvas.leaderboard.Exists() && canvas.leaderboard.ButtonRoot.Exists())
                canvas.leaderboard.ButtonRoot.SetActive(false);
        }
        else
            canvas.ShowChestRoom();
    }
}

/// <summary>The board's panel on the canvas: its shadow and its continue button, which shows a second after the board.</summary>
public class LeaderboardParent : Behaviour
{
    public LeaderboardLayoutView? View;
    public SceneObject? ButtonRoot, Shadow;

    protected override void OnCreate()
    {
        if (ButtonRoot.Exists())
            ButtonRoot.SetActive(false);
        if (Shadow.Exists())
            Shadow.SetActive(false);
    }

    public void Show(int previousScore, int newScore, string playerName, string? playerFlag, Action onComplete)
    {
        Node.SetActive(true);
        if (Shadow.Exists())
            Shadow.SetActive(true);
        if (ButtonRoot.Exists())
            ButtonRoot.SetActive(false);
        if (!View.Exists())
        {
            onComplete();
            return;
        }
        View.Node.SetActive(true);
        View.Show(previousScore, newScore, playerName, playerFlag, onComplete);
        Tweens.Delay(1f, () =>
        {
            if (ButtonRoot.Exists())
                ButtonRoot.SetActive(true);
        }, Node, true);
    }

    /// <summary>The continue button.</summary>
    public void Hide()
    {
        if (View.Exists())
            View.StopShowing();
        if (ButtonRoot.Exists())
            ButtonRoot.SetActive(false);
    }
}
