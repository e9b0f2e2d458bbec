/*
 * These tests check what the finish zone builds behind the finish line when the scene loads, and
 * how it dresses pedestrians. Load sets the switches, level and finish type and then runs two
 * frames, after which the tests read the results from BonusScript. Along z come three corridors of
 * facing pairs, the final ragdoll, and then the platforms with a glass wall at every tenth. Most
 * positions are checked relative to the piece before, so a changed length moves everything behind
 * it. Some tests call a building or dressing step directly to look at it alone.
 */
namespace Slapway.Game.Tests.Level;

/// <summary>The finish zone as built behind the finish line: corridors, final ragdoll, runway, walls.</summary>
public sealed class FinishZoneTests : GameTest
{
    /// <summary>
    /// The tap ending widens the gap between the last corridor and the final ragdoll from 20 to 35.
    /// </summary>
    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 35f)]
    public void ThreeCorridorsOfFivePairsThenTheFinalRagdoll(bool tapEnding, float gap)
    {
        var bonus = FinishFixture.Load(switches: sw => sw.TapEnding = tapEnding);
        var level = LevelScript.Instance!;
        var runner = PlayerScript.Instance!;

        // Three corridors of five pairs make 3 × 5 × 2 = 30 pedestrians.
        Assert.Equal(30, bonus.peds.Count);
        Assert.Equal(1f / 28f, bonus.augment, 6);
        Assert.All(bonus.peds, p =>
        {
            Assert.True(p.bonusPed);
            Assert.Equal(0, p.type);
            // The corridor pedestrians are held in the bonus list only and must not also appear in
            // the runner's.
            Assert.DoesNotContain(p, runner.peds);
            // The corridors stand on the runway, which is wider than the road.
            Assert.InRange(p.Transform.Position.X, -FinishZoneTemplates.RunwayWidth / 2f, FinishZoneTemplates.RunwayWidth / 2f);
            Assert.InRange(p.Transform.Position.Z, level.finishZ + 5f, bonus.ragdollsFinishLine - 3f);
        });
        // Pairs face each other.
        for (int i = 0; i < 30; i += 2)
        {
            var a = bonus.peds[i].Transform;
            var b = bonus.peds[i + 1].Transform;
            Assert.True(Vector3.Dot(a.Forward, Vector3.Normalize(b.Position - a.Position)) > 0.99f);
            Assert.Equal(1.8f, Vector3.Distance(a.Position, b.Position), 3);
        }

        var rag = bonus.finalRagdoll!;
        // ragdollsFinishLine lies 3 past the end of the last corridor, so that distance is taken
        // off before the gap is added.
        float corridorsEnd = bonus.ragdollsFinishLine - 3f;
        Assert.Equal(corridorsEnd + gap, rag.Transform.Position.Z, 3);
        Assert.Equal(0f, rag.Transform.Position.X);
        Assert.True(rag.bonusPed);
        Assert.Equal(1.25f, rag.Transform.LocalScale.Y, 4);

        // The runway floor reaches 5 past the ragdoll, where the platforms begin.
        var layout = bonus.Node.Child(1);
        float length = rag.Transform.Position.Z + 5f - level.finishZ;
        Assert.Equal(length, layout.Child(0).Transform.LocalScale.Z, 3);
        Assert.Equal(rag.Transform.Position.Z + 5f, bonus.plats[0].Transform.Position.Z, 3);
        Assert.Equal(level.finishZ, bonus.Transform.Position.Z);
    }

    [Fact]
    public void CorridorsAreBetween16Point7And19Point45Long()
    {
        var bonus = FinishFixture.Load();
        var lengths = new List<float>();
        for (int seed = 0; seed < 24; seed++)
        {
            Rng.Seed(seed);
            float before = bonus.worldZ;
            // Each call builds one more corridor and moves worldZ to its end, so the difference is
            // its length. The argument alternates between 1 and 2 while the seed varies the random
            // part.
            bonus.MakeDoubleSpree(1 + seed % 2);
            lengths.Add(bonus.worldZ - before);
        }
        Assert.All(lengths, d => Assert.InRange(d, 16.7f - 1e-3f, 19.45f + 1e-3f));
        // At least one corridor must be clearly longer than the minimum, which shows that the
        // length really varies.
        Assert.Contains(lengths, d => d > 17f);
    }

    /// <summary>
    /// Each platform adds 0.2 to the multiplier. The 71st has 1 + 0.2 × 70 = 15, and the 26th has 1
    /// + 0.2 × 25 = 6.
    /// </summary>
    [Theory]
    [InlineData(true, 71, "x15.0")]
    [InlineData(false, 26, "x6.0")]
    public void RunwayPlatformsAreLabelledFromX1(bool incremental, int count, string lastText)
    {
        var bonus = FinishFixture.Load(switches: sw => sw.Incremental = incremental);
        var plats = bonus.plats;
        Assert.Equal(count, plats.Count);
        var labels = plats.Select(p => p.Child(1).Get<LabelView>()!.Text).ToList();
        Assert.Equal("x1.0", labels[0]);
        Assert.Equal("x1.2", labels[1]);
        Assert.Equal("x3.0", labels[10]);
        Assert.Equal(lastText, labels[^1]);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(BonusScript.MultiplierText(1f + 0.2f * i), labels[i]);
            Assert.Equal(9f * i, plats[i].Transform.LocalPosition.Z, 3);
            Assert.Equal(9f, plats[i].Transform.LocalScale.Z);
            Assert.Equal("bonus", plats[i].Child(0).Tag);
        }
        // The last platform hides its label because the chest stands there. The label's transform
        // still serves as the camera target for a landing on it.
        Assert.False(plats[^1].Child(1).ActiveSelf);
        Assert.True(plats[^2].Child(1).ActiveSelf);
        Assert.Equal(FinishFixture.PlatformMiddle(bonus, count - 1), bonus.chest!.Transform.Position.Z, 3);
        var barrier = plats[^1].Child(0).Child(3);
        // The last platform's barrier is enlarged and solid to close off the runway. On platform 0
        // its collider is off, so a body can pass.
        Assert.Equal(new Vector3(1f, 5f, 1f), barrier.Transform.LocalScale);
        Assert.True(barrier.Get<Collider>()!.Enabled);
        Assert.False(plats[0].Child(0).Child(3).Get<Collider>()!.Enabled);
    }

    [Fact]
    public void EachPlatformHasItsOwnHueRisingAlongTheRunway()
    {
        var bonus = FinishFixture.Load();
        var shared = LevelScript.Instance!.bordUnlitMaterial!;
        var before = shared.Colour;
        int count = bonus.plats.Count;
        var materials = bonus.plats.Select(p => p.Child(0).Get<ModelView>()!.DrawnMaterial(0)).ToList();

        // Distinct compares the material objects, so every platform must have an instance of its
        // own. With a shared one, the pulse of the landed platform would show on all of them.
        Assert.Equal(count, materials.Distinct().Count());
        Assert.DoesNotContain(shared, materials);
        // The hues must go into copies. Writing one to the shared material would also recolour the
        // parts that still use it.
        Assert.Equal(before, shared.Colour);
        for (int i = 0; i < count; i++)
        {
            Colour.ToHsv(materials[i].Colour, out float h, out _, out _);
            // The hue is spread over the platform count, so it starts at about 0.094 and the last
            // of 71 reaches about 0.642, whichever runway length is built.
            Assert.Equal(0.094444446f + 0.5555555f * i / count, h, 3);
        }
        // The parts keep the shared material.
        Assert.Same(shared, bonus.plats[5].Child(0).Child(0).Get<ModelView>()!.DrawnMaterial(0));
    }

    /// <summary>
    /// Walls stand at each multiple of ten except on the last platform. With 71 platforms that
    /// leaves out 70, where the chest is, and with 26 only 10 and 20 fit.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 10, 20, 30, 40, 50, 60 }, new[] { 0, 0, 1, 1, 2, 3 })]
    [InlineData(false, new[] { 10, 20 }, new[] { 0, 0 })]
    public void GlassWallsStandEveryTenPlatformsButTheLast(bool incremental, int[] at, int[] strengths)
    {
        var bonus = FinishFixture.Load(switches: sw => sw.Incremental = incremental);
        var walls = Slapway.Engine.World.FindAll<GlassBreakScript>().OrderBy(w => w.Transform.Position.Z).ToList();

        Assert.Equal(at.Length, walls.Count);
        // The thresholds are indexed by strength, not by wall. The wall at platform 50 has
        // strength 2 and so needs a speed of 1.45.
        var thresholds = new[] { 0.6f, 1f, 1.45f, 1.5f };
        for (int k = 0; k < walls.Count; k++)
        {
            var wall = walls[k];
            var plat = bonus.plats[at[k]];
            Assert.Equal(plat.Transform.Position.Z + 0.3f, wall.Transform.Position.Z, 3);
            Assert.Equal(strengths[k], wall.indx);
            Assert.Equal(thresholds[strengths[k]], wall.speedThres);
            Assert.Equal(180f, wall.Transform.Euler.Y, 2);
            // The wall repeats the label of the platform it stands on, so the one at platform 10
            // reads "x3.0".
            Assert.Equal(plat.Child(1).Get<LabelView>()!.Text, wall.Node.Child(1).Get<LabelView>()!.Text);
        }
    }

    [Fact]
    public void WithoutBreakWallsEndTheRunwayIsOpen()
    {
        FinishFixture.Load(switches: sw => sw.BreakWallsEnd = false);
        Assert.Empty(Slapway.Engine.World.FindAll<GlassBreakScript>());
    }

    [Fact]
    public void FinishTypeZeroBuildsNoCorridorsRagdollOrRunway()
    {
        var bonus = FinishFixture.Load(finishType: 0);
        Assert.Empty(bonus.peds);
        Assert.Null(bonus.finalRagdoll);
        Assert.Empty(bonus.plats);
        Assert.Empty(Slapway.Engine.World.FindAll<GlassBreakScript>());
        // Type 0 shows the first layout in place of the main one, and the list checks above show
        // that nothing is built on it.
        Assert.True(bonus.Node.Child(0).ActiveSelf);
        Assert.False(bonus.Node.Child(1).ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 15f), bonus.Node.Child(0).Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0.01f, 0f), bonus.Node.Child(bonus.Node.ChildCount - 1).Transform.LocalPosition);
    }

    [Fact]
    public void AnUnknownFinishTypeFallsBackToTheMainLayout()
    {
        // No layout belongs to type 7, so the build logs a warning and goes on as for type 1, with
        // all 30 corridor pedestrians.
        var bonus = FinishFixture.Load(finishType: 7);
        Assert.True(bonus.Node.Child(1).ActiveSelf);
        Assert.Equal(30, bonus.peds.Count);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("finish type 7"));
    }

    [Fact]
    public void DeliveryManCarriesAParcelAndJoggersRunFaster()
    {
        FinishFixture.Load();
        var bonus = BonusScript.Instance!;
        var gs = GeneralScript.Instance!;
        var level = LevelScript.Instance!;
        var walker = level.MakePed(new Vector3(0f, 0f, 30f), 1f, 1, 0, false)!;
        // The athlete differs from the walker in the fourth argument, its type. TurnDeliveryMan
        // must leave this type as it is, without the look or the parcel.
        var athlete = level.MakePed(new Vector3(1f, 0f, 30f), 1f, 1, 1, false)!;
        var jogger = level.MakePed(new Vector3(-1f, 0f, 30f), 1f, 1, 0, false)!;

        bonus.TurnDeliveryMan(walker);
        bonus.TurnDeliveryMan(athlete);
        bonus.TurnJogger(jogger);

        Assert.True(walker.HasLook(gs.deliveryMan));
        Assert.Same(gs.joggingClips[2], walker.anim!.ClipFor("Walking"));
        var parcel = walker.hands[0].Node.Child(0);
        Assert.Equal(FinishZoneTemplates.Parcel, parcel.Name);
        Assert.Equal(new Vector3(0.58f), parcel.Transform.LocalScale);
        // Delivery men and joggers both get speed 3, so speed alone does not tell them apart.
        Assert.Equal(3f, walker.Handler.speed);
        Assert.False(athlete.HasLook(gs.deliveryMan));
        Assert.Equal(0, athlete.hands[0].Node.ChildCount);
        Assert.Contains(gs.joggers, j => jogger.HasLook(j));
        Assert.Equal(3f, jogger.Handler.speed);
    }

    [Fact]
    public void TheVarietyStepDressesTheLevelsPedestriansByBlock()
    {
        var bonus = FinishFixture.Load(cl: 10, switches: sw => sw.EnemyLevelVariety = true);
        var level = LevelScript.Instance!;
        var runner = PlayerScript.Instance!;
        var gs = GeneralScript.Instance!;
        // The level's own pedestrians are removed from the runner's list, so the groups found
        // below hold only those made here.
        runner.peds.Clear();
        var idles = Enumerable.Range(0, 6).Select(i => level.MakePed(new Vector3(0f, 0f, 20f + i), i % 2 == 0 ? 1f : -1f, 0, 0, false)!).ToList();
        var sideways = level.MakePed(new Vector3(0f, 0f, 40f), 1f, 0, 0, false)!;
        // Turned a quarter to the side, this idle pedestrian faces neither along the road nor
        // against it, and must be left out of singleIdles.
        sideways.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var walkers = Enumerable.Range(0, 6).Select(i => level.MakePed(new Vector3(1f, 0f, 20f + i), 1f, 1, 0, false)!).ToList();
        // The cop is there to be passed over, as it may not appear among the walkers.
        level.MakeCop(new Vector3(2f, 0f, 30f), 1f, 1);

        bonus.PedestrianVariety();

        // The lists are compared element by element, so the order of creation must be kept as
        // well.
        Assert.Equal(idles, bonus.singleIdles);
        Assert.Equal(walkers, bonus.walkingPeds);
        // Block 2: idle clips 3 to 5 for half of the idle ones.
        var blockIdles = new[] { gs.newIdleClips[3], gs.newIdleClips[4], gs.newIdleClips[5] };
        // Half of the six idle pedestrians is three.
        Assert.Equal(3, idles.Count(p => blockIdles.Contains(p.anim!.ClipFor("Idle"))));
        // Level 10 always has its two delivery men; an even level turns a third of the walkers joggers.
        Assert.Equal(2, walkers.Count(p => p.hands[0].Node.ChildCount > 0 && p.hands[0].Node.Child(0).Name == FinishZoneTemplates.Parcel));
        // A third of six walkers makes two joggers, and the two delivery men run at speed 3 as
        // well. The count is 4 if the groups are separate and 2 if they are the same pedestrians.
        Assert.InRange(walkers.Count(p => p.Handler.speed == 3f), 2, 4);
    }
}
