/*
 * Drives the runner's fever directly, by setting its gauge, share and flags or by starting its
 * sequences, then steps the headless clock and reads back speed, flame, trails, materials, pulses
 * and sounds. The constructor prepares the two materials that the intensity checks read and
 * empties the pulse and sound records, since several tests count entries in them. Durations are
 * bracketed: one check shortly before the expected end, then a wait with a small frame budget, so
 * a state that ends too early or too late fails either way.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>The fever and the start boost: the gauge, the share, the effects' intensity, the look and the reach.</summary>
public sealed class RunnerFeverTests : ChaseFixture
{
    public RunnerFeverTests()
    {
        Hold();
        gcm.HasAudio = true;
        level.sprintTrailMat = new Material("trail", MaterialKind.Transparent);
        level.whiteSmokesMat = new Material("smokes", MaterialKind.Transparent);
        // Past the vibrations' rate limit at the clock's start.
        Host.RunSeconds(0.2f);
        // Anything recorded during the run-in is dropped, so the counts in the tests start from
        // zero.
        vibrations.Pulses.Clear();
        Audio.Played.Clear();
    }

    /// <summary>
    /// Found by child index, not by name, so reordering the children under psParent makes this
    /// point at another object.
    /// </summary>
    SceneObject Flame => runner.psParent!.Node.Child(2).Child(0);

    int Successes => vibrations.Pulses.Count(p => p.Kind == VibrationKind.Success);

    [Fact]
    public void AFullGaugeStartsTheFeverAtOnceAndTheGaugeDrainsWithItsOwnTimer()
    {
        // One plain pedestrian's gain is enough to take 0.95 past the top; the gauge stops at 1
        // and the fever begins within the same call, before any frame is stepped.
        runner.fire = 0.95f;
        runner.TriggerPlayerFallBonuses(Place(new Vector3(0f, 0f, 1f)));
        Assert.True(runner.onFever);
        Assert.Equal(1f, runner.fire, 3);
        Assert.Equal(0.4f, runner.extraSpeedNormalized);
        Assert.Equal(runner.speed * 0.4f, runner.realExtraSpeed, 5);
        Assert.True(Flame.ActiveSelf);
        Assert.True(runner.trails!.IsPlaying);

        for (int second = 1; second <= 2; second++)
        {
            // The gauge falls from 1 to 0 over 2.5 s. After one second it should read 1 - 1/2.5 =
            // 0.6, and the 0.05 s margin allows 0.58 to 0.62; after two seconds, 0.18 to 0.22.
            Host.RunSeconds(1f);
            // The gauge trails the fever's own timer by at most a frame.
            Assert.InRange(runner.fire, 1f - (second + 0.05f) / 2.5f, 1f - (second - 0.05f) / 2.5f);
            Assert.True(runner.onFever);
        }
        Assert.True(Host.RunUntil(() => !runner.onFever, 60));
        Assert.Equal(0f, runner.extraSpeedNormalized);
        Assert.False(Flame.ActiveSelf);
        Assert.False(runner.trails.IsPlaying);
        // Ticks every 0.1 s through the fever.
        Assert.InRange(vibrations.Pulses.Count(p => p.Kind == VibrationKind.Selection), 15, 26);
    }

    [Theory]
    // state, share -> intensity
    [InlineData("", 0.3f, 0.4f)]
    [InlineData("fever", 0.4f, 0.7f)]
    [InlineData("stretch", 0.6f, 0.4f)]
    [InlineData("stretch", 0.9f, 0.6f)]
    [InlineData("stretch after the look", 0.9f, 0.9f)]
    public void TheEffectsFollowTheIntensityOfTheShare(string state, float share, float a)
    {
        // The three flags go first because assigning the share applies the look at once, from the
        // flags as they stand then; no frame is stepped before the checks. With an intensity of
        // 0.4 the trails' rate is 0.4 * 60 + 20 = 44 and the alpha 0.4 * 0.8 + 0.2 = 0.52.
        runner.onFever = state == "fever";
        runner.onBonus = state.StartsWith("stretch");
        runner.feverOnce = state == "stretch after the look";
        runner.extraSpeedNormalized = share;

        var trails = runner.trails!;
        var smokes = runner.whiteSmokes!;
        Assert.Equal(a * 60f + 20f, trails.RateMultiplier, 4);
        Assert.Equal(a * 20f + 10f, trails.SpeedMultiplier, 4);
        Assert.Equal(a * 0.08f + 0.04f, trails.SizeMultiplier, 4);
        Assert.Equal(a + 0.6f, smokes.SizeMultiplier, 4);
        Assert.Equal(a * 0.8f + 0.2f, level.sprintTrailMat!.Colour.A, 4);
        Assert.Equal(a * 0.8f + 0.2f, level.whiteSmokesMat!.Colour.A, 4);
        Assert.Equal(a * 0.8f + 0.2f, trails.StartColour.A.A, 4);
        // On the finish stretch the gauge mirrors the share; elsewhere setting the share leaves
        // the gauge at 0.
        Assert.Equal(runner.onBonus ? share : 0f, runner.fire, 4);

        // A share of 0 stops the speed, not the look.
        runner.extraSpeedNormalized = 0f;
        Assert.Equal(0f, runner.realExtraSpeed);
        Assert.Equal(a * 60f + 20f, trails.RateMultiplier, 4);
        Assert.Equal(a * 0.8f + 0.2f, level.sprintTrailMat.Colour.A, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnTheFinishStretchAFullShareSwitchesTheFeverLookOnOnceUnlessTappingEnds(bool tapEnding, bool look)
    {
        RemoteConfigsLoader.ABTestRemoteConfig.TapEnding = tapEnding;
        runner.onBonus = true;
        // 0.98 is just under the threshold and must not trigger the look. 0.99 does, and the
        // further step to 1 must not trigger it again, which the pulse and sound counts below
        // would reveal.
        runner.extraSpeedNormalized = 0.98f;
        Assert.False(runner.feverOnce);
        runner.extraSpeedNormalized = 0.99f;
        runner.extraSpeedNormalized = 1f;
        Host.RunSeconds(1f);

        Assert.Equal(look, runner.feverOnce);
        Assert.Equal(look, Flame.ActiveSelf);
        // The finish stretch's look plays four pulses after the first, and the flame once.
        Assert.Equal(look ? 5 : 0, Successes);
        Assert.Equal(look ? 1 : 0, Audio.Played.Count(p => p.Clip == FX.Instance.flame));
    }

    [Fact]
    public void TheFeverLookOnPlaysTwoPulsesAfterTheFirstAndTheFlameSound()
    {
        Assert.NotNull(FX.Instance.flame);
        runner.SwitchFeverFX(true);
        Host.RunSeconds(1f);
        Assert.Equal(3, Successes);
        Assert.Single(Audio.Played, p => p.Clip == FX.Instance.flame);
        Assert.Equal(runner.runAnimMult + 0.3f, runner.anim!.GetFloat("fastRunMult"), 5);
        runner.SwitchFeverFX(false);
        Assert.Equal(runner.runAnimMult, runner.anim.GetFloat("fastRunMult"), 5);
    }

    [Theory]
    [InlineData("finish stretch")]
    [InlineData("death")]
    public void TheFeverEndsEarly(string cause)
    {
        // An undisturbed fever lasts 2.5 s, so one that is over two frames after the half-second
        // mark was cut short by the cause.
        runner.StartSequence(runner.StartFever());
        Host.RunSeconds(0.5f);
        if (cause == "death")
            runner.dead = true;
        else
            runner.onBonus = true;
        Host.RunFrames(2);
        Assert.False(runner.onFever);
    }

    [Fact]
    public void ARealFeverIgnoresWhatKills()
    {
        runner.StartSequence(runner.StartFever());
        Host.Step();
        foreach (var tag in new[] { "cutter", "glove", "bullet" })
            Piece(tag, runner.Transform.Position);
        Host.RunFrames(3);
        Assert.False(runner.dead);
        Assert.True(runner.onFever);
    }

    [Fact]
    public void InGangModeTheFeverLastsFourSecondsWithStretchedArmsThatShrinkToOnePointOne()
    {
        gcm.gangMode = true;
        var arm = runner.arms[0];
        // The sequence runs up to its first wait inside StartSequence, so the wider reach can be
        // checked without stepping a frame.
        runner.StartSequence(runner.StartFever());
        Assert.Equal(4f, runner.maxSlapDstX);
        Assert.Equal(2.5f, runner.hitMaxDst);
        Host.RunSeconds(3.5f);
        Assert.True(runner.onFever);
        Assert.Equal(2f, arm.LocalScale.X, 2);
        Assert.True(Host.RunUntil(() => !runner.onFever, 60));
        Assert.Equal(2f, runner.maxSlapDstX);
        Assert.Equal(runner.hitMaxDstDef, runner.hitMaxDst);
        // The reach returns as soon as the fever ends, but the arms take about two more seconds to
        // shrink from 2 to 1.1.
        Host.RunSeconds(2.1f);
        Assert.Equal(1.1f, arm.LocalScale.X, 2);
        Assert.Equal(arm.LocalScale.X, arm.LocalScale.Z);
    }

    [Fact]
    public void AStartBoostLastsSevenSecondsAndKeepsTheFlameTwoSecondsLonger()
    {
        gcm.bonusMode = true;
        runner.ActivateStartBoost();
        Assert.Equal(3f, runner.hitMaxDst);
        // 6.8 s is just inside the seven; the wait below allows 30 more frames, half a second, for
        // the end.
        Host.RunSeconds(6.8f);
        Assert.True(runner.onFever);
        Assert.Equal(2.5f, runner.arms[0].LocalScale.X, 2);
        Assert.True(Host.RunUntil(() => !runner.onFever, 30));
        Assert.True(Flame.ActiveSelf);
        Assert.False(runner.trails!.IsPlaying);
        // The flame's extra two seconds are bracketed in the same way: still lit after 1.8 s, out
        // within the next 30 frames.
        Host.RunSeconds(1.8f);
        Assert.True(Flame.ActiveSelf);
        Assert.True(Host.RunUntil(() => !Flame.ActiveSelf, 30));
        Assert.Equal(1.1f, runner.arms[0].LocalScale.X, 2);
        // On a bonus level a sprint follows.
        Host.Step();
        Assert.True(runner.sprinting);
    }
}
