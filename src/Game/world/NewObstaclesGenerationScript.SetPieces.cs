/*
 * Builds one bystander scene at the level's cursor, level.z, which the helpers read for placing
 * and push forward as they go, so the order of calls is the order along the road.
 * MakeNewPedestrians asks SetPieceKind for a kind and runs its case. The bag of kinds and the last
 * draw are kept on GeneralScript.Instance, so a level that is not new gets its earlier draw again.
 * The raised platforms reuse the queue, cart, gym pedestrian and table helpers, passing a height
 * and a chase target where the road scenes pass 0 and null.
 */
using Zorvik.Utils;

/// <summary>The bystander scenes of a pedestrian section: queues at the van or the cart, soldiers, scaffolds, the gym, café tables.</summary>
public partial class NewObstaclesGenerationScript
{
    public Template? iceCreamVanPrefab, hotdogCartPrefab, tableSetPrefab, scaffold0, scaffold1, exerciseMatPrefab,
        dumbellPrefab, barbellPrefab;

    /// <summary>
    /// Indices into the idle clips, kept ascending: Queue compares the clip count with the last
    /// entry only, so the largest must stay at the end.
    /// </summary>
    static readonly int[] QueueIdles = { 0, 2, 6, 8 };

    /// <summary>The van's yaw at the head of a queue at x −1, 0 or 1.</summary>
    public static float VanYaw(int x) => x < 0 ? -140f : x == 0 ? -90f : -40f;

    /// <summary>One bystander set piece at the cursor (group code 7).</summary>
    public void MakeNewPedestrians()
    {
        var level = Level;
        if (level == null)
            return;
        switch (SetPieceKind(GCM.Level.Index, level.bigI))
        {
            case 0:
                {
                    int x = MF.RangeI(-1, 2);
                    Queue(level, MF.RangeI(7, 12), x, 0f);
                    // The queue left the cursor one step past its last pedestrian, so the van
                    // takes the next place in line; it stands at twice the queue's x.
                    Place(iceCreamVanPrefab, new Vector3(2f * x, 0f, level.z), MathX.Euler(0f, VanYaw(x), 0f), "ice-cream van");
                    break;
                }
            case 1:
                {
                    int rows = MF.RangeI(4, 8);
                    // Half the time the column marches down the middle, otherwise its centre is 1
                    // to 3 to one side; the two files are 1.8 apart.
                    float o = MF.randomBool() ? 0f : MF.randomSign() * MF.RangeF(1f, 3f);
                    for (int i = 0; i < rows; i++)
                    {
                        Soldier(level, o - 0.9f);
                        Soldier(level, o + 0.9f);
                        level.z += 3f;
                    }
                    break;
                }
            case 2:
                {
                    float s = MF.randomSign();
                    float x = 3f * s;
                    if (MF.randomBool())
                        Queue(level, MF.RangeI(1, 4), x, 0f);
                    // The cart stands at 3 on side s, which puts the chef at 1.5, nearer the
                    // road's middle.
                    Cart(level, x, s, 0f, null);
                    break;
                }
            case 3:
                {
                    int n = MF.RangeI(1, 3);
                    for (int i = 0; i < n; i++)
                    {
                        bool c = MF.randomBool();
                        if (MF.RangeI(0, 4) != 0)
                        {
                            Place(scaffold0, new Vector3(MF.randomSign() * (c ? 3f : 2.5f), 0f, level.z), MathX.Euler(0f, c ? 90f : 0f, 0f), "scaffold");
                            level.z += 8f;
                        }
                        else
                        {
                            Place(scaffold1, new Vector3(level.RandomXPos, 0f, level.z), MathX.Euler(0f, c ? 0f : 90f, 0f), "scaffold");
                            level.z += 7f;
                        }
                    }
                    break;
                }
            case 4:
                Gym(level);
                break;
            default:
                CafeTables(level);
                break;
        }
    }

