/*
 * Runs the set-piece generator's builders one at a time and checks the objects they place and how
 * far they move level.z, the cursor along the road where the next piece starts. Setup prepares the
 * switches, the level, the templates and the generator, and leaves the cursor at 20, from which
 * the expected positions are counted. Later tests bake a navigation surface and walk an agent up
 * stairs and slopes. Builders draw at random from the seed given to Setup, so many checks are
 * ranges.
 */
using Slapway.Game.Tests.Core;
using Zorvik.Configs;

namespace Slapway.Game.Tests.Level;

/// <summary>The road set-piece generator's choices and builders, on an empty level with the real templates.</summary>
public sealed class SetPieceTests : GameTest
{
    /// <summary>
    /// Both fields are null until Setup runs; a test that uses either must call it first.
    /// </summary>
    LevelScript level = null!;
    NewObstaclesGenerationScript obs = null!;

    /// <summary>
    /// The order matters: switches and level number come first because the generator chooses its
    /// hole slots from them as it is added, and the prefabs are assigned before anything is built.
    /// The width of 9 puts the road's edges at -4.5 and 4.5, which the expected x values rely on.
    /// </summary>
    void Setup(int cl = 6, Action<ABTestRemoteConfig>? switches = null, int seed = 7)
    {
        GameSceneFixture.Switches(switches);
        GameSceneFixture.LevelOf(cl, false, 0, seed);
        level = GameSceneFixture.EmptyLevel();
        HazardTemplates.Register();
        SetPieceTemplates.Register();
        level.rampPrefab = Templates.Get(HazardTemplates.Ramp);
        level.cutterPrefab = Templates.Get(HazardTemplates.Saw);
        level.boosterPrefab = Templates.Get(LevelPieceTemplates.BoosterPad);
        level.width = 9f;
        new SceneObject("Bonus").Add<BonusLevelScript>(b =>
        {
            b.coinPrefab = Templates.Get(SetPieceTemplates.Coin);
            b.bridgePrefab = Templates.Get(SetPieceTemplates.Bridge);
        });
        // Added after the prefabs, with the main scene's own settings.
        obs = level.Node.Add<NewObstaclesGenerationScript>(MainScene.SetPieceGenerator);
        level.newObstaclesScript = obs;
        level.z = 20f;
    }

    static List<T> All<T>() where T : Behaviour => Slapway.Engine.World.FindAll<T>();

    /// <summary>
    /// With holes on, level 2 is the first with a slot, even levels having one and odd levels two.
    /// Small jump on release delays the start to level 4, so level 3 drops from two slots to none.
    /// </summary>
    [Theory]
    // level, holes on, small jump on release -> slots with a hole or rail
    [InlineData(1, true, false, 0)]
    [InlineData(2, true, false, 1)]
    [InlineData(3, true, false, 2)]
    [InlineData(3, true, true, 0)]
    [InlineData(4, true, true, 1)]
    [InlineData(5, true, true, 2)]
    [InlineData(9, false, false, 0)]
    public void HoleSlotsAreOneOnEvenAndTwoOnOddLevelsOnceHolesAreOn(int cl, bool holes, bool smallJump, int slots)
    {
        Setup(cl, s =>
        {
            s.GameplayElementsDiversity = holes;
            s.SmallJumpOnRelease = smallJump;
        });
        Assert.Equal(slots, obs.holePlaces.Count);
        Assert.All(obs.holePlaces, p => Assert.InRange(p, 0, 3));
        // Slots are places 0 to 3 and must differ, or two pieces would claim the same stretch.
        Assert.Equal(slots, obs.holePlaces.Distinct().Count());
    }

