/*
 * Holds the settings of the leaderboard and the pools its entries can draw on. The FromContent
 * methods copy content files into these classes, turning colour entries into colours and number
 * pairs into ranges, and InRange then tells whether a rank falls into a set of ranges. PseudoPool
 * picks random names by length.
 */
namespace Zorvik.Meta;

/// <summary>The board's layout and rank data.</summary>
public sealed class LeaderboardData
{
    public int slotCount = 9;
    public int playerSlotIndex = 4;
    public float margin = 14f;
    public LeaderboardRankData LeaderboardRankData = new();
    public List<LeaderboardMedalData> leaderboardMedalDatas = new();

    /// <summary>
    /// Replaces the defaults of the fields it sets. A medal's picture is chosen by its position in
    /// the file, so reordering the medals there changes their pictures.
    /// </summary>
    public static LeaderboardData FromContent(LeaderboardFile f) => new()
    {
        slotCount = f.SlotCount,
        playerSlotIndex = f.PlayerSlotIndex,
        margin = f.Margin,
        LeaderboardRankData = new LeaderboardRankData
        {
            playerStartRank = f.Rank.PlayerStartRank,
            minRankStep = f.Rank.MinRankStep,
            maxRankStep = f.Rank.MaxRankStep,
            maxScore = f.Rank.MaxScore,
            colorDatas = f.Rank.Colours.Select(c => new LeaderboardRankColorData
            {
                rankRanges = Ranges(c.Ranges),
                backgroundColor = ScreenKit.Paint(c.Background),
                rankBackgroundColor = ScreenKit.Paint(c.RankBackground),
                playerBackgroundColor = ScreenKit.Paint(c.PlayerBackground),
                playerRankBackgroundColor = ScreenKit.Paint(c.PlayerRankBackground),
            }).ToList(),
        },
        leaderboardMedalDatas = f.Medals.Select((m, i) => new LeaderboardMedalData { ranges = Ranges(m.Ranges), medalSprite = LeaderboardPictures.Medal(i) }).ToList(),
    };

    /// <summary>
    /// Entries with fewer than two numbers are dropped without a warning, and numbers after the
    /// second are ignored.
    /// </summary>
    static List<(int x, int y)> Ranges(IReadOnlyList<int[]> ranges) =>
        ranges.Where(r => r.Length >= 2).Select(r => (r[0], r[1])).ToList();

    /// <summary>x &lt; rank ≤ y.</summary>
    public static bool InRange(List<(int x, int y)> ranges, int rank) => ranges.Any(r => r.x < rank && rank <= r.y);
}

public sealed class LeaderboardRankData
{
    public int playerStartRank = 5000, minRankStep = 3, maxRankStep = 300, maxScore = 3000;
    public List<LeaderboardRankColorData> colorDatas = new();
}

public sealed class LeaderboardRankColorData
{
    /// <summary>
    /// The lower bound is left out and the upper one included, so (0, 3) and (3, 10) join without
    /// overlap: rank 3 belongs to the first and rank 4 to the second.
    /// </summary>
    public List<(int x, int y)> rankRanges = new();
    public Colour backgroundColor, rankBackgroundColor, playerBackgroundColor, playerRankBackgroundColor;
}

public sealed class LeaderboardMedalData
{
    public List<(int x, int y)> ranges = new();
    public string? medalSprite;
}

public readonly record struct LeaderboardBackgroundColors(Colour backgroundColor, Colour rankBackgroundColor);

public sealed class LeaderboardAnimationData
{
    public float playerUpScaleDuration = 0.2f, playerUpScaleFactor = 1.1f, playerDownScaleDuration = 0.4f, duration = 4f, waitingTime = 2.5f;

    /// <summary>
    /// 2.5 s gives 2500. An exact half goes to the even number, so 62.5 ms becomes 62.
    /// </summary>
    public int WaitingTimeInMilliSeconds => (int)Math.Round(waitingTime * 1000f, MidpointRounding.ToEven);

    public static LeaderboardAnimationData FromContent(AnimationFile a) => new()
    {
        playerUpScaleDuration = a.PlayerUpScaleDuration,
        playerUpScaleFactor = a.PlayerUpScaleFactor,
        playerDownScaleDuration = a.PlayerDownScaleDuration,
        duration = a.Duration,
        waitingTime = a.WaitingTime,
    };
}

public sealed class PseudoPool
{
    public List<string> _strings = new();

    /// <summary>A random name longer than <paramref name="min"/> and, unless max is −1, shorter than max; empty when none fits.</summary>
    public string GetRandomString(int min, int max)
    {
        if (max != -1 && max < min)
        {
            Log.Warning("Error string size asked with min:" + min + " max:" + max + " return empty");
            return "";
        }
        // Names are drawn from a copy, so the pool itself keeps them. Each failed draw is removed,
        // which ends the loop after at most one try per name.
        var left = new List<string>(_strings);
        while (left.Count > 0)
        {
            int i = Rng.Global.Range(0, left.Count);
            var s = left[i];
            left.RemoveAt(i);
            // Both limits are exclusive: min 3 and max 6 accept lengths 4 and 5, while min 3 and
            // max 4 accept none and end in the empty result below.
            if (s.Length > min && (max == -1 || s.Length < max))
                return s;
        }
        Log.Warning("No string selection found with min:" + min + " max:" + max + " return empty");
        return "";
    }
}

public sealed class FlagPool
{
    public List<string> flags = new();
}
