using Zorvik.Shop;
using Zorvik.Shop.Demo;

namespace Slapway.Game.Tests.Shop;

/// <summary>
/// The shop demo's host standing in for the game's side of the shop: its coin record answers
/// payments, rewards and balance requests. Its data folder is a fresh temporary one, removed after.
/// </summary>
public sealed class DemoHost : IDisposable
{
    readonly string? folderBefore = DataFolder.Current;
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "slapway-demo-" + Guid.NewGuid().ToString("N"));
    public readonly FakeGameManager Manager;

    /// <summary>Made now with its saved coins; it reads them, and sets up the demo's own shop, when it starts at the next frame.</summary>
    public DemoHost(double coins)
    {
        DataFolder.Current = Folder;
        DataReader.SaveXML(FakeGameManager.CurrenciesPath, new List<FakeCurrency> { new(PaymentType.Coin, coins), new(PaymentType.RV, 0) });
        Manager = new SceneObject("FakeGameManager").Add<FakeGameManager>();
    }

    public double Coins
    {
        get => Manager.UpdateCurrency(PaymentType.Coin);
        set => Manager.currencies.First(c => c.paymentType == PaymentType.Coin).quantity = value;
    }

    public void Dispose()
    {
        DataFolder.Current = folderBefore;
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, true);
    }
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
