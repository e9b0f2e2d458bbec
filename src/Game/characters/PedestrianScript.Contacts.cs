/*
 * Turns trigger contacts with tagged road pieces into deaths, jumps and falls. OnTriggerBegin
 * looks the tag up in a table; its row kills and pays, starts a frame-by-frame sequence, or passes
 * the contact on. A jump switches Handler and the trigger collider off, moves the root itself and
 * lifts the body separately; on landing it switches both back on or hands over to the hole fall.
 * The flags dead, jumping1 and fellDownHole keep a reaction from starting twice. Freeze and
 * checkpoint handling also leave the dead alone, apart from the checkpoint's removal request.
 */
using System.Collections;

/// <summary>What the road's pieces do to a pedestrian: traps knock it down and pay, holes swallow it, ramps and platform ends throw it; also the freeze and the checkpoint.</summary>
public partial class PedestrianScript
{
    // One row per tag; a later piece is one more row.
    static readonly TagTable<Action<PedestrianScript, ContactInfo>> contacts = new()
    {
        ["cutter"] = (p, c) => p.CutterDeath(c),
        ["glove"] = (p, c) => p.TrapKnockDown(ParentForward(c), 1.25f),
        ["interactable"] = (p, c) => c.Node.GetInParent<InteractableElement>()?.OnPedEntered(p),
        ["giant_hand"] = (p, c) => p.TrapKnockDown(-ParentRight(c), 1.25f),
        ["fire_hydrant"] = (p, c) => p.TrapKnockDown(ParentForward(c), 0.6f),
        ["slapping_wheel"] = (p, c) => p.CutterDeath(c),
        ["hole"] = (p, c) => p.HoleContact(),
        ["ramp"] = (p, c) =>
        {
            // A pedestrian aimed at anything but the runner passes over the ramp unthrown.
            if (p.ChasesRunner && c.Node.GetInParent<RampScript>() is { } ramp)
                p.StartSequence(p.Jump1(ramp.pedJumpDir));
        },
        ["platStart"] = (p, c) =>
        {
            // The count test guards Child(1). After this the target is no longer the runner, so
            // ramps are ignored until a jump sets the runner as target again.
            if (p.ChasesRunner && c.Parent is { ChildCount: > 1 } platform)
                p.chaseTarget = platform.Child(1).Transform;
        },
        ["platEnd"] = (p, c) => p.StartSequence(p.QuickJump(true)),
    };

    /// <summary>
    /// Seconds since take-off, shared by both jumps; each resets it, and the jumping1 guard keeps
    /// them from running together.
    /// </summary>
    float jumpElapsed;

    /// <summary>
    /// The existence test comes first, so a missing target and a missing runner do not count as
    /// equal.
    /// </summary>
    bool ChasesRunner => chaseTarget.Exists() && chaseTarget == PlayerScript.t;

    /// <summary>
    /// A piece without a parent gives its own direction instead.
    /// </summary>
    static Vector3 ParentForward(ContactInfo c) => (c.Parent ?? c.Node).Transform.Forward;

    static Vector3 ParentRight(ContactInfo c) => (c.Parent ?? c.Node).Transform.Right;

    protected override void OnTriggerBegin(ContactInfo other)
    {
        // Die sets dead at once, so a second trap touched during the fall neither kills nor pays
        // again.
        if (!dead && contacts.TryGetValue(other.Tag, out var act))
            act(this, other);
    }

    void CutterDeath(ContactInfo c)
    {
        var fx = FX.Instance;
        if (fx.Exists())
            fx.slap1.Play(((Transform.Position + c.Node.Transform.Position) * 0.5f) with { Y = 1.5f });
        // Neither limp nor a fall death, so Die plays a random backward fall and asks for removal
        // after 3 s.
        Die(false, false);
        TrapPayout();
        TrapDeath(true);
    }

    void TrapKnockDown(Vector3 flyDir, float flySpeed)
    {
        var fx = FX.Instance;
        if (fx.Exists() && hips.Exists())
            fx.slap1.Play(hips.Position with { Y = 1.5f });
        Die(false, false);
        PuppetFlyTranslator(flyDir, flySpeed, 0.1f);
        TrapPayout();
        TrapDeath(false);
    }

    void TrapPayout()
    {
        if (PlusPointScript.Instance.Exists())
            PlusPointScript.Instance.PlayRiseString(Transform.Position + Vector3.UnitY, "+" + reward, 500f);
        if (GCM.Instance.Exists())
            GCM.Instance.earned += reward;
        Haptics.Instance?.HapticVibrate(1);
        if (FX.Instance.Exists())
            FX.Instance.mainSource.Play(FX.Instance.beingHitClip);
    }

