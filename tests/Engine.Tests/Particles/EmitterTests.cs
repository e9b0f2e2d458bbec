/*
 * Steps emitters through frames of 0.1 s and compares their state with what the elapsed time
 * predicts. With particle simulation left off, playing and alive follow from start delay, duration
 * and longest lifetime, and no particle exists. Tests that count or inspect particles turn on
 * Emitters.SimulateParticles before they create the emitter. That switch, the time scale, the
 * total particle cap and the shared generator are static state, not settings of one emitter.
 */
namespace Slapway.Engine.Tests.Particles;

public class EmitterTests : EngineTest
{
    const float Dt = 0.1f;

    /// <summary>
    /// A child emitter is configured on a detached node and joined to its parent last. A positive
    /// maxLifetime makes the lifetime a range; otherwise it is the fixed value.
    /// </summary>
    static Emitter Make(bool looping, float duration, float lifetime, float delay = 0f, bool playOnActivation = true, SceneObject? parent = null, float maxLifetime = -1f)
    {
        var n = parent == null ? new SceneObject("fx") : SceneObject.CreateDetached("fx");
        var e = n.Add<Emitter>(x =>
        {
            x.Looping = looping;
            x.Duration = duration;
            x.StartDelay = delay;
            x.StartLifetime = maxLifetime > 0f ? new ValueRange(lifetime, maxLifetime) : lifetime;
            x.PlayOnActivation = playOnActivation;
        });
        if (parent != null)
            n.SetParent(parent, false);
        return e;
    }

