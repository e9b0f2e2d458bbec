/*
 * Tests armed enemies in two groups: the distance table by level stage, and live cops, bullets and
 * aimers around a runner. The live tests place pedestrians relative to the runner, switch their
 * agents on or start a sequence by hand, and then advance simulated time to just before and just
 * after an expected moment. An agent's Handler.enabled serves as the common off switch: clearing
 * it ends shooting and aiming. The aiming turn is static, so all aimers share it.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>How close an armed pedestrian gets before it draws or aims, by level stage.</summary>
public sealed class ArmedStageTests : GameTest
{
    /// <summary>
    /// One sample from each of five stages, with the distance growing by 1 from stage to stage. The
    /// samples don't show where a stage begins.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(3, 6f)]
    [InlineData(7, 7f)]
    [InlineData(12, 8f)]
    [InlineData(18, 9f)]
    public void TheDistanceGrowsWithTheLevelStage(int cl, float distance)
    {
        Core.GameSceneFixture.Switches();
        GCM.cl = cl;
        Assert.Equal(distance, CopScript.StageDistance());
    }
}

/// <summary>Pistol cops and their bullets, running cops and their dive, and the aimers' one-at-a-time warning.</summary>
public sealed class ArmedEnemyTests : ChaseFixture
{
    public ArmedEnemyTests()
    {
        Hold();
        // The bullet tests clone this template directly, so it has to be set before they run.
        level.bulletPrefab = Templates.Get(ArmedTemplates.Bullet);
    }

    /// <summary>
    /// A spent bullet is switched off, not destroyed, so counting inactive ones gives the shots
    /// fired so far.
    /// </summary>
    static int Bullets() => World.FindAll<BulletScript>(includeInactive: true).Count;

    PedestrianScript Cop(Vector3 offset, float yaw)
    {
        var cop = level.MakeCop(runner.Transform.Position + offset, -1f, 0)!;
        // Taken out of the runner's list before its first frame, the cop is not touched by
        // anything that walks that list, and the test decides when it acts.
        runner.peds.Remove(cop);
        cop.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        Host.Step();
        return cop;
    }

    [Fact]
    public void APistolCopDrawsWithinReachAndFiresEveryThreeSecondsFromTheDraw()
    {
        // facing across the road, so its bullets miss the runner
        var cop = Cop(new Vector3(3f, 0f, -2f), 90f);
        var gun = cop.copScript!;
        Assert.False(gun.aim!.Node.ActiveSelf);
        cop.Handler.enabled = true;
        gun.StartSequence(nameof(CopScript.GetGun));
        Host.Step();
        Assert.True(gun.aim.Node.ActiveSelf);
        // The checks sit on both sides of the shot: none at 2.9 s, one at 3.05 s and, three
        // seconds on, two.
        Host.RunSeconds(2.9f);
        Assert.Equal(0, Bullets());
        Host.RunSeconds(0.15f);
        Assert.Equal(1, Bullets());
        Host.RunSeconds(3f);
        Assert.Equal(2, Bullets());
        Assert.False(runner.dead);

        // the agent off (a leap, a fall, a freeze) ends it with the marker hidden
        cop.Handler.enabled = false;
        // The third shot would fall due within these 3.2 s, so an unchanged count shows that the
        // sequence ended.
        Host.RunSeconds(3.2f);
        Assert.Equal(2, Bullets());
        Assert.False(gun.aim.Node.ActiveSelf);
    }

    /// <summary>
    /// Both frame lengths must give the same speed per second: dt * 60 is 1 unit at 1/60 s and 2
    /// units at 1/30 s, or 60 units a second either way.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void ABulletMovesItsSpeedTimesTheFrameFactorAndGoesOffAfterThreeSeconds(float dt)
    {
        Host.RunFrames(10, dt);
        // A yaw of 90 degrees points the bullet along +X, which is why only X is compared below.
        var bullet = level.bulletPrefab!.Instantiate(new Vector3(-3f, 1f, 40f), MathX.Euler(0f, 90f, 0f)).Get<BulletScript>()!;
        Host.Step(dt);
        bullet.StartSequence(nameof(BulletScript.Shoot));
        float x = bullet.Transform.Position.X;
        Host.Step(dt);
        Assert.Equal(x + dt * 60f, bullet.Transform.Position.X, 3);
        Host.RunSeconds(3.05f, dt);
        // The bullet still exists but is inactive; its end is a switch-off, not a destroy.
        Assert.True(bullet.Exists() && !bullet.Node.ActiveSelf);
    }

    [Fact]
    public void ABulletReachingTheRunnerKillsItAndGoesOff()
    {
        // It starts 4 behind the runner and 1 up, and the identity rotation sends it forward along
        // +Z into the runner.
        var bullet = level.bulletPrefab!.Instantiate(runner.Transform.Position + new Vector3(0f, 1f, -4f), Quaternion.Identity).Get<BulletScript>()!;
        bullet.StartSequence(nameof(BulletScript.Shoot));
        Assert.True(Host.RunUntil(() => runner.dead, 30));
        Assert.False(bullet.Node.ActiveSelf);
    }

    /// <summary>
    /// The limit is strict and works to both sides: 0.99 kills and exactly 1 doesn't. The last
    /// three rows have no sideways distance at all and set one flag each, so each flag alone must
    /// prevent the kill.
    /// </summary>
    [Theory]
    // runner x, hips x, dead, past the line, fever -> killed
    [InlineData(0f, 0.99f, false, false, false, true)]
    [InlineData(0f, -1f, false, false, false, false)]
    [InlineData(0f, 0f, true, false, false, false)]
    [InlineData(0f, 0f, false, true, false, false)]
    [InlineData(0f, 0f, false, false, true, false)]
    public void ADiveKillsOnlyWithinOneSideways(float runnerX, float hipsX, bool dead, bool crossed, bool fever, bool kills) =>
        Assert.Equal(kills, CopScript.DiveKills(runnerX, hipsX, dead, crossed, fever));

    [Fact]
    public void ARunningCopWaitsUntilTheRunnerIsFiftyBehindDivesWithinEightAndDiesAtTheDivesEnd()
    {
        // 56 ahead is beyond the fifty at which a cop starts, with 6 units to spare for what the
        // runner covers in the half second below. The other cop, at 20, is inside it from the
        // start.
        var far = Cop(new Vector3(0f, 0f, 56f), 180f);
        var near = Cop(new Vector3(0.3f, 0f, 20f), 180f);
        far.copScript!.SetRunningCop();
        near.copScript!.SetRunningCop();
        float farZ = far.Transform.Position.Z;
        // the runner runs on at them
        runner.IsControlActive = true;
        Host.RunSeconds(0.5f);
        Assert.Equal(farZ, far.Transform.Position.Z, 2);
        Assert.True(near.Transform.Position.Z < 19f);
        // The agent going off marks the start of the dive, so the distance must be read right
        // after this wait.
        Assert.True(Host.RunUntil(() => !near.Handler.enabled, 600));
        Assert.InRange(near.Transform.Position.Z - runner.Transform.Position.Z, 0f, CopScript.DiveDistance);
        Assert.True(Host.RunUntil(() => near.dead, 200));
    }

    [Fact]
    public void ARunningCopPassedInARampJumpStopsAndIsGoneTwoSecondsLater()
    {
        var cop = Cop(new Vector3(0f, 0f, 14f), 180f);
        cop.copScript!.SetRunningCop();
        runner.jumping = true;
        Assert.True(Host.RunUntil(() => cop.Transform.Position.Z - runner.Transform.Position.Z < 2f, 600));
        // The cop is less than 2 ahead at this point, so moving the runner 6 on puts it at least 4
        // past the cop without the two meeting.
        runner.Transform.Position += new Vector3(0f, 0f, 6f);
        Host.RunSeconds(0.5f);
        // Passed but not killed: the cop has stopped and is still there. Another 1.6 s makes 2.1 s
        // in all, just over the two after which it is removed.
        Assert.True(cop.Exists() && !cop.dead && !cop.Handler.enabled);
        Host.RunSeconds(1.6f);
        Assert.False(cop.Exists());
        Assert.False(runner.dead);
    }

    // Plain pedestrians, all started before any aims (a starting aimer clears the turn), their agents on.
    List<PedestrianScript> Aimers(params Vector3[] offsets)
    {
        // ToList places the pedestrians now and only once; a lazy query would place new ones each
        // time it was walked.
        var peds = offsets.Select(o => Place(o)).ToList();
        foreach (var p in peds)
            runner.peds.Remove(p);
        Host.Step();
        foreach (var p in peds)
            p.Handler.enabled = true;
        return peds;
    }

    // Aims as the chase asks (3 s, warning, no cone); the callback switches the agent off like the leap.
    static Func<bool> Aim(PedestrianScript ped)
    {
        // The callback sets this captured flag later, so the method returns a function that reads
        // it and not its present value.
        bool done = false;
        ped.Get<AimScript>()!.AimUntil(() =>
        {
            done = true;
            ped.Handler.enabled = false;
        }, 3f, true, false);
        return () => done;
    }

    [Fact]
    public void OneAimerAtATimeAndTheWarningOnlyInTheLastPartOfTheAim()
    {
        var canvas = CanvasScript.Build();
        var tint = canvas.dangerScreenAsset!;
        var peds = Aimers(new Vector3(1f, 0f, -3f), new Vector3(-1f, 0f, -3f));
        var (first, second) = (peds[0].Get<AimScript>()!, peds[1].Get<AimScript>()!);
        var firstDone = Aim(peds[0]);
        // Asked while the first holds the turn, the second aim is neither refused nor started; it
        // waits.
        var secondDone = Aim(peds[1]);
        Host.Step();
        Assert.True(first.IsAiming && AimScript.IsSomeoneAiming);
        Assert.False(second.IsAiming);

        // The aim lasts 3 s. Neither hint nor tint shows at 2.5 s and both do at 2.8 s, so the
        // warning begins in between.
        Host.RunSeconds(2.5f);
        Assert.False(first.m_AttackHint!.Node.ActiveSelf);
        Assert.Equal(0f, tint.Alpha);
        Host.RunSeconds(0.3f);
        Assert.True(first.m_AttackHint.Node.ActiveSelf);
        Assert.True(tint.Alpha > 0.3f);
        // Aim asks for no cone, so the marker stays hidden even while the warning shows.
        Assert.False(first.aim!.Node.ActiveSelf);

        Assert.True(Host.RunUntil(firstDone, 30));
        Assert.False(first.IsAiming);
        // The first aimer's callback has switched its agent off and freed the turn, which the
        // waiting one takes within a few frames.
        Assert.True(Host.RunUntil(() => second.IsAiming, 5));
        Assert.False(secondDone());
        Assert.False(second.aim!.Node.ActiveSelf);
    }

    [Fact]
    public void AnAimEndedByItsAgentDuringTheWarningTakesTheWarningAway()
    {
        var canvas = CanvasScript.Build();
        var ped = Aimers(new Vector3(1f, 0f, -3f))[0];
        var aim = ped.Get<AimScript>()!;
        var done = Aim(ped);
        Host.RunSeconds(2.8f);
        Assert.True(aim.m_AttackHint!.Node.ActiveSelf);
        ped.Handler.enabled = false;
        // This runs to 3.2 s, past the moment the aim would have completed, so a callback still
        // pending would have fired by now.
        Host.RunSeconds(0.4f);
        Assert.False(done());
        Assert.False(aim.m_AttackHint.Node.ActiveSelf);
        Assert.Equal(0f, canvas.dangerScreenAsset!.Alpha, 3);
        // the turn stays taken
        Assert.True(AimScript.IsSomeoneAiming);
    }
}
