/*
 * Tests the FreezeRV panel from offer to melt. The constructor switches the feature on, makes
 * rewarded videos available at once, builds the panel under a canvas, and records service calls
 * and OnFreeze values in two lists. Tests open the offer through ToggleFreezeButton or through the
 * runner's own step, then check visibility, the pause flag and the order of those records.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>The freeze offer: when it shows, the freeze and its video, the resuming tap and the melt.</summary>
public sealed class FreezeOfferTests : ChaseFixture
{
    readonly List<string> calls = new();
    readonly List<bool> freezes = new();
    readonly FreezeRV rv;

    public FreezeOfferTests() : base(s => s.FreezeRV = true)
    {
        Hold();
        Services.Options.Instant = true;
        Services.Options.Rewarded = AdAvailability.Always;
        Services.Options.CallLog = calls;
        // Levels count from zero, so 2 is the third level, the first on which the offer may show.
        GCM.cl = 2;
        var canvas = new SceneObject("Canvas");
        canvas.Add<UiCanvas>();
        var panel = new SceneObject(FreezeRV.PanelName);
        panel.SetParent(canvas, false);
        panel.Add<UiRect>(r => r.Stretch());
        FreezeRV.Build(panel, new CanvasWiring());
        rv = FreezeRV.Instance!;
        FreezeRV.OnFreeze += freezes.Add;
        Host.RunSeconds(0.2f);
    }

    bool Shown => rv.Container!.ActiveSelf;

    /// <summary>
    /// Press and release each get their own step, so the game sees both changes.
    /// </summary>
    void Tap()
    {
        Input.Feed.PointerPosition = new Vector2(300f, 900f);
        Input.Feed.PointerDown = true;
        Host.Step();
        Input.Feed.PointerDown = false;
        Host.Step();
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void OfferedFromTheThirdLevelOnWithTheSwitch(int cl, bool on, bool shown)
    {
        // Overrides what the constructor set, so each row tests its own level and switch.
        GCM.cl = cl;
        RemoteConfigsLoader.ABTestRemoteConfig.FreezeRV = on;
        rv.ToggleFreezeButton(true);
        Assert.Equal(shown, Shown);
    }

    [Fact]
    public void TheButtonStaysTwoSecondsAfterTheCrowdStopsQualifying()
    {
        rv.ToggleFreezeButton(true);
        Host.RunSeconds(1.9f);
        // Asked to hide 1.9 seconds after showing, the button stays; the same request at 2.1
        // seconds takes effect.
        rv.ToggleFreezeButton(false);
        Assert.True(Shown);
        Host.RunSeconds(0.2f);
        rv.ToggleFreezeButton(false);
        Assert.False(Shown);
    }

    [Theory]
    // a won last level -> offered only past half the road; after a death anywhere before the line
    [InlineData(1, 0.4f, false)]
    [InlineData(1, 0.55f, true)]
    [InlineData(-1, 0.1f, true)]
    [InlineData(-1, 1.05f, false)]
    public void TheRunnerOffersItForTenChasersCloseBehind(int streak, float share, bool shown)
    {
        GCM.currentWinStreak = streak;
        level.finishZ = 100f;
        runner.Transform.Position = new Vector3(0f, 0f, 100f * share);
        var near = Chaser(new Vector3(0.5f, 0f, -5.5f));
        // With its agent off, the pedestrian stays five behind the runner, where the next line
        // puts it.
        near.Handler.enabled = false;
        near.Transform.Position = runner.Transform.Position + new Vector3(0.5f, 0f, -5f);
        // The same pedestrian fills the list up to ten entries, so one body stands in for the
        // whole crowd.
        while (level.currentChasing.Count < 10)
            level.currentChasing.Add(near);
        runner.IsControlActive = true;
        Host.Step();
        Assert.Equal(shown, Shown);
    }

    [Fact]
    public void ATapFreezesPausesShowsTheVideoThenATapResumesAndTheIceMelts()
    {
        rv.ToggleFreezeButton(true);
        rv.OnButtonClicked();
        Assert.True(GamePhase.IsPaused);
        Assert.False(GCM.Playing);
        Assert.Equal(new[] { true }, freezes);
        Assert.True(rv.FreezeScreen!.ActiveSelf);
        Assert.False(Shown);
        // Game time is stopped, so the wait for the video has to run on unscaled time. The request
        // must come between 1.2 and 1.3 seconds.
        Clock.TimeScale = 0f;
        Host.RunSeconds(1.2f);
        Assert.DoesNotContain("ShowRewarded FreezeRV", calls);
        Host.RunSeconds(0.1f);
        Assert.Contains("ShowRewarded FreezeRV", calls);
        // Completing with false must still leave the player able to resume with a tap.
        rv.ONComplete(false);
        Tap();
        Assert.False(GamePhase.IsPaused);
        // The tap ends the pause at once, but OnFreeze gives its false only when the melt is over,
        // within the next 2.05 seconds.
        Assert.Equal(new[] { true }, freezes);
        Host.RunSeconds(2.05f);
        Assert.Equal(new[] { true, false }, freezes);
        Assert.False(rv.FreezeScreen.ActiveSelf);
        // Spent for this scene, and a later pause is not ended by a stray tap.
        rv.ToggleFreezeButton(true);
        Assert.False(Shown);
        GamePhase.IsPaused = true;
        Tap();
        Assert.True(GamePhase.IsPaused);
    }

    [Fact]
    public void ADeathHidesTheButton()
    {
        rv.ToggleFreezeButton(true);
        // Death hides the button straight away, without the two-second hold that
        // ToggleFreezeButton(false) respects.
        PlayerScript.OnPlayerDeath?.Invoke();
        Assert.False(Shown);
    }
}
