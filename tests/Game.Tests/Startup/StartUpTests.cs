/*
 * Follows start-up from the loading scene to the game scene on simulated time. StartLoading loads
 * the scene and returns its controller; RunToGameScene then steps until the game scene is active.
 * Records stands in as the services backend and must be assigned before loading begins, as must
 * the options. Much of the state is static and outlives a scene, which the tests of a second start
 * in one process depend on.
 */
using Zorvik.Configs;

namespace Slapway.Game.Tests.Startup;

public class StartUpTests : GameTest
{
    /// <summary>Delivers the given records and counts the asks.</summary>
    sealed class Records : IServicesBackend
    {
        public readonly Dictionary<Type, object> Delivered = new();
        /// <summary>
        /// Misses count too, so the figure is the number of record types asked for, not of those
        /// delivered.
        /// </summary>
        public int Asked;

        public bool TryGetRecord(Type type, out object? record)
        {
            Asked++;
            return Delivered.TryGetValue(type, out record);
        }
    }

    /// <summary>
    /// The stub puts a bare GameRoot in place of the real game scene, so only the loading side
    /// runs. Without it, GameEntry.Configure registers the real scenes and names the first one to
    /// load.
    /// </summary>
    static LoadingController StartLoading(bool stubGameScene = true)
    {
        if (stubGameScene)
        {
            LoadingScene.Register();
            Scenes.Register(MainScene.Name, () => new SceneObject("GameRoot"));
            Scenes.LoadNow(LoadingScene.Name);
        }
        else
            Scenes.LoadNow(GameEntry.Configure());
        return World.FindFirst<LoadingController>()!;
    }

    /// <summary>Steps until the game scene is in; returns the scaled time and the bar on the last loading frame.</summary>
    static (double Time, float Bar) RunToGameScene(LoadingController controller)
    {
        float bar = 0f;
        Assert.True(Host.RunUntil(() =>
        {
            // The controller goes away with its scene, so the bar keeps the value from the last
            // frame on which it existed.
            if (controller.Exists())
                bar = controller.LoadingProgress;
            return Scenes.ActiveScene.Name == MainScene.Name;
        }, 600));
        return (Clock.Time, bar);
    }

    /// <summary>
    /// The scene change waits for the later of the services and a minimum of one second. Instant
    /// services still give 1.0, while a delay of 1.5 gives 1.5. The bar grows by half per second,
    /// so it ends near 0.5 and 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1.0, 0.5f)]
    [InlineData(false, 1.5f, 1.5, 0.75f)]
    public void TheGameSceneComesOnlyAfterTheServicesAndTheShortestWait(bool instant, float initDelay, double earliest, float bar)
    {
        Services.Options.Instant = instant;
        Services.Options.InitDelay = initDelay;
        var records = new Records();
        records.Delivered[typeof(ABTestRemoteConfig)] = new ABTestRemoteConfig { TapEnding = true };
        ZorvikDrenn.Backend = records;
        var controller = StartLoading();
        Assert.Equal(LoadingScene.Name, Scenes.ActiveScene.Name);

        Host.RunSeconds((float)earliest - 0.1f);
        Assert.Equal(LoadingScene.Name, Scenes.ActiveScene.Name);
        // A tenth of a second early the delivered switch must not show yet, even in the row where
        // the services are instant.
        Assert.False(RemoteConfigsLoader.ABTestRemoteConfig.TapEnding);

        var (time, lastBar) = RunToGameScene(controller);
        // Time advances in whole frames and the scene change takes some too, hence the margin of a
        // quarter second.
        Assert.InRange(time, earliest, earliest + 0.25);
        Assert.InRange(lastBar, bar - 0.06f, bar + 0.06f);
        Assert.True(RemoteConfigsLoader.ABTestRemoteConfig.TapEnding);
        Assert.True(RemoteConfigsLoader.Instance!.IsInitialized);
        Assert.Contains(Log.Recent, e => e.Text == "LOADING MAIN SCENE...");
    }

    [Fact]
    public void TheBarFollowsTheProgressClampedByTheImage()
    {
        var controller = StartLoading();
        var fill = World.FindByName("Fill")!.Get<UiImage>()!;
        Host.RunSeconds(0.55f);
        // At half a unit per second, 0.55 s should give about 0.275.
        Assert.InRange(fill.Fill, 0.2f, 0.3f);
        Assert.Equal(controller.LoadingProgress, fill.Fill, 3);
        // Progress is pushed past the end by hand; the image's own limit has to bring the fill
        // back to 1.
        controller._ZDProgress = 1.05f;
        Host.Step();
        Assert.Equal(1f, fill.Fill);
        Assert.False(World.FindFirst<LoadingScreenView>()!._loadingChinaText!.ActiveSelf);
        Assert.False(controller.MainMenu!.ActiveSelf);
    }

