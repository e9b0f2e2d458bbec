namespace Slapway.Engine;

/// <summary>An RGBA picture painted in code, rows from the top.</summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>A picture whose pixel (x, y) takes the colour <paramref name="at"/> gives; none leaves it clear.</summary>
    public static Picture Paint(int width, int height, Func<int, int, Colour?> at)
    {
        var picture = new Picture(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (at(x, y) is { } c)
                    picture.Set(x, y, c);
        return picture;
    }

    public void Set(int x, int y, Colour c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

/// <summary>
/// Pictures by asset name, painted on first use by the function registered for the name. The
/// renderer asks here before it looks for a file, so the game ships no picture files.
/// </summary>
public static class Pictures
{
    static readonly Dictionary<string, Func<Picture>> painters = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Picture> painted = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>Registers (or replaces) the painter of <paramref name="name"/>.</summary>
    public static void Register(string name, Func<Picture> paint)
    {
        lock (gate)
        {
            painters[name] = paint;
            painted.Remove(name);
        }
    }

    public static bool Has(string name)
    {
        lock (gate)
            return painters.ContainsKey(name);
    }

    /// <summary>The painted picture; false when nothing paints the name or its painter fails (logged).</summary>
    public static bool TryGet(string name, out Picture picture)
    {
        lock (gate)
        {
            if (painted.TryGetValue(name, out picture!))
                return true;
            if (!painters.TryGetValue(name, out var paint))
                return false;
            try
            {
                picture = paint();
            }
            catch (Exception e)
            {
                Log.Error("Picture " + name + " failed to paint: " + e.Message);
                painters.Remove(name);
                picture = null!;
                return false;
            }
            painted[name] = picture;
            return true;
        }
    }
}
