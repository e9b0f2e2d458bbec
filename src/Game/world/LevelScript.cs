using Zorvik.Utils;

/// <summary>
/// The scene's level hub: spawns the runner, lays the level out along +z from one placement cursor,
/// and owns the templates, counters and spawn primitives the builders share.
/// </summary>
public partial class LevelScript : Behaviour
{
    public static LevelScript? Instance;

    public float length;

    /// <summary>Road width; every generator places within it.</summary>
    public float width = 9f;

    public Template? playerPrefab, goldenSnitchPrefab, pedestrianPrefab, finalpedestrianPrefab, pedestrianPuppetPrefab;
    public Template? cutterPrefab, vehiclePrefab, springGlovePrefab, bulletPrefab, copPrefab, bicyclePrefab, dogPrefab;
    public Template? barrelPrefab, allyPrefab, hiddenBoxPrefab, boosterPrefab, sprintPSPrefab, rampPrefab, crownPrefab;
    public Template? greenArrowPrefab, packageBoxPrefab, houseWindow, KeyPrefab, wheelPrefab;
    public Template[] pedestrianKillerElements = Array.Empty<Template>();
    public Template[] glassWallEndPrefabs = Array.Empty<Template>();
    public Template[] houseElements = Array.Empty<Template>();
    public bool houseSpawned;
    public int finishType = 1;

    /// <summary>The placement cursor: builders place at it and move it forward.</summary>
    public float z;

    public Material? sprintTrailMat, whiteSmokesMat, bordUnlitMaterial;
    public float finishZ;
    public LevelCreator? levelCreator;
    public int totalPedCount, totalSlapCount;
    public NewObstaclesGenerationScript? newObstaclesScript;
    public int bigI;

    /// <summary>Pedestrians chasing now; readers skip empty entries and test <c>chasing</c>.</summary>
    public readonly List<PedestrianScript> currentChasing = new();

    public readonly List<int> rmpPlacement = new();
    public Behaviour? _currentBox;
    public int _boxTryIndex;
    public SceneObject? ElementsParent;
    public bool IsManualLevel;
    public bool reviveOnce;
    public readonly List<PedestrianScript> pedPack = new();
    public float defaultInterval;
    public bool instCrowd;

    public int LastLevelWithHouse
    {
        get => Prefs.GetInt("lastLevelWithHouse", 0);
        set => Prefs.SetInt("lastLevelWithHouse", value);
    }

    public static bool BossOrBonusAB
    {
        get
        {
            var sw = RemoteConfigsLoader.ABTestRemoteConfig;
            return sw.BonusLevel || sw.BossLevel || sw.BossLevelSkipFS || sw.BossBonusEnd;
        }
    }

    /// <summary>A fresh lateral position within ±0.35 of the width.</summary>
    public float RandomXPos => 0.7f * MF.RangeF(-width / 2f, width / 2f);

    public void AddZ(float aug) => z += aug;

    protected override void OnCreate()
    {
        Instance = this;
        newObstaclesScript = Get<NewObstaclesGenerationScript>();
        if (SurvivalModeManager.IsInSurvivalMode)
            ResetLevel();
    }

    /// <summary>Replaces the parent of spawned level elements with a fresh empty one.</summary>
    public void ResetLevel()
    {
        if (ElementsParent.Exists())
            SceneObject.Destroy(ElementsParent);
        ElementsParent = new SceneObject("LevelParent");
    }

    /// <summary>Scene start: the runner at the origin, the ramp plan, the level, the look variety pass.</summary>
    protected override void OnStart()
    {
        if (playerPrefab != null)
            playerPrefab.Instantiate(Vector3.Zero, Quaternion.Identity);
        else
            Log.Error("LevelScript: no runner template; the level is built without a runner");
        try
        {
            PlanRamps();
            MakeLevel();
            LookVarietyPass();
        }
        catch (Exception e)
        {
            BuildFailure = e;
            World.ReportFailure(e, "the build of level " + GCM.cl);
        }
    }