    [Fact]
    public void QuickJumpBarriersMoveTheCursorTenAndOnlyTheFirstTwoFullOnesOfTheGameCarryThePrompt()
    {
        Setup();
        // A partial barrier is two bars, 1.11 to either side of a centre that is itself shifted at
        // random by up to 2.2.
        obs.PlaceQuickJumpBarrier(level.z, false);
        Assert.Equal(30f, level.z);
        var partial = All<QuickJumpObstacleScript>();
        Assert.Equal(2, partial.Count);
        float shift = obs.quickObsCenterPositions[0].X;
        Assert.InRange(shift, -2.2f, 2.2f);
        var xs = partial.Select(p => p.Transform.Position.X).Order().ToArray();
        Assert.Equal(-1.11f + shift, xs[0], 3);
        Assert.Equal(1.11f + shift, xs[1], 3);
        Assert.Empty(obs.onboardObsScripts);

        // Full barriers go in at 30, 40 and 50, leaving the cursor at 60. The third gets no prompt
        // because the first two used up the allowance; the partial one before them did not count.
        for (int i = 0; i < 3; i++)
            obs.PlaceQuickJumpBarrier(level.z, true);
        Assert.Equal(60f, level.z);
        Assert.Equal(2, obs.onboardObsScripts.Count);
        Assert.Equal(2, obs.onboardShowCount);
        // The three full barriers add 12 bars to the partial one's 2.
        Assert.Equal(2 + 12, All<QuickJumpObstacleScript>().Count);
        Assert.Equal(Vector3.UnitZ * 50f, obs.quickObsCenterPositions[^1]);
    }

    [Fact]
    public void TheCoinArcOverABarrierStandsAtItsFourHeights()
    {
        Setup();
        obs.PlaceQuickJumpBarrier(40f, true);
        // Takes no position of its own and works from the barriers placed so far, so it has to
        // come after them.
        obs.AddCoinsOnObstacles();
        var heights = All<CoinScript>().Select(c => c.Transform.Position.Y).Order().ToArray();
        Assert.Equal(new[] { 0.9f, 0.9f, 2.32f, 2.32f }, heights.Select(h => MathF.Round(h, 2)));
        var zs = All<CoinScript>().Select(c => c.Transform.Position.Z).Order().ToArray();
        // The arc is 11 long and starts 5.5 before the barrier, at 34.5. Its first coin is a tenth
        // of the way along, at 35.6, and its last nine tenths, at 44.4.
        Assert.Equal(40f - 5.5f + 11f * 0.1f, zs[0], 3);
        Assert.Equal(40f - 5.5f + 11f * 0.9f, zs[^1], 3);
    }

    /// <summary>
    /// Kinds 0 and 3 leave 3 units of road after the hole. A kind 0 hole of length 20 moves the
    /// cursor from 20 to 43.
    /// </summary>
    [Theory]
    // kind -> length range, the cursor beyond the hole's end
    [InlineData(0, 18f, 25f, 3f)]
    [InlineData(1, 15f, 19f, 0f)]
    [InlineData(2, 17f, 18f, 0f)]
    [InlineData(3, 25f, 33f, 3f)]
    [InlineData(4, 25f, 33f, 0f)]
    public void AHoleIsSizedByItsKindAndMovesTheCursorOverIt(int kind, float min, float max, float extra)
    {
        Setup();
        obs.MakeHole(kind);
        var hole = Assert.Single(All<HoleScript>());
        Assert.InRange(hole.length, min, max);
        Assert.Equal(20f + hole.length + extra, level.z, 3);
        // The hole is 0.1 wider than the road.
        Assert.Equal(new Vector3(9.1f, 1f, hole.length), hole.Transform.LocalScale);
    }

    [Fact]
    public void AHoleOfLengthTwentyHasATriggerSeventeenLongCentredOnItWithTiledWater()
    {
        Setup();
        var hole = Templates.Get(SetPieceTemplates.Hole)!.Instantiate(new Vector3(0f, 0f, 100f), Quaternion.Identity).Get<HoleScript>()!;
        hole.Set(new Vector3(10f, 1f, 20f));
        // The trigger is 1.5 shorter than the hole at each end, running from 101.5 to 118.5, so
        // the very rim does not count as falling in.
        Assert.Equal(17f, hole.trigCol!.Bounds.Max.Z - hole.trigCol.Bounds.Min.Z, 3);
        Assert.Equal(110f, hole.trigCol.Bounds.Centre.Z, 3);
        Assert.Equal(0.05f, hole.depthMask!.Transform.Position.Y, 4);
        // The tiling follows the size at 0.12 per unit: 10 wide gives 1.2 and 20 long gives 2.4.
        Assert.Equal(new Vector2(1.2f, 2.4f), hole.waterMat!.Tiling);
        Assert.All(hole.smallBords, b => Assert.True(b.ActiveSelf));
    }

