namespace Slapway.Engine;

/// <summary>One simulated particle, in the space its emitter simulates in.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Colour StartColour;
    public Colour Colour;

    /// <summary>Age over lifetime, 0 at birth, 1 at death.</summary>
    public readonly float NormalisedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
