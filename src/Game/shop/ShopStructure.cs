using System.Globalization;
using Slapway.Engine;

namespace Zorvik.Shop;

/// <summary>A shop tab: its pages in screen order.</summary>
public class Category
{
    public string? name;
    public string? icon;
    public List<Page> pages = new();

    /// <summary>A copy with its own page list holding the same pages, so trimming it leaves the structure alone.</summary>
    public Category Copy() => new() { name = name, icon = icon, pages = new List<Page>(pages) };
}

/// <summary>A page of item tiles with its price, reward and message.</summary>
public class Page
{
    /// <summary>Title key and prefix of the page's video placement.</summary>
    public string? name;

    /// <summary>The key under which the game supplies the page's items.</summary>
    public int identifier;

    public bool unlockRandomly = true;
    public Payment? payment;
    public Reward? reward;
    public Message? message;
    public int row = 3;
    public int column = 3;

    public Page Copy() => new()
    {
        name = name,
        identifier = identifier,
        unlockRandomly = unlockRandomly,
        payment = payment,
        reward = reward,
        message = message,
        row = row,
        column = column,
    };

    public double GetPaymentValue(double unlockedItems) => GetValue(payment?.equation ?? "", unlockedItems);

    public double GetRewardValue(double unlockedItems) => GetValue(reward?.equation ?? "", unlockedItems);

    /// <summary>
    /// The formula's value with every "x" replaced by the count. Both the count and the formula are
    /// read in the invariant culture; a formula that does not give a finite number gives 0 (logged).
    /// </summary>
    public double GetValue(string equation, double unlockedItems) => TryValue(equation, unlockedItems, out double value) ? value : 0;

    /// <summary>The formula's value for a count; false (logged) when it gives no finite number.</summary>
    public static bool TryValue(string equation, double unlockedItems, out double value) =>
        Expressions.TryEvaluate(equation.Replace("x", unlockedItems.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), out value);

    /// <summary>The page's bought count: the sum of the positive amounts, each truncated towards zero.</summary>
    public static double BoughtCount(IEnumerable<Item> items)
    {
        double count = 0;
        foreach (var item in items)
            if (item.Amount > 0)
                count += Math.Truncate(item.Amount);
        return count;
    }
}

public class Payment
{
    /// <summary>The price button shows only when set.</summary>
    public bool usePayment;
    public PaymentType paymentType = PaymentType.Coin;
    public string? paymentIcon;
    public string equation = "150*x + 150";
}

public class Reward
{
    public bool useReward;
    public RewardType rewardType = RewardType.Coin;
    public string? rewardIcon;
    public string equation = "150*x + 150";
}

public class Message
{
    public bool useMessage;
    public string? text;
}

/// <summary>The shop's categories in screen order: content/shop/structure.json.</summary>
public class ShopStructure
{
    public List<Category> categories = new();
}

public class ShopStructureScriptable
{
    public int uniqueId;
    public ShopStructure shopStructure = new();
}

/// <summary>The item the next purchase on a page unlocks; none when the page is complete. Equal when both references are.</summary>
public readonly struct PreSelectedItem : IEquatable<PreSelectedItem>
{
    public readonly Page page;
    public readonly Item? item;

    public PreSelectedItem(Page page, Item? item)
    {
        this.page = page;
        this.item = item;
    }

    public bool Equals(PreSelectedItem other) => ReferenceEquals(page, other.page) && ReferenceEquals(item, other.item);

    public override bool Equals(object? obj) => obj is PreSelectedItem p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(page),
        item == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(item));

    public static bool operator ==(PreSelectedItem a, PreSelectedItem b) => a.Equals(b);

    public static bool operator !=(PreSelectedItem a, PreSelectedItem b) => !a.Equals(b);
}

/// <summary>The saved form of a pre-selection.</summary>
public readonly record struct PreSelectedItemData(int pageId, int itemId);
