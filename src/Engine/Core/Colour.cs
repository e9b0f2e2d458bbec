/*
 * Holds an immutable RGBA value whose arithmetic works per component, alpha included, and returns
 * a new colour without clamping, so HDR values survive it. ToHsv and FromHsv convert through a hue
 * measured in turns (0 to 1) and carry no alpha: FromHsv gives alpha 1. ToHex and TryParseHex go
 * through 8 bits per channel, so a trip through text loses HDR range and fine precision.
 */
using System.Globalization;

namespace Slapway.Engine;

/// <summary>An RGBA colour of floats; components above 1 are allowed (HDR emission).</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);
    public static readonly Colour Red = new(1, 0, 0);
    public static readonly Colour Green = new(0, 1, 0);
    public static readonly Colour Blue = new(0, 0, 1);
    public static readonly Colour Yellow = new(1, 0.92f, 0.016f);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f);

    public Colour WithAlpha(float a) => this with { A = a };

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = MathX.Clamp01(t);
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too: white * 0.5 is half transparent. Chain WithAlpha to keep the opacity.
    /// </summary>
    public static Colour operator *(Colour a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Colour operator +(Colour a, Colour b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Hue, saturation and value, each in [0, 1] (value may exceed 1 for HDR colours).</summary>
    public static void ToHsv(Colour c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        // Black has no saturation; the test also avoids dividing by zero.
        s = max <= 0f ? 0f : d / max;
        if (d <= 0f)
        {
            h = 0f;
            return;
        }
        // Hue counts sixths of a turn from the largest channel; on a tie the earlier branch wins.
        // Adding 6 keeps reds that lean to blue positive: (1, 0, 0.5) gives -0.5 + 6 = 5.5, then
        // 0.917 after the division.
        if (max == c.R)
            h = (c.G - c.B) / d + (c.G < c.B ? 6f : 0f);
        else if (max == c.G)
            h = (c.B - c.R) / d + 2f;
        else
            h = (c.R - c.G) / d + 4f;
        h /= 6f;
    }

    /// <summary>Colour of hue, saturation and value; with <paramref name="hdr"/> the value is not clamped to 1.</summary>
    public static Colour FromHsv(float h, float s, float v, bool hdr = true)
    {
        if (!hdr)
            v = MathX.Clamp01(v);
        s = MathX.Clamp01(s);
        // Wraps any finite hue into one turn, so -0.25 becomes 0.75.
        h -= MathF.Floor(h);
        float x = h * 6f;
        // A tiny negative hue can round up to exactly 1 above, making x 6; the remainder brings it
        // back to sector 0.
        int i = (int)MathF.Floor(x) % 6;
        float f = x - MathF.Floor(x);
        float p = v * (1f - s), q = v * (1f - f * s), t = v * (1f - (1f - f) * s);
        // Hue 0.25 at full saturation and value: x = 1.5, sector 1, f = 0.5, q = 0.5, giving (0.5,
        // 1, 0).
        return i switch
        {
            0 => new Colour(v, t, p),
            1 => new Colour(q, v, p),
            2 => new Colour(p, v, t),
            3 => new Colour(p, q, v),
            4 => new Colour(t, p, v),
            _ => new Colour(v, p, q),
        };
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Colour colour)
    {
        // Callers get white whenever parsing fails.
        colour = White;
        if (string.IsNullOrEmpty(text))
            return false;
        var s = text.StartsWith('#') ? text[1..] : text;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return false;
        // Six digits gain an opaque alpha byte: FF8000 becomes FF8000FF.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        colour = new Colour(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public string ToHex()
    {
        // Clamped first, so an HDR 2.0 is written as FF and never exceeds two digits.
        static int Byte(float f) => (int)MathF.Round(MathX.Clamp01(f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}");
    }
}
