/*
 * Places single props in an empty level, lets frames or seconds pass and checks how they react.
 * The constructor prepares the level and registers the templates, and as the test framework
 * creates a new instance per test, each test begins from that state. Make puts a prop on the road,
 * and Runner supplies a stand-alone trigger that touches it without a real player. Some tests
 * instead call the prop's own method, or place real pedestrians through level.MakePed. Waits run
 * slightly past a prop's lifetime, so that its removal has happened when it is checked.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>The road's props acting on their own: ramps, quick-jump bars, the cart, coins, vases, scaffolds, boosters.</summary>
public sealed class PropTests : GameTest
{
    readonly LevelScript level;
    readonly GCM gcm;

    /// <summary>
    /// The arrow prefab is looked up only after its templates are registered, and is set before any
    /// ramp exists because the ramps take their arrow from the level.
    /// </summary>
    public PropTests()
    {
        gcm = GameSceneFixture.LevelOf(6, false, 0, 7);
        level = GameSceneFixture.EmptyLevel();
        HazardTemplates.Register();
        SetPieceTemplates.Register();
        level.greenArrowPrefab = Templates.Get(SetPieceTemplates.GreenArrow);
    }

    static SceneObject Make(string template, Vector3 at) => Templates.Get(template)!.Instantiate(at, Quaternion.Identity);

    // Something tagged as the runner, moved onto a prop's trigger.
    static SceneObject Runner(Vector3 at)
    {
        var node = new SceneObject("Runner") { Tag = "Player" };
        node.Transform.Position = at;
        node.Add<Body>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        node.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Size = new Vector3(0.8f, 1.8f, 0.8f);
        });
        return node;
    }

    /// <summary>
    /// The arrow is a fifth child, so a ramp with one has 5 children and the arrow sits at index 4.
    /// The count of ramps shown is kept in the preferences and stops at 2, which is why the third
    /// ramp has only 4.
    /// </summary>
    [Fact]
    public void TheFirstTwoRampsOfTheGameShowTheArrowAndPoppingTipsTheRampAndHidesIt()
    {
        var ramps = Enumerable.Range(0, 3).Select(i => Make(HazardTemplates.Ramp, new Vector3(0f, 0f, 10f * i))).ToArray();
        Host.RunFrames(2);
        Assert.Equal(new[] { 5, 5, 4 }, ramps.Select(r => r.ChildCount));
        Assert.Equal(2, Prefs.GetInt("rampInstCount", 0));
        var arrow = ramps[0].Child(4);
        Assert.Equal(1f, arrow.Transform.LocalPosition.Y, 3);
        Assert.Equal(1.5f, arrow.Transform.LocalScale.X, 3);

        var ramp = ramps[0].Get<RampScript>()!;
        ramp.StartSequence(nameof(RampScript.PopUp));
        // PopUp runs over time, so the arrow and the tilt are checked only after it has had time
        // to finish.
        Host.RunSeconds(2.2f);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(-20f, MF.NormalAngle(ramps[0].Transform.LocalEuler.X), 0);
    }

    /// <summary>
    /// The bar stands at 20 and changes over once the runner is about one unit beyond it: at 20.9
    /// it still blocks paths, at 21.1 the blocker is off and its collider is on. PlayerScript.t is
    /// set by hand because the bar reads the runner's position from there.
    /// </summary>
    [Fact]
    public void AQuickJumpBarBlocksPathsUntilTheRunnerIsPastThenKnocksOverTheFirstPedestrianOnly()
    {
        var bar = Make(SetPieceTemplates.QuickJump1, new Vector3(0f, 0f, 20f));
        var runner = new SceneObject("Runner");
        PlayerScript.t = runner.Transform;
        runner.Transform.Position = new Vector3(0f, 0f, 20.9f);
        Host.RunFrames(2);
        var script = bar.Get<QuickJumpObstacleScript>()!;
        Assert.True(script.obstacle!.Enabled);
        Assert.False(script.bc!.Enabled);
        runner.Transform.Position = new Vector3(0f, 0f, 21.1f);
        Host.RunFrames(1);
        Assert.False(script.obstacle.Enabled);
        Assert.True(script.bc.Enabled);

        var first = level.MakePed(new Vector3(0f, 0f, 20f), -1f, 0, 0, false)!;
        // These frames let the first pedestrian meet the bar before the second exists. That
        // contact sets once, so the second pedestrian on the same spot stays alive.
        Host.RunFrames(3);
        var second = level.MakePed(new Vector3(0f, 0f, 20f), -1f, 0, 0, false)!;
        Host.RunFrames(3);
        Assert.True(script.once);
        Assert.True(first.dead);
        Assert.False(second.dead);
        Host.RunSeconds(2.1f);
        Assert.False(bar.Live);
    }

    /// <summary>
    /// Touching the cart switches off its own collider and leaves those of its parts on. The parts
    /// get moving bodies, while the umbrella must have either no body or a kinematic one.
    /// </summary>
    [Fact]
    public void TheCartBurstsAlongTheRoadButItsUmbrellaAndIsGoneAfterThreeSeconds()
    {
        var cart = Make(SetPieceTemplates.HotdogCart, new Vector3(3f, 0f, 30f));
        Runner(new Vector3(3f, 0f, 30f));
        Host.RunFrames(2);
        Assert.False(cart.Get<Collider>()!.Enabled);
        foreach (var col in cart.GetAllInChildren<Collider>().Where(c => c.Node != cart))
        {
            Assert.True(col.Enabled);
            Assert.Equal(col.Node.Name != "umbrella", col.Node.Get<Body>() is { IsKinematic: false });
        }
        Host.RunSeconds(3.1f);
        Assert.False(cart.Live);
    }

    /// <summary>
    /// Both rewards are given once. The runner is moved a little while still at the coin to provoke
    /// a second contact, and the vase is broken twice in a row, yet the totals rise by only 1 and
    /// 2.
    /// </summary>
    [Fact]
    public void ACoinAddsOneOnceAndAVaseTwoToTheRun()
    {
        int balance = gcm.coinBalance;
        Make(SetPieceTemplates.Coin, new Vector3(0f, 0f, 5f));
        var runner = Runner(new Vector3(0f, 0f, 5f));
        Host.RunFrames(3);
        runner.Transform.Position += new Vector3(0f, 0f, 0.2f);
        Host.RunFrames(3);
        Assert.Equal(balance + 1, gcm.coinBalance);

        // The vase stands far from the runner left at 5, so only the direct calls to Break can act
        // on it.
        var vase = Make(SetPieceTemplates.Vase, new Vector3(0f, 2.5f, 40f)).Get<VaseScript>()!;
        Host.RunFrames(1);
        int earned = gcm.earned;
        vase.Break();
        vase.Break();
        Host.RunFrames(2);
        Assert.Equal(earned + 2, gcm.earned);
        Assert.All(vase.rbs, b => Assert.False(b.IsKinematic));
    }

    /// <summary>
    /// In survival a broken vase also feeds the session's slaps: with SlapMultiply at 3 one vase
    /// gives 3. The 2 added to the run's earnings do not change.
    /// </summary>
    [Fact]
    public void AVaseInSurvivalAddsItsSlaps()
    {
        var survival = new SceneObject("Survival").Add<SurvivalModeManager>(s => s.SlapMultiply = 3);
        SurvivalModeManager.IsInSurvivalMode = true;
        var vase = Make(SetPieceTemplates.Vase, new Vector3(0f, 2.5f, 40f)).Get<VaseScript>()!;
        Host.RunFrames(1);
        int earned = gcm.earned;
        vase.Break();
        Assert.Equal(3, survival.CurrentSessionSlap);
        Assert.Equal(earned + 2, gcm.earned);
    }

    /// <summary>
    /// The boss flag is set before the pads are made. A second pad near the start stays visible in
    /// both cases and shows that the texture scrolls, its offset falling below zero within three
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ABoosterFortyBeforeTheFinishShowsOnlyOnABossLevel(bool boss, bool shows)
    {
        gcm.bossMode = boss;
        var pad = Make(LevelPieceTemplates.BoosterPad, new Vector3(0f, 0f, level.finishZ - 40f));
        var early = Make(LevelPieceTemplates.BoosterPad, new Vector3(0f, 0f, 20f));
        Host.RunFrames(3);
        Assert.Equal(shows, pad.ActiveSelf);
        var mat = early.Get<BoosterScript>()!.mat!;
        Assert.True(mat.Offset.Y < 0f);
    }

    /// <summary>
    /// Whether a scaffold has its second level is drawn, so seeds are tried in turn until one does.
    /// Those with a single level must hold exactly two pedestrians. Each try stands one unit
    /// further along the road, and the loop ends only at the first scaffold whose second level is
    /// active.
    /// </summary>
    [Fact]
    public void AScaffoldOfTwoLevelsHoldsThreeOrFourAndOneFallCollapsesIt()
    {
        var runner = GameSceneFixture.StartRun(7);
        for (int seed = 0; ; seed++)
        {
            Rng.Seed(seed);
            var scaffold = Make(SetPieceTemplates.Scaffold0, new Vector3(3f, 0f, 60f + seed)).Get<ScaffoldScript>()!;
            Host.RunFrames(1);
            if (!scaffold.Node.Child(1).ActiveSelf)
            {
                Assert.Equal(2, scaffold.standingPeds.Count);
                continue;
            }
            Assert.InRange(scaffold.standingPeds.Count, 3, 4);
            Assert.All(scaffold.standingPeds, p => Assert.True(p.scaffoldPed && p.noChase));
            // One pedestrian has already fallen when the scaffold breaks down, so the collapse
            // must cope with that and still bring down the others and take them all out of the
            // runner's list.
            scaffold.standingPeds[0].Fall();
            scaffold.BreakDown();
            Assert.All(scaffold.standingPeds, p => Assert.True(p.fell));
            Assert.All(scaffold.standingPeds, p => Assert.DoesNotContain(p, runner.peds));
            Host.RunSeconds(3.1f);
            Assert.False(scaffold.Node.Live);
            break;
        }
    }

    /// <summary>
    /// Ten frames at three degrees give 30. The crate is fixed until the runner's trigger touches
    /// it, then its body is released with speed along the road, and it is gone about two seconds
    /// later.
    /// </summary>
    [Fact]
    public void ACrownTurnsThreeDegreesAFrameAndAKnockedObjectFliesAndGoes()
    {
        var crown = new SceneObject("Crown").Add<CrownScript>();
        Host.RunFrames(10);
        Assert.Equal(30f, crown.Transform.LocalEuler.Y, 1);

        var crate = Make(SetPieceTemplates.Crate, new Vector3(0f, 0f, 80f));
        Runner(new Vector3(0f, 0f, 80f));
        Host.RunFrames(2);
        var body = crate.Get<Body>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.Z > 0f);
        Host.RunSeconds(2.1f);
        Assert.False(crate.Live);
    }
}
