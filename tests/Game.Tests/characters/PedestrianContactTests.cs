/*
 * Sets pedestrians against the things on the road and checks what each does to them, to the coins
 * and to the fever gauge. The contact tests place a pedestrian, put a tagged piece on the same
 * spot and run a few frames for the two to meet. The checkpoint and freeze tests raise the static
 * events directly. The remote switch for trap kills decides whether such a death fills the gauge,
 * so tests that expect a gain set it first.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>The road's pieces meeting a pedestrian, and the freeze and checkpoint reactions.</summary>
public sealed class PedestrianContactTests : ChaseFixture
{
    public PedestrianContactTests() => Hold();

    /// <summary>
    /// Cutters and slapping wheels feed the gauge 0.033; the glove, the giant hand and the hydrant
    /// feed it twice that.
    /// </summary>
    [Theory]
    // tag -> fever gain with trap kills feeding the fever
    [InlineData("cutter", 0.033f)]
    [InlineData("slapping_wheel", 0.033f)]
    [InlineData("glove", 0.066f)]
    [InlineData("giant_hand", 0.066f)]
    [InlineData("fire_hydrant", 0.066f)]
    public void ATrapKillsPaysItsRewardAndFeedsTheFever(string tag, float gain)
    {
        RemoteConfigsLoader.ABTestRemoteConfig.TrapKillFeverUp = true;
        // Held, so the gauge does not drain while the run plays.
        GCM.Playing = false;
        // The pop-ups are built and the host stepped before the kill, so that they are ready to
        // show the reward. Special kind 1 is worth 2, hence the text.
        var popUps = ScorePopUps.Build();
        Host.Step();
        var ped = Place(new Vector3(1f, 0f, 8f), special: 1);
        Piece(tag, ped.Transform.Position);
        Host.RunFrames(2);
        Assert.True(ped.dead);
        Assert.Equal(ped.reward, gcm.earned);
        Assert.Equal(gain, runner.fire, 4);
        Assert.Equal("+2", popUps.Node.Child(0).Get<UiText>()!.Text);
    }

    [Fact]
    public void WithoutTheSwitchOrInFeverATrapKillFeedsNothing()
    {
        var ped = Place(new Vector3(1f, 0f, 8f));
        Piece("cutter", ped.Transform.Position);
        RemoteConfigsLoader.ABTestRemoteConfig.TrapKillFeverUp = true;
        runner.onFever = true;
        var other = Place(new Vector3(-1f, 0f, 8f));
        Piece("glove", other.Transform.Position);
        Host.RunFrames(2);
        // Both deaths are checked first, since an empty gauge would prove nothing if the traps had
        // missed.
        Assert.True(ped.dead && other.dead);
        Assert.Equal(0f, runner.fire);
    }

    /// <summary>
    /// A hole kills in two stages: the pedestrian is marked as fallen at once and dies half a
    /// second later. It feeds the gauge like a cutter but pays no coins.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHoleSwallowsAPedestrianUnlessARailBridgesIt(bool rail)
    {
        RemoteConfigsLoader.ABTestRemoteConfig.TrapKillFeverUp = true;
        GCM.Playing = false;
        var ped = Place(new Vector3(1f, 0f, 8f));
        // The rail is laid before the hole, so the pedestrian already stands on it when the hole
        // appears.
        if (rail)
            Floor("Rail", "rail", ped.Transform.Position + new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0.4f, 3f));
        Piece("hole", ped.Transform.Position);
        // 0.45 s and then 0.1 s more bracket the half second: falling but alive at 0.45, dead at
        // 0.55.
        Host.RunSeconds(0.45f);
        Assert.Equal(rail, !ped.fellDownHole);
        Assert.False(ped.dead);
        Host.RunSeconds(0.1f);
        Assert.Equal(!rail, ped.dead);
        Assert.Equal(rail ? 0f : 0.033f, runner.fire, 4);
        Host.RunSeconds(1f);
        Assert.Equal(0, gcm.earned);
        if (!rail)
            Assert.True(ped.Transform.Position.Y < -2f);
    }

    [Theory]
    // the chase target is the runner -> the ramp throws it, the platform's start becomes its target
    [InlineData(true)]
    [InlineData(false)]
    public void RampsAndPlatformsCountOnlyWhileChasingTheRunner(bool runnerTarget)
    {
        var ped = Place(new Vector3(1f, 0f, 8f));
        var elsewhere = new SceneObject("Cafe table").Transform;
        // The step comes before the chase target is set, so the pedestrian's first frame cannot
        // replace it.
        Host.Step();
        ped.chaseTarget = runnerTarget ? runner.Transform : elsewhere;
        var platform = Piece("platStart", ped.Transform.Position).Parent!;
        // The exit is hung under the platform before any frame runs, so the contact finds it
        // there. A pedestrian after the runner then heads for the exit.
        var exit = new SceneObject("Exit");
        exit.SetParent(platform, false);
        Host.RunFrames(2);
        Assert.Same(runnerTarget ? exit.Transform : elsewhere, ped.chaseTarget);

        // The platform may have changed the target, so it is set again before the ramp is tried.
        ped.chaseTarget = runnerTarget ? runner.Transform : elsewhere;
        Piece("ramp", ped.Transform.Position).Parent!.Add<RampScript>();
        Host.RunFrames(2);
        Assert.Equal(runnerTarget, ped.jumping1);
        if (runnerTarget)
            Assert.True(Host.RunUntil(() => !ped.jumping1, 300));
    }

    [Fact]
    public void APlatformsEndDropsThePedestrianDown()
    {
        var ped = Place(new Vector3(1f, 0f, 8f));
        // Its start along the road: the drop has to carry it more than one forward and end with
        // its body back at height zero.
        float z = ped.Transform.Position.Z;
        Piece("platEnd", ped.Transform.Position);
        Host.RunFrames(2);
        Assert.True(ped.jumping1);
        Assert.True(Host.RunUntil(() => !ped.jumping1, 120));
        Assert.True(ped.Transform.Position.Z > z + 1f);
        Assert.Equal(0f, ped.main!.LocalPosition.Y);
    }

    [Fact]
    public void AtACheckpointPedestriansAtOrBehindTheRunnerGo()
    {
        var behind = Place(new Vector3(1f, 0f, -3f));
        // Here level is a pedestrian side by side with the runner, and hides the fixture's level
        // in this method. It shows that being even with the runner counts as behind.
        var level = Place(new Vector3(-1f, 0f, 0f));
        var ahead = Place(new Vector3(0f, 0f, 5f));
        Host.Step();
        // Raised with false the event kills no one; raised with true it does.
        CheckPoint.OnCheckpoint?.Invoke(false);
        Assert.False(behind.dead);
        CheckPoint.OnCheckpoint?.Invoke(true);
        Assert.True(behind.dead && level.dead);
        Assert.False(ahead.dead);
        // The bodies are still there at 1.2 s and gone at 1.3 s.
        Host.RunSeconds(1.2f);
        Assert.True(behind.Exists());
        Host.RunSeconds(0.1f);
        Assert.False(behind.Exists() || level.Exists());
        Assert.True(ahead.Exists());
    }

    [Fact]
    public void TheFreezeIcesChasersHidesLeapersAndTheLyingAndThawsOnlyTheIced()
    {
        // One pedestrian for each state: chasing, lying, standing and leaping. Both chasers get
        // three frames first, so that they have taken their places behind the runner.
        var chaser = Chaser(new Vector3(1f, 0f, 6f));
        var lying = Place(new Vector3(-2f, 0f, 8f));
        runner.peds.Remove(lying);
        var standing = Place(new Vector3(2f, 0f, 12f));
        var leaper = Chaser(new Vector3(-1f, 0f, 4f));
        Host.RunFrames(3);
        // Moved up to 2.5 behind so that it leaps soon, while the other chaser is still too far
        // back to do so.
        leaper.Transform.Position = runner.Transform.Position - new Vector3(0f, 0f, 2.5f);
        Assert.True(Host.RunUntil(() => leaper.jumping, 30));
        // Felled last, one frame before the freeze, so that it is still down when the freeze
        // comes.
        lying.Fall();
        Host.Step();

        FreezeRV.OnFreeze?.Invoke(true);
        Assert.NotNull(chaser.freezeFX);
        Assert.False(chaser.chasing);
        Assert.Equal(0f, chaser.anim!.Speed);
        Assert.False(leaper.Node.ActiveSelf);
        Assert.False(lying.Node.ActiveSelf);
        Assert.True(standing.Node.ActiveSelf);
        Assert.Null(standing.freezeFX);

        // The thaw gives the iced chaser back its chase, movement and animation speed. The leaper
        // and the lying one stay hidden.
        FreezeRV.OnFreeze?.Invoke(false);
        Assert.Null(chaser.freezeFX);
        Assert.True(chaser.chasing);
        Assert.True(chaser.Handler.enabled);
        Assert.Equal(1f, chaser.anim.Speed);
        Assert.False(leaper.Node.ActiveSelf || lying.Node.ActiveSelf);
    }
}
