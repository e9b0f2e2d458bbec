using Zorvik.Utils;

namespace Zorvik.Shop.UI;

/// <summary>
/// The price button: the page's price for its bought count with the currency icon, pressable when
/// the balance covers it. The balance is read only when the panel refreshes. A page with nothing
/// left to unlock shows "All unlocked" and stays inert.
/// </summary>
public class ButtonPayment : Behaviour
{
    public UiButton? button;
    public UiText? cost;
    public UiImage? icon;
    public string allUnlockPaymentText = ShopTexts.AllUnlocked;
    public Page? currentPage;
    public double currentPrice;

    public void UpdateVisual(Page page, int unlockedItems)
    {
        currentPage = page;
        Node.SetActive(true);
        currentPrice = page.GetPaymentValue(unlockedItems);
        if (cost.Exists())
            cost!.Text = currentPrice.ToShortString();
        if (icon.Exists())
            icon!.Sprite = page.payment?.paymentIcon;
        UpdateInteractivity();
    }

    public void UpdateInteractivity()
    {
        if (currentPage == null || !button.Exists())
            return;
        button!.Interactable = Shop.GetCurrencyAmount(currentPage.payment?.paymentType ?? PaymentType.Coin) >= currentPrice;
        if (Shop.GetPreSelectedItem(currentPage.identifier) == null)
        {
            button.Interactable = false;
            ShopTexts.Set(allUnlockPaymentText, cost);
        }
    }

    public void Pay()
    {
        if (currentPage != null)
            Shop.Pay(currentPage, currentPrice);
    }
}
