/*
 * Exercises the simulated services in two groups. ServicesSimulatorTests drives rewarded ads,
 * interstitials and the privacy screen through their overlays, stepping Host and checking which
 * callbacks arrive, how often and in what order. ServicesDataTests opens Services on a temporary
 * folder and checks the record, state and analytics files found there or written there. Services
 * is shared static state, so a test sets its options before the calls that depend on them, and
 * reads results only after enough frames have run.
 */
using System.Text.Json;

namespace Slapway.Engine.Tests.ServicesSimulator;


public class ServicesSimulatorTests : EngineTest
{
    /// <summary>
    /// Collects rewarded outcomes in order of arrival, so a comparison with an expected array
    /// catches a missing, repeated or misordered callback.
    /// </summary>
    readonly List<bool> results = new();

    void Record(bool r) => results.Add(r);

    public enum Case
    {
        Available,
        Unavailable,
        ForcedFailure,
        ClosedOverlay,
        DuringOverlay,
    }

    [Theory]
    [InlineData(Case.Available, new[] { true })]
    [InlineData(Case.Unavailable, new[] { false })]
    [InlineData(Case.ForcedFailure, new[] { false })]
    [InlineData(Case.ClosedOverlay, new[] { false })]
    [InlineData(Case.DuringOverlay, new[] { false, true })]
    public void EachRewardedCallbackArrivesExactlyOnce(Case c, bool[] expected)
    {
        // The two overlay cases need an overlay that stays open, so they run without Instant.
        // ForcedResult is nullable: null leaves the outcome to the simulator, while false makes an
        // available ad fail.
        Services.Configure(new SimulatorOptions
        {
            Instant = c != Case.ClosedOverlay && c != Case.DuringOverlay,
            Rewarded = c == Case.Unavailable ? AdAvailability.Never : AdAvailability.Always,
            ForcedResult = c == Case.ForcedFailure ? false : null,
        });
        Host.Step();
        Services.ShowRewarded(Record, "Revive");
        // The outcome must not arrive inside the ShowRewarded call, even when no ad is available;
        // callers may rely on their own code finishing first.
        Assert.Empty(results);
        // A second request while the overlay is open is refused and does not queue. Its false
        // arrives before the first request's true, which gives the expected order false, true.
        if (c == Case.DuringOverlay)
            Services.ShowRewarded(Record, "Multiplier");
        Host.Step();
        if (c == Case.ClosedOverlay)
        {
            // Ten frames pass with no result, so the false that follows can only come from the
            // click on the close button.
            Host.RunFrames(10);
            Assert.Empty(results);
            World.FindByName(Services.AdCloseButton)!.Get<UiButton>()!.Click();
        }
        // Four seconds outlast the 3 s countdown, and the extra time would expose a callback
        // delivered twice.
        Host.RunSeconds(4f);
        Assert.Equal(expected, results);
        Assert.Equal(OverlayKind.None, Services.Overlay);
    }

    [Fact]
    public void InRealTimeTheEventsAvailabilityAndOverlayFollowTheirDelays()
    {
        Clock.TimeScale = 0f; // the game's pause does not hold the services
        int inits = 0, late = 0;
        var changes = new List<bool>();
        Services.SubscribeInitialised(() => inits++);
        Services.SubscribeRewardedAvailability(changes.Add);
        // Subscribing to availability reports the present value at once, inside the call, unlike
        // the initialised event, which waits for a frame.
        Assert.Equal(new[] { false }, changes);

        // The boundary is exact: not initialised after 29 frames, initialised on the 30th.
        Host.RunFrames(29);
        Assert.False(Services.IsInitialised);
        Host.Step();
        Assert.True(Services.IsInitialised);
        Assert.Equal(1, inits);
        // A subscriber that joins after initialisation is still told, but on the next frame and
        // not inside the subscribe call.
        Services.SubscribeInitialised(() => late++);
        Assert.Equal(0, late);
        Host.Step();
        Assert.Equal(1, late);

        // Availability comes about 2 s after initialisation: absent after 1.9 s more, present
        // after 2.1 s.
        Host.RunSeconds(1.9f);
        Assert.False(Services.IsRewardedAvailable);
        Host.RunSeconds(0.2f);
        Assert.True(Services.IsRewardedAvailable);
        Assert.Equal(new[] { false, true }, changes);

        Services.ShowRewarded(Record, "Revive");
        var countdown = World.FindByName("Countdown")!.Get<UiText>()!;
        Assert.Equal("Ad 3", countdown.Text);
        // The shade must be a raycast target, or clicks would pass through it to the game
        // underneath.
        Assert.True(World.FindByName("Shade")!.Get<UiImage>()!.RaycastTarget);
        // With 2.5 s of 3 gone, 0.5 s remains and the text reads 1, so the countdown rounds up and
        // does not show 0 early.
        Host.RunSeconds(2.5f);
        Assert.Equal("Ad 1", countdown.Text);
        Assert.Empty(results);
        Host.RunSeconds(0.55f);
        Assert.Equal(new[] { true }, results);
        // Showing an ad uses it up, so availability has dropped to false by the time the reward is
        // given.
        Assert.Equal(new[] { false, true, false }, changes);
        // The next ad takes about 3 s to load after the reward: absent at 2.9 s, present at 3.1 s.
        Host.RunSeconds(2.9f);
        Assert.False(Services.IsRewardedAvailable);
        Host.RunSeconds(0.2f);
        Assert.Equal(new[] { false, true, false, true }, changes);
        // The initialised event is raised once per subscriber, however long the session goes on.
        Assert.Equal(1, inits);
        Assert.Equal(1, late);
    }

