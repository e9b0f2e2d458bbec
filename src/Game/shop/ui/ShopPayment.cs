using Timer = Zorvik.Events.Timer;

namespace Zorvik.Shop.UI;

/// <summary>
/// The purchase panel under a page: the price button, the video button and the message. A paid
/// price or an item reward unlocks the page's pre-selected item, after a roulette of flashing
/// locked tiles while more than one is left and the page unlocks at random. The roulette blocks the
/// screen's input; any application pause or resume completes it at once, so a closed window loses
/// neither the coins nor the item.
/// </summary>
public class ShopPayment : Behaviour
{
    public ButtonReward? rewardButton;
    public ButtonPayment? paymentButton;
    public MessageViewer? message;
    public ShopPurchaseData? shopPurchaseData;
    public List<CategoryVisual> categories = new();
    public List<Item> currentItems = new();
    public Timer? effectTimer;
    public PageVisual? currentPage;
    public int unlockedItems;
    public int boughtItems;

    // the page shown, kept even when no page visual shows it
    Page? page;

    protected override void OnStart()
    {
        Shop.pageChanged += OnPageChanged;
        Shop.paymentSucceeded += OnPaymentSucceeded;
        Shop.rewardSucceeded += OnRewardSucceeded;
    }

    protected override void OnDestroyed()
    {
        Shop.pageChanged -= OnPageChanged;
        Shop.paymentSucceeded -= OnPaymentSucceeded;
        Shop.rewardSucceeded -= OnRewardSucceeded;
    }

    public void Init(List<CategoryVisual> categories) => this.categories = categories;

    public void OnPageChanged(Page page, Category? category)
    {
        SetCurrentPage(page);
        Show(rewardButton, false);
        Show(paymentButton, false);
        Show(message, false);
        currentItems = Shop.GetItems(page.identifier);
        CalculateUnlockedItems();
        UpdateVisual();
    }

    static void Show(Behaviour? part, bool visible)
    {
        if (part.Exists())
            part!.Node.SetActive(visible);
    }

    public void SetCurrentPage(Page page)
    {
        this.page = page;
        currentPage = null;
        foreach (var c in categories)
            foreach (var p in c.PageVisualList)
                if (currentPage == null && p.Exists() && ReferenceEquals(p.Page, page))
                    currentPage = p;
    }

    public void CalculateUnlockedItems()
    {
        boughtItems = (int)Page.BoughtCount(currentItems);
        unlockedItems = currentItems.Count(i => i.Amount > 0 && i.IsMaxedOut);
    }

    public void UpdateVisual()
    {
        if (page == null)
            return;
        if (page.payment is { usePayment: true } && paymentButton.Exists())
            paymentButton!.UpdateVisual(page, boughtItems);
        if (page.reward is { useReward: true } && rewardButton.Exists())
            rewardButton!.UpdateVisual(page, boughtItems);
        if (page.message is { useMessage: true } && message.Exists())
            message!.UpdateVisual(page);
    }

    public void OnPaymentSucceeded(Page page)
    {
        SetCurrentPage(page);
        currentItems = Shop.GetItems(page.identifier);
        LaunchUnlockAnimation();
    }

    public void OnRewardSucceeded(Page page)
    {
        switch (page.reward?.rewardType)
        {
            case RewardType.Item:
                OnPaymentSucceeded(page);
                break;
            case RewardType.Coin:
                UpdateVisual();
                break;
        }
    }

    /// <summary>Unlocks at once with one item left (or none) or on a page in list order; else runs the roulette.</summary>
    public void LaunchUnlockAnimation()
    {
        if (page == null)
            return;
        if (currentItems.Count - unlockedItems <= 1 || !page.unlockRandomly || shopPurchaseData == null)
        {
            UnlockItem();
            return;
        }
        var data = shopPurchaseData;
        effectTimer = new Timer(data.duration, 0f, data.tickRateCurve.Evaluate(0f), false, 0);
        effectTimer.Ticked += OnPlayTick;
        effectTimer.Stopped += OnPlayComplete;
        effectTimer.Start();
        Shop.ChangeShopInteractivity(false);
    }

    // The next interval follows the curve, so a growing curve slows the flashes towards the end.
    public void OnPlayTick(Timer timer)
    {
        if (timer.past >= timer.duration || shopPurchaseData == null)
            return;
        timer.tickRate = shopPurchaseData.tickRateCurve.Evaluate(Math.Clamp(timer.past / timer.duration, 0f, 1f));
        if (timer.duration - timer.past > timer.tickRate && currentPage.Exists())
            currentPage!.HighlightTile(null);
    }

    public void OnPlayComplete(Timer timer)
    {
        timer.Dispose();
        effectTimer = null;
        UnlockItem();
        Shop.ChangeShopInteractivity(true);
    }

    /// <summary>Unlocks the page's pre-selected item (decided before any roulette) and refreshes the panel.</summary>
    public void UnlockItem()
    {
        if (page == null)
            return;
        Shop.UnlockItem(Shop.GetPreSelectedItem(page.identifier), true, 1);
        if (currentPage.Exists())
            currentPage!.HighlightCurrentItem();
        CalculateUnlockedItems();
        UpdateVisual();
    }

    protected override void OnAppPause(bool paused)
    {
        if (effectTimer != null && effectTimer.IsRunning)
            effectTimer.Stop();
    }
}
