using Zorvik.Configs;

/// <summary>
/// Holds the current remote switch records. The first holder registers and lives for the whole
/// process; a later copy destroys its own node. The records start with their defaults and are
/// replaced once, at start-up, by <see cref="InitializeABTest"/>.
/// </summary>
public class RemoteConfigsLoader : Behaviour
{
    // Created in this order when the class is first used.
    public static ABTestRemoteConfig ABTestRemoteConfig = new();
    public static RandomRewardBubbleConfig RandomRewardBubbleConfig = new();
    public static StartBoostConfig StartBoostConfig = new();
    public static PetsConfig PetsConfig = new();
    public static SingularMissionsConfig SingularMissionsConfig = new();

    static RemoteConfigsLoader? _instance;

    /// <summary>This holder has registered.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The registered holder, else the first one found in the loaded scenes (none when there is none).</summary>
    public static RemoteConfigsLoader? Instance
    {
        get
        {
            if (!_instance.Exists())
                _instance = World.FindFirst<RemoteConfigsLoader>();
            return _instance;
        }
    }

    protected override void OnCreate()
    {
        // A lookup during the same scene build may already have stored this holder.
        if (!KeptSingleton.Claim(ref _instance, this))
            return;
        IsInitialized = true;
    }

    /// <summary>Replaces the five records with those the services deliver. Start-up calls it once.</summary>
    public void InitializeABTest()
    {
        ABTestRemoteConfig = ZorvikDrenn.GetItemOrDefault<ABTestRemoteConfig>();
        RandomRewardBubbleConfig = ZorvikDrenn.GetItemOrDefault<RandomRewardBubbleConfig>();
        StartBoostConfig = ZorvikDrenn.GetItemOrDefault<StartBoostConfig>();
        PetsConfig = ZorvikDrenn.GetItemOrDefault<PetsConfig>();
        SingularMissionsConfig = ZorvikDrenn.GetItemOrDefault<SingularMissionsConfig>();
        // a misspelt record name would otherwise leave its feature at the defaults without a word
        string[] read = [nameof(ABTestRemoteConfig), nameof(RandomRewardBubbleConfig), nameof(StartBoostConfig), nameof(PetsConfig), nameof(SingularMissionsConfig)];
        foreach (var name in ZorvikDrenn.Backend.RecordNames)
            if (!read.Contains(name))
                Log.Warning("Remote records: no record of the game is named " + name + "; ignored");
    }

    /// <summary>Back to a fresh process: default records, no holder.</summary>
    internal static void ResetForTests()
    {
        ABTestRemoteConfig = new();
        RandomRewardBubbleConfig = new();
        StartBoostConfig = new();
        PetsConfig = new();
        SingularMissionsConfig = new();
    }
}
