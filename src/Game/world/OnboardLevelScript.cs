/// <summary>
/// Hand-made layouts of the first two levels, written as scripts of builder calls on a cursor of
/// their own. The level hub builds every level through its own dispatcher, so play never runs them.
/// Pedestrians join the runner's list directly, without the hub's section bookkeeping.
/// </summary>
public partial class OnboardLevelScript : Behaviour
{
    /// <summary>Where a layout starts.</summary>
    public const float StartZ = 25f;

    /// <summary>Pack shapes: a column, a diagonal towards the sign, a zigzag; any other scatters.</summary>
    public const int PackColumn = 0, PackDiagonal = 1, PackZigzag = 2;

    /// <summary>Saw kinds: one static saw, one moving saw, a moving pair.</summary>
    public const int SawStatic = 0, SawMoving = 1, SawPair = 2;

    /// <summary>The placement cursor of the layout being built.</summary>
    public float z;

    /// <summary>The step after most placements (a scene value).</summary>
    public float defaultSpacing = GameContent.Scene.OnboardSpacing;

    public readonly List<PedestrianScript> pedPack = new();

    static LevelScript? Level => LevelScript.Instance;

    /// <summary>Builds the layout of the current level index (none above 1) and returns its end.</summary>
    public float MakeOnboardLevel()
    {
        z = StartZ;
        var steps = Layout(GCM.cl);
        if (steps.Count > 0 && !Level.Exists())
            Log.Error("OnboardLevelScript: no level hub, so no templates; the layout is not built");
        else
            foreach (var step in steps)
                step(this);
        foreach (var ped in pedPack)
            if (ped.Exists())
                ped.maxZ = z;
        return z;
    }

    /// <summary>
    /// A pedestrian at (<paramref name="xPos"/>, 0, z): a cop for pedtype 1, athletic for 2, else a man
    /// or a woman. The cursor stays.
    /// </summary>
    public PedestrianScript? MakePedestrian(float xPos, bool idle, bool male, float moveForward, int pedtype)
    {
        var level = Level;
        int special = pedtype switch
        {
            1 => 0,
            2 => 1,
            _ => male ? 0 : 2,
        };
        return Spawn(pedtype == 1 ? level?.copPrefab : level?.pedestrianPrefab, new Vector3(xPos, 0f, z), moveForward, idle ? 0 : 1, special);
    }

    PedestrianScript? Spawn(Template? template, Vector3 pos, float forward, int type, int special)
    {
        var ped = LevelScript.PlaceAndSet(template, pos, forward, type, special, "OnboardLevelScript");
        if (ped == null)
            return null;
        pedPack.Add(ped);
        if (PlayerScript.Instance.Exists())
            PlayerScript.Instance.peds.Add(ped);
        return ped;
    }

    public void MakeSinglePedestrian(float xPos, bool idle, bool male, float moveForward)
    {
        MakePedestrian(xPos, idle, male, moveForward, 0);
        z += defaultSpacing;
    }

    public void MakeSingleCop(float xPos, bool idle, bool male, float moveForward)
    {
        MakePedestrian(xPos, idle, male, moveForward, 1);
        z += defaultSpacing;
    }

    public void MakeSingleAthletic(float xPos, bool idle, bool male, float moveForward)
    {
        MakePedestrian(xPos, idle, male, moveForward, 2);
        z += defaultSpacing;
    }

    /// <summary>Two idle pedestrians, each a man on a coin, looking at each other across <paramref name="xPos"/>.</summary>
    public void MakeCouplePedestrian(float xPos)
    {
        var a = MakePedestrian(xPos - 0.8f, true, MF.randomBool(), 1f, 0);
        var b = MakePedestrian(xPos + 0.8f, true, MF.randomBool(), 1f, 0);
        LevelScript.FaceEachOther(a, b);
        z += defaultSpacing;
    }

