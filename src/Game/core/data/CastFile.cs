/// <summary>
/// content/cast/cast.json: the shared lists the code indexes directly (clips, looks by role, pedestrian
/// skins, player bodies) and the cast switches. Entries are clip and look ids.
/// </summary>
public sealed record CastFile
{
    public IReadOnlyList<string> IdleClips { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> WalkClips { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> NewWalkClips { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> NewIdleClips { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> JoggingClips { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> ExerciseClips { get; init; } = Array.Empty<string>();

    public string SittingMale { get; init; } = "";

    public string SittingFemale { get; init; } = "";

    public string WalkWithKey { get; init; } = "";

    public string MonoWheel { get; init; } = "";

    public string Cycling { get; init; } = "";

    public string FastRun { get; init; } = "";

    public string PistolRun { get; init; } = "";

    public string SneakWalk { get; init; } = "";

    public string NormalRun { get; init; } = "";

    public string NarutoRun { get; init; } = "";

    public IReadOnlyList<string> Males { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> Females { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> Runners { get; init; } = Array.Empty<string>();

    public IReadOnlyList<string> Joggers { get; init; } = Array.Empty<string>();

    /// <summary>The athletic body; its blend shape 0 at <see cref="MuscleBulk"/> × 100.</summary>
    public string Muscle { get; init; } = "";

    public float MuscleBulk { get; init; } = 0.6f;

    public string Cop { get; init; } = "";

    public string FemaleCop { get; init; } = "";

    public string Soldier { get; init; } = "";

    public string Chef { get; init; } = "";

    public string DeliveryMan { get; init; } = "";

    /// <summary>The runner's own body.</summary>
    public string Runner { get; init; } = "";

    public IReadOnlyList<PedestrianSkin> PedestrianSkins { get; init; } = Array.Empty<PedestrianSkin>();

    /// <summary>The gender choice: 0 one colour layer, 1 adds the atlas layer.</summary>
    public IReadOnlyList<PlayerBody> PlayerBodies { get; init; } = Array.Empty<PlayerBody>();

    public CastSwitches Switches { get; init; } = new();
}

/// <summary>A pedestrian skin unlocked by zones: its look and its two pictures.</summary>
public sealed record PedestrianSkin
{
    public string Look { get; init; } = "";

    public string Portrait { get; init; } = "";

    public string Shadow { get; init; } = "";
}

/// <summary>A body of the gender choice.</summary>
public sealed record PlayerBody
{
    public string Look { get; init; } = "";

    /// <summary>1: one colour layer; 2: adds the atlas layer.</summary>
    public int Layers { get; init; } = 1;
}

/// <summary>Designer switches of the asset holder.</summary>
public sealed record CastSwitches
{
    /// <summary>Varied genders and meshes of pedestrians.</summary>
    public bool Diversity { get; init; } = true;

    /// <summary>Laughing bubble when the runner fells a pedestrian.</summary>
    public bool PlayTroll { get; init; } = true;

    /// <summary>Exhaustion bubble after a sprint.</summary>
    public bool PlayExhaustion { get; init; } = true;

    /// <summary>A forced scenery theme; -1 none.</summary>
    public int ForcedTheme { get; init; } = -1;
}
