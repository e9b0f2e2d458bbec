namespace Slapway.Engine;

/// <summary>Keys of one channel sorted by time; sampling holds the first and last key outside their range.</summary>
public sealed class KeyTrack<T> where T : struct
{
    float[] times = Array.Empty<float>();
    T[] values = Array.Empty<T>();
    // Keys sampled from a pose function are evenly spaced: their pair is found by division.
    float evenStep = -1f;

    public int Count { get; private set; }

    public float LastTime => Count == 0 ? 0f : times[Count - 1];

    public float TimeAt(int i) => times[i];

    public T ValueAt(int i) => values[i];

    /// <summary>Adds a key; a key at the same time replaces the old one.</summary>
    public void Add(float time, T value)
    {
        int i = Count;
        while (i > 0 && times[i - 1] > time)
            i--;
        if (i > 0 && times[i - 1] == time)
        {
            values[i - 1] = value;
            return;
        }
        if (Count == times.Length)
        {
            int size = Math.Max(4, Count * 2);
            Array.Resize(ref times, size);
            Array.Resize(ref values, size);
        }
        Array.Copy(times, i, times, i + 1, Count - i);
        Array.Copy(values, i, values, i + 1, Count - i);
        times[i] = time;
        values[i] = value;
        Count++;
        evenStep = -1f;
    }

    float EvenStep()
    {
        float step = Count > 1 ? (times[Count - 1] - times[0]) / (Count - 1) : 0f;
        for (int i = 1; i < Count && step > 0f; i++)
            if (MathF.Abs(times[i] - times[i - 1] - step) > step * 1e-3f)
                step = 0f;
        return evenStep = step;
    }

    /// <summary>The pair of keys around <paramref name="time"/> and the factor between them.</summary>
    internal void Locate(float time, out T a, out T b, out float f)
    {
        int n = Count;
        if (time <= times[0] || n == 1)
        {
            a = b = values[0];
            f = 0f;
            return;
        }
        if (time >= times[n - 1])
        {
            a = b = values[n - 1];
            f = 0f;
            return;
        }
        float even = evenStep >= 0f ? evenStep : EvenStep();
        int lo = 0, hi = n - 1;
        if (even > 0f)
        {
            lo = Math.Clamp((int)((time - times[0]) / even), 0, n - 2);
            // Rounding may land one key off.
            if (times[lo] > time)
                lo--;
            else if (times[lo + 1] <= time)
                lo++;
            hi = lo + 1;
            if (times[lo] > time || times[hi] <= time)
            {
                lo = 0;
                hi = n - 1;
            }
        }
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        a = values[lo];
        b = values[hi];
        f = (time - times[lo]) / (times[hi] - times[lo]);
    }
}

internal static class KeySampling
{
    public static Quaternion Sample(this KeyTrack<Quaternion> track, float time)
    {
        track.Locate(time, out var a, out var b, out float f);
        if (f == 0f)
            return a;
        float dot = Quaternion.Dot(a, b);
        // Close keys (sampled pose functions): the normalised lerp is within 0.01 degree and much cheaper.
        if (dot > 0.99f)
            return Quaternion.Lerp(a, b, f);
        return Quaternion.Slerp(a, b, f);
    }

    public static Vector3 Sample(this KeyTrack<Vector3> track, float time)
    {
        track.Locate(time, out var a, out var b, out float f);
        return f == 0f ? a : Vector3.Lerp(a, b, f);
    }
}
