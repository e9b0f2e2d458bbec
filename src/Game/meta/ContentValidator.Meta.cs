/// <summary>The rules of the meta-game's data.</summary>
public sealed partial class ContentValidator
{
    const int MinZones = 5;

    public void Meta(MetaFile m)
    {
        // Each rule is tested on its own with no early return, and the path passed along names the
        // field at fault.
        const string file = MetaFile.Path;
        var lb = m.Leaderboard;
        var rank = lb.Rank;
        // The index must stay below the count: with 9 slots an index of 4 passes, while 9 and 0
        // both fail.
        if (lb.SlotCount <= lb.PlayerSlotIndex || lb.PlayerSlotIndex < 1)
            Error(file, "$.leaderboard.slotCount", "slot count " + lb.SlotCount + " must be above the player's slot index " + lb.PlayerSlotIndex + ", itself 1 or more");
        if (rank.PlayerStartRank < 1)
            Error(file, "$.leaderboard.rank.playerStartRank", "the start rank must be 1 or more");
        if (rank.MaxScore <= 0)
            Error(file, "$.leaderboard.rank.maxScore", "max score " + rank.MaxScore + " must be above 0");
        // Equal steps pass, so 3 and 3 give a fixed step. Either failure is reported under
        // minRankStep.
        if (rank.MinRankStep < 1 || rank.MaxRankStep < rank.MinRankStep)
            Error(file, "$.leaderboard.rank.minRankStep", "rank steps must be 1 or more, the max not below the min");
        var a = lb.Animation;
        // The negated form also catches NaN, because every comparison with NaN is false. A waiting
        // time of exactly 0 passes; the three durations must be above it.
        if (!(a.Duration > 0f && a.WaitingTime >= 0f && a.PlayerUpScaleDuration > 0f && a.PlayerDownScaleDuration > 0f))
            Error(file, "$.leaderboard.animation", "durations must be above 0");
        for (int i = 0; i < lb.Flags.Count; i++)
            Count(file, "$.leaderboard.flags[" + i + "].bands", lb.Flags[i].Bands.Count, 2);
        var room = m.ChestRoom;
        if (room.KeysNeededToOpen < 1 || room.KeysMax < 1 || room.ChestsMax < 1)
            Error(file, "$.chestRoom", "keys and chests must be 1 or more");
        // Every chest of a room pays one reward: the ordinary ones and the best one together must cover it.
        if (room.DefaultRewards.Count + 1 < room.ChestsMax)
            Error(file, "$.chestRoom.defaultRewards", "needs at least " + (room.ChestsMax - 1) + " rewards besides the best one for " + room.ChestsMax + " chests, has " + room.DefaultRewards.Count);
        Count(file, "$.zones", m.Zones.Count, MinZones);
    }
}
