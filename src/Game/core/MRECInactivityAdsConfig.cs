using System.Globalization;

namespace RemoteConfig;

/// <summary>
/// Settings of the medium-rectangle ad on the inactivity screen; the ad component reads them,
/// no game code does. <see cref="InactityScreenMrecDuration"/> keeps the remote spelling.
/// </summary>
public class MRECInactivityAdsConfig
{
    public bool IsEnabled;

    /// <summary>Seconds.</summary>
    public float InactityScreenMrecDuration = 12f;

    public override string ToString() =>
        "IsEnabled = " + IsEnabled + ", ShowDelay = " + InactityScreenMrecDuration.ToString(CultureInfo.InvariantCulture);
}
