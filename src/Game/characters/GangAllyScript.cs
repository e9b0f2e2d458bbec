using System.Collections;

/// <summary>
/// A gang ally: it waits on the road until the runner or a joined ally touches it, then takes a
/// place in the formation, follows the runner, punches the pedestrians it passes and dies to saws,
/// gloves, bullets and leaping chasers.
/// </summary>
public class GangAllyScript : RagdollBase
{
    /// <summary>The trigger box's width while waiting, and once in the gang.</summary>
    public const float WaitingWidth = 1.2f, JoinedWidth = 0.6f;

    /// <summary>Seconds of following before the chasers count the ally.</summary>
    public const float ActiveAfter = 2f;

    /// <summary>Ahead of the ally: from here pedestrians are not considered; within the band sideways they are punched.</summary>
    public const float ScanAhead = 5f, ScanBand = 2f, PassedAhead = 0.5f;

    /// <summary>The punch lands past this share of its gesture.</summary>
    public const float PunchContact = 0.55f;

    public Transform[] gloves = Array.Empty<Transform>();
    public Emitter[] sprintPSs = Array.Empty<Emitter>();
    public bool startOnce;
    public readonly bool[] hitting = new bool[2];
    public float hitMaxDst = 1.35f;
    public int mySpotIndex;
    public Vector3 offset;
    public List<PedestrianScript> peds = new();
    public ClipOverrides? overrideController;
    public AnimationClip? normalIdle;
    public bool vacant = true;
    public BoxCollider? triggerCol;

    /// <summary>A chasing pedestrian has picked this ally to leap at; nothing clears it.</summary>
    public bool locked;

    public SceneObject? arrow;

    // The follow sequence's speeds and clock.
    float startSpeed, endSpeed, elapsed;
    bool addOnce;

    protected override void OnCreate()
    {
        overrideController = new ClipOverrides(anim);
        triggerCol = Get<BoxCollider>();
        if (triggerCol != null)
            triggerCol.Size = triggerCol.Size with { X = WaitingWidth };
        var gcm = GCM.Instance;
        var level = LevelScript.Instance;
        if (gcm.Exists() && gcm.gangModePlayedCount <= 1 && level.Exists() && level.greenArrowPrefab != null)
            arrow = level.greenArrowPrefab.InstantiateLocal(Node, new Vector3(0f, 2f, 0f), Quaternion.Identity);
    }

    protected override void OnStart()
    {
        if (puppet.Exists())
            puppet.Deactivate();
        Handler.enabled = true;
    }

    /// <summary>Joins the gang at the place the runner wrote it into.</summary>
    public void Join(int indx)
    {
        if (arrow.Exists())
            arrow.SetActive(false);
        vacant = false;
        var ps = PlayerScript.Instance;
        if (ps.Exists() && ps.smr.Exists() && smr.Exists())
        {
            smr.Material = ps.smr.Material;
            smr.SecondMaterial = ps.smr.SecondMaterial;
        }
        if (overrideController != null && normalIdle != null)
            overrideController["Waving"] = normalIdle;
        mySpotIndex = indx;
        if (ps.Exists() && indx >= 0 && indx < ps.allySpots.Count)
        {
            offset = ps.allySpots[indx].offset;
            peds = new List<PedestrianScript>(ps.peds);
        }
        if (Node.ChildCount > 4)
            Node.Child(4).SetActive(true);
        if (triggerCol != null)
            triggerCol.Size = triggerCol.Size with { X = JoinedWidth };
        StartSequence(Follow());
    }

    /// <summary>The speed towards its place: the runner's pace there, up to the catch-up speed from 6 away.</summary>
    public static float FollowSpeed(float distance, float startSpeed, float endSpeed) =>
        endSpeed + Math.Min(distance / 6f, 1f) * (startSpeed - endSpeed);

