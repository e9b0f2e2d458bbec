using Kadrel.Quality;

/// <summary>
/// content/quality.json (optional): the frame-rate control's steps over the engine's quality levels
/// and its threshold, and the device table of the fixed quality. Without it the quality stays as the
/// engine starts it.
/// </summary>
public sealed record QualityFile
{
    public const string Path = "quality.json";

    /// <summary>Places in the engine's quality levels, worst first.</summary>
    public List<int> Steps { get; set; } = new();

    /// <summary>A measuring window below this many frames a second is critical.</summary>
    public float CriticalFpsThreshold { get; set; } = 30f;

    public int DefaultLevel { get; set; }

    public int IOSHighEndLevel { get; set; }

    public int IOSLowEndLevel { get; set; }

    public List<QualityLevelSettings> AndroidLevels { get; set; } = new();

    public List<Kadrel.Quality.QualityLevel> QualityLevels() => Steps.Select(s => new Kadrel.Quality.QualityLevel { engineQualityLevel = s }).ToList();

    public QualityConfig Config() => new()
    {
        _defaultLevel = DefaultLevel,
        _iOSHighEndLevel = IOSHighEndLevel,
        _iOSLowEndLevel = IOSLowEndLevel,
        _androidLevels = AndroidLevels.ToList(),
    };
}
