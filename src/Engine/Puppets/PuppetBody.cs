namespace Slapway.Engine;

/// <summary>
/// One bone of a puppet and the particles on it: the physical body that game code pushes. The bone is
/// oriented by a particle pair (from, to) and a roll reference particle.
/// </summary>
public sealed class PuppetBody : IRigidPart
{
    internal PuppetBody(Puppet puppet, SceneObject bone, int from, int to, int roll)
    {
        Puppet = puppet;
        Bone = bone;
        From = from;
        To = to;
        Roll = roll;
    }

    public Puppet Puppet { get; }

    public SceneObject Bone { get; }

    public string Name => Bone.Name;

    internal readonly List<int> Particles = new();
    internal readonly int From, To, Roll;
    internal int PairId;
    internal int Depth;
    internal Quaternion RelRotation = Quaternion.Identity;
    internal Vector3 RelOffset;
    internal Vector3 LocalPosition;
    internal Quaternion LocalRotation = Quaternion.Identity;
    /// <summary>The body of the bone's parent node, if any: its pose written this step stands in for the parent's.</summary>
    internal PuppetBody? ParentBody;
    internal Vector3 WorldPosition, WorldScale = Vector3.One;
    internal Quaternion WorldRotation = Quaternion.Identity;

    /// <summary>Sum of its particles' masses.</summary>
    public float Mass
    {
        get
        {
            float m = 0f;
            foreach (int p in Particles)
                m += Puppet.ParticleMass(p);
            return m;
        }
    }

    /// <summary>The puppet simulates (following or limp).</summary>
    public bool IsActive => Puppet.IsActiveMode;

    /// <summary>Mass-weighted mean of its particles' velocities (zero while off); writing sets them all.</summary>
    public Vector3 Velocity
    {
        get => IsActive ? MassWeighted(velocities: true) ?? Vector3.Zero : Vector3.Zero;
        set
        {
            if (!IsActive)
                return;
            foreach (int p in Particles)
                Puppet.SetParticleVelocity(p, value);
        }
    }

    public float Speed => Velocity.Length();

    /// <summary>Mass-weighted centre of its particles while active, else the bone's position.</summary>
    public Vector3 Position => (IsActive ? MassWeighted(velocities: false) : null) ?? Bone.Transform.Position;

    Vector3? MassWeighted(bool velocities)
    {
        Vector3 sum = Vector3.Zero;
        float m = 0f;
        foreach (int p in Particles)
        {
            float pm = Puppet.ParticleMass(p);
            sum += (velocities ? Puppet.ParticleVelocity(p) : Puppet.ParticlePosition(p)) * pm;
            m += pm;
        }
        return m > 0f ? sum / m : null;
    }

    /// <summary>Changes the velocity of all its particles by impulse / Mass (only while active).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        float m = Mass;
        if (!IsActive || !(m > 0f))
            return;
        Vector3 dv = impulse / m;
        foreach (int p in Particles)
            Puppet.SetParticleVelocity(p, Puppet.ParticleVelocity(p) + dv);
    }

    internal Vector3 ParticleVelocity(Collider c) => c is PuppetCollider pc ? Puppet.ParticleVelocity(pc.Particle) : Vector3.Zero;

    SceneObject IRigidPart.PartNode => Bone;

    public override string ToString() => "PuppetBody " + Name;
}
