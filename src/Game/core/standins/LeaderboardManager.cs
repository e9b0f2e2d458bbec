/// <summary>
/// Stand-in for the leaderboard until it is built: it counts the level's slaps, on a holder made on
/// first use in the scene (so each scene starts from zero), and its board closes as soon as it opens.
/// </summary>
public class LeaderboardManager : Behaviour
{
    static LeaderboardManager? instance;

    /// <summary>The scene's leaderboard, made on first use.</summary>
    public static LeaderboardManager Instance => instance.Exists() ? instance : instance = new SceneObject("LeaderboardManager").Add<LeaderboardManager>();

    /// <summary>Slaps counted in this level.</summary>
    public int slapCount;

    public void DoSlap() => slapCount++;

    /// <summary>
    /// Hides the win and survival result panels and, with no board to show, goes on at once: to the
    /// progress reward when its switches are on, else to the chest room.
    /// </summary>
    public void ShowLeaderboard()
    {
        var canvas = CanvasScript.Instance;
        if (!canvas.Exists())
            return;
        if (canvas.Complete.Exists())
            canvas.Complete.SetActive(false);
        if (canvas.SurvivalComplete.Exists())
            canvas.SurvivalComplete.SetActive(false);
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
