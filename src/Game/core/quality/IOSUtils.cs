/// <summary>Device facts for the steering: the tablet family, which this platform never reports.</summary>
public static class IOSUtils
{
    public const float IPadSensitivityMultiplier = 2f;

    /// <summary>The device's generation name; never set on this platform.</summary>
    public static string DeviceGeneration { get; } = "";

    public static bool IsIpad => !string.IsNullOrEmpty(DeviceGeneration) && DeviceGeneration.Contains("iPad", StringComparison.Ordinal);
}
