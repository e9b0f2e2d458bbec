namespace Zorvik.Shop;

/// <summary>Reading shop data before <see cref="Shop.Initialize(ShopStructure, IEnumerable{KeyValuePair{int, List{ItemConfig}}})"/>.</summary>
public sealed class ShopNotInitializedException : InvalidOperationException
{
    public const string Text = "The Shop hasn't been initialized yet. Please initialize it before trying to access its data.";

    public ShopNotInitializedException()
        : base(Text) { }
}

/// <summary>
/// The only door between the game and the item shop, and the hub of the shop's screens: it owns the
/// runtime data, announces what happens through its notification lists (raised in subscription
/// order) and asks the game to pay, reward and tell the balance (the last subscriber answers).
/// Subscriptions are statics and outlive scene loads; each subscriber leaves when destroyed.
/// </summary>
public static class Shop
{
    public static Action<Item, bool>? itemUnlocked;
    public static Action<Item, bool>? selectionChanged;
    public static Action<Page, Category?>? pageChanged;
    public static Action<Category?, int>? categoryChanged;
    public static Action<Category?>? askToShow;
    public static Action? askToHide;
    public static Action<bool>? askForInteractivityUpdate;
    public static Action<Page>? paymentSucceeded;
    public static Action<Page>? rewardSucceeded;

    /// <summary>Play the flying-currency burst from the screen element that granted it.</summary>
    public static Action<Transform?, double, RewardType>? askForRewardAnimation;
    public static Action<bool>? isInit;

    public static event Func<PaymentType, double, bool>? askToPay;
    public static event Func<RewardType, double, bool>? askToReward;
    public static event Func<PaymentType, double>? askForCurrency;

    static bool m_IsInit;
    static ShopRuntimeData? shopRuntimeData;

    public static bool IsInit
    {
        get => m_IsInit;
        set
        {
            m_IsInit = value;
            isInit?.Invoke(value);
        }
    }

    /// <summary>The shop screen is open (menu taps are ignored meanwhile); only Show and Hide change it.</summary>
    public static bool IsShown { get; private set; }

    /// <summary>The live data; reading it before initialisation fails with <see cref="ShopNotInitializedException"/>.</summary>
    public static ShopRuntimeData ShopRuntimeData
    {
        get => m_IsInit && shopRuntimeData != null ? shopRuntimeData : throw new ShopNotInitializedException();
        set => shopRuntimeData = value;
    }

    /// <summary>Builds the runtime data from the game's item lists and the saved progress (replacing any earlier one).</summary>
    public static void Initialize(ShopStructure structure, IEnumerable<KeyValuePair<int, List<ItemConfig>>> links)
    {
        ShopRuntimeData = new ShopRuntimeData(structure, links);
        IsInit = true;
    }

    public static void Initialize(ShopStructure structure, IEnumerable<KeyValuePair<int, List<Item>>> links)
    {
        ShopRuntimeData = new ShopRuntimeData(structure, links);
        IsInit = true;
    }

    /// <summary>Opens the shop on a category (none: the screen's current one).</summary>
    public static void Show(Category? category)
    {
        IsShown = true;
        askToShow?.Invoke(category);
    }

    public static void Hide()
    {
        IsShown = false;
        askToHide?.Invoke();
    }

    public static void ChangeShopInteractivity(bool enable) => askForInteractivityUpdate?.Invoke(enable);

    public static void NotifyCategoryChanged(Category? category, int pageIndex) => categoryChanged?.Invoke(category, pageIndex);

    public static void NotifyPageChanged(Page page, Category? category) => pageChanged?.Invoke(page, category);

    /// <summary>The balance the game reports; -1 when nobody answers.</summary>
    public static double GetCurrencyAmount(PaymentType paymentType) => askForCurrency?.Invoke(paymentType) ?? -1;

    public static void Pay(Page page, double quantity)
    {
        if (askToPay != null && askToPay(page.payment?.paymentType ?? PaymentType.Coin, quantity))
            paymentSucceeded?.Invoke(page);
    }

    public static void Reward(Page page, double quantity)
    {
        if (askToReward != null && askToReward(page.reward?.rewardType ?? RewardType.Coin, quantity))
            rewardSucceeded?.Invoke(page);
    }

