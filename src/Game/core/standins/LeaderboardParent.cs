/// <summary>Stand-in for the leaderboard screen: its button root and shadow, which the canvas hides.</summary>
public class LeaderboardParent : Behaviour
{
    public SceneObject? ButtonRoot, Shadow;
}
