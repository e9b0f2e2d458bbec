/*
 * Checks the coins offered for time away, from the stored collection date to the popup and the
 * payout. Most tests go through `Menu`, which fixes the wall clock, stores a date relative to it,
 * loads the main scene and runs three frames, so the launch's own check has decided about the
 * popup before a test looks. The tests then read the view for what the player sees and
 * `OfflineEarningsManager.Instance` for what is left to collect. The last test needs no scene: it
 * adds the manager to a bare object and looks at the date it starts with.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Meta.Progress;

/// <summary>The coins earned while away, on a test clock, through the menu's popup.</summary>
public sealed class OfflineEarningsTests : GameTest
{
    static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The game scene after its first frames, with the last collection <paramref name="away"/> ago.</summary>
    static OfflineEarningsView Menu(TimeSpan? away, Action? beforeStart = null, int rate = 100)
    {
        // The clock and the stored date come before the scene load, because the manager reads the
        // date as soon as it is added. Set later, they would miss that read.
        WallClock.Source = () => Now;
        if (away is { } a)
            Prefs.SetString(OfflineEarningsManager.LAST_COLLECT, OfflineEarningsManager.Format((Now - a).ToLocalTime()));
        GameSceneFixture.Switches(s => s.Incremental = true);
        Services.Options.Rewarded = AdAvailability.Always;
        GameSceneFixture.LoadMainScene();
        // `Instance` exists only once the scene is loaded, and the popup is decided in the frames
        // below, so the rate has to be set between the two. `beforeStart` uses the same gap.
        OfflineEarningsManager.Instance!.Config = new IncrementalConfig { MinValue = rate };
        beforeStart?.Invoke();
        Host.RunFrames(3);
        return World.FindFirst<OfflineEarningsView>(true)!;
    }

    [Theory]
    [InlineData(59, false)]
    [InlineData(61, true)]
    // a clock set back: negative hours
    [InlineData(-120, false)]
    public void ThePopupWaitsForAnHourAway(int minutes, bool shown)
    {
        var view = Menu(TimeSpan.FromMinutes(minutes));
        Assert.Equal(shown, view.Showing);
        Assert.False(OfflineEarningsManager.Instance!.CanShowPopup(false), "the launch's check is used up either way");
    }

    [Theory]
    [InlineData(false, 500, 20)]
    [InlineData(true, 1500, 40)]
    public void EightHoursOfferFiveHoursWorthAndTheClaimPaysAndFliesCoins(bool video, int paid, int coins)
    {
        var view = Menu(TimeSpan.FromHours(8));
        Assert.True(view.Showing);
        // The offer stops growing after five hours: 8 hours at 100 an hour would be 800, but 5 *
        // 100 = 500 is shown. The video triples that to 1500 and doubles the burst from 20 to 40
        // coins.
        Assert.Equal("500", view.Quantity!.Text);
        int before = GCM.Instance!.coinBalance;
        if (video)
            view.OnRVDone(true);
        else
            view.OnClaimClicked();
        Assert.Equal(before + paid, GCM.Instance.coinBalance);
        var burst = view.Root!.Children.Select(c => c.Get<CoinAnimScript>()).Single(b => b != null)!;
        Assert.Equal(coins, burst.coins.Count);
        // The popup is still up while its coins fly, so a second click is possible here and must
        // pay nothing.
        view.OnClaimClicked();
        Assert.Equal(before + paid, GCM.Instance.coinBalance);
        // the collection restarts the count and is stored
        Assert.Equal(0, OfflineEarningsManager.Instance!.CurrentCoinsEarned());
        Assert.Equal(OfflineEarningsManager.Format(Now.ToLocalTime()), Prefs.GetString(OfflineEarningsManager.LAST_COLLECT, ""));
        double claimed = Clock.Time;
        Assert.True(Host.RunUntil(() => !view.Node.ActiveSelf, 600));
        // the popup stays until the last coin has reached the counter
        Assert.InRange(Clock.Time - claimed, 0.9, 1.6);
    }

    [Fact]
    public void AFailedVideoChangesNothing()
    {
        var view = Menu(TimeSpan.FromHours(2));
        int before = GCM.Instance!.coinBalance;
        view.OnRVDone(false);
        Assert.True(view.Showing);
        Assert.Equal(before, GCM.Instance.coinBalance);
    }

    [Fact]
    public void AGangRunAtLaunchUsesUpTheCheckUnseenAndWithTheSwitchOffItIsKept()
    {
        var gang = Menu(TimeSpan.FromHours(3), () => GCM.Instance!.gangMode = true);
        Assert.False(gang.Showing);
        Assert.False(OfflineEarningsManager.Instance!.CanShowPopup(false));

        // The second launch needs fresh statics, or the check used up by the first would hide the
        // result of the switch.
        GameState.ResetForTests();
        var off = Menu(TimeSpan.FromHours(3), () => RemoteConfigsLoader.ABTestRemoteConfig.Incremental = false);
        Assert.False(off.Showing);
        // The three hours are still on offer: with the switch off the launch never spends its
        // check, unlike the gang run above.
        Assert.True(OfflineEarningsManager.Instance!.CanShowPopup(false));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    // a 64-bit number that is no date
    [InlineData("9223372036854775807")]
    public void AMissingOrBrokenStoredDateStartsFromNowAndIsRewritten(string? stored)
    {
        WallClock.Source = () => Now;
        if (stored != null)
            Prefs.SetString(OfflineEarningsManager.LAST_COLLECT, stored);
        var manager = new SceneObject("M").Add<OfflineEarningsManager>();
        Assert.Equal(Now, manager.LastCollect.ToUniversalTime());
        var rewritten = Prefs.GetString(OfflineEarningsManager.LAST_COLLECT, "");
        Assert.Equal(OfflineEarningsManager.Format(Now.ToLocalTime()), rewritten);
        // the platform's local form: the local-kind bit set, so the number is negative
        Assert.StartsWith("-", rewritten);
        // The count starts at the present moment, so no time has passed and there is nothing to
        // offer.
        Assert.False(manager.CanShowPopup(false));
    }
}
