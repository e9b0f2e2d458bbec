using Zorvik.Utils;

/// <summary>
/// The obstacle section that ends each procedural half: a few slots of saws, traps, hole or rail
/// elements, a jump ramp or the house, one spacing apart, with a booster pad beside one slot.
/// </summary>
public partial class LevelScript
{
    /// <summary>Obstacle codes of a section's slots.</summary>
    public const int ObsSaw = 0, ObsTrap = 1, ObsHoleOrRail = 2, ObsRamp = 3, ObsHouse = 4;

    /// <summary>The booster pad sits this far back from the cursor after its slot.</summary>
    public const float BoosterBack = 7f;

    /// <summary>The obstacle section of half <see cref="bigI"/>, from the cursor on.</summary>
    public void MakeObstacles()
    {
        var obs = newObstaclesScript.Exists() ? newObstaclesScript : null;
        bool barrierAtEnd = false;
        if (RemoteConfigsLoader.ABTestRemoteConfig.SmallJumpOnRelease && obs != null)
        {
            int r = MF.RangeI(0, 100);
            if (r < 20)
            {
                obs.PlaceQuickJumpBarrier(z, true);
                barrierAtEnd = true;
            }
            else if (MF.randomBool())
                obs.PlaceQuickJumpBarrier(z, true);
            else
                barrierAtEnd = true;
        }

        float d = z;
        var codes = ObstaclePlan(out int n, out float spacing, out int boosterSlot);
        bool boss = GCM.Instance.Exists() && GCM.Instance.bossMode;
        for (int i = 0; i < n && i < codes.Count; i++)
        {
            switch (codes[i])
            {
                case ObsSaw:
                    MakeCutter();
                    z += spacing;
                    break;
                case ObsTrap:
                    MakeKillerElement();
                    z += spacing;
                    break;
                case ObsHoleOrRail:
                    obs?.MakeNewObsElement();
                    z += spacing;
                    break;
                case ObsRamp:
                    MakeJumpRamp();
                    break;
                case ObsHouse:
                    MakeHouseElement();
                    i += 3;
                    break;
            }
            if (i == boosterSlot && !boss)
                PlaceBoosterAt(new Vector3(RandomXPos, 0f, z - BoosterBack));
        }
        z -= 4f;
        if (boss && z - d > 40f)
            PlaceBoosterAt(new Vector3(RandomXPos, 0f, d + 1.5f * spacing));
        if (barrierAtEnd && obs != null)
        {
            z += 10f;
            obs.PlaceQuickJumpBarrier(z, true);
        }
    }

    /// <summary>
    /// The slot codes of this half's section, of which the first <paramref name="n"/> are built
    /// <paramref name="spacing"/> apart, with the booster after slot <paramref name="boosterSlot"/>;
    /// a house inserted in front skips the three slots after it.
    /// </summary>
    public List<int> ObstaclePlan(out int n, out float spacing, out int boosterSlot)
    {
        var sw = RemoteConfigsLoader.ABTestRemoteConfig;
        bool gang = GCM.Instance.Exists() && GCM.Instance.gangMode;
        n = gang ? 1 : MF.RangeI(2, 5);
        spacing = GCM.LS0 ? 20f : GCM.LS1 ? 19f : GCM.LS2 ? 18f : GCM.LS3 ? 17f : 16f;
        var codes = new List<int> { ObsSaw, ObsSaw, ObsSaw, ObsTrap };
        int difficulty = GCM.currentDifficultyLevel;
        if (AB.AdaptiveDifficulty && difficulty >= 4)
        {
            spacing = difficulty switch { 4 => 15f, 5 => 14f, _ => 13f };
            n = difficulty == 6 ? MF.RangeI(4, 7) : MF.RangeI(3, 6);
            while (codes.Count < n)
                codes.Add(ObsSaw);
        }
        boosterSlot = MF.RangeI(0, n);
        ListExtensions.Shuffle(codes);

        if (sw.Ramp && bigI < rmpPlacement.Count && rmpPlacement[bigI] == 1)
            codes[MF.randomBool() ? 0 : n - 1] = ObsRamp;

        var holes = newObstaclesScript.Exists() ? newObstaclesScript.holePlaces : null;
        if (AB.WithHoles && holes != null)
        {
            if (holes.Contains(2 * bigI))
            {
                codes.Insert(0, ObsHoleOrRail);
                n++;
            }
            if (holes.Contains(2 * bigI + 1))
            {
                n++;
                while (codes.Count < n)
                    codes.Add(ObsHoleOrRail);
                codes[n - 1] = ObsHoleOrRail;
            }
        }

        if (AB.DestroyHouse && !houseSpawned && HouseDue(GCM.cl, LastLevelWithHouse))
        {
            codes.Insert(0, ObsHouse);
            houseSpawned = true;
            LastLevelWithHouse = GCM.cl;
        }
        return codes;
    }

