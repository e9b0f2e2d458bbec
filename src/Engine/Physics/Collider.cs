namespace Slapway.Engine;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
    Mesh,
}

/// <summary>
/// A collision shape on a node. It belongs to the nearest enabled <see cref="Engine.Body"/> on its node or an
/// ancestor; without one it is static. Sizes follow the node's lossy scale.
/// </summary>
public abstract class Collider : Behaviour, IStaticGeometry
{
    /// <summary>Overlaps are reported through OnTriggerBegin and never pushed apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Coulomb friction coefficient; a pair uses the mean of both sides.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Restitution 0..1; a pair uses the larger side.</summary>
    public float Bounciness { get; set; }

    /// <summary>The body this collider belongs to (null for statics and puppet particles).</summary>
    public Body? Body => Registered ? OwnerBody : FindBody();

    /// <summary>The layer used for masks and the pair-ignore matrix (the node's, except for puppet particles).</summary>
    public virtual int Layer => Node.Layer;

    /// <summary>World bounds at the current pose.</summary>
    public Aabb Bounds
    {
        get
        {
            UpdateWorld();
            return WorldBounds;
        }
    }

    // ---- world shape, refreshed from the pose ----
    internal ShapeKind Kind;
    internal Vector3 P0, P1;
    internal float WorldRadius;
    internal Basis Axes = Basis.Identity;
    internal Vector3 Half;
    internal Aabb WorldBounds;

    // ---- module bookkeeping ----
    internal bool Registered;
    internal Body? OwnerBody;
    internal int ProxyId;
    /// <summary>Pair identity for contacts: the proxy id, or the puppet body's id for particles.</summary>
    internal int PairId;
    internal int Stamp;
    internal bool Fresh;
    internal bool Active;
    internal Matrix4x4 LastMatrix;
    /// <summary>The table the collider is filed in, under these bounds.</summary>
    internal SpatialHash? Table;
    internal Aabb HashBounds;

    internal virtual bool IsParticle => false;

    internal virtual PuppetBody? PuppetBody => null;

    internal bool IsStatic => OwnerBody == null && !IsParticle;

    /// <summary>Recomputes the world shape from the node's pose.</summary>
    internal abstract void UpdateWorld();

    internal Body? FindBody()
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var list = n.BehaviourList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Body b && b.IsActiveAndEnabled)
                    return b;
        }
        return null;
    }

    private protected override void OnCopied()
    {
        Registered = false;
        OwnerBody = null;
        ProxyId = 0;
        PairId = 0;
    }

    protected internal override void OnEnabled() => PhysicsModule.M.AddCollider(this);

    protected internal override void OnDisabled() => PhysicsModule.M.RemoveCollider(this);

    /// <summary>Enabled, active, not a trigger and without a body.</summary>
    public bool IsStaticSolid => IsActiveAndEnabled && !IsTrigger && !IsParticle && Body == null;

    /// <summary>The surface as world triangles (front faces clockwise from outside).</summary>
    public abstract void AppendWorldTriangles(List<Vector3> triangles);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Appends a triangle turned so its front normal points away from <paramref name="inside"/>.</summary>
    internal static void AddOutward(List<Vector3> list, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
            return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
            (b, c) = (c, b);
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>A coarse closed mesh of a capsule (a sphere when the segment is a point).</summary>
    internal static void AppendCapsuleMesh(List<Vector3> list, Vector3 p0, Vector3 p1, float r)
    {
        const int Seg = 8, RingCount = 6;
        Vector3 axis = p1 - p0;
        Vector3 up = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        Vector3 side = Vector3.Normalize(Vector3.Cross(MathF.Abs(up.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, up));
        Vector3 fwd = Vector3.Cross(up, side);
        // Latitude rings of the lower cap around p0, then of the upper cap around p1.
        Span<Vector3> rings = stackalloc Vector3[RingCount * Seg];
        int ringCount = RingCount;
        for (int k = 0; k < RingCount; k++)
        {
            float lat = (k - 2) * MathF.PI / 6f - (k >= 3 ? MathF.PI / 6f : 0f);
            Vector3 c = k < 3 ? p0 : p1;
            for (int s = 0; s < Seg; s++)
            {
                float lon = s * MathF.Tau / Seg;
                Vector3 dir = (side * MathF.Cos(lon) + fwd * MathF.Sin(lon)) * MathF.Cos(lat) + up * MathF.Sin(lat);
                rings[k * Seg + s] = c + dir * r;
            }
        }
        Vector3 bottom = p0 - up * r, top = p1 + up * r;
        for (int s = 0; s < Seg; s++)
        {
            int s2 = (s + 1) % Seg;
            AddOutward(list, bottom, rings[s], rings[s2], p0);
            for (int k = 0; k + 1 < ringCount; k++)
            {
                Vector3 a = rings[k * Seg + s], b = rings[k * Seg + s2], c = rings[(k + 1) * Seg + s], d = rings[(k + 1) * Seg + s2];
                Vector3 inside = Geometry.ClosestOnSegment((a + d) * 0.5f, p0, p1);
                AddOutward(list, a, b, d, inside);
                AddOutward(list, a, d, c, inside);
            }
            int last = (ringCount - 1) * Seg;
            AddOutward(list, top, rings[last + s], rings[last + s2], p1);
        }
    }
}
