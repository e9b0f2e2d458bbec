/*
 * Tests Tweens.Delay, which runs a callback once after a time, on the scaled or unscaled clock.
 * Counters record the calls while Host runs frames of 0.1 s. A delay may be tied to an owner,
 * whose destruction or Kill drops it, or be controlled through its returned handle.
 */
namespace Slapway.Engine.Tests.Tweening;

public class DelayTests : EngineTest
{
    /// <summary>
    /// Has no behaviour of its own; only its lifetime matters, as the owner of a delay.
    /// </summary>
    sealed class Owner : Behaviour
    {
    }

    [Fact]
    public void ADelayedCallRunsOnceAfterItsScaledTime()
    {
        int calls = 0;
        Tweens.Delay(0.5f, () => calls++);
        // Four frames reach 0.4 s, short of the 0.5 s delay; the fifth reaches it.
        Host.RunFrames(4, 0.1f);
        Assert.Equal(0, calls);
        Host.RunFrames(1, 0.1f);
        Assert.Equal(1, calls);
        Host.RunFrames(10, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void UnscaledDelaysRunAtTimeScaleZeroAndScaledOnesWait()
    {
        int real = 0, scaled = 0;
        Clock.TimeScale = 0f;
        Tweens.Delay(0.3f, () => real++, unscaled: true);
        Tweens.Delay(0.3f, () => scaled++);
        Host.RunFrames(10, 0.1f);
        Assert.Equal((1, 0), (real, scaled));
    }

    [Fact]
    public void ACallIsDroppedWhenItsOwnerDies()
    {
        var n = new SceneObject("n");
        var owner = n.Add<Owner>();
        int byNode = 0, byBehaviour = 0, free = 0;
        Tweens.Delay(0.2f, () => byNode++, n);
        Tweens.Delay(0.2f, () => byBehaviour++, owner);
        Tweens.Delay(0.2f, () => free++);
        // Destroying the object also ends the behaviour attached to it, so both owned calls are
        // dropped while the one without an owner still runs.
        SceneObject.Destroy(n);
        Host.RunFrames(5, 0.1f);
        Assert.Equal((0, 0, 1), (byNode, byBehaviour, free));
    }

    [Fact]
    public void ADelayedCallCanBeKilledCompletedOrKilledThroughItsOwner()
    {
        var n = new SceneObject("n");
        int a = 0, b = 0, c = 0;
        var ka = Tweens.Delay(1f, () => a++);
        var kb = Tweens.Delay(1f, () => b++);
        Tweens.Delay(1f, () => c++, n);
        ka.Kill();
        // Complete runs the callback early, while Kill discards it. The 2 s that follow pass the
        // original 1 s delay, so b staying at 1 shows that it does not run again.
        kb.Complete();
        Tweens.Kill(n);
        Host.RunFrames(20, 0.1f);
        Assert.Equal((0, 1, 0), (a, b, c));
    }
}
