/*
 * Builds the two hand-made levels in an otherwise empty level and checks what stands where along
 * the road. A test first calls Setup, which fills the shared level, runner and onboard fields. It
 * then either runs the whole layout through MakeOnboardLevel or sets the cursor onboard.z by hand
 * and calls one builder alone. Results are read back from onboard.pedPack in creation order, or
 * found in the world and sorted by Z. Steps that are drawn at random are checked by range, or
 * measured once from the result and reused, while fixed steps are checked exactly.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>The hand-made layouts of the first two levels and the builders they are written in.</summary>
public sealed class OnboardLevelTests : GameTest
{
    /// <summary>
    /// Setup hands this to the builder as its defaultSpacing, so expected cursor positions can be
    /// written as multiples of S plus the steps that do not depend on it.
    /// </summary>
    const float S = 12f;

    LevelScript level = null!;
    PlayerScript runner = null!;
    OnboardLevelScript onboard = null!;

    /// <summary>
    /// The order matters: switches and level state come first, the templates are registered next,
    /// and only then is the level given its obstacle templates. The runner has to exist before a
    /// layout is built, because the finished pedestrian list is also expected in runner.peds. The
    /// seed feeds the random steps, so a case repeats with the same draws.
    /// </summary>
    void Setup(int cl, int seed = 5)
    {
        GameSceneFixture.Switches();
        GameSceneFixture.LevelOf(cl, false, 0, seed);
        HazardTemplates.Register();
        ElementTemplates.Register();
        level = GameSceneFixture.EmptyLevel();
        level.boosterPrefab = Templates.Get(LevelPieceTemplates.BoosterPad);
        MainScene.SetObstacleTemplates(level);
        runner = Templates.Get(CharacterTemplates.Runner)!.Instantiate(Vector3.Zero, Quaternion.Identity).Get<PlayerScript>()!;
        onboard = new SceneObject("Onboarding").Add<OnboardLevelScript>(o => o.defaultSpacing = S);
    }

    /// <summary>
    /// Runs a whole layout with the default seed and returns the builder's own list, whose order is
    /// the order of creation. Tests that index into the result rely on that order.
    /// </summary>
    List<PedestrianScript> Build(int cl)
    {
        Setup(cl);
        onboard.MakeOnboardLevel();
        return onboard.pedPack;
    }

    static List<PedestrianScript> Peds() => Slapway.Engine.World.FindAll<PedestrianScript>();

    /// <summary>
    /// Sorted along the road, so that index 0 is the saw the runner meets first, whatever order the
    /// world search returns.
    /// </summary>
    static List<CutterScript> Saws() => Slapway.Engine.World.FindAll<CutterScript>().OrderBy(s => s.Transform.Position.Z).ToList();

    static List<SceneObject> Gloves() =>
        Slapway.Engine.World.FindAll<SpringGloveScript>().Select(g => g.Node).OrderBy(g => g.Transform.Position.Z).ToList();

    /// <summary>
    /// The last three numbers bound the cursor's end. Level 0 has two packs of four, each with
    /// three gaps of 3 to 5, which gives 2 * 9 = 18 up to 2 * 15 = 30 on top of the fixed part.
    /// Level 1 has one pack, 9 to 15, and a bulge of eight couples that may take up to 4 instead of
    /// 3.34 each, adding at most 8 * 0.66 = 5.28, hence 20.28. Level 2 has no layout, so nothing is
    /// built and the cursor stays at 25.
    /// </summary>
    [Theory]
    // level -> standers and walkers, athletes, cops, cyclists, saws, gloves, boosters; the cursor's end
    // less its fixed steps lies within the packs' (and bulges') random steps
    [InlineData(0, 32, 2, 1, 5, 2, 1, 0, 25f + 18 * S + 3.34f * 9, 18f, 30f)]
    [InlineData(1, 21, 1, 1, 5, 3, 2, 1, 25f + 11.5f * S + 20f + 3.34f * 8, 9f, 20.28f)]
    [InlineData(2, 0, 0, 0, 0, 0, 0, 0, 25f, 0f, 0f)]
    public void EachLayoutBuildsItsKindsAndEndsWhereItsStepsSay(int cl, int plain, int athletes, int cops, int cyclists, int saws, int gloves,
        int boosters, float fixedEnd, float leastExtra, float mostExtra)
    {
        Setup(cl);
        float end = onboard.MakeOnboardLevel();

        var peds = Peds();
        // The four counts split the pedestrians without overlap: cops are taken out first, then
        // cyclists (type 2), and specialType 1 separates athletes from the rest. Level 0 therefore
        // totals 32 + 2 + 1 + 5 = 40.
        Assert.Equal(plain, peds.Count(p => !p.cop && p.type != 2 && p.specialType != 1));
        Assert.Equal(athletes, peds.Count(p => !p.cop && p.type != 2 && p.specialType == 1));
        Assert.Equal(cops, peds.Count(p => p.cop));
        Assert.Equal(cyclists, peds.Count(p => p.type == 2));
        Assert.Equal(saws, Saws().Count);
        Assert.Equal(gloves, Gloves().Count);
        Assert.Equal(boosters, Slapway.Engine.World.FindAllWithTag("booster").Count);

        Assert.Equal(peds.OrderBy(p => p.CreationIndex), onboard.pedPack);
        Assert.Equal(onboard.pedPack, runner.peds);
        // The finished layout leaves the cursor's end as the limit of every pedestrian, including
        // those placed ahead of a saw. MakeCutter called alone sets a nearer limit, as the saw
        // pair test shows.
        Assert.All(peds, p => Assert.Equal(end, p.maxZ));
        // The hundredth on both sides absorbs float rounding from adding up many steps.
        Assert.InRange(end - fixedEnd, leastExtra - 0.01f, mostExtra + 0.01f);
        if (cl == 0)
            Assert.Equal(OnboardLevelScript.StartZ, onboard.pedPack[0].Transform.Position.Z);
    }

    /// <summary>
    /// Pins the values written by hand for level 0. Pedestrians are compared in creation order and
    /// saws in road order, so swapping two builder calls in the layout can fail this test even when
    /// the same things are built.
    /// </summary>
    [Fact]
    public void LevelZeroPlacesItsCopCyclistsSawsAndGloveAsWritten()
    {
        var peds = Build(0);
        var cop = Assert.Single(peds, p => p.cop);
        Assert.Equal((3f, 1, -1f), (cop.Transform.Position.X, cop.type, cop.forward));
        Assert.Equal(new[] { -2.3f, -1.2f, 1.2f, -1.2f, 1.2f }, peds.Where(p => p.type == 2).Select(p => p.Transform.Position.X));
        Assert.All(peds.Where(p => p.type == 2), p => Assert.Equal(-1f, p.forward));
        Assert.Equal(new[] { (1.5f, 0), (2f, 0) }, peds.Where(p => p.specialType == 1).Select(p => (p.Transform.Position.X, p.type)));

        var saws = Saws();
        Assert.Equal((false, 0f, 2.5f), (saws[0].moving, saws[0].Transform.Position.X, saws[0].Node.Child(0).Transform.LocalScale.X));
        Assert.Equal((true, 3f), (saws[1].moving, saws[1].Node.Child(0).Transform.LocalScale.X));
        // The moving saw's two end points lie (9 - 3) * 0.8 = 4.8 apart along the road, where 3 is
        // the blade scale checked just above. A wider blade therefore gets a shorter path.
        Assert.Equal((9f - 3f) * 0.8f, saws[1].pairPos[1].Z - saws[1].pairPos[0].Z, 4);
        Assert.Equal(90f, MF.NormalAngle(Gloves()[0].Transform.Euler.Y), 2);
    }

    /// <summary>
    /// Pins level 1 in the same way. Random steps shift absolute Z values, so distances along the
    /// road are compared between neighbours and only X is compared directly.
    /// </summary>
    [Fact]
    public void LevelOneLinesUpItsCyclistsFourApartAndItsSawsAndGlovesAcrossTheRoad()
    {
        var peds = Build(1);
        var cop = Assert.Single(peds, p => p.cop);
        Assert.Equal((2.5f, 0, 1f), (cop.Transform.Position.X, cop.type, cop.forward));
        // The search needs the backward direction and type 1 as well as specialType 2, because
        // other pedestrians of the layout may share that special type.
        var woman = Assert.Single(peds, p => p.specialType == 2 && p.type == 1 && p.forward < 0f);
        Assert.Equal(0f, woman.Transform.Position.X);
        var cyclists = peds.Where(p => p.type == 2).ToList();
        Assert.Equal(new[] { -2f, -1f, 0f, 1f, 2f }, cyclists.Select(p => p.Transform.Position.X));
        for (int i = 1; i < cyclists.Count; i++)
            Assert.Equal(4f, cyclists[i].Transform.Position.Z - cyclists[i - 1].Transform.Position.Z, 4);

        var saws = Saws();
        Assert.Equal(new[] { -2.5f, 2.5f, -2.5f }, saws.Select(s => s.Transform.Position.X));
        Assert.All(saws, s => Assert.Equal((false, 2.8f), (s.moving, s.Node.Child(0).Transform.LocalScale.X)));
        Assert.Equal(S, saws[1].Transform.Position.Z - saws[0].Transform.Position.Z, 4);
        // Angles are brought to the signed form, so the glove turned the other way reads -90 and
        // not 270, and are rounded because the conversion from a rotation is not exact.
        Assert.Equal(new[] { -90f, 90f }, Gloves().Select(g => MathF.Round(MF.NormalAngle(g.Transform.Euler.Y))));
        Assert.Equal(-2f, Assert.Single(Slapway.Engine.World.FindAllWithTag("booster")).Transform.Position.X);
    }

    /// <summary>
    /// The diagonal starts two steps of 0.8 away from the pack's x and moves one more step per
    /// pedestrian: with sign -1 that is -1.6, -2.4, -3.2, -4, so around x = 1 the first stands at
    /// -0.6. The zigzag alternates 0.8 to either side, beginning on the negative one. Shape 7 is
    /// none of the named shapes and takes the random placing.
    /// </summary>
    [Theory]
    // pack shape, sign -> offsets from the pack's x (NaN: anywhere within 1)
    [InlineData(OnboardLevelScript.PackColumn, 1f, new[] { 0f, 0f, 0f, 0f })]
    [InlineData(OnboardLevelScript.PackDiagonal, -1f, new[] { -1.6f, -2.4f, -3.2f, -4f })]
    [InlineData(OnboardLevelScript.PackZigzag, 1f, new[] { -0.8f, 0.8f, -0.8f, 0.8f })]
    [InlineData(7, 1f, new[] { float.NaN, float.NaN, float.NaN, float.NaN })]
    public void APackStandsInItsShapeOneDrawnStepApartAndEndsTheDefaultSpacingOn(int shape, float sign, float[] offsets)
    {
        Setup(0);
        onboard.z = 40f;
        onboard.MakePackOfPeds(1f, shape, sign, true, -1f);
        var pack = onboard.pedPack;
        Assert.Equal(4, pack.Count);
        // One gap is drawn per pack, so it is measured from the first two pedestrians and then
        // used to predict the rest.
        float step = pack[1].Transform.Position.Z - pack[0].Transform.Position.Z;
        Assert.InRange(step, 3f, 5f);
        for (int i = 0; i < 4; i++)
        {
            var p = pack[i].Transform.Position;
            if (float.IsNaN(offsets[i]))
                Assert.InRange(p.X - 1f, -1f, 1f);
            else
                Assert.Equal(1f + offsets[i], p.X, 4);
            Assert.Equal(40f + i * step, p.Z, 3);
            Assert.Equal((0, -1f), (pack[i].type, pack[i].forward));
        }
        // Four pedestrians have three gaps, and one default spacing follows the last of them. A
        // gap of 4 would leave the cursor at 40 + 12 + 12 = 64.
        Assert.Equal(40f + 3f * step + S, onboard.z, 3);
    }

    /// <summary>
    /// Move type 0 makes the two saws share one drawn speed. With type 1 only the range is checked,
    /// since separate draws have no fixed relation.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APairOfSawsStartsApartAndSharesADrawnSpeedUnlessItMovesAtItsOwn(int moveType)
    {
        Setup(0);
        onboard.z = 60f;
        onboard.MakeSinglePedestrian(0f, true, true, 1f);
        onboard.MakeCutter(OnboardLevelScript.SawPair, 2f, 0f, 1f, moveType);
        var saws = Saws();
        Assert.Equal(2, saws.Count);
        // The lone pedestrian first moves the cursor from 60 to 72, so the saws stand at 72 and
        // 74.
        Assert.Equal(new[] { 60f + S, 62f + S }, saws.Select(s => s.Transform.Position.Z));
        Assert.Equal(-saws[0].startDir, saws[1].startDir);
        Assert.All(saws, s => Assert.InRange(s.speed, 0.04f, 0.08f));
        if (moveType == 0)
            Assert.Equal(saws[0].speed, saws[1].speed);
        // Building the saws caps the pedestrian already in the pack at 60, one default spacing
        // before the first saw at 72.
        Assert.Equal(60f, onboard.pedPack[0].maxZ);
        Assert.Equal(60f + 2f * S, onboard.z);
    }

    /// <summary>
    /// A spree lists its couples as consecutive pairs, so entries 0 and 1 are the first couple and
    /// 6 and 7 the last. The x passed in is scaled by 0.8: asking for 2 centres the straight spree
    /// at 1.6, with partners at 0.7 and 2.5.
    /// </summary>
    [Theory]
    // spree shape, sign
    [InlineData(LevelScript.SpreeStraight, 1f)]
    [InlineData(LevelScript.SpreeDiagonal, -1f)]
    [InlineData(LevelScript.SpreeBulge, 1f)]
    public void ASpreeIsFacingCouplesFromFourFifthsOfItsXAndTheCursorEndsPastIt(int shape, float sign)
    {
        Setup(0);
        onboard.z = 30f;
        onboard.MakeDoubleSpree(2f, sign, shape, 4);
        var peds = onboard.pedPack;
        Assert.Equal(8, peds.Count);
        for (int i = 0; i < 8; i += 2)
        {
            var (a, b) = (peds[i], peds[i + 1]);
            Assert.Equal(0, a.type);
            Assert.Equal(0.9f, Vector3.Distance(a.Transform.Position, b.Transform.Position) / 2f, 3);
            // The facing check uses the line between the partners and not the X axis, so it holds
            // for a couple turned at any angle. Both vectors have length one, so a dot product
            // near 1 means the same direction.
            var across = Vector3.Normalize(b.Transform.Position - a.Transform.Position);
            Assert.True(Vector3.Dot(a.Transform.Forward, across) > 0.999f, "partners face each other");
            Assert.True(Vector3.Dot(b.Transform.Forward, -across) > 0.999f, "partners face each other");
        }
        var first = (peds[0].Transform.Position + peds[1].Transform.Position) / 2f;
        var last = (peds[6].Transform.Position + peds[7].Transform.Position) / 2f;
        if (shape == LevelScript.SpreeStraight)
        {
            Assert.All(peds, p => Assert.Equal(0.9f, MathF.Abs(p.Transform.Position.X - 1.6f), 3));
            // Four couples take 3.34 each and one spacing follows: 30 + 13.36 + 12 = 55.36.
            Assert.Equal(30f + 3.34f * 4 + S, onboard.z, 3);
        }
        else if (shape == LevelScript.SpreeDiagonal)
        {
            Assert.True(last.X < first.X, "the diagonal leads towards its sign");
            Assert.Equal(30f + 3.34f * 4 + S, onboard.z, 3);
        }
        else
            Assert.InRange(onboard.z - 30f - S, 3.34f * 4, 4f * 4);
    }
}
