namespace Slapway.Engine;

/// <summary>
/// While enabled its box (local centre and size, posed by the node) keeps agents off the cells
/// under it, widened by the agent radius; paths over the cells it changes are searched again.
/// </summary>
public sealed class NavBlocker : Behaviour
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal readonly List<int> Applied = new();
    internal NavGrid? AppliedTo;
    internal Vector2 AppliedMin, AppliedMax;
    Matrix4x4 appliedPose;
    Vector3 appliedCenter, appliedSize;

    protected internal override void OnEnabled() => NavModule.M.AddBlocker(this);

    protected internal override void OnDisabled() => NavModule.M.RemoveBlocker(this);

    internal bool PoseChanged() => Transform.LocalToWorld != appliedPose || Center != appliedCenter || Size != appliedSize;

    internal void RememberPose()
    {
        appliedPose = Transform.LocalToWorld;
        appliedCenter = Center;
        appliedSize = Size;
    }

    /// <summary>World bounds of the posed box.</summary>
    internal void WorldBounds(out Vector3 min, out Vector3 max)
    {
        var m = Transform.LocalToWorld;
        var half = Size * 0.5f;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }
}