    /// <summary>A trap kill feeds the runner's fever gauge, when that switch is on.</summary>
    public void TrapDeath(bool cutter)
    {
        var ps = Ps;
        if (!RemoteConfigsLoader.ABTestRemoteConfig.TrapKillFeverUp || !ps.Exists() || ps.onFever || ps.dead)
            return;
        // From an empty gauge it takes 31 cutter or hole kills (30 give 0.99) or 16 knock-downs
        // (15 give 0.99) to start the fever.
        ps.fire += cutter ? 0.033f : 0.066f;
        if (ps.fire >= 1f)
            ps.StartSequence("StartFever");
    }

    int GroundMask => GCM.Instance.Exists() ? GCM.Instance.defaultLayer : Layers.Mask("Default");

    /// <summary>
    /// During a jump the body is lifted while the root stays low, so the ground rays must start
    /// from the body.
    /// </summary>
    Vector3 BodyPosition => main.Exists() ? main.Position : Transform.Position;

    // Over a rail the hole is bridged.
    void HoleContact()
    {
        // The ray starts 1 above the body and is 4 long, so it finds a rail down to 3 below it.
        if (Physics.CastRay(BodyPosition + Vector3.UnitY, -Vector3.UnitY, out var hit, 4f, GroundMask) && hit.Tag == "rail")
            return;
        // The gauge is fed here and not in FallDownHole, so a pedestrian that lands in a hole from
        // a jump adds nothing to it.
        StartSequence(FallDownHole());
        TrapDeath(true);
    }

    /// <summary>
    /// Sets the local height rather than adding to it, so 0 brings body and puppet back to the
    /// root's level.
    /// </summary>
    void SetJumpHeight(float h)
    {
        if (main.Exists())
            main.LocalPosition = main.LocalPosition with { Y = h };
        if (puppetT.Exists())
            puppetT.LocalPosition = puppetT.LocalPosition with { Y = h };
    }

    // The landing ray under the body: a floor, rail or hole sets the height; false while nothing is under it.
    bool LandingHit(out float y, out bool hole)
    {
        y = 0f;
        hole = false;
        // Starts 1.5 above the body and is 1.8 long, so ground counts only down to 0.3 below the
        // body.
        if (!Physics.CastRay(BodyPosition + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out var hit, 1.8f, GroundMask))
            return false;
        if (hit.Tag is not ("Floor" or "rail" or "hole"))
            return false;
        // Ground at height 0 gives 0.08, a small lift above the surface.
        y = hit.Point.Y + 0.08f;
        hole = hit.Tag == "hole";
        return true;
    }

    void SetTrigger(bool on)
    {
        if (trigCol.Exists())
            trigCol.Enabled = on;
    }

