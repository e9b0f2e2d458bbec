using Zorvik.Utils;
using Zorvik.Visual.UI.Button;

namespace Zorvik.Shop.UI;

/// <summary>
/// The video button: "Get" and the page's coin reward, or "Free" for the page's next item;
/// pressable while a video is ready (an item reward also needs an item left). A watched video grants
/// the reward and asks for the currency burst; a failed one only refreshes the button.
/// </summary>
public class ButtonReward : Behaviour
{
    public const string PlacementSuffix = "_Shop_Reward_RV";

    public UiText? cost;
    public UiImage? icon;
    public UiButton? button;
    public Page? currentPage;
    public double currentReward;

    RewardType Type => currentPage?.reward?.rewardType ?? RewardType.Coin;

    public void UpdateVisual(Page page, int unlockedItems)
    {
        currentPage = page;
        Node.SetActive(true);
        currentReward = page.GetRewardValue(unlockedItems);
        if (icon.Exists())
        {
            icon!.Sprite = page.reward?.rewardIcon;
            icon.Node.SetActive(Type != RewardType.Item);
        }
        UpdateText();
        OnRVLoaded(ZorvikDrenn.IsRewardedVideoAvailable());
        if (Get<ButtonRV>() is { } rv)
            rv.rewardedType = page.name + PlacementSuffix;
    }

    public void UpdateText()
    {
        if (Type == RewardType.Item)
        {
            ShopTexts.Set(ShopTexts.Free, cost);
            return;
        }
        string word = ShopTexts.Set(ShopTexts.Get, cost);
        if (cost.Exists())
            cost!.Text = word + " " + currentReward.ToShortString();
    }

    public void OnRVLoaded(bool isLoaded)
    {
        if (!button.Exists())
            return;
        bool hasItem = Type != RewardType.Item || (currentPage != null && Shop.GetPreSelectedItem(currentPage.identifier) != null);
        button!.Interactable = isLoaded && hasItem;
    }

    public void UpdateInteractivity() => OnRVLoaded(ZorvikDrenn.IsRewardedVideoAvailable());

    public void OnRVCompleted(bool completed)
    {
        if (completed)
            GiveReward();
        OnRVLoaded(ZorvikDrenn.IsRewardedVideoAvailable());
    }

    /// <summary>Asks the game for the reward, then for the burst whatever it answered.</summary>
    public void GiveReward()
    {
        if (currentPage == null)
            return;
        Shop.Reward(currentPage, currentReward);
        Shop.LaunchRewardAnimation(Transform, currentReward, Type);
    }
}
