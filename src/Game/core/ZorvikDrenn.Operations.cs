/// <summary>The callback argument of the services' initialisation; the game ignores its content.</summary>
public sealed class ZorvikDrennInitCallbackResult
{
}

/// <summary>
/// The services operations the game calls. Until a services backend answers them, no ad is ever
/// available, every continuation runs at once and nothing is recorded.
/// </summary>
public static partial class ZorvikDrenn
{
    /// <summary>Analytics destinations; the game always passes none, meaning the defaults.</summary>
    public enum AnalyticsProvider
    {
        Default,
    }

    public static void SubscribeOnInitFinishedEvent(Action<ZorvikDrennInitCallbackResult> callback) => callback(new ZorvikDrennInitCallbackResult());

    public static void UnSubscribeOnInitFinishedEvent(Action<ZorvikDrennInitCallbackResult> callback) { }

    public static void OnGameStarted(string levelNumber, Dictionary<string, object>? eventProperties = null, Dictionary<string, object>? eventContextProperties = null) { }

    public static void OnGameFinished(bool levelComplete, double score, string levelNumber, Dictionary<string, object>? eventProperties = null, Dictionary<string, object>? eventContextProperties = null) { }

    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? eventProperties, string type = "custom", List<AnalyticsProvider>? analyticsProviders = null, Dictionary<string, object>? eventContextProperties = null) { }

    public static void ShowBanner(Action? onBannerDisplayed = null) { }

    public static bool IsRewardedVideoAvailable() => false;

    public static void SubscribeOnRewardedVideoLoaded(Action<bool>? callback) => callback?.Invoke(false);

    public static void ShowRewardedVideo(Action<bool> onComplete, string rewardedType) => onComplete(false);

    public static bool IsInterstitialAvailable() => false;

    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions, string interstitialType) => onComplete?.Invoke();

    public static void ShowCrossPromo(Action? onSuccess = null, Action? onFailure = null) { }

    public static void HideCrossPromo() { }

    public static void ShowGDPRSettings(Action? onSettingsClosed = null) { }

    /// <summary>Does nothing, as it always has.</summary>
    public static void ShowGDPRBanner() { }

    public static void ShowCohortDebugMenu() { }

    public static void SubscribeToOnPrivacyOpened(Action handler) { }

    public static void SubscribeToOnPrivacyClosed(Action handler) { }
}
