/// <summary>Raised platforms with stairs, a piece of street life on top, a walkway beside them and sometimes a ramp up to a second one.</summary>
public partial class NewObstaclesGenerationScript
{
    public Template? staircasePrefab, vertPlatformPrefab, emptyRailPrefab;

    /// <summary>Above this height a platform keeps a y scale of 1 and has no walkway.</summary>
    public const float TallPlatform = 9.8f;

    /// <summary>The raised-platform arrangement <see cref="vertType"/> (group code 10); then the cursor moves 23.</summary>
    public void MakeVertPlatforms()
    {
        var level = Level;
        if (level == null)
            return;
        switch (vertType)
        {
            case 2:
                {
                    // The clamp keeps the drop between 2 and h - 1, so the second platform stays
                    // at least 1 high: h = 4 with a drawn drop of 6 gives d = 3 and a second
                    // height of 1. Since h starts at 4, the clamp's limits stay in order.
                    int h = MF.RangeI(4, 8);
                    int d = Math.Clamp(MF.RangeI(2, 7), 2, h - 1);
                    MakeVerticalPlatform(true, h, false);
                    // The cursor already stands at the first platform's end, so this is the open
                    // gap, which widens with the drop from 9 to 13.
                    level.z += d + 7f;
                    MakeVerticalPlatform(false, h - d, false);
                    break;
                }
            case 1:
                {
                    int d = MF.RangeI(0, 5);
                    int h = MF.RangeI(2, 8);
                    MakeVerticalPlatform(true, h, true);
                    // The second platform is d higher and the gap shrinks by the same d, from 24
                    // to 20. The heights can add up to 11, which passes TallPlatform and leaves
                    // that platform without walkways.
                    level.z += 24f - d;
                    MakeVerticalPlatform(false, d + h, false);
                    break;
                }
            default:
                MakeVerticalPlatform(true, MF.RangeF(1f, 6f), false);
                break;
        }
        level.z += 23f;
    }

    /// <summary>
    /// Scales each flight to twice its height in z and leaves the cursor where the platform starts:
    /// height 3 moves it 6. The cursor moves even when no staircase was placed.
    /// </summary>
    void Stairs(LevelScript level, float x, float halfWidth, float height)
    {
        // Two flights need more than 5 of width; at width 6 they sit 2 either side of the centre.
        bool two = MF.randomBool() && halfWidth * 2f > 5f;
        foreach (float sx in two ? new[] { x - (halfWidth - 1f), x + (halfWidth - 1f) } : new[] { x })
        {
            var stairs = Place(staircasePrefab, new Vector3(sx, 0f, level.z), Quaternion.Identity, "staircase", true);
            if (stairs != null)
                stairs.Transform.LocalScale = new Vector3(2f, height, 2f * height);
        }
        level.z += 2f * height;
    }

    /// <summary>One raised platform at the cursor: stairs, its content, its walls and walkway, pedestrians beside it.</summary>
    public SceneObject? MakeVerticalPlatform(bool hasStairs, float height, bool withRamp)
    {
        var level = Level;
        if (level == null)
            return null;
        int k = MF.RangeI(0, 7);
        float w = MF.RangeF(4.4f, 6f), hw = w / 2f;
        int c = MF.RangeI(-1, 2);
        float roadWidth = level.width;
        // With c at -1 or 1 the platform lies flush with that road edge, with 0 in the middle.
        float x = (roadWidth / 2f - hw) * c;
        if (hasStairs)
            Stairs(level, x, hw, height);
        var platform = Place(vertPlatformPrefab, new Vector3(x, height, level.z), Quaternion.Identity, "raised platform", true);
        // The start is read after the stairs moved the cursor, and the length is known only once
        // the content has moved it too. That is why the platform is placed first and scaled last.
        float f = level.z;
        level.z += 8f;
        // Pedestrians keep this transform itself as their chase target, so they still follow the
        // exit when the scaling below moves it.
        var exit = platform != null && platform.ChildCount > 1 ? platform.Child(1).Transform : null;
        PlatformContent(level, k, x, hw, height, exit);
        // The cursor then moves 10, so the ramp stands 2 before the platform's end. It keeps 1.1
        // from either side; hw is at least 2.2, so the range cannot turn round.
        if (withRamp)
            Place(level.rampPrefab, new Vector3(x + MF.RangeF(1.1f - hw, hw - 1.1f), height, level.z + 8f), Quaternion.Identity, "ramp", true);
        level.z += withRamp ? 10f : 8f;
        float length = level.z - f;
        if (platform == null)
            return null;
        platform.Transform.LocalScale = new Vector3(w, height < TallPlatform ? height : 1f, length);
        CounterScale(platform, w, height, length, false);
        if (height < TallPlatform)
            Walkways(level, c, w, f, length);
        GroundPedestrians(level, c, w, f, length);
        return platform;
    }

