/// <summary>The services' own analytics event names; the game sends only the ad revenue.</summary>
public enum ZanEventName
{
    ad_revenue,
}
