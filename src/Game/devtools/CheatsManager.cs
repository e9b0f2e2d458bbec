/// <summary>
/// The cheat back end of a development build: level and coins set directly, and the reload. The
/// first copy is kept across scene loads; a later one destroys its own object.
/// </summary>
public class CheatsManager : Behaviour
{
    static CheatsManager? _instance;
    static bool _initialized;
    static bool subscribed;

    /// <summary>Panel templates placed by a scene; nothing reads them once the services are up.</summary>
    public List<string> CheatsPrefabs = new();

    public static CheatsManager? Instance => _instance.Exists() ? _instance : _instance = World.FindFirst<CheatsManager>();

    public static bool Initialized => _initialized;

    internal static void ResetForTests()
    {
        _initialized = false;
        subscribed = false;
    }

    protected override void OnCreate()
    {
        if (!KeptSingleton.Claim(ref _instance, this) || subscribed)
            return;
        subscribed = true;
        ZorvikDrenn.SubscribeOnInitFinishedEvent(OnZDInitialized);
    }

    static void OnZDInitialized(ZorvikDrennInitCallbackResult result)
    {
        if (_initialized)
            return;
        _initialized = true;
        ZorvikDrenn.UnSubscribeOnInitFinishedEvent(OnZDInitialized);
    }

    public int GetCurrentLevel() => GCM.cl;

    public void SetLevel(int val) => GCM.cl = val;

    public void AddLevel(int amount) => SetLevel(Math.Max(0, MathX.AddClamped(GCM.cl, amount)));

    /// <summary>The balance, read through the scene's manager when there is one.</summary>
    public int GetCurrentCoins() => GCM.Instance.Exists() ? GCM.Instance.coinBalance : Prefs.GetInt(CoinKey, 0);

    public void SetCoins(int val)
    {
        if (GCM.Instance.Exists())
            GCM.Instance.coinBalance = val;
        else
            Prefs.SetInt(CoinKey, val);
    }

    /// <summary>Adds coins, never below 0 and saturating at the integer limit.</summary>
    public void AddCoins(int amount) => SetCoins(Math.Max(0, MathX.AddClamped(GetCurrentCoins(), amount)));

    public void Reload()
    {
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.Reload();
        else
            Scenes.Load(MainScene.Name);
    }

    const string CoinKey = "coin";
}

/// <summary>The coins cheat: "Coins " and the balance, a million more or less per press.</summary>
public class CoinsCheatHandler : Behaviour
{
    public const int Step = 1_000_000;

    public UiText? CoinText;

    protected override void OnEnabled() => Refresh();

    public void Plus() => Change(Step);

    public void Minus() => Change(-Step);

    void Change(int amount)
    {
        CheatsManager.Instance?.AddCoins(amount);
        Refresh();
    }

    public void Refresh()
    {
        if (CoinText.Exists() && CheatsManager.Instance is { } cheats)
            CoinText.Text = "Coins " + cheats.GetCurrentCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>The level cheat: "Level " and the 0-based index, one on or back per press.</summary>
public class LevelCheatHandler : Behaviour
{
    public UiText? LevelText;

    protected override void OnEnabled() => Refresh();

    public void Next() => Change(1);

    public void Previous() => Change(-1);

    void Change(int amount)
    {
        CheatsManager.Instance?.AddLevel(amount);
        Refresh();
    }

    public void Refresh()
    {
        if (LevelText.Exists())
            LevelText.Text = "Level " + GCM.cl.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

public class ReloadCheat : Behaviour
{
    public void Reload() => CheatsManager.Instance?.Reload();
}
