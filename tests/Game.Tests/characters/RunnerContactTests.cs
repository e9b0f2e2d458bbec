/*
 * Places tagged pieces on or near the runner and checks what the contact does to it, to the piece
 * and to nearby pedestrians. The chase fixture supplies the runner, the level, the recorded
 * vibrations and the helpers that place things; the constructor calls Hold before any test body
 * runs. Most tests set the runner's flags, call Touch and read the flags back, then run time on to
 * see an effect end. The two platform tests at the end bake a walkable surface and turn the
 * runner's handler and control on themselves.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>The road's pieces meeting the runner: deadly ones, boosters, ramps, holes and the explosion.</summary>
public sealed class RunnerContactTests : ChaseFixture
{
    public RunnerContactTests() => Hold();

    /// <summary>
    /// Puts a piece exactly where the runner stands and runs two frames so that the contact is
    /// noticed. Flags that decide the outcome have to be set before this call.
    /// </summary>
    SceneObject Touch(string tag)
    {
        // Past the vibrations' rate limit at the clock's start.
        if (Clock.UnscaledTime < 0.2)
            Host.RunSeconds(0.2f);
        var piece = Piece(tag, runner.Transform.Position);
        Host.RunFrames(2);
        return piece;
    }

    [Theory]
    // tag, runner state, fever, saws don't kill, gang mode -> dead, stumbling
    [InlineData("cutter", "", false, false, false, true, false)]
    [InlineData("cutter", "", true, false, false, false, false)]
    [InlineData("cutter", "", false, true, false, false, true)]
    [InlineData("cutter", "", true, true, false, false, false)]
    [InlineData("glove", "", false, false, false, true, false)]
    [InlineData("glove", "", true, false, false, false, false)]
    [InlineData("bullet", "", false, false, false, true, false)]
    [InlineData("bullet", "", false, false, true, false, false)]
    [InlineData("bullet", "", true, false, false, false, false)]
    [InlineData("cutter", "past the line", false, false, false, false, false)]
    [InlineData("glove", "jumping", false, false, false, false, false)]
    public void DeadlyPiecesKillOnlyOutsideFever(string tag, string state, bool fever, bool sawDontKill, bool gang, bool dies, bool stumbles)
    {
        // Written to the live configuration, along with the runner's flags, before the piece
        // appears, since the contact reads them when it happens.
        RemoteConfigsLoader.ABTestRemoteConfig.SawDontKill = sawDontKill;
        gcm.gangMode = gang;
        runner.onFever = fever;
        runner.crossedLine = state == "past the line";
        runner.jumping = state == "jumping";
        // Counting the event, and not only reading the dead flag, would reveal a death that is
        // announced twice during the two frames of contact.
        int deaths = 0;
        PlayerScript.OnPlayerDeath += () => deaths++;
        var piece = Touch(tag);
        Assert.Equal(dies, runner.dead);
        Assert.Equal(dies ? 1 : 0, deaths);
        Assert.Equal(stumbles, runner.slowing);
        if (stumbles)
            Assert.Equal(-runner.speed / 4f, runner.accExtra, 5);
        // A glove that could not kill still spends itself, but the death is not the glove's.
        Assert.Equal(tag == "glove" && dies, runner.gloveDeath);
        // A bullet disappears only when it kills; one stopped by fever or gang mode stays active.
        if (tag == "bullet")
            Assert.Equal(!dies, piece.ActiveSelf);
        // The heavy pulse follows the hit, not the death. A saw that only trips the runner gives
        // one, and so does a glove met in mid-jump, while fever, the finish line, and a bullet in
        // gang mode suppress it.
        bool hit = !fever && state != "past the line" && !(tag == "bullet" && gang);
        Assert.Equal(hit, vibrations.Pulses.Any(p => p.Kind == VibrationKind.Heavy));
    }

    [Fact]
    public void AStumbleSlowsTheRunAnimationForItsTime()
    {
        runner.StartSequence(runner.DoSlow(0.8f));
        // At 0.7 s the stumble of 0.8 s is still on, so the animation must still run at 0.6.
        Host.RunSeconds(0.7f);
        Assert.Equal(0.6f, runner.anim!.GetFloat("fastRunMult"), 5);
        Assert.True(Host.RunUntil(() => !runner.slowing, 120));
        Assert.Equal(0f, runner.accExtra);
        Assert.Equal(runner.runAnimMult, runner.anim.GetFloat("fastRunMult"), 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoosterSpeedsUpAndOutsideFeverSprints(bool fever)
    {
        runner.onFever = fever;
        var pad = Touch("booster");
        // The pad switches its collider off once used, so the same pad cannot boost again.
        Assert.False(pad.Get<Collider>()!.Enabled);
        Assert.Equal(runner.speed / 5f, runner.accExtra, 5);
        Assert.True(runner.anim!.GetBool("narutoRun"));
        Assert.Equal(!fever, runner.sprinting);
        Host.RunSeconds(1.5f);
        Assert.False(runner.accelerating);
        Assert.Equal(0f, runner.accExtra);
        Assert.False(runner.anim.GetBool("narutoRun"));
        // Two timers run here: the boost is over after 1.5 s, but the sprint lasts longer and is
        // gone half a second later. In fever the sprint never starts.
        Assert.Equal(!fever, runner.sprinting);
        Host.RunSeconds(0.5f);
        Assert.False(runner.sprinting);
        Assert.Contains(vibrations.Pulses, p => p.Kind == VibrationKind.Soft);
    }

    [Fact]
    public void ASecondBoosterRestartsTheBoost()
    {
        Touch("booster");
        Host.RunSeconds(1f);
        Touch("booster");
        // This is about 2.3 s after the first pad. A boost that was not restarted would have ended
        // by 1.5 s, so it can only come from the second pad, and it ends in turn 1.6 s after that
        // one.
        Host.RunSeconds(1.3f);
        Assert.True(runner.accelerating);
        Host.RunSeconds(0.3f);
        Assert.False(runner.accelerating);
    }

    [Fact]
    public void ARampJumpsOnceAndLandsOnTheFloor()
    {
        var ramp = Touch("ramp");
        Assert.True(runner.jumping);
        // During the jump the child's trigger stands in for the runner's own, and the landing has
        // to swap them back.
        Assert.False(runner.triggerCol!.Enabled);
        Assert.True(runner.childTriggerCollider!.Enabled);
        Assert.True(Host.RunUntil(() => !runner.jumping, 300));
        // On the floor (the agent, on again, keeps it on the surface).
        Assert.InRange(runner.Transform.Position.Y, 0f, 0.081f);
        Assert.Equal(0f, runner.main!.LocalPosition.Y);
        Assert.True(runner.triggerCol.Enabled);
        Assert.False(runner.childTriggerCollider.Enabled);
        Assert.Equal(0f, runner.accExtra);

        // The same ramp again: no second jump.
        ramp.Get<Collider>()!.Enabled = false;
        Host.Step();
        ramp.Get<Collider>()!.Enabled = true;
        Host.RunFrames(2);
        Assert.False(runner.jumping);
        Assert.Single(runner.rmpCols);
    }

    [Theory]
    // quick jump age when the ramp is met -> ramp jump follows
    [InlineData(0.2f, false)]
    [InlineData(0.51f, true)]
    public void ARampDuringAYoungQuickJumpDoesNotJump(float age, bool jumps)
    {
        runner.QuickJump(false);
        Host.RunSeconds(0.2f);
        Assert.True(runner.quickJumping);
        // The hop lands about 0.55 s in, so an older one is aged by hand.
        runner.quickJumpElapsed = age;
        // The ramp is raised and made 6 tall so that it reaches the runner, who is in the air
        // during the hop.
        Piece("ramp", runner.Transform.Position + Vector3.UnitY * 1.2f, new Vector3(2f, 6f, 2f));
        Host.RunFrames(3);
        // The jumping flag alone would not tell the two apart; a ramp jump shows as jumping with
        // quickJumping off.
        Assert.Equal(jumps, runner.jumping && !runner.quickJumping);
    }

    [Fact]
    public void AJumpThatLandsOnAHoleFallsIntoItWithoutDust()
    {
        Touch("ramp");
        // Put down only after the take-off, so the runner meets it by landing. Its centre is at
        // -0.4 and its height is 1, so the top lies at 0.1, and the landing is expected 0.08 above
        // that.
        var hole = Floor("Water", "hole", new Vector3(0f, -0.4f, 0f), new Vector3(3f, 1f, 3f));
        var holeScript = hole.Add<HoleScript>();
        var dust = FX.Instance!.landing.particles[0];
        Assert.True(Host.RunUntil(() => !runner.jumping, 300));
        // Landed on the hole's top, where the fall starts.
        Assert.Equal(0.1f + 0.08f, runner.Transform.Position.Y, 3);
        Assert.Same(holeScript, runner.lastFallToHoleScript);
        Assert.False(GCM.Playing);
        Assert.False(dust.ActiveSelf);
    }

    [Fact]
    public void AHoleSwallowsTheRunnerOnceUnlessItRidesARail()
    {
        // The rail ray finds a deck tagged "rail" under the runner, and then the bare road.
        new SceneObject("Bonus").Add<BonusLevelScript>();
        // The deck is thin and lies almost level with the road, so being on a rail is decided by
        // its tag and not by height.
        var deck = Floor("Deck", "rail", runner.Transform.Position + new Vector3(0f, 0.02f, 0f), new Vector3(2f, 0.1f, 6f));
        Host.RunFrames(1);
        Assert.True(BonusLevelScript.Instance!.onRail);
        // On the rail the hole must have no effect, so the game is still playing.
        Touch("hole");
        Assert.True(GCM.Playing);
        SceneObject.Destroy(deck);
        // The rail flag needs frames without the deck before it clears; only then can a hole take
        // the runner.
        Host.RunFrames(2);
        Assert.False(BonusLevelScript.Instance.onRail);

        var piece = Piece("hole", runner.Transform.Position);
        var hole = piece.Root.Add<HoleScript>();
        // Play stops as soon as the fall begins, but death comes later: not yet at 0.45 s, and
        // done 0.1 s after that.
        Host.RunSeconds(0.45f);
        Assert.False(GCM.Playing);
        Assert.Same(hole, runner.lastFallToHoleScript);
        Assert.False(runner.dead);
        Host.RunSeconds(0.1f);
        Assert.True(runner.dead);
        Assert.True(Host.RunUntil(() => runner.Transform.Position.Y < -2f, 120));
        Host.Step();
        // The splash is looked for among its siblings by height, -1.8 within 0.01, because another
        // copy under the same parent may be the one that plays.
        Assert.Contains(FX.Instance!.waterSplash.parent!.Children, c => c.ActiveSelf && MathF.Abs(c.Transform.Position.Y + 1.8f) < 0.01f);

        // A second hole under a runner who has already fallen must not replace the first as the
        // remembered one.
        var second = Piece("hole", runner.Transform.Position).Root.Add<HoleScript>();
        Host.RunFrames(2);
        Assert.Same(hole, runner.lastFallToHoleScript);
    }

    /// <summary>
    /// Counts the two callbacks separately, so a call that reaches the wrong one is seen as well as
    /// a missing or repeated call.
    /// </summary>
    sealed class Counter : InteractableElement
    {
        public int runner, peds;

        public override void OnPlayerEntered(PlayerScript ps) => runner++;

        public override void OnPedEntered(PedestrianScript ped) => peds++;
    }

    [Fact]
    public void ElementsHearTheRunnerAndPedestriansEnter()
    {
        var element = Piece("interactable", runner.Transform.Position).Add<Counter>();
        // The pedestrian stands 3 to the side and 6 ahead, clear of the element on the runner, so
        // each element should hear exactly one visitor.
        var ped = Place(new Vector3(3f, 0f, 6f));
        var other = Piece("interactable", ped.Transform.Position).Add<Counter>();
        Host.RunFrames(2);
        Assert.Equal((1, 0), (element.runner, element.peds));
        Assert.Equal((0, 1), (other.runner, other.peds));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVacantAllyJoinsTheGang(bool vacant)
    {
        gcm.gangMode = true;
        // The spots must exist before the contact, because an ally joins by being entered in one
        // of them.
        runner.BuildAllySpots();
        var node = Piece("ally", runner.Transform.Position);
        var ally = node.Add<GangAllyScript>(a => a.vacant = vacant);
        Host.RunFrames(2);
        Assert.Equal(vacant, runner.allySpots.Any(s => s.gangAllyScript == ally));
        Assert.Equal(vacant, ally.startOnce);
        // False in both cases: joining clears the flag, and the other ally was not vacant to begin
        // with.
        Assert.False(ally.vacant);
    }

    [Fact]
    public void TheExplosionSparesPedestriansOnOtherLayers()
    {
        var near = Place(new Vector3(1f, 0f, 3f));
        var other = Place(new Vector3(-1f, 0f, 3f));
        // This pedestrian mirrors the first across the middle of the road, so its layer is what
        // must spare it. The third keeps its layer and is spared by distance.
        other.Node.Layer = Layers.Default;
        var far = Place(new Vector3(0f, 0f, 12f));
        Host.Step();
        runner.KillPedsAround(runner.Transform.Position + new Vector3(0f, 1f, 3f), 3f);
        Assert.True(near.dead);
        Assert.False(other.dead || far.dead);
        // The killed pedestrian also leaves the runner's list, and the survivors keep their order.
        Assert.Equal(new[] { other, far }, runner.peds);
    }

    [Theory]
    // the platform's height
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(6f)]
    public void OffARaisedPlatformsEndTheRunnerDropsToTheRoadBeyondIt(float height)
    {
        SetPieceTemplates.Register();
        var obs = level.Node.Add<NewObstaclesGenerationScript>(MainScene.SetPieceGenerator);
        level.width = 2f * RoadHalfWidth;
        level.z = 10f;
        var platform = obs.SpawnVerticalPlatform(0f, RoadHalfWidth, 20f, height)!;
        // Baked after the platform is built, so that its top belongs to the surface the runner
        // walks on.
        new SceneObject("Nav").Add<NavSurface>(s => s.LayerMask = Layers.Mask("Default")).Bake();
        float start = platform.Transform.Position.Z, end = start + 20f;
        // Starts on top, 4 units before the edge, and the run must carry on to 3 units past it at
        // road height.
        runner.Transform.Position = new Vector3(0f, height, end - 4f);
        runner.Handler.enabled = true;
        runner.IsControlActive = true;
        Assert.True(Host.RunUntil(() => runner.Transform.Position.Z > end + 3f, 600));
        Assert.Equal(0f, runner.Transform.Position.Y, 1);
        // Coming down from the edge does not count as a jump, so the flag must be off.
        Assert.False(runner.jumping);
    }

    [Theory]
    // seeds of one platform's draw (height, width, side, one or two flights)
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void UpTheStairsAcrossARaisedPlatformAndDownTheRunnerRunsOn(int seed)
    {
        // The seed has to be set before the platforms are made, because it decides which layout
        // the runner faces.
        Rng.Seed(seed);
        SetPieceTemplates.Register();
        var obs = level.Node.Add<NewObstaclesGenerationScript>(MainScene.SetPieceGenerator);
        level.width = 2f * RoadHalfWidth;
        level.z = 10f;
        obs.vertType = 0;
        obs.MakeVertPlatforms();
        new SceneObject("Nav").Add<NavSurface>(s => s.LayerMask = Layers.Mask("Default")).Bake();
        // A stair's collider sits on a child of the flight, so the flight is its parent. It is the
        // starting point: the runner is set 1 unit before it.
        var flight = Slapway.Engine.World.FindAll<BoxCollider>().First(c => c.Node.Parent?.Name == SetPieceTemplates.Staircase).Node.Parent!;
        var platforms = Slapway.Engine.World.FindAllWithTag("platStart").Select(n => n.Parent!).ToList();
        var last = platforms[^1].Transform;
        // A platform's position is its near edge and its Z scale is its length, so their sum is
        // the far edge.
        float end = last.Position.Z + last.LocalScale.Z;
        runner.Transform.Position = flight.Transform.Position - new Vector3(0f, 0f, 1f);
        runner.Handler.enabled = true;
        runner.IsControlActive = true;
        float lowestOnTop = float.MaxValue;
        // The condition also records, at every check, how far the runner is below or above a top.
        // Only points at least 1 unit inside the ends and within 1 unit of the middle count, which
        // keeps the stairs and edges out of the measurement.
        Assert.True(Host.RunUntil(() =>
        {
            var p = runner.Transform.Position;
            foreach (var top in platforms)
                if (p.Z > top.Transform.Position.Z + 1f && p.Z < top.Transform.Position.Z + top.Transform.LocalScale.Z - 1f && MathF.Abs(p.X - top.Transform.Position.X) < 1f)
                    lowestOnTop = MathF.Min(lowestOnTop, p.Y - top.Transform.Position.Y);
            return p.Z > end + 3f;
        }, 3000), $"held at {runner.Transform.Position}");
        Assert.Equal(0f, runner.Transform.Position.Y, 1);
        // on each platform it ran on its top, not through it
        Assert.True(lowestOnTop > -0.2f, $"{lowestOnTop} below a platform's top");
    }
}
