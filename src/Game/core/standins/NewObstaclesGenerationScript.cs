using Zorvik.Utils;

/// <summary>
/// Stand-in for the road set-piece generator. Its creation step makes the per-level choices the
/// sections read; its set pieces have no templates yet, so each places only the plain pedestrians
/// of its layout that stand on the road, and moves the cursor as the real piece does.
/// </summary>
public class NewObstaclesGenerationScript : Behaviour
{
    public static NewObstaclesGenerationScript? Instance;

    /// <summary>This level index is built for the first time.</summary>
    public bool newLevel;

    /// <summary>Set-piece kinds of the even levels 2 to 12.</summary>
    public readonly int[] newPedsSingleOrder = { 0, 3, 5, 1, 4, 2 };

    /// <summary>Entry 0: the half that may carry the bystander set piece; the other half may carry raised platforms.</summary>
    public readonly int[] rndmBigI = new int[2];

    public readonly List<Vector3> quickObsCenterPositions = new();

    /// <summary>Quick-jump prompts shown in the current stretch; while 0 a release does not jump.</summary>
    public int actualOnboardShowCount = 1;

    /// <summary>Obstacle slots (0 to 3) that carry a hole or rail element.</summary>
    public List<int> holePlaces = new();

    /// <summary>The raised-platform arrangement of this level, 0 to 2, written by the pedestrian section.</summary>
    public int vertType;

    /// <summary>Quick-jump barriers that were given the prompt, over the whole game.</summary>
    public int onboardShowCount
    {
        get => Prefs.GetInt("quickObsCount", 0);
        set => Prefs.SetInt("quickObsCount", value);
    }

    static readonly int[] QueueIdles = { 0, 2, 6, 8 };

    protected override void OnCreate()
    {
        Instance = this;
        int level = GCM.Level.Index;
        if (Prefs.GetInt("played", 0) < level)
        {
            Prefs.SetInt("played", level);
            newLevel = true;
        }
        rndmBigI[0] = MF.RangeI(0, 2);
        rndmBigI[1] = MF.RangeI(0, 2);
        if (AB.WithHoles && (RemoteConfigsLoader.ABTestRemoteConfig.SmallJumpOnRelease ? level > 3 : level > 1))
            holePlaces = MF.RandomPopNumbers(MF.isEven(level) ? 1 : 2, 4, false);
    }

    static LevelScript? Level => LevelScript.Instance.Exists() ? LevelScript.Instance : null;

    /// <summary>A partial or full quick-jump barrier at <paramref name="zPos"/>; no barrier exists yet, only its centre. Moves the cursor 10.</summary>
    public void PlaceQuickJumpBarrier(float zPos, bool full)
    {
        // The kind is drawn, though neither kind has a template yet.
        _ = MF.RangeI(0, 2);
        float shift = MF.RangeF(-2.2f, 2.2f);
        quickObsCenterPositions.Add(new Vector3(full ? 0f : shift, 0f, zPos));
        Level?.AddZ(10f);
    }

    /// <summary>The hole or rail element of an obstacle slot; none has a template yet, so the slot stays plain road.</summary>
    public void MakeNewObsElement() { }

    /// <summary>A row of large barriers of kind <paramref name="kind"/> across the road at <paramref name="zPos"/>; none has a template yet. The cursor stays.</summary>
    public virtual void PlaceLargeBarrier(float zPos, int kind) { }

    /// <summary>
    /// Stairs up to a raised floor <paramref name="height"/> high and <paramref name="length"/> long; no platform
    /// exists yet, so only the cursor moves over the stairs (2 per unit of height).
    /// </summary>
    public void SpawnVerticalPlatform(float x, float halfWidth, float length, float height) => Level?.AddZ(2f * height);

    /// <summary>Coins over a quick-jump barrier; there is no coin template yet, so nothing is placed.</summary>
    public void AddCoinsOnObstacles() { }

    /// <summary>One bystander set piece at the cursor (group code 7).</summary>
    public void MakeNewPedestrians()
    {
        var level = Level;
        if (level == null)
            return;
        switch (SetPieceKind(level))
        {
            case 0:
                Queue(level, MF.RangeI(7, 12), MF.RangeI(-1, 2));
                break;
            case 1:
                int rows = MF.RangeI(4, 8);
                float o = MF.randomBool() ? 0f : MF.randomSign() * MF.RangeF(1f, 3f);
                for (int i = 0; i < rows; i++)
                {
                    level.MakePed(new Vector3(o - 0.9f, 0f, level.z), -1f, 1, 0, false);
                    level.MakePed(new Vector3(o + 0.9f, 0f, level.z), -1f, 1, 0, false);
                    level.z += 3f;
                }
                break;
            case 2:
                float s = MF.randomSign();
                float x = 3f * s;
                if (MF.randomBool())
                    Queue(level, MF.RangeI(1, 4), x);
                level.z += 2f;
                level.MakePed(new Vector3(x - 1.5f * s, 0f, level.z), -1f, 0, 0, false);
                break;
            case 3:
                int scaffolds = MF.RangeI(1, 3);
                for (int i = 0; i < scaffolds; i++)
                    level.z += MF.RangeI(0, 4) != 0 ? 8f : 7f;
                break;
            case 4:
                float matEnd = level.z + 50f;
                for (int i = 0; i < 100 && level.z <= matEnd; i++)
                {
                    level.MakePed(new Vector3(level.RandomXPos, 0f, level.z), MF.randomChance(30) ? 1f : -1f, 0, MF.randomChance(25) ? 2 : 0, false);
                    level.z += 4f;
                }
                break;
            default:
                level.z += 9f * MF.RangeI(3, 5);
                break;
        }
    }

