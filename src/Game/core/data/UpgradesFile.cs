/// <summary>content/meta/upgrades.json: the coin upgrades in card order; entry 2 is the final kick's power.</summary>
public sealed record UpgradesFile
{
    public IReadOnlyList<UpgradeData> Upgrades { get; set; } = Array.Empty<UpgradeData>();
}

/// <summary>One upgrade card: its id (an English word, also the card title), icon, prices and value growth.</summary>
public sealed record UpgradeData
{
    public string Id { get; set; } = "";

    public string Icon { get; set; } = "";

    /// <summary>Price by level (the curve's time is the level); the last key's time sets the number of levels.</summary>
    public CurveData PriceCurve { get; set; } = new();

    /// <summary>The value at level 0.</summary>
    public float MinValue { get; set; }

    /// <summary>Growth per level as a share of <see cref="MinValue"/>.</summary>
    public float PercentPerLevel { get; set; }

    /// <summary>An extra sound of a purchase, by its sound-bank name; none when empty.</summary>
    public string? Sound { get; set; }

    /// <summary>The card may offer every third level for a rewarded video.</summary>
    public bool VideoAllowed { get; set; }

    /// <summary>The first level index at which the card is offered.</summary>
    public int FirstLevel { get; set; }
}
