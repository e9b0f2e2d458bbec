using Zorvik.Configs;

/// <summary>The game's names for a few switches, read live from the current records.</summary>
public static class AB
{
    static ABTestRemoteConfig Switches => RemoteConfigsLoader.ABTestRemoteConfig;

    public static bool AdaptiveDifficulty => Switches.AdaptiveDifficulty;

    /// <summary>Gang mode stretches the fever; not a remote switch. False while there is no game control manager.</summary>
    public static bool StretchFever => GCM.Instance is { } gcm && gcm.gangMode;

    public static bool WithHoles => Switches.GameplayElementsDiversity;

    public static bool DestroyHouse => Switches.DestroyHouse;

    public static bool EnemyVariety2 => Switches.EnemyLevelVariety;

    // Properties rather than constants, so callers' dead branches do not warn.
    public static bool DefaultMode => false;

    public static bool NewObstacles => false;
}