    [Fact]
    public void TheRecordsAreFetchedOncePerProcess()
    {
        var records = new Records();
        ZorvikDrenn.Backend = records;
        RunToGameScene(StartLoading());
        int asked = records.Asked;
        // The backend delivers nothing here, so the five asks are all misses. Misses count as
        // fetched as well, or the second start would ask again.
        Assert.Equal(5, asked);
        // a second start-up in the same process waits as before but keeps the records
        Scenes.LoadNow(LoadingScene.Name);
        RunToGameScene(World.FindFirst<LoadingController>()!);
        Assert.Equal(asked, records.Asked);
    }

    [Fact]
    public void TheShadersAreWarmedOnTheFirstLaunchOnly()
    {
        RunToGameScene(StartLoading());
        Assert.True(Rendering.WarmUpRequested);
        Assert.Equal(1, Prefs.GetInt(LoadingController.WarmedUpShadersKey));

        // the next launch: the marker is in the store, the renderer is new
        Rendering.WarmUpRequested = false;
        // Clears the controller's static state so that the load below acts as a new process; the
        // stored marker alone must then prevent the warm-up.
        LoadingController.ResetForTests();
        Scenes.LoadNow(LoadingScene.Name);
        RunToGameScene(World.FindFirst<LoadingController>()!);
        Assert.False(Rendering.WarmUpRequested);
    }

    /// <summary>
    /// Level 19 goes straight to the game, and 20 is the first to stop at the menu. A null button
    /// marks the row where no menu is expected.
    /// </summary>
    [Theory]
    [InlineData(19, null, false)]
    [InlineData(20, "PlayButton", false)]
    [InlineData(20, "SurvivalButton", true)]
    public void TheStartMenuWaitsFromTheUnlockLevelAndItsButtonsPickTheMode(int level, string? button, bool survival)
    {
        GCM.cl = level;
        var controller = StartLoading();
        // This is past the one second minimum, so a scene still loading now is being held by the
        // menu and not by the wait.
        Host.RunSeconds(1.5f);
        Assert.Equal(button != null ? LoadingScene.Name : MainScene.Name, Scenes.ActiveScene.Name);
        if (button == null)
            return;
        Assert.True(controller.MainMenu!.ActiveSelf);
        Assert.False(controller.LoadingBar!.ActiveSelf);
        Host.RunSeconds(1f);
        // the game scene waits, loaded as far as it goes without activation
        Assert.Equal(LoadingScene.Name, Scenes.ActiveScene.Name);
        Assert.Equal(0.9f, controller.HeldSceneProgress, 3);
        World.FindByName(button)!.Get<UiButton>()!.Click();
        Host.RunFrames(2);
        Assert.Equal(MainScene.Name, Scenes.ActiveScene.Name);
        Assert.Equal(survival, SurvivalModeManager.IsInSurvivalMode);
    }

    [Fact]
    public void TheGameScenesQualityAdapterSeesTheFetchedSwitchAndStaysForTheProcess()
    {
        var records = new Records();
        records.Delivered[typeof(ABTestRemoteConfig)] = new ABTestRemoteConfig { FixedQualitySettigs = true };
        ZorvikDrenn.Backend = records;
        // The real game scene is needed here, because the stub holds no QualityAdapter.
        RunToGameScene(StartLoading(stubGameScene: false));
        Host.Step();
        var adapter = QualityAdapter.Instance;
        Assert.True(adapter.Exists());
        Assert.True(adapter.UsesFixedQuality);

        // Loading the scene again would bring a second adapter; the first must survive and stay
        // the only one.
        Scenes.Load(MainScene.Name);
        Host.RunFrames(2);
        Assert.Same(adapter, QualityAdapter.Instance);
        Assert.Single(World.FindAll<QualityAdapter>());
        // the fixed level is set once for the process; the frame-rate control never starts
        Assert.Single(Log.Recent, e => e.Text.StartsWith("Quality level '", StringComparison.Ordinal));
        Assert.Single(World.FindAll<Kadrel.Quality.PerformanceManager>());
        Assert.False(Kadrel.Quality.PerformanceManager.Instance!.isActive);
    }
}
