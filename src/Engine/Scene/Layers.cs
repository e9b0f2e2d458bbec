namespace Slapway.Engine;

/// <summary>32 named layers, masks over them and the physics pair-ignore matrix.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ignore = 1;
    public const int NoPlayerCollision = 2;
    public const int Puppet = 3;
    public const int UI = 4;
    public const int Preview = 5;

    static readonly string?[] names = new string?[32];
    static readonly uint[] ignore = new uint[32];

    static Layers() => Reset();

    internal static void Reset()
    {
        Array.Clear(names);
        Array.Clear(ignore);
        names[Default] = "Default";
        names[Ignore] = "Ignore";
        names[NoPlayerCollision] = "NoPlayerCollision";
        names[Puppet] = "Puppet";
        names[UI] = "UI";
        names[Preview] = "Preview";
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (names[i] == name)
                return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>Names a game layer in the first free slot, or returns its index when it exists.</summary>
    public static int Define(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0)
            return existing;
        for (int i = 6; i < 32; i++)
        {
            if (names[i] == null)
            {
                names[i] = name;
                return i;
            }
        }
        Log.Error("No free layer for '" + name + "'");
        return Default;
    }

    /// <summary>Mask of the named layers; unknown names are logged and skipped.</summary>
    public static int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i < 0)
                Log.Warning("Unknown layer '" + n + "'");
            else
                mask |= 1 << i;
        }
        return mask;
    }

    public const int Everything = -1;

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    /// <summary>Whether physics ignores contacts between the two layers.</summary>
    public static void IgnorePair(int a, int b, bool ignored = true)
    {
        if (ignored)
        {
            ignore[a] |= 1u << b;
            ignore[b] |= 1u << a;
        }
        else
        {
            ignore[a] &= ~(1u << b);
            ignore[b] &= ~(1u << a);
        }
    }

    public static bool PairIgnored(int a, int b) => (ignore[a] & (1u << b)) != 0;
}
