namespace Slapway.Engine;

/// <summary>What a behaviour is told of the other side of a contact.</summary>
public sealed class ContactInfo
{
    /// <summary>The other collider's node.</summary>
    public SceneObject Node { get; init; } = null!;

    public string Tag => Node.Tag;

    public SceneObject? Parent => Node.Parent;

    public SceneObject Root => Node.Root;

    /// <summary>The other collider, and the body it belongs to (none for statics).</summary>
    public Behaviour? Collider { get; init; }

    public Behaviour? Body { get; init; }

    public Vector3 Point { get; init; }

    public Vector3 Normal { get; init; }

    public float RelativeSpeed { get; init; }
}
