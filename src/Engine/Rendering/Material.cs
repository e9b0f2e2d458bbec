namespace Slapway.Engine;

public enum MaterialKind
{
    Lit,
    Unlit,
    Transparent,
    DepthOnly,
}

/// <summary>A material: kind, main and named colours (HDR), texture tiling and offset, draw order.</summary>
public sealed class Material
{
    readonly Dictionary<string, Colour> colours = new();

    static int nextId;

    public Material(string name, MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Kind = kind;
        RenderId = ++nextId;
    }

    public Material(string name, Colour colour, MaterialKind kind = MaterialKind.Lit) : this(name, kind) => Colour = colour;

    /// <summary>Process-wide number used by the renderer to sort and batch.</summary>
    public int RenderId { get; }

    /// <summary>HDR emission added to the lit colour ("emission" colour slot).</summary>
    public Colour Emission
    {
        get => GetColour("emission");
        set => SetColour("emission", value);
    }

    /// <summary>Whether the colour of this material is blended over what is behind it.</summary>
    public bool IsTransparent => Kind == MaterialKind.Transparent;

    public string Name { get; set; }

    public MaterialKind Kind { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Texture asset name, or none.</summary>
    public string? Texture { get; set; }

    public Vector2 Tiling { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Lower draws first.</summary>
    public int DrawOrder { get; set; }

    public Colour GetColour(string name) => name == "main" ? Colour : colours.TryGetValue(name, out var c) ? c : Colour.Black;

    public void SetColour(string name, Colour c)
    {
        if (name == "main")
            Colour = c;
        else
            colours[name] = c;
    }

    public bool HasColour(string name) => name == "main" || colours.ContainsKey(name);

    public Material Copy()
    {
        var m = new Material(Name, Kind) { Colour = Colour, Texture = Texture, Tiling = Tiling, Offset = Offset, DrawOrder = DrawOrder };
        foreach (var kv in colours)
            m.colours[kv.Key] = kv.Value;
        return m;
    }
}
