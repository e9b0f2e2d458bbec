namespace Slapway.Engine;

/// <summary>
/// While enabled its box (local centre and size, posed by the node, turned about any axis) keeps
/// agents off the cells under it, widened by the agent radius; paths over the cells it changes are
/// searched again. Spans from an agent height under the box to a step over it are blocked.
/// </summary>
public sealed class NavBlocker : Behaviour
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal readonly List<int> Applied = new();
    internal NavGrid? AppliedTo;
    internal Vector2 AppliedMin, AppliedMax;
    Matrix4x4 appliedPose, appliedInverse;
    Vector3 appliedCenter, appliedSize;

    protected internal override void OnEnabled() => NavModule.M.AddBlocker(this);

    protected internal override void OnDisabled() => NavModule.M.RemoveBlocker(this);

    internal bool PoseChanged() => Transform.LocalToWorld != appliedPose || Center != appliedCenter || Size != appliedSize;

    internal void RememberPose()
    {
        appliedPose = Transform.LocalToWorld;
        appliedInverse = Matrix4x4.Invert(appliedPose, out var inv) ? inv : Matrix4x4.Identity;
        appliedCenter = Center;
        appliedSize = Size;
    }

    /// <summary>Whether the world point (x, z) lies across within the posed box widened by margin (height not tested).</summary>
    internal bool CoversAcross(float x, float y, float z, float margin)
    {
        var inv = appliedInverse;
        var local = Vector3.Transform(new Vector3(x, y, z), inv) - Center;
        var scale = Transform.LossyScale;
        float mx = margin / MathF.Max(MathF.Abs(scale.X), 1e-6f), mz = margin / MathF.Max(MathF.Abs(scale.Z), 1e-6f);
        return MathF.Abs(local.X) <= Size.X * 0.5f + mx && MathF.Abs(local.Z) <= Size.Z * 0.5f + mz;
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
