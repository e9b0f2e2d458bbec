/// <summary>content/cast/palette.json: named colours, the "materials" looks and props refer to by id.</summary>
public sealed record PaletteFile
{
    public IReadOnlyList<PaletteEntry> Colours { get; set; } = Array.Empty<PaletteEntry>();
}

/// <summary>A colour by id: "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed record PaletteEntry
{
    public string Id { get; set; } = "";

    public string Colour { get; set; } = "";
}
