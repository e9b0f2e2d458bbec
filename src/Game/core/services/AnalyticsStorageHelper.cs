/// <summary>The services' record of the games played, read by the leaderboard's analytics event.</summary>
public sealed class AnalyticsStorageHelper
{
    public static AnalyticsStorageHelper Instance { get; } = new();

    AnalyticsStorageHelper() { }

    /// <summary>The level text last recorded (the canvas passes the 0-based index).</summary>
    public string GetCurrentLevel() => Services.CurrentLevel;

    /// <summary>Games recorded, across launches.</summary>
    public int GetGameCount() => Services.GameCount;
}
