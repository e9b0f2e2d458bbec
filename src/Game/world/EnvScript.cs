using System.Collections;

/// <summary>
/// The scenery themes: every level is dressed in the theme of its five-level block. The theme's
/// main template lays the ground and backdrop; rows of roadside objects fill both sides from
/// behind the start to 500 past the road's end; the road takes the theme's tint and the camera its
/// sky and fog. Everything placed lives under "EnvParent", so survival can rebuild it.
/// </summary>
public class EnvScript : Behaviour
{
    public const int ThemeCount = 10;

    /// <summary>Rows end this far past the road's end, so the horizon is dressed beyond the finish.</summary>
    public const float BeyondEnd = 500f;

    public const int MaxPlacements = 1000, MaxFences = 200;

    /// <summary>The traffic lanes' cars: from this z, jumping back there once driven past either end.</summary>
    public const float LaneStart = -10f, LaneX = 8f, LaneHeight = -5f, CarStep = 0.2f;

    /// <summary>The rows of scenery.json, in their field order.</summary>
    public static readonly string[] RowNames =
    {
        "skyscrapers", "boats", "lamps", "roadObjects", "beachObjects", "beachTrees", "japanSmalls", "japanBigs",
        "balloons", "clouds", "rooftops", "modernHouses", "treesSub", "forestTrees", "forestSmalls", "winterTrees",
        "winterSmalls", "shops", "lampsSimple", "roadObjectsSimple", "dock", "casualBoats",
    };

    public static EnvScript? Instance;

    public Template?[] mainPrefabs = new Template?[ThemeCount];
    public Template? cityFence;
    public Environmental skyscrapers, boats, lamps, roadObjects, beachObjects, beachTrees, japanSmalls, japanBigs, balloons, clouds,
        rooftops, modernHouses, treesSub, forestTrees, forestSmalls, winterTrees, winterSmalls, shops, lampsSimple,
        roadObjectsSimple, dock, casualBoats;
    public Template[] carPrefabs = Array.Empty<Template>(), carPrefabsPoly = Array.Empty<Template>();
    public int envIndex;
    public Colour[] floorCols = Array.Empty<Colour>();
    public int floorColIndx;

    /// <summary>Sky and fog colour by theme.</summary>
    public Colour[] skyCols = Array.Empty<Colour>(), fogCols = Array.Empty<Colour>();

    public GeneralScript? generalScript;
    public ZoneUIScript? zoneScript;
    public SceneObject? _CurrentParent;
    public readonly List<SceneObject> leftLaneCars = new();
    public readonly List<SceneObject> rightLaneCars = new();

    SequenceHandle? movingCars;

    /// <summary>Milliseconds the last <see cref="Set"/> took.</summary>
    public double lastBuildMs;

    /// <summary>Takes the designer's themes, rows, cars and tints; unknown templates are logged and left out.</summary>
    public void Apply(SceneryFile s)
    {
        mainPrefabs = new Template?[ThemeCount];
        skyCols = new Colour[ThemeCount];
        fogCols = new Colour[ThemeCount];
        for (int i = 0; i < ThemeCount; i++)
        {
            var theme = i < s.Themes.Count ? s.Themes[i] : new SceneryTheme();
            mainPrefabs[i] = Find(theme.Main);
            skyCols[i] = Colour.TryParseHex(theme.Sky, out var sky) ? sky : new Colour(0.78f, 0.86f, 0.93f);
            fogCols[i] = Colour.TryParseHex(theme.Fog, out var fog) ? fog : skyCols[i];
        }
        cityFence = Find(s.CityFence);
        carPrefabs = FindAll(s.Cars);
        carPrefabsPoly = FindAll(s.GarageCars);
        floorCols = s.RoadTints.Select(t => Colour.TryParseHex(t, out var c) ? c : new Colour(0.6f, 0.62f, 0.65f)).ToArray();
        foreach (var name in RowNames)
            SetRow(name, s.Rows.TryGetValue(name, out var row) ? ToRow(row) : new Environmental());
    }

