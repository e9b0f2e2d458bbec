namespace Slapway.Engine;

internal static class SortedSearch
{
    /// <summary>Index i with keys[i] &lt;= x &lt; keys[i + 1], for keys[0] &lt;= x &lt; keys[^1] in ascending keys.</summary>
    public static int Segment(float[] keys, float x)
    {
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] <= x)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }
}
