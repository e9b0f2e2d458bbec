/*
 * Drives the random reward bubble and the start boost through the static
 * GamePhase.OnGamePhaseRequested callback, then reads back visibility, stored prefs, coins and
 * video calls. Bubble and Boost write the remote config first and build the controller after it;
 * MenuOf and RunStartOf then set the level and raise the phase that makes it decide. Level numbers
 * in the tests are one above GCM.cl. The constructor makes rewarded videos available and instant,
 * and individual tests override that to get a missing or an unwatched video.
 */
using Kadrel.RandomRewardBubble;
using Kadrel.StartBoost;
using Zorvik.Configs;
using static Slapway.Game.Tests.Meta.Offers.OfferFixture;

namespace Slapway.Game.Tests.Meta.Offers;

/// <summary>The menu's reward bubble and the run's start boost: when they show, their videos and what they pay.</summary>
public sealed class BubbleAndBoostTests : GameTest
{
    /// <summary>
    /// Handed to Services.Options.CallLog, so the services write into this very list and Videos can
    /// count the entries that carry a tag.
    /// </summary>
    readonly List<string> calls = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one and both lists
    /// start empty.
    /// </summary>
    public BubbleAndBoostTests()
    {
        Services.Options.Instant = true;
        Services.Options.Rewarded = AdAvailability.Always;
        Services.Options.CallLog = calls;
        FloatingRewardBubble.RegisterPictures();
        RewardTemplates.Register();
    }

    int Videos(string tag) => calls.Count(c => c.Contains(tag, StringComparison.Ordinal));

    /// <summary>
    /// The config is replaced before Build so that the controller meets these values. With the
    /// defaults the bubble first shows at level 6 and, once popped there, again at 6 + 3 = 9.
    /// </summary>
    static RandomRewardBubbleController Bubble(int first = 6, int interval = 3)
    {
        RemoteConfigsLoader.RandomRewardBubbleConfig = new RandomRewardBubbleConfig { IsEnabled = true, FirstTimeAppearLevel = first, AppearLevelInterval = interval };
        return RandomRewardBubbleController.Build(new MissionsFile.BubbleJson());
    }

    bool BubbleShown(RandomRewardBubbleController c) => c.floatingRewardBubble!.Node.ActiveSelf;