    /// <summary>
    /// Whether a half of level <paramref name="cl"/> gets the house, <paramref name="last"/> being the level of the last one:
    /// again on a replay of that level, never in the two after it, by a draw in the third, and always later.
    /// </summary>
    public static bool HouseDue(int cl, int last) =>
        (cl >= 1 && cl == last) || (cl > last + 2 && MF.RangeI(cl, last + 5) == last + 4) || cl > last + 4;

    internal void PlaceBoosterAt(Vector3 at)
    {
        if (boosterPrefab == null)
        {
            Log.Warning("LevelScript: no booster template");
            return;
        }
        boosterPrefab.Instantiate(at, Quaternion.Identity, ElementsParent);
    }

    static Quaternion SawYaw => MathX.Euler(0f, -90f, 0f);

    /// <summary>One saw, a moving pair or a static saw at the cursor (in gang mode one or two big static saws), then perhaps the hiding box.</summary>
    public void MakeCutter()
    {
        bool hard = AB.AdaptiveDifficulty && GCM.currentDifficultyLevel >= 4;
        bool boss = GCM.Instance.Exists() && GCM.Instance.bossMode;
        if (GCM.Instance.Exists() && GCM.Instance.gangMode)
        {
            if (MF.RangeI(1, 3) == 1)
            {
                float h = (width - 3.2f) / 2f;
                PlaceSaw(MF.RangeI(-1, 2) * h, z)?.Set(false, 3.2f, 1f, 1f, -1f);
            }
            else
            {
                float scale = MF.RangeF(2.8f, 3.5f);
                float s = MF.randomSign();
                float edge = (width - scale) / 2f;
                PlaceSaw(-s * edge, z)?.Set(false, scale, 1f, 1f, -1f);
                z += 12f;
                PlaceSaw(s * edge, z)?.Set(false, scale, 1f, 1f, -1f);
                z += 12f;
            }
            return;
        }

        float lastX = 0f;
        switch (MF.RangeI(0, 3))
        {
            case 1:
                {
                    float scale = SawScale(hard);
                    float dir = MF.randomSign();
                    PlaceSaw(0f, z)?.Set(true, scale, dir, SawSpan(), -1f);
                    break;
                }
            case 2:
                {
                    float s = MF.randomSign();
                    float span = SawSpan();
                    float speed = MF.RangeI(0, 100) <= 74 ? MF.RangeF(0.04f, 0.08f) : -1f;
                    float scale = SawScale(hard);
                    PlaceSaw(0f, z)?.Set(true, scale, -s, span, speed);
                    PlaceSaw(0f, z + 2f)?.Set(true, scale, s, span, speed);
                    break;
                }
            default:
                {
                    // Under adaptive difficulty its range replaces the whole draw, boss bonus included.
                    float scale = hard ? MF.RangeF(2.25f, 3.5f) : MF.RangeF(1.5f, 2.5f) + (boss ? 1f : 0f);
                    var saw = PlaceSaw(0f, z);
                    saw?.Set(false, scale, 1f, 1f, -1f);
                    if (MF.randomBool())
                    {
                        float edge = (width - scale) / 2f;
                        lastX = MF.RangeF(-edge, edge);
                        if (saw.Exists())
                            saw.Transform.Position = saw.Transform.Position with { X = lastX };
                    }
                    break;
                }
        }
        MakeHiddenBox(lastX);
    }

    static float SawScale(bool hard) => hard ? MF.RangeF(1.25f, 2.5f) : MF.RangeF(1f, 2f);

    static float SawSpan() => MF.randomBool() ? 1f : MF.RangeF(0.4f, 0.8f);

