namespace Slapway.Engine;

/// <summary>Whether the simulator has ads to show.</summary>
public enum AdAvailability
{
    /// <summary>As a phone would: after initialisation and a cool-down after each show.</summary>
    Auto,

    /// <summary>Whenever no overlay is showing.</summary>
    Always,

    /// <summary>Never: rewarded requests answer false, interstitial continuations run at once.</summary>
    Never,
}

/// <summary>How tests steer the services simulator. Changes take effect at once.</summary>
public sealed class SimulatorOptions
{
    /// <summary>Initialise on the first frame, no cool-downs, overlays end the frame after they open.</summary>
    public bool Instant { get; set; }

    public AdAvailability Rewarded { get; set; } = AdAvailability.Auto;

    public AdAvailability Interstitial { get; set; } = AdAvailability.Auto;

    /// <summary>The result of every rewarded video that plays, whatever the player does (none: as it ends).</summary>
    public bool? ForcedResult { get; set; }

    /// <summary>Results taken, one per rewarded video that plays, before <see cref="ForcedResult"/>.</summary>
    public Queue<bool> ResultQueue { get; } = new();

    /// <summary>Real seconds from start to the initialisation-finished event.</summary>
    public float InitDelay { get; set; } = 0.5f;

    /// <summary>Real seconds after initialisation before the first rewarded video is ready.</summary>
    public float RewardedFirstDelay { get; set; } = 2f;

    /// <summary>Real seconds after a rewarded video before the next is ready.</summary>
    public float RewardedCooldown { get; set; } = 3f;

    public float RewardedDuration { get; set; } = 3f;

    public float InterstitialCooldown { get; set; }

    /// <summary>Whether the in-world placement loads: Auto after <see cref="InWorldLoadDelay"/>, Always at initialisation, Never.</summary>
    public AdAvailability InWorld { get; set; } = AdAvailability.Auto;

    /// <summary>Real seconds after initialisation before the in-world placement has loaded.</summary>
    public float InWorldLoadDelay { get; set; } = 2f;

    public float InterstitialDuration { get; set; } = 2f;

    /// <summary>Raise the application pause around each ad overlay, as a phone does.</summary>
    public bool PauseGameDuringAds { get; set; }

    /// <summary>The analytics file past this size is rolled over to analytics.log.old.</summary>
    public long AnalyticsFileCap { get; set; } = Log.FileCap;

    /// <summary>When set, every analytics event is also added here.</summary>
    public List<AnalyticsEvent>? AnalyticsSink { get; set; }

    /// <summary>When set, every call into the simulator is noted here as a short text.</summary>
    public List<string>? CallLog { get; set; }
}

/// <summary>One analytics event as the simulator records it.</summary>
public sealed record AnalyticsEvent(DateTime Time, string Name, IReadOnlyList<KeyValuePair<string, object?>> Properties)
{
    public object? this[string key]
    {
        get
        {
            foreach (var p in Properties)
                if (p.Key == key)
                    return p.Value;
            return null;
        }
    }
}