    /// <summary>The menu of level number <paramref name="level"/>, asked as the flow asks it.</summary>
    static void MenuOf(int level)
    {
        GCM.cl = level - 1;
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.Menu);
    }

    /// <summary>
    /// Pop stores level 6, so 7 and 8 lie inside the interval of 3 and 9 is the first level allowed
    /// again. Levels 10 and 11 show it too, because nobody pops the bubble at 9 and the stored
    /// level stays 6.
    /// </summary>
    [Fact]
    public void TheBubbleShowsFromItsLevelAndAfterAPopOnlyOnceTheIntervalHasPassed()
    {
        AtLevel(1);
        Host.RunFrames(2);
        var c = Bubble();
        for (int level = 1; level <= 5; level++)
        {
            MenuOf(level);
            Assert.False(BubbleShown(c), "level " + level);
        }
        Assert.False(c.IsActive);
        MenuOf(6);
        Assert.True(BubbleShown(c));
        Assert.Equal(1, Prefs.GetInt(RandomRewardBubbleController.IsActiveKey, 0));
        c.floatingRewardBubble!.Pop();
        Assert.Equal(6, Prefs.GetInt(RandomRewardBubbleController.LastAppearLevelKey, 0));
        foreach (var (level, shown) in new[] { (7, false), (8, false), (9, true), (10, true), (11, true) })
        {
            MenuOf(level);
            Assert.True(shown == BubbleShown(c), "level " + level);
            // the phases of the run hide it
            GamePhase.OnGamePhaseRequested?.Invoke(GameAction.InGame);
            Assert.False(BubbleShown(c));
        }
    }

    /// <summary>
    /// Level 8 is past the first level used here, so the level can't be what hides the bubble. The
    /// switched-off controller must not even subscribe, which leaves the callback null; the second
    /// case is switched on but has no rewarded video to offer.
    /// </summary>
    [Fact]
    public void SwitchedOffOrWithoutAVideoTheBubbleNeverShows()
    {
        AtLevel(8);
        RemoteConfigsLoader.RandomRewardBubbleConfig = new RandomRewardBubbleConfig();
        var off = RandomRewardBubbleController.Build(new MissionsFile.BubbleJson());
        MenuOf(8);
        Assert.False(BubbleShown(off));
        Assert.Null(GamePhase.OnGamePhaseRequested);
        // The first controller is destroyed and a frame stepped before the next is built, since a
        // controller built beside a living one removes itself.
        SceneObject.Destroy(off.Node);
        Host.Step();
        Services.Options.Rewarded = AdAvailability.Never;
        var c = Bubble();
        Host.RunFrames(2);
        MenuOf(8);
        Assert.False(BubbleShown(c));
    }

    [Fact]
    public void ASecondControllerRemovesItselfAndTheFirstKeepsItsSubscription()
    {
        AtLevel(6);
        var first = Bubble();
        var second = Bubble();
        Host.Step();
        Assert.False(second.Exists());
        Assert.Same(first, RandomRewardBubbleController.Instance);
        // A single entry proves that the duplicate left no handler behind; a leftover one would
        // run on a destroyed controller at the next phase.
        Assert.Single(GamePhase.OnGamePhaseRequested!.GetInvocationList());
        MenuOf(6);
        Assert.True(BubbleShown(first));
    }

    /// <summary>
    /// ForcedResult is false, so the video ends unwatched and the bubble still pays. The value is
    /// the top price, 90 of 40, 75 and 90, and 0 when there are no upgrades.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 75, 90 }, 90)]
    [InlineData(new int[0], 0)]
    public void ATapPlaysOneVideoAndPopsTheBubbleIntoItsValueWhateverTheResult(int[] prices, int paid)
    {
        var gcm = AtLevel(6);
        Upgrades(prices);
        Services.Options.ForcedResult = false;
        Host.RunFrames(2);
        var c = Bubble();
        MenuOf(6);
        var bubble = c.floatingRewardBubble!;
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), bubble.valueText!.Text);
        // Two taps in a row and a third one a second later cover both a video under way and a
        // bubble already popped. Neither repeat may start a video or pay again.
        bubble.TriggerRV();
        bubble.TriggerRV();
        Host.RunSeconds(1f);
        bubble.TriggerRV();
        Host.RunSeconds(1f);
        Assert.Equal(1, Videos(FloatingRewardBubble.RewardBubbleRVTag));
        Assert.Equal(paid, gcm.coinBalance);
        Assert.False(BubbleShown(c));
    }

    [Fact]
    public void TheBubbleDriftsWithinItsBoundsTurningBackWhenOutside()
    {
        AtLevel(6);
        Host.RunFrames(2);
        var c = Bubble();
        MenuOf(6);
        var bubble = c.floatingRewardBubble!;
        var bounds = bubble.bounds!;
        Host.RunSeconds(1.1f);
        Assert.True(bubble.isMoving);
        // pushed past the right edge heading right, it turns back along the reversed direction
        bubble.rectTransform!.AnchoredPosition = bounds.AnchoredPosition + new Vector2(bounds.SizeDelta.X / 2f, 0f);
        bubble.Move(Vector2.UnitX);
        Host.Step();
        Assert.Equal(-Vector2.UnitX, bubble.direction);
        var half = bounds.SizeDelta / 2f;
        // The bubble now drifts by itself, and its position is checked on each frame so that a
        // short escape between two turns would be caught.
        for (int i = 0; i < 1200; i++)
        {
            Host.Step();
            var p = bubble.rectTransform.AnchoredPosition - bounds.AnchoredPosition;
            // a frame's drift at most past the edge before it turns
            Assert.True(MathF.Abs(p.X) <= half.X + 10f && MathF.Abs(p.Y) <= half.Y + 10f, "frame " + i + " at " + p);
        }
    }

    // ---- start boost ----

    readonly List<int> boosts = new();

    /// <summary>
    /// The button comes from the canvas, so the canvas is built first and the button handed to the
    /// controller as it is added. Each use of the boost adds its level number to boosts, which lets
    /// a test count uses.
    /// </summary>
    StartBoostController Boost(int first = 6, int interval = 0)
    {
        RemoteConfigsLoader.StartBoostConfig = new StartBoostConfig { IsEnabled = true, FirstTimeAppearLevel = first, AppearLevelInterval = interval };
        var button = Canvas().Node.FindChild(CanvasLayout.StartBoostPanel)!.Get<StartBoostButton>()!;
        button.BoostUsed += () => boosts.Add(GCM.cl + 1);
        return new SceneObject("StartBoost").Add<StartBoostController>(c => c.startBoostButton = button);
    }

    static void RunStartOf(int level)
    {
        GCM.cl = level - 1;
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.InGame);
    }

    /// <summary>
    /// Waits 0.3 s because the offer isn't up yet 0.2 s after the start. The state is read before
    /// Complete is raised, which ends the run so that the next level can start afresh.
    /// </summary>
    static bool Offered(StartBoostController c)
    {
        Host.RunSeconds(0.3f);
        bool shown = c.startBoostButton!.IsShown;
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.Complete);
        return shown;
    }

    /// <summary>
    /// The offer at level 6 goes unused. The use at 7 is stored, so 8 and 9 fall inside the
    /// interval of 3, 10 = 7 + 3 is offered again, and so is 11 because the one at 10 was left
    /// alone.
    /// </summary>
    [Fact]
    public void TheBoostIsOfferedFromItsLevelThenAtEveryStartAndAfterAUseOnlyOnceTheIntervalHasPassed()
    {
        AtLevel(1);
        var c = Boost(interval: 3);
        for (int level = 1; level <= 5; level++)
        {
            RunStartOf(level);
            Assert.False(Offered(c), "level " + level);
        }
        RunStartOf(6);
        Assert.True(Offered(c));
        Assert.Equal(1, Prefs.GetInt(StartBoostController.IsActiveKey, 0));
        // Offered isn't used for this level: it would raise Complete, and the boost has to be
        // activated while the run is still on.
        RunStartOf(7);
        Host.RunSeconds(0.3f);
        c.startBoostButton!.ActivateStartBoost();
        Assert.Equal(7, Prefs.GetInt(StartBoostController.LastAppearLevelKey, 0));
        foreach (var (level, offered) in new[] { (8, false), (9, false), (10, true), (11, true) })
        {
            RunStartOf(level);
            Assert.True(offered == Offered(c), "level " + level);
        }
    }

    /// <summary>
    /// The checks fall at 0.2, 0.3, 5.1 and 5.3 s after the start, on both sides of the show at
    /// 0.25 s and the hide at 5.25 s.
    /// </summary>
    [Fact]
    public void TheOfferShowsAQuarterSecondAfterTheStartAndGoesFiveSecondsLater()
    {
        AtLevel(6);
        var c = Boost();
        RunStartOf(6);
        var button = c.startBoostButton!;
        Host.RunSeconds(0.2f);
        Assert.False(button.IsShown);
        Host.RunSeconds(0.1f);
        Assert.True(button.IsShown);
        Host.RunSeconds(4.8f);
        Assert.True(button.IsShown);
        Host.RunSeconds(0.2f);
        Assert.False(button.IsShown);
        // the hide plays the show backwards: the button shrinks away
        Host.RunSeconds(0.5f);
        Assert.True(button.Button!.Transform.LocalScale.X < 0.01f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheVideoStopsTheRunGivesBackTheScaleItFoundAndOnlyAWatchedOneBoosts(bool watched, int used)
    {
        AtLevel(6);
        var c = Boost();
        Services.Options.ForcedResult = watched;
        RunStartOf(6);
        Host.RunSeconds(0.3f);
        // A scale other than 1 is set before the press, so that a video which simply put back 1
        // would fail the test.
        Clock.TimeScale = 0.5f;
        var button = c.startBoostButton!;
        button.TriggerRV();
        // Even with instant videos the result comes on a later frame, so the run is still stopped
        // here and the second press meets a pending video.
        Assert.Equal(0f, Clock.TimeScale);
        // a second press while the video is pending remembers nothing and starts nothing
        button.TriggerRV();
        Host.RunFrames(3);
        Assert.Equal(0.5f, Clock.TimeScale);
        Assert.Equal(1, Videos(StartBoostButton.StartBoostRVTag));
        Assert.Equal(used, boosts.Count);
        // An unwatched video leaves the offer up, a watched one takes it away along with the
        // single boost.
        Assert.Equal(!watched, button.IsShown);
    }
}
