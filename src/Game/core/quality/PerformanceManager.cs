namespace Kadrel.Quality;

/// <summary>
/// Frame-rate control, one per process: starts at the best of its steps and goes one step down each
/// time the runs' measured frame rate has been too low for long enough. It measures only between
/// <see cref="StartRecord"/> and <see cref="StopRecord"/>, which the canvas puts around each run.
/// </summary>
public class PerformanceManager : Behaviour
{
    public static PerformanceManager? Instance;

    /// <summary>Scene value: frame-rate control runs from creation.</summary>
    public bool isActive;

    /// <summary>The steps, worst first.</summary>
    public List<QualityLevel> qualityLevels = new();

    public int QualityIndex = -1;

    public QualityLevelType LevelType = QualityLevelType.AUTO;

    /// <summary>Raised after each change of quality.</summary>
    public event Action? OnQualityChange;

    /// <summary>Raised when recording starts or stops.</summary>
    public event Action? OnRecordingChange;

    public bool RecordPerformances;

    public float LastAverageFps = 60f;

    /// <summary>One measuring window, in seconds of unscaled time.</summary>
    public float refreshRate = 1f;

    /// <summary>A window below this rate is critical.</summary>
    public float criticalFpsThreashold = 30f;

    /// <summary>Critical windows tolerated before the quality goes down.</summary>
    public float lowerQualityCriticalCount = 5f;

    public int frameCount;
    public float timeAccum;
    public int criticalCount;

    protected override void OnCreate()
    {
        if (!KeptSingleton.Claim(ref Instance, this))
            return;
        if (isActive)
        {
            LevelType = QualityLevelType.AUTO;
            Apply(qualityLevels.Count - 1);
        }
    }

    /// <summary>Starts frame-rate control at the best step; nothing when it already runs.</summary>
    public void Activate()
    {
        if (isActive)
            return;
        isActive = true;
        LevelType = QualityLevelType.AUTO;
        Apply(qualityLevels.Count - 1);
    }

    public void StartRecord()
    {
        RecordPerformances = true;
        OnRecordingChange?.Invoke();
    }

    public void StopRecord()
    {
        RecordPerformances = false;
        OnRecordingChange?.Invoke();
        ClearWindow();
        criticalCount = 0;
    }

    void Apply(int index)
    {
        if (index < 0 || index == QualityIndex || index >= qualityLevels.Count)
            return;
        QualityIndex = index;
        Slapway.Engine.Quality.Set(qualityLevels[index].engineQualityLevel);
        OnQualityChange?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!isActive)
            return;
        if (!RecordPerformances || LevelType == QualityLevelType.MANUAL || QualityIndex <= 0)
        {
            ClearWindow();
            criticalCount = 0;
            return;
        }
        frameCount++;
        // unscaled: slow motion must not read as a slow machine
        timeAccum += Clock.UnscaledFrameTime;
        if (timeAccum > refreshRate)
        {
            LastAverageFps = frameCount / timeAccum;
            Judge();
            ClearWindow();
        }
    }

    // Windows at a good rate leave the count: critical windows add up over a run.
    void Judge()
    {
        if (LastAverageFps >= criticalFpsThreashold)
            return;
        criticalCount++;
        if (criticalCount > lowerQualityCriticalCount)
        {
            int lower = QualityIndex - 1;
            Apply(lower);
            Log.Info("Lower quality to index " + lower);
            criticalCount = 0;
        }
    }

    void ClearWindow()
    {
        frameCount = 0;
        timeAccum = 0f;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