    [Fact]
    public void TheOverlayIsDrawnAboveTheGameAndTakesThePointer()
    {
        Services.Configure(new SimulatorOptions { Rewarded = AdAvailability.Always });
        var game = new SceneObject("GameCanvas");
        // The game canvas has a raised sort order and its button fills it, so the centre of the
        // screen is contested and the overlay has to win on order.
        game.Add<UiCanvas>(c => c.SortOrder = 10);
        var gameButton = new SceneObject("Play");
        gameButton.SetParent(game, false);
        gameButton.Add<UiRect>().Stretch();
        gameButton.Add<UiImage>();
        Services.ShowRewarded(Record, "Revive");
        Ui.BuildDrawList();
        Assert.Equal("ServicesOverlay", Ui.Raycast(Screen.Size * 0.5f)!.Node.Root.Name);
        var drawn = Ui.DrawList.Select(i => i.Element.Name).ToList();
        // The draw list runs from back to front, so a higher index means the element is drawn on
        // top.
        Assert.True(drawn.IndexOf("Countdown") > drawn.IndexOf("Play"));
        Assert.Contains(Services.AdCloseButton, drawn);

        // Loading another scene during the ad must neither destroy the overlay nor lose the
        // pending reward.
        Scenes.Register("Next", () => new SceneObject("Root"));
        Scenes.LoadNow("Next");
        Host.RunSeconds(3.2f);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void InterstitialsContinueInsideTheCallWhenNoneCanShowElseAfterTheOverlay()
    {
        Services.Configure(new SimulatorOptions { Instant = true, Interstitial = AdAvailability.Never });
        int done = 0;
        Services.ShowInterstitial(() => done++, "WinScreen");
        // With no ad to show, the continuation runs before ShowInterstitial returns, so callers
        // must be ready for it to run inside their call.
        Assert.Equal(1, done);

        // Options can be changed in place; the next call sees the new value without another
        // Configure.
        Services.Options.Interstitial = AdAvailability.Always;
        Services.ShowInterstitial(() => done++, "WinScreen");
        Assert.Equal(OverlayKind.Interstitial, Services.Overlay);
        // While the first interstitial is open, a second one continues at once and brings done to
        // 2. The first continuation runs only when its overlay ends, which makes it 3.
        Services.ShowInterstitial(() => done++, "reload");
        Assert.Equal(2, done);
        Host.RunFrames(5);
        Assert.Equal(3, done);
    }

    [Fact]
    public void PrivacyScreenRaisesItsEventsAndClosesOnce()
    {
        int opened = 0, closed = 0, onClosed = 0;
        Services.PrivacyOpened += () => opened++;
        Services.PrivacyClosed += () => closed++;
        Services.ShowPrivacy(() => onClosed++);
        Assert.Equal((1, 0), (opened, closed));
        // The privacy screen has no time limit: it is still open after 5 s and waits for its close
        // button.
        Host.RunSeconds(5f);
        Assert.Equal(OverlayKind.Privacy, Services.Overlay);
        World.FindByName(Services.ScreenCloseButton)!.Get<UiButton>()!.Click();
        // The extra frames would reveal a close event or callback that is raised again after the
        // click.
        Host.RunFrames(3);
        Assert.Equal((1, 1, 1), (opened, closed, onClosed));
        Assert.Equal(OverlayKind.None, Services.Overlay);
    }

    [Fact]
    public void AppPauseWrapsOverlaysOnlyWhenAsked()
    {
        var pauses = new List<bool>();
        new SceneObject("Listener").Add<PauseProbe>(p => p.Seen = pauses);
        Services.Configure(new SimulatorOptions { Instant = true, Rewarded = AdAvailability.Always });
        Services.ShowRewarded(Record, "a");
        Host.RunFrames(3);
        // By default an overlay sends no app pause; only PauseGameDuringAds turns it on, and it
        // too is read at the time of the call.
        Assert.Empty(pauses);
        Services.Options.PauseGameDuringAds = true;
        Services.ShowRewarded(Record, "b");
        Host.RunFrames(3);
        // The pause is a pair, true when the overlay opens and false when it ends, so the game is
        // not left paused.
        Assert.Equal(new[] { true, false }, pauses);
    }

    /// <summary>
    /// Writes the pause messages it receives into a list owned by the test, which hands it over
    /// through Seen.
    /// </summary>
    sealed class PauseProbe : Behaviour
    {
        public List<bool> Seen = new();

        protected internal override void OnAppPause(bool paused) => Seen.Add(paused);
    }
}

public class ServicesDataTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case a folder
    /// of its own and no files carry over.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-services-" + Guid.NewGuid().ToString("N"));

