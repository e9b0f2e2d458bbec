/*
 * Builds a level along the z axis by advancing one shared cursor, z, which the group and obstacle
 * builders of this class read and move. MakeLevel resets the per-level state, fills the course,
 * then stores the cursor in finishZ before it calls the road, finish and scenery builders. The
 * passes that single out pedestrians draw from the runner's list, so they need it filled first. A
 * missing runner, booster template or road builder skips its own step and the build goes on.
 */
using Zorvik.Utils;

/// <summary>The level dispatcher and the passes over the pedestrians it placed.</summary>
public partial class LevelScript
{
    /// <summary>Survival wave, else bonus level, else designer layout, else two procedural halves.</summary>
    public void MakeLevel()
    {
        bool boss = GCM.Level.IsBoss;
        bool bonus = GCM.Level.IsBonus;
        z = GCM.LS0 || boss ? 20f : 18f;
        // Draws 0 or 1. On an even level both halves pass true to MakePedestrians; on an odd one
        // only this half does, so level 7 with a draw of 1 passes false, then true.
        int spreeHalf = MF.RangeI(0, 2);
        IsManualLevel = false;
        // ObstaclePlan sets this when it inserts the house, which keeps the second half from
        // getting another; left set, it would also bar the house from the next build.
        houseSpawned = false;

        // The early return leaves finishZ untouched and skips the road, finish, scenery and passes
        // below.
        if (SurvivalModeManager.IsInSurvivalMode)
        {
            z = 0f;
            SurvivalLevelCreator.Instance?.MakeLevel();
            return;
        }

        int level = GCM.Level.Index;
        // When no layout is created, z keeps its starting value and the procedural halves are
        // built from there.
        if (!bonus && levelCreator != null && levelCreator.CreateLevelPrefab(z, level, out float layoutEnd))
        {
            IsManualLevel = true;
            z = layoutEnd;
        }
        else if (bonus)
            z = BonusLevelScript.Instance.Exists() ? BonusLevelScript.Instance.MakeLevel(z) : z;
        else
        {
            for (int i = 0; i < 2; i++)
            {
                // ObstaclePlan looks up the half's ramp and hole places through this field (half 1
                // checks hole places 2 and 3), so it must be set before MakeObstacles.
                bigI = i;
                if (boss)
                {
                    PlaceBooster();
                    if (i == 0)
                        z += 8f;
                }
                MakePedestrians(MF.isEven(level) || i == spreeHalf);
                if (boss)
                    PlaceBooster();
                z += 10f;
                MakeObstacles();
            }
        }

        finishZ = z;
        if (RoadCreator.Instance.Exists())
            RoadCreator.Instance.Make();
        else
            Log.Warning("LevelScript: no road builder; the level has no road");
        if (BonusScript.Instance.Exists())
            BonusScript.Instance.Set(finishType);
        EnvScript.Instance?.Set();

        if (boss)
            BossRunnersPass();

        var sw = RemoteConfigsLoader.ABTestRemoteConfig;
        if (sw.ChestRoom)
        {
            // A layout's pedestrians join the runner's list only when their initializers start.
            if (IsManualLevel)
                Tweens.Delay(0.1f, AddChestRoomKey, this);
            else
                AddChestRoomKey();
        }
        if (sw.Monowheel)
            AddMonowheel();
        if (sw.SmallJumpOnRelease && newObstaclesScript.Exists())
            newObstaclesScript.AddCoinsOnObstacles();
    }

    void PlaceBooster()
    {
        if (boosterPrefab == null)
        {
            Log.Warning("LevelScript: no booster template");
            return;
        }
        boosterPrefab.Instantiate(new Vector3(RandomXPos, 0f, z), Quaternion.Identity, ElementsParent);
    }

    /// <summary>
    /// Indices are drawn over the whole list, cops included, so a draw that lands on a cop is lost:
    /// 23 pedestrians give 4 draws and at most 4 true calls. Fewer than five give none.
    /// </summary>
    void BossRunnersPass()
    {
        var runner = PlayerScript.Instance;
        if (!runner.Exists())
            return;
        var peds = runner.peds;
        int n = peds.Count;
        var chosen = MF.RandomPopNumbers(n / 5, n, false);
        for (int i = 0; i < n; i++)
        {
            var ped = peds[i];
            if (ped.Exists() && !ped.cop)
                ped.TurnAthletic(chosen.Contains(i));
        }
    }

    public void AddChestRoomKey()
    {
        if (PickCandidate() is { } ped)
            ped.GiveAKey(KeyPrefab);
    }

    /// <summary>
    /// Uses the same CanGetAKey filter as the key; with no candidate the level goes without a
    /// wheel.
    /// </summary>
    public void AddMonowheel()
    {
        if (PickCandidate() is { } ped)
            ped.GiveAMonowheel(wheelPrefab);
    }

    // The last candidate is never drawn unless it is the only one.
    PedestrianScript? PickCandidate()
    {
        var runner = PlayerScript.Instance;
        if (!runner.Exists())
            return null;
        var candidates = new List<PedestrianScript>();
        foreach (var ped in runner.peds)
            if (ped.Exists() && ped.CanGetAKey())
                candidates.Add(ped);
        if (candidates.Count == 0)
            return null;
        return candidates[candidates.Count == 1 ? 0 : MF.RangeI(0, candidates.Count - 1)];
    }

    /// <summary>From level 5 on, some plain men and women get the looks of the current five-level block.</summary>
    void LookVarietyPass()
    {
        int level = GCM.Level.Index;
        var gs = GeneralScript.Instance;
        var runner = PlayerScript.Instance;
        if (level < 5 || !RemoteConfigsLoader.ABTestRemoteConfig.BystandersDiversity || gs == null || !runner.Exists())
            return;
        if (gs.males.Count == 0 || gs.females.Count == 0)
            return;
        var men = new List<PedestrianScript>();
        var women = new List<PedestrianScript>();
        foreach (var ped in runner.peds)
        {
            if (!ped.Exists())
                continue;
            // Only wearers of the first male or female look are collected; anyone else keeps their
            // look.
            if (ped.HasLook(gs.males[0]))
                men.Add(ped);
            else if (ped.HasLook(gs.females[0]))
                women.Add(ped);
        }
        // At least 1 here, so the block's picks never fall on entry 0, the plain look. Level 12
        // gives k = 2: female look 2, male looks 3 and 4.
        int k = level / 5;
        Mesh womanLook, manA, manB;
        // A male list too short for this block takes the random branch rather than reading past its end.
        if (k < gs.females.Count && 2 * k < gs.males.Count)
        {
            womanLook = gs.females[k];
            manA = gs.males[2 * k - 1];
            manB = gs.males[2 * k];
        }
        else
        {
            womanLook = gs.females.GetRandom();
            var two = MF.RandomPopNumbers(2, gs.males.Count, false);
            manA = gs.males[two[0]];
            // With a single male look there is no second draw, so both choices are the same.
            manB = gs.males[two.Count > 1 ? two[1] : two[0]];
        }
        // Integer division rounds down: 8 men give 2 changes, and fewer than 3 give none.
        foreach (int i in MF.RandomPopNumbers(men.Count / 3, men.Count, false))
            men[i].WearLook(MF.randomBool() ? manA : manB);
        foreach (int i in MF.RandomPopNumbers(women.Count / 2, women.Count, false))
            women[i].WearLook(womanLook);
    }
}
