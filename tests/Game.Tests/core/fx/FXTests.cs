/*
 * Exercises the effects hub through its public fields: the sound pool, the particle rings and
 * pools, the run loop and the reaction bubbles. The constructor sets up a GCM with audio on,
 * registers the effect templates and only then builds the hub. Time moves only when a test calls
 * Host.Step, RunFrames or RunSeconds, and the bubble tests step once first so that the hub has
 * started. Results are read from child objects, pool counters and Audio.Played.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Core.Fx;

public sealed class FXTests : GameTest
{
    readonly GCM manager;
    readonly FX fx;

    public FXTests()
    {
        manager = GameSceneFixture.Manager(g => g.HasAudio = true);
        EffectsHub.RegisterTemplates();
        fx = EffectsHub.Build();
    }

    [Fact]
    public void TheHubIsTheInstanceFromItsStartAndPopsOneFrameLater()
    {
        // Building the hub does not yet make it the instance; that happens in the first frame, and
        // playPop follows in the second.
        Assert.True(FX.Instance.IsSilent());
        Host.Step();
        Assert.Same(fx, FX.Instance);
        Assert.False(fx.playPop);
        Host.Step();
        Assert.True(fx.playPop);
    }

    [Fact]
    public void TheBuiltHubHasEveryPoolBubbleAndClip()
    {
        // A pool's elements are the children of one parent, so the parent's child count is the
        // pool's size. The small rings hold theirs in the particles array instead.
        Assert.Equal(EffectsHub.AudioSources, fx.mainSource.parent!.ChildCount);
        Assert.All(new[] { fx.slap0, fx.slap1, fx.redHit, fx.waterSplash }, p => Assert.Equal(EffectsHub.LargePool, p.parent!.ChildCount));
        Assert.All(new[] { fx.bulletHitPS, fx.landing, fx.bodySlam, fx.booster }, p => Assert.Equal(EffectsHub.SmallRing, p.particles.Length));
        // Two is the least that works here, because the last child is kept for exhaustion and a
        // normal laugh needs another one.
        Assert.True(fx.laughReactionParent!.ChildCount >= 2);
        Assert.True(fx.reactionsParent!.ChildCount >= 1 && fx.missReactionsParent!.ChildCount >= 1);
        Assert.All(new[] { fx.pickUpClip, fx.beingHitClip, fx.bodyFall, fx.pop, fx.normalRunClip, fx.fastRunClip, fx.defaultSlap._Clip }, c => Assert.NotNull(c?.Samples));
        Assert.Equal(2, fx.laughterClips.Length);
        Assert.NotNull(fx.poofPrefab);
    }

    [Fact]
    public void TheSoundPoolUsesItsChildrenInTurnOnlyWhileAudioIsOn()
    {
        var clip = new AudioClip("c", 1f);
        var sources = fx.mainSource.parent!.Children.Select(c => c.Get<SoundSource>()!).ToArray();
        manager.HasAudio = false;
        fx.mainSource.Play(clip);
        Assert.Empty(Audio.Played);
        // A play refused while audio is off must not use up a turn, so the counter stays at the
        // first child.
        Assert.Equal(0, fx.mainSource.counter);

        manager.HasAudio = true;
        // One play more than there are sources makes the pool wrap. With three sources the
        // children used would be 0, 1, 2 and 0 again, which leaves the counter at 1.
        for (int i = 0; i < sources.Length + 1; i++)
            fx.mainSource.Play(clip);

        Assert.Equal(sources.Length + 1, Audio.Played.Count);
        Assert.Equal(1, fx.mainSource.counter);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void ASmallRingUsesItsElementsInTurnAndDoesNotRestartAShowingOne()
    {
        var ring = fx.landing;
        var used = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            // Play moves the counter on, so it is read beforehand to know which element the call
            // is about to use.
            int before = ring.counter;
            ring.Play(new Vector3(i, 0f, 0f));
            used.Add(ring.particles[before]);
        }
        Assert.Equal(new[] { ring.particles[0], ring.particles[1], ring.particles[2], ring.particles[0] }, used);
        // Element 0 was placed at x 0 by the first play and is still showing when the fourth
        // reaches it; it moves to x 3 all the same.
        Assert.Equal(new Vector3(3f, 0f, 0f), ring.particles[0].Transform.Position);
        Assert.All(ring.particles, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void ARingElementHidesItselfOnceItsEffectEnds()
    {
        fx.bodySlam.Play(Vector3.Zero);
        var p = fx.bodySlam.particles[0];
        Host.Step();
        Assert.True(p.ActiveSelf);
        // No call hides the element; 1.5 seconds are enough for its effect to end and for it to
        // switch itself off.
        Host.RunSeconds(1.5f);
        Assert.False(p.ActiveSelf);
    }

    [Fact]
    public void ALargePoolGoesRoundItsChildrenAndRestartsOneStillShowing()
    {
        var pool = fx.slap1;
        for (int i = 0; i < EffectsHub.LargePool; i++)
            pool.Play(Vector3.Zero);
        // A full round brings the counter back to 0, so the next play falls on the first child
        // again.
        Assert.Equal(0, pool.counter);
        var first = pool.parent!.Child(0);
        var emitter = first.Get<Emitter>()!;
        Host.RunSeconds(0.2f);
        // After 0.2 seconds the emitter has stopped emitting but its particles are still alive.
        // Only in this state can the next play show that a showing element is restarted.
        Assert.True(emitter.IsAlive && !emitter.IsPlaying);

        pool.Play(new Vector3(0f, 0f, 5f));

        Assert.Equal(new Vector3(0f, 0f, 5f), first.Transform.Position);
        Assert.True(emitter.IsPlaying);
        Assert.Equal(1, pool.counter);
    }

    /// <summary>
    /// Types 2 and 3 share the fast clip, and type 0, used below, stops the loop.
    /// </summary>
    [Theory]
    [InlineData(1, "run.normal")]
    [InlineData(2, "run.fast")]
    [InlineData(3, "run.fast")]
    public void TheRunLoopPlaysTheClipOfItsType(int type, string clip)
    {
        fx.PlayRun(type);
        Assert.True(fx.IsRunLoopPlaying);
        Assert.Equal(clip, fx.runSource!.Clip!.Name);
        fx.PlayRun(0);
        Assert.False(fx.IsRunLoopPlaying);
    }

    [Fact]
    public void TheRunLoopStaysSilentWhileAudioIsOff()
    {
        manager.HasAudio = false;
        fx.PlayRun(1);
        Assert.False(fx.IsRunLoopPlaying);
    }

    static SceneObject Target(Vector3 at)
    {
        var n = new SceneObject("Target");
        n.Transform.Position = at;
        return n;
    }

    /// <summary>
    /// Bubbles that are not showing are inactive, so the first active child is the current bubble
    /// and null means that none shows.
    /// </summary>
    static SceneObject? Shown(SceneObject parent) => parent.Children.FirstOrDefault(c => c.ActiveSelf);

    [Fact]
    public void AnAngryBubbleFollowsItsCharacterForThreeSeconds()
    {
        Host.Step();
        var t = Target(new Vector3(1f, 0f, 10f));
        fx.StartSequence("PlayAngryReaction", t.Transform);
        var bubble = Shown(fx.reactionsParent!);
        Assert.NotNull(bubble);
        // The character moves after the bubble has appeared, so the expected position, which is
        // the new one plus (0.8, 3, 0.5), proves that the bubble follows and is not just placed
        // once.
        t.Transform.Position = new Vector3(2f, 0f, 20f);
        Host.Step();
        Assert.Equal(new Vector3(2.8f, 3f, 20.5f), bubble!.Transform.Position);
        // One step and 2.8 seconds stay just under the three-second life; another 0.3 takes it
        // past the end.
        Host.RunSeconds(2.8f);
        Assert.True(bubble.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.False(bubble.ActiveSelf);
        Assert.False(fx.mojiPlaying);
    }

    [Fact]
    public void ABubbleEndsWhenItsCharacterIsGone()
    {
        Host.Step();
        var t = Target(Vector3.Zero);
        fx.StartSequence(fx.PlayAngryReaction(t.Transform));
        // The character vanishes in the middle of the sequence, which must hide the bubble and
        // clear mojiPlaying instead of following a destroyed object.
        SceneObject.Destroy(t);
        Host.RunFrames(2);
        Assert.Null(Shown(fx.reactionsParent!));
        Assert.False(fx.mojiPlaying);
    }

    [Fact]
    public void AMissBubbleShowsAfterAMomentAndBlocksAnAngryOne()
    {
        Host.Step();
        var t = Target(Vector3.Zero);
        fx.StartSequence(fx.PlayMissReaction(t.Transform, true));
        Assert.Null(Shown(fx.missReactionsParent!));
        // The angry reaction is requested while the miss bubble is still waiting to appear, so the
        // block must already hold from the start of the miss sequence.
        fx.StartSequence(fx.PlayAngryReaction(t.Transform));
        Host.RunSeconds(0.2f);
        var bubble = Shown(fx.missReactionsParent!);
        Assert.NotNull(bubble);
        Assert.Equal(new Vector3(0.8f, 1.6f, 0.5f), bubble!.Transform.Position);
        Assert.Null(Shown(fx.reactionsParent!));
    }

    /// <summary>
    /// The value is the whole time from the first laugh to the second: half a second is run first
    /// and the rest follows, so 10 becomes 0.5 and 9.5.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(10f, true)]
    public void TheLaughSlotOpensAgainOnlyAboutTenSecondsAfterItsStart(float after, bool laughsAgain)
    {
        Host.Step();
        // The laugh sequence is given no transform; it places its bubble by the player's, which
        // therefore has to be set first.
        PlayerScript.t = Target(Vector3.Zero).Transform;
        fx.StartSequence("PlayLaughReaction", 0);
        Host.RunSeconds(0.5f);
        Assert.Single(Audio.Played);
        Host.RunSeconds(after - 0.5f);
        // Clearing the record leaves only the second laugh to be counted below.
        Audio.Played.Clear();

        fx.StartSequence("PlayLaughReaction", 0);
        Host.RunSeconds(0.5f);

        Assert.Equal(laughsAgain, Audio.Played.Count == 1);
    }

    [Fact]
    public void TheExhaustionBubbleIsTheLastOneAndShowsOncePerScene()
    {
        Host.Step();
        PlayerScript.t = Target(Vector3.Zero).Transform;
        var exhaustion = fx.laughReactionParent!.Child(fx.laughReactionParent.ChildCount - 1);
        fx.StartSequence("PlayLaughReaction", 1);
        Assert.True(exhaustion.ActiveSelf);
        Host.RunSeconds(1f);
        // The player stands at the origin, so this position is the bubble's bare offset.
        Assert.Equal(new Vector3(1.5f, 3.3f, 0.5f), exhaustion.Transform.Position);
        // Thirteen seconds in all exceed the roughly ten-second laugh slot, so the refusal below
        // comes from the once-per-scene rule and not from a slot still closed.
        Host.RunSeconds(12f);
        Assert.False(exhaustion.ActiveSelf);

        fx.StartSequence("PlayLaughReaction", 1);
        Assert.False(exhaustion.ActiveSelf);
        // The record was not cleared in between, so this covers both calls: the exhaustion bubble
        // makes no sound even when it shows.
        Assert.Empty(Audio.Played);
    }
}
