using System.Collections;

/// <summary>
/// A dog beside its owner. When the owner is slapped down it waits; when the owner gets up to chase,
/// it runs after the runner too and ends in a leap that never harms it. A saw or glove kills it and
/// pays its reward into the run. Nothing in play creates a dog yet.
/// </summary>
public class DogScript : Behaviour
{
    /// <summary>The dog's place beside its owner (not turned with the owner).</summary>
    public static readonly Vector3 Beside = new(1f, 0f, 0f);

    /// <summary>The chase starts this far behind the runner; the dog leaps closer than <see cref="LeapDistance"/>.</summary>
    public const float ChaseDistance = 11f, LeapDistance = 3f;

    /// <summary>How long the leap lasts, and how long a stopped dog stays.</summary>
    public const float LeapSeconds = 0.6f, RemoveAfter = 3f;

    public Animator? anim;
    public PedestrianScript? owner;
    public AgentHandler? handler;
    public bool followOnce;
    public bool chaseOnce;
    public bool dead;
    public int reward = 3;

    // The follow sequence's state.
    Vector3 offset = Beside;
    float startSpeed, endSpeed, minDst = LeapDistance, maxDst = ChaseDistance, duration = LeapSeconds, elapsed, height = 1f;
    int i;

    // One row per deadly tag: both burst, stop and pay; the glove also throws it.
    static readonly TagTable<Action<DogScript, ContactInfo>> contacts = new()
    {
        ["cutter"] = (d, c) => d.TrapDeath(c, false),
        ["glove"] = (d, c) => d.TrapDeath(c, true),
    };

    protected override void OnCreate()
    {
        anim = GetInChildren<Animator>();
        var agent = Get<NavAgent>();
        if (agent == null)
            Log.Error("DogScript: '" + Node.Name + "' has no navigation agent; it will stop instead of chasing");
        handler = new AgentHandler(agent!);
    }

    protected override void OnStart() => Handler.enabled = false;

    AgentHandler Handler => handler ??= new AgentHandler(Get<NavAgent>()!);

    bool CanRun => Handler.agent.Exists();

    /// <summary>Follows <paramref name="_owner"/>, turned its way.</summary>
    public void StartWalking(PedestrianScript _owner)
    {
        owner = _owner;
        if (_owner.Exists())
            Transform.Rotation = _owner.Transform.Rotation;
        StartSequence(FollowOwner());
    }

    /// <summary>Walks beside the owner, waits while it is down, chases with it and leaps; once per dog.</summary>
    public IEnumerator FollowOwner()
    {
        if (followOnce)
            yield break;
        followOnce = true;
        SetBool(DogTemplate.Walking, true);
        offset = Beside;
        while (owner.Exists() && !owner.fell)
        {
            Transform.Position = owner.Transform.Position + offset;
            yield return Wait.Frame;
        }
        SetBool(DogTemplate.Walking, false);
        // An owner that does not get up to chase (or is gone) leaves the dog waiting where it is.
        while (!owner.Exists() || !owner.chasing)
            yield return Wait.Frame;

        var ps = PlayerScript.Instance;
        if (!ps.Exists() || !CanRun)
        {
            Stop();
            yield break;
        }
        SetBool(DogTemplate.Running, true);
        startSpeed = ps.speed * GCM.targetFrameRate * 1.2f * 1.5f;
        endSpeed = startSpeed / 1.5f;
        minDst = LeapDistance;
        maxDst = ChaseDistance;
        var h = Handler;
        h.enabled = true;
        h.speed = startSpeed;
        h.acceleration = h.speed;
        h.SetDestination(ps.Transform.Position);
        // Three frames on, as a chasing pedestrian, it appears behind the runner.
        for (i = 0; i < 3; i++)
            yield return Wait.Frame;
        if (ps.Exists())
        {
            var rp = ps.Transform.Position;
            ChaseMoves.PlaceAt(h, Transform, new Vector3(Transform.Position.X, rp.Y, rp.Z - maxDst));
            ChaseMoves.LookFlatAt(Transform, rp);
            var v = h.velocity;
            h.velocity = (v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v)) * h.speed;
        }

        while (!dead)
        {
            ps = PlayerScript.Instance;
            if (!ps.Exists() || ps.crossedLine || ps.dead)
            {
                Stop();
                yield break;
            }
            var rp = ps.Transform.Position;
            h.SetDestination(rp);
            float d = Vector3.Distance(Transform.Position, rp);
            h.speed = PedestrianScript.ChaseSpeed(d, minDst, maxDst, endSpeed, startSpeed, 1f);
            if (d < minDst)
                break;
            yield return Wait.Frame;
        }
        // A dog that a trap killed meanwhile still leaps, at once.
        yield return Leap(ps);
    }

    // Along its way, over the runner's own jump arc; it harms no one and ends the dog.
    IEnumerator Leap(PlayerScript? ps)
    {
        height = 1f;
        duration = LeapSeconds;
        elapsed = 0f;
        Handler.enabled = false;
        var arc = ps.Exists() ? ps.jumpCurve : null;
        while (elapsed < duration)
        {
            float step = (ps.Exists() ? ps.speed : 0f) * 1.8f;
            var p = Transform.Position + Transform.Forward * step;
            Transform.Position = p with { Y = (arc?.Evaluate(elapsed / duration) ?? 0f) * height };
            elapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        Stop();
    }

    /// <summary>Ends the dog once: still, its agent off, removed a few seconds later.</summary>
    public void Stop()
    {
        if (dead)
            return;
        dead = true;
        SceneObject.Destroy(Node, RemoveAfter);
        SetBool(DogTemplate.Walking, false);
        SetBool(DogTemplate.Running, false);
        Handler.enabled = false;
    }

    /// <summary>Slides along <paramref name="dir"/> for 0.3 s, slowing by a tenth of the start speed each frame.</summary>
    public void HitMimic(Vector3 dir, float startSpeed) => StartSequence(KnockBack(dir, startSpeed));

    IEnumerator KnockBack(Vector3 dir, float startSpeed)
    {
        const float knockDuration = 0.3f;
        float knockElapsed = 0f, currentSpeed = startSpeed, acceleration = 0.1f * startSpeed;
        while (knockElapsed < knockDuration)
        {
            Transform.Position += dir * currentSpeed;
            currentSpeed = MathX.MoveTowards(currentSpeed, 0f, acceleration);
            knockElapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
    }

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (!dead && contacts.TryGetValue(other.Tag, out var act))
            act(this, other);
    }

    void TrapDeath(ContactInfo c, bool thrown)
    {
        var fx = FX.Instance;
        if (fx.Exists())
            fx.slap1.Play(((Transform.Position + c.Node.Transform.Position) * 0.5f) with { Y = 1.5f });
        Stop();
        if (thrown)
            HitMimic((c.Parent ?? c.Node).Transform.Forward, 1.25f);
        if (PlusPointScript.Instance.Exists())
            PlusPointScript.Instance.PlayRiseString(Transform.Position + Vector3.UnitY, "+" + reward, 500f);
        if (GCM.Instance.Exists())
            GCM.Instance.earned = MathX.AddClamped(GCM.Instance.earned, reward);
        Haptics.Instance?.HapticVibrate(1);
        if (fx.Exists())
            fx.mainSource.Play(fx.beingHitClip);
    }

    void SetBool(string name, bool value)
    {
        if (anim.Exists())
            anim.SetBool(name, value);
    }
}
