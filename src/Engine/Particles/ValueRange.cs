namespace Slapway.Engine;

/// <summary>A designer number that is either constant or drawn from a range.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static ValueRange Constant(float value) => new(value, value);

    public static implicit operator ValueRange(float value) => new(value, value);

    public float Largest => MathF.Max(Min, Max);

    public float Pick(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
}