    /// <summary>
    /// The far end is held within 3.5 of the middle, half the width of 9 less 1. A start at 0.5 is
    /// inside that and runs straight; 4.2 is outside, so the plank turns in towards 3.5.
    /// </summary>
    [Theory]
    // plank start x -> far end x
    [InlineData(0.5f, 0.5f)]
    [InlineData(4.2f, 3.5f)]
    [InlineData(-4.2f, -3.5f)]
    public void APlankStartingOffTheRoadRunsDiagonallyIntoIt(float x0, float farX)
    {
        var plank = new SceneObject("Plank");
        plank.Transform.Position = new Vector3(x0, 0.06f, 99f);
        NewObstaclesGenerationScript.LayPlank(plank.Transform, x0, 100f, 20f, 9f);
        // The plank's pivot is at its near end and its z scale is its length. It starts 1 before
        // the gap at 100 and ends 1 past the far side at 120.
        var far = plank.Transform.Position + plank.Transform.Forward * plank.Transform.LocalScale.Z;
        Assert.Equal(farX, far.X, 3);
        Assert.Equal(121f, far.Z, 3);
    }

    [Theory]
    // deck width -> pedestrians per row at most (0: none)
    [InlineData(1.9f, 0)]
    [InlineData(2f, 0)]
    [InlineData(2.4f, 1)]
    public void NarrowDecksCarryNobodyOrOnePedestrianPerRow(float width, int perRow)
    {
        Setup();
        obs.DeckPedestrians(0f, width, 50f, 20f, 2f, false);
        // Pedestrians join the player's list when a player exists and the level's pack otherwise.
        var peds = PlayerScript.Instance.Exists() ? PlayerScript.Instance.peds : level.pedPack;
        if (perRow == 0)
            Assert.Empty(peds);
        else
        {
            Assert.NotEmpty(peds);
            // People in one row share a Z, so grouping by the rounded Z gives the rows.
            Assert.All(peds.GroupBy(p => MathF.Round(p.Transform.Position.Z, 2)), row => Assert.Single(row));
            Assert.All(peds, p => Assert.Equal(2f, p.Transform.Position.Y, 2));
        }
    }

    [Fact]
    public void SetPieceKindsFollowTheOrderBelowThirteenThenDrawFromTheBagWithoutRepeats()
    {
        Setup(2);
        // Below level 13 the kind is fixed by the level: 2 gives 0, 4 gives 3, and so on to 12,
        // which gives 2.
        Assert.Equal(new[] { 0, 3, 5, 1, 4, 2 }, new[] { 2, 4, 6, 8, 10, 12 }.Select(cl => obs.SetPieceKind(cl, 0)));

        var gs = GeneralScript.Instance!;
        var drawn = new List<int>();
        for (int cl = 13; cl < 19; cl++)
        {
            // Multiples of 4 draw two kinds at once, so level 16 is left out to keep one draw per
            // level.
            if (cl % 4 == 0)
                continue;
            // Asks for a fresh draw; without it the stored kind could be returned.
            obs.newLevel = true;
            drawn.Add(obs.SetPieceKind(cl, 0));
        }
        Assert.Equal(drawn.Count, drawn.Distinct().Count());

        // A replay reuses the stored draw; on a multiple of 4 each half has its own kind.
        int again = obs.SetPieceKind(17, 0);
        Assert.Equal(gs.currentNewPedIndex[0], again);
        obs.newLevel = true;
        obs.SetPieceKind(16, 0);
        Assert.Equal(2, gs.currentNewPedIndex.Length);
        Assert.Equal(gs.currentNewPedIndex[1], obs.SetPieceKind(16, 1));

        // A one-kind draw stored for another level is too short for a level of two.
        gs.currentNewPedIndex = new[] { 4 };
        // With no fresh draw requested, only the stored array's length can trigger a new one. Half
        // 1 would otherwise read past the end of a one-entry array.
        obs.newLevel = false;
        obs.SetPieceKind(20, 1);
        Assert.Equal(2, gs.currentNewPedIndex.Length);
    }

