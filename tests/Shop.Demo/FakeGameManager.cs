/*
 * Plays the game's side of the shop demo, holding the balances and choosing the catalogue,
 * structure and page order by ABTest. OnStart hooks the shop's events, loads the balances and
 * builds the links before it calls Shop.Initialize, so requests made during setup find everything
 * in place. Pay, Reward and UpdateCurrency then work on the currencies list in memory, which is
 * written to disk in OnAppPause. ShowOnPlayers is static so that ManagerExample can share it.
 */
namespace Zorvik.Shop.Demo;

/// <summary>Which catalogue and structure the demo host sets up.</summary>
public enum ABTest
{
    A,
    B,
    C,
    D,
}

/// <summary>
/// The demo host with its own currencies: it answers the shop's payments, rewards and balance
/// requests from a list saved as XML in the data folder on every pause.
/// </summary>
public class FakeGameManager : Behaviour
{
    public const string CurrenciesFile = "Fake-Currencies.xml";

    public List<FakePlayer> players = new();
    public Items itemAbTest1 = new() { items = DemoLinks.Catalogue<ItemConfig>(1) };
    /// <summary>
    /// Starts at 101 so that its ids cannot meet those of the first catalogue, which run from 1 to
    /// 8.
    /// </summary>
    public ItemsCustom itemAbTest2 = new() { items = DemoLinks.Catalogue<ItemConfigCustom>(101) };
    public ShopStructureScriptable struct1 = DemoLinks.Structure(1, true);
    public ShopStructureScriptable struct2 = DemoLinks.Structure(2, false);
    public ShopStructureScriptable struct3 = DemoLinks.Structure(3, true);
    /// <summary>
    /// Read in OnStart, so it must be set before then; a later change does not rebuild the shop.
    /// </summary>
    public ABTest ABTest;
    public List<FakeCurrency> currencies = new();
    public List<KeyValuePair<int, List<ItemConfig>>> links = new();
    public ShopStructure? currentStructure;

    public static string CurrenciesPath => DataFolder.PathOf(CurrenciesFile);

    protected override void OnStart()
    {
        Shop.askToPay += Pay;
        Shop.askToReward += Reward;
        Shop.askForCurrency += UpdateCurrency;
        Shop.selectionChanged += OnItemSelectionChanged;
        // When no saved list comes back, the demo begins with 200 coins and an RV record at 0.
        currencies = DataReader.LoadXML<List<FakeCurrency>>(CurrenciesPath) ?? new List<FakeCurrency>
        {
            new(PaymentType.Coin, 200),
            new(PaymentType.RV, 0),
        };
        (IEnumerable<ItemConfig> catalogue, ShopStructureScriptable structure, (Label, Label)[] pairs) = ABTest switch
        {
            ABTest.A => ((IEnumerable<ItemConfig>)itemAbTest1.items, struct1, DemoLinks.Pairs),
            ABTest.B => (itemAbTest2.items, struct1, DemoLinks.Pairs),
            ABTest.C => (itemAbTest1.items, struct2, DemoLinks.Pairs),
            _ => (itemAbTest2.items, struct3, new[] { DemoLinks.Pairs[1], DemoLinks.Pairs[0], DemoLinks.Pairs[3], DemoLinks.Pairs[2] }),
        };
        // Variant D swaps the pairs within each category, so its page 0 takes the rare accessories
        // and page 1 the common ones. The other variants keep the usual order.
        links = DemoLinks.ByTagPairs(catalogue, pairs);
        currentStructure = structure.shopStructure;
        Shop.Initialize(currentStructure, links);
    }

    protected override void OnDestroyed()
    {
        Shop.askToPay -= Pay;
        Shop.askToReward -= Reward;
        Shop.askForCurrency -= UpdateCurrency;
        Shop.selectionChanged -= OnItemSelectionChanged;
    }

    /// <summary>
    /// Saves whatever the flag says, so on resuming as well as on pausing.
    /// </summary>
    protected override void OnAppPause(bool paused) => DataReader.SaveXML(CurrenciesPath, currencies);

    public bool Pay(PaymentType type, double cost)
    {
        var record = currencies.FirstOrDefault(c => c.paymentType == type);
        // A missing record or too small a balance refuses the payment and takes nothing. An exact
        // match is enough: 200 pays a cost of 200 and leaves 0.
        if (record == null || record.quantity < cost)
            return false;
        record.quantity -= cost;
        return true;
    }

    /// <summary>Coins grow the coin record (the demo keeps one); every reward counts as given.</summary>
    public bool Reward(RewardType type, double amount)
    {
        // First throws if the list has no coin record. Other reward types leave the balances
        // alone.
        if (type == RewardType.Coin)
            currencies.First(c => c.paymentType == PaymentType.Coin).quantity += amount;
        return true;
    }

    /// <summary>
    /// Returns -1 for a currency without a record, which keeps it distinct from an empty balance of
    /// 0.
    /// </summary>
    public double UpdateCurrency(PaymentType type) => currencies.FirstOrDefault(c => c.paymentType == type)?.quantity ?? -1;

    public void OnItemSelectionChanged(Item item, bool isSelected) => ShowOnPlayers(players, item, isSelected);

    internal static void ShowOnPlayers(List<FakePlayer> players, Item item, bool isSelected)
    {
        // Deselections are ignored, because the stand would otherwise be given the item that is
        // just being taken off.
        if (!isSelected)
            return;
        int category = Shop.GetCategoryIndex(item);
        // Several stands may share a category and all of them are updated; destroyed ones still in
        // the list are passed over.
        foreach (var p in players)
            if (p.Exists() && p.category == category)
                p.UpdateDisplayedItem(item);
    }
}
