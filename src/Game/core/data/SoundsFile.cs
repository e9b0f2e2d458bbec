/// <summary>content/audio/sounds.json: synth recipes and the sound entries that name them.</summary>
public sealed record SoundsFile
{
    public IReadOnlyList<SoundRecipeData> Recipes { get; set; } = Array.Empty<SoundRecipeData>();

    public IReadOnlyList<SoundEntryData> Sounds { get; set; } = Array.Empty<SoundEntryData>();
}

/// <summary>Layers of tone or noise, optionally repeated (arpeggios, footstep loops).</summary>
public sealed record SoundRecipeData
{
    public string Id { get; set; } = "";

    public IReadOnlyList<SynthLayer> Layers { get; set; } = Array.Empty<SynthLayer>();

    public int Repeats { get; set; } = 1;

    public float RepeatInterval { get; set; }

    public float RepeatSemitones { get; set; }

    public float Volume { get; set; } = 1f;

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
    public string Id { get; set; } = "";

    public string Recipe { get; set; } = "";

    public float Volume { get; set; } = 1f;

    public float[] Pitch { get; set; } = { 1f, 1f };

    public bool Spatial { get; set; }
}