    /// <summary>Four pedestrians in the shape of <paramref name="type"/>, all men, all women or mixed, a few apart.</summary>
    public void MakePackOfPeds(float xPos, int type, float sign, bool idle, float forward)
    {
        int looks = MF.RangeI(0, 3);
        float step = MF.RangeF(3f, 5f);
        for (int i = 0; i < 4; i++)
        {
            float offset = type switch
            {
                PackColumn => 0f,
                PackDiagonal => sign * (1.6f + 0.8f * i),
                PackZigzag => MF.isEven(i) ? -0.8f : 0.8f,
                _ => MF.RangeF(-1f, 1f),
            };
            bool male = looks switch
            {
                0 => true,
                1 => false,
                _ => MF.randomChance(65),
            };
            MakePedestrian(xPos + offset, idle, male, forward, 0);
            z += step;
        }
        z += defaultSpacing - step;
    }

    /// <summary>A cyclist, plain or (35 %) a woman; then the cursor moves <paramref name="customSpacing"/>, or the default when negative.</summary>
    public PedestrianScript? MakeCyclist(float xPos, float moveForward, float customSpacing)
    {
        var ped = Spawn(Level?.pedestrianPrefab, new Vector3(xPos, 0f, z), moveForward, 2, MF.randomChance(65) ? 0 : 2);
        z += customSpacing < 0f ? defaultSpacing : customSpacing;
        return ped;
    }

    /// <summary>
    /// Saws at the cursor: a static one at <paramref name="xPos"/>, one moving, or a moving pair (its
    /// speed the saw's own when <paramref name="moveType"/> is set). The pedestrians so far end before it.
    /// </summary>
    public void MakeCutter(int type, float scale, float xPos, float spanMult, int moveType)
    {
        foreach (var ped in pedPack)
            if (ped.Exists())
                ped.maxZ = z - defaultSpacing;
        var level = Level;
        if (level.Exists())
        {
            switch (type)
            {
                case SawMoving:
                    level.PlaceSaw(0f, z)?.Set(true, scale, MF.randomSign(), spanMult, -1f);
                    break;
                case SawPair:
                    {
                        float s = MF.randomSign();
                        float speed = moveType != 0 ? -1f : MF.RangeF(0.04f, 0.08f);
                        level.PlaceSaw(0f, z)?.Set(true, scale, -s, spanMult, speed);
                        level.PlaceSaw(0f, z + 2f)?.Set(true, scale, s, spanMult, speed);
                        break;
                    }
                default:
                    level.PlaceSaw(xPos, z)?.Set(false, scale, 1f, 1f, -1f);
                    break;
            }
        }
        z += defaultSpacing;
    }

    /// <summary>
    /// A spree of <paramref name="count"/> facing couples (each a man on a coin) in the shape of
    /// <paramref name="type"/>, bent or led towards <paramref name="sign"/>; the cursor ends past it.
    /// </summary>
    public void MakeDoubleSpree(float xPos, float sign, int type, int count)
    {
        var level = Level;
        if (!level.Exists())
            return;
        float bulge = type == LevelScript.SpreeBulge ? sign * MF.RangeF(2f, 5f) : 0f;
        float end = level.PlaceSpree(type, count, xPos * 0.8f, z, bulge, sign, 0.9f,
            p => Spawn(level.pedestrianPrefab, p, 1f, 0, MF.randomBool() ? 0 : 2));
        z = end + defaultSpacing;
    }

    /// <summary>A green spring glove facing <paramref name="sign"/> × 90°, its button beyond it.</summary>
    public void MakeSpringGlove(float sign)
    {
        Level?.MakeSpringGlove(true, sign * 90f, z);
        z += defaultSpacing;
    }

    public void MakeBooster(float xpos)
    {
        Level?.PlaceBoosterAt(new Vector3(xpos, 0f, z));
        z += defaultSpacing / 2f;
    }

    public void AddZ(float aug) => z += aug;
}
