using System.Globalization;

namespace Zorvik.Shop;

/// <summary>The designer definition of one item; its id keys the saved progress and is unique over the shop.</summary>
public class ItemConfig : IDuplicable
{
    public string? name;
    public int id;
    public List<Label>? tags;

    /// <summary>Picture name of the tile and the 2D preview.</summary>
    public string? icon;

    public ItemsComposition? composition;

    /// <summary>The amount a new item starts with.</summary>
    public double baseValue;

    /// <summary>The amount at which the item counts as owned.</summary>
    public double maxValue = 1;

    public bool enable = true;

    /// <summary>A copy with its own tag list; icon and composition are shared.</summary>
    public virtual ItemConfig Copy() => new()
    {
        name = name,
        id = id,
        tags = tags == null ? null : new List<Label>(tags),
        icon = icon,
        composition = composition,
        baseValue = baseValue,
        maxValue = maxValue,
        enable = enable,
    };

    IDuplicable IDuplicable.Copy() => Copy();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "id {0}, name {1}, tags {2} baseValue {3}, maxValue {4}, enable {5}",
        id, name, tags == null ? "" : string.Join(", ", tags), baseValue, maxValue, enable);
}

/// <summary>The saved state of one item.</summary>
public class ItemProgress
{
    public int configId;
    public double currentValue;
    public bool isUsed;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "currentValue {0}, isUsed {1}", currentValue, isUsed);
}
