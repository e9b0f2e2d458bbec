/// <summary>content/audio/sounds.json: synth recipes and the sound entries that name them.</summary>
public sealed record SoundsFile
{
    public IReadOnlyList<SoundRecipeData> Recipes { get; init; } = Array.Empty<SoundRecipeData>();

    public IReadOnlyList<SoundEntryData> Sounds { get; init; } = Array.Empty<SoundEntryData>();
}

/// <summary>Layers of tone or noise, optionally repeated (arpeggios, footstep loops).</summary>
public sealed record SoundRecipeData
{
    public string Id { get; init; } = "";

    public IReadOnlyList<SynthLayer> Layers { get; init; } = Array.Empty<SynthLayer>();

    public int Repeats { get; init; } = 1;

    public float RepeatInterval { get; init; }

    public float RepeatSemitones { get; init; }

    public float Volume { get; init; } = 1f;

    public SynthRecipe ToRecipe() => new(Id, Layers)
    {
        Repeats = Repeats,
        RepeatInterval = RepeatInterval,
        RepeatSemitones = RepeatSemitones,
        Volume = Volume,
    };
}

/// <summary>A sound by name ("slap.a"): its recipe, volume, pitch range [lowest, highest] and spatial flag.</summary>
public sealed record SoundEntryData
{
    public string Id { get; init; } = "";

    public string Recipe { get; init; } = "";

    public float Volume { get; init; } = 1f;

    public float[] Pitch { get; init; } = { 1f, 1f };

    public bool Spatial { get; init; }
}
