namespace Kadrel.Quality;

/// <summary>Sets one quality level for the process from the device's chip, memory and processors.</summary>
public sealed class FixedQualityController
{
    public QualityConfig _qualityConfig = new();

    /// <summary>
    /// The highest level whose minimums the device meets, unless a level names its chip first (levels
    /// walked from the lowest); none met gives level 0.
    /// </summary>
    public int Pick(string deviceName, int memoryMB, int processors)
    {
        int candidate = 0;
        foreach (var entry in _qualityConfig._androidLevels.OrderBy(l => l.Level))
        {
            if (entry.GraphicsDeviceNames.Contains(deviceName))
                return entry.Level;
            if (memoryMB >= entry.MinSystemMemorySize && processors >= entry.MinProcessorCount)
                candidate = entry.Level;
        }
        return candidate;
    }

    public void Process()
    {
        int level = Pick(SystemInfo.GraphicsDeviceName, SystemInfo.SystemMemoryMB, SystemInfo.ProcessorCount);
        var set = Slapway.Engine.Quality.Set(level);
        Log.Info("Quality level '" + set.Name + "' has been set");
    }
}
