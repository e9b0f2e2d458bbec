namespace Slapway.Engine;

/// <summary>What a behaviour is told of the other side of a contact.</summary>
public sealed class ContactInfo
{
    /// <summary>The other collider's node (a puppet particle's is the character's node).</summary>
    public SceneObject Node { get; init; } = null!;

    public string Tag => Node.Tag;

    public SceneObject? Parent => Node.Parent;

    public SceneObject Root => Node.Root;

    /// <summary>The other collider, and the body it belongs to (none for statics and puppet particles).</summary>
    public Collider? Collider { get; init; }

    public Body? Body { get; init; }

    /// <summary>The other side's puppet bone group when it is a puppet particle.</summary>
    public PuppetBody? PuppetBody { get; init; }

    public Vector3 Point { get; init; }

    /// <summary>Points from the other side toward the side being told (the way it is pushed).</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Speed of the two sides relative to each other when the contact began.</summary>
    public float RelativeSpeed { get; init; }
}
