/*
 * Checks slow motion against the clock it drives: a test calls Begin on a component added to a new
 * node, steps the host where time must pass, then reads Clock.TimeScale and IsActive. Duration
 * counts in unscaled time, and a running effect ignores a further Begin.
 */
namespace Slapway.Game.Tests.Characters;

public sealed class SlowMotionManagerTests : GameTest
{
    readonly SlowMotionManager slow;

    public SlowMotionManagerTests() => slow = new SceneObject("FX").Add<SlowMotionManager>();

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void BeginSetsTheTimeScaleLimitedToZeroToOne(float asked, float scale)
    {
        slow.Begin(asked, 0.5f);
        Assert.Equal(scale, Clock.TimeScale);
        Assert.True(slow.IsActive);
    }

    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.25f, 0.7f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 0.5f)]
    public void ItEndsAfterItsDurationInRealTime(float scale, float duration)
    {
        Host.Step();
        slow.Begin(scale, duration);
        double realStart = Clock.UnscaledTime, gameStart = Clock.Time;
        Host.RunUntil(() => !slow.IsActive, 600);

        Assert.Equal(duration, Clock.UnscaledTime - realStart, 0.02);
        // Scale 0.25 over 0.7 real seconds moves game time by 0.175 s. At scale 0 game time stands
        // still, so only an unscaled timer can end the effect.
        Assert.Equal(duration * scale, Clock.Time - gameStart, 0.02);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void ASecondBeginNeitherDeepensNorExtends()
    {
        Host.Step();
        slow.Begin(0.3f, 0.5f);
        Host.RunSeconds(0.3f);
        // Sent 0.3 s into a 0.5 s effect. Had it restarted the timer, the effect would still be
        // active at 0.55 s, when it is checked below.
        slow.Begin(0.1f, 2f);
        Assert.Equal(0.3f, Clock.TimeScale);
        Host.RunSeconds(0.25f);
        Assert.False(slow.IsActive);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void ResetPutsTheTimeScaleBack()
    {
        slow.Begin(0.3f, 5f);
        slow.Reset();
        Assert.Equal((1f, false), (Clock.TimeScale, slow.IsActive));
    }
}