    public static void LaunchRewardAnimation(Transform? source, double amount, RewardType rewardType) =>
        askForRewardAnimation?.Invoke(source, amount, rewardType);

    /// <summary>
    /// Adds to an item's amount, announces it and saves. A pre-selected item that is owned now is
    /// replaced on its page, so the next purchase there never charges for it again.
    /// </summary>
    public static void SimpleUnlockItem(Item item, bool autoSelect, int quantity)
    {
        var data = ShopRuntimeData;
        item.Amount += quantity;
        itemUnlocked?.Invoke(item, autoSelect);
        if (item.IsMaxedOut)
            data.UpdatePreSelectedItem(item);
        SaveProgression();
    }

    /// <summary>Unlocks a page's pre-selected item and gives the page a fresh pre-selection.</summary>
    public static void UnlockItem(Item? item, bool autoSelect, int quantity)
    {
        if (item == null)
            return;
        SimpleUnlockItem(item, autoSelect, quantity);
        ShopRuntimeData.UpdatePreSelectedItem(item);
    }

    public static void UnlockPreSelectedItem(int pageId, bool autoSelect) => UnlockItem(GetPreSelectedItem(pageId), autoSelect, 1);

    public static void UnlockItemByName(string name, bool autoSelect, int quantity) => UnlockItem(GetItemByName(name), autoSelect, quantity);

    /// <summary>One more of every item; nothing is saved or picked again.</summary>
    public static void UnlockAllItems()
    {
        foreach (var list in ShopRuntimeData.Links.Values)
            foreach (var item in list)
            {
                item.Amount += 1;
                itemUnlocked?.Invoke(item, false);
            }
    }

    /// <summary>Equips or unequips an item and announces it; nothing is saved here.</summary>
    public static void UpdateItemSelectionState(Item item, bool isSelected)
    {
        item.IsUsed = isSelected;
        selectionChanged?.Invoke(item, isSelected);
    }

    public static void SaveProgression() => ShopRuntimeData.SaveProgression();

    public static List<Item> GetItems(int pageId) => ShopRuntimeData.GetItems(pageId);

    public static Item? GetPreSelectedItem(int pageId) => ShopRuntimeData.GetPreSelectedItem(pageId);

    /// <summary>The first item, pages in the game's order, whose name holds the text (letter case counts).</summary>
    public static Item? GetItemByName(string name)
    {
        foreach (var list in ShopRuntimeData.Links.Values)
            foreach (var item in list)
                if (item.Name != null && item.Name.Contains(name, StringComparison.Ordinal))
                    return item;
        return null;
    }

    public static Item? GetRandomLockedItem(Predicate<Item>? condition = null) => ShopRuntimeData.GetRandomLockedItem(condition);

    public static List<Item> GetUnlockedItems(int categoryIndex) => ShopRuntimeData.GetUnlockedItems(categoryIndex);

    public static Item? GetSelectedItem(int categoryIndex) => ShopRuntimeData.GetSelectedItem(categoryIndex);

    public static Item? GetSelectedItem(Category category) => ShopRuntimeData.GetSelectedItem(category);

    public static int GetCategoryIndex(Item item) => ShopRuntimeData.GetCategoryIndex(item);

    public static Category? GetCategory(Item item) => ShopRuntimeData.GetCategory(item);

    public static Category GetCategory(int categoryIndex) => ShopRuntimeData.categories[categoryIndex];

    /// <summary>The live, trimmed category list in structure order.</summary>
    public static List<Category> GetCategories() => ShopRuntimeData.categories;

    /// <summary>Saving from the application pause: nothing to save before initialisation.</summary>
    internal static void SaveIfInitialized()
    {
        if (m_IsInit && shopRuntimeData != null)
            shopRuntimeData.SaveProgression();
    }

    internal static void ResetForTests()
    {
        itemUnlocked = selectionChanged = null;
        pageChanged = null;
        categoryChanged = null;
        askToShow = null;
        askToHide = null;
        askForInteractivityUpdate = null;
        paymentSucceeded = rewardSucceeded = null;
        askForRewardAnimation = null;
        isInit = null;
        askToPay = null;
        askToReward = null;
        askForCurrency = null;
        m_IsInit = false;
        shopRuntimeData = null;
        IsShown = false;
    }
}