    /// <summary>The set-piece kind of a level: a fixed order below 13, then draws from a bag of the six kinds.</summary>
    public int SetPieceKind(int cl, int bigI)
    {
        // Two neighbouring levels share an entry: levels 2 and 3 give entry 0, kind 0, and level
        // 12 gives entry 5, kind 2. The clamp sends levels 0 and 1 to entry 0 as well.
        if (cl < 13)
            return newPedsSingleOrder[Math.Clamp(cl / 2 - 1, 0, newPedsSingleOrder.Length - 1)];
        var gs = GeneralScript.Instance;
        if (!gs.Exists())
            return 0;
        // Levels divisible by 4 hold two draws, one for each value of bigI; the others hold one,
        // whatever bigI is.
        bool two = cl % 4 == 0;
        // A stored draw too short for this level (the level index moved back) is drawn afresh.
        if (newLevel || gs.currentNewPedIndex.Length < (two ? 2 : 1))
        {
            // Clearing the flag makes a second call in the same level, for the other half, read
            // the stored draw instead of drawing again.
            newLevel = false;
            // Refills before the bag would run short. With one kind left and two needed, the
            // leftover is dropped and the draw comes from all six, so the two kinds differ.
            if (gs.newPedsIndexes.Count <= (two ? 1 : 0))
                RefillNewPedsIndexes();
            gs.currentNewPedIndex = two
                ? new[] { gs.newPedsIndexes.RemoveAndGetRandom(), gs.newPedsIndexes.RemoveAndGetRandom() }
                : new[] { gs.newPedsIndexes.RemoveAndGetRandom() };
        }
        var drawn = gs.currentNewPedIndex;
        return two ? drawn[Math.Clamp(bigI, 0, 1)] : drawn[0];
    }

    /// <summary>Refills the bag of set-piece kinds with one of each.</summary>
    public void RefillNewPedsIndexes()
    {
        var gs = GeneralScript.Instance;
        if (!gs.Exists())
            return;
        gs.newPedsIndexes.Clear();
        // The order array holds each kind from 0 to 5 once, so its length is also the number of
        // kinds; the bag gets the kinds themselves, not the array's entries.
        for (int i = 0; i < newPedsSingleOrder.Length; i++)
            gs.newPedsIndexes.Add(i);
    }

    // Idle plain pedestrians in a line facing +z, 2.5 apart, each in a queue idle.
    static void Queue(LevelScript level, int n, float x, float y, Transform? target = null)
    {
        var gs = GeneralScript.Instance;
        for (int i = 0; i < n; i++)
        {
            var ped = level.MakePed(new Vector3(x, y, level.z), 1f, 0, 0, false);
            if (ped.Exists())
            {
                if (gs.Exists() && gs.idleClips.Count > QueueIdles[^1])
                    ped.overrideController!["Idle"] = gs.idleClips[QueueIdles.GetRandom()];
                ped.Transform.Rotate(new Vector3(0f, MF.RangeF(-1f, 1f), 0f));
                if (target != null)
                    ped.chaseTarget = target;
            }
            // Moves on even when no pedestrian was made, so the queue's length depends on n alone.
            level.z += 2.5f;
        }
    }

    /// <summary>
    /// Leaves the cursor alone so that two calls make one row; the caller steps 3 afterwards.
    /// Without the clip or the mesh, the soldier keeps what MakePed gave.
    /// </summary>
    static void Soldier(LevelScript level, float x)
    {
        var ped = level.MakePed(new Vector3(x, 0f, level.z), -1f, 1, 0, false);
        var gs = GeneralScript.Instance;
        if (!ped.Exists() || !gs.Exists())
            return;
        if (gs.walkClips.Count > 4)
            ped.overrideController!["Walking"] = gs.walkClips[4];
        if (gs.soldierMesh != null)
            ped.WearLook(gs.soldierMesh);
    }