    // looping, duration, delay, lifetime (min, max), stop at frame (-1 none), check at frame, playing, alive
    [Theory]
    [InlineData(false, 1f, 0f, 2f, 2f, -1, 5, true, true)]
    [InlineData(false, 1f, 0f, 2f, 2f, -1, 15, false, true)]
    [InlineData(false, 1f, 0f, 2f, 2f, -1, 29, false, true)]
    [InlineData(false, 1f, 0f, 2f, 2f, -1, 31, false, false)]
    [InlineData(false, 1f, 0.5f, 2f, 2f, -1, 3, true, true)]
    [InlineData(false, 1f, 0.5f, 2f, 2f, -1, 14, true, true)]
    [InlineData(false, 1f, 0.5f, 2f, 2f, -1, 16, false, true)]
    [InlineData(false, 1f, 0.5f, 2f, 2f, -1, 34, false, true)]
    [InlineData(false, 1f, 0.5f, 2f, 2f, -1, 36, false, false)]
    [InlineData(false, 1f, 0f, 1f, 3f, -1, 39, false, true)]
    [InlineData(false, 1f, 0f, 1f, 3f, -1, 41, false, false)]
    [InlineData(false, 1f, 0f, 2f, 2f, 5, 24, false, true)]
    [InlineData(false, 1f, 0f, 2f, 2f, 5, 26, false, false)]
    [InlineData(true, 1f, 0f, 2f, 2f, -1, 100, true, true)]
    [InlineData(true, 1f, 0f, 2f, 2f, 10, 11, false, true)]
    [InlineData(true, 1f, 0f, 2f, 2f, 10, 29, false, true)]
    [InlineData(true, 1f, 0f, 2f, 2f, 10, 31, false, false)]
    [InlineData(true, 1f, 1f, 2f, 2f, 5, 6, false, false)]
    public void PlayingAndAliveFollowFromTime(bool looping, float duration, float delay, float life, float maxLife, int stopFrame, int checkFrame, bool playing, bool alive)
    {
        var e = Make(looping, duration, life, delay, maxLifetime: maxLife);
        for (int f = 0; f < checkFrame; f++)
        {
            // Stop comes before the step of its frame, so stopFrame 5 means five steps have run
            // and emission ends at 0.5 s. With a lifetime of 2 s the emitter then lives until 2.5
            // s, hence the checks at frames 24 and 26.
            if (f == stopFrame)
                e.Stop();
            Host.Step(Dt);
        }
        // The rows look just before and just after a boundary, so rounding in the summed time
        // cannot decide them. With delay 0.5, duration 1 and lifetime 2, playing ends at 1.5 s
        // (frames 14 and 16) and alive at 3.5 s (34 and 36). A lifetime range counts by its
        // maximum: 1 + 3 gives 39 and 41. A stop within the delay leaves nothing to linger.
        Assert.Equal(playing, e.IsPlaying);
        Assert.Equal(alive, e.IsAlive);
        // Headless: time alone, no particles.
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void ClearEndsTheLingerOfAStoppedEmitter()
    {
        var e = Make(true, 1f, 2f);
        Host.RunFrames(10, Dt);
        e.Stop();
        Host.RunFrames(5, Dt);
        // Stopped at 1 s with a lifetime of 2 s, it would linger until 3 s; Clear at 1.5 s must
        // end that at once.
        Assert.True(e.IsAlive);
        e.Clear();
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void ARestartKeepsTheParticlesOfTheEarlierPlayAlive()
    {
        var f = Make(false, 0.5f, 3f);
        Host.RunFrames(10, Dt);
        // The first play emitted until 0.5 s; its particles may live until 3.5 s.
        Assert.True(f.SetDuration(0.2f));
        f.StartLifetime = 0.5f;
        // The second play starts at 1 s, emits until 1.2 s and by itself would be over at 1.7 s.
        // The checks at 3.4 s and 3.6 s therefore show that the later end, 3.5 s from the first
        // play, is the one kept.
        f.Play();
        Host.RunFrames(3, Dt);
        Assert.False(f.IsPlaying);
        Host.RunFrames(21, Dt);
        Assert.True(f.IsAlive);
        Host.RunFrames(2, Dt);
        Assert.False(f.IsAlive);
    }

    [Fact]
    public void PlayStopAndClearReachChildEmitters()
    {
        var root = Make(false, 1f, 0.5f, playOnActivation: false);
        var child = Make(false, 1f, 3f, playOnActivation: false, parent: root.Node);
        var grandchild = Make(true, 1f, 1f, playOnActivation: false, parent: child.Node);
        Assert.False(root.IsAlive);
        root.Play();
        Assert.True(child.IsPlayingSelf && grandchild.IsPlayingSelf);
        Host.RunFrames(20, Dt);
        // After 2 s the root's own end, 1.5 s, is past, but the looping grandchild still plays.
        // IsPlaying and IsAlive thus cover the subtree, while the Self variants look at one
        // emitter. After Stop the child's particles would still last until 4 s.
        Assert.False(root.IsAliveSelf);
        Assert.True(root.IsPlaying);
        root.Stop();
        Assert.False(root.IsPlaying);
        Assert.True(root.IsAlive);
        root.Stop(clear: true);
        Assert.False(root.IsAlive);

        child.Play(withChildren: false);
        Assert.True(child.IsPlayingSelf);
        Assert.False(grandchild.IsPlayingSelf);
    }

    [Fact]
    public void SetDurationOnlyWhileStopped()
    {
        var e = Make(false, 1f, 1f);
        Assert.False(e.SetDuration(3f));
        Assert.Equal(1f, e.Duration);
        Assert.Contains(Log.Recent, x => x.Level == LogLevel.Warning && x.Text.Contains("SetDuration"));
        e.Stop();
        Assert.True(e.SetDuration(3f));
        Assert.False(e.SetDuration(-1f));
        e.Play();
        // 2.5 s is beyond the old duration of 1 s and within the new 3 s, so still playing proves
        // that the accepted value took effect and the negative one did not replace it.
        Host.RunFrames(25, Dt);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void ActivationRestartsPlayOnActivationEmittersAndDeactivationEndsThem()
    {
        var e = Make(false, 1f, 1f);
        var quiet = Make(false, 1f, 1f, playOnActivation: false);
        Host.RunFrames(25, Dt);
        Assert.False(e.IsAlive);
        e.Node.SetActive(false);
        quiet.Node.SetActive(false);
        e.Node.SetActive(true);
        quiet.Node.SetActive(true);
        Assert.True(e.IsPlaying);
        Assert.False(quiet.IsAlive);
        // 1.5 s after the restart emission is over but particles may last until 2 s, so it is the
        // deactivation that ends the emitter here, not time.
        Host.RunFrames(15, Dt);
        Assert.True(e.IsAlive);
        e.Node.SetActive(false);
        Assert.False(e.IsAlive);
        Assert.DoesNotContain(e, Emitters.Active);
    }

    [Fact]
    public void UnscaledEmittersRunAtTimeScaleZero()
    {
        var scaled = Make(false, 1f, 0.5f);
        var unscaled = Make(false, 1f, 0.5f);
        unscaled.UnscaledTime = true;
        // The emitter is already playing when the clock is switched, so it is stopped and cleared
        // first to make Play begin a fresh run on unscaled time.
        unscaled.Stop();
        unscaled.Clear();
        unscaled.Play();
        Clock.TimeScale = 0f;
        Host.RunFrames(20, Dt);
        Assert.True(scaled.IsPlaying);
        Assert.False(unscaled.IsAlive);
    }

    [Fact]
    public void WhenSimulatingParticlesAreBornByRateAndBurstsMoveAndDie()
    {
        Emitters.SimulateParticles = true;
        var e = new SceneObject("fx").Add<Emitter>(x =>
        {
            x.Looping = false;
            x.Duration = 1f;
            x.Rate = 10f;
            x.Bursts = new[] { new EmitterBurst(0f, 5), new EmitterBurst(0.5f, 3, 2, 0.2f) };
            // Half a frame more than 0.5 s, so no particle's death falls on a frame boundary,
            // where rounding could shift the counts.
            x.StartLifetime = 0.55f;
            x.StartSpeed = 2f;
            x.Shape = EmitterShape.Box;
            // A box of no size puts births at the emitter's origin; one frame at speed 2 then
            // gives exactly z = 0.2.
            x.ShapeBox = Vector3.Zero;
        });
        Host.RunFrames(1, Dt);
        // 1 by rate, 5 from the burst at 0.
        Assert.Equal(6, e.ParticleCount);
        Host.RunFrames(1, Dt);
        // Those born last frame have flown one frame forward.
        Assert.Equal(6, e.Particles.ToArray().Count(p => Vector3.Distance(p.Position, new Vector3(0, 0, 0.2f)) < 1e-4f));
        Host.RunFrames(8, Dt);
        // Alive now: those born after 0.45 s: 5 by rate, 3 at 0.5 and 3 at 0.7.
        Assert.Equal(11, e.ParticleCount);
        Assert.Equal(11, Emitters.ParticleCount);
        Host.RunFrames(6, Dt);
        Assert.Equal(0, e.ParticleCount);
        Assert.Equal(0, Emitters.ParticleCount);
    }

    [Fact]
    public void MultipliersCapsAndTheSharedGeneratorUntouched()
    {
        Emitters.SimulateParticles = true;
        Rng.Seed(5);
        // A second generator with the same seed tells what the shared one must return next if the
        // emitter has drawn nothing from it.
        var control = new Rng(5).NextUInt();
        var e = new SceneObject("fx").Add<Emitter>(x =>
        {
            x.Rate = 100f;
            x.RateMultiplier = 2f;
            x.SpeedMultiplier = 3f;
            x.SizeMultiplier = 0.5f;
            x.StartSpeed = 1f;
            x.StartSize = new ValueRange(2f, 4f);
            x.Shape = EmitterShape.Sphere;
            x.MaxParticles = 30;
        });
        Host.RunFrames(1, Dt);
        // Rate 100 times multiplier 2 over 0.1 s gives 20 births. Three more frames would bring 80
        // without the cap of 30.
        Assert.Equal(20, e.ParticleCount);
        foreach (var p in e.Particles)
        {
            Assert.Equal(3f, p.Velocity.Length(), 3);
            Assert.InRange(p.Size, 1f, 2f);
        }
        Host.RunFrames(3, Dt);
        Assert.Equal(30, e.ParticleCount);
        Assert.Equal(control, Rng.Global.NextUInt());
        Emitters.MaxParticlesTotal = 0;
        e.Clear();
        Host.RunFrames(2, Dt);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void WorldSpaceParticlesStayWhereTheyWereBorn()
    {
        Emitters.SimulateParticles = true;
        var n = new SceneObject("fx");
        n.Transform.Position = new Vector3(5, 0, 0);
        var e = n.Add<Emitter>(x =>
        {
            x.Space = SimulationSpace.World;
            x.Shape = EmitterShape.Box;
            x.ShapeBox = Vector3.Zero;
            x.StartSpeed = 0f;
            x.Bursts = new[] { new EmitterBurst(0f, 1) };
            x.Rate = 0f;
        });
        Host.Step(Dt);
        n.Transform.Position = new Vector3(-5, 0, 0);
        Host.Step(Dt);
        Assert.Equal(new Vector3(5, 0, 0), e.Particles[0].Position);
        // World-space positions already are world coordinates, so the matrix must not add the
        // node's pose again.
        Assert.Equal(Matrix4x4.Identity, e.ParticleToWorld);
    }
}
