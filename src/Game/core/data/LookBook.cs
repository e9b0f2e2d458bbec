/// <summary>The looks of content/cast/looks.json by id.</summary>
public sealed class LookBook
{
    readonly Dictionary<string, LookData> looks = new(StringComparer.Ordinal);
    readonly List<LookData> all = new();

    /// <summary>The body used when a look id is unknown.</summary>
    public static readonly LookData Fallback = new() { Id = "fallback" };

    internal LookBook(LooksFile? file)
    {
        if (file == null)
            return;
        foreach (var l in file.Looks)
            if (looks.TryAdd(l.Id, l))
                all.Add(l);
    }

    public IReadOnlyList<LookData> All => all;

    public bool Has(string id) => looks.ContainsKey(id);

    /// <summary>A look by id; an unknown id is logged and gives <see cref="Fallback"/>.</summary>
    public LookData Get(string id)
    {
        if (looks.TryGetValue(id, out var l))
            return l;
        Log.Error("Look '" + id + "' is not in content/cast/looks.json; a plain body is used");
        return Fallback;
    }
}
