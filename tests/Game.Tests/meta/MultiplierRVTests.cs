/*
 * Follows the win panel from the swinging arrow to the reload that ends the screen. WinScreen
 * loads the scene, fixes the balance and earnings and opens the panel; the tests then click its
 * buttons and let frames run. Payment is checked by the balance, advertising by the call log and
 * the end of the flow by Reloaded. ZoneAt is also tested alone, without a scene.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Meta;

/// <summary>The win panel's multiplier: the swinging zones, the claim paid by a video with a coin burst, the decline.</summary>
public sealed class MultiplierRVTests : GameTest
{
    GCM gcm = null!;
    CanvasScript canvas = null!;
    readonly List<string> calls = new();

    /// <summary>A won level 2 with 40 coins earned and 100 held, on the multiplier variant.</summary>
    MultiplierRVScript WinScreen(int slapped = 4)
    {
        // The options, the level and the seed are set before the scene loads, so that it starts up
        // with them. The balance and earnings are held by the loaded GCM instance, so they have to
        // be set afterwards.
        Services.Options.Instant = true;
        Services.Options.Rewarded = AdAvailability.Always;
        Services.Options.CallLog = calls;
        GCM.cl = 2;
        GameSceneFixture.Switches();
        Rng.Seed(11);
        GameSceneFixture.LoadMainScene();
        // Past the vibrations' rate limit, counted from the clock's start.
        Host.RunSeconds(0.2f);
        canvas = CanvasScript.Instance!;
        gcm = GCM.Instance!;
        gcm.coinBalance = 100;
        gcm.earned = 40;
        LevelScript.Instance!.totalSlapCount = slapped;
        canvas.LateAppearance(true, 0f);
        Assert.True(canvas.multiplierEnding!.ActiveSelf);
        return canvas.multiplierRV!;
    }

    UiButton Button(string name) => GameSceneFixture.Find(canvas.multiplierEnding!, name).Get<UiButton>()!;


    /// <summary>
    /// A reload brings a new CanvasScript, so the reference kept by WinScreen stops matching. The
    /// gcm field was taken at the same time, which is why balances after a reload are read through
    /// GCM.Instance.
    /// </summary>
    bool Reloaded => !ReferenceEquals(canvas, CanvasScript.Instance);

    /// <summary>
    /// The zones mirror each other about 0, with bounds at 64, 163 and 245, and a position exactly
    /// on a bound takes the inner, higher zone. Labels run from 0 at the far left to 6 at the far
    /// right, with 3 in the centre. The x2 zones have no centre line to tick on.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 3)]
    [InlineData(64f, 5, 3)]
    [InlineData(-64f, 5, 3)]
    [InlineData(64.5f, 4, 4)]
    [InlineData(-163f, 4, 2)]
    [InlineData(163.5f, 3, 5)]
    [InlineData(-245f, 3, 1)]
    [InlineData(245.5f, 2, 6)]
    [InlineData(-284f, 2, 0)]
    public void TheZoneUnderTheArrowGivesTheMultiplierABoundCountingForTheHigher(float x, int mult, int label)
    {
        var script = new SceneObject("Panel").Add<MultiplierRVScript>();
        var zone = script.ZoneAt(x);
        Assert.Equal(mult, zone.mult);
        Assert.Equal(label, zone.label);
        Assert.Equal(mult == 2, zone.line == null);
    }

    [Fact]
    public void TheArrowStartsAtTheCentreOnX5AndTicksOncePerZoneAsItPassesItsCentre()
    {
        // Nothing slapped, so 50 coins more.
        var script = WinScreen(slapped: 0);
        var pulses = ((RecordingVibrationSink)Devices.Vibration).Pulses;
        pulses.Clear();
        Assert.Equal(5, script.currentMult);
        Assert.Equal(0f, script.arrow!.AnchoredPosition.X, 3);
        Assert.Equal("5x", script.currentMultText!.Text);
        // The 50 extra coins are added before multiplying: (40 + 50) × 5 = 450.
        Assert.Equal("+450", script.currentMultCoinText!.Text);

        Host.Step();
        // The arrow starts on the centre line of x5, so its first frame already gives one tick.
        Assert.Single(pulses, p => p.Kind == VibrationKind.Light);
        Assert.True(script.arrow.AnchoredPosition.X > 0f);

        // Once the slap bar has stopped buzzing, a swing from x3 on the right to the left end ticks on
        // the centre lines of x4, x5, x4 and x3; the outer x2 has none.
        Assert.True(Host.RunUntil(() => Clock.Time > 1.0, 120));
        Assert.True(Host.RunUntil(() => script.arrow.AnchoredPosition.X is > 163f and < 200f, 200));
        pulses.Clear();
        Assert.True(Host.RunUntil(() => script.arrow.AnchoredPosition.X < -283f, 200));
        Assert.Equal(4, pulses.Count(p => p.Kind == VibrationKind.Light));
        Assert.Equal(2, script.currentMult);
    }

    /// <summary>
    /// The second number is how many coins fly in the burst. It grows with the multiplier but is
    /// not the amount paid: x5 pays 200 coins and shows 50.
    /// </summary>
    [Theory]
    [InlineData(5, 50)]
    [InlineData(4, 30)]
    [InlineData(3, 20)]
    [InlineData(2, 15)]
    public void AClaimPaysTheMultipliedCoinsThenGoesOnOnlyOnceTheLastCoinHasArrived(int mult, int flying)
    {
        var script = WinScreen();
        Assert.True(Host.RunUntil(() => script.currentMult == mult && Clock.Time > 0.5, 200));
        Button(CanvasLayout.ClaimButton).Click();
        Assert.True(script.clickedClaim);
        // The position is noted right after the click and compared once the burst has begun, to
        // show that the arrow stood still through the video.
        var stopped = script.arrow!.AnchoredPosition;

        Assert.True(Host.RunUntil(() => GameSceneFixture.FindOrNull(script.getBtn!, RewardTemplates.CoinBurst) != null, 120));
        Assert.Contains("ShowRewarded Multiplier", calls);
        var burst = GameSceneFixture.Find(script.getBtn!, RewardTemplates.CoinBurst).Get<CoinAnimScript>()!;
        Assert.Equal(flying, burst.coins.Count);
        // The balance is paid when the burst starts, not as its coins land: x5 gives 100 + 40 × 5
        // = 300. Earnings drop to 0 along with it, so nothing is left to bank a second time.
        Assert.Equal(100 + 40 * mult, gcm.coinBalance);
        Assert.Equal(0, gcm.earned);
        Assert.Equal(stopped, script.arrow.AnchoredPosition);

        // The reload must not come while a coin is still flying, as it would cut the burst short.
        // Two more frames are allowed for it after the last one lands.
        while (burst.coins.Count > 0)
        {
            Assert.False(Reloaded, "the flow waits for the burst");
            Host.Step();
        }
        Host.RunFrames(2);
        Assert.True(Reloaded);
        Assert.Equal(100 + 40 * mult, GCM.Instance!.coinBalance);
    }

    [Theory]
    [InlineData("decline")]
    [InlineData("failed video")]
    public void ADeclineOrAFailedVideoBanksTheRunsCoinsOnceUnmultiplied(string how)
    {
        var script = WinScreen();
        Host.RunSeconds(0.3f);
        if (how == "decline")
        {
            Button(CanvasLayout.NoThanksButton).Click();
            // The second click must not bank the coins again: 100 + 40 stays 140 and does not
            // become 180.
            Button(CanvasLayout.NoThanksButton).Click();
        }
        else
        {
            // The video is available but reports failure, so the claim ends like a decline, with
            // the plain 40 coins and no burst.
            Services.Options.ForcedResult = false;
            Button(CanvasLayout.ClaimButton).Click();
            Host.RunSeconds(1f);
        }
        Assert.Equal(140, gcm.coinBalance);
        Host.RunFrames(2);
        Assert.True(Reloaded);
        Assert.Equal(140, GCM.Instance!.coinBalance);
        Assert.Empty(World.FindAll<CoinAnimScript>());
    }

    [Fact]
    public void ADeclineAfterTheClaimDoesNothingAndTheVideoStillPays()
    {
        var script = WinScreen();
        Assert.True(Host.RunUntil(() => script.currentMult == 3 && Clock.Time > 0.5, 200));
        Button(CanvasLayout.ClaimButton).Click();
        Host.RunSeconds(0.2f);
        // This click falls between the claim and the payment. If it counted, the 40 coins would be
        // banked here and the video would have nothing to multiply; instead the claim goes on to
        // pay 100 + 40 × 3 = 220.
        Button(CanvasLayout.NoThanksButton).Click();
        Assert.Equal(100, gcm.coinBalance);
        Assert.Equal(40, gcm.earned);

        Assert.True(Host.RunUntil(() => Reloaded, 400));
        Assert.Equal(220, GCM.Instance!.coinBalance);
    }

    [Fact]
    public void AReloadRequestedElsewhereStopsTheArrowWithoutAVideo()
    {
        var script = WinScreen();
        Host.RunSeconds(0.2f);
        // The flag stands for a reload asked for by another part of the game. One frame lets the
        // script notice it, and from then on the arrow has to stay put.
        gcm.clickedSkip = true;
        Host.Step();
        var at = script.arrow!.AnchoredPosition;
        Host.RunSeconds(1f);
        Assert.Equal(at, script.arrow.AnchoredPosition);
        Assert.DoesNotContain(calls, c => c.StartsWith("ShowRewarded"));
    }

    [Fact]
    public void WithNoVideoWhenThePopEndsThePanelWaitsForTheDecline()
    {
        var script = WinScreen();
        Host.RunSeconds(0.3f);
        // The video disappears after the panel has opened but before the claim is clicked, so the
        // claim finds none when its pop ends. The decline must then work even though the claim was
        // clicked, or the player would be stuck here.
        Services.Options.Rewarded = AdAvailability.Never;
        Button(CanvasLayout.ClaimButton).Click();
        Host.RunSeconds(2f);
        Assert.DoesNotContain(calls, c => c.StartsWith("ShowRewarded"));
        Assert.False(Reloaded);
        Assert.Equal(100, gcm.coinBalance);

        Button(CanvasLayout.NoThanksButton).Click();
        Host.RunFrames(2);
        Assert.True(Reloaded);
        Assert.Equal(140, GCM.Instance!.coinBalance);
    }
}
