/*
 * Lays out survival waves by moving one shared cursor, level.z, forward and having LevelScript
 * place elements at it. MakeLevel is the entry, called by CheckPoint when a wave is finished; it
 * stores the hub and the manager in fields that the section methods use, so those must run after
 * it. The wave count picks how many elements a section gets and how far apart.
 * ReplaceWithBonusLevel comes from the reward choice, after MakeLevel, and swaps out the wave just
 * built.
 */
using Zorvik.Utils;

/// <summary>
/// Builds the survival waves through the level hub, one after another in the same scene: two
/// pedestrian sections with obstacles after each, a mix of both, then the checkpoint gate.
/// </summary>
public class SurvivalLevelCreator : Behaviour
{
    static SurvivalLevelCreator? instance;

    /// <summary>
    /// Searches the scene when no live creator is stored, so a caller that comes before OnCreate
    /// can still get one; the result may be null.
    /// </summary>
    public static SurvivalLevelCreator? Instance
    {
        get
        {
            if (!instance.Exists())
                instance = World.FindFirst<SurvivalLevelCreator>();
            return instance;
        }
    }

    public Template? CheckpointPrefab;

    LevelScript? _levelScript;
    SurvivalModeManager? _survivalManager;
    bool _firstDone, _refreshNavmesh;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// A code's repeats are its weight in the draw. The shuffled list is read up to the table's
    /// count, so each array needs at least that many entries: 9 here for a count of at most 8.
    /// </summary>
    static readonly int[] PedCodes = [0, 0, 1, 2, 2, 3, 3, 4, 5];
    static readonly int[] PedCodesLate = [0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 5];
    static readonly int[] MixCodes = [0, 0, 1, 1, 2, 2, 3, 4, 5, 6];
    static readonly int[] MixCodesMid = [0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 6];
    static readonly int[] MixCodesLate = [0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 5, 6, 6];

    /// <summary>The wave's stage: 0 for w 0-1, 1 for 2-3, 2 for 4-6, 3 for 7-9, 4 for 10-14, 5 from 15.</summary>
    public static int Stage(int w) => w <= 1 ? 0 : w <= 3 ? 1 : w <= 6 ? 2 : w <= 9 ? 3 : w <= 14 ? 4 : 5;

    /// <summary>The pedestrian section's codes, count and step for wave w.</summary>
    public static (int[] Codes, int Count, float Step) PedestrianTable(int w) => Stage(w) switch
    {
        0 => (PedCodes, 7, 12f),
        1 => (PedCodes, 8, 11.5f),
        2 => (PedCodes, 8, 11f),
        3 => (PedCodesLate, 9, 10f),
        4 => (PedCodesLate, 10, 9f),
        _ => (PedCodesLate, 11, 10f),
    };

    /// <summary>The obstacle section's count range (both ends included) and step for wave w.</summary>
    public static (int Min, int Max, float Step) ObstacleTable(int w) => Stage(w) switch
    {
        0 => (2, 4, 19f),
        1 => (2, 5, 18f),
        2 => (3, 5, 17f),
        3 => (4, 5, 15f),
        4 => (4, 6, 14f),
        _ => (5, 7, 13f),
    };

    /// <summary>The mix section's codes, count and step for wave w.</summary>
    public static (int[] Codes, int Count, float Step) MixTable(int w) => Stage(w) switch
    {
        0 => (MixCodes, 7, 12f),
        1 => (MixCodes, 8, 11.5f),
        2 => (MixCodes, 9, 11f),
        3 => (MixCodesMid, 9, 10f),
        4 => (MixCodesLate, 10, 9f),
        _ => (MixCodesLate, 11, 10f),
    };

    /// <summary>Whether a later wave, once counted, opens a new scenery zone.</summary>
    public static bool RenewsScenery(int currentWave) => (currentWave - 1) % SurvivalModeManager.ZONING_OFFSET == 0;

    int W => _survivalManager.Exists() ? _survivalManager.CurrentWave : 0;

