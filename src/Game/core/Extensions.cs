namespace Zorvik.Utils;

/// <summary>
/// Random picks, removals and a forward shuffle. Picking from an empty collection is an index
/// error: callers only pick from collections they know are filled. Call <see cref="Shuffle"/>
/// as <c>Extensions.Shuffle(list)</c>: <see cref="ListExtensions.Shuffle"/> has the same shape.
/// </summary>
public static class Extensions
{
    public static T GetRandom<T>(this T[] ts) => ts[Rng.Global.Range(0, ts.Length)];

    /// <summary>A random element, read under the list's lock.</summary>
    public static T GetRandom<T>(this List<T> list)
    {
        lock (list)
            return list[Rng.Global.Range(0, list.Count)];
    }

    /// <summary>Takes the element at <paramref name="index"/> out of the list, under its lock.</summary>
    public static T RemoveAndGet<T>(this List<T> list, int index)
    {
        lock (list)
        {
            T item = list[index];
            list.RemoveAt(index);
            return item;
        }
    }

    /// <summary>Takes a random element out of the list, under its lock.</summary>
    public static T RemoveAndGetRandom<T>(this List<T> list)
    {
        lock (list)
        {
            int index = Rng.Global.Range(0, list.Count);
            T item = list[index];
            list.RemoveAt(index);
            return item;
        }
    }

    /// <summary>Forward Fisher-Yates: element i swaps with one drawn from [i, n).</summary>
    public static void Shuffle<T>(this List<T> ts)
    {
        int n = ts.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = Rng.Global.Range(i, n);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }

    public static List<T> Clone<T>(this List<T> ts) => new(ts);

    public static List<T> ToList<T>(this T[] ts) => new(ts);
}
