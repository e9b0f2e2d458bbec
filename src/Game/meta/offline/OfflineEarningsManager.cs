using System.Globalization;

/// <summary>
/// Coins earned while away: the time of the last collection is kept in the preferences, and the
/// menu offers what has accrued since, capped at five hours, once per launch.
/// </summary>
public class OfflineEarningsManager : Behaviour
{
    public static string LAST_COLLECT = "ZorvikOfflineDate";

    const double MaxHours = 5.0;

    /// <summary>The upgrade whose value is the rate in coins an hour; the "Income" upgrade when not set.</summary>
    public IncrementalConfig? Config;

    public float FakeHours;

    static bool _canCollect = true;
    static OfflineEarningsManager? _instance;

    DateTime _lastCollect;

    public int GameInARow = 1;

    public static OfflineEarningsManager? Instance => _instance.Exists() ? _instance : _instance = World.FindFirst<OfflineEarningsManager>();

    /// <summary>The time of the last collection, local.</summary>
    public DateTime LastCollect => _lastCollect;

    protected override void OnCreate()
    {
        _instance = this;
        _lastCollect = Now;
        if (ReadStored(Prefs.GetString(LAST_COLLECT, "")) is { } stored)
            _lastCollect = stored;
        else
            Store();
    }

    static DateTime Now => WallClock.Now.ToLocalTime();

    /// <summary>
    /// The stored time, or none when it is missing, not a 64-bit number, or a number that is no date
    /// (a value outside the date range would otherwise throw).
    /// </summary>
    public static DateTime? ReadStored(string text)
    {
        if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary))
            return null;
        try
        {
            return DateTime.FromBinary(binary).ToLocalTime();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The platform's binary form of a local time, as decimal text.</summary>
    public static string Format(DateTime local) => local.ToLocalTime().ToBinary().ToString(CultureInfo.InvariantCulture);

    void Store() => Prefs.SetString(LAST_COLLECT, Format(_lastCollect));

    double HoursAway => (WallClock.Now.ToUniversalTime() - _lastCollect.ToUniversalTime()).TotalHours;

    /// <summary>Once per launch, and only an hour or more after the last collection.</summary>
    public bool CanShowPopup(bool disableAfterChecking)
    {
        bool can = _canCollect && HoursAway >= 1.0;
        if (disableAfterChecking)
            _canCollect = false;
        return can;
    }

    public void DoCollect()
    {
        _canCollect = false;
        _lastCollect = Now;
        Store();
    }

    public int CurrentCoinsEarned() =>
        (int)MathF.Round((float)Math.Min(HoursAway, MaxHours) * CoinsPerHours(), MidpointRounding.ToEven);

    public int CoinsPerHours()
    {
        var config = Config ?? IncomeUpgrade();
        return config == null ? 0 : (int)MathF.Round(config.Evaluate(0), MidpointRounding.ToEven);
    }

    static IncrementalConfig? IncomeUpgrade() =>
        IncrementalManager.Instance is { } m && m.Configs.Count > 1 ? m.Configs[1] : null;

    internal static void ResetForTests() => _canCollect = true;
}
