namespace Zorvik.Shop.UI;

/// <summary>The unlock roulette: the interval between two flashes over its normalised progress, and its length.</summary>
public sealed class ShopPurchaseData
{
    public int ease;
    public Curve tickRateCurve = Curve.Constant(0.1f);

    /// <summary>Seconds the roulette lasts; the data keeps it above 0.</summary>
    public float duration = 1.5f;
}
