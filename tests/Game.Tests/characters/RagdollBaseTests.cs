/*
 * Tests the short flight a struck character makes and the push its ragdoll gets on the way. Make
 * builds a small node tree with three bodies, and the tests vary which of them are listed, active
 * or missing. A flight is a sequence whose first step runs as soon as it is started; the host's
 * frames carry out the rest. Handler reuse and the range of health are checked on bare characters.
 */
namespace Slapway.Game.Tests.Characters;

public sealed class RagdollBaseTests : GameTest
{
    /// <summary>
    /// Adds nothing of its own, so the tests see the behaviour of RagdollBase alone.
    /// </summary>
    sealed class Character : RagdollBase
    {
    }

    /// <summary>
    /// Builds a character with its own body, a first entry and a point to push. Gravity is off, so
    /// a velocity can only come from the push, and the masses 2 and 3 differ, so a forgotten mass
    /// factor would show.
    /// </summary>
    static (Character who, Body own, Body point) Make(int entries, bool firstActive = true, bool pointMissing = false, bool player = false)
    {
        var node = new SceneObject("Character");
        var own = node.Add<Body>(b =>
        {
            b.UseGravity = false;
            b.Mass = 2f;
        });
        var first = new SceneObject("Pelvis");
        first.SetParent(node, false);
        var firstBody = first.Add<Body>(b => b.UseGravity = false);
        first.SetActive(firstActive);
        var pointNode = new SceneObject("Spine");
        pointNode.SetParent(node, false);
        var point = pointNode.Add<Body>(b =>
        {
            b.UseGravity = false;
            b.Mass = 3f;
        });
        // A missing point is a null entry, not a shorter list; the entries argument is what
        // shortens the list.
        var bodies = new Body?[] { firstBody, pointMissing ? null : point };
        var who = node.Add<Character>(c =>
        {
            c.mainRigidBodies = bodies.Take(entries).ToArray();
            c.player = player;
        });
        return (who, own, point);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void WithoutAnActiveFirstEntryAndASecondTheFlightDoesNotPush(int entries, bool firstActive)
    {
        var (who, own, point) = Make(entries, firstActive);
        who.PuppetFlyTranslator(Vector3.UnitX, 0.5f, 0.1f);
        Host.RunFrames(40);
        Assert.Equal(Vector3.Zero, point.Velocity);
        Assert.Equal(Vector3.Zero, own.Velocity);
        // The node itself still travels: only the push on the bodies depends on the list.
        Assert.True(who.Transform.Position.X > 0.5f);
    }

    [Theory]
    [InlineData(false, false, 16f * 0.5f)]
    [InlineData(true, false, 3f * 16f * 0.5f)]
    [InlineData(false, true, 16f * 0.5f)]
    public void SecondStepPushesThePointOrTheOwnBodyRunnersThreeTimesHarder(bool player, bool pointMissing, float speedGain)
    {
        var (who, own, point) = Make(2, pointMissing: pointMissing, player: player);
        who.PuppetFlyTranslator(Vector3.UnitZ, 0.5f, 0.1f);
        Host.Step();
        // With the listed point null, the character's own body takes the push. The gain is 16 ×
        // 0.5 = 8 for either mass, and 24 for the runner.
        var pushed = pointMissing ? own : point;
        // Impulse = dir × m × 16 × startSpeed × mass, so the velocity change is the rest.
        Assert.Equal(speedGain, pushed.Velocity.Z, 2);
    }

    [Fact]
    public void FullDecelerationMovesOnlyOnTheFirstStepAndStillPushes()
    {
        var (who, _, point) = Make(2);
        who.StartSequence(who.PuppetFly(Vector3.UnitX, 1f, 1f));
        // Read before any frame is run, which shows that the first step is taken inside
        // StartSequence. With a deceleration of 1 nothing is left for later steps, so X stays at
        // 1.
        float afterFirst = who.Transform.Position.X;
        Host.RunFrames(30);
        Assert.Equal(1f, afterFirst, 4);
        Assert.Equal(1f, who.Transform.Position.X, 4);
        Assert.True(point.Velocity.X > 0f);
    }

    [Fact]
    public void FlightLastsAboutThreeTenthsOfASecond()
    {
        var (who, _, _) = Make(0);
        var handle = who.StartSequence(who.PuppetFly(Vector3.UnitX, 0.01f, 0f));
        // 17 frames are 0.283 s and the flight still runs; 20 frames are 0.333 s and it is over.
        Host.RunFrames(17);
        Assert.True(handle.IsRunning);
        Host.RunFrames(3);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void HandlerIsWrappedOnce()
    {
        var node = new SceneObject("Character");
        node.Add<NavAgent>();
        var who = node.Add<Character>();
        Assert.Same(who.Handler, who.Handler);
    }

    /// <summary>
    /// Values outside the range are cut to the nearer end, and one inside it is stored unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    public void HealthStaysWithinZeroAndOne(float written, float stored)
    {
        var who = new SceneObject("Character").Add<Character>();
        who.health = written;
        Assert.Equal(stored, who.health);
    }
}
