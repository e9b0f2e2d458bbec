using System.Globalization;
using System.Net.NetworkInformation;

namespace Slapway.Engine;

/// <summary>The languages the game tells apart; every other one reads as Other.</summary>
public enum SystemLanguage
{
    Other,
    English,
    French,
    Japanese,
    ChineseSimplified,
    ChineseTraditional,
    Korean,
    Indonesian,
    German,
    Spanish,
    Italian,
    Portuguese,
    Russian,
}

/// <summary>Facts about the machine and the build.</summary>
public static class SystemInfo
{
    static SystemLanguage? languageOverride;

    /// <summary>The UI culture's language (overridable for tests and development).</summary>
    public static SystemLanguage Language => languageOverride ?? FromCulture(CultureInfo.CurrentUICulture.Name);

    public static void OverrideLanguage(SystemLanguage? language) => languageOverride = language;

    /// <summary>Maps a culture name; Chinese without a script or region reads as simplified.</summary>
    public static SystemLanguage FromCulture(string name)
    {
        if (string.IsNullOrEmpty(name))
            return SystemLanguage.English;
        var parts = name.Replace('_', '-').Split('-');
        string lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            foreach (var p in parts.Skip(1))
            {
                switch (p.ToLowerInvariant())
                {
                    case "hant":
                    case "tw":
                    case "hk":
                    case "mo":
                        return SystemLanguage.ChineseTraditional;
                    case "hans":
                    case "cn":
                    case "sg":
                        return SystemLanguage.ChineseSimplified;
                }
            }
            return SystemLanguage.ChineseSimplified;
        }
        return lang switch
        {
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "id" or "in" => SystemLanguage.Indonesian,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            _ => SystemLanguage.Other,
        };
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    public static int SystemMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Set by the renderer; "none" headless.</summary>
    public static string GraphicsDeviceName { get; set; } = "none";

    /// <summary>The host's --dev option: developer keys and buttons work.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    public static bool IsEditor => false;

    internal static void Reset()
    {
        languageOverride = null;
        GraphicsDeviceName = "none";
        IsDevelopmentBuild = false;
    }
}

/// <summary>Whether a network connection is up; it never contacts a host.</summary>
public static class Network
{
    sealed class InterfaceProbe : INetworkProbe
    {
        public bool IsAvailable()
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    static INetworkProbe probe = new InterfaceProbe();
    static bool cached;
    static double lastRead = double.NegativeInfinity;

    /// <summary>Forces the answer (the host's --offline, tests, a development key); none asks the probe.</summary>
    public static bool? Forced { get; set; }

    public static INetworkProbe Probe
    {
        get => probe;
        set
        {
            probe = value;
            lastRead = double.NegativeInfinity;
        }
    }

    /// <summary>Read from the probe at most once a second of unscaled time.</summary>
    public static bool Reachable
    {
        get
        {
            if (Forced is bool f)
                return f;
            if (Clock.UnscaledTime - lastRead >= 1.0 || Clock.UnscaledTime < lastRead)
            {
                cached = probe.IsAvailable();
                lastRead = Clock.UnscaledTime;
            }
            return cached;
        }
    }

    internal static void Reset()
    {
        probe = new InterfaceProbe();
        Forced = null;
        lastRead = double.NegativeInfinity;
    }
}
