namespace Slapway.Engine;

/// <summary>A colour key of a <see cref="Gradient"/> at a time in [0, 1].</summary>
public readonly record struct GradientKey(float Time, Colour Colour);

/// <summary>Colours blended linearly between keys, the end colours held outside them.</summary>
public sealed class Gradient
{
    readonly GradientKey[] keys;

    public Gradient(params GradientKey[] keys)
    {
        this.keys = (GradientKey[])keys.Clone();
        // Insertion sort keeps equal times in their given order (a hard step).
        for (int i = 1; i < this.keys.Length; i++)
        {
            var k = this.keys[i];
            int j = i - 1;
            while (j >= 0 && this.keys[j].Time > k.Time)
            {
                this.keys[j + 1] = this.keys[j];
                j--;
            }
            this.keys[j + 1] = k;
        }
    }

    /// <summary>From one colour to another over [0, 1].</summary>
    public static Gradient Between(Colour from, Colour to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    public IReadOnlyList<GradientKey> Keys => keys;

    public Colour Evaluate(float t)
    {
        int n = keys.Length;
        if (n == 0)
            return Colour.White;
        if (t <= keys[0].Time)
            return keys[0].Colour;
        for (int i = 1; i < n; i++)
        {
            if (t < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                return span <= 1e-9f ? b.Colour : Colour.Lerp(a.Colour, b.Colour, (t - a.Time) / span);
            }
        }
        return keys[n - 1].Colour;
    }
}