    // The cart at x, then its chef beside it facing the road.
    void Cart(LevelScript level, float x, float side, float y, Transform? target)
    {
        // A y above 0 means the cart stands on a raised platform, and then it goes to the scene
        // root instead of under the level's elements.
        Place(hotdogCartPrefab, new Vector3(x, y, level.z), Quaternion.Identity, "hot-dog cart", y > 0f);
        level.z += 2f;
        var chef = level.MakePed(new Vector3(x - 1.5f * side, y, level.z), -1f, 0, 0, false);
        var gs = GeneralScript.Instance;
        if (!chef.Exists())
            return;
        if (gs.Exists())
        {
            if (gs.chefMesh != null)
                chef.WearLook(gs.chefMesh);
            if (gs.idleClips.Count > 0)
                chef.overrideController!["Idle"] = gs.idleClips.GetRandom();
        }
        chef.Transform.Rotate(new Vector3(0f, MF.RangeF(-1f, 1f), 0f));
        if (target != null)
            chef.chaseTarget = target;
    }

    void Gym(LevelScript level)
    {
        float start = level.z;
        var mat = Place(exerciseMatPrefab, new Vector3(0f, 0f, start), Quaternion.Identity, "exercise mat");
        if (mat != null)
        {
            mat.Transform.LocalScale = mat.Transform.LocalScale with { Z = 50f };
            if (mat.ChildCount > 0 && mat.Child(0).Get<ModelView>() is { } view)
            {
                var m = view.Material;
                // Stretches the tiling along with the mat so the pattern keeps its proportions: an
                // x tiling of 2 on a child 5 wide gives 2 * 50 / 5 = 20.
                m.Tiling = m.Tiling with { Y = m.Tiling.X * 50f / mat.Child(0).Transform.LocalScale.X };
            }
        }
        // Steps of 4 from 0 to 48 give 13 pedestrians and leave the cursor 52 past the start; the
        // count of 100 is only an upper stop.
        for (int i = 0; i < 100 && level.z <= start + 50f; i++)
        {
            GymPed(level, level.RandomXPos, 0f, null);
            level.z += 4f;
        }
    }

    /// <summary>Where a barbell sits in which hand for the exercise clips that lift one.</summary>
    static readonly (int Clip, int Hand, Vector3 Position, Vector3 Rotation)[] BarbellHolds =
    {
        (0, 0, new Vector3(0.372f, 0.026f, 0.063f), new Vector3(-17.8f, 176.5f, -9.6f)),
        (3, 1, new Vector3(-0.455f, -0.072f, 0.081f), new Vector3(-43.2f, -176.2f, -0.3f)),
    };

    void GymPed(LevelScript level, float x, float y, Transform? target)
    {
        bool woman = MF.randomChance(25);
        var ped = level.MakePed(new Vector3(x, y, level.z), MF.randomChance(30) ? 1f : -1f, 0, woman ? 2 : 0, false);
        if (!ped.Exists())
            return;
        if (target != null)
            ped.chaseTarget = target;
        var gs = GeneralScript.Instance;
        if (!gs.Exists())
            return;
        bool jogger = MF.randomBool();
        var looks = jogger ? gs.joggers : woman ? gs.females : gs.males;
        // The joggers list holds the man's look first and the woman's second, while the other two
        // lists give their first look. A list that is too short leaves the pedestrian's look
        // unchanged.
        int look = jogger ? (woman ? 1 : 0) : 0;
        if (looks.Count > look)
            ped.WearLook(looks[look]);
        if (gs.exerciseClips.Count == 0)
            return;
        int clip = MF.Self(gs.exerciseClips.Count);
        ped.overrideController!["Idle"] = gs.exerciseClips[clip];
        // The clip decides the equipment: 1 and 2 put a dumbbell in each hand, 0 and 3 put a
        // barbell in the one hand named in BarbellHolds, and other clips leave the hands empty.
        // Both are parented to the hand, so they follow the animation.
        if (clip is 1 or 2)
        {
            foreach (var hand in ped.hands)
                if (hand.Exists() && dumbellPrefab != null)
                    dumbellPrefab.InstantiateLocal(hand.Node, new Vector3(0.023f, -0.057f, 0.025f), Quaternion.Identity);
        }
        else if (Array.FindIndex(BarbellHolds, h => h.Clip == clip) is var at and >= 0 && ped.hands.Length > BarbellHolds[at].Hand && barbellPrefab != null)
        {
            var hold = BarbellHolds[at];
            barbellPrefab.InstantiateLocal(ped.hands[hold.Hand].Node, hold.Position, MathX.Euler(hold.Rotation));
        }
    }