    /// <summary>Builds the next wave from the cursor (0 for the first), ending in a checkpoint.</summary>
    public void MakeLevel()
    {
        _survivalManager = SurvivalModeManager.Instance;
        _levelScript = LevelScript.Instance;
        var level = _levelScript;
        if (!level.Exists())
        {
            Log.Warning("SurvivalLevelCreator: no level hub; no wave");
            return;
        }
        var runner = PlayerScript.Instance;
        // From the second wave on, the course is laid over the same stretch: the runner goes back
        // to Z 0, keeping X and Y, and the cursor to 20, so the first group comes at 38.
        if (_firstDone && runner.Exists())
        {
            if (runner.Get<NavAgent>() is { } agent)
                agent.Enabled = false;
            var p = runner.Transform.Position;
            runner.Transform.Position = new Vector3(p.X, p.Y, 0f);
            level.z = 20f;
            CamScript.Instance.DoReset();
        }

        if (GCM.Instance.Exists())
            GCM.Instance.bonusMode = false;
        // An even count gives both pedestrian sections a spree, an odd one only the section drawn
        // here: at 3 with a = 1, just the second.
        int a = MF.RangeI(0, 2);
        int w = W;
        level.z += 18f;
        for (int i = 0; i < 2; i++)
        {
            MakePedestrians(a == i || MF.isEven(w));
            level.z += 10f;
            MakeObstacles();
        }
        level.z += 5f;
        MakeMix();
        level.z += 20f;
        // Set before RoadCreator.Make below, which takes the road's length from finishZ; the 40
        // added afterwards lies beyond the gate.
        level.finishZ = level.z;
        PlaceCheckpoint(level, level.z);
        level.z += 40f;

        // Counted only after the sections are built, since they read W; earlier, a wave at count 1
        // would get the tables of 2.
        if (_survivalManager.Exists())
            _survivalManager.CurrentWave++;

        if (!_firstDone)
        {
            if (RoadCreator.Instance.Exists())
                RoadCreator.Instance.Make();
            BonusScript.Instance?.Node.SetActive(false);
            EnvScript.Instance?.Reset();
            _firstDone = true;
        }
        else if (runner.Exists())
        {
            if (GCM.Instance.Exists())
                GCM.Instance.ForceReloadNavMesh(_refreshNavmesh);
            _refreshNavmesh = false;
            if (_survivalManager.Exists() && RenewsScenery(_survivalManager.CurrentWave))
                EnvScript.Instance?.Reset();
        }
    }

    void PlaceCheckpoint(LevelScript level, float atZ)
    {
        var template = CheckpointPrefab ?? Templates.Get(SurvivalTemplates.Checkpoint);
        if (template == null)
        {
            Log.Error("SurvivalLevelCreator: no checkpoint template; the wave has no end");
            return;
        }
        template.Instantiate(new Vector3(0f, 0f, atZ), Quaternion.Identity, level.ElementsParent);
    }

    /// <summary>Shuffles a copy of the codes and builds the first count of them, stepping the cursor after each.</summary>
    static List<int> Shuffled(int[] codes)
    {
        // Works on a copy, as the code arrays are shared by all waves; nothing is built here, the
        // callers walk the result.
        var list = new List<int>(codes);
        ListExtensions.Shuffle(list);
        return list;
    }

    public void MakePedestrians(bool makeSpree)
    {
        var level = _levelScript!;
        var (codes, count, step) = PedestrianTable(W);
        var list = Shuffled(codes);
        // Drawn below count, so the spree lands among the entries that are built, in place of the
        // code there.
        if (makeSpree)
            list[MF.RangeI(0, count)] = LevelScript.GroupSpree;
        // Emptied so that SetPackEnd reaches only pedestrians added from here on.
        level.pedPack.Clear();
        for (int i = 0; i < count; i++)
        {
            level.BuildGroup(list[i]);
            level.z += step;
        }
        SetPackEnd(level, step);
    }

    static void SetPackEnd(LevelScript level, float step)
    {
        // The cursor is one step past the last group, so the step is taken off: 7 groups at 12
        // from 38, with no cursor moves of their own, end at 122 and give 110.
        foreach (var ped in level.pedPack)
            if (ped.Exists())
                ped.maxZ = level.z - step;
    }

    public void MakeObstacles()
    {
        var level = _levelScript!;
        var (min, max, step) = ObstacleTable(W);
        int count = MF.RangeI(min, max + 1);
        // A single 1 means one killer element at most: from a count of 4 it is certain, with 2 it
        // falls in the built part half the time.
        var list = new List<int> { 0, 0, 0, 1 };
        while (list.Count < count)
            list.Add(0);
        int booster = MF.RangeI(0, count);
        ListExtensions.Shuffle(list);
        for (int i = 0; i < count; i++)
        {
            if (list[i] == 0)
                level.MakeCutter();
            else
                level.MakeKillerElement();
            level.z += step;
            // One booster per section, 7 before the cursor: with a step of 19 that is 12 past the
            // obstacle's own spot.
            if (i == booster)
                level.PlaceBoosterAt(new Vector3(level.RandomXPos, 0f, level.z - 7f));
        }
        level.z -= 4f;
    }

    public void MakeMix()
    {
        var level = _levelScript!;
        var (codes, count, step) = MixTable(W);
        var list = Shuffled(codes);
        level.pedPack.Clear();
        for (int i = 0; i < count; i++)
        {
            switch (list[i])
            {
                case 0:
                    MakeCutterWithPed();
                    break;
                case 1:
                    if (MF.randomBool())
                    {
                        level.PlaceBoosterAt(new Vector3(level.RandomXPos, 0f, level.z));
                        level.z += 4f;
                    }
                    level.MakeCouplePedestrian(-10f, 0f);
                    break;
                case 2:
                    MakeNewPackOfPedsNotMoving();
                    break;
                case 3:
                    MakeSingleAthleticPedestrianNotMoving();
                    break;
                case 4:
                    MakeSingleCopNotMoving();
                    break;
                case 5:
                    level.MakeCutter();
                    break;
                default:
                    level.MakeKillerElement();
                    break;
            }
            level.z += step;
        }
        SetPackEnd(level, step);
        level.MakeCutter();
    }

