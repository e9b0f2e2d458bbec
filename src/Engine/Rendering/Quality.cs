namespace Slapway.Engine;

/// <summary>A named set of render settings.</summary>
public sealed record QualityLevel(string Name, float ResolutionScale, int AntiAliasing, bool Shadows, float ParticleScale);

/// <summary>Named quality levels; the backend reads the current one every frame.</summary>
public static class Quality
{
    public static readonly IReadOnlyList<QualityLevel> Levels = new[]
    {
        new QualityLevel("Low", 0.5f, 0, false, 0.5f),
        new QualityLevel("Medium", 0.75f, 2, false, 0.75f),
        new QualityLevel("High", 1f, 4, true, 1f),
    };

    public static QualityLevel Current { get; private set; } = Levels[^1];

    /// <summary>Switches level by name; an unknown name is logged and changes nothing.</summary>
    public static bool Set(string name)
    {
        foreach (var l in Levels)
            if (string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                Current = l;
                return true;
            }
        Log.Warning("unknown quality level " + name);
        return false;
    }

    /// <summary>The current level's place in <see cref="Levels"/>.</summary>
    public static int CurrentIndex
    {
        get
        {
            for (int i = 0; i < Levels.Count; i++)
                if (ReferenceEquals(Levels[i], Current))
                    return i;
            return Levels.Count - 1;
        }
    }

    /// <summary>Switches to the level at a place in <see cref="Levels"/>, clamped to the list.</summary>
    public static QualityLevel Set(int index)
    {
        Current = Levels[Math.Clamp(index, 0, Levels.Count - 1)];
        return Current;
    }

    /// <summary>
    /// Whether the particle at a place in its emitter's list is drawn at this share (0 to 1): the kept
    /// ones spread evenly over the list, so a burst thins out rather than losing its last particles.
    /// </summary>
    public static bool KeepsParticle(int index, float share)
    {
        if (share >= 1f)
            return true;
        if (share <= 0f)
            return false;
        return (int)MathF.Floor((index + 1) * share) > (int)MathF.Floor(index * share);
    }

    /// <summary>Compiles shaders ahead of the first frame that needs them (nothing to do headless).</summary>
    public static void WarmUp() => Rendering.WarmUpRequested = true;

    internal static void Reset() => Current = Levels[^1];
}
