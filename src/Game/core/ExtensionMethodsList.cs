namespace Zorvik.Utils;

/// <summary>List picks that answer none instead of failing on too short a list.</summary>
public static class ExtensionMethodsList
{
    /// <summary>A random element, or the default value for an empty (or missing) list.</summary>
    public static T? GetRandomValue<T>(this List<T>? list)
    {
        if (list == null || list.Count == 0)
            return default;
        return list[Rng.Global.Range(0, list.Count)];
    }

    /// <summary>
    /// <paramref name="amount"/> elements drawn without replacement, in draw order; none when the
    /// source is shorter. Duplicates in the source can each be drawn once.
    /// </summary>
    public static List<T>? GetDistinctRandomValues<T>(this List<T>? source, int amount)
    {
        if (source == null || source.Count < amount)
            return null;
        var left = new List<T>(source);
        var result = new List<T>(Math.Max(amount, 0));
        for (int i = 0; i < amount; i++)
        {
            T pick = left[Rng.Global.Range(0, left.Count)];
            left.Remove(pick);
            result.Add(pick);
        }
        return result;
    }

    /// <summary>Every element of <paramref name="values"/> occurs in <paramref name="source"/> (true for none).</summary>
    public static bool ContainsAll<T>(this List<T> source, List<T> values)
    {
        foreach (var v in values)
            if (!source.Contains(v))
                return false;
        return true;
    }
}
