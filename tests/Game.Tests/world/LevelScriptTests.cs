/*
 * Builds levels in the main scene through LevelScript and checks what stands in them afterwards:
 * road, pedestrians, boosters, finish and cursor. Load sets the switches, the seed and GCM.cl,
 * loads the scene, swaps in a test layout if one is given, and then steps the host once, which
 * runs the build. Results are read through the static instances of LevelScript, PlayerScript and
 * GCM, so anything the build depends on must be set before that step.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

public sealed class LevelScriptTests : GameTest
{
    /// <summary>A designer layout of walkers in a row, placed through the spawn primitive.</summary>
    sealed class RowLayout(int walkers) : LevelCreator
    {
        /// <summary>
        /// Counts the calls, so a test can tell a layout that was asked once from one that was
        /// passed over.
        /// </summary>
        public int asked;

        /// <summary>
        /// Walkers stand 5 apart and the end lies 5 past the last one: three walkers from 20 stand
        /// at 25, 30 and 35, and the end is 40. Returning true makes the level count as a manual
        /// one.
        /// </summary>
        public override bool CreateLevelPrefab(float startZ, int levelIndex, out float endZ)
        {
            asked++;
            for (int i = 0; i < walkers; i++)
                LevelScript.Instance!.MakePed(new Vector3(0f, 0f, startZ + 5f * (i + 1)), -1f, 1, 0, false);
            endZ = startZ + 5f * (walkers + 1);
            return true;
        }
    }

    static LevelScript Load(int cl = 0, Action<Zorvik.Configs.ABTestRemoteConfig>? switches = null, LevelCreator? layout = null)
    {
        GameSceneFixture.Switches(switches);
        Rng.Seed(11);
        GCM.cl = cl;
        GameSceneFixture.LoadMainScene();
        var level = LevelScript.Instance!;
        // The layout can go in once the scene has loaded, because it needs the LevelScript
        // instance, and must go in before the step below, which asks for it. It is handed over as
        // a ready instance because its constructor takes the walker count.
        if (layout != null)
        {
            level.Node.AddBehaviour(layout);
            level.levelCreator = layout;
        }
        Host.Step();
        return level;
    }

    [Fact]
    public void ProceduralLevelEndsAtTheCursorOnARoadAsLongAsTheLevel()
    {
        var level = Load();
        var runner = PlayerScript.Instance!;

        Assert.Equal(Vector3.Zero, runner.Transform.Position);
        Assert.False(level.IsManualLevel);
        // The cursor, the finish and the length must agree exactly, and the road mesh below runs
        // from 25 behind the start up to that same z.
        Assert.Equal(level.z, level.finishZ);
        Assert.True(level.finishZ > 60f);
        Assert.Equal(level.finishZ, level.length);
        var road = Slapway.Engine.World.FindWithTag("Floor")!;
        Assert.Equal(Layers.Default, road.Layer);
        var (min, max) = road.Get<MeshCollider>()!.Mesh!.Bounds;
        Assert.Equal(level.width, max.X - min.X, 3);
        Assert.Equal(-25f, min.Z, 1);
        Assert.Equal(level.finishZ, max.Z, 3);
        Assert.NotEmpty(runner.peds);
        // Some formations reach past the edge; their agents bring them onto the baked road.
        Host.RunFrames(6);
        Assert.All(runner.peds, p => Assert.InRange(p.Transform.Position.X, -level.width / 2f, level.width / 2f));
    }

    [Fact]
    public void PedestriansJoinTheRunnersListInPlacementOrder()
    {
        var level = Load();
        var runner = PlayerScript.Instance!;
        // The build has already filled both lists, so they are emptied to leave just the three
        // made here.
        runner.peds.Clear();
        level.pedPack.Clear();

        var made = new[]
        {
            level.MakePed(new Vector3(0f, 0f, 40f), 1f, 0, 0, false)!,
            level.MakeCop(new Vector3(1f, 0f, 30f), -1f, 1)!,
            level.MakePed(new Vector3(-1f, 0f, 35f), 1f, 2, 0, false)!,
        };

        // The z values 40, 30 and 35 are out of order on purpose: the lists must follow the order
        // of the calls, and a cop joins them like any pedestrian.
        Assert.Equal(made, runner.peds);
        Assert.Equal(made, level.pedPack);
        Assert.True(made[1].cop);
    }

    [Fact]
    public void DesignerLayoutReplacesBothHalves()
    {
        var layout = new RowLayout(3);
        var level = Load(layout: layout);
        // One call covers the level, although a procedural one is built in two halves.
        Assert.Equal(1, layout.asked);
        Assert.True(level.IsManualLevel);
        Assert.Equal(20f + 20f, level.finishZ);
        Assert.Equal(3, PlayerScript.Instance!.peds.Count);
    }

    [Fact]
    public void BonusLevelNeverAsksForALayout()
    {
        var layout = new RowLayout(3);
        var level = Load(cl: 4, layout: layout);
        Assert.True(GCM.Instance!.bonusMode);
        Assert.Equal(0, layout.asked);
        Assert.False(level.IsManualLevel);
    }

    [Fact]
    public void SurvivalLeavesTheLevelToTheWaveBuilderWhichEndsItInACheckpoint()
    {
        // The mode has to be on before Load, because the build picks its path from it.
        SurvivalModeManager.IsInSurvivalMode = true;
        var level = Load();
        Assert.NotNull(level.ElementsParent);
        var gate = Slapway.Engine.World.FindFirst<CheckPoint>()!;
        Assert.Same(level.ElementsParent, gate.Node.Parent);
        Assert.Equal(level.finishZ, gate.Transform.Position.Z);
        // The cursor ends 40 past the gate here, while in a procedural level it equals the finish.
        Assert.Equal(level.finishZ + 40f, level.z);
    }

    [Fact]
    public void BossLevelPlacesFourBoostersAndTurnsAFifthIntoRunners()
    {
        var level = Load(cl: 3);
        Assert.True(GCM.Instance!.bossMode);
        var boosters = Slapway.Engine.World.FindAllWithTag("booster").Select(b => b.Transform.Position.Z).ToList();
        // Four around the pedestrian sections, and one 1.5 spacings (19 at this stage) into each obstacle section longer than 40.
        Assert.True(boosters.Count is >= 4 and <= 6, string.Join(",", boosters));
        Assert.Equal(20f, boosters[0]);
        if (boosters.Count > 4)
            Assert.Equal(boosters[1] + 10f + 1.5f * 19f, boosters[2], 3);

        var peds = PlayerScript.Instance!.peds.Where(p => !p.cop).ToList();
        // The count includes cops and the division drops the remainder, so 23 in the list allow at
        // most 4 runners.
        int n = PlayerScript.Instance!.peds.Count;
        // A chosen index may hold a cop or an already athletic pedestrian, which stay as they are.
        Assert.InRange(peds.Count(p => p.runner), 1, n / 5);
        Assert.All(peds, p => Assert.Equal(1, p.specialType));
    }

    /// <summary>
    /// A rider is recognised by the clip that overrides Walking. A lone walker must get the wheel;
    /// with two walkers that leaves the first one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void MonowheelGoesToACandidateButNeverTheLastOfSeveral(int walkers)
    {
        var level = Load(switches: s => s.Monowheel = true, layout: new RowLayout(walkers));
        var peds = PlayerScript.Instance!.peds;
        var riders = peds.Where(p => p.overrideController!["Walking"] == GeneralScript.Instance!.monoWheelClip).ToList();
        Assert.Single(riders);
        if (walkers > 1)
            Assert.NotSame(peds[^1], riders[0]);
        _ = level;
    }

    [Fact]
    public void LookVarietyWithTooFewMaleLooksTakesTheRandomBranch()
    {
        GameSceneFixture.Switches(s => s.BystandersDiversity = true);
        // Block 4 would read males[7] and males[8]; seven male looks are the minimum.
        GCM.cl = 20;
        GameSceneFixture.LoadMainScene();
        var gs = GeneralScript.Instance!;
        // Looks are added between loading and the step, since the step runs the build that reads
        // them. With seven males the last valid index is 6, so a read of males[7] would throw and
        // leave no pedestrians.
        gs.females.Add(new Mesh("female.fifth"));
        Assert.Equal(7, gs.males.Count);
        Host.Step();
        Assert.NotNull(LevelScript.Instance);
        Assert.NotEmpty(PlayerScript.Instance!.peds);
    }

    /// <summary>
    /// Sets up one pedestrian for each case: in the list and standing, in the list but fallen,
    /// dropped from the list, and dropped but marked as bonus. The first and last must survive.
    /// </summary>
    [Fact]
    public void DestroyingFallenKeepsTheFinishZoneAndThoseAhead()
    {
        var level = Load();
        var runner = PlayerScript.Instance!;
        var ahead = runner.peds[0];
        var fallen = runner.peds[1];
        fallen.fell = true;
        var passed = runner.peds[2];
        runner.peds.Remove(passed);
        // Removing passed has moved the later entries down by one, so index 3 is now the
        // pedestrian that stood at 4.
        var bonus = runner.peds[3];
        runner.peds.Remove(bonus);
        bonus.bonusPed = true;

        level.DestroyFallenPedestrians();

        Assert.True(ahead.Exists());
        Assert.True(bonus.Exists());
        Assert.False(fallen.Exists());
        Assert.False(passed.Exists());
    }

    [Fact]
    public void CursorAndLanePositionHelpers()
    {
        var level = Load();
        float z = level.z;
        level.AddZ(2.5f);
        Assert.Equal(z + 2.5f, level.z);
        // Each read of RandomXPos is checked anew. For a width of 9 the bounds are 3.15 to either
        // side.
        for (int i = 0; i < 200; i++)
            Assert.InRange(level.RandomXPos, -0.35f * level.width, 0.35f * level.width);
    }
}
