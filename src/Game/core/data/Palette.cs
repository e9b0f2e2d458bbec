/// <summary>The named colours of content/cast/palette.json, resolved.</summary>
public sealed class Palette
{
    readonly Dictionary<string, Colour> colours = new(StringComparer.Ordinal);

    /// <summary>Magenta marks a colour that failed to resolve, so it is seen at once.</summary>
    public static readonly Colour Missing = new(1f, 0f, 1f);

    internal Palette(PaletteFile? file)
    {
        if (file == null)
            return;
        foreach (var e in file.Colours)
            if (Colour.TryParseHex(e.Colour, out var c))
                colours.TryAdd(e.Id, c);
    }

    public bool Has(string id) => colours.ContainsKey(id);

    /// <summary>A colour by id; an unknown id gives <see cref="Missing"/> (the validator has reported it).</summary>
    public Colour Get(string? id) => id != null && colours.TryGetValue(id, out var c) ? c : Missing;

    public int Count => colours.Count;
}
