/// <summary>content/cast/looks.json: character looks, the body "meshes" of the shared rig.</summary>
public sealed record LooksFile
{
    public IReadOnlyList<LookData> Looks { get; set; } = Array.Empty<LookData>();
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
    public string Id { get; set; } = "";

    public float Height { get; set; } = 1.8f;

    public float Shoulders { get; set; } = 1f;

    public float Hips { get; set; } = 1f;

    /// <summary>0 flat .. 1 round.</summary>
    public float Belly { get; set; }

    /// <summary>Thickness of limbs and torso, 0 plain .. 1 heavy.</summary>
    public float Bulk { get; set; }

    public float HeadSize { get; set; } = 1f;

    public string Skin { get; set; } = "";

    public string Top { get; set; } = "";

    public string Bottom { get; set; } = "";

    public string Shoes { get; set; } = "";

    /// <summary>Hair and beard colour.</summary>
    public string Hair { get; set; } = "";

    /// <summary>Colour of the features that are not hair (tie, vest, cap, stripes); none: the top's.</summary>
    public string? Accent { get; set; }

    public IReadOnlyList<LookFeature> Features { get; set; } = Array.Empty<LookFeature>();

    /// <summary>A glowing body (the golden runner).</summary>
    public bool Emissive { get; set; }
}
