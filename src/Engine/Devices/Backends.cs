namespace Slapway.Engine;

/// <summary>Draws a frame (desktop only); headless runs have none.</summary>
public interface IRenderBackend
{
    void Render();
}

/// <summary>Publishes the device's input for the frame, read at frame start.</summary>
public interface IInputBackend
{
    void Poll();
}

/// <summary>The native window.</summary>
public interface IWindowBackend
{
    bool ShouldClose { get; }

    int Width { get; }

    int Height { get; }
}

/// <summary>Kinds of device vibration.</summary>
public enum VibrationKind
{
    Selection,
    Success,
    Failure,
    Light,
    Medium,
    Heavy,
    Rigid,
    Soft,
    Plain,
}

/// <summary>Receives vibration pulses; rate limits and patterns are game logic.</summary>
public interface IVibrationSink
{
    void Pulse(VibrationKind kind);
}

/// <summary>Tells whether a network connection is up; never contacts a host.</summary>
public interface INetworkProbe
{
    bool IsAvailable();
}

/// <summary>Records pulses with their unscaled time (tests); the desktop logs them.</summary>
public sealed class RecordingVibrationSink : IVibrationSink
{
    public List<(double Time, VibrationKind Kind)> Pulses { get; } = new();

    public void Pulse(VibrationKind kind) => Pulses.Add((Clock.UnscaledTime, kind));
}

/// <summary>Logs each pulse.</summary>
public sealed class LoggingVibrationSink : IVibrationSink
{
    public void Pulse(VibrationKind kind) => Log.Info("vibrate " + kind);
}

/// <summary>The devices the engine talks to; every slot has a harmless default.</summary>
public static class Devices
{
    public static IVibrationSink Vibration { get; set; } = new RecordingVibrationSink();

    public static IRenderBackend? Render { get; set; }

    public static IInputBackend? Input { get; set; }

    public static IWindowBackend? Window { get; set; }

    internal static void Reset()
    {
        Vibration = new RecordingVibrationSink();
        Render = null;
        Input = null;
        Window = null;
    }
}
