/*
 * Tests the life of a single tween: start, delay, loops, pause, reversal, completion, killing and
 * clean-up, and which clock drives it. Most tests tween a Box value linearly, run frames of 0.1 s
 * and compare the value with elapsed time over duration. Callbacks that count or log show which
 * events fire and in what order. The later tests cover tweens bound to a scene object or an owner,
 * where destroying or naming that object ends them, and tweens that compete for the same value.
 */
namespace Slapway.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    const float Dt = 0.1f;

    [Fact]
    public void ValueTweenFollowsTimeAndCompletesOnceExactlyAtTheEnd()
    {
        var b = new Box();
        int completes = 0, updates = 0;
        var t = b.To(10f, 1f).OnComplete(() => completes++).OnUpdate(() => updates++);
        Host.RunFrames(5, Dt);
        Assert.Equal(5f, b.V, 4);
        Assert.True(t.IsPlaying);
        Host.RunFrames(5, Dt);
        Assert.Equal(10f, b.V);
        Assert.Equal(1, completes);
        // Ten frames give ten updates: the frame that completes the tween also reports an update,
        // and the frames run afterwards must add no completion.
        Assert.Equal(10, updates);
        Assert.False(t.IsAlive);
        Assert.True(t.IsComplete);
        Host.RunFrames(3, Dt);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void TheStartValueIsTakenWhenTheDelayEnds()
    {
        var b = new Box();
        int starts = 0;
        var t = b.To(10f, 1f).SetDelay(0.5f).OnStart(() => starts++);
        Host.RunFrames(4, Dt);
        Assert.Equal(0, starts);
        Assert.True(t.IsPlaying);
        // Changing the value during the delay shows when the start is read: it must become 4 and
        // not the 0 present when the tween was made. Half a second later the value is 4 + (10 - 4)
        // × 0.5 = 7.
        b.V = 4f;
        Host.RunFrames(1, Dt);
        Assert.Equal(1, starts);
        Assert.Equal(4f, t.StartValue);
        Host.RunFrames(5, Dt);
        Assert.Equal(7f, b.V, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.YoYo, 2, 0f)]
    [InlineData(LoopType.YoYo, 3, 10f)]
    public void LoopsEndWhereTheirTypeSays(LoopType type, int loops, float final)
    {
        var b = new Box();
        var t = b.To(10f, 1f).SetLoops(loops, type);
        Host.RunFrames(15, Dt);
        // Halfway through the second loop: going up again (restart) or coming back (yo-yo).
        Assert.Equal(5f, b.V, 4);
        // Runs the rest of the loops: 5 more frames for two loops, 15 for three. An odd number of
        // yo-yo passes ends at the target, an even number at the start.
        Host.RunFrames(loops * 10 - 15, Dt);
        Assert.Equal(final, b.V, 4);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void EndlessLoopsRunUntilKilled()
    {
        var b = new Box();
        int completes = 0;
        var t = b.To(1f, 0.5f).SetLoops(-1, LoopType.YoYo).OnComplete(() => completes++);
        // Ten seconds are twenty passes of 0.5 s, enough to show that a loop count of -1 doesn't
        // run out.
        Host.RunFrames(100, Dt);
        Assert.True(t.IsPlaying);
        t.Kill();
        Host.RunFrames(2, Dt);
        Assert.Equal(0, completes);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void RelativeAddsToTheStartAndFromShowsTheGivenValueAtOnce()
    {
        var b = new Box { V = 3f };
        // The 2 is an amount to add, so the end is 3 + 2 = 5.
        b.To(2f, 1f).SetRelative();
        Host.RunFrames(10, Dt);
        Assert.Equal(5f, b.V, 4);

        var c = new Box { V = 8f };
        // From without an argument swaps the ends: the value jumps to 2 before any frame runs and
        // travels back to the 8 it had.
        c.To(2f, 1f).From();
        Assert.Equal(2f, c.V);
        Host.RunFrames(10, Dt);
        Assert.Equal(8f, c.V, 4);

        var d = new Box { V = 1f };
        // With an argument, the given 5 becomes the start and 9 stays the end, so halfway is 7.
        d.To(9f, 1f).From(5f);
        Assert.Equal(5f, d.V);
        Host.RunFrames(5, Dt);
        Assert.Equal(7f, d.V, 4);
    }

    [Fact]
    public void UnscaledRunsAtTimeScaleZeroAndScaledStandsStill()
    {
        var scaled = new Box();
        var unscaled = new Box();
        scaled.To(1f, 1f);
        unscaled.To(1f, 1f).SetUpdate(TweenUpdate.Unscaled);
        Clock.TimeScale = 0f;
        Host.RunFrames(5, Dt);
        Assert.Equal(0f, scaled.V);
        Assert.Equal(0.5f, unscaled.V, 4);
        Clock.TimeScale = 2f;
        Host.RunFrames(2, Dt);
        // Two frames at double speed give the scaled tween 0.4 s, while the unscaled one goes on
        // from 0.5 by 0.2.
        Assert.Equal(0.4f, scaled.V, 4);
        Assert.Equal(0.7f, unscaled.V, 4);
    }

    [Fact]
    public void PhysicsStepTweensAdvanceByFixedSteps()
    {
        var b = new Box();
        b.To(1f, 1f).SetUpdate(TweenUpdate.PhysicsStep);
        // 0.05 s gives two steps of 0.02 s; the remainder waits for the next frame.
        Host.Step(0.05f);
        Assert.Equal(0.04f, b.V, 4);
        Host.Step(0.05f);
        // The 0.01 s left over plus the new 0.05 s makes three more steps, five in all: 5 × 0.02 =
        // 0.1.
        Assert.Equal(0.1f, b.V, 4);
    }

    [Fact]
    public void CompleteStartsADelayedTweenThenEndsItAndKillRunsOnlyTheKillCallback()
    {
        var log = new List<string>();
        var b = new Box();
        var t = b.To(10f, 1f).SetDelay(5f)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // Completing inside the delay still runs the start callback first, so code that relies on
        // start coming before completion holds. The kill callback doesn't run.
        t.Complete();
        Assert.Equal(10f, b.V);
        Assert.Equal(new[] { "start", "complete" }, log);

        log.Clear();
        var k = b.To(0f, 1f).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Host.RunFrames(3, Dt);
        k.Kill();
        // After the first kill, a second kill and a completion do nothing; the value stays at the
        // 7 reached after 0.3 s on the way from 10 to 0.
        k.Kill();
        k.Complete();
        Host.RunFrames(10, Dt);
        Assert.Equal(new[] { "start", "kill" }, log);
        Assert.Equal(7f, b.V, 4);
    }

    [Fact]
    public void PauseHoldsRestartReplaysFromTheFirstStartAndBackwardsReturns()
    {
        var b = new Box();
        var t = b.To(10f, 1f);
        Host.RunFrames(3, Dt);
        t.Pause();
        Host.RunFrames(3, Dt);
        Assert.Equal(3f, b.V, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        Host.RunFrames(2, Dt);
        Assert.Equal(5f, b.V, 4);
        t.PlayBackwards();
        Host.RunFrames(2, Dt);
        Assert.Equal(3f, b.V, 4);
        // Restart puts the start value back at once and runs forwards again, even though the tween
        // was playing backwards.
        t.Restart();
        Assert.Equal(0f, b.V);
        Host.RunFrames(10, Dt);
        Assert.Equal(10f, b.V);
        // A completed tween can play back from its end.
        t.PlayBackwards();
        Host.RunFrames(4, Dt);
        Assert.Equal(6f, b.V, 4);
    }

    [Fact]
    public void ATweenOnADestroyedTargetDiesSilently()
    {
        var n = new SceneObject("n");
        int calls = 0;
        var t = Tweens.Move(n.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => calls++).OnKill(() => calls++).OnUpdate(() => calls++);
        Host.RunFrames(2, Dt);
        // Clears the updates counted while the target was alive, so that anything counted from
        // here on is a callback run after its destruction.
        calls = 0;
        SceneObject.Destroy(n);
        Host.RunFrames(12, Dt);
        t.Complete();
        t.Kill();
        Assert.Equal(0, calls);
        Assert.False(t.IsAlive);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void ATweenOwnedByABehaviourEndsWithIt()
    {
        var n = new SceneObject("n");
        var owner = n.Add<Marker>();
        var b = new Box();
        b.To(10f, 1f).SetOwner(owner);
        Host.RunFrames(2, Dt);
        // Destroys the behaviour and not its node. The Box has no tie to the scene, so SetOwner
        // alone ends this tween, at 0.2 of the way to 10.
        SceneObject.Destroy(owner);
        Host.RunFrames(5, Dt);
        Assert.Equal(2f, b.V, 4);
    }

    sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void ReplaceKillsTheRunningTweenOnTheSameTargetAndChannelOnly()
    {
        var n = new SceneObject("n");
        var killed = new List<string>();
        Tweens.Scale(n.Transform, 2f, 1f).OnKill(() => killed.Add("scale"));
        Tweens.Move(n.Transform, new Vector3(0, 0, 5), 1f).OnKill(() => killed.Add("old move"));
        Host.RunFrames(2, Dt);
        // Replace acts at once: the old move's kill callback has run before the next frame. The
        // scale tween shares the target but not the channel, so it carries on.
        var t = Tweens.Move(n.Transform, new Vector3(0, 3, 0), 1f).Replace();
        Assert.Equal(new[] { "old move" }, killed);
        Host.RunFrames(10, Dt);
        Assert.Equal(3f, n.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(2f), n.Transform.LocalScale);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void WithoutReplaceTheLastMadeWritesLast()
    {
        var b = new Box();
        b.To(10f, 1f);
        var last = b.To(-10f, 1f);
        // In the first frame the first tween writes 1 and the second takes that as its start.
        // Halfway it is 1 + (-10 - 1) × 0.5 = -4.5.
        Host.RunFrames(5, Dt);
        // The second starts from what the first wrote in the same pass, then overwrites it.
        Assert.Equal(1f, last.StartValue, 4);
        Assert.Equal(-4.5f, b.V, 4);
        Host.RunFrames(5, Dt);
        Assert.Equal(-10f, b.V);
    }

    [Fact]
    public void KillOnATargetCoversItsNodeAndTransformAndCanComplete()
    {
        var n = new SceneObject("n");
        var other = new SceneObject("o");
        int completes = 0;
        Tweens.Move(n.Transform, Vector3.One, 1f).OnComplete(() => completes++);
        Tweens.Scale(n.Transform, 2f, 1f).OnComplete(() => completes++);
        Tweens.Move(other.Transform, Vector3.One, 1f);
        Assert.True(Tweens.IsTweening(n));
        // Given the node, Complete finds tweens made on its transform and returns how many it
        // ended; the other node's tween is left for the Kill below.
        Assert.Equal(2, Tweens.Complete(n));
        Assert.Equal(2, completes);
        Assert.Equal(new Vector3(2f), n.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(n.Transform));
        Assert.Equal(1, Tweens.Kill(other.Transform));
        Host.Step(Dt);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void ACurveEasesOverItsKeySpan()
    {
        var b = new Box();
        // Over keys 0..2 the curve goes 0 → 1 → 0: a there-and-back tween.
        var curve = new Curve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f), new CurveKey(2f, 0f, 0f, 0f));
        // The 1 s duration is stretched over the keys, so 0.5 s reads the key at 1 and gives the
        // full 10. The curve's last value is 0, so this tween finishes at its start and not at its
        // target.
        Tweens.To(() => b.V, v => b.V = v, 10f, 1f).SetEase(curve);
        Host.RunFrames(5, Dt);
        Assert.Equal(10f, b.V, 3);
        Host.RunFrames(5, Dt);
        Assert.Equal(0f, b.V, 3);
    }

    [Fact]
    public void AThrowingCallbackIsReportedAndTheTweenGoesOn()
    {
        var b = new Box();
        b.To(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => Host.Step(Dt));
        // In strict mode the exception leaves Host.Step; switching it off lets the frames run on.
        // The frame that threw still counted, so nine more reach the end.
        Host.StrictMode = false;
        Host.RunFrames(9, Dt);
        Assert.Equal(1f, b.V);
    }

    [Fact]
    public void ZeroDurationJumpsToTheEndOnTheFirstUpdate()
    {
        var b = new Box();
        int completes = 0;
        b.To(4f, 0f).OnComplete(() => completes++);
        // The value changes at the first step and not when the tween is made, and a length of zero
        // must still give exactly one completion.
        Host.Step(Dt);
        Assert.Equal(4f, b.V);
        Assert.Equal(1, completes);
    }
}
