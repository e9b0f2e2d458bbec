using System.Collections;

/// <summary>
/// What every animated character of a run shares: animator, body skin, ragdoll bodies, the death
/// flag, the way to its navigation agent and the short knock-back flight.
/// </summary>
public class RagdollBase : Behaviour
{
    public Animator? anim;
    public bool dead;
    public SkinView? smr;
    AgentHandler? handler;

    /// <summary>Bodies of the physical ragdoll (the puppet's bone groups); entry 1 is the point that takes forces.</summary>
    public IRigidPart?[] mainRigidBodies = Array.Empty<IRigidPart?>();

    /// <summary>Set on the runner only: its push is three times as strong.</summary>
    public bool player;

    public Transform? main;
    public Transform? puppetT;

    /// <summary>The ragdoll over the rig's bones, off until the character falls.</summary>
    public Puppet? puppet;
    public Transform? hips;
    public Transform? headEnd;
    public Transform[] hands = Array.Empty<Transform>();

    CharacterRig? rig;

    /// <summary>The humanoid rig of the visible body, found on first use.</summary>
    public CharacterRig? Rig => rig ??= main.Exists() ? CharacterRig.Of(main.Node) : null;

    /// <summary>Wears a body look: the rig takes the look's proportions, a plain skin only its mesh.</summary>
    public void WearLook(Mesh? look)
    {
        if (look == null || !smr.Exists())
            return;
        if (Rig is { } r && look.Name.StartsWith("look ", StringComparison.Ordinal))
            r.SetLook(look.Name[5..]);
        else
            smr.Mesh = look;
    }

    /// <summary>The material of the body's top layer (the shirt), or its only one.</summary>
    public Material? TopMaterial
    {
        get => !smr.Exists() ? null : smr.SecondMaterial ?? smr.Material;
        set
        {
            if (!smr.Exists() || value == null)
                return;
            if (smr.SecondMaterial != null)
                smr.SecondMaterial = value;
            else
                smr.Material = value;
        }
    }

    float _health = 1f;
    public HealthBar bar;

    /// <summary>The character's agent, wrapped on first use; null-agent characters get a wrapper over none.</summary>
    public AgentHandler Handler => handler ??= new AgentHandler(Get<NavAgent>()!);

    public float health
    {
        get => _health;
        set
        {
            if (value < 0f)
            {
                _health = 0f;
                bar.Show(false, 0f);
                return;
            }
            _health = Math.Min(value, 1f);
            if (_health == 1f)
                return;
            bar.Show(_health > 0f, _health);
        }
    }

    /// <summary>Starts the flight as this character's own sequence, so it ends with the character.</summary>
    public void PuppetFlyTranslator(Vector3 dir, float startSpeed, float accelerationPct) =>
        StartSequence(PuppetFly(dir, startSpeed, accelerationPct));

    /// <summary>Slides along <paramref name="dir"/> for 0.3 s, then one push on the second step.</summary>
    public IEnumerator PuppetFly(Vector3 dir, float startSpeed, float accelerationPct)
    {
        float speed = startSpeed;
        float deceleration = accelerationPct * startSpeed;
        float elapsed = 0f;
        int frame = 0;
        const float duration = 0.3f;
        while (frame == 0 || elapsed < duration)
        {
            // A per-frame distance, not scaled by the frame time.
            Transform.Position += dir * speed;
            speed = MathX.MoveTowards(speed, 0f, deceleration);
            if (frame == 1)
                Push(dir, startSpeed);
            elapsed += Clock.SmoothedFrameTime;
            frame++;
            yield return Wait.Frame;
        }
    }

    void Push(Vector3 dir, float startSpeed)
    {
        if (mainRigidBodies.Length < 2 || mainRigidBodies[0] is not { } first || !first.PartNode.Exists() || !first.PartNode.ActiveInHierarchy)
            return;
        IRigidPart? target = mainRigidBodies[1] is { } point && point.PartNode.Exists() ? point : Get<Body>();
        if (target == null || !target.PartNode.Exists())
            return;
        float m = player ? 3f : 1f;
        target.AddImpulse(dir * m * 16f * startSpeed * target.Mass);
    }
}

/// <summary>An on-screen health bar held inline by a character; no character shows one yet.</summary>
public struct HealthBar
{
    public Template? prefab;
    public float yOffset;
    public SceneObject? rt;
    public float fill;

    public void Show(bool on, float amount)
    {
        fill = amount;
        if (rt.Exists())
            rt.SetActive(on);
    }
}
