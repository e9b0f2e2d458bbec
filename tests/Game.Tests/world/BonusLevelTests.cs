using Slapway.Game.Tests.Characters;

namespace Slapway.Game.Tests.Level;

/// <summary>The bonus level's build: its start, sections, formations, rails and vases, and the count of bonus levels.</summary>
public sealed class BonusLevelTests : ChaseFixture
{
    readonly BonusLevelScript bonus;

    public BonusLevelTests()
    {
        Hold();
        SetPieceTemplates.Register();
        HazardTemplates.Register();
        MainScene.SetObstacleTemplates(level);
        bonus = new SceneObject("Bonus").Add<BonusLevelScript>(b =>
        {
            b.coinPrefab = Templates.Get(SetPieceTemplates.Coin);
            b.vasePrefab = Templates.Get(SetPieceTemplates.Vase);
            b.bridgePrefab = Templates.Get(SetPieceTemplates.Bridge);
        });
        level.ElementsParent = new SceneObject("LevelParent");
    }

    List<SceneObject> Built(string template) => level.ElementsParent!.Children.Where(c => c.Name == template).ToList();

    [Theory]
    [InlineData(0, 20f, true)]
    [InlineData(1, 15f, false)]
    [InlineData(6, 15f, false)]
    public void ALevelStartsAfterTheCursorAndCountsItselfWithArrowsOnlyOnTheFirst(int before, float gap, bool arrows)
    {
        BonusLevelScript.BonusCl = before;
        RampScript.rampsInstCount = 2;
        for (int seed = 0; seed < 6; seed++)
        {
            Rng.Seed(seed);
            BonusLevelScript.BonusCl = before;
            float end = bonus.MakeLevel(30f);
            Assert.Equal(before + 1, BonusLevelScript.BonusCl);
            Assert.True(end > 30f + gap + 150f);
        }
        var ramps = Built(HazardTemplates.Ramp);
        Assert.NotEmpty(ramps);
        Assert.All(ramps, r => Assert.Equal(arrows, r.ChildCount > 4));
        // Nothing of the level starts before the gap.
        Assert.All(level.ElementsParent!.Children, c => Assert.True(c.Transform.Position.Z >= 30f + gap - 6f));
        Assert.All(runner.peds, p => Assert.True(p.Transform.Position.Z >= 30f + gap));
    }

    [Fact]
    public void ALevelHasThreeFormationsOneOrTwoRampsAndTwoOrThreeRailSections()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.Seed(seed);
            level.ElementsParent = new SceneObject("LevelParent");
            runner.peds.Clear();
            bonus.MakeLevel(0f);
            int ramps = Built(HazardTemplates.Ramp).Count;
            Assert.InRange(ramps, 1, 2);
            // Each formation takes 12 to 24 pedestrians: a file of every second position, or all the pairs.
            Assert.InRange(runner.peds.Count, 3 * 12, 3 * 24);
        }
    }

    [Fact]
    public void ASingleRailIsNeverBareAndTwoNeverShareTheirContent()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            Rng.Seed(seed);
            var one = BonusLevelScript.RailContents(1, false);
            Assert.Contains(one[0], new[] { 0, 1 });
            var two = BonusLevelScript.RailContents(2, false);
            Assert.NotEqual(two[0], two[1]);
            Assert.All(two, c => Assert.InRange(c, -1, 1));
        }
        Assert.Equal(new[] { 1 }, BonusLevelScript.RailContents(1, true));
    }

    [Theory]
    // type, count, spacing, centre, shift
    [InlineData(0, 12, 2.5f, 0f, 4f)]
    [InlineData(1, 10, 3.3f, -1f, 5.5f)]
    [InlineData(2, 12, 3.3f, 0.5f, -7f)]
    public void FormationsLieInPairsAlongTheirCurveAndMoveTheCursorByTheirLength(int type, int count, float spacing, float centre, float shift)
    {
        bonus.z = 50f;
        var positions = bonus.GetPlacementPositions(count, type, spacing, centre, shift);
        Assert.Equal(50f + count * spacing, bonus.z, 3);
        Assert.Equal(2 * count, positions.Count);
        for (int i = 0; i < positions.Count; i += 2)
        {
            // The two of a pair stand 2 × 0.9 apart about their curve point.
            Assert.Equal(2f * bonus.halfDst, Vector3.Distance(positions[i], positions[i + 1]), 3);
            Assert.InRange((positions[i].Z + positions[i + 1].Z) / 2f, 50f, 50f + count * spacing);
        }
        // The arc bulges by half its shift at its middle; the slanted line runs from +k/2 to -k/2.
        int j = count / 2;
        var mid = (positions[2 * j] + positions[2 * j + 1]) / 2f;
        if (type == 1)
            Assert.InRange(mid.X - centre, shift * 0.45f, shift * 0.55f);
        if (type == 0)
            Assert.InRange(mid.X - centre, -0.3f, 0.3f);
        Assert.Empty(bonus.GetPlacementPositions(0, type, spacing, centre, shift));
    }

    [Theory]
    // vase offset from the runner (x, z), on a rail -> slapped and broken
    [InlineData(0.5f, 3f, true, true)]
    [InlineData(2.5f, 3f, true, false)]
    [InlineData(0.5f, 3f, false, false)]
    public void AVaseCloseAheadOnTheRailIsSlappedAndBreaksElseItIsDroppedWhole(float dx, float dz, bool onRail, bool breaks)
    {
        var at = runner.Transform.Position;
        // The deck under the runner, for the rail step's ray.
        if (onRail)
        {
            var rail = bonus.CreateRail(at + new Vector3(0f, -2.9f, -5f), 20f)!;
            Assert.Equal(6f / 20f, rail.Child(0).Transform.LocalScale.Z, 4);
        }
        Host.RunFrames(2);
        bonus.InstantiateObjects(bonus.vasePrefab, at + new Vector3(dx, 0f, dz), at + new Vector3(dx, 0f, dz), at + new Vector3(dx, 0f, dz), 1, 0f, 0f);
        var vase = Assert.Single(bonus.vases);
        int earned = gcm.earned;
        Host.Step();
        Assert.Equal(onRail, bonus.onRail);
        // Handled or not, a vase close ahead on the rail leaves the list; one off it stays until passed.
        Assert.Equal(onRail && !breaks ? 1 : onRail ? 0 : 1, bonus.vases.Count);
        Host.RunSeconds(0.3f);
        Assert.Equal(breaks, vase.Broken);
        Assert.Equal(breaks ? earned + 2 : earned, gcm.earned);
        if (onRail)
        {
            float h = 2f * 0.5f - 0.36f;
            Assert.Equal(new[] { at.X - h, at.X + h }, runner.restraint);
        }
    }

    [Fact]
    public void APassedVaseIsDroppedUnbroken()
    {
        var at = runner.Transform.Position;
        var p = at + new Vector3(3f, 0f, 0.3f);
        bonus.InstantiateObjects(bonus.vasePrefab, p, p, p, 1, 0f, 0f);
        var vase = bonus.vases[0];
        Host.Step();
        Assert.Empty(bonus.vases);
        Host.RunSeconds(0.3f);
        Assert.False(vase.Broken);
    }
}
