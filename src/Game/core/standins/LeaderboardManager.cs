/// <summary>
/// Stand-in for the leaderboard until it is built: it only counts the level's slaps, on a holder
/// made on first use in the scene (so each scene starts from zero).
/// </summary>
public class LeaderboardManager : Behaviour
{
    static LeaderboardManager? instance;

    /// <summary>The scene's leaderboard, made on first use.</summary>
    public static LeaderboardManager Instance => instance.Exists() ? instance : instance = new SceneObject("LeaderboardManager").Add<LeaderboardManager>();

    /// <summary>Slaps counted in this level.</summary>
    public int slapCount;

    public void DoSlap() => slapCount++;

    internal static void ResetForTests() => instance = null;
}
