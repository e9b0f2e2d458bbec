namespace Slapway.Engine;

/// <summary>
/// A rigid body moving its node on the fixed step. Kinematic bodies are moved by code and take their
/// velocity from that motion; they push dynamic bodies as if of infinite mass.
/// </summary>
public sealed class Body : Behaviour, IRigidPart
{
    public const float SleepSpeed = 0.05f;
    public const float SleepDelay = 0.5f;

    float mass = 1f;
    bool kinematic;
    float maxAngularSpeed = 20f;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning("Body on '" + Name + "': mass must be positive, kept " + mass);
                return;
            }
            mass = value;
            InertiaDirty = true;
        }
    }

    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
                return;
            kinematic = value;
            if (Registered)
            {
                SampleTime = Clock.Time;
                SamplePosition = Transform.Position;
                SampleRotation = Transform.Rotation;
            }
            WakeUp();
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>No rotation from contacts or torques (characters).</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Linear velocity damping per second.</summary>
    public float LinearDamping { get; set; }

    public float AngularDamping { get; set; } = 0.05f;

    public bool CanSleep { get; set; } = true;

    public bool IsSleeping { get; private set; }

    public Vector3 Velocity
    {
        get => V;
        set
        {
            V = Finite(value);
            if (value.LengthSquared() > 0f)
                WakeUp();
        }
    }

    /// <summary>Radians per second; every write is capped to <see cref="MaxAngularSpeed"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => W;
        set
        {
            W = Cap(Finite(value));
            if (value.LengthSquared() > 0f)
                WakeUp();
        }
    }

    public float MaxAngularSpeed
    {
        get => maxAngularSpeed;
        set
        {
            maxAngularSpeed = MathF.Max(0f, value);
            W = Cap(W);
        }
    }

    public float Speed => V.Length();

    // ---- step state ----
    internal Vector3 V, W;
    /// <summary>Simulated as dynamic in the current step (awake at its start).</summary>
    internal bool StepDynamic;
    internal readonly List<Collider> Colliders = new();
    internal bool InertiaDirty = true;
    internal Vector3 InvInertiaLocal;
    internal Vector3 I0, I1, I2;
    internal float MinHalfExtent = 0.5f;
    internal Vector3 Position;
    internal Quaternion Rotation = Quaternion.Identity;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal Vector3 SamplePosition;
    internal Quaternion SampleRotation = Quaternion.Identity;
    internal double SampleTime;
    internal Vector3 SweepDelta;
    internal Vector3 ForceSum, TorqueSum, AccelSum, AngularAccelSum;
    internal float SleepTimer;
    internal bool Registered;
    internal int SolverIndex;

    internal bool IsDynamicAwake => !kinematic && !IsSleeping;

    internal float InvMass => StepDynamic ? 1f / mass : 0f;

    internal void CapAngular() => W = Cap(W);

    static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    Vector3 Cap(Vector3 w)
    {
        float len2 = w.LengthSquared();
        return len2 > maxAngularSpeed * maxAngularSpeed ? w * (maxAngularSpeed / MathF.Sqrt(len2)) : w;
    }

    public void Sleep()
    {
        if (kinematic)
            return;
        IsSleeping = true;
        V = W = Vector3.Zero;
        ForceSum = TorqueSum = AccelSum = AngularAccelSum = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        SleepTimer = 0f;
    }

    /// <summary>Adds a force at the centre of the body.</summary>
    SceneObject IRigidPart.PartNode => Node;

    void IRigidPart.AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !this.Exists())
            return;
        force = Finite(force);
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: AccelSum += force; break;
            case ForceMode.Impulse: V += force / mass; break;
            case ForceMode.VelocityChange: V += force; break;
        }
    }

    /// <summary>Adds a force at a world point: the force at the centre and the torque of its offset.</summary>
    public void AddForceAt(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(point - Transform.Position, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || FreezeRotation || !this.Exists())
            return;
        torque = Finite(torque);
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: TorqueSum += torque; break;
            case ForceMode.Acceleration: AngularAccelSum += torque; break;
            case ForceMode.Impulse: AngularVelocity = W + ApplyInvInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity = W + torque; break;
        }
    }

    /// <summary>
    /// A push away from <paramref name="centre"/> falling off linearly to nothing at <paramref name="radius"/>;
    /// <paramref name="upward"/> lowers the centre by that much so the push lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upward = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!(radius > 0f))
            return;
        Vector3 pos = Transform.Position;
        float dist = Vector3.Distance(pos, centre);
        if (dist > radius)
            return;
        Vector3 from = centre - new Vector3(0f, upward, 0f);
        Vector3 dir = pos - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * (1f - dist / radius)), mode);
    }

    internal Vector3 ApplyInvInertia(Vector3 v)
    {
        if (FreezeRotation)
            return Vector3.Zero;
        PhysicsModule.EnsureInertia(this);
        var q = Transform.Rotation;
        Vector3 l = Vector3.Transform(v, Quaternion.Conjugate(q)) * InvInertiaLocal;
        return Vector3.Transform(l, q);
    }

    /// <summary>World inverse inertia times a vector, from the rows set at the start of the step.</summary>
    internal Vector3 InvInertiaWorld(Vector3 v) => new(Vector3.Dot(I0, v), Vector3.Dot(I1, v), Vector3.Dot(I2, v));

    internal void UpdateWorldInertia()
    {
        if (FreezeRotation || !StepDynamic)
        {
            I0 = I1 = I2 = Vector3.Zero;
            return;
        }
        // R * diag(inv) * R^T, row by row.
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        Vector3 c0 = new(m.M11, m.M12, m.M13), c1 = new(m.M21, m.M22, m.M23), c2 = new(m.M31, m.M32, m.M33);
        Vector3 inv = InvInertiaLocal;
        // Columns of R in world space are the rotated local axes c0, c1, c2.
        I0 = c0 * (c0.X * inv.X) + c1 * (c1.X * inv.Y) + c2 * (c2.X * inv.Z);
        I1 = c0 * (c0.Y * inv.X) + c1 * (c1.Y * inv.Y) + c2 * (c2.Y * inv.Z);
        I2 = c0 * (c0.Z * inv.X) + c1 * (c1.Z * inv.Y) + c2 * (c2.Z * inv.Z);
    }

    private protected override void OnCopied() => Registered = false;

    protected internal override void OnEnabled() => PhysicsModule.M.AddBody(this);

    protected internal override void OnDisabled() => PhysicsModule.M.RemoveBody(this);
}