    /// <summary>Why this level's build broke off, if it did: such a level is never won.</summary>
    public Exception? BuildFailure { get; private set; }

    void PlanRamps()
    {
        int level = GCM.Level.Index;
        if (!RemoteConfigsLoader.ABTestRemoteConfig.Ramp || level < 5)
            return;
        if (BossOrBonusAB)
        {
            int m = level % 5;
            rmpPlacement.Add(m is 1 or 2 ? 1 : 0);
            rmpPlacement.Add(m == 2 ? 1 : 0);
        }
        else
        {
            int m = (level + 1) % 4;
            rmpPlacement.Add(m > 1 ? 1 : 0);
            rmpPlacement.Add(m == 3 ? 1 : 0);
        }
        ListExtensions.Shuffle(rmpPlacement);
    }

    /// <summary>Creates one pedestrian, sets it up, and hands it to the section and the runner.</summary>
    public PedestrianScript? MakePed(Vector3 pos, float forward, int type, int specialType, bool puppetType)
    {
        var template = puppetType || (type == 2 && !GCM.Android) ? pedestrianPuppetPrefab : pedestrianPrefab;
        return Spawn(template, pos, forward, type, specialType);
    }

    /// <summary>A cop, placed and set up like any pedestrian.</summary>
    public PedestrianScript? MakeCop(Vector3 pos, float forward, int type) => Spawn(copPrefab, pos, forward, type, 0);

    PedestrianScript? Spawn(Template? template, Vector3 pos, float forward, int type, int specialType)
    {
        var ped = PlaceAndSet(template, pos, forward, type, specialType, "LevelScript");
        if (ped == null)
            return null;
        Join(ped);
        return ped;
    }

    /// <summary>A pedestrian placed and set up; none (logged for <paramref name="owner"/>) without a template.</summary>
    internal static PedestrianScript? PlaceAndSet(Template? template, Vector3 pos, float forward, int type, int specialType, string owner)
    {
        if (template == null)
        {
            Log.Error(owner + ": pedestrian template missing; none placed");
            return null;
        }
        var ped = PedestrianScript.Place(template, pos, owner);
        ped?.Set(type, forward, specialType);
        return ped;
    }

    /// <summary>The golden runner behind the start line.</summary>
    public GoldenSnitch? MakeGoldenSnitch()
    {
        if (goldenSnitchPrefab == null)
            return null;
        var snitch = goldenSnitchPrefab.Instantiate(new Vector3(-2f, 0f, -2f), Quaternion.Identity).Get<GoldenSnitch>();
        snitch?.Init();
        return snitch;
    }

    /// <summary>Removes fallen pedestrians and those neither in the finish zone nor still ahead.</summary>
    public void DestroyFallenPedestrians()
    {
        var runner = PlayerScript.Instance;
        DestroyFallenPedestrians(runner.Exists() ? runner.peds : null);
    }

    /// <summary>The same, with the list of those still ahead given (a revive has no runner at that moment).</summary>
    public static void DestroyFallenPedestrians(List<PedestrianScript>? ahead)
    {
        foreach (var node in World.FindAllWithTag("pedestrian"))
        {
            var ped = node.Get<PedestrianScript>();
            if (ped == null)
                continue;
            bool kept = ahead != null && ahead.Contains(ped);
            if (ped.fell || (!ped.bonusPed && !kept))
                SceneObject.Destroy(node);
        }
    }

    /// <summary>The shared effect materials leave the run as they entered it.</summary>
    protected override void OnAppQuit()
    {
        if (whiteSmokesMat != null)
            whiteSmokesMat.Colour = whiteSmokesMat.Colour with { A = 0.52f };
        if (sprintTrailMat != null)
            sprintTrailMat.Colour = sprintTrailMat.Colour with { A = 0.52f };
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
