/*
 * Turns trigger contacts into hits, boosts, jumps and falls. OnTriggerBegin finds the row for the
 * contact's tag and runs its handler, which acts at once or starts a frame-by-frame sequence. Jump
 * and QuickHop share the path from TakeOff through Landed to Land, and Land hands over to
 * FallDownHole when a hole lies below. The sequences meet in shared fields: jumping and
 * quickJumping decide which jump may start or go on, and boost, stumble and jumps all write
 * accExtra, so the last writer sets it.
 */
using System.Collections;
using Kadrel.SingularMissions;

/// <summary>What the road's pieces do to the runner, and the movement states they start: boost, stumble, jumps and the fall into water.</summary>
public partial class PlayerScript
{
    /// <summary>A contact's handler; a deadly one does nothing in fever and returns whether it hit.</summary>
    readonly record struct ContactRow(bool deadly, Func<PlayerScript, ContactInfo, bool> act);

    // One row per tag; a later hazard is one more row.
    static readonly TagTable<ContactRow> contacts = new()
    {
        ["bullet"] = new(true, (r, c) => r.BulletHit(c)),
        ["cutter"] = new(true, (r, c) => r.CutterHit()),
        ["glove"] = new(true, (r, c) => r.GloveHit(c)),
        ["booster"] = new(false, (r, c) => r.Booster(c)),
        ["ramp"] = new(false, (r, c) => r.Ramp(c)),
        ["interactable"] = new(false, (r, c) =>
        {
            c.Node.GetInParent<InteractableElement>()?.OnPlayerEntered(r);
            return true;
        }),
        ["ally"] = new(false, (r, c) => r.AllyContact(c)),
        ["hole"] = new(false, (r, c) => r.HoleContact(c)),
        ["platEnd"] = new(false, (r, c) =>
        {
            r.QuickJump(true);
            return true;
        }),
    };

    /// <summary>Ramp colliders already jumped from.</summary>
    public readonly List<Collider> rmpCols = new();

    /// <summary>The hole this runner fell into; a revived runner reads it to start past the hole.</summary>
    public HoleScript? lastFallToHoleScript;

    /// <summary>
    /// Needed beside lastFallToHoleScript, which stays null when the contact has no HoleScript;
    /// this flag still blocks a second fall.
    /// </summary>
    bool fallingDownHole;

    /// <summary>The body's point (second main rigid body), or the visible body.</summary>
    public Vector3? BodyPoint
    {
        get
        {
            // Index 1 needs at least two rigid bodies, and the part's node must still exist;
            // otherwise main is used. With neither, the result is null and BodyPointOrSelf falls
            // back to the runner's own position.
            if (mainRigidBodies.Length > 1 && mainRigidBodies[1] is { } p && p.PartNode.Exists())
                return p.PartNode.Transform.Position;
            return main.Exists() ? main.Position : null;
        }
    }

