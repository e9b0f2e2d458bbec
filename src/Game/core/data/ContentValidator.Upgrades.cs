/// <summary>The rules of the upgrades file: at least three cards (the third is the kick), unique ids, prices above 0 below the top level.</summary>
public sealed partial class ContentValidator
{
    public const int MinUpgrades = 3;

    /// <summary>
    /// Pass null for sounds when that file did not load: the sound names then go unchecked, where
    /// an empty set would report each of them as unknown.
    /// </summary>
    public void Upgrades(UpgradesFile u, SoundsFile? sounds)
    {
        const string file = GameContent.UpgradesFile;
        Count(file, "$.upgrades", u.Upgrades.Count, MinUpgrades);
        HashSet<string>? soundIds = null;
        if (sounds != null)
        {
            soundIds = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in sounds.Sounds)
                soundIds.Add(s.Id);
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < u.Upgrades.Count; i++)
        {
            var e = u.Upgrades[i];
            string at = "$.upgrades[" + i + "]";
            UniqueId(file, at, e.Id, i, seen, "$.upgrades");
            if (string.IsNullOrEmpty(e.Icon))
                Error(file, at + ".icon", "icon is missing");
            if (!float.IsFinite(e.MinValue))
                Error(file, at + ".minValue", "min value must be a finite number");
            // Negated so that NaN fails as well; the finite test then rejects positive infinity,
            // which would pass "0 or more".
            if (!(e.PercentPerLevel >= 0f && float.IsFinite(e.PercentPerLevel)))
                Error(file, at + ".percentPerLevel", "percent per level " + F(e.PercentPerLevel) + " must be 0 or more");
            if (e.FirstLevel < 0)
                Error(file, at + ".firstLevel", "first level " + e.FirstLevel + " must be 0 or more");
            // An upgrade without a sound is allowed; only a name that is set must match an entry.
            if (!string.IsNullOrEmpty(e.Sound) && soundIds != null && !soundIds.Contains(e.Sound))
                Error(file, at + ".sound", "unknown sound '" + e.Sound + "' (not in " + ContentFiles.DisplayName(GameContent.SoundsFile) + ")");
            // Prices needs a curve built from the rows, so it runs only when Keys found them well
            // formed. Otherwise malformed rows would reach Curve.FromRows.
            if (Keys(file, at + ".priceCurve", e.PriceCurve, endBelowZero: false))
                Prices(file, at + ".priceCurve", Curve.FromRows(e.PriceCurve.Keys));
        }
    }

    // A price of 0 would show "MAX" on a card that can still be bought.
    void Prices(string file, string at, Curve prices)
    {
        // The level count follows from the curve's last key time, so moving that key changes how
        // many levels the upgrade has.
        int levels = IncrementalConfig.LevelCount(prices);
        if (levels < 2)
        {
            Error(file, at + ".keys", "the last key's time " + F(prices.LastKeyTime) + " gives " + levels + " level; an upgrade needs at least 2");
            return;
        }
        // The top level has nothing further to buy, so its price is not checked: with 4 levels,
        // the prices at levels 0, 1 and 2 must be above 0.
        for (int level = 0; level < levels - 1; level++)
        {
            int price = IncrementalConfig.PriceAt(prices, level);
            if (price <= 0)
            {
                Error(file, at + ".keys", "price " + price + " at level " + level + " must be above 0");
                // Stops at the first bad price, so a curve that stays at 0 gives one error and not
                // one per level.
                return;
            }
        }
    }
}
