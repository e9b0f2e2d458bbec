/// <summary>content/curves.json: named curves as key rows.</summary>
public sealed record CurvesFile
{
    /// <summary>Ramp jump height over seconds (× the jump height); ends below 0 so the landing ray can find the ground.</summary>
    public CurveData Jump { get; set; } = new();

    public CurveData QuickJump { get; set; } = new();

    public CurveData DownJump { get; set; } = new();

    /// <summary>Kick power, 0..1 → 0..1.</summary>
    public CurveData KickPower { get; set; } = new();

    /// <summary>The slap flash's alpha over its normalised time.</summary>
    public CurveData PopUpFlash { get; set; } = new();

    /// <summary>A burst coin's progress into the coin counter over its normalised flight.</summary>
    public CurveData BurstProgress { get; set; } = new();
}

/// <summary>Rows of [t, v] or [t, v, inTangent, outTangent].</summary>
public sealed record CurveData
{
    public IReadOnlyList<float[]> Keys { get; set; } = Array.Empty<float[]>();
}