    Vector3 BodyPointOrSelf => BodyPoint ?? Transform.Position;

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (dead || crossedLine || !contacts.TryGetValue(other.Tag, out var row))
            return;
        // Stops before the handler runs, so in fever the hazard is not changed either: a bullet
        // stays active and a glove keeps its collider.
        if (row.deadly && onFever)
            return;
        // The returned value matters only for deadly rows, where true brings the hit vibration and
        // sound. Other handlers give their own feedback.
        if (!row.act(this, other) || !row.deadly)
            return;
        Haptics.Instance?.HapticVibrate(3);
        if (FX.Instance.Exists())
            FX.Instance.mainSource.Play(FX.Instance.beingHitClip);
    }

    bool BulletHit(ContactInfo c)
    {
        // Returning false leaves the bullet active and skips the hit feedback in OnTriggerBegin.
        if (GCM.Instance.Exists() && GCM.Instance.gangMode)
            return false;
        Die(false, false);
        c.Node.SetActive(false);
        if (FX.Instance.Exists())
            FX.Instance.bulletHitPS.Play(BodyPointOrSelf + new Vector3(0f, 0.4f, 0f) - c.Node.Transform.Forward);
        return true;
    }

    bool CutterHit()
    {
        // With the switch on, the cutter costs 0.8 seconds of stumble instead of the run. Both
        // branches return true, so the hit feedback plays either way.
        if (RemoteConfigsLoader.ABTestRemoteConfig.SawDontKill)
            StartSequence(DoSlow(0.8f));
        else
        {
            Die(true, false);
            PuppetFlyTranslator(Transform.Forward, 0.2f, 0.1f);
        }
        if (FX.Instance.Exists())
            FX.Instance.slap1.Play(BodyPointOrSelf + 0.5f * Transform.Forward);
        return true;
    }

    bool GloveHit(ContactInfo c)
    {
        if (FX.Instance.Exists())
            FX.Instance.slap1.Play(BodyPointOrSelf with { Y = 1.5f });
        // Switched off so the same glove cannot start a second contact.
        if (c.Collider.Exists())
            c.Collider.Enabled = false;
        Die(true, false);
        // A jumping runner cannot die; only a death that took effect counts as the glove's.
        if (dead)
            gloveDeath = true;
        PuppetFlyTranslator((c.Parent ?? c.Node).Transform.Forward, 0.5f, 0.1f);
        return true;
    }

    bool Booster(ContactInfo c)
    {
        if (c.Collider.Exists())
            c.Collider.Enabled = false;
        // In fever the sprint is left out, but the speed-up below still starts unless the runner
        // is riding.
        if (!onFever)
            StartSequence(Sprint(-0.5f));
        Haptics.Instance?.AccelerateHaptic();
        if (FX.Instance.Exists())
            FX.Instance.mainSource.Play(FX.Instance.pickUpClip);
        if (!riding)
            StartSequence(Accelerate());
        SingularMissionObjectiveTrigger.TryInvoke(c.Node);
        return true;
    }

    bool Ramp(ContactInfo c)
    {
        // A ramp works once per collider. This test also keeps the narrowing below from being
        // applied twice.
        if (c.Collider is not { } col || rmpCols.Contains(col))
            return false;
        // Narrows the trigger to 66% of its width: 3 becomes 1.98.
        if (col is BoxCollider box)
            box.Size = box.Size with { X = box.Size.X * 0.66f };
        // Added before Jump starts, so a ramp touched in mid-jump is used up even if Jump refuses
        // to run.
        rmpCols.Add(col);
        c.Node.GetInParent<RampScript>()?.StartSequence("PopUp");
        StartSequence(Jump());
        SingularMissionObjectiveTrigger.TryInvoke(c.Node);
        return true;
    }

    bool AllyContact(ContactInfo c)
    {
        // An ally that is missing or not vacant leaves the contact without effect.
        if (c.Node.GetInParent<GangAllyScript>() is not { vacant: true } ally)
            return false;
        AddAlly(ally);
        Haptics.Instance?.HapticVibrate(1);
        if (FX.Instance.Exists())
            FX.Instance.mainSource.Play(FX.Instance.pickAlly);
        return true;
    }

    bool HoleContact(ContactInfo c)
    {
        // In the air the hole is left to Landed, which finds it with a ray when the jump comes
        // down.
        if (jumping || (BonusLevelScript.Instance.Exists() && BonusLevelScript.Instance.onRail))
            return false;
        StartSequence(FallDownHole(HoleOf(c.Node)));
        return true;
    }

    static HoleScript? HoleOf(SceneObject node)
    {
        // Searched on the root of the touched node, so the collider may sit anywhere below the
        // hole's root. A null result only loses the reference; the fall still starts.
        var hole = node.Root.Get<HoleScript>();
        if (hole == null)
            Log.Warning("Hole contact: no hole on '" + node.Root.Name + "'; the runner falls all the same");
        return hole;
    }

    /// <summary>The booster's speed-up for 1.5 s; a second booster restarts it.</summary>
    public IEnumerator Accelerate()
    {
        // Reset before the accelerating test: a second booster puts the running sequence's clock
        // back to zero and its own sequence ends. A second booster at 1 second gives 2.5 seconds
        // in all. The extra speed stays as worked out at the first one.
        accelElapsed = 0f;
        if (accelerating)
            yield break;
        accelerating = true;
        SetNarutoRun(true);
        accExtra = speed / 5f;
        while (accelElapsed < 1.5f)
        {
            accelElapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
        SetNarutoRun(false);
        accExtra = 0f;
        accelerating = false;
    }

    void SetNarutoRun(bool on)
    {
        anim?.SetBool("narutoRun", on);
        foreach (var ally in activeAllies)
            if (ally.Exists())
                ally.anim?.SetBool("narutoRun", on);
    }

    /// <summary>The stumble: slower for <paramref name="duration"/> seconds, the run animation held slow until the stumble ends.</summary>
    public IEnumerator DoSlow(float duration)
    {
        // No stumble starts in fever or on top of another, so accExtra is not cut twice.
        if (slowing || onFever)
            yield break;
        slowing = true;
        anim?.SetTrigger("stumble");
        // A quarter of the speed is taken away: at speed 8 this is -2.
        accExtra = -speed / 4f;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            anim?.SetFloat("fastRunMult", 0.6f);
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
        // The speed comes back after the duration, while the slow animation goes on until the
        // "Stumble" state on layer 1 has ended.
        accExtra = 0f;
        while (IsPlaying("Stumble", 1))
        {
            anim?.SetFloat("fastRunMult", 0.6f);
            yield return Wait.Frame;
        }
        anim?.SetFloat("fastRunMult", runAnimMult);
        slowing = false;
    }

    int GroundMask => GCM.Instance.Exists() ? GCM.Instance.defaultLayer : Layers.Mask("Default");

    /// <summary>
    /// Lifts the body, the puppet and psParent by local height. The runner's own transform stays at
    /// road level until Landed sets it.
    /// </summary>
    void SetJumpHeight(float h)
    {
        SetLocalHeight(main, h);
        SetLocalHeight(puppetT, h);
        SetLocalHeight(psParent, h);
    }

    static void SetLocalHeight(Transform? part, float h)
    {
        if (part.Exists())
            part.LocalPosition = part.LocalPosition with { Y = h };
    }

    void SetColliders(bool grounded)
    {
        if (triggerCol.Exists())
            triggerCol.Enabled = grounded;
        if (childTriggerCollider.Exists())
            childTriggerCollider.Enabled = !grounded;
    }

    // Once the landing test runs: a floor, rail or hole under the body sets the height; else landed once below the ground.
    bool Landed(ref HoleScript? hole, ref bool intoHole)
    {
        // The ray starts 1.5 above the body and is 1.8 long, so it reaches 0.3 below it. A body
        // 0.2 above a floor has landed; one 0.4 above has not.
        var from = (main.Exists() ? main.Position : Transform.Position) + new Vector3(0f, 1.5f, 0f);
        if (Physics.CastRay(from, -Vector3.UnitY, out var hit, 1.8f, GroundMask) && hit.Tag is "Floor" or "rail" or "hole")
        {
            // Sets the runner itself on the surface, so that Land can bring the local jump height
            // back to 0.
            Transform.Position = Transform.Position with { Y = hit.Point.Y + 0.08f };
            if (hit.Tag == "hole")
            {
                intoHole = true;
                hole = hit.Node is { } n ? HoleOf(n) : null;
            }
            return true;
        }
        // Ends the jump where the ray finds no landing surface, as the body drops under height 0.
        return (main.Exists() ? main.Position.Y : Transform.Position.Y) < 0f;
    }

    // Along the road a wall stops the jump just short of it.
    void WallCheck()
    {
        // With the body at z 9 and a wall at z 10, the runner is put at z 8.5. Only surfaces
        // tagged "wall" in GroundMask count.
        var from = (main.Exists() ? main.Position : Transform.Position) + new Vector3(0f, 0.5f, 0f);
        if (Physics.CastRay(from, Vector3.UnitZ, out var hit, 1.5f, GroundMask) && hit.Tag == "wall")
            Transform.Position = Transform.Position with { Z = hit.Point.Z - 1.5f };
    }

    // Held in its landing pose once the jump's state is most of the way through.
    void HoldLandingPose(string state, ref bool held)
    {
        if (held || !anim.Exists())
            return;
        var cur = anim.Current(2);
        if (cur.IsName(state) && cur.NormalisedTime > 0.8f)
        {
            // Lasts until Land sets the speed back to 1; held keeps this from running again in the
            // same jump.
            anim.Speed = 0.3f;
            held = true;
        }
    }

    void StopRunLoop()
    {
        if (FX.Instance.Exists() && FX.Instance.IsRunLoopPlaying)
            FX.Instance.PlayRun(0);
    }

    void TakeOff()
    {
        // Undoes a slowed animator, so the new jump does not start at landing-pose speed.
        if (anim.Exists() && anim.Speed < 1f)
            anim.Speed = 1f;
        if (FX.Instance.Exists())
            FX.Instance.mainSource.Play(FX.Instance.jumpClip);
        jumping = true;
    }

    // Back on the ground, or into the hole found under the landing.
    void Land(HoleScript? hole, bool intoHole, int vibration)
    {
        if (anim.Exists())
            anim.Speed = 1f;
        if (childTriggerCollider.Exists())
            childTriggerCollider.Enabled = false;
        accExtra = 0f;
        SetJumpHeight(0f);
        jumping = false;
        quickJumping = false;
        // Returns before Handler and triggerCol are switched on again, so both stay off as the
        // fall begins and no landing sound or run loop plays.
        if (intoHole)
        {
            StartSequence(FallDownHole(hole));
            return;
        }
        var fx = FX.Instance;
        if (fx.Exists())
        {
            fx.mainSource.Play(fx.bodyFall);
            if (fx.landing.particles.Length > 0 && fx.landing.particles[0].Exists())
                fx.landing.particles[0].Transform.LocalScale = Vector3.One;
            fx.landing.Play(Transform.Position);
        }
        Handler.enabled = true;
        SetColliders(true);
        Haptics.Instance?.HapticVibrate(vibration);
        if (fx.Exists())
            fx.PlayRun(extraSpeedNormalized > 0.2f ? 2 : 1);
    }

    /// <summary>The ramp jump; during a quick jump older than 0.5 s it lands that one and jumps the frame after.</summary>
    public IEnumerator Jump()
    {
        if (jumping)
        {
            // Refuses during another ramp jump or a hop no older than 0.5 seconds.
            if (!quickJumping || quickJumpElapsed <= 0.5f)
                yield break;
            // Clearing quickJumping ends QuickHop's loop, whose Land then clears jumping. The
            // frame's wait leaves room for that; without it the new Jump would find jumping still
            // set and stop at once.
            quickJumping = false;
            yield return Wait.Frame;
            StartSequence(Jump());
            yield break;
        }
        TakeOff();
        Haptics.Instance?.SuccessHaptic(true);
        Handler.enabled = false;
        if (triggerCol.Exists())
            triggerCol.Enabled = false;
        anim?.SetTrigger("jump");
        // At speed 10 the jump adds 5 in bonus mode and 4 otherwise.
        float extra = GCM.Instance.Exists() && GCM.Instance.bonusMode ? speed / 2f : speed / 2.5f;
        if (childTriggerCollider.Exists())
            childTriggerCollider.Enabled = true;
        bool wallCheck = RemoteConfigsLoader.ABTestRemoteConfig.AddVerticality;
        var curve = GeneralScript.Instance?.jumpCurve;
        float t = 0f;
        bool held = false, intoHole = false;
        HoleScript? hole = null;
        while (jumping)
        {
            // Written again each frame because a boost or stumble running alongside also sets
            // accExtra, and its end would zero the jump's speed.
            accExtra = extra;
            StopRunLoop();
            HoldLandingPose("Jump", ref held);
            SetJumpHeight((curve?.Evaluate(t) ?? -1f) * jumpHeight);
            // No landing test in the first 0.5 seconds: at take-off the floor is still within the
            // ray's reach and would end the jump at once.
            if (t > 0.5f && Landed(ref hole, ref intoHole))
                break;
            JumpUpdatePeds();
            if (wallCheck)
                WallCheck();
            t += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        Land(hole, intoHole, 3);
    }

    /// <summary>The short hop: from a released finger, or down off a platform's end when <paramref name="down"/>.</summary>
    public void QuickJump(bool down)
    {
        // quickJumping is tested too, though TakeOff sets jumping for both kinds of jump.
        if (jumping || quickJumping)
            return;
        StartSequence(QuickHop(down));
    }

    IEnumerator QuickHop(bool down)
    {
        TakeOff();
        Haptics.Instance?.HapticRigid();
        if (triggerCol.Exists())
            triggerCol.Enabled = false;
        quickJumping = true;
        bool wallCheck = RemoteConfigsLoader.ABTestRemoteConfig.AddVerticality;
        // A hop still showing on layer 2 is restarted by a cross-fade, as its state is already
        // playing; otherwise the trigger starts it.
        if (IsPlaying("QuickJump", 2))
        {
            anim!.CrossFadeFixed("QuickJump", 0.075f, 2);
            yield return Wait.Frame;
        }
        else
            anim?.SetTrigger("quickJump");
        const float height = 2.2f;
        var gs = GeneralScript.Instance;
        var curve = down ? gs?.downJumpCurve : gs?.quickJumpCurve;
        // Only the hop from a released finger gains speed, a quarter more, set once and not each
        // frame as in Jump. Land clears it.
        if (!down)
            accExtra = speed * 0.25f;
        if (childTriggerCollider.Exists())
            childTriggerCollider.Enabled = true;
        Handler.enabled = false;
        quickJumpElapsed = 0f;
        bool held = false, intoHole = false;
        HoleScript? hole = null;
        while (quickJumping)
        {
            StopRunLoop();
            HoldLandingPose("QuickJump", ref held);
            // With no curve the height is -1 * 2.2, which puts the body below a road at height 0,
            // so Landed ends the hop once its test opens after 0.4 seconds.
            SetJumpHeight((curve?.Evaluate(quickJumpElapsed) ?? -1f) * height);
            if (quickJumpElapsed > 0.4f && Landed(ref hole, ref intoHole))
                break;
            JumpUpdatePeds();
            if (wallCheck)
                WallCheck();
            quickJumpElapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        Land(hole, intoHole, 2);
    }

    /// <summary>While airborne: drops one passed or missing pedestrian a call, missing ones first.</summary>
    public void JumpUpdatePeds()
    {
        // Missing entries go first because the search below reads each pedestrian's Transform and
        // needs them all to exist. One entry leaves per call, so three passed pedestrians take
        // three frames.
        int missing = peds.FindIndex(p => !p.Exists());
        if (missing >= 0)
        {
            peds.RemoveAt(missing);
            return;
        }
        // Half a unit ahead already counts as passed: with the runner at z 20, a pedestrian at
        // 20.4 is dropped.
        float z = Transform.Position.Z + 0.5f;
        int passed = peds.FindIndex(p => p.Transform.Position.Z < z);
        if (passed >= 0)
            peds.RemoveAt(passed);
    }

    /// <summary>The fall into water, once per runner: the run stops, death at 0.5 s, a splash below -2.</summary>
    public IEnumerator FallDownHole(HoleScript? hole)
    {
        if (fallingDownHole || lastFallToHoleScript != null)
            yield break;
        fallingDownHole = true;
        lastFallToHoleScript = hole;
        Handler.enabled = false;
        GCM.Playing = false;
        var a = Transform.Position;
        // The curve ends 20 down and 10 ahead. Its middle point lies halfway along at height 0:
        // from the origin the points are (0, 0, 0), (0, 0, 5) and (0, -20, 10), so the drop comes
        // mostly in the later part.
        var c = a + new Vector3(0f, -20f, 10f);
        var b = ((a + c) * 0.5f) with { Y = 0f };
        anim?.SetTrigger("fall");
        const float duration = 1.5f;
        float elapsed = 0f;
        bool died = false, splashed = false;
        while (elapsed < duration)
        {
            Transform.Position = MF.QuadraticLerp(a, b, c, elapsed / duration);
            // died and splashed make each event happen once, since both conditions stay true in
            // later frames. The fall goes on after the death until its 1.5 seconds are over.
            if (!died && elapsed > 0.5f)
            {
                died = true;
                Die(false, true);
                if (CamScript.Instance.Exists())
                    CamScript.Instance.target = null;
                Haptics.Instance?.HapticVibrate(3);
            }
            if (!splashed && Transform.Position.Y < -2f)
            {
                splashed = true;
                var fx = FX.Instance;
                if (fx.Exists())
                {
                    var p = Transform.Position;
                    // Placed at a fixed height of -1.8 above the runner's current spot, so the
                    // splash does not depend on how far one frame carried the fall past -2.
                    fx.waterSplash.Play(new Vector3(p.X, -1.8f, p.Z));
                    if (fx.splashes.Length > 0)
                        fx.mainSource.Play(fx.splashes[0]);
                }
            }
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
    }

    /// <summary>The explosion: every pedestrian within the radius on the "Ignore" layer dies and leaves the targets.</summary>
    public void KillPedsAround(Vector3 position, float radius)
    {
        foreach (var col in Physics.OverlapSphere(position, radius, Layers.Mask("Ignore"), triggers: true))
        {
            var node = col.Node;
            // The tag and the script must be on the collider's own node, so a collider on a child
            // node without them is passed over.
            if (node.Tag != "pedestrian" || node.Get<PedestrianScript>() is not { } ped)
                continue;
            ped.Die(false, false);
            // Does nothing for a pedestrian that was not among the targets.
            peds.Remove(ped);
        }
    }
}
