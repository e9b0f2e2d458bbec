/*
 * Runs both countdown offers in the real scene, from the pause before the panel to the timeout or
 * the decline. Child 0 of the revive node is the revive panel and child 1 the skip-level panel,
 * and the same index picks their buttons, fills and timer texts. Scene sets the options and the
 * level before loading. The endings are told apart by GamePhase, by the interstitial in the call
 * log and by Finished, which counts the tracked ends of a run.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Meta;

/// <summary>The revive and skip-level countdown panels of the screen "Revive".</summary>
public sealed class ReviveScriptTests : GameTest
{
    readonly List<string> calls = new();

    ReviveScript Scene(int level = 1)
    {
        Services.Options.Instant = true;
        Services.Options.CallLog = calls;
        GCM.cl = level;
        GameSceneFixture.Switches();
        Rng.Seed(3);
        GameSceneFixture.LoadMainScene();
        // Past the vibrations' rate limit, counted from the clock's start.
        Host.RunSeconds(0.2f);
        return ReviveScript.Instance!;
    }


    /// <summary>
    /// A count and not a flag, so that a run reported twice is noticed.
    /// </summary>
    int Finished => calls.Count(c => c == "Track game_finished");

    [Theory]
    [InlineData("StartCountdown", 0, 3)]
    [InlineData("StartCountdownSkipLevel", 1, 5)]
    public void APauseThenEachSecondCountsDownWithABuzzAndTheEndShowsTheLoseScreen(string offer, int panel, int seconds)
    {
        var revive = Scene();
        var pulses = ((RecordingVibrationSink)Devices.Vibration).Pulses;
        pulses.Clear();
        var shown = revive.Node.Child(panel);
        double start = Clock.Time;
        revive.StartSequence(offer);

        Assert.True(Host.RunUntil(() => shown.ActiveSelf, 60));
        // The panel appears after a pause of about half a second. The countdown is timed from that
        // moment, not from the call.
        Assert.InRange(Clock.Time - start, 0.49, 0.53);
        Assert.False(revive.Node.Child(1 - panel).ActiveSelf);
        // Both buttons start at scale 0 and grow in during the first second, which the loop below
        // checks once that second is over.
        Assert.Equal(0f, revive.rvBtns[panel]!.Transform.LocalScale.X);
        Assert.Equal(0f, revive.skipBtns[panel]!.Transform.LocalScale.X);

        var numbers = new List<string>();
        double shownAt = Clock.Time;
        // The time limit, one second beyond the countdown, ends the loop if the panel never
        // closes.
        while (shown.ActiveSelf && Clock.Time - shownAt < seconds + 1)
        {
            string n = revive.timerTexts[panel]!.Text;
            // A number is kept when it differs from the one before, so three seconds of frames
            // come down to 3, 2, 1.
            if (numbers.Count == 0 || numbers[^1] != n)
                numbers.Add(n);
            if (Clock.Time - shownAt > 1.0)
                Assert.True(revive.rvBtns[panel]!.Transform.LocalScale.X > 0.9f && revive.skipBtns[panel]!.Transform.LocalScale.X > 0.9f);
            Assert.False(GamePhase.Fail);
            Host.Step();
        }
        Assert.InRange(Clock.Time - shownAt, seconds, seconds + 0.05);
        Assert.Equal(Enumerable.Range(1, seconds).Reverse().Select(i => i.ToString()), numbers);
        Assert.Equal(seconds, pulses.Count(p => p.Kind == VibrationKind.Light));
        Assert.True(GamePhase.Fail);
        Assert.Equal(1, Finished);
        Assert.False(revive.Node.Child(0).ActiveSelf || revive.Node.Child(1).ActiveSelf);
    }

    /// <summary>
    /// The remaining time is rounded up: 3 - 1.2 = 1.8 shows 2, and 3 - 2.999 still shows 1. At 0
    /// elapsed the result is 3, never 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.001f, 3)]
    [InlineData(1.2f, 2)]
    [InlineData(2.999f, 1)]
    public void TheNumberNeverShowsMoreThanTheDuration(float elapsed, int shown) => Assert.Equal(shown, ReviveScript.Number(3f, elapsed));

    [Fact]
    public void EachOfferRunsOncePerScene()
    {
        var revive = Scene();
        revive.StartSequence("StartCountdown");
        // The half-second pause and the three-second countdown end at about 3.5 s, so the first
        // offer has run out by now. The second call gets a full second, longer than the pause, and
        // still shows no panel.
        Host.RunSeconds(4f);
        Assert.True(GamePhase.Fail);

        revive.StartSequence("StartCountdown");
        Host.RunSeconds(1f);
        Assert.False(revive.Node.Child(0).ActiveSelf);
        Assert.Equal(1, Finished);
    }

    [Fact]
    public void TheDeclineEndsTheCountdownAndReloadsTheLevelBehindAnInterstitial()
    {
        Services.Options.Interstitial = AdAvailability.Always;
        var revive = Scene(level: 3);
        var canvas = CanvasScript.Instance!;
        revive.StartSequence("StartCountdown");
        Host.RunSeconds(1f);

        GameSceneFixture.Find(revive.Node, CanvasLayout.ReviveNoThanksButton).Get<UiButton>()!.Click();
        Assert.False(revive.Node.Child(0).ActiveSelf);
        Assert.Contains("ShowInterstitial loseScreen", calls);
        Host.RunFrames(3);
        Assert.NotSame(canvas, CanvasScript.Instance);
        // The decline goes back to the menu of the same level. No lose screen is shown on this
        // path, so no finished run is tracked either.
        Assert.Equal(3, GCM.cl);
        Assert.True(GamePhase.Menu);
        Assert.Equal(0, Finished);
    }

    [Fact]
    public void InSurvivalTheDeclineShowsTheResultOnceAndTheTimeoutNoMore()
    {
        var revive = Scene();
        SurvivalModeManager.IsInSurvivalMode = true;
        revive.StartSequence("StartCountdownSkipLevel");
        Host.RunSeconds(1f);

        GameSceneFixture.Find(revive.Node, CanvasLayout.SkipLevelNoThanksButton).Get<UiButton>()!.Click();
        Assert.Equal(1, Finished);
        // The countdown had about 4.5 s left when it was declined. Waiting 6 s goes past its end,
        // so a timeout that was still running would report the run a second time.
        Host.RunSeconds(6f);
        Assert.Equal(1, Finished);
        Assert.DoesNotContain(calls, c => c.StartsWith("ShowInterstitial"));
    }

    [Fact]
    public void WithTheBossSkipSwitchTheSkipPanelNeedsNoVideo()
    {
        var revive = Scene();
        // The switch is set after the scene has loaded but before the offer starts, so it has to
        // take effect when the panel is shown.
        RemoteConfigsLoader.ABTestRemoteConfig.BossLevelSkipFS = true;
        revive.StartSequence("StartCountdownSkipLevel");
        Host.RunSeconds(0.6f);
        Assert.False(revive.fills[1]!.Node.Parent!.ActiveSelf);
        var button = revive.rvBtns[1]!;
        Assert.Equal(revive.withoutRVBase, button.Get<UiImage>()!.Sprite);
        // The button takes the sprite without the video mark, and its first child is centred at 0.
        // The revive panel keeps its own fill, as the switch concerns the skip panel alone.
        Assert.Equal(0f, button.Child(0).Get<UiRect>()!.AnchoredPosition.X);
        Assert.True(revive.fills[0]!.Node.Parent!.ActiveSelf);
    }
}