    int SetPieceKind(LevelScript level)
    {
        int cl = GCM.Level.Index;
        if (cl < 13)
            return newPedsSingleOrder[Math.Clamp(cl / 2 - 1, 0, newPedsSingleOrder.Length - 1)];
        var gs = GeneralScript.Instance;
        if (!gs.Exists())
            return 0;
        bool two = cl % 4 == 0;
        if (newLevel || gs.currentNewPedIndex.Length == 0)
        {
            newLevel = false;
            if (gs.newPedsIndexes.Count <= (two ? 1 : 0))
                RefillNewPedsIndexes();
            gs.currentNewPedIndex = two
                ? new[] { gs.newPedsIndexes.RemoveAndGetRandom(), gs.newPedsIndexes.RemoveAndGetRandom() }
                : new[] { gs.newPedsIndexes.RemoveAndGetRandom() };
        }
        var drawn = gs.currentNewPedIndex;
        return two && drawn.Length > 1 ? drawn[Math.Clamp(level.bigI, 0, 1)] : drawn[0];
    }

    /// <summary>Refills the bag of set-piece kinds with one of each.</summary>
    public void RefillNewPedsIndexes()
    {
        var gs = GeneralScript.Instance;
        if (!gs.Exists())
            return;
        gs.newPedsIndexes.Clear();
        for (int i = 0; i < newPedsSingleOrder.Length; i++)
            gs.newPedsIndexes.Add(i);
    }

    // Idle plain pedestrians in a line facing +z, 2.5 apart; the van or cart at its head is still missing.
    static void Queue(LevelScript level, int n, float x)
    {
        var gs = GeneralScript.Instance;
        for (int i = 0; i < n; i++)
        {
            var ped = level.MakePed(new Vector3(x, 0f, level.z), 1f, 0, 0, false);
            if (ped.Exists())
            {
                if (gs.Exists() && gs.idleClips.Count > QueueIdles[^1])
                    ped.overrideController!["Idle"] = gs.idleClips[QueueIdles.GetRandom()];
                ped.Transform.Rotate(new Vector3(0f, MF.RangeF(-1f, 1f), 0f));
            }
            level.z += 2.5f;
        }
    }

    /// <summary>The raised-platform arrangement <see cref="vertType"/> (group code 10); then the cursor moves 23.</summary>
    public void MakeVertPlatforms()
    {
        var level = Level;
        if (level == null)
            return;
        switch (vertType)
        {
            case 2:
                int h = MF.RangeI(4, 8);
                int drop = Math.Clamp(MF.RangeI(2, 7), 2, h - 1);
                MakeVerticalPlatform(true, h, false);
                level.z += drop + 7f;
                MakeVerticalPlatform(false, h - drop, false);
                break;
            case 1:
                int d = MF.RangeI(0, 5);
                int height = MF.RangeI(2, 8);
                MakeVerticalPlatform(true, height, true);
                level.z += 24f - d;
                MakeVerticalPlatform(false, d + height, false);
                break;
            default:
                MakeVerticalPlatform(true, MF.RangeF(1f, 6f), false);
                break;
        }
        level.z += 23f;
    }

    /// <summary>
    /// One raised platform's stretch of road: no platform exists yet, so only the idle pedestrians
    /// beside it stand there, and the cursor moves as over stairs, platform and content.
    /// </summary>
    public void MakeVerticalPlatform(bool hasStairs, float height, bool withRamp)
    {
        var level = Level;
        if (level == null)
            return;
        int content = MF.RangeI(0, 7);
        float w = MF.RangeF(4.4f, 6f), hw = w / 2f;
        int c = MF.RangeI(-1, 2);
        float roadWidth = level.width;
        if (hasStairs)
            level.z += 2f * height;
        float f = level.z;
        level.z += 8f + ContentLength(content);
        level.z += withRamp ? 10f : 8f;
        float length = level.z - f;

        int ground = MF.RangeI(1, 3);
        float x = c != 0 ? -c * w / 2f : MF.randomSign() * (hw + roadWidth / 2f) / 2f;
        for (int i = 0; i < ground; i++)
        {
            float t = ground == 1 ? 0.5f : i;
            level.MakePed(new Vector3(x, 0f, f + length * (0.2f + 0.6f * t)), MF.randomSign(), 0, MF.randomChance(30) ? 2 : 0, false);
        }
    }

    // How far the platform's content moves the cursor.
    static float ContentLength(int content)
    {
        switch (content)
        {
            case 0:
                return 2.5f * MF.RangeI(7, 12);
            case 1:
                return 2.5f * MF.RangeI(4, 8) + 2f;
            case 2:
                int scaffolds = MF.RangeI(2, 4);
                float run = 0f;
                for (int i = 0; i < scaffolds - 1; i++)
                    run += MF.RangeI(0, 4) == 0 ? 7f : 8f;
                return run;
            case 3:
                return 2.5f * (MF.RangeI(9, 15) - 1);
            case 4:
                return 6f * (MF.RangeI(4, 6) - 1);
            case 5:
                return 2f * (MF.RangeI(9, 14) - 1);
            default:
                int perRow = MF.RangeI(2, 4);
                int rows = perRow == 3 ? 2 : 3;
                return rows * (perRow - 1) * 2.5f + (rows - 1) * 9f;
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
