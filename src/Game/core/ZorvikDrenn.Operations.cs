/// <summary>The callback argument of the services' initialisation; the game ignores its content.</summary>
public sealed class ZorvikDrennInitCallbackResult
{
}

/// <summary>The services operations the game calls, each forwarded in one step to the services simulator.</summary>
public static partial class ZorvikDrenn
{
    /// <summary>Analytics destinations; the game always passes none, meaning the defaults.</summary>
    public enum AnalyticsProvider
    {
        Default,
    }

    // The simulator hears a plain callback; this remembers which one stands for which game callback.
    static readonly List<(Action<ZorvikDrennInitCallbackResult> Game, Action Wrapper)> initWrappers = new();

    public static void SubscribeOnInitFinishedEvent(Action<ZorvikDrennInitCallbackResult> callback)
    {
        if (callback == null)
            return;
        Action wrapper = null!;
        wrapper = () =>
        {
            RemoveWrapper(wrapper);
            callback(new ZorvikDrennInitCallbackResult());
        };
        initWrappers.Add((callback, wrapper));
        Services.SubscribeInitialised(wrapper);
    }

    public static void UnSubscribeOnInitFinishedEvent(Action<ZorvikDrennInitCallbackResult> callback)
    {
        for (int i = initWrappers.Count - 1; i >= 0; i--)
            if (initWrappers[i].Game == callback)
            {
                Services.UnsubscribeInitialised(initWrappers[i].Wrapper);
                initWrappers.RemoveAt(i);
                return;
            }
    }

    static void RemoveWrapper(Action wrapper)
    {
        for (int i = initWrappers.Count - 1; i >= 0; i--)
            if (initWrappers[i].Wrapper == wrapper)
                initWrappers.RemoveAt(i);
    }

    /// <summary>The level text is the caller's: the canvas passes the 0-based level index.</summary>
    public static void OnGameStarted(string levelNumber, Dictionary<string, object>? eventProperties = null, Dictionary<string, object>? eventContextProperties = null) =>
        Services.RecordGameStarted(levelNumber);

    public static void OnGameFinished(bool levelComplete, double score, string levelNumber, Dictionary<string, object>? eventProperties = null, Dictionary<string, object>? eventContextProperties = null) =>
        Services.RecordGameFinished(levelComplete, score, levelNumber);

    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? eventProperties, string type = "custom", List<AnalyticsProvider>? analyticsProviders = null, Dictionary<string, object>? eventContextProperties = null) =>
        Services.Track(eventName, Properties(eventProperties));

    /// <summary>The simulator's property list of a game map, in the map's order.</summary>
    internal static IEnumerable<KeyValuePair<string, object?>>? Properties(Dictionary<string, object>? map)
    {
        if (map == null)
            return null;
        var list = new List<KeyValuePair<string, object?>>(map.Count);
        foreach (var p in map)
            list.Add(new KeyValuePair<string, object?>(p.Key, p.Value));
        return list;
    }

    public static void ShowBanner(Action? onBannerDisplayed = null) => Services.ShowBanner(onBannerDisplayed);

    public static bool IsRewardedVideoAvailable() => Services.IsRewardedAvailable;

    /// <summary>The subscription is never removed; a callback of a destroyed screen must test its own state.</summary>
    public static void SubscribeOnRewardedVideoLoaded(Action<bool>? callback) => Services.SubscribeRewardedAvailability(callback);

    public static void ShowRewardedVideo(Action<bool> onComplete, string rewardedType) => Services.ShowRewarded(onComplete, rewardedType);

    public static bool IsInterstitialAvailable() => Services.IsInterstitialAvailable;

    /// <summary>The continuation always runs once: after the ad, or inside this call when none shows.</summary>
    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions, string interstitialType) => Services.ShowInterstitial(onComplete, interstitialType);

    public static void ShowCrossPromo(Action? onSuccess = null, Action? onFailure = null) => Services.ShowCrossPromo(onSuccess, onFailure);

    public static void HideCrossPromo() => Services.HideCrossPromo();

    public static void ShowGDPRSettings(Action? onSettingsClosed = null) => Services.ShowPrivacy(onSettingsClosed);

    /// <summary>Does nothing, as it always has.</summary>
    public static void ShowGDPRBanner() => Services.ShowConsentBanner();

    public static void ShowCohortDebugMenu() => Services.ShowCohortMenu();

    public static void SubscribeToOnPrivacyOpened(Action handler) => Services.PrivacyOpened += handler;

    public static void SubscribeToOnPrivacyClosed(Action handler) => Services.PrivacyClosed += handler;

    public static void UnsubscribeFromOnPrivacyOpened(Action handler) => Services.PrivacyOpened -= handler;

    public static void UnsubscribeFromOnPrivacyClosed(Action handler) => Services.PrivacyClosed -= handler;
}