    [Fact]
    public void TheIceCreamQueueStandsInLineBeforeItsVan()
    {
        Setup(2);
        obs.MakeNewPedestrians();
        var queue = level.pedPack;
        Assert.InRange(queue.Count, 7, 11);
        var zs = queue.Select(p => p.Transform.Position.Z).ToArray();
        // The list runs from front to back along the road, each person 2.5 beyond the one before.
        for (int i = 1; i < zs.Length; i++)
            Assert.Equal(2.5f, zs[i] - zs[i - 1], 3);
        float x = queue[0].Transform.Position.X;
        var van = Slapway.Engine.World.FindAllWithTag(SetPieceTemplates.SolidTag).Single();
        // The van stands twice as far from the middle as the queue, on the same side: a queue at x
        // = 2 has its van at 4.
        Assert.Equal(2f * x, van.Transform.Position.X, 3);
        Assert.Equal(NewObstaclesGenerationScript.VanYaw((int)x), MF.NormalAngle(van.Transform.Euler.Y), 1);
        Assert.Equal(level.z, van.Transform.Position.Z, 3);
    }

    [Fact]
    public void CafeTablesSeatTheirGuestsOnDistinctSeatsAndAOneSeatTableIsFollowedByTwoOrThree()
    {
        Setup();
        // Thirty seeds are tried because a single draw might keep the rule by luck.
        for (int seed = 0; seed < 30; seed++)
        {
            Rng.Seed(seed);
            var seats = NewObstaclesGenerationScript.TableSeats(5);
            Assert.All(seats, s => Assert.InRange(s, 1, 3));
            for (int i = 1; i < seats.Length; i++)
                if (seats[i - 1] == 1)
                    Assert.InRange(seats[i], 2, 3);
        }
        obs.RoundTable(2f, 3, 1, 0f, null);
        // One table takes 9 units of road, from 20 to 29.
        Assert.Equal(29f, level.z);
        var guests = level.pedPack;
        Assert.Equal(3, guests.Count);
        Assert.Equal(3, guests.Select(g => g.chair).Distinct().Count());
        // A guest sits 0.1 from the chair's own position, not exactly on it.
        Assert.All(guests, g => Assert.Equal(0.1f, Vector3.Distance(g.Transform.Position, g.chair!.Transform.Position), 3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void RaisedPlatformArrangementsEndTwentyThreeFurtherAndTallOnesKeepTheirScale(int vertType)
    {
        Setup(5);
        // Overrides the arrangement so that each one is tested whatever the seed chose.
        obs.vertType = vertType;
        obs.MakeVertPlatforms();
        var platforms = Slapway.Engine.World.FindAllWithTag("platStart").Select(n => n.Parent!).ToList();
        Assert.Equal(vertType == 0 ? 1 : 2, platforms.Count);
        // A platform's root is at its near end and its z scale is its length, so position plus
        // scale is the far end; the cursor stops 23 beyond it.
        Assert.Equal(23f, level.z - platforms[^1].Transform.Position.Z - platforms[^1].Transform.LocalScale.Z, 3);
        if (vertType == 1)
            Assert.True(platforms[1].Transform.Position.Y >= platforms[0].Transform.Position.Y);

        // The height goes into the root's position and not its y scale, so a platform at 12 is
        // raised without being stretched.
        var tall = obs.MakeVerticalPlatform(false, 12f, false)!;
        Assert.Equal(1f, tall.Transform.LocalScale.Y);
        Assert.Equal(12f, tall.Transform.Position.Y);
    }

    [Theory]
    // a raised platform's stairs or a rail's entry slope, the runner steered up its middle or near either side
    [InlineData(true, 0f)]
    [InlineData(true, -0.75f)]
    [InlineData(true, 0.75f)]
    [InlineData(false, 0f)]
    [InlineData(false, -0.8f)]
    [InlineData(false, 0.8f)]
    public void ARunnerSteeredAnywhereUpStairsOrARailsSlopeClimbsOntoIt(bool platform, float offset)
    {
        Setup(5);
        float top;
        Vector3 foot;
        if (platform)
        {
            obs.vertType = 0;
            obs.MakeVertPlatforms();
            // The steps' box colliders are direct children of the flight, so the parent of the
            // first one found is the flight, whose position is its foot.
            var flight = Slapway.Engine.World.FindAll<BoxCollider>().First(c => c.Node.Parent?.Name == SetPieceTemplates.Staircase).Node.Parent!;
            foot = flight.Transform.Position;
            top = Slapway.Engine.World.FindAllWithTag("platStart")[0].Parent!.Transform.Position.Y;
        }
        else
        {
            // the rail with saws below: its entry slope up from the road
            obs.MakeRail(1);
            var deck = Slapway.Engine.World.FindAllWithTag("rail")[0];
            top = deck.Get<Collider>()!.Bounds.Max.Y;
            // The slope begins 5 before the rail's root.
            foot = deck.Parent!.Transform.Position - new Vector3(0f, 0f, 5f);
        }
        // The ground to walk on: a box whose top is at 0, from z = -20 to 140.
        var road = new SceneObject("Road") { Tag = "Floor" };
        road.Add<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, -0.5f, 60f);
            c.Size = new Vector3(9f, 1f, 160f);
        });
        // Baked only after the ground and the piece are in place, since the walkable grid is made
        // from what exists at that moment.
        new SceneObject("Nav").Add<NavSurface>(s => s.LayerMask = Layers.Mask("Default")).Bake();
        // moved forward by code as the runner is, its agent keeping it on the ground
        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(foot.X + offset, 0f, foot.Z - 2f);
        runner.Add<NavAgent>();
        float highest = 0f;
        // 400 steps of 0.05 carry the runner 20 units, from 2 before the foot to 18 past it. The
        // final check asks for 17, so an agent held up at an edge fails.
        for (int i = 0; i < 400; i++)
        {
            runner.Transform.Position += new Vector3(0f, 0f, 0.05f);
            Host.Step();
            // The peak is kept because the runner may already be on the way down when the walk
            // ends.
            highest = MathF.Max(highest, runner.Transform.Position.Y);
        }
        Assert.Equal(top, highest, 1);
        Assert.True(runner.Transform.Position.Z > foot.Z + 17f);
    }

