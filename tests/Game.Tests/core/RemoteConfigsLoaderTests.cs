/*
 * Covers the lifetime of the RemoteConfigsLoader holder and the start-up call that fills its
 * static records. The first holder created becomes Instance and survives scene loads, a second one
 * removes itself, and a new one can register once the first is gone. Creating a holder leaves the
 * records alone; InitializeABTest is what asks the backend for each type and replaces them. The
 * tests drive scenes through Scenes and Host.Step, and use the recording backend to see which
 * types were asked for and in what order.
 */
using Zorvik.Configs;

namespace Slapway.Game.Tests.Core;

public class RemoteConfigsLoaderTests : SwitchTest
{
    /// <summary>
    /// The exact sequence in which start-up must ask for the types. CurrentRecords lists its
    /// records in the same order, so an index means the same type in both.
    /// </summary>
    static readonly Type[] StartUpOrder =
    {
        typeof(ABTestRemoteConfig), typeof(RandomRewardBubbleConfig), typeof(StartBoostConfig), typeof(PetsConfig), typeof(SingularMissionsConfig),
    };

    /// <summary>
    /// Collects the references into a new array, so a snapshot taken earlier still holds the old
    /// records after start-up has replaced them.
    /// </summary>
    static object[] CurrentRecords() =>
    [
        RemoteConfigsLoader.ABTestRemoteConfig, RemoteConfigsLoader.RandomRewardBubbleConfig, RemoteConfigsLoader.StartBoostConfig,
        RemoteConfigsLoader.PetsConfig, RemoteConfigsLoader.SingularMissionsConfig,
    ];

    static RemoteConfigsLoader MakeLoader(string name = "loader") => new SceneObject(name).Add<RemoteConfigsLoader>();

    [Fact]
    public void TheFirstHolderRegistersAndOutlivesSceneLoads()
    {
        // Registration proves nothing unless the test starts with no holder at all.
        Assert.Null(RemoteConfigsLoader.Instance);
        Scenes.Register("Loading", () => MakeLoader());
        Scenes.Register("MainScene", () => new SceneObject("level"));
        Scenes.LoadNow("Loading");

        var loader = RemoteConfigsLoader.Instance;
        Assert.NotNull(loader);
        Assert.True(loader.IsInitialized);

        Host.Step();
        // Load is followed by a step before the new scene is checked, while LoadNow above has its
        // effect at once.
        Scenes.Load("MainScene");
        Host.Step();
        Assert.Equal("MainScene", Scenes.ActiveScene.Name);
        Assert.True(loader.Exists());
        Assert.Same(loader, RemoteConfigsLoader.Instance);
    }

    [Fact]
    public void StartUpReplacesTheRecordsOnceInOrder()
    {
        var backend = InstallBackend();
        var switches = new ABTestRemoteConfig { ABTestGAName = "cohort B", Ramp = true };
        var pets = new PetsConfig { IsEnabled = true };
        // Only two of the five types have remote data; the other three must fall back to their
        // defaults.
        backend.Delivered[typeof(ABTestRemoteConfig)] = switches;
        backend.Delivered[typeof(PetsConfig)] = pets;
        var before = CurrentRecords();

        var loader = MakeLoader();
        Host.RunFrames(3);
        // Creating and running the holder asks nothing: only start-up's call replaces the records.
        Assert.Empty(backend.Requested);
        Assert.Equal(before, CurrentRecords());

        loader.InitializeABTest();
        Assert.Equal(StartUpOrder, backend.Requested);
        Assert.Same(switches, RemoteConfigsLoader.ABTestRemoteConfig);
        Assert.Same(pets, RemoteConfigsLoader.PetsConfig);
        // Types without remote data get fresh records with the defaults, never none.
        Assert.All(CurrentRecords(), r => Assert.NotNull(r));
        // A type without remote data is replaced as well, so the old object must not stay in
        // place.
        Assert.NotSame(before[1], RemoteConfigsLoader.RandomRewardBubbleConfig);
        Assert.Equal(3, RemoteConfigsLoader.RandomRewardBubbleConfig.AppearLevelInterval);
        Assert.Equal(6, RemoteConfigsLoader.SingularMissionsConfig.FirstTimeAppearLevel);
        Assert.False(RemoteConfigsLoader.StartBoostConfig.IsEnabled);
    }

    [Fact]
    public void ASecondHolderInALaterSceneDestroysItselfAndLeavesTheRecords()
    {
        var backend = InstallBackend();
        backend.Delivered[typeof(ABTestRemoteConfig)] = new ABTestRemoteConfig { Monowheel = true };
        // Kept outside the scene callback because the node destroys itself. The C# reference stays
        // non-null after that, so Exists is what tells whether the object is still alive.
        RemoteConfigsLoader? second = null;
        Scenes.Register("Loading", () => MakeLoader("first"));
        Scenes.Register("MainScene", () =>
        {
            var node = new SceneObject("second");
            second = node.Add<RemoteConfigsLoader>();
        });
        Scenes.LoadNow("Loading");
        var first = RemoteConfigsLoader.Instance!;
        first.InitializeABTest();
        var records = CurrentRecords();
        // The number of requests after the first holder's start-up. It must not grow when the
        // second holder appears.
        int asked = backend.Requested.Count;

        Scenes.Load("MainScene");
        Host.Step();
        Host.Step();

        Assert.NotNull(second);
        Assert.False(second.Exists());
        Assert.False(second.Node.Exists());
        Assert.False(second.IsInitialized);
        Assert.True(first.Exists());
        Assert.Same(first, RemoteConfigsLoader.Instance);
        Assert.Equal(records, CurrentRecords());
        // Monowheel is off by default, so it would read false here if the second holder had put
        // default records back.
        Assert.True(RemoteConfigsLoader.ABTestRemoteConfig.Monowheel);
        Assert.Equal(asked, backend.Requested.Count);
    }

    /// <summary>
    /// The low run order makes this OnCreate run ahead of the loader's, although the loader is
    /// added to the scene first. Seen therefore records what Instance returns before the holder has
    /// registered itself.
    /// </summary>
    [RunOrder(-100)]
    sealed class EarlyReader : Behaviour
    {
        public RemoteConfigsLoader? Seen;

        protected internal override void OnCreate() => Seen = RemoteConfigsLoader.Instance;
    }

    [Fact]
    public void ALookupBeforeTheHolderRegistersFindsItInTheSceneAndTheHolderStillRegisters()
    {
        EarlyReader? reader = null;
        RemoteConfigsLoader? loader = null;
        Scenes.Register("Loading", () =>
        {
            loader = MakeLoader();
            reader = new SceneObject("reader").Add<EarlyReader>();
        });
        Scenes.LoadNow("Loading");

        Assert.Same(loader, reader!.Seen);
        Assert.True(loader.Exists());
        Assert.True(loader!.IsInitialized);
        Assert.Same(loader, RemoteConfigsLoader.Instance);
    }

    [Fact]
    public void AfterTheHolderIsGoneTheNextOneRegisters()
    {
        var first = MakeLoader("first");
        // Instance must be null straight after the destroy, with no step in between, so that the
        // next holder can take the place.
        SceneObject.Destroy(first.Node);
        Assert.Null(RemoteConfigsLoader.Instance);

        var next = MakeLoader("next");
        Assert.True(next.Exists());
        Assert.True(next.IsInitialized);
        Assert.Same(next, RemoteConfigsLoader.Instance);
    }
}
