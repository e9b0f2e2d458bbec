/// <summary>content/cast/looks.json: character looks, the body "meshes" of the shared rig.</summary>
public sealed record LooksFile
{
    public IReadOnlyList<LookData> Looks { get; init; } = Array.Empty<LookData>();
}

/// <summary>Extras a look adds to the plain body.</summary>
public enum LookFeature
{
    ShortHair,
    LongHair,
    Bun,
    Ponytail,
    Mohawk,
    Beard,
    PoliceCap,
    HardHat,
    Headband,
    Toque,
    Helmet,
    Tie,
    Vest,
    Skirt,
    Apron,
    Stripes,
    Parcel,
    Camo,
}

/// <summary>
/// One look: proportions (factors of the plain body, height in units), colour ids of the palette
/// and features. Looks are compared by id wherever code compares body meshes.
/// </summary>
public sealed record LookData
{
    public string Id { get; init; } = "";

    public float Height { get; init; } = 1.8f;

    public float Shoulders { get; init; } = 1f;

    public float Hips { get; init; } = 1f;

    /// <summary>0 flat .. 1 round.</summary>
    public float Belly { get; init; }

    /// <summary>Thickness of limbs and torso, 0 plain .. 1 heavy.</summary>
    public float Bulk { get; init; }

    public float HeadSize { get; init; } = 1f;

    public string Skin { get; init; } = "";

    public string Top { get; init; } = "";

    public string Bottom { get; init; } = "";

    public string Shoes { get; init; } = "";

    /// <summary>Hair and beard colour.</summary>
    public string Hair { get; init; } = "";

    /// <summary>Colour of the features that are not hair (tie, vest, cap, stripes); none: the top's.</summary>
    public string? Accent { get; init; }

    public IReadOnlyList<LookFeature> Features { get; init; } = Array.Empty<LookFeature>();

    /// <summary>A glowing body (the golden runner).</summary>
    public bool Emissive { get; init; }
}
