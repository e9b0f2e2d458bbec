/// <summary>Device facts for the steering; this build never runs on a tablet of that kind.</summary>
public static class IOSUtils
{
    public const float IPadSensitivityMultiplier = 2f;

    public static bool IsIpad => false;
}