    /// <summary>Follows its place beside the runner and punches on the way, until it dies.</summary>
    public IEnumerator Follow()
    {
        if (startOnce)
            yield break;
        startOnce = true;
        yield return Wait.Frame;
        var ps = PlayerScript.Instance;
        float runner = ps.Exists() ? ps.speed : 0.05f;
        startSpeed = runner * GCM.targetFrameRate * 1.8f;
        endSpeed = runner * GCM.targetFrameRate * 1.1f;
        var h = Handler;
        // an ally without an agent still punches where it stands
        bool moves = h.agent.Exists();
        if (moves)
        {
            h.speed = startSpeed;
            h.acceleration = 2f * h.speed;
        }
        elapsed = 0f;
        while (!dead)
        {
            ps = PlayerScript.Instance;
            if (!ps.Exists() || ps.dead)
            {
                h.enabled = false;
                anim?.SetFloat("vel", 0f);
            }
            else
            {
                var place = ps.Transform.Position + offset;
                if (moves)
                {
                    if (!h.enabled)
                        h.enabled = true;
                    h.speed = FollowSpeed(Vector3.Distance(Transform.Position, place), startSpeed, endSpeed);
                    h.SetDestination(place);
                }
                anim?.SetFloat("vel", ps.anim?.GetFloat("vel") ?? 0f);
                SlapUpdate();
                if (elapsed > ActiveAfter && !addOnce)
                {
                    addOnce = true;
                    ps.activeAllies.Add(this);
                }
            }
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
    }

    /// <summary>The punch scan: at most one pedestrian of its list handled this frame.</summary>
    public void SlapUpdate()
    {
        var me = Transform.Position;
        for (int i = 0; i < peds.Count; i++)
        {
            var ped = peds[i];
            if (!ped.Exists() || ped.fell)
            {
                peds.RemoveAt(i);
                return;
            }
            var p = ped.Transform.Position;
            float ahead = p.Z - me.Z;
            if (ahead >= ScanAhead)
                continue;
            // where the ally will be halfway there
            float x = me.X + Transform.Forward.X * ahead * 0.5f;
            if (Math.Abs(p.X - x) < ScanBand)
            {
                LeaderboardManager.Instance.DoSlap();
                StartSequence(Hit(ped, p.X > x ? 1 : 0));
                peds.RemoveAt(i);
                return;
            }
            if (ahead < PassedAhead)
            {
                peds.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>One hand's punch; a second punch of the same hand makes the running one land at once and starts a frame later.</summary>
    public IEnumerator Hit(PedestrianScript ped, int side)
    {
        if (side is < 0 or > 1)
            yield break;
        if (hitting[side])
        {
            hitting[side] = false;
            yield return Wait.Frame;
            StartSequence(Hit(ped, side));
            yield break;
        }
        hitting[side] = true;
        bool uppercut = ped.Exists() && ped.specialType == 2 && Math.Abs(MF.NormalAngle(ped.Transform.LocalEuler.Y)) <= 45f;
        string hand = side == 0 ? "L" : "R";
        string st = (uppercut ? "uppercut" : "hook") + hand;
        int layer = side + 3;
        if (anim.Exists())
        {
            if (IsPlaying("uppercut" + hand, layer) || IsPlaying("hook" + hand, layer))
                anim.CrossFadeFixed(st, 0.075f, layer);
            else
                anim.SetTrigger(st);
        }
        yield return Wait.Frame;
        while (IsPlaying(st, layer))
        {
            var cur = anim!.Current(layer);
            float t = cur.IsName(st) ? cur.NormalisedTime : anim.Next(layer).NormalisedTime;
            if (t <= PunchContact && hitting[side])
            {
                yield return Wait.Frame;
                continue;
            }
            Land(ped, side, uppercut);
            break;
        }
        hitting[side] = false;
    }

    void Land(PedestrianScript ped, int side, bool uppercut)
    {
        if (!ped.Exists() || ped.fell || Math.Abs(ped.Transform.Position.X - Transform.Position.X) > hitMaxDst)
            return;
        var ps = PlayerScript.Instance;
        if (ps.Exists())
            ps.StartSequence(nameof(PlayerScript.Sprint), 0f);
        ped.Fall();
        var fx = FX.Instance;
        if (GeneralScript.Instance is { playTroll: true } && fx.Exists())
            fx.StartSequence(nameof(FX.PlayLaughReaction), 0);
        if (fx.Exists())
        {
            var pedPos = ped.Transform.Position;
            if (uppercut)
            {
                var at = ped.hips.Exists() ? ped.hips.Position : pedPos;
                var right = side == 1 ? Vector3.UnitX : -Vector3.UnitX;
                PlusPointScript.Instance.StartSequence(nameof(PlusPointScript.PlaySlap), at + right);
                fx.slap0.Play(at);
            }
            else
            {
                var handPos = side < hands.Length && hands[side].Exists() ? hands[side].Position : pedPos;
                fx.slap1.Play(MF.Median(pedPos with { Y = handPos.Y }, handPos));
            }
            SoundManager.PlaySfx(fx.defaultSlap, Transform.Position);
        }
        Haptics.Instance?.HapticVibrate(2);
        if (ps.Exists() && !ps.onBonus)
        {
            ps.fire += 0.03f;
            if (ps.fire >= 1f)
                ps.StartSequence(nameof(PlayerScript.StartFever));
        }
    }

    /// <summary>True when the current or next state of the layer has the name.</summary>
    public bool IsPlaying(string st, int layer) => anim.Exists() && (anim.Current(layer).IsName(st) || anim.Next(layer).IsName(st));

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (dead)
            return;
        var fx = FX.Instance;
        switch (other.Tag)
        {
            case "cutter":
                Burst(fx, MF.Median(Transform.Position, other.Node.Transform.Position) with { Y = 1.5f });
                Die(MF.RangeI(0, 3));
                Hurt(fx);
                break;
            case "glove":
                Burst(fx, BodyPoint with { Y = 1.5f });
                Die(MF.RangeI(0, 3));
                PuppetFlyTranslator((other.Parent ?? other.Node).Transform.Forward, 1.25f, 0.1f);
                Hurt(fx);
                break;
            case "ally":
                if (vacant || other.Node.GetInParent<GangAllyScript>() is not { vacant: true } waiting)
                    return;
                if (PlayerScript.Instance.Exists())
                    PlayerScript.Instance.AddAlly(waiting);
                Haptics.Instance?.HapticVibrate(1);
                if (fx.Exists())
                    fx.mainSource.Play(fx.pickAlly);
                break;
            case "bullet":
                Die(0);
                other.Node.SetActive(false);
                if (fx.Exists())
                    fx.bulletHitPS.Play(BodyPoint + new Vector3(0f, 0.4f, 0f) - other.Node.Transform.Forward);
                Hurt(fx);
                break;
        }
    }

    Vector3 BodyPoint => mainRigidBodies.Length > 1 && mainRigidBodies[1] is { } p && p.PartNode.Exists() ? p.PartNode.Transform.Position : Transform.Position;

    static void Burst(FX? fx, Vector3 at)
    {
        if (fx.Exists())
            fx.slap1.Play(at);
    }

    static void Hurt(FX? fx)
    {
        Haptics.Instance?.HapticVibrate(1);
        if (fx.Exists())
            fx.mainSource.Play(fx.beingHitClip);
    }

    /// <summary>Dies once: out of the gang, agent off, the death gesture, gone 2 s later.</summary>
    public void Die(int animIndex)
    {
        if (dead)
            return;
        dead = true;
        RemoveMe();
        Handler.enabled = false;
        anim?.SetTrigger("die" + animIndex);
        SceneObject.Destroy(Node, 2f);
    }

    /// <summary>Frees its place and leaves the active allies.</summary>
    public void RemoveMe()
    {
        var ps = PlayerScript.Instance;
        if (!ps.Exists())
            return;
        if (mySpotIndex >= 0 && mySpotIndex < ps.allySpots.Count && ps.allySpots[mySpotIndex].gangAllyScript == this)
            ps.allySpots[mySpotIndex] = ps.allySpots[mySpotIndex] with { gangAllyScript = null };
        ps.activeAllies.Remove(this);
    }
}
