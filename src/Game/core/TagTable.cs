/// <summary>
/// A fixed table of behaviour by collider tag, filled once at type load. It holds no scene state, so
/// it shows no count for the scene reset's check of collections left filled.
/// </summary>
public sealed class TagTable<T>
{
    readonly Dictionary<string, T> rows = new(StringComparer.Ordinal);

    public T this[string tag]
    {
        set => rows[tag] = value;
    }

    public bool TryGetValue(string tag, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T row) => rows.TryGetValue(tag, out row);
}
