namespace Slapway.Engine;

/// <summary>The part of a local pose that a punch or a shake moves.</summary>
public enum PoseChannel
{
    Position,

    /// <summary>Offsets are Euler degrees turned after the start rotation.</summary>
    Rotation,
    Scale,
}
