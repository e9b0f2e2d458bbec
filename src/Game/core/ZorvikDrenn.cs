/// <summary>The class-level facade of the services SDK; each operation forwards to <see cref="Backend"/>.</summary>
public static partial class ZorvikDrenn
{
    static IServicesBackend backend = SimulatorServicesBackend.Instance;

    /// <summary>Where the records come from; setting none restores the services simulator's records.</summary>
    public static IServicesBackend Backend
    {
        get => backend;
        set => backend = value ?? SimulatorServicesBackend.Instance;
    }

    /// <summary>
    /// The delivered record of type <typeparamref name="T"/>, else a new one with its defaults.
    /// Never none: the switch readers do not test for it.
    /// </summary>
    public static T GetItemOrDefault<T>() where T : new()
    {
        if (backend.TryGetRecord(typeof(T), out var record))
        {
            if (record is T typed)
                return typed;
            Log.Warning("Services record for " + typeof(T).Name + " is " + (record?.GetType().Name ?? "empty") + "; using the defaults");
        }
        return new T();
    }

    /// <summary>
    /// Game tests run the simulator instantly and with no ads, so no flow waits on a video unless
    /// a test asks for one (<see cref="Services.Options"/>).
    /// </summary>
    internal static void ResetForTests()
    {
        backend = SimulatorServicesBackend.Instance;
        initWrappers.Clear();
        Services.Configure(new SimulatorOptions
        {
            Instant = true,
            Rewarded = AdAvailability.Never,
            Interstitial = AdAvailability.Never,
        });
    }
}