    internal CutterScript? PlaceSaw(float x, float atZ)
    {
        if (cutterPrefab == null)
        {
            Log.Warning("LevelScript: no saw template; the slot stays empty");
            return null;
        }
        var saw = cutterPrefab.Instantiate(new Vector3(x, 0f, atZ), SawYaw, ElementsParent).Get<CutterScript>();
        if (saw == null)
            Log.Error("LevelScript: the saw template has no saw on its root");
        return saw;
    }

    /// <summary>A vehicle at the cursor in one of three lanes (left, middle, right), driving once set; the cursor stays.</summary>
    public VehicleScript? MakeVehicle()
    {
        if (vehiclePrefab == null)
        {
            Log.Warning("LevelScript: no vehicle template; no vehicle is placed");
            return null;
        }
        int k = MF.RangeI(-1, 2);
        var vehicle = vehiclePrefab.Instantiate(new Vector3(width * k / 3f, 0f, z), Quaternion.Identity, ElementsParent).Get<VehicleScript>();
        if (vehicle == null)
            Log.Error("LevelScript: the vehicle template has no vehicle on its root");
        vehicle?.Set();
        return vehicle;
    }

    /// <summary>
    /// Two explosive barrels more than 1.5 apart at the cursor (67 %), else one in the middle or, on a coin, at a
    /// random x; the cursor stays.
    /// </summary>
    public void MakeExplosiveBarrel()
    {
        if (barrelPrefab == null)
        {
            Log.Warning("LevelScript: no barrel template; no barrel is placed");
            return;
        }
        if (MF.RangeF(0f, 1f) >= 0.33f)
        {
            float a = RandomXPos, b = RandomXPos;
            for (int tries = 0; MathF.Abs(a - b) <= 1.5f && tries < 100; tries++)
                b = RandomXPos;
            barrelPrefab.Instantiate(new Vector3(a, 0f, z), Quaternion.Identity, ElementsParent);
            barrelPrefab.Instantiate(new Vector3(b, 0f, z), Quaternion.Identity, ElementsParent);
        }
        else
            barrelPrefab.Instantiate(new Vector3(MF.randomBool() ? RandomXPos : 0f, 0f, z), Quaternion.Identity, ElementsParent);
    }

    /// <summary>The hiding box, tried after each saw of levels 3, 7, 11 …: 33 %, 66 %, then 99 %, once per level.</summary>
    public void MakeHiddenBox(float posiX)
    {
        int cl = GCM.cl;
        if (!RemoteConfigsLoader.ABTestRemoteConfig.Cardboard || cl % 4 != 3 || _currentBox.Exists() || (BossOrBonusAB && cl % 5 == 0))
            return;
        int t = _boxTryIndex++;
        if (!MF.randomChance(Math.Min(33 * (t + 1), 99)))
            return;
        z += 5f;
        int yaw = MF.RangeI(-45, 45);
        if (hiddenBoxPrefab == null)
        {
            Log.Warning("LevelScript: no hiding box template");
            return;
        }
        var box = hiddenBoxPrefab.Instantiate(new Vector3(posiX, 0f, z), MathX.Euler(0f, yaw, 0f), ElementsParent);
        _currentBox = box.Get<HideBox>();
    }

    /// <summary>A trap machine of this five-level block when the trap tiers are on, else a spring glove.</summary>
    public void MakeKillerElement()
    {
        var sw = RemoteConfigsLoader.ABTestRemoteConfig;
        if (!sw.MoreTraps || pedestrianKillerElements.Length == 0)
        {
            MakeSpringGlove(!sw.OwnTrap || MF.RangeI(0, 100) < 70);
            return;
        }
        int index = (GCM.cl / 5 + (MF.randomBool() ? 1 : 0)) % pedestrianKillerElements.Length;
        var trap = pedestrianKillerElements[index].Instantiate(new Vector3(0f, 0f, z), Quaternion.Identity, ElementsParent);
        if (trap.Get<KillerRandomizer>() is { } randomizer)
        {
            randomizer.Randomize(RandomXPos);
            return;
        }
        trap.Transform.LocalEuler = trap.Transform.LocalEuler with { Y = MF.randomBool() ? 0f : 180f };
        if (trap.Get<MoveElementsXVariation>() is { } variation && MF.randomBool())
            variation.DoVariation(MF.RangeF(0.2f, 0.8f));
    }