    /// <summary>The seats of the café tables of a row: 1 to 3, but 2 or 3 right after a one-seat table.</summary>
    public static int[] TableSeats(int n)
    {
        var seats = new int[n];
        // Two one-seat tables never stand next to each other: after a 1 the draw starts at 2. The
        // test on i comes first, so the first table does not look back.
        for (int i = 0; i < n; i++)
            seats[i] = i > 0 && seats[i - 1] == 1 ? MF.RangeI(2, 4) : MF.RangeI(1, 4);
        return seats;
    }

    void CafeTables(LevelScript level)
    {
        int n = MF.RangeI(3, 5);
        float a = MF.RangeF(1.5f, 3f);
        int b = MF.RangeI(0, 5);
        var seats = TableSeats(n);
        for (int i = 0; i < n; i++)
        {
            // The draw of b sets the pattern for the whole row: 0 and 1 alternate sides, 2 and 3
            // keep to one side at 3, and 4 picks a side for each table.
            float x = b <= 1 ? (i % 2 == 0 ? -a : a) : b == 2 ? -3f : b == 3 ? 3f : a * MF.randomSign();
            RoundTable(x, seats[i], x < 0f ? -1 : 1, 0f, null);
        }
    }

    /// <summary>A café table with <paramref name="count"/> seated guests on distinct seats; the cursor moves 9.</summary>
    public void RoundTable(float xpos, int count, int side, float ypos, Transform? customChaseTarget)
    {
        var level = Level;
        if (level == null)
            return;
        var table = Place(tableSetPrefab, new Vector3(xpos, ypos, level.z), MathX.Euler(0f, side < 0 ? 0f : 180f, 0f), "table set", ypos > 0f);
        // Child 0 is passed over and children 1 to 3 are the seats, so a table with fewer than
        // four children gets no guests.
        if (table != null && table.ChildCount >= 4)
        {
            var chosen = MF.RandomPopNumbers(Math.Clamp(count, 0, 3), 3, false);
            var gs = GeneralScript.Instance;
            for (int i = 0; i < 3; i++)
            {
                var seat = table.Child(i + 1);
                // Seats that were not chosen are hidden, so a table shows as many chairs as it was
                // given guests.
                seat.SetActive(chosen.Contains(i));
                if (!chosen.Contains(i))
                    continue;
                bool man = MF.randomChance(75);
                var ped = level.MakePed(seat.Transform.Position, -1f, 0, man ? 0 : 2, false);
                if (!ped.Exists())
                    continue;
                if (gs.Exists() && (man ? gs.sittingMale : gs.sittingFemale) is { } clip)
                    ped.overrideController!["Idle"] = clip;
                // The rotation must come first, because Forward then follows the seat and the 0.1
                // shift goes the way the seat faces.
                ped.Transform.Rotation = seat.Transform.Rotation;
                ped.Transform.Position += ped.Transform.Forward * 0.1f;
                ped.chair = seat;
                if (customChaseTarget != null)
                    ped.chaseTarget = customChaseTarget;
            }
        }
        // Applies even without a table, which PlatformContent relies on when it takes part of the
        // step back.
        level.z += 9f;
    }
}
