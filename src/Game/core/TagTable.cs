using System.Diagnostics.CodeAnalysis;

/// <summary>
/// A fixed table of what to do per tag, filled once where it is declared. It holds no run's state,
/// so the test reset leaves it alone.
/// </summary>
public sealed class TagTable<T>
{
    readonly Dictionary<string, T> rows = new(StringComparer.Ordinal);

    public T this[string tag]
    {
        set => rows[tag] = value;
    }

    public bool TryGetValue(string tag, [MaybeNullWhen(false)] out T value) => rows.TryGetValue(tag, out value);
}
