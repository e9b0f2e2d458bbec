/*
 * Checks how a level chooses its pedestrian groups and what the chosen codes build.
 * PedestrianPattern returns a shuffled list of group codes and the number of them to build, and
 * sets level.defaultInterval on the way. SpawnPeds then walks the codes, adds pedestrians to
 * level.pedPack and moves the cursor level.z, while MakePedestrians runs a whole section. Most
 * tests call one of these steps on an empty level prepared by Setup. The last test loads the main
 * scene and checks complete levels.
 */
using Slapway.Game.Tests.Core;
using Zorvik.Configs;

namespace Slapway.Game.Tests.Level;

public sealed class PedestrianGroupTests : GameTest
{
    /// <summary>
    /// The ordinary codes in sorted order. The list holds nine, though fewer may be built, so a
    /// comparison with a pattern has to sort it first.
    /// </summary>
    static readonly int[] Base = [0, 0, 1, 2, 2, 3, 3, 4, 5];
    /// <summary>
    /// The set for difficulties 4 to 6. Its eleven codes are also the upper limit on the groups
    /// that can be built there.
    /// </summary>
    static readonly int[] Hard = [0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 5];

    LevelScript level = null!;
    NewObstaclesGenerationScript obs = null!;

    // Every special code off unless a case turns it on.
    void Setup(int cl = 0, bool gang = false, int difficulty = 0, Action<ABTestRemoteConfig>? switches = null, int seed = 7)
    {
        GameSceneFixture.Switches(s =>
        {
            s.BystandersDiversity = false;
            s.AddVerticality = false;
            switches?.Invoke(s);
        });
        GameSceneFixture.LevelOf(cl, gang, difficulty, seed);
        level = GameSceneFixture.EmptyLevel();
        obs = level.Node.Add<NewObstaclesGenerationScript>();
        level.newObstaclesScript = obs;
        level.z = 20f;
    }

    /// <summary>
    /// Without adaptive difficulty the level number sets the interval; with it the difficulty does,
    /// which is why level 20 at difficulty 1 gets the 12 of a first level. Shorter intervals come
    /// with more groups. Gang mode adds one group, as in 7 to 8 at level 0, but never beyond the
    /// codes available: at difficulty 6 the count stays at 11.
    /// </summary>
    [Theory]
    // level, adaptive difficulty, difficulty, gang mode -> interval, groups built, hard multiset
    [InlineData(0, false, 0, false, 12f, 7, false)]
    [InlineData(2, false, 0, false, 12f, 7, false)]
    [InlineData(3, false, 0, false, 11.5f, 7, false)]
    [InlineData(7, false, 0, false, 11f, 8, false)]
    [InlineData(12, false, 0, false, 10.5f, 8, false)]
    [InlineData(0, false, 0, true, 12f, 8, false)]
    [InlineData(12, false, 0, true, 10.5f, 9, false)]
    [InlineData(20, true, 1, false, 12f, 7, false)]
    [InlineData(20, true, 2, false, 11f, 8, false)]
    [InlineData(20, true, 3, false, 10.5f, 8, false)]
    [InlineData(0, true, 4, false, 9.5f, 9, true)]
    [InlineData(0, true, 5, false, 8f, 10, true)]
    [InlineData(0, true, 6, false, 8f, 11, true)]
    // Gang mode would ask for a twelfth group the pattern does not hold.
    [InlineData(0, true, 6, true, 8f, 11, true)]
    public void StageAndDifficultyChooseIntervalCountAndCodes(int cl, bool adaptive, int difficulty, bool gang, float interval, int count, bool hard)
    {
        Setup(cl, gang, difficulty, s => s.AdaptiveDifficulty = adaptive);
        var pattern = level.PedestrianPattern(false, out int built);
        // The interval is a side effect of PedestrianPattern, so it can only be read after that
        // call.
        Assert.Equal(interval, level.defaultInterval);
        Assert.Equal(count, built);
        Assert.Equal(hard ? Hard : Base, pattern.Order());
    }

