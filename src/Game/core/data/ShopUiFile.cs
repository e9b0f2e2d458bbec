using Zorvik.Shop.UI;

/// <summary>content/shop/ui.json: the unlock roulette, the currency burst and the item preview.</summary>
public sealed record ShopUiFile
{
    public PurchaseJson Purchase { get; init; } = new();

    public BurstJson CurrencyBurst { get; init; } = new();

    public PreviewJson Preview { get; init; } = new();

    public sealed record PurchaseJson
    {
        public int Ease { get; init; }

        /// <summary>Seconds between two flashes over the roulette's progress 0..1.</summary>
        public CurveData TickRateCurve { get; init; } = new();

        public float Duration { get; init; } = 1.5f;
    }

    public sealed record DiscJson
    {
        public float Range { get; init; } = 360f;

        public float RadiusMin { get; init; } = 1f;

        public float RadiusMax { get; init; } = 1.2f;

        public float RadiusFactor { get; init; } = 100f;
    }

    public sealed record BurstJson
    {
        public DiscJson Disc { get; init; } = new();

        public float SpreadDuration { get; init; } = 1f;

        public CurveData? SpreadScaleOverTime { get; init; }

        public Vector3 SpreadStartScale { get; init; } = Vector3.Zero;

        public Vector3 SpreadEndScale { get; init; } = Vector3.One;

        public CurveData? SpreadProgressOverTime { get; init; }

        public float TransitionDuration { get; init; } = 1f;

        public float GatherDuration { get; init; } = 1f;

        public bool AllTogether { get; init; }

        public CurveData? GatherScaleOverTime { get; init; }

        public Vector3 GatherEndScale { get; init; } = Vector3.Zero;

        public CurveData? GatherProgressOverTime { get; init; }
    }

    public sealed record PreviewJson
    {
        /// <summary>Seconds of a model's pop, times 0.6, when it replaces another.</summary>
        public float FadingDuration { get; init; } = 1f;

        /// <summary>Pixels of the square render target.</summary>
        public int TargetSize { get; init; } = 512;

        /// <summary>Orthographic size of the preview camera before any framing.</summary>
        public float CameraSize { get; init; } = 1.2f;
    }

    static Curve? Make(CurveData? data, string at) =>
        data == null || data.Keys.Count == 0 ? null : Curve.FromRows(data.Keys, ContentFiles.DisplayName(ShopContent.UiFile) + ": " + at);

    public ShopPurchaseData ToPurchaseData() => new()
    {
        ease = Purchase.Ease,
        tickRateCurve = Make(Purchase.TickRateCurve, "$.purchase.tickRateCurve") ?? Curve.Constant(0.1f),
        duration = Purchase.Duration,
    };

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
