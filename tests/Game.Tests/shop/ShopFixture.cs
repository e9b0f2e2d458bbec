using Zorvik.Shop;

namespace Slapway.Game.Tests.Shop;

/// <summary>The game's side of the shop for tests: a coin balance that answers payments, rewards and balance requests.</summary>
public sealed class FakeBank
{
    public double Coins;
    public bool GrantRewards = true;
    public readonly List<(PaymentType Type, double Cost)> Paid = new();

    public FakeBank(double coins)
    {
        Coins = coins;
        Zorvik.Shop.Shop.askToPay += Pay;
        Zorvik.Shop.Shop.askToReward += Reward;
        Zorvik.Shop.Shop.askForCurrency += Balance;
    }

    bool Pay(PaymentType type, double cost)
    {
        if (cost > Coins)
            return false;
        Coins -= Math.Truncate(cost);
        Paid.Add((type, cost));
        return true;
    }

    bool Reward(RewardType type, double amount)
    {
        if (type == RewardType.Coin)
            Coins += Math.Truncate(amount);
        return GrantRewards;
    }

    double Balance(PaymentType type) => Coins;
}

/// <summary>Small shops built in code.</summary>
public static class ShopBuild
{
    public static ItemConfig C(int id, double baseValue = 0, double maxValue = 1, string? name = null) =>
        new() { id = id, name = name ?? "item " + id, baseValue = baseValue, maxValue = maxValue, icon = "icon.skin.lime" };

    public static Page P(int id, bool random = true, bool pay = true, bool reward = false, RewardType rewardType = RewardType.Coin, bool message = false) => new()
    {
        identifier = id,
        name = "Page" + id,
        unlockRandomly = random,
        payment = new Payment { usePayment = pay, paymentIcon = "icon.coin" },
        reward = new Reward { useReward = reward, rewardType = rewardType, rewardIcon = "icon.video" },
        message = new Message { useMessage = message, text = "Unlock them all" },
    };

    /// <summary>One category per page, named after it, each page with its items.</summary>
    public static void Init(params (Page page, ItemConfig[] items)[] pages)
    {
        var structure = new ShopStructure();
        foreach (var (page, _) in pages)
            structure.categories.Add(new Category { name = page.name, pages = new() { page } });
        Zorvik.Shop.Shop.Initialize(structure, pages.Select(p => KeyValuePair.Create(p.page.identifier, p.items.ToList())));
    }

    public static Item Item(int id) => Zorvik.Shop.Shop.ShopRuntimeData.Links.Values.SelectMany(l => l).Single(i => i.Id == id);
}
