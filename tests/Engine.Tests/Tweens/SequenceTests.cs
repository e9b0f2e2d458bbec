/*
 * Tests sequences: how children and callbacks are placed on one timeline, and what completing,
 * killing, looping, reversing and nesting do to them. A test usually chains tweens on Box values
 * with callbacks that count or write to a log, runs frames of 0.1 s, then compares values and call
 * order. Box tweens move linearly here, so an expected value is the time spent inside the child
 * over its duration. Callbacks stand in for effects that must happen the right number of times,
 * which is why several tests count them exactly.
 */
namespace Slapway.Engine.Tests.Tweening;

public class SequenceTests : EngineTest
{
    const float Dt = 0.1f;

    [Fact]
    public void AppendJoinInsertAndIntervalPlaceChildrenOnTheTimeline()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var d = new Box();
        var s = Tweens.Sequence()
            .Append(a.To(1f, 1f))          // 0..1
            .Join(b.To(1f, 0.5f))          // 0..0.5
            .AppendInterval(0.5f)               // 1..1.5
            .Append(c.To(1f, 1f))          // 1.5..2.5
            .Insert(0.2f, d.To(1f, 0.2f)); // 0.2..0.4
        // Appended parts alone add up to the length: 1 + 0.5 + 1. The joined and inserted children
        // fit inside it.
        Assert.Equal(2.5f, s.Duration, 5);
        Host.RunFrames(3, Dt);
        // At 0.3 s, a is at 0.3, b at 0.3 / 0.5 = 0.6, c has not begun, and d is at (0.3 - 0.2) /
        // 0.2 = 0.5.
        Assert.Equal((0.3f, 0.6f, 0f, 0.5f), (Round(a.V), Round(b.V), c.V, Round(d.V)));
        Host.RunFrames(12, Dt);
        // At 1.5 s c is just due to begin, so its value is rounded to absorb any sliver of time
        // built up by adding 0.1 repeatedly.
        Assert.Equal((1f, 1f, 0f, 1f), (a.V, b.V, Round(c.V), d.V));
        Host.RunFrames(5, Dt);
        Assert.Equal(0.5f, c.V, 4);
        Host.RunFrames(5, Dt);
        Assert.Equal(1f, c.V);
        Assert.True(s.IsComplete);
        // The children belong to the sequence and are not stepped a second time.
        Assert.Equal(0, Tweens.RunningCount);
    }

    static float Round(float v) => MathF.Round(v, 3);

    [Fact]
    public void ChildrenTakeTheirStartWhenTheSequenceReachesThem()
    {
        var a = new Box();
        // Both children drive the same value. The second must read its start of 10 when its turn
        // comes, which gives 5 halfway through; had it read 0 when the sequence was built, it
        // would run from 0 to 0.
        Tweens.Sequence().Append(a.To(10f, 1f)).Append(a.To(0f, 1f));
        Host.RunFrames(15, Dt);
        Assert.Equal(5f, a.V, 4);
    }

    [Fact]
    public void CompleteRunsTheRemainingCallbacksInOrderThenTheCompletion()
    {
        var log = new List<string>();
        var a = new Box();
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("pay 1"))
            .Append(a.To(1f, 1f).OnComplete(() => log.Add("child done")))
            .AppendCallback(() => log.Add("pay 2"))
            .AppendInterval(1f)
            .InsertCallback(1.5f, () => log.Add("pay 3"))
            .AppendCallback(() => log.Add("pay 4"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        Host.RunFrames(3, Dt);
        Assert.Equal(new[] { "pay 1" }, log);
        s.Complete();
        Assert.Equal(new[] { "pay 1", "child done", "pay 2", "pay 3", "pay 4", "complete" }, log);
        Assert.Equal(1f, a.V);
        // A finished sequence ignores both calls: no callback runs again, and the kill callback
        // stays silent after a completion.
        s.Complete();
        s.Kill();
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void KillRunsNoneOfTheRemainingCallbacks()
    {
        var log = new List<string>();
        var a = new Box();
        var s = Tweens.Sequence()
            .Append(a.To(1f, 1f).OnComplete(() => log.Add("child done")))
            .AppendCallback(() => log.Add("pay"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        Host.RunFrames(5, Dt);
        s.Kill();
        Host.RunFrames(10, Dt);
        Assert.Equal(new[] { "kill" }, log);
        // The child stays where the kill found it, at 0.5, and isn't moved on to its end.
        Assert.Equal(0.5f, a.V, 4);
    }

    [Fact]
    public void ALoopingSequenceFiresItsCallbacksEveryForwardPass()
    {
        int restartPays = 0, yoyoPays = 0;
        var a = new Box();
        Tweens.Sequence().Append(a.To(1f, 0.5f)).AppendCallback(() => restartPays++).SetLoops(3);
        var b = new Box();
        Tweens.Sequence().Append(b.To(1f, 0.5f)).AppendCallback(() => yoyoPays++).SetLoops(4, LoopType.YoYo);
        // At 0.7 s both are 0.2 s into their second pass of 0.5 s: the restarting child is at 0.4,
        // the returning one at 1 - 0.4 = 0.6.
        Host.RunFrames(7, Dt);
        // Restart: the child began again from its start.
        Assert.Equal(0.4f, a.V, 4);
        Assert.Equal(0.6f, b.V, 4);
        Host.RunFrames(20, Dt);
        Assert.Equal(3, restartPays);
        // Of the four yo-yo passes the first and third run forwards, so the callback fires twice,
        // and the even count leaves b back at 0.
        Assert.Equal(2, yoyoPays);
        Assert.Equal(1f, a.V);
        Assert.Equal(0f, b.V);
    }

    [Fact]
    public void CompletingALoopingSequencePaysEveryRemainingLoop()
    {
        int pays = 0;
        var s = Tweens.Sequence().AppendInterval(1f).AppendCallback(() => pays++).SetLoops(3);
        Host.RunFrames(12, Dt);
        Assert.Equal(1, pays);
        // At 1.2 s one of the three loops has paid; completing must fire the callback for the two
        // still owed rather than jump to the final state.
        s.Complete();
        Assert.Equal(3, pays);
    }

    [Fact]
    public void ASequenceOwnedByADestroyedNodeRunsNoMoreCallbacks()
    {
        var n = new SceneObject("n");
        int calls = 0;
        var s = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => calls++).SetOwner(n).OnComplete(() => calls++);
        Host.RunFrames(2, Dt);
        SceneObject.Destroy(n);
        Host.RunFrames(10, Dt);
        // The owner's end is final: a later Complete must not run the callback or the completion
        // that were still pending.
        s.Complete();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AChildOnADestroyedTargetIsSkippedWhileTheRestPlays()
    {
        var n = new SceneObject("n");
        var a = new Box();
        int pays = 0;
        var s = Tweens.Sequence()
            .Append(Tweens.Move(n.Transform, Vector3.One, 0.5f))
            .Join(a.To(1f, 0.5f))
            .AppendCallback(() => pays++);
        Host.RunFrames(2, Dt);
        // The node goes at 0.2 s, in the middle of its move. The joined child still reaches its
        // end, and the callback at 0.5 s still fires.
        SceneObject.Destroy(n);
        Host.RunFrames(5, Dt);
        Assert.Equal(1f, a.V);
        Assert.Equal(1, pays);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void KillOnATargetReachesIntoSequences()
    {
        var n = new SceneObject("n");
        var a = new Box();
        var s = Tweens.Sequence().Append(Tweens.MoveX(n.Transform, 5f, 1f)).Join(a.To(1f, 1f));
        Host.RunFrames(2, Dt);
        float x = n.Transform.Position.X;
        // The count of 1 covers just the move on the node's transform; neither the sequence nor
        // its other child is counted or stopped.
        Assert.Equal(1, Tweens.Kill(n));
        Host.RunFrames(10, Dt);
        Assert.Equal(x, n.Transform.Position.X);
        Assert.Equal(1f, a.V);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void ATweenCanOnlyJoinOneSequence()
    {
        var a = new Box();
        var t = a.To(1f, 1f);
        var first = Tweens.Sequence().Append(t);
        // The second sequence refuses the tween, so its length stays 0, and a warning is logged
        // instead of an exception thrown.
        var second = Tweens.Sequence().Append(t);
        Assert.Equal(1f, first.Duration);
        Assert.Equal(0f, second.Duration);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("already in a sequence"));
    }

    [Fact]
    public void APlayedBackSequenceReturnsItsChildrenToTheirStarts()
    {
        var a = new Box();
        var b = new Box();
        var s = Tweens.Sequence().Append(a.To(1f, 0.5f)).Append(b.To(1f, 0.5f));
        Host.RunFrames(8, Dt);
        // At 0.8 s the second child is (0.8 - 0.5) / 0.5 = 0.6 of the way. Playing back for the
        // same 0.8 s has to undo b first, then a.
        Assert.Equal((1f, 0.6f), (a.V, Round(b.V)));
        s.PlayBackwards();
        Host.RunFrames(8, Dt);
        Assert.Equal((0f, 0f), (a.V, b.V));
    }

    [Fact]
    public void ANestedSequencePlaysInPlaceAndCompletesWithItsParent()
    {
        var log = new List<string>();
        var a = new Box();
        var inner = Tweens.Sequence().Append(a.To(1f, 0.5f)).AppendCallback(() => log.Add("inner"));
        var outer = Tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(inner)
            .AppendInterval(1f)
            .AppendCallback(() => log.Add("last"))
            .OnComplete(() => log.Add("complete"));
        // The inner sequence counts as one child of 0.5 s, followed by the 1 s interval.
        Assert.Equal(1.5f, outer.Duration, 5);
        Host.RunFrames(3, Dt);
        Assert.Equal(0.6f, a.V, 4);
        outer.Complete();
        // Completing the parent runs the inner callback at its own place in the order, not after
        // the parent's callbacks.
        Assert.Equal(new[] { "first", "inner", "last", "complete" }, log);
        Assert.Equal(1f, a.V);
    }
}
