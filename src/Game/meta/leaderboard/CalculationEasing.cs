/*
 * Turns an Ease value into a function that maps progress from 0 to 1 onto a path from start to
 * end. GetEasingFunction is the way in: short curves are written there as lambdas, and longer ones
 * are methods below it. InOut serves the quad to quint in-out curves, and Bounce serves the three
 * bounce curves. The functions hold no state, so a caller can keep one and call it on each frame.
 */
namespace Zorvik.Utils.Ease;

/// <summary>The standard easing equations, by number.</summary>
public enum Ease
{
    /// <summary>
    /// The numbers follow from the order, from 0 for EaseInQuad to 31 for EaseInOutElastic, so
    /// inserting or moving a name changes the numbers after it.
    /// </summary>
    EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseInQuart, EaseOutQuart,
    EaseInOutQuart, EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseInSine, EaseOutSine, EaseInOutSine, EaseInExpo,
    EaseOutExpo, EaseInOutExpo, EaseInCirc, EaseOutCirc, EaseInOutCirc, Linear, Spring, EaseInBounce, EaseOutBounce,
    EaseInOutBounce, EaseInBack, EaseOutBack, EaseInOutBack, EaseInElastic, EaseOutElastic, EaseInOutElastic,
}

/// <summary>Curves of (start, end, value 0..1) → value; each starts at start and ends at end.</summary>
public static class CalculationEasing
{
    const float Pi = MathF.PI;

    /// <summary>
    /// Returns null for a number without a name, such as 32, so the caller must check. Most curves
    /// do not clamp v; keep it within 0 to 1, since the circular ones take a square root that
    /// becomes NaN outside it.
    /// </summary>
    public static Func<float, float, float, float>? GetEasingFunction(Ease ease) => ease switch
    {
        Ease.EaseInQuad => EaseInQuad,
        Ease.EaseOutQuad => EaseOutQuad,
        Ease.EaseInOutQuad => EaseInOutQuad,
        Ease.EaseInCubic => (s, e, v) => (e - s) * v * v * v + s,
        Ease.EaseOutCubic => (s, e, v) => (e - s) * ((v - 1f) * (v - 1f) * (v - 1f) + 1f) + s,
        Ease.EaseInOutCubic => (s, e, v) => InOut(s, e, v, 3),
        Ease.EaseInQuart => (s, e, v) => (e - s) * v * v * v * v + s,
        Ease.EaseOutQuart => (s, e, v) => -(e - s) * (MathF.Pow(v - 1f, 4f) - 1f) + s,
        Ease.EaseInOutQuart => (s, e, v) => InOut(s, e, v, 4),
        Ease.EaseInQuint => (s, e, v) => (e - s) * MathF.Pow(v, 5f) + s,
        Ease.EaseOutQuint => (s, e, v) => (e - s) * (MathF.Pow(v - 1f, 5f) + 1f) + s,
        Ease.EaseInOutQuint => (s, e, v) => InOut(s, e, v, 5),
        Ease.EaseInSine => (s, e, v) => -(e - s) * MathF.Cos(v * Pi / 2f) + (e - s) + s,
        Ease.EaseOutSine => (s, e, v) => (e - s) * MathF.Sin(v * Pi / 2f) + s,
        Ease.EaseInOutSine => (s, e, v) => -(e - s) / 2f * (MathF.Cos(Pi * v) - 1f) + s,
        Ease.EaseInExpo => (s, e, v) => v <= 0f ? s : (e - s) * MathF.Pow(2f, 10f * (v - 1f)) + s,
        Ease.EaseOutExpo => (s, e, v) => v >= 1f ? e : (e - s) * (-MathF.Pow(2f, -10f * v) + 1f) + s,
        Ease.EaseInOutExpo => EaseInOutExpo,
        Ease.EaseInCirc => (s, e, v) => -(e - s) * (MathF.Sqrt(1f - v * v) - 1f) + s,
        Ease.EaseOutCirc => (s, e, v) => (e - s) * MathF.Sqrt(1f - (v - 1f) * (v - 1f)) + s,
        Ease.EaseInOutCirc => EaseInOutCirc,
        Ease.Linear => (s, e, v) => s + (e - s) * v,
        Ease.Spring => Spring,
        Ease.EaseInBounce => (s, e, v) => (e - s) - Bounce(0f, e - s, 1f - v) + s,
        Ease.EaseOutBounce => Bounce,
        Ease.EaseInOutBounce => (s, e, v) => v < 0.5f
            ? ((e - s) - Bounce(0f, e - s, 1f - v * 2f)) * 0.5f + s
            : Bounce(0f, e - s, v * 2f - 1f) * 0.5f + (e - s) * 0.5f + s,
        Ease.EaseInBack => (s, e, v) => (e - s) * v * v * ((Back + 1f) * v - Back) + s,
        Ease.EaseOutBack => (s, e, v) => (e - s) * ((v - 1f) * (v - 1f) * ((Back + 1f) * (v - 1f) + Back) + 1f) + s,
        Ease.EaseInOutBack => EaseInOutBack,
        Ease.EaseInElastic => (s, e, v) => v <= 0f ? s : v >= 1f ? e : -(e - s) * MathF.Pow(2f, 10f * (v - 1f)) * MathF.Sin((v - 1f - 0.075f) * 2f * Pi / 0.3f) + s,
        Ease.EaseOutElastic => (s, e, v) => v <= 0f ? s : v >= 1f ? e : (e - s) * MathF.Pow(2f, -10f * v) * MathF.Sin((v - 0.075f) * 2f * Pi / 0.3f) + e,
        Ease.EaseInOutElastic => EaseInOutElastic,
        _ => null,
    };

