/// <summary>content/meta/meta.json: the leaderboard, the chest room and the zone bar.</summary>
public sealed record MetaFile
{
    public const string Path = "meta/meta.json";

    public LeaderboardFile Leaderboard { get; set; } = new();

    public ChestRoomFile ChestRoom { get; set; } = new();

    /// <summary>Zone pictures, by zone index; each a painted band of two palette colours and a mark.</summary>
    public IReadOnlyList<ZonePicture> Zones { get; set; } = Array.Empty<ZonePicture>();
}

public sealed record LeaderboardFile
{
    public int SlotCount { get; set; } = 9;

    public int PlayerSlotIndex { get; set; } = 4;

    public float Margin { get; set; } = 14f;

    public RankFile Rank { get; set; } = new();

    public IReadOnlyList<MedalFile> Medals { get; set; } = Array.Empty<MedalFile>();

    public AnimationFile Animation { get; set; } = new();

    /// <summary>Opponent names.</summary>
    public IReadOnlyList<string> Names { get; set; } = Array.Empty<string>();

    /// <summary>Opponent flags: each two or three palette colours in bands, across or down.</summary>
    public IReadOnlyList<FlagFile> Flags { get; set; } = Array.Empty<FlagFile>();
}

public sealed record RankFile
{
    public int PlayerStartRank { get; set; } = 5000;

    public int MinRankStep { get; set; } = 3;

    public int MaxRankStep { get; set; } = 300;

    public int MaxScore { get; set; } = 3000;

    public IReadOnlyList<RankColourFile> Colours { get; set; } = Array.Empty<RankColourFile>();
}

/// <summary>Row colours for ranks r with x &lt; r ≤ y in any of the ranges.</summary>
public sealed record RankColourFile
{
    public IReadOnlyList<int[]> Ranges { get; set; } = Array.Empty<int[]>();

    public string Background { get; set; } = "";

    public string RankBackground { get; set; } = "";

    public string PlayerBackground { get; set; } = "";

    public string PlayerRankBackground { get; set; } = "";
}

public sealed record MedalFile
{
    public IReadOnlyList<int[]> Ranges { get; set; } = Array.Empty<int[]>();

    /// <summary>The medal's palette colour.</summary>
    public string Colour { get; set; } = "";
}

public sealed record AnimationFile
{
    public float PlayerUpScaleDuration { get; set; } = 0.2f;

    public float PlayerUpScaleFactor { get; set; } = 1.1f;

    public float PlayerDownScaleDuration { get; set; } = 0.4f;

    public float Duration { get; set; } = 4f;

    public float WaitingTime { get; set; } = 2.5f;
}

public sealed record FlagFile
{
    public IReadOnlyList<string> Bands { get; set; } = Array.Empty<string>();

    /// <summary>Bands stacked top to bottom; else side by side.</summary>
    public bool Across { get; set; }
}

public sealed record ChestRoomFile
{
    public int KeysNeededToOpen { get; set; } = 3;

    public int KeysMax { get; set; } = 3;

    public int ChestsMax { get; set; } = 9;

    public IReadOnlyList<RewardFile> DefaultRewards { get; set; } = Array.Empty<RewardFile>();

    public RewardFile DefaultBestReward { get; set; } = new();
}

/// <summary>A chest's coins and the picture shown with them.</summary>
public sealed record RewardFile
{
    public string Sprite { get; set; } = "";

    public int Amount { get; set; }
}

public sealed record ZonePicture
{
    public string Sky { get; set; } = "";

    public string Ground { get; set; } = "";
}
