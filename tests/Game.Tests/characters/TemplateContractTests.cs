/*
 * Builds templates by name and asserts the child order, tags, layers, components and animator
 * parameters that the game scripts depend on. The constructor fills the template registry, Build
 * instantiates one entry at the origin, and the test walks the resulting tree. Many checks go by
 * child index, so reordering nodes in a template can fail a test even when no node is missing. The
 * last test loads the main scene instead and checks the singletons and the prefab references held
 * by the level.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Characters;

/// <summary>Every template of the run built headless and checked for what the code indexes and reads.</summary>
public sealed class TemplateContractTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so registration precedes each Build. The dog
    /// and ice templates are built by name as well without a call of their own here, so they rely
    /// on one of these calls or on the base set-up.
    /// </summary>
    public TemplateContractTests()
    {
        CharacterTemplates.Register();
        LevelPieceTemplates.Register();
        HazardTemplates.Register();
        ElementTemplates.Register();
    }

    /// <summary>
    /// The ! operator checks nothing at run time, so a name that yields no template ends the test
    /// with an exception here rather than with a failed assert.
    /// </summary>
    static SceneObject Build(string name) => Templates.Get(name)!.Instantiate(Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void Runner()
    {
        var root = Build(CharacterTemplates.Runner);
        Assert.Equal("Player", root.Tag);
        var effects = root.Child(0);
        // Slot 2 is left out because its emitter sits one level down, on its own first child. The
        // other four carry theirs directly.
        foreach (int i in new[] { 0, 1, 3, 4 })
            Assert.NotNull(effects.Child(i).Get<Emitter>());
        Assert.NotNull(effects.Child(2).Child(0).Get<Emitter>());
        // The puppet must start switched off. Get still finds its component on the inactive node,
        // so the next check works without activating it.
        Assert.False(root.Child(1).ActiveSelf);
        Assert.NotNull(root.Child(1).Get<Puppet>());
        var body = root.Child(2);
        Assert.NotNull(body.Get<Collider>());
        Assert.NotNull(body.Get<SkinView>());
        Assert.NotNull(body.Get<Animator>()!.Graph);

        var p = root.Get<PlayerScript>()!;
        // Assert.Same compares references, so the script's fields have to point at nodes of this
        // very instance. A transform that merely looks equal would not pass.
        Assert.Same(root.Child(1).Transform, p.puppetT);
        Assert.Same(body.Transform, p.main);
        Assert.True(p.hips.Exists() && p.headEnd.Exists());
        Assert.Equal(2, p.hands.Length);
        Assert.Equal(2, p.gloves.Length);
        Assert.Equal(2, p.arms.Length);
        Assert.True(p.mainRigidBodies.Length >= 2, "the ragdoll's bodies take the knock-back push");
        // Comparing sequences fixes the order as well as the content. Slot 3 has an emitter too,
        // but it must stay out of the sprint list.
        Assert.Equal(new[] { effects.Child(0), effects.Child(1), effects.Child(4) }, p.sprintPSs.Select(e => e.Node));
        Assert.NotEmpty(p.m_SlapSound);
        Assert.NotNull(root.Get<NavAgent>());
        Assert.NotNull(root.Get<SkinUpdater>());
        // Parameters are found by string, which the compiler cannot check, so a renamed parameter
        // shows up here with its name in the message.
        foreach (var name in new[] { "vel", "fastRunMult" })
            Assert.True(p.anim!.HasParameter(name), "runner controller lacks " + name);
    }

    /// <summary>
    /// One body serves both templates, because a cop carries PedestrianScript as well. The second
    /// argument is the expected value of the cop flag and also switches on the extra checks at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(CharacterTemplates.Pedestrian, false)]
    [InlineData(CharacterTemplates.Cop, true)]
    public void PedestrianAndCop(string template, bool cop)
    {
        var root = Build(template);
        Assert.Equal("pedestrian", root.Tag);
        Assert.Equal(Layers.Ignore, root.Layer);
        var body = root.Child(1);
        var ped = root.Get<PedestrianScript>()!;
        Assert.Same(body.Transform, ped.main);
        Assert.NotNull(ped.smr);
        Assert.True(ped.hips.Exists() && ped.headEnd.Exists());
        Assert.Equal(2, ped.hands.Length);
        Assert.NotNull(ped.m_SearchEffect);
        Assert.True(ped.mainRigidBodies.Length >= 2, "the ragdoll's bodies take the knock-back push");
        Assert.NotNull(ped.helmet);
        Assert.NotNull(root.Get<Collider>());
        Assert.NotNull(root.Get<NavAgent>());
        // Each slot name has to resolve to a clip. The names are plain strings with spaces, so
        // spelling matters.
        foreach (var slot in new[] { "Idle", "Walking", "Run Forward" })
            Assert.NotNull(ped.anim!.ClipFor(slot));
        Assert.True(ped.anim!.HasParameter("vel"));
        Assert.Equal(cop, ped.cop);
        if (cop)
        {
            Assert.NotNull(root.Get<CopScript>());
            Assert.NotNull(root.FindChild("AimMarker"));
            // The order of hands is part of the contract: the entry at index 1 holds the pistol,
            // and the pistol must be its first child.
            var pistol = ped.hands[1].Node.Child(0);
            Assert.Equal("Pistol", pistol.Name);
            Assert.NotNull(pistol.FindChild("Muzzle"));
        }
    }

    [Fact]
    public void GoldenRunner()
    {
        var root = Build(CharacterTemplates.GoldenRunner);
        Assert.Equal("goldenSnitch", root.Tag);
        var g = root.Get<GoldenSnitch>()!;
        Assert.NotNull(g.Anim);
        Assert.NotNull(g.m_CoinFx);
        Assert.NotNull(root.Get<NavAgent>());
        // The collider the script holds is the one on the child at index 1, not one on the root.
        Assert.Same(root.Child(1).Get<Collider>(), g.m_Collider);
        // The skin is searched for beneath the child, so it may sit deeper without failing the
        // test, while the child's own index may not change.
        var skin = root.Child(1).GetInChildren<SkinView>()!;
        Assert.Equal(CharacterTemplates.GoldGlow, skin.Material!.Emission);
        var graph = g.anim!.Graph!;
        // A valid index is zero or more, so the comparison proves that the parameter exists. The
        // name doubles as the failure message.
        foreach (var p in new[] { "vel", "hook", "react4L", "jumpOver", "WalkingHandsUp" })
            Assert.True(graph.ParameterIndex(p) >= 0, p);
        // This parameter is asked of the ordinary runner's graph, which is why a second template
        // is built here.
        Assert.True(Build(CharacterTemplates.Runner).Get<PlayerScript>()!.anim!.Graph!.ParameterIndex("brag") >= 0);
    }

    [Fact]
    public void Dog()
    {
        var root = Build(DogTemplate.Name);
        Assert.Equal("dog", root.Tag);
        Assert.Equal(Layers.Ignore, root.Layer);
        var body = root.Child(0);
        // The dog's parts are identified by name rather than by index. The leg names, Head and
        // Tail are joined into one sequence so that a single loop covers them.
        foreach (var leg in DogTemplate.Legs.Append("Head").Append("Tail"))
            Assert.NotNull(GameSceneFixture.Find(body, leg));
        Assert.NotNull(body.Get<BlobShadow>());
        Assert.True(root.Get<Collider>()!.IsTrigger);
        Assert.True(root.Get<Body>()!.IsKinematic);
        // The agent is present but has to start disabled, so the dog does not navigate until
        // something enables it.
        Assert.False(root.Get<NavAgent>()!.Enabled);
        var dog = root.Get<DogScript>()!;
        Assert.Same(body.Get<Animator>(), dog.anim);
        Assert.Equal(3, dog.reward);
        var graph = dog.anim!.Graph!;
        // The kind matters as well as the name, because the gait is chosen with SetBool below.
        foreach (var name in new[] { DogTemplate.Walking, DogTemplate.Running })
            Assert.Equal(AnimatorParameterKind.Bool, graph.ParameterKind(graph.ParameterIndex(name)));

        // The bools pick the gait, running over walking.
        foreach (var (walking, running, state) in new[]
        {
            (true, false, DogTemplate.WalkState), (true, true, DogTemplate.RunState), (false, true, DogTemplate.RunState), (false, false, DogTemplate.IdleState),
        })
        {
            // The same animator is used for all rows without a reset, so each row also tests the
            // change from the one before: walk, run, run, idle. With both bools set the expected
            // state is running.
            dog.anim.SetBool(DogTemplate.Walking, walking);
            dog.anim.SetBool(DogTemplate.Running, running);
            // Each row gets one second of animator time in two steps before the current state is
            // read.
            dog.anim.Evaluate(0.5f);
            dog.anim.Evaluate(0.5f);
            Assert.True(dog.anim.Current().IsName(state), walking + "/" + running + " plays " + state);
        }
        Assert.NotNull(Build(CharacterTemplates.Runner).Get<PlayerScript>()!.jumpCurve);
    }

    [Fact]
    public void MonowheelAndIce()
    {
        var wheel = Build(ElementTemplates.Monowheel);
        Assert.Equal("interactable", wheel.Tag);
        var w = wheel.Get<WheelCollectable>()!;
        Assert.NotNull(w.lightSprite);
        Assert.NotNull(w.CollectSound._Clip);
        // With the collider off and the body kinematic, a newly built wheel neither touches
        // anything nor falls.
        Assert.False(wheel.Get<Collider>()!.Enabled);
        Assert.True(wheel.Get<Body>()!.IsKinematic);
        Assert.NotNull(Build(IceTemplates.Ice).GetInChildren<ModelView>());
        Assert.NotNull(Build(IceTemplates.Frost).GetInChildren<Emitter>());
    }

    [Fact]
    public void Bicycle()
    {
        var root = Build(CharacterTemplates.Bicycle);
        // The tyres must be the children at indices 1 and 3. Contains lets their names carry other
        // text around the word.
        Assert.Contains("Tyre", root.Child(1).Name);
        Assert.Contains("Tyre", root.Child(3).Name);
        Assert.False(root.Get<Collider>()!.Enabled);
    }

    [Fact]
    public void BoosterSprintEffectAndHelmet()
    {
        var booster = Build(LevelPieceTemplates.BoosterPad);
        Assert.Equal("booster", booster.Tag);
        Assert.NotNull(booster.GetInChildren<ModelView>());
        Assert.True(booster.Get<Collider>()!.IsTrigger);
        // The emitter must be on the effect's root, since Get is used here, while the pad's and
        // helmet's models may sit on a child.
        Assert.NotNull(Build(LevelPieceTemplates.SprintEffect).Get<Emitter>());
        Assert.NotNull(Build(LevelPieceTemplates.Helmet).GetInChildren<ModelView>());
    }

    [Fact]
    public void SawSpringGloveRampAndHidingBox()
    {
        var saw = Build(HazardTemplates.Saw);
        Assert.NotNull(saw.Get<CutterScript>());
        var blade = saw.Child(0);
        // The deadly tag and the trigger belong on the blade, not on the root that carries
        // CutterScript. The script reaches the blade's collider through mainCol, which is compared
        // by reference below.
        Assert.Equal("cutter", blade.Tag);
        Assert.True(blade.Get<Collider>()!.IsTrigger);
        Assert.NotNull(blade.Child(0).GetInChildren<ModelView>());
        Assert.Equal("Track", saw.Child(1).Name);
        Assert.Same(blade.Get<Collider>(), saw.Get<CutterScript>()!.mainCol);

        var glove = Build(HazardTemplates.SpringGlove);
        var g = glove.Get<SpringGloveScript>()!;
        // Three children are fixed by index: 0 is the spring, with Tip as its second child; 1
        // holds the node tagged glove; 2 is the button, whose first child has the model.
        Assert.Same(glove.Child(0).Transform, g.spring);
        Assert.Equal("Tip", glove.Child(0).Child(1).Name);
        Assert.Equal("glove", glove.Child(1).Child(0).Tag);
        Assert.NotNull(glove.Child(2).Get<GloveButtonScript>());
        Assert.NotNull(glove.Child(2).Child(0).Get<ModelView>());

        var ramp = Build(HazardTemplates.Ramp);
        Assert.Equal("ramp", ramp.Tag);
        // An exact count, so adding or removing a direct child of the ramp fails here.
        Assert.Equal(4, ramp.ChildCount);
        Assert.NotNull(ramp.Get<RampScript>());
        Assert.True(ramp.Get<BoxCollider>()!.IsTrigger);

        var box = Build(HazardTemplates.HidingBox);
        Assert.NotNull(box.Get<HideBox>());
        Assert.True(box.Get<Collider>()!.IsTrigger);
        Assert.NotNull(box.Get<NavBlocker>());
        Assert.NotNull(box.GetInChildren<ModelView>());
        var hide = box.Get<HideBox>()!;
        Assert.Equal(2, hide.m_PathPoints.Length);
        // A path point needs both a position and a duration above zero; a zero duration fails.
        Assert.All(hide.m_PathPoints, p => Assert.True(p._Position.Exists() && p._Duration > 0f));
        Assert.NotNull(hide.m_ObjectsOnEnterInTheBox[0]._GameObject);
        Assert.Equal(2, hide.m_LidFlaps.Length);
        Assert.NotNull(hide.m_CheckParticles);
        Assert.NotNull(hide.m_OnEnterSound._Clip);
        Assert.NotNull(hide.m_OnExitSound._Clip);
        Assert.NotNull(hide.m_OnCheckSound._Clip);
    }

    [Theory]
    [InlineData(HazardTemplates.LaserGate, "cutter")]
    [InlineData(HazardTemplates.SlappingWheel, "slapping_wheel")]
    [InlineData(HazardTemplates.GiantSwatter, "giant_hand")]
    [InlineData(HazardTemplates.FireHydrant, "fire_hydrant")]
    public void TrapMachinesHaveAButtonAndTheirDeadlyTag(string name, string tag)
    {
        var trap = Build(name);
        var button = trap.GetInChildren<GenericButton>()!;
        // No frame is stepped after Build, so both button fields have to be filled by the time
        // instantiation returns.
        Assert.NotNull(button._interactableInterface);
        Assert.NotNull(button._myCol);
        // Inactive nodes are searched too, so a tagged part that starts switched off is still
        // found.
        var tagged = trap.GetAllInChildren<Collider>(includeInactive: true).Where(c => c.Node.Tag == tag).ToList();
        // This has to be asserted separately, because Assert.All passes on an empty list and a
        // trap with no tagged collider would go unnoticed.
        Assert.NotEmpty(tagged);
        Assert.All(tagged, c => Assert.True(c.IsTrigger));
        // Two of the machines need more than a button and a tag: the swatter an animator state for
        // its swing, the wheel a rotation curve.
        if (name == HazardTemplates.GiantSwatter)
            Assert.True(trap.GetInChildren<Animator>()!.HasState(GiantSlapScript.SwingState));
        if (name == HazardTemplates.SlappingWheel)
            Assert.NotNull(trap.Get<SlappingWheelScript>()!._rotationCurve);
    }

    [Theory]
    [InlineData(ElementTemplates.CoinCrate, typeof(CoinsElement))]
    [InlineData(ElementTemplates.Window, typeof(WindowBreaker))]
    [InlineData(ElementTemplates.HouseWindow, typeof(WindowBreaker))]
    [InlineData(ElementTemplates.BoxStack, typeof(SlowElement))]
    [InlineData(ElementTemplates.CollapsingStand, typeof(DestroyableElement))]
    [InlineData(ElementTemplates.ExplosiveBarrel, typeof(ExplosiveElement))]
    [InlineData(ElementTemplates.MovingWall, typeof(MovingWallElement))]
    [InlineData(ElementTemplates.OilBarrel, typeof(OilBucketElement))]
    [InlineData(ElementTemplates.SlowPatch, typeof(PedsOnlySlowElement))]
    [InlineData(ElementTemplates.BoomGate, typeof(RotationElement))]
    [InlineData(ElementTemplates.Balloons, typeof(VisualPlayer))]
    public void EveryElementReactsThroughAnInteractableTriggerAndKeepsItsLooseParts(string name, Type kind)
    {
        var root = Build(name);
        // The lookup goes through the base class, then IsType demands the exact class, so a
        // subclass of the expected kind would fail.
        var element = root.Get<InteractableElement>()!;
        Assert.IsType(kind, element);
        Assert.Equal("interactable", root.Tag);
        Assert.True(root.Get<Collider>()!.IsTrigger);
        // Loose parts are the bodies below the root, apart from those named FakePlayerCollision.
        // An element without any passes, as the loop then has nothing to check.
        foreach (var body in root.GetAllInChildren<Body>(includeInactive: true).Where(b => b.Node != root && b.Node.Name != "FakePlayerCollision"))
        {
            Assert.Equal(Layers.NoPlayerCollision, body.Node.Layer);
            Assert.True(body.IsKinematic, body.Node.Name + " waits kinematic");
        }
        if (element is OilBucketElement oil)
            Assert.True(oil.OilAnim!.HasState(OilBucketElement.FallState));
    }

    [Fact]
    public void TheHouseIsThreePiecesOfElements()
    {
        // Each piece needs at least one element, at whatever depth. The count of three is asserted
        // on the level's houseElements in the scene test.
        foreach (var piece in ElementTemplates.HousePieces)
            Assert.NotEmpty(Build(piece).GetAllInChildren<InteractableElement>());
        Assert.NotNull(Build(ElementTemplates.HouseWindow).Get<WindowBreaker>());
    }

    [Fact]
    public void GameSceneHoldsEveryObjectTheRunReads()
    {
        // Configuration comes before the load, and one frame is stepped afterwards so that the
        // scene has run once before its singletons are read.
        GameEntry.Configure();
        Scenes.LoadNow(MainScene.Name);
        Host.Step();
        Assert.NotNull(GCM.Instance!.Get<NavSurface>());
        Assert.NotNull(GeneralScript.Instance);
        Assert.NotNull(CanvasScript.Instance);
        Assert.True(CamScript.Instance.Exists());
        Assert.NotNull(GeneralUIScript.Instance);
        Assert.NotNull(PlayerScript.Instance);
        Assert.NotNull(BonusScript.Instance);
        Assert.NotNull(RoadCreator.Instance);
        Assert.NotNull(Camera.Main);
        var level = LevelScript.Instance!;
        Assert.NotNull(level.playerPrefab);
        Assert.NotNull(level.pedestrianPrefab);
        Assert.NotNull(level.copPrefab);
        Assert.NotNull(level.dogPrefab);
        Assert.NotNull(level.bicyclePrefab);
        Assert.NotNull(level.boosterPrefab);
        Assert.NotNull(level.sprintPSPrefab);
        Assert.NotNull(level.cutterPrefab);
        Assert.NotNull(level.springGlovePrefab);
        Assert.NotNull(level.rampPrefab);
        Assert.NotNull(level.hiddenBoxPrefab);
        // The first assert ties the level's array to the list of traps and the next pins its
        // length at four, so adding a trap means changing that number too.
        Assert.Equal(HazardTemplates.Traps.Length, level.pedestrianKillerElements.Length);
        Assert.Equal(4, level.pedestrianKillerElements.Length);
        Assert.Equal(3, level.houseElements.Length);
        Assert.NotNull(level.houseWindow);
        // The modes are joined with "or", so a single one switched on after loading fails the
        // test.
        Assert.False(GCM.Instance.gangMode || GCM.Instance.bossMode || GCM.Instance.bonusMode);
    }
}
