using System.Collections;
using Kadrel.Pets;
using Kadrel.RandomRewardBubble;
using Zorvik.Shop;
using Zorvik.Shop.UI;

/// <summary>
/// The game's side of the shop: at every scene start it hands the shop the catalogue's items by
/// page, answers the shop's payments, rewards and balance from the coins, saves its progress, hides
/// the game's screens while the shop is open and re-dresses the runner after each equip. The shop
/// button on the menu shows from the fourth level on, and only when the shop was set up.
/// </summary>
public class SkinShopbutton : Behaviour
{
    /// <summary>The item lists and layouts: the large one and the older small one.</summary>
    public ShopStructureScriptable? m_ShopStruct, m_ShopStructOld;
    public Items? m_ItemsList, m_ItemsListOld;

    /// <summary>The menu's shop button, and what it opens the shop with.</summary>
    public SceneObject? m_Button;
    public CategoryButton? m_Opener;

    bool subscribed;

    protected override void OnStart()
    {
        var ab = RemoteConfigsLoader.ABTestRemoteConfig;
        bool initialised = false;
        if (!ab.CounterSkinShopCurrencyGloves || ab.ShopSkinProgression || ab.ShopSkinCurrency)
        {
            bool large = ab.MoreSkinsAndAccessories && m_ShopStruct != null && m_ItemsList != null;
            if (ab.MoreSkinsAndAccessories && !large)
                Log.Warning("The large shop layout has no data; the small one is used");
            var structure = large ? m_ShopStruct : m_ShopStructOld;
            var items = large ? m_ItemsList : m_ItemsListOld;
            if (structure != null && items != null)
            {
                Shop.Initialize(structure.shopStructure, Links(items, large));
                Subscribe();
                initialised = true;
                InitOpener();
                var pets = RemoteConfigsLoader.PetsConfig;
                if (pets.IsEnabled && GCM.cl + 1 >= pets.FirstTimeAppearLevel)
                    StartSequence(CheckForPetFue());
            }
        }
        // a button that opens nothing is hidden too
        if (m_Button.Exists() && (GCM.cl <= 2 || !initialised))
            m_Button!.SetActive(false);
    }

    protected override void OnDestroyed() => UnSubscribe();

    /// <summary>The menu's button opens the first category that has a tab.</summary>
    void InitOpener()
    {
        if (!m_Opener.Exists())
            return;
        foreach (var c in Shop.GetCategories())
            if (c.pages.Count > 0 && ShopCategoryButtons.IsShown(c.name ?? ""))
            {
                m_Opener!.Init(c);
                return;
            }
    }

    /// <summary>Page id to items: the large layout's nine-item slices, or the small layout's three pages.</summary>
    public static List<KeyValuePair<int, List<ItemConfig>>> Links(Items items, bool large)
    {
        if (!large)
            return ShopContent.SmallLinks(items).ToList();
        var skins = ShopContent.Tagged(items, Label.Skins);
        var accessories = ShopContent.Tagged(items, Label.Accessories);
        var links = new List<KeyValuePair<int, List<ItemConfig>>>();
        for (int i = 0; i < 4; i++)
            links.Add(KeyValuePair.Create(1 + i, Slice(skins, i * 9)));
        for (int i = 0; i < 4; i++)
            links.Add(KeyValuePair.Create(5 + i, Slice(accessories, i * 9)));
        links.Add(KeyValuePair.Create(9, ShopContent.Tagged(items, Label.Pets)));
        return links;
    }

    static List<ItemConfig> Slice(List<ItemConfig> list, int from) =>
        from >= list.Count ? new List<ItemConfig>() : list.GetRange(from, Math.Min(9, list.Count - from));

    void Subscribe()
    {
        if (subscribed)
            return;
        subscribed = true;
        Shop.paymentSucceeded += SaveShop;
        Shop.askToShow += OnShowShop;
        Shop.askToHide += OnHideShop;
        Shop.askToPay += Pay;
        Shop.askToReward += Reward;
        Shop.selectionChanged += OnItemSelectionChanged;
        Shop.askForCurrency += UpdateCurrency;
    }

    void UnSubscribe()
    {
        if (!subscribed)
            return;
        subscribed = false;
        Shop.paymentSucceeded -= SaveShop;
        Shop.askToShow -= OnShowShop;
        Shop.askToHide -= OnHideShop;
        Shop.askToPay -= Pay;
        Shop.askToReward -= Reward;
        Shop.selectionChanged -= OnItemSelectionChanged;
        Shop.askForCurrency -= UpdateCurrency;
    }

    public void SaveShop(Page page) => Shop.SaveProgression();

    /// <summary>The game's screens and the menu's reward bubble make way for the shop.</summary>
    public void OnShowShop(Category? category)
    {
        RandomRewardBubbleController.Instance?.Node.SetActive(false);
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance!.Node.SetActive(false);
        ZorvikDrenn.HideCrossPromo();
    }

    public void OnHideShop()
    {
        RandomRewardBubbleController.Instance?.Node.SetActive(true);
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance!.Node.SetActive(true);
        if (!SurvivalModeManager.IsInSurvivalMode)
            ZorvikDrenn.ShowCrossPromo();
        Shop.SaveProgression();
    }

    /// <summary>Any payment is in coins; the cost is taken truncated, and a cost above the balance is refused.</summary>
    public static bool Pay(PaymentType type, double cost)
    {
        var gcm = GCM.Instance;
        if (!gcm.Exists() || cost > gcm!.coinBalance)
            return false;
        gcm.SpendCoins((int)Math.Truncate(cost));
        return true;
    }

    /// <summary>Coins add the truncated amount; every kind of reward answers granted.</summary>
    public static bool Reward(RewardType type, double quantity)
    {
        if (type == RewardType.Coin && GCM.Instance.Exists())
            GCM.Instance!.AddCoins((int)Math.Truncate(quantity));
        return true;
    }

    public static double UpdateCurrency(PaymentType type) => GCM.Instance.Exists() ? GCM.Instance!.coinBalance : 0;

    public static void OnItemSelectionChanged(Item item, bool isSelected)
    {
        if (!isSelected)
            return;
        Haptics.Instance.HapticVibrate(1);
        if (PlayerScript.Instance.Exists() && PlayerScript.Instance!.SkinUpdater.Exists())
            PlayerScript.Instance.SkinUpdater!.UpdateSkin();
    }

    /// <summary>Once ever: the last owned pet is equipped, through its tile when one shows it.</summary>
    IEnumerator CheckForPetFue()
    {
        yield return Wait.Frame;
        if (PetCompanion.IsFueComplete || !Shop.IsInit || Shop.GetCategories().Count <= 2)
            yield break;
        var owned = Shop.GetUnlockedItems(2);
        if (owned.Count == 0)
            yield break;
        if (Shop.GetSelectedItem(2) is { } used)
            used.IsUsed = false;
        var pet = owned[^1];
        bool viaTile = false;
        foreach (var tile in World.FindAll<ItemVisual>())
            if (ReferenceEquals(tile.Item, pet) && tile.toggle.Exists())
            {
                tile.isSelected = false;
                tile.toggle!.SetIsOnWithoutNotify(false);
                tile.toggle.IsOn = true;
                viaTile = true;
            }
        if (!viaTile)
            Shop.UpdateItemSelectionState(pet, true);
        PetCompanion.IsFueComplete = true;
        Shop.SaveProgression();
        Prefs.Save();
    }
}
