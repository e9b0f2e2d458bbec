/// <summary>
/// One coin upgrade: its level in the preferences store, a value growing by a fixed share of its
/// minimum per level, and a price curve whose last key sets the number of levels.
/// </summary>
public class IncrementalConfig
{
    public const string LEVEL_STR = "ZorvikIncrementalLevel";

    /// <summary>Preference key suffix, card title and video placement suffix.</summary>
    public string ID = "";

    /// <summary>The card's icon, by picture name.</summary>
    public string Icon = "";

    /// <summary>The price table filled from the curve by <see cref="SetToArray"/>; nothing reads it.</summary>
    public List<int> Prices = new();

    /// <summary>Price by level (the curve's time is the level).</summary>
    public Curve PricesCurve = Curve.Constant(0f);

    /// <summary>Raised by <see cref="Init"/> and <see cref="Upgrade"/>.</summary>
    public event Action? OnValueChanged;

    /// <summary>Raised by <see cref="Upgrade"/> after <see cref="OnValueChanged"/>.</summary>
    public event Action? OnLevelUp;

    public float MinValue;

    public float PercentPerLevel;

    /// <summary>An extra sound of a purchase (optional).</summary>
    public AudioClip? Sound;

    protected int _currentLevel;

    public int CurrentLevel => _currentLevel;

    string Key => LEVEL_STR + ID;

    /// <summary>Number of levels; levels run from 0 to one below it.</summary>
    public virtual int MaxLevel => LevelCount(PricesCurve);

    /// <summary>The last key's time rounded half to even, plus one.</summary>
    public static int LevelCount(Curve prices) => (int)Math.Round(prices.LastKeyTime, MidpointRounding.ToEven) + 1;

    /// <summary>The curve's price at a level, rounded half to even.</summary>
    public static int PriceAt(Curve prices, int level) => (int)Math.Round(prices.Evaluate(level), MidpointRounding.ToEven);

    /// <summary>An upgrade from its designer record; its level is read by <see cref="Init"/>.</summary>
    public static IncrementalConfig FromData(UpgradeData data) => new()
    {
        ID = data.Id,
        Icon = data.Icon,
        PricesCurve = data.PriceCurve.Keys.Count == 0 ? Curve.Constant(0f) : Curve.FromRows(data.PriceCurve.Keys, "upgrade " + data.Id + " prices"),
        MinValue = data.MinValue,
        PercentPerLevel = data.PercentPerLevel,
        Sound = string.IsNullOrEmpty(data.Sound) ? null : GameContent.Sounds.Clip(data.Sound),
    };

    /// <summary>The value <paramref name="levelOffset"/> levels above the current one.</summary>
    public float Evaluate(int levelOffset) => MinValue + MinValue * PercentPerLevel * (_currentLevel + levelOffset);

    /// <summary>The next level's price; 0 at the top level.</summary>
    public int UpgradeCost() => _currentLevel >= MaxLevel - 1 ? 0 : PriceAt(PricesCurve, _currentLevel);

    /// <summary>Below the top level and affordable with the coin balance.</summary>
    public bool CanUpgrade()
    {
        var gcm = GCM.Instance;
        return _currentLevel < MaxLevel - 1 && gcm.Exists() && gcm.coinBalance >= UpgradeCost();
    }

    /// <summary>One level up, stored at once; nothing at the top level.</summary>
    public void Upgrade()
    {
        if (_currentLevel >= MaxLevel - 1)
            return;
        _currentLevel++;
        Prefs.SetInt(Key, _currentLevel);
        OnValueChanged?.Invoke();
        OnLevelUp?.Invoke();
    }

    /// <summary>Reads the stored level; a stored level outside the levels is logged and clamped.</summary>
    public void Init()
    {
        int stored = Prefs.GetInt(Key, 0);
        _currentLevel = Math.Clamp(stored, 0, Math.Max(0, MaxLevel - 1));
        if (_currentLevel != stored)
            Log.Warning("Upgrade " + ID + ": stored level " + stored + " is outside 0.." + (MaxLevel - 1) + "; using " + _currentLevel);
        OnValueChanged?.Invoke();
    }

    /// <summary>Fills <see cref="Prices"/> from the curve, one entry per level.</summary>
    public void SetToArray()
    {
        Prices.Clear();
        for (int level = 0; level < MaxLevel; level++)
            Prices.Add(PriceAt(PricesCurve, level));
    }
}
