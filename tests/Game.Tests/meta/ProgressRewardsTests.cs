/*
 * Tests the progress in two layers. The first tests use ProgressRewards alone with Fake rewards,
 * to check steps, saving and the choice of reward. The later ones use Screen to build the view on
 * its own canvas with a small shop, then open it, let the fill run and click a button. There the
 * outcome shows in the shop item and in the callback given to OpenView, which has to run once the
 * screen is done.
 */
using Zorvik.Shop;
using static Slapway.Game.Tests.Shop.ShopBuild;
using ShopHub = Zorvik.Shop.Shop;

namespace Slapway.Game.Tests.Meta;

/// <summary>The progress bar towards shop items: its steps, its rewards and its screen.</summary>
public class ProgressRewardsTests : GameTest
{
    sealed class Fake : Rewards
    {
        /// <summary>
        /// Switched during a test to act out a reward that the player comes to own in some other
        /// way.
        /// </summary>
        public bool Collectable = true;

        public override string RewardName => "fake";

        public override string? Icon => null;

        public override bool CanBeCollected => Collectable;

        public override void GetReward() { }
    }

    static ProgressRewards Progress(float[] steps, params Rewards[] rewards) => new() { m_ProgressName = "Test", m_LevelsXpSteps = steps, m_Reward = rewards };

    [Fact]
    public void TheFirstStepsFillByThirdsThenEveryStepNeedsTheLastAmount()
    {
        var p = Progress(new[] { 3f, 5f }, new Fake(), new Fake());
        var seen = new List<(float Fill, bool StepUp)>();
        // The fill is read inside the handler, so the test also shows that the amount is already
        // updated when the event is raised. On a step up the handler sees 0, not a full bar.
        p.OnAddXp += (_, _, _, _, up) => seen.Add((p.NormalizedXpCurrentAmount, up));
        for (int i = 0; i < 4; i++)
            p.AddXp(1f);
        // The first step needs 3, giving 1/3 and 2/3, and the third point completes it. The fourth
        // point counts towards the next step, which needs 5, giving 0.2.
        Assert.Equal(new[] { (1f / 3f, false), (2f / 3f, false), (0f, true), (0.2f, false) }, seen);
        Assert.Equal(1, p.RewardStep);
        Assert.Equal(5f, p.RewardXpRequired);
        // Both the step and the points within it are saved under keys built from m_ProgressName,
        // so two progresses with the same name would share their saved state.
        Assert.Equal(1, Prefs.GetInt("REWARD_PROGRESS_Test_STEPS"));
        Assert.Equal(1f, Prefs.GetFloat("REWARD_PROGRESS_Test_XP"));
    }

    [Fact]
    public void StepsCycleThroughTheRewardsAndSkipOnesOwnedMeanwhile()
    {
        Fake a = new(), b = new(), c = new();
        var p = Progress(new[] { 1f }, a, b, c);
        // The step number wraps round the three rewards: 4 leaves 1 when divided by 3, which is b.
        p.RewardStep = 4;
        Assert.Same(b, p.GetStepedReward);
        p.RewardStep = 0;
        b.Collectable = false;
        // One point completes the step and moves on to b, but b can no longer be collected, so the
        // choice passes to c.
        p.AddXp(1f);
        Assert.Same(c, p.GetStepedReward);
        a.Collectable = c.Collectable = false;
        Assert.False(p.IsRewardsAvailable);
    }

    /// <summary>
    /// The argument is the part still covered, so the text shows the rest: 0.335 leaves 66.5 and
    /// shows 66. The 0.34 case checks that a whole percentage is not pushed down to 65 by float
    /// error.
    /// </summary>
    [Theory]
    [InlineData(0.335f, "66 %")]
    [InlineData(1f, "0 %")]
    [InlineData(0f, "100 %")]
    [InlineData(0.34f, "66 %")]
    public void ThePercentageIsTheFilledShareRoundedDown(float cover, string text) => Assert.Equal(text, ProgressRewardView.Percent(cover));