    /// <summary>A bare raised floor for the house: centred by side, stairs, its side edges off; the cursor stays at its start.</summary>
    public SceneObject? SpawnVerticalPlatform(float side, float width, float length, float height)
    {
        var level = Level;
        if (level == null)
            return null;
        float roadWidth = level.width;
        // A side of -1 or 1 makes the platform touch that road edge, which is the position the
        // Walkways formula assumes for a nonzero sign.
        float x = (roadWidth - width) / 2f * side;
        Stairs(level, x, width / 2f, height);
        var platform = Place(vertPlatformPrefab, new Vector3(x, height, level.z), Quaternion.Identity, "raised platform", true);
        if (platform == null)
            return null;
        platform.Transform.LocalScale = new Vector3(width, height, length);
        CounterScale(platform, width, height, length, true);
        int c = Math.Sign(side);
        Walkways(level, c, width, level.z, length);
        // Pedestrians need more than a fifth of the road free: on a road 10 wide, a platform
        // narrower than 8.
        if (width < 0.8f * roadWidth)
            GroundPedestrians(level, c, width, level.z, length);
        return platform;
    }

    // The walls, exit and body keep their own size on a platform scaled to (w, height, length).
    static void CounterScale(SceneObject platform, float w, float height, float length, bool edgesOff)
    {
        // Expects the walls as first child and the exit as second; a template with fewer children
        // stays stretched. Call it once per platform and after its scale is set, because it
        // divides the children's current scales by the platform's.
        if (platform.ChildCount < 3 || platform.Child(0).ChildCount < 3)
            return;
        // Read from the transform because a tall platform is scaled 1 in y, whatever its height.
        float sy = platform.Transform.LocalScale.Y;
        var walls = platform.Child(0);
        for (int i = 0; i < 2; i++)
        {
            var edge = walls.Child(i).Transform;
            var s = edge.LocalScale;
            edge.LocalScale = new Vector3(s.X / w, 0.3f / sy + 1f, s.Z);
            float sign = edge.LocalPosition.X < 0f ? -1f : 1f;
            // Sets the edge's inner face against the body's side at local 0.5, on the side it was
            // already on. With w = 5 and an edge scale of 0.2, the local scale is 0.04 and the
            // position 0.52, which is 2.6 from the centre in the world.
            edge.LocalPosition = new Vector3(sign * (edge.LocalScale.X / 2f + 0.5f), 0.15f / sy, edge.LocalPosition.Z);
            if (edgesOff)
                walls.Child(i).SetActive(false);
        }
        var top = walls.Child(2).Transform;
        var ts = top.LocalScale;
        // For a part with x scale 1 this comes out 0.4 wider than the platform, while its depth in
        // the world stays its own.
        top.LocalScale = new Vector3(0.4f / (ts.X * w) + 1f, ts.Y + 0.1f / sy, ts.Z / length);
        var exit = platform.Child(1).Transform;
        exit.LocalScale = new Vector3(exit.LocalScale.X, exit.LocalScale.Y / sy, exit.LocalScale.Z / length);
        exit.Position -= new Vector3(0f, 0f, 0.6f);
    }

    /// <summary>
    /// Fills the ground beside the platform, with one strip on the side away from c or one on each
    /// side when c is 0. A strip is centred in the free space and 0.15 narrower than it. On a road
    /// 8 wide with w = 5 that is one strip of 2.85 at 2.5 from the centre, or two of 1.35 at 3.25.
    /// </summary>
    void Walkways(LevelScript level, int c, float w, float z, float length)
    {
        float roadWidth = level.width;
        float hw = w / 2f;
        var spots = c != 0
            ? new[] { (x: -c * w / 2f, width: roadWidth - w - 0.15f) }
            : new[] { (x: -(hw + roadWidth / 2f) / 2f, width: (roadWidth - w - 0.3f) / 2f), (x: (hw + roadWidth / 2f) / 2f, width: (roadWidth - w - 0.3f) / 2f) };
        foreach (var (x, width) in spots)
        {
            var walkway = Place(emptyRailPrefab, new Vector3(x, 0f, z), Quaternion.Identity, "walkway", true);
            if (walkway != null)
                walkway.Transform.LocalScale = new Vector3(width, 1f, length);
        }
    }

