namespace Slapway.Engine;

/// <summary>A designer colour that is either constant or a random blend between two colours.</summary>
public readonly record struct ColourRange(Colour A, Colour B)
{
    public static implicit operator ColourRange(Colour colour) => new(colour, colour);

    public Colour Pick(Rng rng) => A == B ? A : Colour.Lerp(A, B, rng.Value);
}
