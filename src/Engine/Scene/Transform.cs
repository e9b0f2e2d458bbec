/*
 * Stores a node's local pose and derives its world matrix and rotation on demand. Setters write
 * local values, mark this transform and its descendants dirty and raise Moved; world getters call
 * Refresh, which recomputes from the parent chain only when dirty. World setters convert through
 * the parent and end in the local ones. The parent comes from the SceneObject, which must call
 * ForceDirty after changing it.
 */
namespace Slapway.Engine;

/// <summary>
/// Selects whether a rotation or movement is taken along the transform's own axes or the world
/// axes.
/// </summary>
public enum Space
{
    Self,
    World,
}

/// <summary>The pose of a node: local translation, rotation and non-uniform scale composed as TRS.</summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Invariant: when a transform is dirty, so are its descendants. MarkDirty relies on this to
    /// stop early, and Refresh keeps it by cleaning the parent first.
    /// </summary>
    bool dirty = true;

    internal Transform(SceneObject node) => Node = node;

    public SceneObject Node { get; }

    public Transform? Parent => Node.Parent?.Transform;

    /// <summary>Raised after any pose change of this transform (not of its ancestors).</summary>
    internal event Action<Transform>? Moved;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!Node.CanMutate())
                return;
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!Node.CanMutate())
                return;
            // Normalising on every write stops rounding errors from building up over repeated
            // Rotate calls.
            localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!Node.CanMutate())
                return;
            localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEuler
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return world.Translation;
        }
        set
        {
            var p = Parent;
            // A root's local space is world space, so the value is used as it is; otherwise it
            // goes through the inverse of the parent's matrix.
            LocalPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            var p = Parent;
            // Removes the parent's rotation from the left: under a parent turned 90 degrees about
            // Y, a world turn of 120 about Y is stored as 30.
            LocalRotation = p == null ? value : Quaternion.Inverse(p.Rotation) * value;
        }
    }

    public Vector3 Euler
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (var p = Parent; p != null; p = p.Parent)
                s *= p.localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            // A matrix with a zero scale axis has no inverse; identity is returned then, so points
            // pass through unchanged.
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes both fields before a single Changed, so Moved is raised once and handlers don't see a
    /// half-updated pose.
    /// </summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        if (!Node.CanMutate())
            return;
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Changed();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 d = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left as it
        // was.
        if (d.LengthSquared() > 1e-12f)
            Rotation = MathX.LookRotation(d, up);
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathX.Euler(eulerDegrees);
        // In a quaternion product the right factor acts first, so q on the right turns about the
        // node's own axes and q on the left about the world's.
        if (space == Space.Self)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        if (space == Space.Self)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.Self)
            Position += TransformDirection(delta);
        else
            Position += delta;
    }

    internal void Changed()
    {
        // Invalidation comes before the event, so a handler that reads the world pose gets the new
        // one.
        MarkDirty();
        Moved?.Invoke(this);
    }

    internal void MarkDirty()
    {
        // Descendants are already dirty here, so several writes between two reads walk the subtree
        // just once.
        if (dirty)
            return;
        dirty = true;
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].Transform.MarkDirty();
    }

    internal void ForceDirty()
    {
        // Clearing the flag first defeats the early return in MarkDirty, so the descendants are
        // visited even if this transform was already dirty. Moved is not raised.
        dirty = false;
        MarkDirty();
    }

    void Refresh()
    {
        if (!dirty)
            return;
        // Vectors multiply from the left, so scale acts first and translation last: x = 1 with
        // scale 2 and offset 5 gives 7, not 12.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        var p = Parent;
        if (p == null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, so the recursion climbs until it
            // meets a clean ancestor or the root.
            world = local * p.LocalToWorld;
            // Rotation is tracked beside the matrix, because the matrix also contains scale and
            // cannot give it back directly.
            worldRotation = Quaternion.Normalize(p.Rotation * localRotation);
        }
        dirty = false;
    }

    /// <summary>
    /// Writes the fields directly, without the CanMutate check or the Moved event.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        ForceDirty();
    }
}
