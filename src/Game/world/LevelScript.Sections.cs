using Zorvik.Utils;

/// <summary>
/// The section builders of a procedural half: the pedestrian section, whose group codes come from a
/// multiset chosen by level stage and difficulty.
/// </summary>
public partial class LevelScript
{
    /// <summary>Group codes; see <see cref="SpawnPeds"/>. Code 9, the allies, is built by no pattern.</summary>
    public const int GroupSingle = 0, GroupCouple = 1, GroupPack = 2, GroupCyclist = 3, GroupCop = 4, GroupAthlete = 5,
        GroupSpree = 6, GroupSetPiece = 7, GroupQuickJump = 8, GroupAllies = 9, GroupPlatforms = 10;

    /// <summary>The pedestrian section of the current half <see cref="bigI"/>, from the cursor on.</summary>
    public void MakePedestrians(bool makeSpree)
    {
        var pattern = PedestrianPattern(makeSpree, out int count);
        pedPack.Clear();
        SpawnPeds(count, pattern);
        // The section's end, where forward-riding cyclists stop.
        foreach (var ped in pedPack)
            if (ped.Exists())
                ped.maxZ = z - defaultInterval;
    }

    /// <summary>
    /// Sets <see cref="defaultInterval"/> and returns the shuffled group codes with their special codes,
    /// of which the first <paramref name="count"/> are built. A platform half also writes the platform
    /// arrangement of the set-piece generator.
    /// </summary>
    public List<int> PedestrianPattern(bool makeSpree, out int count)
    {
        defaultInterval = GCM.LS0 ? 12f : GCM.LS1 ? 11.5f : GCM.LS2 ? 11f : 10.5f;
        var sw = RemoteConfigsLoader.ABTestRemoteConfig;
        var obs = newObstaclesScript;
        int level = GCM.Level.Index;
        List<int> pattern;

        if (obs.Exists() && sw.AddVerticality && level > 4 && !MF.isEven(level) && obs.rndmBigI[0] != bigI)
        {
            pattern = [0, 1, 2, 2, 3, 3, 4, 5];
            obs.vertType = MF.RangeI(0, 3);
            ListExtensions.Shuffle(pattern);
            count = obs.vertType == 0 ? 5 : 2;
            pattern[MF.RangeI(0, count)] = GroupPlatforms;
            return pattern;
        }

        count = GCM.LS0 || GCM.LS1 ? 7 : 8;
        pattern = [0, 0, 1, 2, 2, 3, 3, 4, 5];
        int difficulty = GCM.Level.Difficulty;
        if (AB.AdaptiveDifficulty && difficulty >= 4)
        {
            pattern = [0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 5];
            (defaultInterval, count) = difficulty switch
            {
                4 => (9.5f, 9),
                5 => (8f, 10),
                _ => (8f, 11),
            };
        }
        if (AB.StretchFever)
            count++;
        ListExtensions.Shuffle(pattern);
        // Difficulty 6 in gang mode asks for a twelfth group the pattern does not hold: build what it has.
        count = Math.Min(count, pattern.Count);
        if (sw.SmallJumpOnRelease)
            pattern[MF.RangeI(0, count)] = GroupQuickJump;
        if (makeSpree)
            pattern[MF.RangeI(0, count)] = GroupSpree;
        bool setPieceHalf = obs.Exists() && obs.rndmBigI[0] == bigI;
        if (sw.BystandersDiversity && ((level >= 13 && level % 4 == 0) || (level >= 2 && MF.isEven(level) && setPieceHalf)))
            pattern[MF.RangeI(0, count)] = GroupSetPiece;
        return pattern;
    }

    /// <summary>
    /// Builds the groups of <c>pattern[0]</c> to <c>pattern[count - 1]</c> at the cursor, leaving the
    /// interval after each ordinary group; in gang mode the small groups come twice.
    /// </summary>
    public void SpawnPeds(int count, List<int> pattern)
    {
        int n = Math.Min(count, pattern.Count);
        // The fever switch reads the manager's gang-mode flag.
        bool gang = AB.StretchFever;
        for (int i = 0; i < n; i++)
        {
            int code = pattern[i];
            BuildGroup(code);
            if (gang && code is GroupSingle or GroupCouple or GroupCyclist or GroupAthlete or GroupSpree)
                BuildGroup(code);
            if (code is >= GroupSingle and <= GroupSpree)
                z += defaultInterval;
        }
    }

    internal void BuildGroup(int code)
    {
        var obs = newObstaclesScript;
        switch (code)
        {
            case GroupSingle:
                MakeSinglePedestrian();
                break;
            case GroupCouple:
                MakeCouplePedestrian(-10f, 0f);
                break;
            case GroupPack:
                MakePackOfPeds();
                break;
            case GroupCyclist:
                MakeSingleCyclist();
                break;
            case GroupCop:
                MakeSingleCop();
                break;
            case GroupAthlete:
                MakeSingleAthleticPedestrian();
                break;
            case GroupSpree:
                MakeDoubleSpree();
                break;
            case GroupSetPiece when obs.Exists():
                obs.MakeNewPedestrians();
                break;
            case GroupQuickJump when obs.Exists():
                obs.PlaceQuickJumpBarrier(z, false);
                break;
            case GroupAllies:
                MakeAllies();
                break;
            case GroupPlatforms when obs.Exists():
                obs.MakeVertPlatforms();
                break;
        }
    }
}