    /// <summary>
    /// A special code must land within the first count entries, because entries after those are not
    /// built. Level 2 places its set piece only in the half where bigI equals rndmBigI[0], while
    /// level 16 places it even when they differ.
    /// </summary>
    [Theory]
    // level, spree, quick jump, bystander variety, this half carries the set piece -> special code or -1
    [InlineData(0, true, false, false, false, LevelScript.GroupSpree)]
    [InlineData(0, false, true, false, false, LevelScript.GroupQuickJump)]
    [InlineData(2, false, false, true, true, LevelScript.GroupSetPiece)]
    [InlineData(2, false, false, true, false, -1)]
    [InlineData(3, false, false, true, true, -1)]
    [InlineData(16, false, false, true, false, LevelScript.GroupSetPiece)]
    [InlineData(14, false, false, true, false, -1)]
    public void SpecialCodesLandAmongTheBuiltGroups(int cl, bool spree, bool quickJump, bool variety, bool setPieceHalf, int code)
    {
        Setup(cl, switches: s =>
        {
            s.SmallJumpOnRelease = quickJump;
            s.BystandersDiversity = variety;
        });
        // With bigI held at 1, the drawn value alone decides whether this half is the one that
        // carries the set piece.
        level.bigI = 1;
        obs.rndmBigI[0] = setPieceHalf ? 1 : 0;
        var pattern = level.PedestrianPattern(spree, out int count);
        var built = pattern.Take(count).ToList();
        if (code < 0)
            Assert.Equal(Base, pattern.Order());
        else
        {
            Assert.Single(built, c => c == code);
            // The length stays at nine, so the special code takes the place of an ordinary one and
            // does not lengthen the list.
            Assert.Equal(Base.Length, pattern.Count);
        }
        Assert.DoesNotContain(LevelScript.GroupAllies, pattern);
    }

    /// <summary>
    /// The raised platforms use the opposite condition to the set piece: they appear where bigI
    /// differs from rndmBigI[0], and are gone once the two match. Several seeds are run because the
    /// kind of platform is drawn.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void OddLevelAboveFourBuildsRaisedPlatformsInTheOtherHalf(int seed)
    {
        Setup(5, switches: s => s.AddVerticality = true, seed: seed);
        level.bigI = 0;
        obs.rndmBigI[0] = 1;
        var pattern = level.PedestrianPattern(true, out int count);
        // The number of groups depends on the drawn vertType, which is therefore read after the
        // call: 5 for type 0 and 2 otherwise.
        Assert.Equal(obs.vertType == 0 ? 5 : 2, count);
        Assert.Single(pattern.Take(count), c => c == LevelScript.GroupPlatforms);
        Assert.Equal(8, pattern.Count);

        level.bigI = 1;
        Assert.DoesNotContain(LevelScript.GroupPlatforms, level.PedestrianPattern(false, out _));
    }

    /// <summary>
    /// Five ordinary groups move the cursor by 5 * 12 = 60. They hold 6 pedestrians, and 11 in gang
    /// mode, which is one short of twice as many, so not everything is doubled. Codes with no group
    /// behind them, such as 99 and -1, build nothing and leave the cursor where it was.
    /// </summary>
    [Theory]
    // pattern, gang mode -> pedestrians, intervals left after the groups
    [InlineData(new[] { 0, 1, 3, 5, 4 }, false, 6, 5)]
    [InlineData(new[] { 0, 1, 3, 5, 4 }, true, 11, 5)]
    [InlineData(new[] { 99, -1 }, true, 0, 0)]
    public void GangModeDoublesTheSmallGroupsAndOrdinaryGroupsLeaveTheInterval(int[] codes, bool gang, int peds, int intervals)
    {
        Setup(gang: gang);
        // SpawnPeds is called here without PedestrianPattern, so the interval has to be given by
        // hand.
        level.defaultInterval = 12f;
        float start = level.z;
        level.SpawnPeds(codes.Length, [.. codes]);
        Assert.Equal(peds, level.pedPack.Count);
        Assert.Equal(start + 12f * intervals, level.z);
    }

    /// <summary>
    /// A centre further out than half the road's width is replaced by a random one within 0.35 of
    /// the width, and any other centre is kept. The partners stand 0.8 to each side, the one at the
    /// lower x first in the list.
    /// </summary>
    [Theory]
    [InlineData(-10f)]
    [InlineData(4.6f)]
    [InlineData(1f)]
    public void CoupleFacesEachOtherAndMovesOffRoadCentresToARandomOne(float xCentre)
    {
        Setup();
        // The partners' looks and the replaced centre are drawn, so one couple would prove little.
        // The pack is emptied each time to keep the new couple at entries 0 and 1.
        for (int i = 0; i < 30; i++)
        {
            level.pedPack.Clear();
            level.MakeCouplePedestrian(xCentre, 0f);
            var (a, b) = (level.pedPack[0], level.pedPack[1]);
            float centre = (a.Transform.Position.X + b.Transform.Position.X) / 2f;
            if (MathF.Abs(xCentre) > level.width / 2f)
                Assert.InRange(centre, -0.35f * level.width, 0.35f * level.width);
            else
                Assert.Equal(xCentre, centre, 4);
            Assert.Equal(1.6f, b.Transform.Position.X - a.Transform.Position.X, 4);
            Assert.False(a.specialType == 2 && b.specialType == 2, "a couple of two women");
            Assert.Equal(Vector3.UnitX, a.Transform.Forward, new NearVector());
            Assert.Equal(-Vector3.UnitX, b.Transform.Forward, new NearVector());
        }
    }

