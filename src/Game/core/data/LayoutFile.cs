using System.Text.Json.Serialization;

/// <summary>
/// content/world/layouts/*.json: one hand-made level layout. Its pieces are templates placed relative to
/// the layout's start, with optional children and initializers; references between pieces name ids.
/// </summary>
public sealed record LayoutFile
{
    public const string Folder = "world/layouts";

    /// <summary>The level index it stands for.</summary>
    public int Level { get; set; } = -1;

    /// <summary>Its length along z: the level's end lies this far past its start.</summary>
    public float Size { get; set; }

    /// <summary>The fixed layout of level index 3, placed only with its switch; never one of the listed layouts.</summary>
    public bool Fixed { get; set; }

    public List<LayoutPiece> Pieces { get; set; } = new();
}

/// <summary>One placed template (or an empty holder when no template is named).</summary>
public sealed record LayoutPiece
{
    /// <summary>A template name of <see cref="LayoutPieces.Names"/>; empty for a plain holder node.</summary>
    public string Template { get; set; } = "";

    /// <summary>Local to the parent piece, or to the layout's start for a top-level piece.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Degrees about y, on top of the template's own rotation.</summary>
    public float Yaw { get; set; }

    /// <summary>Multiplies the template's own scale.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The name other pieces' references use; unique in the file.</summary>
    public string Id { get; set; } = "";

    public List<LayoutPiece> Children { get; set; } = new();

    public List<LayoutInitializer> Initializers { get; set; } = new();
}

/// <summary>What a piece finishes setting up when the level starts, or a variation applied while the layout is built.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(PedestrianInit), "pedestrian")]
[JsonDerivedType(typeof(PedestrianGroupInit), "pedestrianGroup")]
[JsonDerivedType(typeof(SawInit), "saw")]
[JsonDerivedType(typeof(RandomXInit), "randomX")]
[JsonDerivedType(typeof(SwapInit), "swapPositions")]
[JsonDerivedType(typeof(AlternateXInit), "alternateX")]
[JsonDerivedType(typeof(BridgeInit), "bridge")]
[JsonDerivedType(typeof(CurveInit), "curve")]
[JsonDerivedType(typeof(MoveXInit), "moveX")]
public abstract record LayoutInitializer;

/// <summary>One pedestrian's kind: type −1 random idle or walking; visual −2 man or woman, −1 any; forward 0 a random way.</summary>
public sealed record PedestrianInit : LayoutInitializer
{
    public int Type { get; set; } = -1;

    public int Visual { get; set; } = -1;

    public float Forward { get; set; }

    /// <summary>A piece id the pedestrian turns to face, or none.</summary>
    public string LookAt { get; set; } = "";
}

/// <summary>One kind shared by a group of pedestrian pieces.</summary>
public sealed record PedestrianGroupInit : LayoutInitializer
{
    public List<string> Peds { get; set; } = new();

    public int Type { get; set; } = -1;

    public int Visual { get; set; } = -1;

    public float Forward { get; set; }
}

/// <summary>A saw's settings; the span has no default and must be given.</summary>
public sealed record SawInit : LayoutInitializer
{
    public bool Moving { get; set; }

    /// <summary>±1 a direction; anything else a random one.</summary>
    public float StartDir { get; set; } = 1f;

    public float Scale { get; set; } = 1f;

    /// <summary>0 or less: a random speed.</summary>
    public float Speed { get; set; } = -1f;

    public float? Span { get; set; }
}

/// <summary>A random sideways offset at creation, as a share of the usual one.</summary>
public sealed record RandomXInit : LayoutInitializer
{
    public float Percent { get; set; } = 1f;
}

/// <summary>Two pieces that trade places on a coin at creation.</summary>
public sealed record SwapInit : LayoutInitializer
{
    public string Pos1 { get; set; } = "";

    public string Pos2 { get; set; } = "";
}

/// <summary>The variations: a value from 0 to 1 (0.5 changes nothing) applied once while the layout is built.</summary>
public abstract record VariationInit : LayoutInitializer
{
    public float Value { get; set; } = 0.5f;
}

/// <summary>A row whose elements, taken along z, step alternately right and left.</summary>
public sealed record AlternateXInit : VariationInit
{
    public List<string> Elements { get; set; } = new();
}

/// <summary>A bridge whose deck stretches, its ends shrinking to keep their length.</summary>
public sealed record BridgeInit : VariationInit
{
    public string Root { get; set; } = "";

    public string Up { get; set; } = "";

    public string Down { get; set; } = "";
}

/// <summary>A row bent sideways, peaking in its middle, its elements turned along the bend.</summary>
public sealed record CurveInit : VariationInit
{
    public List<string> Elements { get; set; } = new();
}

/// <summary>Elements whose chosen local axes are set to one offset.</summary>
public sealed record MoveXInit : VariationInit
{
    public bool MoveX { get; set; } = true;

    public bool MoveY { get; set; }

    public bool MoveZ { get; set; }

    public List<string> Elements { get; set; } = new();
}
