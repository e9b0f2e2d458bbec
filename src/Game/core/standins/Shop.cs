namespace Zorvik.Shop;

/// <summary>Stand-in for the item shop's facade: the shop is never open yet; saving reaches the live runtime data.</summary>
public static class Shop
{
    public static bool IsShown => false;

    /// <summary>The live runtime data; none until the shop is initialised.</summary>
    public static ShopRuntimeData? ShopRuntimeData { get; internal set; }

    public static void SaveProgression() => ShopRuntimeData?.SaveProgression();
}
