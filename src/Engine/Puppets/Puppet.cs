namespace Slapway.Engine;

/// <summary>
/// A ragdoll of verlet particles and distance constraints, defined by the character's template
/// (<see cref="AddParticle"/>, <see cref="AddLink"/>, <see cref="AddMinDistance"/>, <see cref="AddBody"/>)
/// and scaled with the node it sits on. Off: animation only. Following: particles track the animated
/// bones. Limp: particles fall and collide, and the bones follow them.
/// </summary>
public sealed partial class Puppet : Behaviour
{
    sealed class Particle
    {
        public SceneObject Bone = null!;
        public Vector3 Offset;
        public float Radius;
        public float Mass;
        public Vector3 Pos, Prev;
        public PuppetCollider Collider = null!;
    }

    struct Link
    {
        public int A, B;
        public float Rest;
        public float Stiffness;
        public bool MinOnly;
    }

    readonly List<Particle> particles = new();
    readonly List<Link> links = new();
    readonly List<PuppetBody> bodies = new();
    readonly List<PuppetBody> boneOrder = new();
    bool alive = true;
    bool active;
    bool registered;
    bool inModule;
    float definedScale;
    Vector3 lastRoot;

    /// <summary>The node contacts and queries report for the particles (default: this puppet's node).</summary>
    public SceneObject? Character { get; set; }

    /// <summary>Friction of the particles against solids.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Velocity damping per second while limp.</summary>
    public float Drag { get; set; } = 0.1f;

    public bool IsAlive => alive;

    /// <summary>Following or limp.</summary>
    public bool IsActiveMode => active;

    public PuppetMode Mode => !active ? PuppetMode.Off : alive ? PuppetMode.Following : PuppetMode.Limp;

    /// <summary>The bone groups in definition order.</summary>
    public IReadOnlyList<PuppetBody> Bodies => bodies;

    public int ParticleCount => particles.Count;

    SceneObject ReportNode => Character.Exists() ? Character : Node;

    // ---- definition ----

    /// <summary>A particle at <paramref name="offset"/> in the bone's space; returns its index, or -1 when refused.</summary>
    public int AddParticle(SceneObject bone, float radius, float mass, Vector3 offset = default)
    {
        if (!bone.Exists() || !(radius > 0f) || !(mass > 0f))
        {
            Log.Error("Puppet on '" + Name + "': particle needs a live bone, a positive radius and a positive mass");
            return -1;
        }
        if (particles.Count == 0)
            definedScale = CurrentScale();
        var p = new Particle { Bone = bone, Offset = offset, Radius = radius, Mass = mass };
        p.Pos = p.Prev = bone.Transform.TransformPoint(offset);
        p.Collider = new PuppetCollider(this, particles.Count);
        particles.Add(p);
        foreach (var b in bodies)
            if (b.Bone == bone)
                Join(b, particles.Count - 1);
        return particles.Count - 1;
    }

    /// <summary>A distance constraint holding the current distance (1: rigid limb; lower: softer brace).</summary>
    public void AddLink(int a, int b, float stiffness = 1f)
    {
        if (!ValidPair(a, b))
            return;
        links.Add(new Link { A = a, B = b, Rest = RestOf(a, b), Stiffness = Math.Clamp(stiffness, 0f, 1f) });
    }

    /// <summary>A cone limit: the two particles keep at least this distance (in the puppet's unscaled units).</summary>
    public void AddMinDistance(int a, int b, float distance)
    {
        if (!ValidPair(a, b))
            return;
        links.Add(new Link { A = a, B = b, Rest = MathF.Max(0f, distance), Stiffness = 1f, MinOnly = true });
    }

