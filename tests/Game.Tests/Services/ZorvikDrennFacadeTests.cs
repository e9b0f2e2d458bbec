/*
 * Exercises the static ZorvikDrenn facade as game code calls it: remote records, ads, start events
 * and analytics. The record tests write a JSON file into a temporary folder and must do so before
 * Services.Open is given that folder. The others run on the state the base class has just reset,
 * changing Services.Options where they need an ad or an event sink. Callbacks may come inside the
 * call or some frames later, so those tests step the host before the final checks.
 */
using Zorvik.Configs;

namespace Slapway.Game.Tests.ServicesFacade;


public class ZorvikDrennFacadeTests : GameTest
{
    /// <summary>
    /// A fresh name for each test instance keeps runs apart. The folder itself is made only by the
    /// tests that write records, hence the existence check in Dispose.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-facade-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    [Fact]
    public void TheReadmeExampleSwitchesTheFeatureOnAndKeepsTheOtherDefaults()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Services.RecordsFile), """
            {
              "ABTestRemoteConfig": { "TapEnding": true, "Ramp": true },
              "PetsConfig": { "IsEnabled": true, "FirstTimeAppearLevel": 1 }
            }
            """);
        Services.Open(dir);
        var ab = ZorvikDrenn.GetItemOrDefault<ABTestRemoteConfig>();
        Assert.True(ab.TapEnding && ab.Ramp);
        // The file leaves these two out, so they show the class defaults surviving a partly filled
        // record.
        Assert.True(ab.SurvivalMode);
        Assert.Equal("Default", ab.ABTestGAName);
        var pets = ZorvikDrenn.GetItemOrDefault<PetsConfig>();
        Assert.Equal((true, 1), (pets.IsEnabled, pets.FirstTimeAppearLevel));
        // This record is missing from the file altogether, so the whole object comes from its
        // defaults.
        var boost = ZorvikDrenn.GetItemOrDefault<StartBoostConfig>();
        Assert.Equal(6, boost.FirstTimeAppearLevel);
    }

    [Fact]
    public void AnUnknownRecordNameIsLoggedAndTheKnownOnesStillApply()
    {
        Directory.CreateDirectory(dir);
        // The first name lacks an s and matches no config. Its entry must cause a warning without
        // stopping the second one from loading.
        File.WriteAllText(Path.Combine(dir, Services.RecordsFile), """{"PetConfig": {"IsEnabled": true}, "PetsConfig": {"FirstTimeAppearLevel": 2}}""");
        Services.Open(dir);
        // InitializeABTest is what puts the fetched records into the loader's static properties,
        // read on the next line.
        new SceneObject("loader").Add<RemoteConfigsLoader>().InitializeABTest();
        Assert.Equal(2, RemoteConfigsLoader.PetsConfig.FirstTimeAppearLevel);
        var unknown = Assert.Single(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("Remote records"));
        Assert.Contains("PetConfig", unknown.Text);
    }

    [Fact]
    public void GameTestsGetNoAdsAndEveryContinuationOnce()
    {
        var answers = new List<bool>();
        int continued = 0, inits = 0;
        ZorvikDrenn.SubscribeOnInitFinishedEvent(_ => inits++);
        Assert.False(ZorvikDrenn.IsRewardedVideoAvailable());
        ZorvikDrenn.SubscribeOnRewardedVideoLoaded(answers.Add);
        ZorvikDrenn.ShowRewardedVideo(answers.Add, "Revive");
        ZorvikDrenn.ShowInterstitial(() => continued++, false, "WinScreen");
        // With no ad to show, the continuation runs before ShowInterstitial returns, so the game
        // isn't left waiting.
        Assert.Equal(1, continued);
        // Two callbacks were handed over, yet only one has answered so far; the other follows
        // within three frames. Both say false, since there is no video.
        Assert.Equal(new[] { false }, answers);
        Host.RunFrames(3);
        Assert.Equal(new[] { false, false }, answers);
        Assert.Equal(1, inits);
    }

    [Fact]
    public void AVideoAskedForByATestPlaysAndAnUnsubscribedStartHearsNothing()
    {
        Services.Options.Rewarded = AdAvailability.Always;
        int heard = 0;
        // Both method group conversions of this local function give equal delegates, which is what
        // lets the unsubscribe find the subscription.
        void OnInit(ZorvikDrennInitCallbackResult _) => heard++;
        ZorvikDrenn.SubscribeOnInitFinishedEvent(OnInit);
        ZorvikDrenn.UnSubscribeOnInitFinishedEvent(OnInit);
        var answers = new List<bool>();
        ZorvikDrenn.ShowRewardedVideo(answers.Add, "Multiplier");
        Host.RunFrames(3);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void InGameAdReportsKeepTheirPropertyOrders()
    {
        var sink = new List<AnalyticsEvent>();
        Services.Options.AnalyticsSink = sink;
        InGameAdsAnalytics.TrackRevenue("net", "p1", 0.25, "cpm");
        InGameAdsAnalytics.TrackWatched("net", "p1", "brand");
        Assert.Equal(new[] { "ad_revenue", "igads_watched" }, sink.Select(e => e.Name));
        // The keys are compared as a sequence, so reordering them fails the test as surely as
        // renaming them. The placement key differs between the two events: network_placement_id
        // here, placement_id in the watched one.
        Assert.Equal(new[] { "publisher_revenue", "adunit_format", "network_name", "network_placement_id", "adgroup_type" }, sink[0].Properties.Select(p => p.Key));
        Assert.Equal(0.25, sink[0]["publisher_revenue"]);
        Assert.Equal(new[] { "adunit_format", "network_name", "placement_id", "advertiser" }, sink[1].Properties.Select(p => p.Key));
        Assert.Equal("igads", sink[1]["adunit_format"]);
    }

    [Fact]
    public void TheGameRecordKeepsTheLevelTextItWasGiven()
    {
        ZorvikDrenn.OnGameStarted("0");
        ZorvikDrenn.OnGameFinished(true, 5.0, "0");
        ZorvikDrenn.OnGameStarted("1");
        // The level comes back as the text passed in, with no offset. The count follows the
        // starts: two starts and one finish give 2.
        Assert.Equal("1", AnalyticsStorageHelper.Instance.GetCurrentLevel());
        Assert.Equal(2, AnalyticsStorageHelper.Instance.GetGameCount());
    }
}