    /// <summary>
    /// A spring glove at <paramref name="atZ"/> (the cursor when none) facing across the road, the way of
    /// <paramref name="yaw"/> or either way; a green one's button lies beyond it, a red one's just before it.
    /// </summary>
    public SceneObject? MakeSpringGlove(bool green, float? yaw = null, float? atZ = null)
    {
        if (springGlovePrefab == null)
        {
            Log.Warning("LevelScript: no spring glove template");
            return null;
        }
        float at = atZ ?? z;
        var glove = springGlovePrefab.Instantiate(new Vector3(0f, 0f, at), MathX.Euler(0f, yaw ?? (MF.randomBool() ? 90f : -90f), 0f), ElementsParent);
        if (glove.ChildCount < 3)
            return glove;
        var button = glove.Child(2).Transform;
        if (MF.randomBool())
            button.Position = button.Position with { X = RandomXPos };
        button.Position = button.Position with { Z = at + (green ? MF.RangeF(2.7f, 5f) : MF.RangeF(-2f, 0f)) };
        if (!green && button.Node.ChildCount > 0 && button.Node.Child(0).Get<ModelView>() is { } top && GeneralScript.Instance?.redButtonMat is { } red)
            top.SharedMaterial = red;
        return glove;
    }

    /// <summary>A ramp, then either barrier rows behind the jump or a row of eight cops across the road; the cursor moves 35.</summary>
    public void MakeJumpRamp()
    {
        if (rampPrefab != null)
            rampPrefab.Instantiate(new Vector3(RandomXPos, 0f, z), Quaternion.Identity, ElementsParent);
        else
            Log.Warning("LevelScript: no ramp template");
        z += 20f;
        if (MF.randomBool())
        {
            int kind = MF.RangeI(0, 3);
            int rows = MF.RangeI(1, 4);
            for (int j = 0; j < rows; j++)
                newObstaclesScript?.PlaceLargeBarrier(z - 3f - 5f * j, kind);
        }
        else
            MakeRampCops();
        z += 15f;
    }

    // Outside the runner's list and the section: they run at the runner rather than wait to be slapped.
    void MakeRampCops()
    {
        if (copPrefab == null)
        {
            Log.Warning("LevelScript: no cop template; the ramp has no cops");
            return;
        }
        float c = width / 2f - 0.5f;
        bool diversity = GeneralScript.Instance.Exists() && GeneralScript.Instance.diversity;
        int gender = MF.randomBool() ? 0 : 1;
        var facing = MathX.Euler(0f, 180f, 0f);
        for (int i = 0; i < 8; i++)
        {
            var ped = PedestrianScript.Place(copPrefab, new Vector3(-c + 2f * c * i / 7f, 0f, z), "LevelScript");
            if (ped == null)
                continue;
            ped.Transform.Rotation = facing;
            var cop = ped.Get<CopScript>();
            if (diversity && cop != null)
                cop.gender = gender;
            ped.Set(0, -1f, 0);
            cop?.SetRunningCop();
        }
    }

    /// <summary>The destroyable house on a raised floor: a window, three pieces in a random order, a window; the cursor moves past it.</summary>
    public void MakeHouseElement()
    {
        newObstaclesScript?.SpawnVerticalPlatform(0f, width / 2f, 65f, 4f);
        var order = new List<int> { 0, 1, 2 };
        Extensions.Shuffle(order);
        if (boosterPrefab != null)
        {
            var booster = boosterPrefab.Instantiate(new Vector3(0f, 0f, z + 15f), Quaternion.Identity, ElementsParent);
            booster.Transform.LocalScale = new Vector3(4.5f, 1.25f, 1.25f);
            if (booster.GetInChildren<ModelView>() is { } view)
                view.Enabled = false;
        }
        houseWindow?.Instantiate(new Vector3(0f, 4f, z), Quaternion.Identity, ElementsParent);
        if (houseElements.Length >= 3)
        {
            houseElements[order[0]].Instantiate(new Vector3(0f, 4f, z), Quaternion.Identity, ElementsParent);
            houseElements[order[1]].Instantiate(new Vector3(0f, 4f, z + 20f), Quaternion.Identity, ElementsParent);
            houseElements[order[2]].Instantiate(new Vector3(0f, 4f, z + 40f), Quaternion.Identity, ElementsParent);
        }
        else
            Log.Warning("LevelScript: the house needs three pieces; it is built without them");
        houseWindow?.Instantiate(new Vector3(0f, 4f, z + 65f), MathX.Euler(0f, 180f, 0f), ElementsParent);
        z += 100f;
    }
}