    static Template? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var t = Templates.Get(name);
        if (t == null)
            Log.Warning("EnvScript: no scenery template '" + name + "'");
        return t;
    }

    static Template[] FindAll(IReadOnlyList<string> names) => names.Select(Find).OfType<Template>().ToArray();

    static Environmental ToRow(SceneryRow r) => new()
    {
        prefabs = FindAll(r.Templates),
        side = r.Side,
        baseInterval = r.Interval,
        randomShiftMultX = r.Shift,
        minX = r.X.Length > 0 ? r.X[0] : 0f,
        maxX = r.X.Length > 1 ? r.X[1] : r.X.Length > 0 ? r.X[0] : 0f,
        yPos = r.Height,
        randomShiftY = r.Jitter,
        z = r.StartZ,
        rotationType = r.Rotation,
    };

    void SetRow(string name, Environmental row)
    {
        switch (name)
        {
            case "skyscrapers": skyscrapers = row; break;
            case "boats": boats = row; break;
            case "lamps": lamps = row; break;
            case "roadObjects": roadObjects = row; break;
            case "beachObjects": beachObjects = row; break;
            case "beachTrees": beachTrees = row; break;
            case "japanSmalls": japanSmalls = row; break;
            case "japanBigs": japanBigs = row; break;
            case "balloons": balloons = row; break;
            case "clouds": clouds = row; break;
            case "rooftops": rooftops = row; break;
            case "modernHouses": modernHouses = row; break;
            case "treesSub": treesSub = row; break;
            case "forestTrees": forestTrees = row; break;
            case "forestSmalls": forestSmalls = row; break;
            case "winterTrees": winterTrees = row; break;
            case "winterSmalls": winterSmalls = row; break;
            case "shops": shops = row; break;
            case "lampsSimple": lampsSimple = row; break;
            case "roadObjectsSimple": roadObjectsSimple = row; break;
            case "dock": dock = row; break;
            case "casualBoats": casualBoats = row; break;
        }
    }

    /// <summary>Creation: the holder of what is placed, and the theme before the road reads it.</summary>
    protected override void OnCreate()
    {
        _CurrentParent = NewParent();
        Instance = this;
        generalScript ??= GeneralScript.Instance;
        zoneScript ??= ZoneUIScript.Instance;
        envIndex = ThemeOf(generalScript != null ? generalScript.envIndex : -1, GCM.Level.Index, mainPrefabs.Length);
        if (AB.EnemyVariety2)
        {
            // The zone bar's pictures swap with them once the bar has pictures.
            Swap(mainPrefabs, 1, 4);
            Swap(skyCols, 1, 4);
            Swap(fogCols, 1, 4);
        }
    }

    /// <summary>The forced theme when it is one, else the five-level block's.</summary>
    public static int ThemeOf(int forced, int level, int themes) =>
        forced >= 0 && forced < themes ? forced : MF.LoopInteger(level / 5, themes);

    static void Swap<T>(T[] a, int i, int j)
    {
        if (a.Length > Math.Max(i, j))
            (a[i], a[j]) = (a[j], a[i]);
    }

    SceneObject NewParent()
    {
        var parent = new SceneObject("EnvParent");
        parent.SetParent(Node, false);
        return parent;
    }

    static float Length => LevelScript.Instance.Exists() ? LevelScript.Instance.length : 0f;

    static float Width => LevelScript.Instance.Exists() ? LevelScript.Instance.width : 9f;

    /// <summary>Builds the current theme: its main template, its rows, the road tint, the sky and fog.</summary>
    public void Set()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (envIndex >= 0 && envIndex < mainPrefabs.Length)
            mainPrefabs[envIndex]?.Instantiate(Vector3.Zero, Quaternion.Identity, _CurrentParent);
        bool variety = AB.EnemyVariety2;
        switch (envIndex)
        {
            case 0:
                if (cityFence != null)
                    for (int k = 0; k < MaxFences && -25f + 10f * k < Length; k++)
                        cityFence.Instantiate(new Vector3(-Width / 2f, 0f, -25f + 10f * k), Quaternion.Identity, _CurrentParent);
                MakeEnv(skyscrapers with { baseInterval = 100f });
                MakeEnv(boats);
                MakeEnv(lamps);
                MakeEnv(roadObjects);
                floorColIndx = 0;
                break;
            case 1:
            case 4:
                // Under the enemy variety switch the two themes trade their content with their templates.
                if ((envIndex == 1) == variety)
                {
                    MakeEnv(rooftops);
                    floorColIndx = 0;
                }
                else
                {
                    MakeEnv(balloons);
                    MakeEnv(clouds);
                    floorColIndx = 2;
                }
                break;
            case 2:
                MakeEnv(modernHouses with { baseInterval = modernHouses.baseInterval * 2f });
                ParkCars();
                foreach (float z in new[] { 22.5f, 58.5f, 94.5f, 130.5f })
                    MakeEnv(treesSub with { baseInterval = treesSub.baseInterval * 2f, z = z });
                floorColIndx = 1;
                break;
            case 3:
                MakeEnv(dock);
                MakeEnv(casualBoats);
                floorColIndx = 3;
                break;
            case 5:
                MakeEnv(forestTrees with { baseInterval = forestTrees.baseInterval * 3f, maxX = forestTrees.maxX * 0.75f });
                MakeEnv(forestSmalls with { baseInterval = forestSmalls.baseInterval * 3f });
                floorColIndx = 1;
                break;
            case 6:
                MakeEnv(japanBigs with { baseInterval = japanBigs.baseInterval * 2f });
                MakeEnv(japanSmalls with { baseInterval = japanSmalls.baseInterval * 2f });
                floorColIndx = 2;
                break;
            case 7:
                MakeEnv(winterTrees with { baseInterval = winterTrees.baseInterval * 3f, maxX = winterTrees.maxX * 0.75f });
                MakeEnv(winterSmalls with { baseInterval = winterSmalls.baseInterval * 3f });
                floorColIndx = 3;
                break;
            case 8:
                MakeEnv(beachObjects with { baseInterval = beachObjects.baseInterval * 3f });
                MakeEnv(beachTrees with { baseInterval = beachTrees.baseInterval * 3f });
                floorColIndx = 0;
                break;
            case 9:
                MakeLanes();
                MakeEnv(shops);
                MakeEnv(lampsSimple with { side = -1, baseInterval = lampsSimple.baseInterval * 2f });
                MakeEnv(lampsSimple with { side = 1, baseInterval = lampsSimple.baseInterval * 2f });
                MakeEnv(roadObjectsSimple with { baseInterval = roadObjectsSimple.baseInterval * 2f });
                Stop(movingCars);
                movingCars = StartSequence(MoveCars());
                floorColIndx = 1;
                break;
        }
        TintRoad();
        SkyAndFog();
        lastBuildMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        int placed = _CurrentParent.Exists() ? _CurrentParent.ChildCount : 0;
        Log.Info("EnvScript: theme " + envIndex + ", " + placed + " objects in " + lastBuildMs.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " ms");
    }

    /// <summary>Places one row, on a copy of it, while its z lies short of 500 past the road's end.</summary>
    public void MakeEnv(Environmental env)
    {
        if (env.prefabs.Length == 0)
            return;
        float end = Length + BeyondEnd;
        for (int i = 0; i < MaxPlacements && env.z < end; i++)
        {
            float s = env.side < 0 ? -1f : env.side > 0 ? 1f : MF.isEven(i) ? -1f : 1f;
            var pos = new Vector3(s * MF.RangeF(env.minX, env.maxX), env.yPos + MF.RangeF(-env.randomShiftY, env.randomShiftY), env.z);
            var rotation = MathX.Euler(0f, env.Yaw(s), 0f);
            env.prefabs[MF.RangeI(0, env.prefabs.Length)].Instantiate(pos, rotation, _CurrentParent);
            env.z += env.baseInterval + MF.RangeF(0f, env.randomShiftMultX) * env.baseInterval;
        }
    }

    // A car on a coin in each garage short of the finish, turned across the drive and set on the ground.
    void ParkCars()
    {
        if (carPrefabsPoly.Length == 0 || !_CurrentParent.Exists())
            return;
        float finishZ = LevelScript.Instance.Exists() ? LevelScript.Instance.finishZ : 0f;
        foreach (var garage in World.FindAllWithTag("garage"))
        {
            var t = garage.Transform;
            if (t.Position.Z >= finishZ || !MF.randomBool())
                continue;
            var car = carPrefabsPoly[MF.RangeI(0, carPrefabsPoly.Length)];
            car.Instantiate(t.Position - t.Up, MathX.Euler(0f, MF.randomBool() ? 90f : -90f, 0f), _CurrentParent);
        }
    }

    void MakeLanes()
    {
        if (carPrefabs.Length == 0)
            return;
        float end = Length + BeyondEnd;
        for (int lane = 0; lane < 2; lane++)
        {
            var list = lane == 0 ? leftLaneCars : rightLaneCars;
            var rotation = MathX.Euler(0f, lane == 0 ? 0f : 180f, 0f);
            float z = LaneStart;
            for (int i = 0; i < MaxPlacements && z < end; i++)
            {
                var car = carPrefabs[MF.RangeI(0, carPrefabs.Length)];
                list.Add(car.Instantiate(new Vector3(lane == 0 ? -LaneX : LaneX, LaneHeight, z), rotation, _CurrentParent));
                z += MF.RangeF(30f, 60f);
            }
        }
    }

    // Per frame, not scaled by time: the left lane drives towards the start, the right one away.
    IEnumerator MoveCars()
    {
        while (true)
        {
            float end = Length + BeyondEnd;
            Drive(leftLaneCars, -CarStep, end);
            Drive(rightLaneCars, CarStep, end);
            yield return Wait.Frame;
        }
    }

    // A car driven past either end of its lane jumps to the other end.
    static void Drive(List<SceneObject> cars, float step, float end)
    {
        foreach (var car in cars)
        {
            if (!car.Exists())
                continue;
            var p = car.Transform.Position;
            p.Z += step;
            if (step < 0f && p.Z < LaneStart)
                p.Z = end;
            else if (step > 0f && p.Z > end)
                p.Z = LaneStart;
            car.Transform.Position = p;
        }
    }

    void TintRoad()
    {
        var road = RoadCreator.Instance;
        if (!road.Exists() || floorCols.Length == 0)
            return;
        road.roadMaterial.Colour = MF.ChangeHSV(floorCols[Math.Clamp(floorColIndx, 0, floorCols.Length - 1)], 0.85f, 2);
    }

    void SkyAndFog()
    {
        if (envIndex < 0 || envIndex >= skyCols.Length)
            return;
        if (CamScript.Instance.Exists())
            CamScript.Instance.androidFogColor = fogCols[envIndex];
        var cam = Camera.Main;
        if (cam == null)
            return;
        cam.FogColour = fogCols[envIndex];
        cam.ClearColour = skyCols[envIndex];
    }

    /// <summary>Survival: the scenery of the run's zone, rebuilt from nothing; the moving cars stop and their lanes empty.</summary>
    public void Reset()
    {
        Stop(movingCars);
        movingCars = null;
        leftLaneCars.Clear();
        rightLaneCars.Clear();
        if (_CurrentParent.Exists())
            SceneObject.Destroy(_CurrentParent);
        _CurrentParent = NewParent();
        int wave = SurvivalModeManager.Instance.Exists() ? SurvivalModeManager.Instance.CurrentWave : 1;
        envIndex = MF.LoopInteger((wave - 1) / SurvivalModeManager.ZONING_OFFSET, mainPrefabs.Length);
        Set();
    }

    /// <summary>Removes every collider from the given templates' objects (a tool for designers; the game never calls it).</summary>
    public static void DestroyPrefabColliders(IEnumerable<SceneObject> templates)
    {
        foreach (var root in templates)
        {
            var colliders = root.GetAllInChildren<Collider>();
            Log.Info("cols length " + colliders.Count);
            foreach (var c in colliders)
                SceneObject.Destroy(c);
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
