namespace Zorvik.Shop;

/// <summary>One shop item: its designer definition joined with its progress. Items are the same only when they are the same object.</summary>
public abstract class Item<T, U>
    where T : ItemConfig
    where U : ItemProgress
{
    public readonly T config;
    public readonly U progress;

    protected Item(T config, U progress)
    {
        this.config = config;
        this.progress = progress;
    }

    /// <summary>Equipped; writing it notifies nobody.</summary>
    public bool IsUsed
    {
        get => progress.isUsed;
        set => progress.isUsed = value;
    }

    public double Amount
    {
        get => progress.currentValue;
        set => progress.currentValue = value;
    }

    public int Id => config.id;

    public string? Name => config.name;

    public List<Label>? Tags => config.tags;

    public string? Icon => config.icon;

    public ItemsComposition? Composition => config.composition;

    public double BaseAmount => config.baseValue;

    public double MaxAmount => config.maxValue;

    public bool Enable => config.enable;

    /// <summary>Owned: the amount reached the maximum. Below it and above 0 is partial progress.</summary>
    public bool IsMaxedOut => progress.currentValue >= config.maxValue;

    public override string ToString() => config + ", " + progress;
}

public sealed class Item : Item<ItemConfig, ItemProgress>
{
    public Item(ItemConfig config, ItemProgress progress)
        : base(config, progress) { }
}

/// <summary>An item catalogue.</summary>
public abstract class Items<T>
    where T : ItemConfig
{
    public int id;
    public List<T> items = new();
}

/// <summary>The catalogue the game holds: content/shop/items.json.</summary>
public sealed class Items : Items<ItemConfig> { }
