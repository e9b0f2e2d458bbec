/// <summary>
/// Sounds by name: each entry's slot (clip, volume, pitch range, spatial flag) with its recipe
/// rendered once, on first use, and shared by every entry naming it. An unknown name is silence.
/// </summary>
public sealed class SoundBank
{
    readonly Dictionary<string, SoundEntryData> entries = new(StringComparer.Ordinal);
    readonly Dictionary<string, SoundRecipeData> recipes = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> rendered = new(StringComparer.Ordinal);
    readonly List<string> names = new();

    public SoundBank(SoundsFile? file)
    {
        if (file == null)
            return;
        foreach (var r in file.Recipes)
            recipes.TryAdd(r.Id, r);
        foreach (var e in file.Sounds)
        {
            if (entries.TryAdd(e.Id, e))
                names.Add(e.Id);
        }
    }

    /// <summary>Entry names in file order.</summary>
    public IReadOnlyList<string> Names => names;

    public bool Has(string name) => entries.ContainsKey(name);

    /// <summary>The clip of a sound; none (and a warning) for an unknown name.</summary>
    public AudioClip? Clip(string name)
    {
        if (!entries.TryGetValue(name, out var e))
        {
            Log.Warning("sound '" + name + "' is not in " + ContentFiles.DisplayName(GameContent.SoundsFile) + "; it stays silent");
            return null;
        }
        if (rendered.TryGetValue(e.Recipe, out var clip))
            return clip;
        if (!recipes.TryGetValue(e.Recipe, out var recipe))
        {
            Log.Warning("sound '" + name + "' names the unknown recipe '" + e.Recipe + "'; it stays silent");
            return null;
        }
        clip = SoundSynth.Render(recipe.ToRecipe(), Seed(recipe.Id));
        rendered[e.Recipe] = clip;
        return clip;
    }

    /// <summary>The slot of a sound for <see cref="SoundManager.PlaySfx"/>; a silent slot for an unknown name.</summary>
    public SoundInfo Info(string name)
    {
        var clip = Clip(name);
        if (clip == null)
            return default;
        var e = entries[name];
        float lo = e.Pitch.Length > 0 ? e.Pitch[0] : 1f;
        float hi = e.Pitch.Length > 1 ? e.Pitch[1] : lo;
        return new SoundInfo(clip, e.Volume, lo, hi, e.Spatial);
    }

    /// <summary>The clips of several sounds, unknown ones left out.</summary>
    public AudioClip[] Clips(params string[] soundNames)
    {
        var list = new List<AudioClip>(soundNames.Length);
        foreach (var n in soundNames)
        {
            if (Clip(n) is { } c)
                list.Add(c);
        }
        return list.ToArray();
    }

    // The same recipe always renders the same samples, whatever the order sounds are first asked for.
    static int Seed(string id)
    {
        uint h = 2166136261;
        foreach (char c in id)
            h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff) | 1;
    }
}
