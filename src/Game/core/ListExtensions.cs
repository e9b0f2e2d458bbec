namespace Zorvik.Utils;

/// <summary>
/// The backward shuffle. Call it as <c>ListExtensions.Shuffle(list)</c>: the forward
/// <see cref="Extensions.Shuffle"/> has the same shape, and callers pick one by name.
/// </summary>
public static class ListExtensions
{
    /// <summary>Backward Fisher-Yates: while k &gt; 1, draw j in [0, k), step k down, swap j and k.</summary>
    public static void Shuffle<T>(this List<T> list)
    {
        int k = list.Count;
        while (k > 1)
        {
            int j = Rng.Global.Range(0, k);
            k--;
            (list[j], list[k]) = (list[k], list[j]);
        }
    }
}
