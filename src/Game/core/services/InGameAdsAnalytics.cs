/// <summary>
/// Turns the in-game ad package's reports into analytics events. Nothing in the game calls these;
/// the property orders are those the analytics expects.
/// </summary>
public static class InGameAdsAnalytics
{
    /// <summary>
    /// Sent as adunit_format with both the revenue event and the custom ones.
    /// </summary>
    const string Format = "igads";

    /// <summary>
    /// Uses the enum-named event and its own keys: the placement goes under network_placement_id
    /// and the line item under adgroup_type, where Custom writes placement_id and advertiser. Keep
    /// the two sets apart when editing.
    /// </summary>
    public static void TrackRevenue(string sdkName, string placementId, double revenue, string lineItemType) =>
        ZorvikAnalyticsWrapper.TrackEvent(ZanEventName.ad_revenue, new Dictionary<string, object>
        {
            ["publisher_revenue"] = revenue,
            ["adunit_format"] = Format,
            ["network_name"] = sdkName,
            ["network_placement_id"] = placementId,
            ["adgroup_type"] = lineItemType,
        });

    public static void TrackTrigger(string sdkName, string placementId, string lineItemType) => Custom("igads_trigger", sdkName, placementId, lineItemType);

    public static void TrackClicked(string sdkName, string placementId, string lineItemType) => Custom("igads_clicked", sdkName, placementId, lineItemType);

    public static void TrackShown(string sdkName, string placementId, string lineItemType) => Custom("igads_shown", sdkName, placementId, lineItemType);

    public static void TrackWatched(string sdkName, string placementId, string lineItemType) => Custom("igads_watched", sdkName, placementId, lineItemType);

    /// <summary>
    /// Builds the one property set shared by the trigger, clicked, shown and watched reports, which
    /// differ only in event name. TrackShown("net", "p1", "direct") sends igads_shown with
    /// network_name "net", placement_id "p1" and advertiser "direct".
    /// </summary>
    static void Custom(string eventName, string sdkName, string placementId, string lineItemType) =>
        ZorvikAnalyticsWrapper.TrackCustomEvent(eventName, new Dictionary<string, object>
        {
            ["adunit_format"] = Format,
            ["network_name"] = sdkName,
            ["placement_id"] = placementId,
            ["advertiser"] = lineItemType,
        });
}
