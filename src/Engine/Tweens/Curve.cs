namespace Slapway.Engine;

/// <summary>
/// A keyframed curve: cubic Hermite between keys, smooth tangents where a key gives none, and the
/// end values held outside the key range. Immutable once built, so one instance can be shared.
/// </summary>
public sealed class Curve
{
    readonly float[] times;
    readonly float[] values;
    readonly float[] inTangents;
    readonly float[] outTangents;

    public Curve(params CurveKey[] keys)
    {
        // Stable by time: equal times keep their given order (a step).
        var order = new int[keys.Length];
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(order, (a, b) => keys[a].Time != keys[b].Time ? keys[a].Time.CompareTo(keys[b].Time) : a.CompareTo(b));
        int n = keys.Length;
        times = new float[n];
        values = new float[n];
        inTangents = new float[n];
        outTangents = new float[n];
        for (int i = 0; i < n; i++)
        {
            var k = keys[order[i]];
            times[i] = k.Time;
            values[i] = k.Value;
        }
        for (int i = 0; i < n; i++)
        {
            var k = keys[order[i]];
            float smooth = SmoothTangent(i);
            inTangents[i] = float.IsNaN(k.InTangent) ? smooth : k.InTangent;
            outTangents[i] = float.IsNaN(k.OutTangent) ? smooth : k.OutTangent;
        }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1) => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>
    /// Builds a curve from rows of [t, v] or [t, v, inTangent, outTangent] (the data file form).
    /// Bad rows are logged and skipped; no usable row gives a curve of constant 0.
    /// </summary>
    public static Curve FromRows(IReadOnlyList<float[]>? rows, string what = "curve")
    {
        var keys = new List<CurveKey>();
        if (rows != null)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                var r = rows[i];
                if (r == null || (r.Length != 2 && r.Length != 4) || !AllFinite(r))
                {
                    Log.Warning(what + ": key " + i + " must be [t, v] or [t, v, in, out] of finite numbers; skipped");
                    continue;
                }
                keys.Add(r.Length == 2 ? new CurveKey(r[0], r[1]) : new CurveKey(r[0], r[1], r[2], r[3]));
            }
        }
        if (keys.Count == 0)
        {
            Log.Warning(what + ": no keys; using a constant 0");
            keys.Add(new CurveKey(0f, 0f));
        }
        return new Curve(keys.ToArray());
    }

    static bool AllFinite(float[] r)
    {
        foreach (var f in r)
            if (!float.IsFinite(f))
                return false;
        return true;
    }

    public int KeyCount => times.Length;

    public CurveKey this[int i] => new(times[i], values[i], inTangents[i], outTangents[i]);

    /// <summary>Time of the last key (0 for an empty curve): the length of a curve sampled over time.</summary>
    public float LastKeyTime => times.Length == 0 ? 0f : times[^1];

    public float FirstKeyTime => times.Length == 0 ? 0f : times[0];

    /// <summary>Slope through the neighbours; one-sided at the ends, flat for a single key.</summary>
    float SmoothTangent(int i)
    {
        int n = times.Length;
        if (n < 2)
            return 0f;
        int a = Math.Max(i - 1, 0), b = Math.Min(i + 1, n - 1);
        float dt = times[b] - times[a];
        return dt > 1e-9f ? (values[b] - values[a]) / dt : 0f;
    }

    public float Evaluate(float t)
    {
        int n = times.Length;
        if (n == 0)
            return 0f;
        if (t <= times[0])
            return values[0];
        if (t >= times[n - 1])
            return values[n - 1];
        int lo = SortedSearch.Segment(times, t), hi = lo + 1;
        float t0 = times[lo], t1 = times[hi];
        float dt = t1 - t0;
        if (dt <= 1e-9f)
            return values[hi];
        float s = (t - t0) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * values[lo] + h10 * dt * outTangents[lo] + h01 * values[hi] + h11 * dt * inTangents[hi];
    }
}