    public ServicesDataTests() => Directory.CreateDirectory(dir);

    public override void Dispose()
    {
        // The base is disposed while the folder still exists; only then are the folder and its
        // contents removed.
        base.Dispose();
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    /// <summary>
    /// Found in the records file under its type name. The field initialisers are the defaults that
    /// a partial record must keep.
    /// </summary>
    public sealed class FeatureRecord
    {
        public bool IsEnabled;
        public int FirstTimeAppearLevel = 6;
        public string Name = "Default";
    }

    void WriteRecords(string json) => File.WriteAllText(Path.Combine(dir, Services.RecordsFile), json);

    [Fact]
    public void ARecordFromTheFileKeepsTheDefaultsOfMissingFieldsAndLogsUnknownOnes()
    {
        // One entry covers three situations: Colour matches no field, FirstTimeAppearLevel has the
        // wrong type, and Name is absent. The first two are logged and the last is silent.
        WriteRecords("""{"FeatureRecord": {"IsEnabled": true, "Colour": "red", "FirstTimeAppearLevel": "x"}}""");
        Services.Open(dir);
        Assert.True(Services.TryGetRecord(typeof(FeatureRecord), out var r));
        var rec = Assert.IsType<FeatureRecord>(r);
        Assert.True(rec.IsEnabled);
        Assert.Equal(6, rec.FirstTimeAppearLevel);
        Assert.Equal("Default", rec.Name);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("Colour"));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("FirstTimeAppearLevel"));
        Assert.False(Services.TryGetRecord(typeof(string), out _));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"FeatureRecord\": {\"IsEnabled\": tru")]
    [InlineData("[1, 2]")]
    public void WithoutAValidFileThereIsNoRecordAndAMalformedOneIsLogged(string? content)
    {
        if (content != null)
            WriteRecords(content);
        Services.Open(dir);
        Assert.False(Services.TryGetRecord(typeof(FeatureRecord), out var r));
        Assert.Null(r);
        // A missing file is normal and stays silent; a truncated one, or one whose root is an
        // array, gives a warning that names the file.
        Assert.Equal(content != null, Log.Recent.Any(e => e.Level == LogLevel.Warning && e.Text.Contains(Services.RecordsFile)));
    }

    [Fact]
    public void AnAnalyticsEventIsOneJsonLineInTheDataFolder()
    {
        WallClock.Source = () => new DateTime(2026, 12, 27, 18, 0, 0, DateTimeKind.Utc);
        Services.Open(dir);
        // The keys are given as b then a, so the raw text compared below also proves that
        // properties keep the caller's order and are not sorted.
        Services.Track("igads_shown", new KeyValuePair<string, object?>[] { new("b", 1.5), new("a", "x") });
        var lines = File.ReadAllLines(Path.Combine(dir, Services.AnalyticsFile));
        var line = Assert.Single(lines);
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("2026-12-27T18:00:00.000Z", doc.RootElement.GetProperty("time").GetString());
        Assert.Equal("igads_shown", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal("""{"b":1.5,"a":"x"}""", doc.RootElement.GetProperty("properties").GetRawText());
    }

    [Fact]
    public void TheGameCounterAndLevelOutliveALaunch()
    {
        Services.Open(dir);
        Services.RecordGameStarted("0");
        Services.RecordGameFinished(true, 5, "0");
        Services.RecordGameStarted("1");
        // Resetting the engine stands for a new launch: what Services reports afterwards has to
        // come from the files in the folder.
        EngineState.ResetForTests();
        Services.Open(dir);
        // Two games were started, and finishing one does not change the count. The three Record
        // calls account for the three analytics lines.
        Assert.Equal(2, Services.GameCount);
        Assert.Equal("1", Services.CurrentLevel);
        Assert.Equal(3, File.ReadAllLines(Path.Combine(dir, Services.AnalyticsFile)).Length);
    }

    static readonly string Bom = "\uFEFF";

    /// <summary>Hand-written data files: a byte-order mark is fine; every value reset or ignored is logged.</summary>
    [Theory]
    [InlineData("records", true, "{\"FeatureRecord\": {\"IsEnabled\": true}}", null)]
    [InlineData("records", false, "directory", "is a directory")]
    [InlineData("state", true, "{\"gameCount\": 4, \"level\": \"3\"}", null)]
    [InlineData("state", false, "{\"gameCount\": -3, \"level\": \"3\"}", "gameCount -3")]
    [InlineData("state", false, "{\"gameCount\": 1e20, \"level\": \"3\"}", "gameCount 1e20")]
    [InlineData("state", false, "{\"gameCount\": \"4\", \"level\": 3}", "level 3")]
    public void DataFilesTakeAByteOrderMarkAndLogWhatTheyIgnore(string file, bool bom, string content, string? logged)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, file == "records" ? Services.RecordsFile : Services.StateFile);
        if (content == "directory")
            Directory.CreateDirectory(path);
        else
            File.WriteAllText(path, (bom ? Bom : "") + content, new System.Text.UTF8Encoding(false));
        Services.Open(dir);
        var warnings = Log.Recent.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        if (logged == null)
            Assert.Empty(warnings);
        else
            Assert.Contains(warnings, w => w.Contains(logged));
        if (file == "records")
            Assert.Equal(content != "directory", Services.TryGetRecord(typeof(FeatureRecord), out _));
        else
        {
            // Each state field is judged separately: a negative, huge or quoted count falls back
            // to 0 while a valid level is kept, and a numeric level falls back to the empty
            // string.
            Assert.Equal(content.Contains("\"gameCount\": 4") ? 4 : 0, Services.GameCount);
            Assert.Equal(content.Contains("\"level\": \"3\"") ? "3" : "", Services.CurrentLevel);
        }
    }

    [Fact]
    public void ATornAnalyticsLineIsClosedAndTheFileRollsOverAtItsCap()
    {
        Services.Options.AnalyticsFileCap = 400;
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, Services.AnalyticsFile);
        // The existing text stops in the middle of a record and has no line break, as after a
        // crash during a write.
        File.WriteAllText(path, "{\"time\":\"2026-12-27T18:00:00.000Z\",\"name\":\"game_sta");
        Services.Open(dir);
        Services.Track("after_crash");
        var lines = File.ReadAllLines(path);
        // The new event must start on its own line; appended directly to the torn text it would be
        // unreadable too.
        Assert.Equal(2, lines.Length);
        Assert.Equal("after_crash", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());

        // With its 24-character time and its name, a line takes more than 50 bytes, so ten events
        // pass the 400-byte cap and force a rollover.
        for (int i = 0; i < 10; i++)
            Services.Track("event_" + i);
        Assert.True(new FileInfo(path).Length <= 400);
        Assert.True(File.Exists(path + ".old"));
        // The .old file holds the earlier lines, so reading it first restores the order of writing
        // and puts event_9 last.
        var kept = File.ReadAllLines(path + ".old").Concat(File.ReadAllLines(path)).ToList();
        Assert.Equal("event_9", JsonDocument.Parse(kept[^1]).RootElement.GetProperty("name").GetString());
        // The filter leaves out the torn line, which cannot be parsed; the event lines must be
        // whole, so a rollover may not cut one in two.
        Assert.All(kept.Where(l => l.Contains("event_")), l => JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void TheGameCountStopsAtTheIntegerLimit()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Services.StateFile), "{\"gameCount\": " + int.MaxValue + "}");
        Services.Open(dir);
        Services.RecordGameStarted("0");
        // One more start must leave the count at its maximum; a plain increment would wrap to a
        // negative number, which the next load would reset to 0.
        Assert.Equal(int.MaxValue, Services.GameCount);
    }
}
