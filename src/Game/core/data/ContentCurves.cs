/// <summary>The curves of content/curves.json as engine curves.</summary>
public sealed class ContentCurves
{
    internal ContentCurves(CurvesFile? file)
    {
        // Without a file the curves are flat; the load has reported the missing file.
        Jump = Make(file?.Jump, "jump");
        QuickJump = Make(file?.QuickJump, "quickJump");
        DownJump = Make(file?.DownJump, "downJump");
        KickPower = Make(file?.KickPower, "kickPower");
        PopUpFlash = Make(file?.PopUpFlash, "popUpFlash");
        BurstProgress = Make(file?.BurstProgress, "burstProgress");
    }

    static Curve Make(CurveData? data, string name) =>
        data == null || data.Keys.Count == 0 ? Curve.Constant(0f) : Curve.FromRows(data.Keys, "content/curves.json: $." + name);

    /// <summary>Ramp jump height over seconds (× the jump height).</summary>
    public Curve Jump { get; }

    /// <summary>Quick jump up, height over seconds.</summary>
    public Curve QuickJump { get; }

    /// <summary>Quick jump down off a platform, height over seconds.</summary>
    public Curve DownJump { get; }

    /// <summary>Kick power over the upgrade share, 0..1 → 0..1.</summary>
    public Curve KickPower { get; }

    /// <summary>The slap flash's alpha over its normalised time.</summary>
    public Curve PopUpFlash { get; }

    /// <summary>A burst coin's progress into the coin counter, 0..1 → 0..1.</summary>
    public Curve BurstProgress { get; }
}
