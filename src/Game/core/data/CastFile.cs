/// <summary>
/// content/cast/cast.json: the shared lists the code indexes directly (clips, looks by role, pedestrian
/// skins, player bodies) and the cast switches. Entries are clip and look ids.
/// </summary>
public sealed record CastFile
{
    public IReadOnlyList<string> IdleClips { get; set; } = Array.Empty<string>();

    public IReadOnlyList<string> WalkClips { get; set; } = Array.Empty<string>();

    public IReadOnlyList<string> NewWalkClips { get; set; } = Array.Empty<string>();

    public IReadOnlyList<string> NewIdleClips { get; set; } = Array.Empty<string>();

    public IReadOnlyList<string> JoggingClips { get; set; } = Array.Empty<string>();

    public IReadOnlyList<string> ExerciseClips { get; set; } = Array.Empty<string>();

    public string SittingMale { get; set; } = "";

    public string SittingFemale { get; set; } = "";

    public string WalkWithKey { get; set; } = "";

    public string MonoWheel { get; set; } = "";

    public string Cycling { get; set; } = "";

    public string FastRun { get; set; } = "";

    public string PistolRun { get; set; } = "";

    public string SneakWalk { get; set; } = "";

    public string NormalRun { get; set; } = "";

    public string NarutoRun { get; set; } = "";

    public IReadOnlyList<string> Males { get; set; } = Array.Empty<string>();

    public IReadOnlyList<string> Females { get; set; } = Array.Empty<string>();

    public IReadOnlyList<string> Runners { get; set; } = Array.Empty<string>();

    public IReadOnlyList<string> Joggers { get; set; } = Array.Empty<string>();

    /// <summary>The athletic body; its blend shape 0 at <see cref="MuscleBulk"/> × 100.</summary>
    public string Muscle { get; set; } = "";

    public float MuscleBulk { get; set; } = 0.6f;

    public string Cop { get; set; } = "";

    public string FemaleCop { get; set; } = "";

    public string Soldier { get; set; } = "";

    public string Chef { get; set; } = "";

    public string DeliveryMan { get; set; } = "";

    /// <summary>The runner's own body.</summary>
    public string Runner { get; set; } = "";

    public IReadOnlyList<PedestrianSkin> PedestrianSkins { get; set; } = Array.Empty<PedestrianSkin>();

    /// <summary>The gender choice: 0 one colour layer, 1 adds the atlas layer.</summary>
    public IReadOnlyList<PlayerBody> PlayerBodies { get; set; } = Array.Empty<PlayerBody>();

    public CastSwitches Switches { get; set; } = new();
}

/// <summary>A pedestrian skin unlocked by zones: its look and its two pictures.</summary>
public sealed record PedestrianSkin
{
    public string Look { get; set; } = "";

    public string Portrait { get; set; } = "";

    public string Shadow { get; set; } = "";
}

/// <summary>A body of the gender choice.</summary>
public sealed record PlayerBody
{
    public string Look { get; set; } = "";

    /// <summary>1: one colour layer; 2: adds the atlas layer.</summary>
    public int Layers { get; set; } = 1;
}

/// <summary>Designer switches of the asset holder.</summary>
public sealed record CastSwitches
{
    /// <summary>Varied genders and meshes of pedestrians.</summary>
    public bool Diversity { get; set; } = true;

    /// <summary>Laughing bubble when the runner fells a pedestrian.</summary>
    public bool PlayTroll { get; set; } = true;

    /// <summary>Exhaustion bubble after a sprint.</summary>
    public bool PlayExhaustion { get; set; } = true;

    /// <summary>A forced scenery theme; -1 none.</summary>
    public int ForcedTheme { get; set; } = -1;
}