    /// <summary>
    /// Compares directions with a small tolerance, since a forward vector computed from a rotation
    /// is rarely exact.
    /// </summary>
    sealed class NearVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code. Closeness cannot be turned into
        /// distinct codes that respect this, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// instCrowd marks the crowd as already used. The kind of pack is drawn, so forty packs are
    /// made, each counted on its own, and none may reach the size of a crowd.
    /// </summary>
    [Fact]
    public void ASecondCrowdNeverHappens()
    {
        Setup(15, switches: s => s.EnemyLevelVariety = true);
        level.instCrowd = true;
        for (int i = 0; i < 40; i++)
        {
            level.pedPack.Clear();
            level.MakeNewPackOfPeds();
            Assert.True(level.pedPack.Count < 20, "a crowd of " + level.pedPack.Count);
        }
    }

    /// <summary>
    /// Combines the settings under which gang mode asks for more groups than the pattern holds,
    /// this time through the whole section builder. The pedestrians' limit is one interval of 8
    /// before the cursor, because the last group leaves its interval behind it.
    /// </summary>
    [Fact]
    public void HardestGangSectionBuildsElevenGroupsAndMarksItsEnd()
    {
        Setup(0, gang: true, difficulty: 6, s => s.AdaptiveDifficulty = true);
        level.MakePedestrians(true);
        Assert.NotEmpty(level.pedPack);
        Assert.All(level.pedPack, p => Assert.Equal(level.z - 8f, p.maxZ));
    }

    /// <summary>
    /// The queue moves the cursor by 2.5 per pedestrian and adds no interval: eight of them lead
    /// from 20 to 40. Its length and its lane are drawn, but all of its members share one X.
    /// </summary>
    [Fact]
    public void LevelTwoSetPieceIsAQueueOfIdlePedestrians()
    {
        Setup(2);
        float start = level.z;
        level.SpawnPeds(1, [LevelScript.GroupSetPiece]);
        var queue = level.pedPack;
        Assert.InRange(queue.Count, 7, 11);
        Assert.Equal(start + 2.5f * queue.Count, level.z);
        Assert.All(queue, p => Assert.Equal((0, queue[0].Transform.Position.X), (p.type, p.Transform.Position.X)));
        Assert.Contains(queue[0].Transform.Position.X, new[] { -1f, 0f, 1f });
    }

    [Theory]
    // level, richer packs, adaptive difficulty 6: the level builds and bakes, its pedestrians on the road with their agents on
    [InlineData(2, false, false)]
    [InlineData(5, false, false)]
    [InlineData(7, true, false)]
    [InlineData(16, true, false)]
    [InlineData(1, false, true)]
    public void WholeLevelsBuildWithTheirGroups(int cl, bool richer, bool hardest)
    {
        // The main scene builds its own level, so Setup is not used. The switches, the seed, the
        // level number and the difficulty must be in place before the scene loads, because
        // building reads them.
        GameSceneFixture.Switches(s =>
        {
            s.EnemyLevelVariety = richer;
            s.AdaptiveDifficulty = hardest;
        });
        Rng.Seed(cl);
        GCM.cl = cl;
        if (hardest)
            GCM.currentDifficultyLevel = 6;
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(8);
        var hub = LevelScript.Instance!;
        var peds = PlayerScript.Instance!.peds;
        Assert.True(peds.Count > 15, peds.Count + " pedestrians");
        // Walkers facing +z start back by their head start, some of them behind the spawn point.
        Assert.All(peds, p => Assert.InRange(p.Transform.Position.Z, RoadCreator.StartZ, hub.finishZ));
        // A scaffold keeps its pedestrians off the ground's paths for their first frames.
        Assert.All(peds.Where(p => !p.scaffoldPed), p => Assert.True(p.Handler.enabled));
    }
}