    /// <summary>
    /// The body of a bone: it groups the particles on that bone, and is oriented by the direction
    /// <paramref name="from"/> → <paramref name="to"/> with <paramref name="roll"/> fixing the twist.
    /// </summary>
    public PuppetBody? AddBody(SceneObject bone, int from, int to, int roll)
    {
        if (!bone.Exists() || !ValidIndex(from) || !ValidIndex(to) || !ValidIndex(roll))
        {
            Log.Error("Puppet on '" + Name + "': body needs a live bone and valid particle indices");
            return null;
        }
        if (bone == Node)
            Log.Warning("Puppet on '" + Name + "': a body on the puppet's own node is never moved by it");
        var body = new PuppetBody(this, bone, from, to, roll);
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].Bone == bone)
                Join(body, i);
        int depth = 0;
        for (var n = bone; n != null && n != Node; n = n.Parent)
            depth++;
        body.Depth = depth;
        foreach (var other in bodies)
        {
            if (other.Bone == bone.Parent)
                body.ParentBody = other;
            if (other.Bone.Parent == bone)
                other.ParentBody = body;
        }
        bodies.Add(body);
        int at = boneOrder.Count;
        while (at > 0 && boneOrder[at - 1].Depth > depth)
            at--;
        boneOrder.Insert(at, body);
        return body;
    }

    static void Join(PuppetBody b, int particle)
    {
        b.Particles.Add(particle);
        b.Puppet.particles[particle].Collider.Group ??= b;
    }

    bool ValidIndex(int i) => i >= 0 && i < particles.Count;

    bool ValidPair(int a, int b)
    {
        if (ValidIndex(a) && ValidIndex(b) && a != b)
            return true;
        Log.Error("Puppet on '" + Name + "': constraint between invalid particles " + a + " and " + b);
        return false;
    }

    float RestOf(int a, int b) => Vector3.Distance(particles[a].Pos, particles[b].Pos) / MathF.Max(definedScale, 1e-6f);

    /// <summary>Uniform size of the puppet: the mean of its node's lossy scale.</summary>
    float CurrentScale()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return (s.X + s.Y + s.Z) / 3f;
    }

    // ---- modes ----

    /// <summary>
    /// Shows the puppet's node and turns the simulation on: following while alive, limp when dead.
    /// Put the puppet on the ragdoll's own node (set <see cref="Character"/> to the character), since
    /// <see cref="Deactivate"/> hides that node.
    /// </summary>
    public void Activate()
    {
        if (!Node.ActiveSelf)
            Node.SetActive(true);
        SetState(true, alive);
    }

    /// <summary>Back to animation only and hides the puppet's node; the dead stay dead.</summary>
    public void Deactivate()
    {
        SetState(false, alive);
        Node.SetActive(false);
    }

    /// <summary>Dead and limp, keeping the velocities the particles had.</summary>
    public void Kill() => SetState(true, false);

    /// <summary>Alive and off: the bones return to their pose under the current root for the animation.</summary>
    public void Restore() => SetState(false, true);

    void SetState(bool newActive, bool newAlive)
    {
        var old = Mode;
        active = newActive;
        alive = newAlive;
        var now = Mode;
        if (old == now)
            return;
        if (old == PuppetMode.Off)
            SnapToBones();
        if (now == PuppetMode.Limp)
        {
            CaptureBones();
            lastRoot = Transform.Position;
        }
        if (old == PuppetMode.Limp && now == PuppetMode.Off && alive)
            RestoreBones();
        // Animation runs after physics in a frame: while limp, the character's animator must not pose the bones.
        if (now == PuppetMode.Limp || old == PuppetMode.Limp)
        {
            var host = Character.Exists() ? Character : Node;
            var animator = host.GetInChildren<Animator>(includeInactive: true) ?? host.GetInParent<Animator>();
            if (animator != null)
                animator.PoseHeld = now == PuppetMode.Limp;
        }
        UpdateRegistration();
    }

    protected internal override void OnEnabled()
    {
        inModule = true;
        PhysicsModule.M.AddPuppet(this);
        if (Mode != PuppetMode.Off)
            SnapToBones();
        lastRoot = Transform.Position;
        UpdateRegistration();
    }

    protected internal override void OnDisabled()
    {
        inModule = false;
        PhysicsModule.M.RemovePuppet(this);
        UpdateRegistration();
    }

    void UpdateRegistration()
    {
        bool want = inModule && Mode != PuppetMode.Off;
        if (want == registered)
            return;
        registered = want;
        var m = PhysicsModule.M;
        if (want)
        {
            foreach (var b in bodies)
                b.PairId = m.NextPairId();
            var node = ReportNode;
            foreach (var p in particles)
            {
                var c = p.Collider;
                c.state.Node = node;
                if (c.state.CreationIndex == 0)
                    c.state.CreationIndex = World.NextIndex();
                m.AddCollider(c);
            }
        }
        else
        {
            foreach (var p in particles)
                m.RemoveCollider(p.Collider);
        }
    }

    // ---- particles ----

    /// <summary>The particles are in the simulation.</summary>
    internal bool Simulated => registered;

    internal PuppetCollider ColliderOf(int i) => particles[i].Collider;

    internal Aabb Bounds(float margin) => ParticleBounds(CurrentScale(), margin);

    internal Vector3 ParticlePosition(int i) => particles[i].Pos;

    internal float ParticleRadius(int i) => particles[i].Radius * CurrentScale();

    internal float ParticleMass(int i) => particles[i].Mass;

    static float StepLength => Clock.FixedStep > 0f ? Clock.FixedStep : 0.02f;

    internal Vector3 ParticleVelocity(int i) => (particles[i].Pos - particles[i].Prev) / StepLength;

    internal void SetParticleVelocity(int i, Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            return;
        var p = particles[i];
        p.Prev = p.Pos - v * StepLength;
    }

    Vector3 BonePoint(Particle p) => p.Bone.Exists() ? p.Bone.Transform.TransformPoint(p.Offset) : p.Pos;

    void SnapToBones()
    {
        foreach (var p in particles)
            p.Pos = p.Prev = BonePoint(p);
    }

    /// <summary>One physics step, after the bodies moved.</summary>
    internal void Step(float dt)
    {
        if (!registered)
            return;
        if (Mode == PuppetMode.Following)
        {
            foreach (var p in particles)
            {
                p.Prev = p.Pos;
                p.Pos = BonePoint(p);
            }
            lastRoot = Transform.Position;
            return;
        }
        LimpStep(dt);
    }
}
