/*
 * Tests a puppy placed three units behind the runner, where PetCompanion moves it and chooses
 * between idling and running, and PetAnimation turns that choice into animator triggers. The
 * constructor disables the runner so that only the tests move it, then steps a frame after
 * Initialize. The first two tests leave PetCompanion in charge; the last one disables it and calls
 * PetAnimation directly.
 */
using Kadrel.Pets;
using Slapway.Game.Tests.Characters;

namespace Slapway.Game.Tests.Meta.Offers;

/// <summary>The pet behind the runner: when it idles, how it follows, and its animation's triggers.</summary>
public sealed class PetTests : SlapFixture
{
    readonly PetCompanion pet;

    public PetTests()
    {
        SkinTemplates.Register();
        // the test moves the runner by hand
        runner.Enabled = false;
        var at = runner.Transform.Position;
        pet = Templates.Get(SkinTemplates.Puppy)!.Instantiate(new Vector3(at.X, 0f, at.Z - 3f), runner.Transform.Rotation).Get<PetCompanion>()!;
        pet.Initialize(runner);
        Host.Step();
    }

    PetAnimation Animation => pet.Get<PetAnimation>()!;

    /// <summary>
    /// Each case breaks one of the conditions for running. The runner is then moved away, so a pet
    /// that still followed would change its position.
    /// </summary>
    [Theory]
    [InlineData("dead")]
    [InlineData("hidden")]
    [InlineData("no control")]
    [InlineData("not playing")]
    public void APetOfARunnerThatCannotRunIdlesWhereItIs(string why)
    {
        switch (why)
        {
            case "dead": runner.dead = true; break;
            case "hidden": runner.m_IsHidden = true; break;
            case "no control": runner.IsControlActive = false; break;
            default: GCM.Playing = false; break;
        }
        var before = pet.Transform.Position;
        runner.Transform.Position += new Vector3(2f, 0f, 5f);
        Host.RunFrames(10);
        Assert.Equal(before, pet.Transform.Position);
        Assert.Equal(PetAnimation.Anim.Idle, Animation.currentAnim);
    }

    /// <summary>
    /// Each frame closes 6 · dt of the sideways gap and 7 · dt of the height gap, so a frame of
    /// 0.02 s would close 12 % and 14 %. Z takes the target's value outright, which keeps the
    /// distance along the road exact.
    /// </summary>
    [Fact]
    public void ThePetLagsSidewaysAndInHeightButKeepsItsDistanceAlongTheRoad()
    {
        // Measured from the hips, since that is the point the pet follows, not the runner's root.
        var offset = pet.Transform.Position - runner.hips!.Position;
        for (int frame = 0; frame < 30; frame++)
        {
            runner.Transform.Position += new Vector3(0.1f, 0.02f, 0.3f);
            var target = runner.hips.Position + offset;
            var from = pet.Transform.Position;
            Host.Step();
            float dt = Clock.FrameTime;
            var now = pet.Transform.Position;
            Assert.Equal(from.X + (target.X - from.X) * 6f * dt, now.X, 4);
            Assert.Equal(from.Y + (target.Y - from.Y) * 7f * dt, now.Y, 4);
            Assert.Equal(target.Z, now.Z);
        }
        Assert.True(pet.Transform.Position.X < runner.hips.Position.X + offset.X - 0.1f);
        Assert.Equal(PetAnimation.Anim.Run, Animation.currentAnim);
    }

    /// <summary>
    /// The rows form one sequence: each starts from the state the row before it left, so their
    /// order matters. Eat is refused while running, Sit while walking but not from Idle, and Run
    /// while sitting.
    /// </summary>
    [Fact]
    public void EachTriggerIsSentOnlyFromTheStatesItMayLeave()
    {
        // the animation alone, from rest
        pet.Enabled = false;
        var a = Animation;
        var anim = a.anim!;
        Assert.Equal(PetAnimation.Speed, anim.Speed);
        a.Idle();
        Host.RunFrames(2);
        // (call, state after, trigger sent)
        foreach (var (call, state, sent) in new (Action, PetAnimation.Anim, string?)[]
        {
            (a.Idle, PetAnimation.Anim.Idle, null),
            (a.Run, PetAnimation.Anim.Run, "Run"),
            (a.Run, PetAnimation.Anim.Run, null),
            (a.Eat, PetAnimation.Anim.Run, null),
            (a.Walk, PetAnimation.Anim.Walk, "Walk"),
            (a.Sit, PetAnimation.Anim.Walk, null),
            (a.Idle, PetAnimation.Anim.Idle, "Idle"),
            (a.Sit, PetAnimation.Anim.Sit, "Sit"),
            (a.Run, PetAnimation.Anim.Sit, null),
        })
        {
            // The step lets the animator consume the trigger of the row before; otherwise two
            // would be set and SingleOrDefault would throw.
            Host.Step();
            call();
            Assert.Equal(state, a.currentAnim);
            Assert.Equal(sent, PetControllers.Triggers.SingleOrDefault(anim.GetBool));
        }
        Host.RunFrames(2);
        Assert.True(anim.Current(0).IsName("Sit"));
    }
}
