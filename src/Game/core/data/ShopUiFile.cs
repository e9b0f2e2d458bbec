/*
 * Holds the shop's settings for the unlock roulette, the currency burst and the item preview, with
 * defaults that let a new instance serve when ShopContent is given none. ToPurchaseData and
 * ToAnimationData copy the first two groups into the objects the shop runs on, sending their
 * curves through Make. The preview group has no such conversion.
 */
using Zorvik.Shop.UI;

/// <summary>content/shop/ui.json: the unlock roulette, the currency burst and the item preview.</summary>
public sealed record ShopUiFile
{
    public PurchaseJson Purchase { get; set; } = new();

    public BurstJson CurrencyBurst { get; set; } = new();

    public PreviewJson Preview { get; set; } = new();

    public sealed record PurchaseJson
    {
        public int Ease { get; set; }

        /// <summary>Seconds between two flashes over the roulette's progress 0..1.</summary>
        public CurveData TickRateCurve { get; set; } = new();

        public float Duration { get; set; } = 1.5f;
    }

    public sealed record DiscJson
    {
        public float Range { get; set; } = 360f;

        public float RadiusMin { get; set; } = 1f;

        public float RadiusMax { get; set; } = 1.2f;

        public float RadiusFactor { get; set; } = 100f;
    }

    public sealed record BurstJson
    {
        public DiscJson Disc { get; set; } = new();

        public float SpreadDuration { get; set; } = 1f;

        /// <summary>
        /// Null, the default, means no curve was given; ToAnimationData then hands on null, as for
        /// the other three burst curves, and puts no constant in its place.
        /// </summary>
        public CurveData? SpreadScaleOverTime { get; set; }

        public Vector3 SpreadStartScale { get; set; } = Vector3.Zero;

        public Vector3 SpreadEndScale { get; set; } = Vector3.One;

        public CurveData? SpreadProgressOverTime { get; set; }

        public float TransitionDuration { get; set; } = 1f;

        public float GatherDuration { get; set; } = 1f;

        public bool AllTogether { get; set; }

        public CurveData? GatherScaleOverTime { get; set; }

        public Vector3 GatherEndScale { get; set; } = Vector3.Zero;

        public CurveData? GatherProgressOverTime { get; set; }
    }

    public sealed record PreviewJson
    {
        /// <summary>Seconds of a model's pop, times 0.6, when it replaces another.</summary>
        public float FadingDuration { get; set; } = 1f;

        /// <summary>Pixels of the square render target.</summary>
        public int TargetSize { get; set; } = 512;

        /// <summary>Orthographic size of the preview camera before any framing.</summary>
        public float CameraSize { get; set; } = 1.2f;
    }

    /// <summary>
    /// An absent curve and one without keys both give null, so the caller picks the fallback. The
    /// label passed to FromRows is the file's display name plus the JSON path, ending for example
    /// in ": $.purchase.tickRateCurve"; keep the path in step when a property is renamed.
    /// </summary>
    static Curve? Make(CurveData? data, string at) =>
        data == null || data.Keys.Count == 0 ? null : Curve.FromRows(data.Keys, ContentFiles.DisplayName(ShopContent.UiFile) + ": " + at);

    /// <summary>
    /// A tick curve without keys becomes a constant 0.1 s between flashes, which over the default
    /// duration of 1.5 s makes about 15 flashes.
    /// </summary>
    public ShopPurchaseData ToPurchaseData() => new()
    {
        ease = Purchase.Ease,
        tickRateCurve = Make(Purchase.TickRateCurve, "$.purchase.tickRateCurve") ?? Curve.Constant(0.1f),
        duration = Purchase.Duration,
    };

    /// <summary>
    /// Each call builds new data and a new Disc, so later changes to these settings do not reach an
    /// animation already handed out.
    /// </summary>
    public ParticleAnimationData ToAnimationData() => new()
    {
        disc = new Disc { range = CurrencyBurst.Disc.Range, radiusMin = CurrencyBurst.Disc.RadiusMin, radiusMax = CurrencyBurst.Disc.RadiusMax, radiusFactor = CurrencyBurst.Disc.RadiusFactor },
        spreadDuration = CurrencyBurst.SpreadDuration,
        spreadScaleOverTime = Make(CurrencyBurst.SpreadScaleOverTime, "$.currencyBurst.spreadScaleOverTime"),
        spreadStartScale = CurrencyBurst.SpreadStartScale,
        spreadEndScale = CurrencyBurst.SpreadEndScale,
        spreadProgressOverTime = Make(CurrencyBurst.SpreadProgressOverTime, "$.currencyBurst.spreadProgressOverTime"),
        transitionDuration = CurrencyBurst.TransitionDuration,
        gatherDuration = CurrencyBurst.GatherDuration,
        allTogether = CurrencyBurst.AllTogether,
        gatherScaleOverTime = Make(CurrencyBurst.GatherScaleOverTime, "$.currencyBurst.gatherScaleOverTime"),
        gatherEndScale = CurrencyBurst.GatherEndScale,
        gatherProgressOverTime = Make(CurrencyBurst.GatherProgressOverTime, "$.currencyBurst.gatherProgressOverTime"),
    };
}