    /// <summary>A saw with a pedestrian standing clear of it, on the other half or beside a static saw.</summary>
    public void MakeCutterWithPed()
    {
        var level = _levelScript!;
        float width = level.width, z = level.z, x;
        if (MF.randomBool())
        {
            float scale = MF.RangeF(1.25f, 2.5f);
            float side = MF.randomSign();
            level.PlaceSaw(side * 0.25f * width, z)?.Set(true, scale, MF.randomSign(), MF.RangeF(0.2f, 0.4f), -1f);
            x = -side * MF.RangeF(0.25f * width, 0.5f * width);
        }
        else
        {
            bool late = _survivalManager.Exists() && _survivalManager.CurrentWave > 10;
            float scale = late ? MF.RangeF(2.25f, 3.5f) : MF.RangeF(1.5f, 2.5f);
            var saw = level.PlaceSaw(0f, z);
            saw?.Set(false, scale, 1f, 1f, -1f);
            // At least 1 beyond the saw's scale on either side: scale 2 and width 9 give 3 to 4.5,
            // or the mirror of it.
            x = MF.randomBool() ? MF.RangeF(-0.5f * width, -1f - scale) : MF.RangeF(scale + 1f, 0.5f * width);
            if (MF.randomBool())
            {
                float half = (width - scale) / 2f;
                float d = MF.RangeF(-half, half);
                if (saw.Exists())
                    saw.Transform.Position = new Vector3(d, 0f, z);
                // An off-centre saw further out than its scale sends the pedestrian to the
                // mirrored spot, d = 3 giving -3; otherwise the x drawn above stays.
                if (MathF.Abs(d) > scale)
                    x = -d;
            }
        }
        level.MakePed(new Vector3(x, 0f, z), MF.randomSign(), 0, 0, false);
    }

    /// <summary>Rows of standing couples, switching or redrawing their side row by row.</summary>
    public void MakeNewPackOfPedsNotMoving()
    {
        var level = _levelScript!;
        float half = level.width / 2f;
        float s = MF.randomSign();
        int n = MF.RangeI(1, 4);
        int a = MF.RangeI(0, 3);
        float p = a == 0 ? 0f : level.RandomXPos * 0.8f;
        float b = MF.RangeF(1f, half - (a != 0 ? 3f : 2f));
        bool redraw = MF.randomBool();
        // Three couples to a row get two rows and fewer get three, which keeps the pack at six
        // couples or less.
        int rows = n != 3 ? 3 : 2;
        for (int row = 0; row < rows; row++)
        {
            if (a == 2)
                b = MF.RangeF(1f, half - 2f);
            // b still carries the last row's sign, so Abs comes first. With p = 0, s = 1, b = 2
            // and n = 2 the couples stand at 2 and 4.5, then, when switching, at -2 and -4.5.
            b = s * MathF.Abs(b);
            for (int c = 0; c < n; c++)
                level.MakeCouplePedestrian(p + b + s * 2.5f * c, 0f);
            s = redraw ? MF.randomSign() : -s;
            if (row < rows - 1)
                level.z += 9f;
        }
        // With the 9 between rows this moves the cursor 21 for three rows or 12 for two, on top of
        // the step MakeMix adds.
        level.z += 3f;
    }

    public void MakeSingleAthleticPedestrianNotMoving()
    {
        var level = _levelScript!;
        level.MakePed(new Vector3(level.RandomXPos, 0f, level.z), MF.randomSign(), 0, 1, false);
    }

    public void MakeSingleCopNotMoving()
    {
        var level = _levelScript!;
        level.MakeCop(new Vector3(level.RandomXPos, 0f, level.z), MF.randomSign(), 0);
    }

    /// <summary>The coming wave becomes a bonus level ahead of the runner, ending in a checkpoint; the wave count stays.</summary>
    public void ReplaceWithBonusLevel()
    {
        var level = LevelScript.Instance;
        var runner = PlayerScript.Instance;
        if (!level.Exists() || !runner.Exists())
            return;
        // Clears away the wave that MakeLevel laid before the choice opened. The pedestrians are
        // destroyed before their list is cleared, as the loop finds their nodes through it.
        level.ResetLevel();
        foreach (var ped in runner.peds)
            if (ped.Exists())
                SceneObject.Destroy(ped.Node);
        runner.peds.Clear();
        level.pedPack.Clear();

        level.z = runner.Transform.Position.Z + 40f;
        // Without a bonus builder the level has no length, so the gate stands 40 ahead of the
        // runner.
        float end = BonusLevelScript.Instance.Exists() ? BonusLevelScript.Instance.MakeLevel(level.z) : level.z;
        level.finishZ = level.z = end;
        PlaceCheckpoint(level, end);
        level.z += 40f;

        if (GCM.Instance.Exists())
        {
            GCM.Instance.ForceReloadNavMesh(true);
            GCM.Instance.bonusMode = true;
        }
        // Kept for the next MakeLevel, which hands it to its own nav mesh reload, then resets it.
        _refreshNavmesh = true;
        runner.StartSequence(runner.Sprint(0f));
    }
}
