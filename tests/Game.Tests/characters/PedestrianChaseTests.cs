/*
 * Tests what a slapped pedestrian does once it is up again: chasing at a speed set by its
 * distance, leaping, and hitting or missing. Most tests get a chaser from the Chaser helper, or
 * from Place followed by Fall, then set positions and runner flags by hand and run the host until
 * a state changes. Speed, difficulty and reach are checked with exact numbers, while gang mode,
 * hiding and dodging are played out over many frames. The last class loads the main scene instead,
 * and follows one deadly leap through to the fail phase.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Characters;

/// <summary>A slapped pedestrian up again: the run after the runner, its speed band, and the leap that kills or misses.</summary>
public sealed class PedestrianChaseTests : ChaseFixture
{
    public PedestrianChaseTests() => Hold();

    float Base => runner.speed * GCM.targetFrameRate * 1.055f;

    /// <summary>
    /// The factor runs in a line between a close and a far distance and is flat beyond them. A
    /// plain chaser goes from 1 at 3 to 1.4 at 11, so 7 gives 1 + 0.4 x 4/8 = 1.2. A turned runner
    /// goes from 1 at 2 to 1.7 at 11, so 6.5 gives 1 + 0.7 x 4.5/9 = 1.35. The speed multiply
    /// scales the result: 1.4 x 0.5 = 0.7.
    /// </summary>
    [Theory]
    // special kind, turned runner, distance behind, speed multiply -> speed in base speeds (the runner's speed x 60 x 1.055)
    [InlineData(0, false, 12f, 1f, 1.4f)]
    [InlineData(0, false, 11f, 1f, 1.4f)]
    [InlineData(0, false, 7f, 1f, 1.2f)]
    [InlineData(0, false, 3f, 1f, 1f)]
    [InlineData(0, false, 11f, 0.5f, 0.7f)]
    [InlineData(0, false, 3f, 0.5f, 0.5f)]
    // athletic: 1.5 far, close x 1.02 on the first level stage
    [InlineData(1, false, 11f, 1f, 1.5f)]
    [InlineData(1, false, 3f, 1f, 1.02f)]
    // a runner: 1.7 far, close from 2
    [InlineData(0, true, 11f, 1f, 1.7f)]
    [InlineData(0, true, 2f, 1f, 1f)]
    [InlineData(0, true, 6.5f, 1f, 1.35f)]
    public void TheChaserRunsFasterTheFurtherBehindItIs(int special, bool turnedRunner, float behind, float multiply, float factor)
    {
        var ped = Place(new Vector3(1f, 0f, 6f), special: special);
        ped.runner = turnedRunner;
        // Off the runner's list, so the fall and the chase after it start from the call below.
        runner.peds.Remove(ped);
        ped.Fall();
        Assert.True(Host.RunUntil(() => ped.chasing, 200));
        // On the third frame a new chaser is put eleven behind the runner. That has to be over
        // first, or it would undo the distance set below.
        Host.RunFrames(3);
        ped.SpeedMultiply = multiply;
        ped.Transform.Position = runner.Transform.Position - new Vector3(0f, 0f, behind);
        Host.Step();
        Assert.Equal(factor * Base, ped.Handler.speed, factor * Base * 0.01f);
    }

    [Fact]
    public void AdaptiveDifficultyScalesTheCloseSpeed()
    {
        // The index is the difficulty: 0 and 1 slow the chaser, 2 to 4 leave it alone, 5 and 6
        // speed it up.
        float[] expected = { 0.9f, 0.99f, 1f, 1f, 1f, 1.025f, 1.05f };
        for (int d = 0; d < expected.Length; d++)
            Assert.Equal(expected[d], PedestrianScript.AdaptiveChaseFactor(d), 5);
    }

    /// <summary>
    /// The starts lie far ahead, behind and just ahead of the runner, and must all end at the same
    /// distance behind.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(3f, -4f)]
    [InlineData(-2f, 1f)]
    public void ThreeFramesAfterGettingUpAChaserStandsElevenBehind(float x, float z)
    {
        var ped = Chaser(new Vector3(x, 0f, z));
        // Its own x is read just before the third frame, which may change z but has to leave x
        // where it was.
        Host.RunFrames(2);
        float ownX = ped.Transform.Position.X;
        Host.Step();
        var p = ped.Transform.Position;
        Assert.Equal(runner.Transform.Position.Z - PedestrianScript.ChaseMaxDistance, p.Z, 0.15f);
        Assert.Equal(ownX, p.X, 0.15f);
        Assert.Contains(ped, level.currentChasing);
    }

    /// <summary>
    /// The reach is 0.6 to either side, and the limit itself is a miss: 0.59 kills, 0.6 does not.
    /// With the hips dead on, any one of the three flags is still enough to spare the runner.
    /// </summary>
    [Theory]
    // hips x, runner dead, past the line, in fever -> killed
    [InlineData(0.59f, false, false, false, true)]
    [InlineData(-0.59f, false, false, false, true)]
    [InlineData(0.6f, false, false, false, false)]
    [InlineData(-0.6f, false, false, false, false)]
    [InlineData(0f, true, false, false, false)]
    [InlineData(0f, false, true, false, false)]
    [InlineData(0f, false, false, true, false)]
    public void OnlyHipsPassingWithinReachKillTheRunner(float hipsX, bool dead, bool crossed, bool fever, bool kills) =>
        Assert.Equal(kills, PedestrianScript.LeapKills(0f, hipsX, dead, crossed, fever));

    /// <summary>
    /// A fever counts as a miss even with no side step: the runner lives and a reaction bubble
    /// appears, just as when it dodges.
    /// </summary>
    [Theory]
    // the runner steps aside as the leap starts, runner in fever -> killed
    [InlineData(0f, false, true)]
    [InlineData(2f, false, false)]
    [InlineData(0f, true, false)]
    public void AChaserCatchesUpLeapsAndKillsOrMisses(float sideStep, bool fever, bool killed)
    {
        // Deaths are counted and not just noted, so a leap that killed twice would show.
        int deaths = 0;
        PlayerScript.OnPlayerDeath += () => deaths++;
        runner.onFever = fever;
        var ped = Chaser(new Vector3(0.3f, 0f, 6f));
        Assert.True(Host.RunUntil(() => ped.jumping, 600));
        Assert.False(ped.chasing);
        Assert.DoesNotContain(ped, level.currentChasing);
        // Late, once the leap no longer turns after the runner.
        Assert.True(Host.RunUntil(() => ped.AnimNormalizedTime("jumpOver", 2) >= 0.2f, 60));
        runner.Transform.Position += new Vector3(sideStep, 0f, 0f);
        bool bubble = false;
        // The bubble may come and go before the leap is over, so it is looked for on each frame.
        // The chaser itself ends up dead whether it hits or misses, which is what ends the wait.
        Assert.True(Host.RunUntil(() =>
        {
            bubble |= FX.Instance!.missReactionsParent!.Children.Any(c => c.ActiveSelf);
            return ped.dead;
        }, 200));
        Assert.Equal(killed, runner.dead);
        Assert.Equal(killed ? 1 : 0, deaths);
        Assert.Equal(!killed, bubble);
        Assert.InRange(ped.AnimNormalizedTime("jumpOver", 2), PedestrianScript.LeapEnd, 1.2f);
    }

    [Fact]
    public void AChaserStopsWhenTheRunnerCrossesTheLineAndIdlesWhenItDies()
    {
        var a = Chaser(new Vector3(0f, 0f, 6f));
        Host.RunFrames(5);
        runner.crossedLine = true;
        Host.Step();
        Assert.False(a.chasing);
        Assert.False(a.jumping);
        Assert.False(a.Handler.enabled);
        Assert.DoesNotContain(a, level.currentChasing);
        // Cleared so that the second chaser can start its run; the line would stop it as it did
        // the first.
        runner.crossedLine = false;

        var b = Chaser(new Vector3(0f, 0f, 6f));
        Host.RunFrames(5);
        runner.Die(false, false);
        Host.Step();
        Assert.False(b.chasing);
        Assert.False(b.jumping);
        Assert.DoesNotContain(b, level.currentChasing);
    }

    [Fact]
    public void InGangModeEveryChaserLeapsFromFiveAndEachAllyDrawsOneChaser()
    {
        gcm.gangMode = true;
        // In fever the leaps at the runner do not kill it, so every chaser gets to leap.
        runner.onFever = true;
        // The allies count as active but stand thirty and more to the side, out of the chaser's
        // way, so its leap is at the runner.
        for (int i = 0; i < 20; i++)
        {
            var ally = new SceneObject("Ally" + i).Add<GangAllyScript>();
            ally.Transform.Position = new Vector3(30f + i, 0f, 0f);
            runner.activeAllies.Add(ally);
        }
        var ped = Chaser(new Vector3(0f, 0f, 6f));
        Assert.True(Host.RunUntil(() => ped.jumping, 600));
        float gap = runner.Transform.Position.Z - ped.Transform.Position.Z;
        // It leaps on the first frame that finds it within five, so the gap may already be a
        // little less.
        Assert.InRange(gap, 4.5f, 5.05f);

        // Two chasers beside one ally: the first locks it and kills it, the other leaps at the runner.
        var target = runner.activeAllies[0];
        target.Transform.Position = new Vector3(-3f, 0f, -4f);
        var first = Chaser(new Vector3(-3f, 0f, 3f));
        var second = Chaser(new Vector3(-3f, 0f, 3.5f));
        // The frames in which new chasers are put behind the runner have to pass before the
        // positions below will hold.
        Host.RunFrames(3);
        // The two stand 1.5 and 1.8 behind the ally, both near enough to want it. The lock lets
        // one have it: exactly one of them may hold it as its target.
        first.Transform.Position = new Vector3(-3f, 0f, -5.5f);
        second.Transform.Position = new Vector3(-3f, 0f, -5.8f);
        Assert.True(Host.RunUntil(() => first.jumping && second.jumping, 300));
        Assert.True(target.locked);
        Assert.Equal(1, new[] { first, second }.Count(p => p.targetAlly == target));
        Assert.True(Host.RunUntil(() => target.dead, 200));
    }

    [Fact]
    public void WhileTheRunnerHidesAChaserSearchesAheadAndStandsThereAsATargetAfterwards()
    {
        var ped = Chaser(new Vector3(0.5f, 0f, 6f));
        Host.RunFrames(3);
        // A pedestrian that was not slapped, to show that hiding changes chasers and leaves those
        // still standing alone.
        var standing = Place(new Vector3(2f, 0f, 10f));
        // The hidden flag and the box are set before the event is raised, so its listeners find
        // them in place.
        runner.m_IsHidden = true;
        runner.m_HiddenBox = new SceneObject("Box").Add<HideBox>();
        runner.RaiseEnterBox();
        Assert.True(ped.m_HiddenMode);
        Assert.False(standing.m_HiddenMode);
        Assert.True(ped.chasing);
        Assert.Contains(ped, level.currentChasing);
        Assert.False(PedestrianScript.CheckIfEveryPedestrianAreForward);

        // The chase coroutine ends when the search does. By then the pedestrian stands ahead of
        // the runner with its search effect on, and the shared flag turns true because no searcher
        // is left behind.
        Assert.True(Host.RunUntil(() => ped.ChaseCoroutine == null, 600));
        Assert.True(ped.m_SearchEffect!.ActiveSelf);
        Assert.True(ped.Transform.Position.Z > runner.Transform.Position.Z);
        Assert.True(PedestrianScript.CheckIfEveryPedestrianAreForward);

        // Leaving the box makes it an ordinary target again: its fall is forgotten, the shared
        // list is emptied and it is back among those the runner can slap.
        runner.ExitBox();
        Assert.False(ped.m_HiddenMode || ped.once || ped.fell);
        Assert.False(ped.m_SearchEffect.ActiveSelf);
        Assert.Empty(PedestrianScript.PedestrianInHiddenMode);
        Assert.Contains(ped, runner.peds);
    }

    [Fact]
    public void WithDodgingGameplayChasersWithoutAnAimNeverLeap()
    {
        RemoteConfigsLoader.ABTestRemoteConfig.DodgingGameplay = true;
        var plain = Place(new Vector3(0f, 0f, 6f));
        // This pedestrian has its aim taken away by hand; the cop below is used as it was made.
        plain.m_AimScript = null;
        runner.peds.Remove(plain);
        plain.Fall();
        Assert.True(Host.RunUntil(() => plain.chasing, 200));
        var cop = level.MakeCop(runner.Transform.Position + new Vector3(1f, 0f, 6f), -1f, 0)!;
        runner.peds.Remove(cop);
        cop.Fall();
        Host.RunSeconds(12f);
        Assert.False(plain.jumping);
        Assert.False(cop.jumping);
        Assert.True(plain.chasing && cop.chasing);
        float gap = runner.Transform.Position.Z - plain.Transform.Position.Z;
        // The chaser has closed in to about three and stays behind the runner. It was therefore
        // near enough, and the missing leap is not for want of catching up.
        Assert.InRange(gap, 0f, 3.2f);
    }
}

/// <summary>The chase in the game scene: a leap that kills ends the run on the lose screen.</summary>
public sealed class ChaseDeathFlowTests : GameTest
{
    [Fact]
    public void ALeapThatKillsLeadsToTheLoseScreenHalfASecondLater()
    {
        GameSceneFixture.Switches();
        Rng.Seed(7);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        // A tap, down for one frame and then up, starts the run.
        Input.Feed.PointerPosition = new Vector2(540f, 1000f);
        Input.Feed.PointerDown = true;
        Host.Step();
        Input.Feed.PointerDown = false;
        Assert.True(Host.RunUntil(() => GCM.Playing, 3));
        var runner = PlayerScript.Instance!;
        runner.IsControlActive = false;
        var level = LevelScript.Instance!;
        // Made two behind the runner and felled directly, so the chase begins without a slap.
        var ped = level.MakePed(runner.Transform.Position + new Vector3(0f, 0f, -2f), 1f, 0, 0, false)!;
        runner.peds.Remove(ped);
        Host.Step();
        ped.Fall();
        Assert.True(Host.RunUntil(() => runner.dead, 900));
        Assert.False(GamePhase.Fail);
        // At 0.4 s the run has not failed yet, and it must do so within the next twelve frames,
        // which puts the change at about half a second.
        Host.RunSeconds(0.4f);
        Assert.False(GamePhase.Fail);
        Assert.True(Host.RunUntil(() => GamePhase.Fail, 12));
    }
}
