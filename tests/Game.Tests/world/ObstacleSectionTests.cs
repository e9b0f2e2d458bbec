/*
 * Tests the planner and the builders of an obstacle section one at a time on an otherwise empty
 * level. Setup applies the switches, registers the templates and puts the cursor at z 100; a test
 * then calls a LevelScript method and reads the cursor, the returned object or what can be found
 * in the world. Since the builders draw at random, tests repeat a call or go through seeds and
 * gather the outcomes in sets or counts. Tests that run Setup once per seed reset the engine and
 * game state in between, so that objects of the last round are not counted again.
 */
using Slapway.Game.Tests.Core;
using Zorvik.Configs;

namespace Slapway.Game.Tests.Level;

/// <summary>The obstacle section of a procedural half: its plan, its slots and what each builder places.</summary>
public sealed class ObstacleSectionTests : GameTest
{
    /// <summary>
    /// Both fields are filled by Setup, and a second Setup in the same test replaces them.
    /// </summary>
    LevelScript level = null!;
    Rows obs = null!;

    /// <summary>The set-piece generator's stand-in, remembering the barrier rows it is asked for.</summary>
    sealed class Rows : NewObstaclesGenerationScript
    {
        public readonly List<(float z, int kind)> asked = new();

        /// <summary>
        /// Records the request without calling the base method, so no barrier is placed and tests
        /// read the list instead.
        /// </summary>
        public override void PlaceLargeBarrier(float zPos, int kind) => asked.Add((zPos, kind));
    }

    void Setup(int cl = 0, bool gang = false, bool adaptive = false, int difficulty = 0, Action<ABTestRemoteConfig>? switches = null, int seed = 7)
    {
        // The caller's switches are applied last and can override the two defaults. Cardboard is
        // off because a hiding box moves the cursor by 5, which would upset the slot arithmetic on
        // a level such as 3.
        GameSceneFixture.Switches(s =>
        {
            s.AdaptiveDifficulty = adaptive;
            s.Cardboard = false;
            switches?.Invoke(s);
        });
        GameSceneFixture.LevelOf(cl, gang, difficulty, seed);
        // Templates have to be registered before they are looked up and handed to the level below.
        HazardTemplates.Register();
        ElementTemplates.Register();
        level = GameSceneFixture.EmptyLevel();
        level.boosterPrefab = Templates.Get(LevelPieceTemplates.BoosterPad);
        MainScene.SetObstacleTemplates(level);
        obs = level.Node.Add<Rows>();
        level.newObstaclesScript = obs;
        level.ResetLevel();
        // Set after ResetLevel, so that tests can measure from exactly 100.
        level.z = 100f;
    }

