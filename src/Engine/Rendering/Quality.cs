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

    /// <summary>Compiles shaders ahead of the first frame that needs them (nothing to do headless).</summary>
    public static void WarmUp() => Rendering.WarmUpRequested = true;

    internal static void Reset() => Current = Levels[^1];
}
