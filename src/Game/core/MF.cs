/// <summary>
/// Class-level helpers used all over the game: random draws, small number rules, vector and
/// colour edits, Bezier points. Every draw comes from the engine's shared generator.
/// </summary>
public static partial class MF
{
    // ---- random draws ----

    /// <summary>Integer in [mn, mx); mx &lt;= mn gives mn.</summary>
    public static int RangeI(int mn, int mx) => Rng.Global.Range(mn, mx);

    /// <summary>Float in [mn, mx], both ends included.</summary>
    public static float RangeF(float mn, float mx) => Rng.Global.Range(mn, mx);

    /// <summary>A random index in [0, count).</summary>
    public static int Self(int count) => Rng.Global.Range(0, count);

    public static bool randomBool() => Rng.Global.Range(0, 2) == 0;

    /// <summary>+1 or -1.</summary>
    public static float randomSign() => Rng.Global.Range(0, 2) == 1 ? 1f : -1f;

    /// <summary>
    /// True with <paramref name="p"/> percent. The percent is clamped to 0..99, so 100 still
    /// fails once in a hundred; levels are tuned on that.
    /// </summary>
    public static bool randomChance(int p) => Rng.Global.Range(0, 100) < Math.Clamp(p, 0, 99);

    /// <summary>
    /// <paramref name="popCount"/> (clamped to 0..length) distinct values of 0..length-1, drawn
    /// without replacement from an ordered pool; sorted ascending when asked, else in draw order.
    /// </summary>
    public static List<int> RandomPopNumbers(int popCount, int length, bool sort)
    {
        int n = Math.Max(length, 0);
        var pool = new List<int>(n);
        for (int i = 0; i < n; i++)
            pool.Add(i);
        int k = Math.Clamp(popCount, 0, n);
        var result = new List<int>(k);
        for (int i = 0; i < k; i++)
        {
            int index = Rng.Global.Range(0, pool.Count);
            result.Add(pool[index]);
            pool.RemoveAt(index);
        }
        if (sort)
            result.Sort();
        return result;
    }

    // ---- number rules ----

    /// <summary>-1 for 0, +1 for anything else (callers pass 0 or 1 to pick a side).</summary>
    public static float GetSign(int i) => i == 0 ? -1f : 1f;

    public static bool isEven(int i) => (i & 1) == 0;

    /// <summary>raw for clampMax 0, 0 for clampMax -1, else raw % clampMax (sign of raw).</summary>
    public static int LoopInteger(int raw, int clampMax)
    {
        if (clampMax == 0)
            return raw;
        // Also keeps int.MinValue % -1 from overflowing.
        if (clampMax == -1)
            return 0;
        return raw % clampMax;
    }

    /// <summary>The next index of a ring of <paramref name="length"/>.</summary>
    public static int LoopInc(int current, int length) => current < length - 1 ? current + 1 : 0;

    /// <summary>
    /// Rounds (does not cut) to <paramref name="maxDecimalCount"/> decimals, clamped to 0..10,
    /// halves to the even neighbour.
    /// </summary>
    public static float Truncate(float f, int maxDecimalCount)
    {
        float scale = MathF.Pow(10f, Math.Clamp(maxDecimalCount, 0, 10));
        return MathF.Round(f * scale, MidpointRounding.ToEven) / scale;
    }

    public static float ShortFloat(float f) => Truncate(f, 2);

    /// <summary>An angle in (-180, 180] for inputs in [0, 360).</summary>
    public static float NormalAngle(float raw) => raw > 180f ? raw - 360f : raw;

    /// <summary>Sine of an angle in degrees.</summary>
    public static float Sin(float angle) => MathF.Sin(angle * MathX.Deg2Rad);

    /// <summary>The sine of an angle in degrees moved into 0..1.</summary>
    public static float SinShift(float angle) => (Sin(angle) + 1f) / 2f;

    // ---- vector and colour edits (the new value comes first) ----

    public static Vector3 ChangeX(float x, Vector3 v) => v with { X = x };

    public static Vector3 ChangeY(float y, Vector3 v) => v with { Y = y };

    public static Vector3 ChangeZ(float z, Vector3 v) => v with { Z = z };

    public static Vector3 NullifyY(Vector3 v) => v with { Y = 0f };

    public static Vector3 NullifyZ(Vector3 v) => v with { Z = 0f };

    public static Vector4 V4ChangeA(float a, Vector4 v) => v with { W = a };

    public static Colour ColorAlpha(Colour c, float alpha) => c with { A = alpha };

    /// <summary>
    /// Replaces the hue (0), the saturation (1) or the value (any other) of a colour; HDR values
    /// stay unclamped and the result is always opaque.
    /// </summary>
    public static Colour ChangeHSV(Colour col, float val, int which)
    {
        Colour.ToHsv(col, out float h, out float s, out float v);
        switch (which)
        {
            case 0:
                h = val;
                break;
            case 1:
                s = val;
                break;
            default:
                v = val;
                break;
        }
        return Colour.FromHsv(h, s, v, hdr: true) with { A = 1f };
    }

    public static Vector3 Median(Vector3 v0, Vector3 v1) => (v0 + v1) / 2f;

    // ---- curves and directions (t is not clamped: outside 0..1 the curve extrapolates) ----

    public static Vector3 QuadraticLerp(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        Vector3 p = a + (b - a) * t;
        Vector3 q = b + (c - b) * t;
        return p + (q - p) * t;
    }

    public static Vector3 CubicCurve(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        Vector3 p = QuadraticLerp(a, b, c, t);
        Vector3 q = QuadraticLerp(b, c, d, t);
        return p + (q - p) * t;
    }

    /// <summary><paramref name="dir"/> turned by <paramref name="angle"/> degrees about <paramref name="towards"/> taken in dir's own frame.</summary>
    public static Vector3 DirToRotatedDir(Vector3 dir, Vector3 towards, float angle)
    {
        Quaternion look = MathX.LookRotation(dir, Vector3.UnitY);
        Quaternion turn = towards.LengthSquared() < 1e-12f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(towards), angle * MathX.Deg2Rad);
        // The turn applies first, inside the frame of the look.
        return Vector3.Transform(Vector3.UnitZ, look * turn);
    }
}