    /// <summary>Thrown by a ramp along <paramref name="dir"/>.</summary>
    public IEnumerator Jump1(Vector3 dir)
    {
        if (jumping || jumping1)
            yield break;
        // The loop below moves the transform itself, so Handler stays off for the whole flight;
        // with the trigger off too, no other piece interrupts it.
        Handler.enabled = false;
        SetTrigger(false);
        jumping1 = true;
        anim?.SetTrigger("jump1");
        jumpElapsed = 0f;
        bool fellIntoHole = false;
        chaseTarget = PlayerScript.t;
        var curve = GeneralScript.Instance?.jumpCurve;
        while (true)
        {
            Transform.Position += dir * (0.34f * GCM.sfm);
            // Without a curve the height is -5, which puts the body under the ground, so Landed
            // can still end the loop.
            SetJumpHeight(5f * (curve?.Evaluate(jumpElapsed) ?? -1f));
            // The ground is not looked for in the first 0.5 s, or the jump would land on the spot
            // it left.
            if (jumpElapsed > 0.5f && Landed(out fellIntoHole))
                break;
            jumpElapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        SetJumpHeight(0f);
        if (fellIntoHole)
        {
            // Handler and the trigger stay off here, because the fall moves the pedestrian from
            // now on.
            StartSequence(FallDownHole());
            jumping1 = false;
            yield break;
        }
        Handler.enabled = true;
        SetTrigger(true);
        // The trigger is on again but jumping1 holds for another 0.5 s, so a ramp or platform end
        // touched just after landing starts no new jump.
        yield return Wait.Seconds(0.5f);
        jumping1 = false;
    }

    // A hit sets the height; without one the jump lands once the body is below the ground.
    bool Landed(out bool hole)
    {
        if (LandingHit(out float y, out hole))
        {
            // Only the root is moved; the caller then sets the jump height to 0 so the body comes
            // down onto it.
            Transform.Position = Transform.Position with { Y = y };
            return true;
        }
        return BodyPosition.Y < 0f;
    }

    /// <summary>The short hop, off a platform's end when <paramref name="down"/>.</summary>
    public IEnumerator QuickJump(bool down)
    {
        if (jumping || jumping1)
            yield break;
        SetTrigger(false);
        anim?.SetTrigger("quickJump");
        const float jumpHeight = 2.2f;
        float tmpSpeed = down ? 0.24f : 0.33f;
        var gs = GeneralScript.Instance;
        var curve = down ? gs?.downJumpCurve : gs?.quickJumpCurve;
        Handler.enabled = false;
        bool hole = false;
        jumpElapsed = 0f;
        jumping1 = true;
        chaseTarget = PlayerScript.t;
        while (true)
        {
            // Moves along world Z whatever way the pedestrian faces, unlike Jump1, which takes a
            // direction.
            Transform.Position += Vector3.UnitZ * (tmpSpeed * GCM.sfm);
            SetJumpHeight((curve?.Evaluate(jumpElapsed) ?? -1f) * jumpHeight);
            if (jumpElapsed > 0.4f && Landed(out hole))
                break;
            jumpElapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        SetJumpHeight(0f);
        jumping1 = false;
        if (hole)
        {
            StartSequence(FallDownHole());
            yield break;
        }
        Handler.enabled = true;
        SetTrigger(true);
        for (int i = 0; i < 4; i++)
        {
            var v = Handler.velocity;
            float len = v.Length();
            // For four frames after landing the speed is held between 14 and 30: 3 becomes 14 and
            // 50 becomes 30. Near zero there is no direction to keep, and dividing by the length
            // would be unsound.
            if (len > 0.01f)
                Handler.velocity = v / len * Math.Clamp(len, 14f, 30f);
            yield return Wait.Frame;
        }
    }

    /// <summary>The fall into water: down a curve, dead after 0.5 s, a splash and the reward shown, but nothing paid.</summary>
    public IEnumerator FallDownHole()
    {
        if (fellDownHole)
            yield break;
        fellDownHole = true;
        Handler.enabled = false;
        const float duration = 1.5f;
        var a = Transform.Position;
        var c = a + new Vector3(0f, -20f, 10f);
        // From (0, 0, 0) the end is (0, -20, 10) and the middle point (0, 0, 5): the midpoint's
        // height of -10 is replaced by 0.
        var b = ((a + c) * 0.5f) with { Y = 0f };
        anim?.SetTrigger("fall");
        float elapsed = 0f;
        bool died = false, splashed = false;
        while (elapsed < duration)
        {
            Transform.Position = MF.QuadraticLerp(a, b, c, elapsed / duration);
            if (elapsed > 0.5f && !died)
            {
                died = true;
                // The fall death flag keeps Die from playing a backward fall over the "fall"
                // animation. Its removal is due 3 s later, after this 1.5 s sequence has ended.
                Die(false, true);
            }
            if (!splashed && Transform.Position.Y < -2f)
            {
                splashed = true;
                Splash(Transform.Position);
                if (PlusPointScript.Instance.Exists())
                    PlusPointScript.Instance.PlayRiseString(Transform.Position, "+" + reward, 500f);
                Haptics.Instance?.HapticVibrate(1);
            }
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
    }

    // Every other splash is heard.
    static void Splash(Vector3 at)
    {
        var fx = FX.Instance;
        if (!fx.Exists())
            return;
        fx.waterSplash.Play(at with { Y = -1.8f });
        if (fx.splashTurn && fx.splashes.Length > 0)
            fx.mainSource.Play(fx.splashes[0]);
        // The turn is kept on FX, so the sounds alternate across all pedestrians and not for each
        // one.
        fx.splashTurn = !fx.splashTurn;
    }

    void OnFreeze(bool enable)
    {
        if (dead)
            return;
        if (enable)
        {
            if (chasing && !jumping)
            {
                var ice = FreezeRV.Instance.Exists() ? FreezeRV.Instance.FreezeFX : null;
                // Without an ice template an empty node stands in, because the thaw below uses
                // freezeFX to tell that this pedestrian was frozen.
                freezeFX = ice != null ? ice.Instantiate(Transform.Position, Transform.Rotation, Node) : new SceneObject("FreezeFX");
                if (ice == null)
                    freezeFX.SetParent(Node, false);
                Stop(false);
            }
            else if (jumping || (fell && !chasing))
                Node.SetActive(false);
            return;
        }
        // Pedestrians that got no ice, such as those not chasing, have nothing to undo.
        if (!freezeFX.Exists())
            return;
        SceneObject.Destroy(freezeFX);
        freezeFX = null;
        if (anim.Exists())
            anim.Speed = 1f;
        chasing = true;
        Handler.enabled = true;
    }

    void OnCheckpoint(bool enable)
    {
        var runner = PlayerScript.t;
        // Acts on pedestrians level with the runner or behind; those ahead stay.
        if (!enable || !runner.Exists() || Transform.Position.Z > runner.Position.Z)
            return;
        // Asked first, so the death's own later removal does not stand.
        SceneObject.Destroy(Node, 1.25f);
        if (dead)
            return;
        if (jumping)
            Node.SetActive(false);
        else
            Die(false, false);
    }
}
