/*
 * Checks the gauge at two levels: Step and OrbScale on plain numbers, and the panel inside a
 * started run, driven by pointer input fed frame by frame. Run must come first in the scene tests,
 * because the panel instance and the runner belong to that scene. Sequences are started by name,
 * and the runner's speed and orb are then compared with the panel's own TapFill.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Meta;

/// <summary>The finish stretch's tap-fast gauge and the quick-jump prompt of the in-run panel.</summary>
public sealed class InGameUIScriptTests : GameTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.45f)]
    public void WithoutTapsAFullGaugeDrainsInAbout143FramesAtAnyTimeScale(float timeScale)
    {
        float fill = 1f;
        int frames = 0;
        while (fill > 0f && frames < 1000)
        {
            // With the same value for both scales the drain does not depend on it: a frame takes
            // about 0.007, and 1 / 0.007 is about 143 frames.
            fill = InGameUIScript.Step(fill, timeScale, timeScale, false);
            frames++;
        }
        Assert.InRange(frames, 142, 144);
    }

    /// <summary>
    /// A tap adds 0.135 and a running frame takes 0.007, so 0.5 becomes 0.628. The result is kept
    /// within 0 and 1, and at scale 0 nothing drains, so a tap gives 0.635.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f, true, 0.628f)]
    [InlineData(0.95f, 1f, 1f, true, 1f)]
    [InlineData(0.003f, 1f, 1f, false, 0f)]
    [InlineData(0.5f, 0f, 0f, false, 0.5f)]
    [InlineData(0.5f, 0f, 0f, true, 0.635f)]
    public void ATapAddsToTheGaugeWhichHoldsWhileTheClockStands(float fill, float sfm, float timeScale, bool tapped, float after) =>
        Assert.Equal(after, InGameUIScript.Step(fill, sfm, timeScale, tapped), 4);

    /// <summary>
    /// The scale is 0.2 + 1.4 × fill, so 0.5 gives 0.9; a fill above 1 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.9f)]
    [InlineData(1f, 1.6f)]
    [InlineData(2f, 1.6f)]
    public void TheOrbGrowsWithTheGauge(float fill, float scale) => Assert.Equal(scale, InGameUIScript.OrbScale(fill), 4);

    static PlayerScript Run() => GameSceneFixture.StartRun(4);

    [Fact]
    public void AFullyTappedGaugeAddsItsShareToTheSpeedAndClosesAfterTheKick()
    {
        var runner = Run();
        var ui = InGameUIScript.Instance!;
        runner.extraSpeedNormalized = 0.3f;
        ui.StartSequence("StartTapTapEndUI");
        Assert.True(ui.tapTapPlaying && ui.tapTapUI!.ActiveSelf);
        // The pointer is down on even steps and up on odd ones, which makes 12 separate presses.
        // 12 × 0.135 less 24 × 0.007 is well over 1, so the gauge ends at or just below full.
        for (int i = 0; i < 24; i++)
        {
            Input.Feed.PointerDown = i % 2 == 0;
            Host.Step();
        }
        Input.Feed.PointerDown = false;
        Host.Step();
        Assert.Equal(1f, ui.TapFill, 1);
        Assert.Equal(0.3f + 0.4f * ui.TapFill, runner.extraSpeedNormalized, 3);
        Assert.Equal(ui.TapFill, ui.tapFill!.Fill, 4);
        Assert.Equal(InGameUIScript.OrbScale(ui.TapFill), runner.sprintPSs[2].Transform.LocalScale.X, 4);

        // Ending the sequence hides children 0 and 2 on the next frame, while child 1 stays
        // visible until the whole panel closes, within 0.55 s.
        ui.tapTapPlaying = false;
        Host.Step();
        Assert.False(ui.tapTapUI.Child(0).ActiveSelf || ui.tapTapUI.Child(2).ActiveSelf);
        Assert.True(ui.tapTapUI.ActiveSelf && ui.tapTapUI.Child(1).ActiveSelf);
        Host.RunSeconds(0.55f);
        Assert.False(ui.tapTapUI.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheQuickJumpPromptHoldsTheGameOnlyWhileTheFingerIsDown(bool held)
    {
        Run();
        var ui = InGameUIScript.Instance!;
        Input.Feed.PointerDown = held;
        // A frame must pass so that the fed pointer state is current when the sequence starts and
        // decides whether to show the prompt.
        Host.Step();
        ui.StartSequence(nameof(InGameUIScript.StartQuickJumpOnboard));
        Assert.Equal(held, ui.jumpOnboardGO!.ActiveSelf);
        Assert.Equal(held ? 0f : 1f, Clock.TimeScale);
        if (!held)
            return;
        Host.RunFrames(20);
        Assert.True(ui.jumpOnboardGO.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
        Input.Feed.PointerDown = false;
        Host.RunFrames(2);
        Assert.False(ui.jumpOnboardGO.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
    }
}