    // The screen on a canvas of its own, with a shop whose "Gold" skin the full bar gives.
    ProgressRewardView Screen(AdAvailability video, AdAvailability interstitial, bool? videoResult, out ProgressRewards progress)
    {
        Zorvik.Events.TimeManager.Init();
        // A cooldown of 0 lets an interstitial show at once. A null result forces neither success
        // nor failure of a video.
        Services.Configure(new SimulatorOptions { Instant = true, Rewarded = video, Interstitial = interstitial, ForcedResult = videoResult, InterstitialCooldown = 0f });
        Init((P(1), new[] { C(1, baseValue: 1, name: "Classic"), C(2, name: "Gold") }));
        progress = Progress(new[] { 3f }, new RSkins { m_SkinItemName = "Gold" });
        // Two of three points are already there, so opening the view brings the bar to full and
        // leads to the claim.
        progress.RewardXp = 2f;
        var canvas = new SceneObject("Canvas");
        canvas.Add<UiCanvas>();
        var panel = ScreenKit.Stretched(canvas, ProgressRewardScreen.Name);
        ProgressRewardScreen.Build(panel, new CanvasWiring());
        var view = panel.Get<ProgressRewardView>()!;
        // The progress is assigned before the first frame runs, so that the view has it from the
        // start.
        view.m_ProgressRewardsScriptable = progress;
        Host.Step();
        return view;
    }

    static UiButton Claim(ProgressRewardView v) => v.m_RvButton!;

    [Fact]
    public void AClaimByVideoUnlocksTheSkinNamesItAndGoesOnASecondLater()
    {
        var view = Screen(AdAvailability.Always, AdAvailability.Always, true, out _);
        int went = 0;
        Assert.True(view.OpenView(0.25f, () => went++));
        // The claim button stays hidden while the bar fills, and 90 frames are enough for it to
        // appear.
        Assert.False(Claim(view).Node.ActiveSelf);
        Host.RunFrames(90);
        Assert.True(Claim(view).Node.ActiveSelf && Claim(view).Interactable);
        Assert.Equal("100 %", view.m_Text!.Text);
        Claim(view).Click();
        Host.RunFrames(10);
        Assert.True(Item(2).IsMaxedOut);
        Assert.Equal("Gold skin unlocked!", view.m_TmpTitle!.Text);
        Assert.False(Claim(view).Node.ActiveSelf);
        // The skin is unlocked straight away, but the callback waits so that the title can be
        // read. It has not run after 10 frames and has run once after 70.
        Assert.Equal(0, went);
        Host.RunFrames(60);
        Assert.Equal(1, went);
    }

    [Theory]
    [InlineData(AdAvailability.Always, AdAvailability.Never, false, true, false)] // a failed video: on without it
    [InlineData(AdAvailability.Never, AdAvailability.Always, null, true, true)] // the interstitial serves
    [InlineData(AdAvailability.Never, AdAvailability.Never, null, false, false)] // only the decline works
    public void WithoutAVideoTheInterstitialServesAndWithoutBothOnlyTheDeclineWorks(AdAvailability video, AdAvailability interstitial, bool? result, bool claimable, bool unlocked)
    {
        var view = Screen(video, interstitial, result, out _);
        int went = 0;
        view.OpenView(0.25f, () => went++);
        Host.RunFrames(90);
        // The claim button can be clicked if either kind of advert is available. In the last case
        // it is disabled, so the test takes the decline instead, and the callback still has to run
        // once.
        Assert.Equal(claimable, Claim(view).Interactable);
        Assert.True(view.m_NoThanksButton!.Node.ActiveSelf);
        (claimable ? Claim(view) : view.m_NoThanksButton).Click();
        Host.RunFrames(90);
        Assert.Equal(unlocked, Item(2).IsMaxedOut);
        Assert.Equal(1, went);
    }

    [Fact]
    public void NothingCollectableOpensNothingAndADestroyedViewStopsListening()
    {
        var view = Screen(AdAvailability.Always, AdAvailability.Always, true, out var progress);
        // Gold is the single reward, so unlocking it beforehand leaves nothing to collect.
        // OpenView then returns false and the view stays hidden.
        ShopHub.SimpleUnlockItem(Item(2), false, 1);
        Assert.False(view.OpenView(0.25f, () => { }));
        Assert.False(view.Node.ActiveSelf);
        Assert.Equal(1, progress.ListenerCount);
        SceneObject.Destroy(view.Node);
        // The listener is gone once a frame has passed after Destroy. Without that, the progress
        // would go on calling a view that no longer exists.
        Host.Step();
        Assert.Equal(0, progress.ListenerCount);
    }
}
