/*
 * Checks how random or loosely given layout settings become definite ones, and at which moment.
 * Random results are tested by replay: seed Rng, make the expected draw, seed again, then run the
 * code, which must draw first and in the same way. Hub gives an empty level whose pedPack collects
 * pedestrians, and Ped builds one that can be configured before it enters the scene. Pedestrian,
 * group and saw settings resolve on the first Host.Step, while offsets and swaps are done as soon
 * as the node is attached.
 */
using Slapway.Game.Tests.Core;
using static PedestrianScript;

namespace Slapway.Game.Tests.Level;

/// <summary>The initializers of a layout's pieces, seeded: what each resolves, and when.</summary>
public sealed class LayoutInitializerTests : GameTest
{
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(-5f, -1f)]
    [InlineData(1f, 1f)]
    public void AGivenForwardKeepsOnlyItsSign(float forward, float resolved) => Assert.Equal(resolved, PedsInitializer.ResolveForward(forward));

    /// <summary>The random settings against the draws they are made of, over many seeds.</summary>
    [Fact]
    public void RandomSettingsResolveFromTheirDraws()
    {
        var looks = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            // The same seed is set before the expected draw and again before the call. An extra
            // draw inside ResolveForward ahead of the sign would break the match.
            Rng.Seed(seed);
            float sign = MF.randomSign();
            Rng.Seed(seed);
            Assert.Equal(sign, PedsInitializer.ResolveForward(0f));

            Rng.Seed(seed);
            int coin = MF.RangeI(0, 2);
            Rng.Seed(seed);
            Assert.Equal(coin, PedsInitializer.ResolveType(PedBehaviourType.RandomIdleWalking));

            Rng.Seed(seed);
            int draw = MF.RangeI(0, 100);
            Rng.Seed(seed);
            // The draw decides between two looks, about two to one: 65 still gives 0, 66 gives 2.
            // Look 1 cannot come from this setting.
            Assert.Equal(draw < 66 ? 0 : 2, PedsInitializer.ResolveLook(PedVisualType.RandomManWoman));

            Rng.Seed(seed);
            looks.Add(PedsInitializer.ResolveLook(PedVisualType.Random));
        }
        // Random must reach all three looks; 300 seeds make a missing one show up as a shorter
        // set.
        Assert.Equal(new[] { 0, 1, 2 }, looks.Order());
        Assert.Equal(2, PedsInitializer.ResolveType(PedBehaviourType.Cycling));
        Assert.Equal(1, PedsInitializer.ResolveLook(PedVisualType.Athletic));
    }

    /// <summary>A level hub that builds no level of its own, and no runner.</summary>
    static LevelScript Hub(int seed)
    {
        GameSceneFixture.Switches();
        GameSceneFixture.LevelOf(7, false, -1, seed);
        return GameSceneFixture.EmptyLevel();
    }

    static SceneObject Ped(Vector3 at, Action<SceneObject>? more = null)
    {
        // Built detached so that the callback can add and fill an initializer before the node
        // enters the scene and its first frame runs.
        var node = Templates.Get(CharacterTemplates.Pedestrian)!.BuildDetached();
        node.Transform.Position = at;
        more?.Invoke(node);
        node.AttachToScene();
        return node;
    }

    [Fact]
    public void APedestrianStartsAsSetFacingItsSignAndTurnsToWhatItLooksAt()
    {
        var level = Hub(3);
        var target = new SceneObject("Van");
        target.Transform.Position = new Vector3(3f, 0f, 10f);
        var facing = Ped(new Vector3(0f, 0f, 10f), n => n.Add<PedsInitializer>(i =>
        {
            i._type = PedBehaviourType.Idle;
            i._visual = PedVisualType.Woman;
            i._forward = -5f;
        }));
        var looking = Ped(new Vector3(0f, 0f, 12f), n => n.Add<PedsInitializer>(i =>
        {
            i._type = PedBehaviourType.Idle;
            i._visual = PedVisualType.Man;
            i._forward = 0.3f;
            i._lookAt = target.Transform;
        }));
        // Attaching alone does not enlist a pedestrian; that happens in the first frame, in the
        // order they were attached.
        Assert.Empty(level.pedPack);
        Host.Step();

        var a = facing.Get<PedestrianScript>()!;
        var b = looking.Get<PedestrianScript>()!;
        Assert.Equal(new[] { a, b }, level.pedPack);
        // Type 0 is Idle and look 2 is Woman. The forward of -5 has shrunk to its sign, which also
        // makes goingForward false.
        Assert.Equal((0, -1f, 2, false), (a.type, a.forward, a.specialType, a.goingForward));
        Assert.Equal((1f, 0), (b.forward, b.specialType));
        var towards = Vector3.Normalize(target.Transform.Position - b.Transform.Position);
        // Looking at a target overrides the facing but not the forward sign, which stays 1. A dot
        // product over 0.999 allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(b.Transform.Forward, towards) > 0.999f, "faces " + b.Transform.Forward);
        // The initializer stores the resolved sign over the -5 it was given.
        Assert.Equal(-1f, facing.Get<PedsInitializer>()!._forward);
    }

    [Fact]
    public void AGroupResolvesOnceAndItsMembersShareTypeForwardAndLook()
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            // Each seed starts from a clean engine and game state, otherwise pedestrians of the
            // previous round would remain in the scene.
            EngineState.ResetForTests();
            GameState.ResetForTests();
            var level = Hub(seed);
            var members = Enumerable.Range(0, 4).Select(i => Ped(new Vector3(i - 2f, 0f, 20f)).Get<PedestrianScript>()!).ToList();
            var group = new SceneObject("Group").Add<PedsGroupInitializer>(g =>
            {
                g._peds.AddRange(members);
                g._visual = PedVisualType.RandomManWoman;
            });
            Host.Step();

            Assert.Equal(members, level.pedPack);
            var first = members[0];
            // Comparing every member with the first shows that the group draws once for all; a
            // draw per member would give mixed results for some seeds.
            Assert.All(members, p => Assert.Equal((first.type, first.forward, first.specialType), (p.type, p.forward, p.specialType)));
            Assert.Contains(first.specialType, new[] { 0, 2 });
            Assert.Contains(first.type, new[] { 0, 1 });
            // The group's own field now holds the resolved look and no longer RandomManWoman.
            Assert.Equal(first.specialType, (int)group._visual);
            Assert.Equal(first.forward, group._forward);
        }
    }

    [Fact]
    public void ASawWithAnUndecidedDirectionStartsInARandomOneWithItsOwnSettings()
    {
        Hub(4);
        HazardTemplates.Register();
        var node = Templates.Get(HazardTemplates.Saw)!.BuildDetached();
        var init = node.Add<CutterInitializer>(c =>
        {
            c._moving = true;
            // 0.5 is neither -1 nor 1, so the direction counts as undecided and is replaced by a
            // random sign.
            c._StartDir = 0.5f;
            c._scale = 2f;
            c._span = 0.5f;
            c._speed = 0.06f;
        });
        node.AttachToScene();
        Rng.Seed(9);
        float sign = MF.randomSign();
        // Seeding after the attach and just before the step works only because the saw draws its
        // direction in its first frame, not on attachment.
        Rng.Seed(9);
        Host.Step();

        var saw = node.Get<CutterScript>()!;
        Assert.Equal(sign, init._StartDir);
        Assert.Equal((true, sign, 0.06f), (saw.moving, saw.startDir, saw.speed));
        Assert.Equal(new Vector3(2f), node.Child(0).Transform.LocalScale);
        // On a road 9 wide the slide reaches (9 - 2) * 0.5 / 2 = 1.75 to either side.
        Assert.Equal((9f - 2f) * 0.5f / 2f, saw.pairPos[1].Z, 4);
    }

    [Fact]
    public void ARandomOffsetAndASwapHappenAtCreation()
    {
        Hub(2);
        for (int seed = 0; seed < 40; seed++)
        {
            Rng.Seed(seed);
            float draw = MF.RangeF(-4.5f, 4.5f);
            // Seeded before the attach, because the offset is drawn there; the result is read
            // without a frame in between.
            Rng.Seed(seed);
            var node = SceneObject.CreateDetached("Crate");
            node.Transform.Position = new Vector3(1f, 0f, 30f);
            node.Add<DoRandomXPos>(d => d.Percent = 0.5f);
            node.AttachToScene();
            // The offset is 0.7 * draw * Percent, added to the x the node already had: a draw of 2
            // moves it from 1 to 1.7. The largest shift is 0.7 * 4.5 * 0.5 = 1.575.
            Assert.Equal(1f + 0.7f * draw * 0.5f, node.Transform.Position.X, 4);
            Assert.InRange(node.Transform.Position.X, 1f - 0.7f * 4.5f * 0.5f, 1f + 0.7f * 4.5f * 0.5f);

            Rng.Seed(seed);
            bool swaps = MF.RangeF(0f, 1f) > 0.5f;
            Rng.Seed(seed);
            var holder = SceneObject.CreateDetached("Pair");
            var a = TemplateKit.Child(holder, "A", new Vector3(-2f, 0f, 0f));
            var b = TemplateKit.Child(holder, "B", new Vector3(2f, 0f, 3f));
            holder.Add<RandomAlternatePositionOnAwake>(r =>
            {
                r.pos1 = a.Transform;
                r.pos2 = b.Transform;
            });
            holder.AttachToScene();
            // A draw above 0.5 exchanges the whole positions, z included; otherwise both stay
            // where they were.
            Assert.Equal(swaps ? new Vector3(2f, 0f, 3f) : new Vector3(-2f, 0f, 0f), a.Transform.LocalPosition);
            Assert.Equal(swaps ? new Vector3(-2f, 0f, 0f) : new Vector3(2f, 0f, 3f), b.Transform.LocalPosition);
        }
    }
}
