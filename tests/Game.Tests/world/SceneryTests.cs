/*
 * Places the scenery of each theme and checks what lands under the current parent object, the
 * road's tint and the moving traffic. The constructor loads the content and registers the
 * templates first, because Env applies that content to a new EnvScript and the builders
 * instantiate those templates. Env only prepares the script; a test calls Set for the whole theme
 * or MakeEnv for a single row. Random choices are seeded, and where a result still varies the
 * tests check ranges or a list of allowed templates.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>The scenery themes on the shipped scenery data: the theme by level, the rows, the tints, the lanes, the survival rebuild.</summary>
public sealed class SceneryTests : GameTest
{
    readonly LevelScript level;
    readonly RoadCreator road;

    public SceneryTests()
    {
        GameSceneFixture.Switches();
        Rng.Seed(5);
        GameSceneFixture.Manager();
        GameContent.EnsureLoaded();
        SceneryTemplates.Register();
        level = GameSceneFixture.EmptyLevel();
        road = new SceneObject("Road builder").Add<RoadCreator>();
    }

    /// <summary>
    /// The content is applied while the component is being added, then the optional action can
    /// adjust it. The theme is written last, so it replaces whatever index the script had by then.
    /// </summary>
    EnvScript Env(int theme, Action<EnvScript>? before = null)
    {
        var env = new SceneObject("Env").Add<EnvScript>(e =>
        {
            e.Apply(GameContent.Scenery);
            before?.Invoke(e);
        });
        env.envIndex = theme;
        return env;
    }

    /// <summary>
    /// Looks only at direct children and keeps their order, which the row tests rely on for rising
    /// Z. The list is a snapshot, so a caller may detach the objects while looping over it.
    /// </summary>
    static List<SceneObject> Placed(EnvScript env, string template) =>
        env._CurrentParent!.Children.Where(c => c.Name == SceneryTemplates.Prefix + template).ToList();

    /// <summary>
    /// Without a valid forced theme the level is divided by five: 23 gives 4 and 49 gives 9, while
    /// 50 gives 10 and wraps to 0. A forced 3 wins over the level, but 12 is out of range and falls
    /// back to it.
    /// </summary>
    [Theory]
    // forced theme, level -> theme
    [InlineData(-1, 0, 0)]
    [InlineData(-1, 4, 0)]
    [InlineData(-1, 5, 1)]
    [InlineData(-1, 23, 4)]
    [InlineData(-1, 49, 9)]
    [InlineData(-1, 50, 0)]
    [InlineData(3, 23, 3)]
    [InlineData(12, 23, 4)]
    public void TheThemeIsTheForcedOneOrTheFiveLevelBlocks(int forced, int levelIndex, int theme) =>
        Assert.Equal(theme, EnvScript.ThemeOf(forced, levelIndex, EnvScript.ThemeCount));

    [Theory]
    // theme, enemy variety -> tint index, a template of its content
    [InlineData(0, false, 0, "Tower.A|Tower.B")]
    [InlineData(1, false, 2, "Cloud")]
    [InlineData(1, true, 0, "RoofBlock|WaterTank|Antenna")]
    [InlineData(2, false, 1, "House.A|House.B")]
    [InlineData(3, false, 3, "Pier|Crane|Containers")]
    [InlineData(4, false, 0, "RoofBlock|WaterTank|Antenna")]
    [InlineData(4, true, 2, "Cloud")]
    [InlineData(5, false, 1, "Tree.Cone|Tree.Tall")]
    [InlineData(6, false, 2, "Pagoda|Gate")]
    [InlineData(7, false, 3, "Tree.Snowy")]
    [InlineData(8, false, 0, "Palm")]
    [InlineData(9, false, 1, "Shop.A|Shop.B")]
    public void EachThemeBuildsItsRowsAndTintsTheRoad(int theme, bool variety, int tint, string templates)
    {
        // Set before Env, because the exchange of themes 1 and 4 is already visible in the script
        // Env returns.
        RemoteConfigsLoader.ABTestRemoteConfig.EnemyLevelVariety = variety;
        var env = Env(theme);
        env.Set();
        Assert.Equal(tint, env.floorColIndx);
        Assert.Equal(MF.ChangeHSV(env.floorCols[tint], 0.85f, 2), road.roadMaterial.Colour);
        // Rows pick among their templates at random, so one match out of the alternatives is
        // enough.
        Assert.Contains(env._CurrentParent!.Children, c => templates.Split('|').Any(t => c.Name == SceneryTemplates.Prefix + t));
        // Nothing of the scenery meets physics or the navigation bake.
        Assert.Empty(env._CurrentParent.GetAllInChildren<Collider>(true));
    }

    [Fact]
    public void UnderEnemyVarietyThemesOneAndFourTradeTheirMainTemplatesAndSkies()
    {
        var plain = Env(0);
        // Taken while the switch is off, as the reference for the exchanged entries below.
        var (main1, main4, sky1, sky4) = (plain.mainPrefabs[1], plain.mainPrefabs[4], plain.skyCols[1], plain.skyCols[4]);
        RemoteConfigsLoader.ABTestRemoteConfig.EnemyLevelVariety = true;
        var swapped = Env(0);
        Assert.Same(main4, swapped.mainPrefabs[1]);
        Assert.Same(main1, swapped.mainPrefabs[4]);
        Assert.Equal((sky4, sky1), (swapped.skyCols[1], swapped.skyCols[4]));
    }

    [Fact]
    public void RowsEndFiveHundredPastTheRoadAndABuildTwiceSpacesThemTheSame()
    {
        var env = Env(8);
        var row = env.beachTrees;
        List<float> Zs()
        {
            // The same seed before each run makes the random gaps repeat, so a difference could
            // only come from the row having changed.
            Rng.Seed(9);
            env.MakeEnv(row);
            var zs = Placed(env, "Palm").Select(p => p.Transform.Position.Z).ToList();
            // Detached so that the second run counts only its own trees.
            foreach (var p in Placed(env, "Palm"))
                p.SetParent(null, false);
            return zs;
        }
        var first = Zs();
        Assert.Equal(row.z, first[0]);
        // The last tree stands within one largest gap of the end. With an interval of 10 and a
        // shift of 0.5 that gap would be 15.
        Assert.InRange(first[^1], level.length + 500f - row.baseInterval * (1f + row.randomShiftMultX), level.length + 500f);
        // The row itself is a copy: its start is untouched.
        Assert.Equal(first, Zs());
    }

    [Fact]
    public void TheCityHasAFenceEveryTenUnitsOnTheLeftEdgeFromBehindTheStart()
    {
        var env = Env(0);
        env.Set();
        var fences = Placed(env, "Fence");
        // Fence k stands at -25 + 10k, so the fourth is at 5. These values are exact in a float,
        // hence no tolerance.
        Assert.Equal(Enumerable.Range(0, fences.Count).Select(k => -25f + 10f * k), fences.Select(f => f.Transform.Position.Z));
        Assert.All(fences, f => Assert.Equal(-level.width / 2f, f.Transform.Position.X));
        Assert.InRange(fences[^1].Transform.Position.Z, level.length - 10f, level.length);
    }

    [Fact]
    public void TheStreetsTrafficDrivesBothWaysAndWrapsUntilSurvivalRebuildsTheScenery()
    {
        var env = Env(9);
        env.Set();
        float end = level.length + 500f;
        // The sequence has taken its first step: the lanes started at -10, and the first left car,
        // driven past it, has jumped to the far end.
        Assert.Equal(end, env.leftLaneCars[0].Transform.Position.Z);
        Assert.Equal(-10f + 0.2f, env.rightLaneCars[0].Transform.Position.Z, 4);
        // The first left car is skipped because its jump to the far end breaks the rising order
        // the gap check needs.
        foreach (var (cars, x) in new[] { (env.leftLaneCars.Skip(1).ToList(), -8f), (env.rightLaneCars, 8f) })
        {
            var zs = cars.Select(c => c.Transform.Position.Z).ToList();
            Assert.All(zs.Zip(zs.Skip(1)), p => Assert.InRange(p.Second - p.First, 30f - 0.01f, 60f + 0.01f));
            Assert.InRange(zs[^1], end - 60f, end);
            Assert.All(cars, c => Assert.Equal((x, -5f), (c.Transform.Position.X, c.Transform.Position.Y)));
        }
        var left = env.leftLaneCars[1];
        var right = env.rightLaneCars[^1];
        float leftZ = left.Transform.Position.Z, rightZ = right.Transform.Position.Z;
        Host.Step();
        Assert.Equal(leftZ - 0.2f, left.Transform.Position.Z, 4);
        Assert.Equal(rightZ + 0.2f, right.Transform.Position.Z, 4);

        // The wave must be in place before Reset, which picks the zone from it: (46 - 1) / 5 is 9.
        var survival = new SceneObject("Survival").Add<SurvivalModeManager>(s => s.CurrentWave = 46);
        env.Reset();
        Host.RunFrames(2);
        // Wave 46 is the tenth zone: the street again. The lanes hold only the new cars, the old ones
        // are gone, and one sequence moves them.
        Assert.Equal(9, env.envIndex);
        Assert.False(left.Exists());
        Assert.DoesNotContain(left, env.leftLaneCars);
        Assert.All(env.leftLaneCars.Concat(env.rightLaneCars), c => Assert.True(c.Exists()));
        var car = env.rightLaneCars[^1];
        float z = car.Transform.Position.Z;
        Host.Step();
        // One step of 0.2 shows that a single sequence is running; a second one left over would
        // move the car 0.4.
        Assert.Equal(z + 0.2f, car.Transform.Position.Z, 4);
        // Counts as a use of the variable, keeping the object reachable until the end of the test.
        GC.KeepAlive(survival);
    }

    /// <summary>
    /// Three entries serve all themes: 0 and 1 take their own, and any theme past the last entry
    /// takes the last, so 9 shows entry 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    public void AnObstacleShowsOneVariantOfTheEntryOfItsTheme(int theme, int entry)
    {
        Env(theme);
        var obstacle = new SceneObject("Obstacle");
        var sets = Enumerable.Range(0, 3).Select(i => new ObstacleEnvSelector.AvailableObstaclePerEnv
        {
            Obstacles = Enumerable.Range(0, 2).Select(k => new SceneObject("v" + i + k)).ToList(),
        }).ToList();
        // The variant is chosen as the component is added, so the sets are assigned in the
        // callback and no frame has to run. Which of the two variants shows is random, so only the
        // number of active ones is checked.
        obstacle.Add<ObstacleEnvSelector>(s => s.PrefabPerEnv = sets);
        for (int i = 0; i < sets.Count; i++)
            Assert.Equal(i == entry ? 1 : 0, sets[i].Obstacles.Count(o => o.ActiveSelf));

        // An empty entry shows nothing and fails nothing.
        sets[entry].Obstacles.Clear();
        obstacle.Add<ObstacleEnvSelector>(s => s.PrefabPerEnv = sets);
        Assert.All(sets.SelectMany(s => s.Obstacles), o => Assert.False(o.ActiveSelf));
    }
}
