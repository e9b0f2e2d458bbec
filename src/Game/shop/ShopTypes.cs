namespace Zorvik.Shop;

/// <summary>Item tags; the game sorts its catalogue into pages by them.</summary>
public enum Label
{
    Common = 0,
    Rare = 1,
    Accessories = 2,
    Skins = 3,
    Pets = 4,
}

/// <summary>What a page's price is paid in; the game charges coins for both.</summary>
public enum PaymentType
{
    Coin = 0,
    RV = 1,
}

/// <summary>What a page's reward button grants.</summary>
public enum RewardType
{
    Coin = 0,
    Item = 1,
    Boost = 2,
}

public interface IDuplicable
{
    IDuplicable Copy();
}
