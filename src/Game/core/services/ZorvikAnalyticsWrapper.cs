/// <summary>The services' analytics entry points that the in-game ad reports call directly.</summary>
public static class ZorvikAnalyticsWrapper
{
    /// <summary>
    /// The enum member's own name is what gets sent, so renaming ad_revenue would rename the event.
    /// </summary>
    public static void TrackEvent(ZanEventName eventName, Dictionary<string, object>? data, string? eventType = null, Dictionary<string, object>? customVariables = null, Dictionary<string, object>? contextVariables = null) =>
        Services.Track(eventName.ToString(), ZorvikDrenn.Properties(data));

    /// <summary>
    /// Takes the name as a plain string, and customVariables fills the place that data has in
    /// TrackEvent.
    /// </summary>
    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? customVariables, string? eventType = null, Dictionary<string, object>? contextVariables = null) =>
        Services.Track(eventName, ZorvikDrenn.Properties(customVariables));
}
