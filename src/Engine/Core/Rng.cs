namespace Slapway.Engine;

/// <summary>
/// The engine's random generator: xoshiro128** seeded through splitmix32. Its draws for a
/// given seed never change between versions, so seeded runs and golden tests stay valid.
/// </summary>
public sealed class Rng
{
    const float FloatDivisor = 16777215f; // 2^24 - 1, so both ends of a float range are reachable

    uint s0, s1, s2, s3;

    public Rng(uint seed) => Reseed(seed);

    public Rng(int seed) : this(unchecked((uint)seed)) { }

    /// <summary>The one shared generator of the game; clock-seeded in play.</summary>
    public static Rng Global { get; private set; } = new(unchecked((uint)Environment.TickCount64));

    /// <summary>Re-seeds the shared generator (tests and the host's --seed option).</summary>
    public static void Seed(int seed) => Global.Reseed(unchecked((uint)seed));

    public void Reseed(uint seed)
    {
        uint x = seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1;
    }

    static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        uint z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    /// <summary>Next raw 32-bit draw.</summary>
    public uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Integer in [min, max); max &lt;= min gives min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>Float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        float t = (NextUInt() >> 8) / FloatDivisor;
        float v = a + (b - a) * t;
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>Float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / FloatDivisor;

    public bool Bool => (NextUInt() >> 31) == 0;

    /// <summary>Index in [0, n).</summary>
    public int Index(int n) => Range(0, n);

    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * MathF.Tau;
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }
}
