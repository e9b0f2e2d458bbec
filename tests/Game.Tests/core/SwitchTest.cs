namespace Slapway.Game.Tests.Core;

/// <summary>Base of the switch tests: records a backend delivers and the types asked of it.</summary>
public abstract class SwitchTest : GameTest
{
    /// <summary>Delivers the records it was given and notes every type asked for.</summary>
    protected sealed class RecordingBackend : IServicesBackend
    {
        public readonly Dictionary<Type, object> Delivered = new();
        public readonly List<Type> Requested = new();

        public bool TryGetRecord(Type type, out object? record)
        {
            Requested.Add(type);
            return Delivered.TryGetValue(type, out record);
        }
    }

    protected static RecordingBackend InstallBackend()
    {
        var backend = new RecordingBackend();
        ZorvikDrenn.Backend = backend;
        return backend;
    }
}