    [Theory]
    // every height the levels give a flight of stairs, whatever its steps' line-up with the walkable grid
    [InlineData(1f)]
    [InlineData(4.1f)]
    [InlineData(4.6f)]
    [InlineData(5f)]
    [InlineData(6f)]
    [InlineData(7f)]
    public void AFlightOfStairsIsClimbedAtEveryHeight(float height)
    {
        Setup(5);
        // The odd 0.13 keeps the steps from lining up with the grid's cells.
        var flight = Templates.Get(SetPieceTemplates.Staircase)!.Instantiate(new Vector3(0f, 0f, 20.13f), Quaternion.Identity);
        // A flight is twice as long as it is high, so the steepness is the same at each height.
        flight.Transform.LocalScale = new Vector3(2f, height, 2f * height);
        var road = new SceneObject("Road") { Tag = "Floor" };
        road.Add<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, -0.5f, 40f);
            c.Size = new Vector3(9f, 1f, 80f);
        });
        new SceneObject("Nav").Add<NavSurface>(s => s.LayerMask = Layers.Mask("Default")).Bake();
        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(0f, 0f, 18f);
        runner.Add<NavAgent>();
        float highest = 0f;
        // The walk grows with the flight: 3 units plus twice the height. At height 5 that is 260
        // steps or 13 units, from 18 to 31, just past the flight's end at 30.13.
        for (int i = 0; i < 60 + (int)(40f * height); i++)
        {
            runner.Transform.Position += new Vector3(0f, 0f, 0.05f);
            Host.Step();
            highest = MathF.Max(highest, runner.Transform.Position.Y);
        }
        // Allows 0.4 below the top; a runner stuck on a lower step stays under that, and the
        // message tells where.
        Assert.True(highest > height - 0.4f, $"held at {runner.Transform.Position}");
    }
}
