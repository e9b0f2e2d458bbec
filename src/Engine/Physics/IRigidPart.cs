namespace Slapway.Engine;

/// <summary>A part of a character that takes pushes: a rigid body or a bone group of a puppet.</summary>
public interface IRigidPart
{
    float Mass { get; }

    /// <summary>The node the part moves (the body's node, the puppet bone).</summary>
    SceneObject PartNode { get; }

    void AddImpulse(Vector3 impulse);
}
