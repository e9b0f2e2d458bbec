/// <summary>The class-level facade of the services SDK; each operation forwards to <see cref="Backend"/>.</summary>
public static partial class ZorvikDrenn
{
    static IServicesBackend backend = NoServicesBackend.Instance;

    /// <summary>The services behind the facade; setting none restores the backend without remote data.</summary>
    public static IServicesBackend Backend
    {
        get => backend;
        set => backend = value ?? NoServicesBackend.Instance;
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

    internal static void ResetForTests() => backend = NoServicesBackend.Instance;
}
