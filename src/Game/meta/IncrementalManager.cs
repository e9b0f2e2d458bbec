/// <summary>
/// The game scene's coin upgrades in card order (entry 2 is the final kick's power), and the relay
/// of coin changes to the cards.
/// </summary>
public class IncrementalManager : Behaviour
{
    /// <summary>The card of the final kick's power, read by the finish zone.</summary>
    public const int KickEntry = 2;

    static IncrementalManager? instance;

    public static IncrementalManager? Instance => instance.Exists() ? instance : instance = World.FindFirst<IncrementalManager>();

    public event Action? OnMoneyChanged;

    public List<IncrementalConfig> Configs = new();

    /// <summary>Nothing reads it.</summary>
    public int GameInARow = 1;

    GCM? subscribed;

    /// <summary>The upgrades of the designer data, in card order.</summary>
    public static List<IncrementalConfig> FromContent()
    {
        var list = new List<IncrementalConfig>();
        foreach (var data in GameContent.Upgrades.Upgrades)
            list.Add(IncrementalConfig.FromData(data));
        return list;
    }

    /// <summary>Creation: store itself and read every upgrade's level, in card order.</summary>
    protected override void OnCreate()
    {
        instance = this;
        for (int i = 0; i < Configs.Count; i++)
            Configs[i].Init();
    }

    /// <summary>Scene start: every coin change reaches the cards.</summary>
    protected override void OnStart()
    {
        subscribed = GCM.Instance;
        if (subscribed.Exists())
            subscribed.OnCoinChanged += OnMoneyHasChanged;
    }

    protected override void OnDestroyed()
    {
        if (subscribed.Exists())
            subscribed.OnCoinChanged -= OnMoneyHasChanged;
        subscribed = null;
        if (instance == this)
            instance = null;
    }

    /// <summary>The kick upgrade's level over its number of levels (0 without that upgrade), the finish zone's power input.</summary>
    public float KickShare()
    {
        if (Configs.Count <= KickEntry)
            return 0f;
        var kick = Configs[KickEntry];
        return kick.MaxLevel > 0 ? (float)kick.CurrentLevel / kick.MaxLevel : 0f;
    }

    /// <summary>The dearest next upgrade among the cards; 0 without upgrades (or all of them maxed).</summary>
    public static int HighestUpgradeCost()
    {
        int best = 0;
        if (Instance is { } upgrades)
            foreach (var config in upgrades.Configs)
                best = Math.Max(best, config.UpgradeCost());
        return best;
    }

    public int GetMoney() => GCM.Instance.Exists() ? GCM.Instance.coinBalance : 0;

    /// <summary>Pays from the balance (never below 0), then tells the cards.</summary>
    public void UseMoney(int amount)
    {
        if (GCM.Instance.Exists())
            GCM.Instance.SpendCoins(amount);
        OnMoneyChanged?.Invoke();
    }

    public void OnMoneyHasChanged() => OnMoneyChanged?.Invoke();

    /// <summary>Developer button: 100000 coins more.</summary>
    [ExposeMethodInEditor]
    public void AddMoney()
    {
        if (GCM.Instance.Exists())
            GCM.Instance.AddCoins(100000);
        OnMoneyChanged?.Invoke();
    }

    /// <summary>Developer button. It spends a negative amount, so it too adds 100000 coins.</summary>
    [ExposeMethodInEditor]
    public void RemoveMoney()
    {
        if (GCM.Instance.Exists())
            GCM.Instance.SpendCoins(-100000);
        OnMoneyChanged?.Invoke();
    }
}