    /// <summary>
    /// Sets how far the back curves overshoot. EaseInBack from 0 to 100 is at about −8.8 when v =
    /// 0.5, so results may leave the range between start and end.
    /// </summary>
    const float Back = 1.70158f;

    public static float EaseInQuad(float s, float e, float v) => (e - s) * v * v + s;

    /// <summary>
    /// Mirror of EaseInQuad: from 0 to 10 at v = 0.5 this gives 7.5, where EaseInQuad gives 2.5.
    /// </summary>
    public static float EaseOutQuad(float s, float e, float v) => s - (e - s) * v * (v - 2f);

    static float EaseInOutQuad(float s, float e, float v) => InOut(s, e, v, 2);

    // In for the first half, out for the second, in powers of n.
    static float InOut(float s, float e, float v, int n)
    {
        float d = e - s;
        v *= 2f;
        if (v < 1f)
            return d / 2f * MathF.Pow(v, n) + s;
        v -= 2f;
        // Here v runs from −1 to 0. An even power loses the minus sign and an odd one keeps it,
        // hence the two forms. From 0 to 10 at v = 0.75, n = 2 gives 8.75 and n = 3 gives 9.375.
        return n % 2 == 0 ? -d / 2f * (MathF.Pow(v, n) - 2f) + s : d / 2f * (MathF.Pow(v, n) + 2f) + s;
    }

    static float EaseInOutExpo(float s, float e, float v)
    {
        // The ends are returned exactly because the power of 2 never reaches 0: at v = 0 the
        // formula would still add d / 2048.
        if (v <= 0f)
            return s;
        if (v >= 1f)
            return e;
        float d = e - s;
        v *= 2f;
        return v < 1f ? d / 2f * MathF.Pow(2f, 10f * (v - 1f)) + s : d / 2f * (-MathF.Pow(2f, -10f * (v - 1f)) + 2f) + s;
    }

    static float EaseInOutCirc(float s, float e, float v)
    {
        float d = e - s;
        v *= 2f;
        if (v < 1f)
            return -d / 2f * (MathF.Sqrt(1f - v * v) - 1f) + s;
        // Moves the second half to −1 to 0, so the root grows from 0 to 1 and the curve goes on
        // from the midpoint to the end.
        v -= 2f;
        return d / 2f * (MathF.Sqrt(1f - v * v) + 1f) + s;
    }

    static float Spring(float s, float e, float v)
    {
        // Beyond 1 the base 1 − v would be negative, and its power of 2.2 would be NaN.
        v = Math.Clamp(v, 0f, 1f);
        // A fading sine is added to v and the sum is stretched. At v = 0.5 the result is about
        // 1.05, already past the end; at v = 1 both extras vanish and it is exactly 1.
        v = (MathF.Sin(v * Pi * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return s + (e - s) * v;
    }

    /// <summary>
    /// Four arcs of one parabola that touch the end value at v = 1/2.75, 2/2.75, 2.5/2.75 and 1.
    /// Between touches it drops back to 0.75, 0.9375 and 0.984375 of the way: from 0 to 100, v =
    /// 0.5 gives about 76.6. EaseInBounce runs it backwards by passing 1 − v.
    /// </summary>
    static float Bounce(float s, float e, float v)
    {
        float d = e - s;
        if (v < 1f / 2.75f)
            return d * (7.5625f * v * v) + s;
        if (v < 2f / 2.75f)
        {
            v -= 1.5f / 2.75f;
            return d * (7.5625f * v * v + 0.75f) + s;
        }
        if (v < 2.5f / 2.75f)
        {
            v -= 2.25f / 2.75f;
            return d * (7.5625f * v * v + 0.9375f) + s;
        }
        v -= 2.625f / 2.75f;
        return d * (7.5625f * v * v + 0.984375f) + s;
    }

    static float EaseInOutBack(float s, float e, float v)
    {
        // The larger factor deepens the overshoot in each half, as a half covers just half the
        // distance: from 0 to 100, v = 0.25 gives about −10.
        float d = e - s, k = Back * 1.525f;
        v *= 2f;
        if (v < 1f)
            return d / 2f * (v * v * ((k + 1f) * v - k)) + s;
        v -= 2f;
        return d / 2f * (v * v * ((k + 1f) * v + k) + 2f) + s;
    }

    static float EaseInOutElastic(float s, float e, float v)
    {
        if (v <= 0f)
            return s;
        if (v >= 1f)
            return e;
        // q is a quarter of the period p, so at the middle the sine is −1 and both halves meet at
        // the midpoint between s and e.
        float d = e - s, p = 0.3f * 1.5f, q = p / 4f;
        v *= 2f;
        if (v < 1f)
            return -0.5f * d * MathF.Pow(2f, 10f * (v - 1f)) * MathF.Sin((v - 1f - q) * 2f * Pi / p) + s;
        return d * MathF.Pow(2f, -10f * (v - 1f)) * MathF.Sin((v - 1f - q) * 2f * Pi / p) * 0.5f + e;
    }
}
