/*
 * Calls the haptics operations and reads the pulses that reach a recording vibration sink. Pulses
 * pass a limit of one per tenth of a second of real time, and the HasHaptics setting is checked
 * when an operation starts. SuccessVibration runs as a pattern over many frames, so its tests run
 * the clock before reading. The constructor waits out the limit and empties the record, so each
 * test begins with a pulse allowed.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Core.Fx;

public sealed class HapticsTests : GameTest
{
    readonly GCM manager;
    readonly Haptics haptics;

    public HapticsTests()
    {
        manager = GameSceneFixture.Manager(g => g.HasHaptics = true);
        haptics = new SceneObject("FX").Add<Haptics>();
        // The limit timer starts at 0, so the first pulse needs 0.1 s of real time to pass.
        Host.Step(0.2f);
        Pulses.Clear();
    }

    /// <summary>
    /// The cast needs the recording sink to be installed as the vibration device; any other sink
    /// would throw here.
    /// </summary>
    static List<(double Time, VibrationKind Kind)> Pulses => ((RecordingVibrationSink)Devices.Vibration).Pulses;

    static VibrationKind[] Kinds => Pulses.Select(p => p.Kind).ToArray();

    /// <summary>
    /// Intensities 0 to 3 have a kind of their own; the row with 7 shows that higher values fall
    /// back to the plain pulse like 4.
    /// </summary>
    [Theory]
    [InlineData(0, VibrationKind.Selection)]
    [InlineData(1, VibrationKind.Light)]
    [InlineData(2, VibrationKind.Medium)]
    [InlineData(3, VibrationKind.Heavy)]
    [InlineData(4, VibrationKind.Plain)]
    [InlineData(7, VibrationKind.Plain)]
    public void IntensityPicksThePulseKind(int intensity, VibrationKind kind)
    {
        haptics.HapticVibrate(intensity);
        Assert.Equal(new[] { kind }, Kinds);
    }

    [Fact]
    public void ANegativeIntensityGivesNothing()
    {
        haptics.HapticVibrate(-1);
        Assert.Empty(Pulses);
    }

    /// <summary>
    /// At 0.05 seconds the second pulse is dropped, while exactly 0.1 already lets it through. The
    /// two calls are different operations, so the rows also show that they share one limit.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.1f, 2)]
    [InlineData(0.3f, 2)]
    public void AtMostOnePulsePassesPerTenthOfARealSecond(float gap, int pulses)
    {
        haptics.HapticVibrate(1);
        if (gap > 0f)
            Host.Step(gap);
        haptics.HapticRigid();
        Assert.Equal(pulses, Pulses.Count);
    }

    [Fact]
    public void TheLimitCountsRealTimeWhateverTheTimeScale()
    {
        // At this scale the 0.12-second step is only 0.012 seconds of game time, so a limit
        // counted in game time would drop the second pulse.
        Clock.TimeScale = 0.1f;
        haptics.HapticVibrate(1);
        Host.Step(0.12f);
        haptics.HapticVibrate(1);
        Assert.Equal(2, Pulses.Count);
    }

    /// <summary>
    /// The table is static and has no test instance to use, so each entry takes the Haptics object
    /// as an argument.
    /// </summary>
    public static TheoryData<string, Action<Haptics>> Operations => new()
    {
        { "intensity", h => h.HapticVibrate(2) },
        { "plain", h => h.HapticVibrate(5) },
        { "rigid", h => h.HapticRigid() },
        { "new soft", h => h.NewHapticVibrate(true) },
        { "new rigid", h => h.NewHapticVibrate(false) },
        { "soft success", h => h.SuccessHaptic(true) },
        { "success", h => h.SuccessHaptic(false) },
        { "failure", h => h.FailureHaptic() },
        { "accelerate", h => h.AccelerateHaptic() },
        { "pattern", h => h.SuccessVibration(3) },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void WithTheSettingOffNoOperationVibrates(string name, Action<Haptics> operation)
    {
        manager.HasHaptics = false;
        operation(haptics);
        // The wait gives operations that pulse over time a chance to do so before the record is
        // judged.
        Host.RunSeconds(2f);
        Assert.True(Pulses.Count == 0, name);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void WithTheSettingOnEveryOperationVibrates(string name, Action<Haptics> operation)
    {
        operation(haptics);
        Host.RunSeconds(2f);
        Assert.True(Pulses.Count > 0, name);
    }

    [Fact]
    public void TheSuccessPatternSendsTimesPlusOneSuccessesThenALightPulseAndIgnoresASecondStart()
    {
        Rng.Seed(3);
        haptics.SuccessVibration(5);
        Host.Step();
        // The pattern is already running here; had the second start been accepted, more pulses
        // than the seven below would arrive.
        haptics.SuccessVibration(5);
        Assert.True(haptics.vibrating);

        Host.RunSeconds(3f);

        // Five times plus one gives six successes, and a single light pulse closes the pattern.
        Assert.Equal(Enumerable.Repeat(VibrationKind.Success, 6).Append(VibrationKind.Light), Kinds);
        Assert.False(haptics.vibrating);
    }

    [Fact]
    public void ARunningPatternFinishesAfterTheSettingIsSwitchedOff()
    {
        Rng.Seed(4);
        haptics.SuccessVibration(2);
        Host.Step();
        // The setting is switched off after the pattern has begun, and all its pulses still
        // arrive: two plus one successes and the light one.
        manager.HasHaptics = false;
        Host.RunSeconds(3f);
        Assert.Equal(new[] { VibrationKind.Success, VibrationKind.Success, VibrationKind.Success, VibrationKind.Light }, Kinds);
    }
}
