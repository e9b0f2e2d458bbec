namespace Slapway.Engine;

/// <summary>A Catmull-Rom curve through points, sampled so a fraction of its length maps to a point.</summary>
public sealed class CatmullRomPath
{
    public const int SamplesPerSegment = 40;

    Vector3[] samples = Array.Empty<Vector3>();
    float[] lengths = Array.Empty<float>();

    public float Length => lengths.Length == 0 ? 0f : lengths[^1];

    /// <summary>Builds the curve from <paramref name="start"/> through the points; the ends repeat their point.</summary>
    public void Build(Vector3 start, IReadOnlyList<Vector3> points)
    {
        int count = points.Count + 1;
        Vector3 P(int i) => i <= 0 ? start : points[Math.Min(i, count - 1) - 1];
        int segments = count - 1;
        samples = new Vector3[segments * SamplesPerSegment + 1];
        lengths = new float[samples.Length];
        samples[0] = start;
        int k = 1;
        for (int s = 0; s < segments; s++)
        {
            Vector3 p0 = P(s - 1), p1 = P(s), p2 = P(s + 1), p3 = P(s + 2);
            for (int j = 1; j <= SamplesPerSegment; j++)
            {
                float u = j / (float)SamplesPerSegment;
                samples[k] = j == SamplesPerSegment ? p2 : Point(p0, p1, p2, p3, u);
                lengths[k] = lengths[k - 1] + Vector3.Distance(samples[k - 1], samples[k]);
                k++;
            }
        }
    }

    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>The point at a fraction of the length (clamped to [0, 1]).</summary>
    public Vector3 Evaluate(float fraction)
    {
        int n = samples.Length;
        if (n == 0)
            return Vector3.Zero;
        if (fraction >= 1f)
            return samples[n - 1];
        if (fraction <= 0f || Length <= 0f)
            return samples[0];
        float want = fraction * Length;
        int lo = SortedSearch.Segment(lengths, want), hi = lo + 1;
        float span = lengths[hi] - lengths[lo];
        return span <= 0f ? samples[hi] : Vector3.Lerp(samples[lo], samples[hi], (want - lengths[lo]) / span);
    }
}