    /// <summary>
    /// Without adaptive difficulty the level picks the spacing, and with it the difficulty does:
    /// 15, 14 and 13 for 4, 5 and 6. Gang mode cuts the section to a single slot, but not in the
    /// adaptive row.
    /// </summary>
    [Theory]
    // level, adaptive difficulty, difficulty, gang mode -> spacing, fewest and most slots
    [InlineData(0, false, 0, false, 20f, 2, 4)]
    [InlineData(3, false, 0, false, 19f, 2, 4)]
    [InlineData(7, false, 0, false, 18f, 2, 4)]
    [InlineData(12, false, 0, false, 17f, 2, 4)]
    [InlineData(18, false, 0, false, 16f, 2, 4)]
    [InlineData(0, false, 0, true, 20f, 1, 1)]
    [InlineData(0, true, 4, false, 15f, 3, 5)]
    [InlineData(0, true, 5, false, 14f, 3, 5)]
    [InlineData(0, true, 6, false, 13f, 4, 6)]
    [InlineData(0, true, 4, true, 15f, 3, 5)]
    public void SlotsAndSpacingFollowTheStage(int cl, bool adaptive, int difficulty, bool gang, float spacing, int fewest, int most)
    {
        Setup(cl, gang, adaptive, difficulty);
        var counts = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            var codes = level.ObstaclePlan(out int n, out float s, out int e);
            Assert.Equal(spacing, s);
            Assert.InRange(n, fewest, most);
            Assert.InRange(e, 0, n - 1);
            // The plan carries at least four codes even when fewer slots are used, so a gang
            // section with one slot still gets four, one of them the trap.
            Assert.Equal(Math.Max(4, n), codes.Count);
            Assert.Equal(1, codes.Count(c => c == LevelScript.ObsTrap));
            Assert.All(codes, c => Assert.True(c is LevelScript.ObsSaw or LevelScript.ObsTrap));
            counts.Add(n);
        }
        // Sixty plans must show every count in the range: 2 to 4 gives three different values.
        Assert.Equal(most - fewest + 1, counts.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoosterSitsSevenBackAfterItsSlotButOnBossLevelsOnlyMidwayIntoALongSection(bool boss)
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            Setup(cl: boss ? 3 : 2, seed: seed);
            Assert.Equal(boss, GCM.Instance!.bossMode);
            float s = boss ? 19f : 20f;
            level.MakeObstacles();
            // Recovers the slot count from the cursor, which ends 4 short of the last slot. With
            // spacing 20 and the cursor at 156, (156 + 4 - 100) / 20 is 3.
            int n = (int)MathF.Round((level.z + 4f - 100f) / s);
            Assert.Equal(100f + n * s - 4f, level.z, 3);
            var boosters = Slapway.Engine.World.FindAllWithTag("booster").Select(b => b.Transform.Position).ToList();
            if (boss)
            {
                // At spacing 19 two slots give a length of 34 and no booster, while three give 53
                // and one booster at 128.5.
                Assert.Equal(n * s - 4f > 40f ? 1 : 0, boosters.Count);
                Assert.All(boosters, b => Assert.Equal(100f + 1.5f * s, b.Z, 3));
            }
            else
            {
                var b = Assert.Single(boosters);
                // Undoes the 7 to find the slot the booster belongs to: at z 133 and spacing 20 it
                // is (133 + 7 - 100) / 20 = 2. The next check demands a whole number.
                float slot = (b.Z + 7f - 100f) / s;
                Assert.Equal(MathF.Round(slot), slot, 3);
                Assert.InRange(slot, 1f, n);
                Assert.InRange(b.X, -0.35f * level.width, 0.35f * level.width);
            }
            // Without these resets the boosters of this seed would still be found on the next one.
            EngineState.ResetForTests();
            GameState.ResetForTests();
            Host.StrictMode = true;
        }
    }

    /// <summary>
    /// The gap between the two levels decides: 0 repeats the house, 1 and 2 rule it out, 3 is a
    /// coin toss and 4 or more brings it. A last house level of 0 with level 0 is no replay and
    /// gives none.
    /// </summary>
    [Theory]
    // level, level of the last house -> how often a half gets one: 0 never, 1 always, else about half
    [InlineData(5, 5, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(6, 5, 0f)]
    [InlineData(7, 5, 0f)]
    [InlineData(8, 5, 0.5f)]
    [InlineData(9, 5, 1f)]
    [InlineData(30, 5, 1f)]
    [InlineData(3, 0, 0.5f)]
    public void AHouseComesBackOnAReplaySkipsTwoLevelsThenMayComeAndLaterAlways(int cl, int last, float share)
    {
        Rng.Seed(3);
        int due = Enumerable.Range(0, 400).Count(_ => LevelScript.HouseDue(cl, last));
        if (share is 0f or 1f)
            Assert.Equal((int)(400 * share), due);
        else
            Assert.InRange(due, 160, 240);
    }

    [Fact]
    public void AHouseTakesTheFirstSlotAndTheThreeAfterItOncePerLevel()
    {
        Setup(cl: 9, switches: s => s.DestroyHouse = true);
        // Four levels since the last house make one certain, so the plan below does not hang on
        // the seed.
        level.LastLevelWithHouse = 5;
        var codes = level.ObstaclePlan(out _, out _, out _);
        Assert.Equal(LevelScript.ObsHouse, codes[0]);
        Assert.Equal(5, codes.Count);
        Assert.True(level.houseSpawned);
        Assert.Equal(9, level.LastLevelWithHouse);
        // The first plan has marked the house as spawned, so a second plan on the same level must
        // leave it out.
        Assert.DoesNotContain(LevelScript.ObsHouse, level.ObstaclePlan(out _, out _, out _));

        // Clearing the mark is enough to bring the house back: the first plan stored 9 as the last
        // house level, and the same level counts as a replay.
        level.houseSpawned = false;
        level.MakeObstacles();
        // Stairs (2 per unit of height), the house, and no saw or glove after it in a section of four or fewer.
        Assert.Equal(100f + 8f + 100f - 4f, level.z, 3);
        Assert.Empty(Slapway.Engine.World.FindAll<CutterScript>());
        Assert.Empty(Slapway.Engine.World.FindAll<SpringGloveScript>());
        Assert.Equal(2, Slapway.Engine.World.FindAll<WindowBreaker>().Count(w => w.Node.Parent == level.ElementsParent));
        Assert.Equal(5, level.ElementsParent!.ChildCount - 1);
        // The 8 units of stairs at 2 per unit of height climb to 4, so the elements of the house
        // must stand at that height or above.
        Assert.All(Slapway.Engine.World.FindAll<InteractableElement>(), e => Assert.True(e.Transform.Position.Y >= 4f));
    }

    /// <summary>
    /// The chance is 33 for each try, counted from 0, and stops at 99, as attempt 6 shows. Level 6
    /// is not 3 mod 4; level 15 is, yet no box is expected there on the first try.
    /// </summary>
    [Theory]
    // level, attempt -> chance in percent
    [InlineData(7, 0, 33)]
    [InlineData(7, 1, 66)]
    [InlineData(7, 2, 99)]
    [InlineData(3, 6, 99)]
    [InlineData(15, 0, 0)]
    [InlineData(6, 0, 0)]
    public void TheHidingBoxComesAfterASawOnLevelsThreeModFourMoreLikelyEachTry(int cl, int attempt, int chance)
    {
        Setup(cl, switches: s => s.Cardboard = true);
        int placed = 0;
        for (int i = 0; i < 300; i++)
        {
            // Both fields are put back each round, because a box already present blocks another
            // and the try index sets the chance. The cursor is left to run on, so it is compared
            // with its value just before the call.
            level._currentBox = null;
            level._boxTryIndex = attempt;
            float z = level.z;
            level.MakeHiddenBox(1.5f);
            if (level._currentBox is not HideBox box)
            {
                Assert.Equal(z, level.z);
                continue;
            }
            placed++;
            // The cursor moves first and the box then stands at its new position, in the lane
            // passed in.
            Assert.Equal(z + 5f, level.z);
            Assert.Equal(new Vector3(1.5f, 0f, level.z), box.Transform.Position);
            float yaw = MF.NormalAngle(box.Transform.Euler.Y);
            Assert.InRange(yaw, -45.01f, 44.01f);
            // One per level.
            level.MakeHiddenBox(0f);
            Assert.Same(box, level._currentBox);
            SceneObject.Destroy(box.Node);
        }
        // With 300 rounds the expected count is three times the percentage, give or take 30: a
        // chance of 33 allows 69 to 129.
        Assert.InRange(placed, 3f * chance - 30f, 3f * chance + 30f);
    }

    /// <summary>
    /// One of two follow-ups comes after the ramp, and the recorded barrier requests tell which.
    /// The sixteen seeds must bring up both.
    /// </summary>
    [Fact]
    public void AJumpRampMovesTheCursorThirtyFiveAndIsFollowedByBarrierRowsOrEightRunningCops()
    {
        bool rows = false, cops = false;
        for (int seed = 1; seed <= 16; seed++)
        {
            Setup(seed: seed);
            level.MakeJumpRamp();
            Assert.Equal(135f, level.z);
            var ramp = Assert.Single(Slapway.Engine.World.FindAllWithTag("ramp"));
            Assert.Equal(100f, ramp.Transform.Position.Z);
            var placed = Slapway.Engine.World.FindAll<CopScript>();
            if (obs.asked.Count > 0)
            {
                rows = true;
                Assert.Empty(placed);
                // Rows are asked for from the far end back, 5 apart, starting 17 past the ramp.
                // There may be one to three, and they share one kind.
                Assert.Equal(new[] { 117f, 112f, 107f }.Take(obs.asked.Count), obs.asked.Select(r => r.z));
                Assert.Single(obs.asked.Select(r => r.kind).Distinct());
            }
            else
            {
                cops = true;
                Assert.Equal(8, placed.Count);
                // The outermost cops stand half a unit inside the road's edges, at 4 to either
                // side for a width of 9.
                float c = level.width / 2f - 0.5f;
                var xs = placed.Select(p => p.Transform.Position.X).OrderBy(x => x).ToList();
                Assert.Equal(-c, xs[0], 3);
                Assert.Equal(c, xs[7], 3);
                Assert.All(placed, p =>
                {
                    Assert.Equal(120f, p.Transform.Position.Z, 3);
                    Assert.True(p.Transform.Forward.Z < -0.99f);
                    // These cops stay out of the pedestrian pack and have no parent, unlike the
                    // pieces placed under ElementsParent.
                    Assert.DoesNotContain(p.Get<PedestrianScript>()!, level.pedPack);
                    Assert.Null(p.Node.Parent);
                });
            }
            EngineState.ResetForTests();
            GameState.ResetForTests();
            Host.StrictMode = true;
        }
        Assert.True(rows && cops);
    }

    /// <summary>
    /// The offsets are measured along z from the cursor: a green glove's button lies 2.7 to 5
    /// beyond it, a red one's up to 2 before it.
    /// </summary>
    [Theory]
    [InlineData(true, 2.7f, 5f)]
    [InlineData(false, -2f, 0f)]
    public void AGreenGlovesButtonLiesBeyondItAndARedOnesJustBefore(bool green, float nearest, float farthest)
    {
        Setup();
        var red = GeneralScript.Instance!.redButtonMat;
        for (int i = 0; i < 30; i++)
        {
            var glove = level.MakeSpringGlove(green)!;
            Assert.Equal(90f, MathF.Abs(MF.NormalAngle(glove.Transform.Euler.Y)), 2);
            var button = glove.Child(2);
            Assert.InRange(button.Transform.Position.Z - level.z, nearest, farthest);
            Assert.InRange(button.Transform.Position.X, -0.35f * level.width, 0.35f * level.width);
            // The red material must be on the button exactly when the glove is not green, and it
            // is compared by reference.
            Assert.Equal(!green, ReferenceEquals(red, button.Child(0).Get<ModelView>()!.SharedMaterial));
        }
    }

    [Fact]
    public void TheTrapTiersCycleByFiveLevelBlocksAndOtherwiseAGreenGlove()
    {
        Setup(cl: 5, switches: s => s.MoreTraps = true);
        var names = new HashSet<string>();
        for (int i = 0; i < 20; i++)
            level.MakeKillerElement();
        foreach (var b in Slapway.Engine.World.FindAll<GenericButton>())
        {
            var trap = b.Node;
            // Climbs from the button to the piece directly under ElementsParent, whose name is
            // that of the trap's template.
            while (trap.Parent != level.ElementsParent)
                trap = trap.Parent!;
            names.Add(trap.Name);
        }
        // Block 1: the second tier, or the third on a coin.
        Assert.Equal(new HashSet<string> { HazardTemplates.SlappingWheel, HazardTemplates.GiantSwatter }, names);

        // With the same level but MoreTraps left unset, the killer element is one spring glove.
        Setup(cl: 5);
        level.MakeKillerElement();
        Assert.Single(Slapway.Engine.World.FindAll<SpringGloveScript>());
    }

    [Fact]
    public void AVehicleStandsInOneOfThreeLanesAndBarrelsComeOneOrTwoWellApart()
    {
        Setup(cl: 2);
        // The lanes lie a third of the width apart, so a width of 9 gives -3, 0 and 3.
        level.width = 9f;
        Templates.Register("Test vehicle", root => root.Add<VehicleScript>());
        level.vehiclePrefab = Templates.Get("Test vehicle");
        // Vehicles take direction and speed from the runner, so one has to exist before the first
        // is made.
        var runner = new SceneObject("Runner").Add<PlayerScript>();
        var lanes = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            var vehicle = level.MakeVehicle()!;
            // Rounding keeps tiny float differences from counting as extra lanes in the set.
            lanes.Add(MathF.Round(vehicle.Transform.Position.X, 3));
            Assert.Equal(100f, vehicle.Transform.Position.Z);
            // ahead of the runner at z 0: it drives towards it, facing it
            Assert.Equal(-1f, vehicle.sign);
            Assert.Equal(0.75f * runner.speed, vehicle.speed, 5);
        }
        Assert.Equal(new HashSet<float> { -3f, 0f, 3f }, lanes);
        Assert.Equal(100f, level.z);

        // A missing prefab must yield null and not an exception.
        level.vehiclePrefab = null;
        Assert.Null(level.MakeVehicle());

        var counts = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            // The old barrels are destroyed and the host stepped before new ones are made, so the
            // count covers a single call.
            foreach (var old in Slapway.Engine.World.FindAll<ExplosiveElement>())
                SceneObject.Destroy(old.Node);
            Host.Step();
            level.MakeExplosiveBarrel();
            var barrels = Slapway.Engine.World.FindAll<ExplosiveElement>();
            counts.Add(barrels.Count);
            if (barrels.Count == 2)
                Assert.True(MathF.Abs(barrels[0].Transform.Position.X - barrels[1].Transform.Position.X) > 1.5f);
            Assert.All(barrels, b => Assert.Equal(100f, b.Transform.Position.Z));
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, counts);
    }
}
