/// <summary>
/// What the services facade forwards to. The default delivers nothing, so every caller gets its
/// defaults; the services simulator (and tests) plug in their own.
/// </summary>
public interface IServicesBackend
{
    /// <summary>The remote record of <paramref name="type"/>, when the backend holds one.</summary>
    bool TryGetRecord(Type type, out object? record);

    /// <summary>The names of every record the backend holds, known to the game or not.</summary>
    IReadOnlyCollection<string> RecordNames => [];
}

/// <summary>The services simulator's records, read from the data folder's record file.</summary>
public sealed class SimulatorServicesBackend : IServicesBackend
{
    public static readonly SimulatorServicesBackend Instance = new();

    public bool TryGetRecord(Type type, out object? record) => Services.TryGetRecord(type, out record);

    public IReadOnlyCollection<string> RecordNames => Services.RecordNames;
}

/// <summary>A backend without remote data.</summary>
public sealed class NoServicesBackend : IServicesBackend
{
    public static readonly NoServicesBackend Instance = new();

    public bool TryGetRecord(Type type, out object? record)
    {
        record = null;
        return false;
    }
}