    /// <summary>
    /// Uses the same centre lines as Walkways, with a random side when the platform is centred. The
    /// start is passed in because the cursor may already be past the platform.
    /// </summary>
    static void GroundPedestrians(LevelScript level, int c, float w, float z, float length)
    {
        float roadWidth = level.width;
        float hw = w / 2f;
        int n = MF.RangeI(1, 3);
        float x = c != 0 ? -c * w / 2f : MF.randomSign() * (hw + roadWidth / 2f) / 2f;
        for (int i = 0; i < n; i++)
        {
            // One pedestrian stands halfway, two stand at 0.2 and 0.8 of the length: 15, or 6 and
            // 24, on a length of 30.
            float t = n == 1 ? 0.5f : i;
            level.MakePed(new Vector3(x, 0f, z + length * (0.2f + 0.6f * t)), MF.randomSign(), 0, MF.randomChance(30) ? 2 : 0, false);
        }
    }

    // What stands on a platform; everybody but the couples runs for the exit when chasing.
    void PlatformContent(LevelScript level, int k, float x, float hw, float height, Transform? exit)
    {
        float g = hw - 0.6f;
        // The cases below skip or take back the step after their last item, since the caller adds
        // the closing 8 or 10.
        switch (k)
        {
            case 0:
                {
                    float s = MF.randomSign();
                    Queue(level, MF.RangeI(7, 12), x + 0.5f * s, height, exit);
                    Place(iceCreamVanPrefab, new Vector3(x + 1.25f * s, height, level.z), MathX.Euler(0f, s < 0f ? -140f : -40f, 0f), "ice-cream van", true);
                    break;
                }
            case 1:
                Queue(level, MF.RangeI(4, 8), x, height, exit);
                Cart(level, x, 1f, height, exit);
                break;
            case 2:
                {
                    int n = MF.RangeI(2, 4);
                    for (int i = 0; i < n; i++)
                    {
                        bool low = MF.RangeI(0, 4) == 0;
                        var scaffold = Place(low ? scaffold1 : scaffold0, new Vector3(x + g * MF.randomSign(), height, level.z), MathX.Euler(0f, 90f, 0f), "scaffold", true);
                        if (scaffold?.Get<ScaffoldScript>() is { } script)
                            script.customChaseTarget = exit;
                        if (i < n - 1)
                            level.z += low ? 7f : 8f;
                    }
                    break;
                }
            case 3:
                {
                    int n = MF.RangeI(9, 15);
                    int left = 0;
                    float gx = x;
                    for (int i = 0; i < n; i++)
                    {
                        // Groups of 2 to 4 share one x; when a group is used up, a new x is drawn.
                        if (left == 0)
                        {
                            left = MF.RangeI(2, 5);
                            gx = x + MF.RangeF(0.5f - hw, hw - 0.5f);
                        }
                        GymPed(level, gx, height, exit);
                        left--;
                        if (i < n - 1)
                            level.z += 2.5f;
                    }
                    break;
                }
            case 4:
                {
                    int n = MF.RangeI(4, 6);
                    int s = MF.randomBool() ? 1 : -1;
                    var seats = TableSeats(n);
                    for (int i = 0; i < n; i++)
                    {
                        RoundTable(x + g * s, seats[i], s, height, exit);
                        // RoundTable moves the cursor 9, so tables end up 6 apart and the last
                        // step is taken back whole: 4 tables move the cursor 18.
                        level.z -= i < n - 1 ? 3f : 9f;
                    }
                    break;
                }
            case 5:
                {
                    int n = MF.RangeI(9, 14);
                    // The rows stand 0.8 either side of b, so keeping b 1 from the edge leaves the
                    // outer row 0.2.
                    float b = x + MF.RangeF(1f - hw, hw - 1f);
                    float f = MF.randomSign();
                    for (int i = 0; i < n; i++)
                    {
                        bool even = i % 2 == 0;
                        var ped = level.MakePed(new Vector3(even ? b - 0.8f : b + 0.8f, height, level.z), f, 0, MF.randomChance(20) ? 2 : 0, false);
                        if (ped.Exists())
                        {
                            ped.Transform.LocalRotation = MathX.Euler(0f, even ? 90f : -90f, 0f);
                            ped.chaseTarget = exit;
                        }
                        if (i < n - 1)
                            level.z += 2f;
                    }
                    break;
                }
            default:
                {
                    int perRow = MF.RangeI(2, 4);
                    float r = MF.RangeF(0.5f, 1f);
                    bool q = MF.randomBool();
                    float s = MF.randomSign();
                    // Either layout gives six couples: 2 rows of 3, or 3 rows of 2.
                    int rows = perRow == 3 ? 2 : 3;
                    for (int row = 0; row < rows; row++)
                    {
                        for (int i = 0; i < perRow; i++)
                        {
                            level.MakeCouplePedestrian(x + s * r, height);
                            if (i < perRow - 1)
                                level.z += 2.5f;
                        }
                        s = q ? MF.randomSign() : -s;
                        if (row < rows - 1)
                            level.z += 9f;
                    }
                    break;
                }
        }
    }
}
