namespace Kadrel.Quality;

/// <summary>How the performance manager picks its step.</summary>
public enum QualityLevelType
{
    /// <summary>Driven by the measured frame rate.</summary>
    AUTO = 0,

    /// <summary>Forced.</summary>
    MANUAL = 1,
}

/// <summary>One step of the frame-rate control: a place in the engine's quality levels.</summary>
public sealed class QualityLevel
{
    [QualityLevel]
    public int engineQualityLevel;
}

/// <summary>Marks a field that holds a place in the engine's quality levels.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class QualityLevelAttribute : Attribute;

/// <summary>One row of the device table: its level, the chips named for it and the least machine it needs.</summary>
public sealed record QualityLevelSettings
{
    [QualityLevel]
    public int Level { get; set; }

    public List<string> GraphicsDeviceNames { get; set; } = new();

    /// <summary>Megabytes.</summary>
    public int MinSystemMemorySize { get; set; }

    public int MinProcessorCount { get; set; }
}

/// <summary>The device table of the fixed quality.</summary>
public sealed class QualityConfig
{
    [QualityLevel]
    public int _defaultLevel;

    [QualityLevel]
    public int _iOSHighEndLevel;

    [QualityLevel]
    public int _iOSLowEndLevel;

    public List<QualityLevelSettings> _androidLevels = new();
}
