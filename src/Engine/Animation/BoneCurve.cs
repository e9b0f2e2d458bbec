namespace Slapway.Engine;

/// <summary>The keys of one bone: rotation, and optionally position and scale.</summary>
public sealed class BoneCurve
{
    internal BoneCurve(string bone) => Bone = bone;

    /// <summary>A bone name, or a '/'-separated path from the animator's node.</summary>
    public string Bone { get; }

    public KeyTrack<Quaternion> Rotation { get; } = new();

    public KeyTrack<Vector3> Position { get; } = new();

    public KeyTrack<Vector3> Scale { get; } = new();

    public float LastTime => MathF.Max(Rotation.LastTime, MathF.Max(Position.LastTime, Scale.LastTime));
}
