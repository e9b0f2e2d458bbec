/*
 * Maps linear progress to eased progress by closed-form formulas. Evaluate settles both ends
 * first, then picks a formula by ease; the power and bounce families go through the helpers below
 * it. In-out forms squeeze the in shape into the first half and the out shape into the second,
 * meeting at 0.5. There is no state, so a result depends only on the arguments.
 */
namespace Slapway.Engine;

/// <summary>
/// Easing functions of a normalised time t in [0, 1]: every ease gives exactly 0 at t = 0 and
/// exactly 1 at t = 1; back and elastic overshoot in between.
/// </summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Scaled up to about 2.595 because the in-out form halves its output, which would halve the
    /// overshoot too.
    /// </summary>
    const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one full wave spans 0.3 of t.
    /// </summary>
    const float ElasticPeriod = MathF.Tau / 3f;
    const float ElasticInOutPeriod = MathF.Tau / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // The end guards make the ends exact: InExpo's formula alone would give 2^-10, about
        // 0.001, at 0. They also keep the circular roots from going negative. NaN passes both
        // guards and comes out as NaN.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f;
            // Dips to about -0.1 near t = 0.42 before rising.
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            case Ease.InOutBack:
                {
                    float u = 2f * t;
                    return t < 0.5f
                        ? u * u * ((BackInOut + 1f) * u - BackInOut) / 2f
                        : ((u - 2f) * (u - 2f) * ((BackInOut + 1f) * (u - 2f) + BackInOut) + 2f) / 2f;
                }
            case Ease.InElastic:
                // The 10.75 offset puts the sine at -90 degrees when t = 1, so the curve arrives
                // at 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An ease without a case runs linearly.
            default: return t;
        }
    }

    /// <summary>
    /// Needs n of at least 1; 0 would return x.
    /// </summary>
    static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++)
            r *= x;
        return r;
    }

    /// <summary>
    /// With n = 2, t = 0.25 gives 2 * 0.0625 = 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    static float InOutPower(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    /// <summary>
    /// Four parabolas that meet at 1. As n is d squared, the first reaches 1 at t = 1 / d.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Centres the arc on its low point, 0.75; half a unit of 1 / d either side adds 0.25,
            // back to 1.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
