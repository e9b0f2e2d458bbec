/*
 * Drives a pedestrian that chases the runner. StartChase runs Chase, which places it behind the
 * runner and calls ChaseStep each frame to steer and set the speed until LeapHeld lets go;
 * EndChase then normally starts Jump, which judges the hit and ends in death. With dodging
 * gameplay on, the end of aiming starts Jump instead. StartHiddenChase swaps the chase for a
 * search, and OnExitHidden turns the searcher back into a target. ChaseCoroutine holds whichever
 * of the two runs is active, and m_LatestSpeedValue carries the chase's speed over into the
 * search.
 */
using System.Collections;

/// <summary>The angry run after the runner once up again, the leap at it, and the search while it hides in a box.</summary>
public partial class PedestrianScript
{
    /// <summary>The far end of the speed band: every chase starts this far behind the runner.</summary>
    public const float ChaseMaxDistance = 11f;

    /// <summary>Hips passing the runner closer than this sideways kill it.</summary>
    public const float LeapReach = 0.6f;

    /// <summary>The leap ends, and the leaper dies, at this normalised time of its state.</summary>
    public const float LeapEnd = 0.9f;

    /// <summary>
    /// startSpeed applies at maxDst or further and endSpeed at minDst or closer, with ChaseSpeed
    /// blending between them. defaultStartSpeed and fastStartSpeed are the two values startSpeed
    /// switches between when verticality is on.
    /// </summary>
    float startSpeed, endSpeed, defaultStartSpeed, fastStartSpeed, elapsedAim, aimFrequency, minDst, maxDst;
    bool verticality, autoPilot, isAiming;
    /// <summary>
    /// Frames in a row in which the agent's path was still pending; ChaseStep uses it to decide on
    /// autoPilot.
    /// </summary>
    int pendingCount;

    /// <summary>How much faster than the runner a chaser runs from far behind.</summary>
    public static float CatchUpFactor(bool runner, int specialType) => runner ? 1.7f : specialType == 1 ? 1.5f : 1.4f;

    /// <summary>The close-up speed's factor by adaptive difficulty 0 to 6.</summary>
    public static float AdaptiveChaseFactor(int d) => d switch
    {
        <= 1 => 0.9f + 0.09f * Math.Max(d, 0),
        <= 4 => 1f,
        5 => 1.025f,
        _ => 1.05f,
    };

    /// <summary>The chaser's speed at distance d: the close speed at <paramref name="near"/> or closer, the far one at <paramref name="far"/> or further.</summary>
    public static float ChaseSpeed(float d, float near, float far, float closeSpeed, float farSpeed, float multiply) =>
        multiply * (closeSpeed + (farSpeed - closeSpeed) * MathX.Clamp01((d - near) / (far - near)));

    /// <summary>Whether a leap whose hips pass the runner at this sideways gap kills it.</summary>
    public static bool LeapKills(float runnerX, float hipsX, bool runnerDead, bool crossedLine, bool fever) =>
        Math.Abs(runnerX - hipsX) < LeapReach && !runnerDead && !crossedLine && !fever;

    /// <summary>True when no searching pedestrian is still behind the runner.</summary>
    public static bool CheckIfEveryPedestrianAreForward
    {
        get
        {
            var runner = PlayerScript.t;
            if (!runner.Exists())
                return true;
            float z = runner.Position.Z;
            // One searcher with a smaller Z than the runner is enough for false. An empty list, or
            // no runner, gives true.
            foreach (var p in PedestrianInHiddenMode)
                if (p.Exists() && p.Transform.Position.Z < z)
                    return false;
            return true;
        }
    }

    void StartChase()
    {
        // A run still in progress is stopped first, since two sequences would steer the same
        // agent.
        if (ChaseCoroutine != null)
            Stop(ChaseCoroutine);
        ChaseCoroutine = StartSequence(Chase());
    }

    IEnumerator Chase()
    {
        var ps = Ps;
        var level = LevelScript.Instance;
        chasing = true;
        if (level.Exists())
            level.currentChasing.Add(this);
        if (!ps.Exists())
        {
            EndChase(null, level);
            yield break;
        }
        LookFlatAt(ps.Transform.Position);
        SetUpChase(ps);
        // SetUpChase has just filled chaseTarget if it was missing, so it must run before this
        // line.
        Handler.SetDestination(chaseTarget!.Position);
        yield return Wait.Frame;
        yield return Wait.Frame;
        yield return Wait.Frame;

        var rp = ps.Transform.Position;
        // Keeps its own X but takes the runner's height and a Z 11 behind: with the runner at Z 50
        // the chase starts at Z 39, wherever the pedestrian got up.
        PlaceAt(new Vector3(Transform.Position.X, rp.Y, rp.Z - maxDst));
        if (RemoteConfigsLoader.ABTestRemoteConfig.DodgingGameplay)
            aimFrequency = 0.25f;
        if (cop && copScript.Exists())
            copScript.StartSequence("GetGun");
        if (!cop && RemoteConfigsLoader.ABTestRemoteConfig.DodgingGameplay && m_AimScript is AimScript aim)
            aim.AimUntil(AimDone, 3f, true, false);

        while (true)
        {
            ps = Ps;
            if (dead || !ps.Exists())
                break;
            // A false result means ChaseStep has already stopped the pedestrian and taken it off
            // the chasing list, so EndChase is skipped; it would start a leap after the finish.
            if (!ChaseStep(ps, level))
                yield break;
            if (ps.dead)
                break;
            // While the leap is held the loop goes round once per frame. When it is released,
            // control drops to the break and EndChase.
            if (LeapHeld(ps))
            {
                yield return Wait.Frame;
                continue;
            }
            break;
        }
        EndChase(ps, level);
    }

    void AimDone()
    {
        isAiming = false;
        StartSequence(Jump(false));
    }

    void SetUpChase(PlayerScript ps)
    {
        var sw = RemoteConfigsLoader.ABTestRemoteConfig;
        // The runner's speed per second plus 5.5 percent, so that a plain chaser still gains when
        // close. For a runner at 10 a second b is 10.55, and the far speed is 14.77 with factor
        // 1.4 or 17.94 with 1.7.
        float b = ps.speed * GCM.targetFrameRate * 1.055f;
        startSpeed = CatchUpFactor(runner, specialType) * b;
        endSpeed = b;
        verticality = sw.AddVerticality || AB.DestroyHouse;
        autoPilot = false;
        defaultStartSpeed = startSpeed;
        fastStartSpeed = 1.5f * startSpeed;
        pendingCount = 0;
        isAiming = true;
        elapsedAim = 0f;
        aimFrequency = 0f;
        if (specialType == 1)
        {
            endSpeed *= GCM.LS0 ? 1.02f : GCM.LS1 ? 1.03f : GCM.LS2 ? 1.04f : 1.05f;
            PlaySprintEffects(true);
            if (runner)
                endSpeed *= 1.05f;
        }
        // At difficulty 0 a plain chaser's close speed drops to 0.9 x 10.55 = 9.5 against a runner
        // at 10. With minDst 3 and SpeedMultiply 1 it would settle about 3.8 behind and not come
        // into leaping range, unless the runner slows.
        if (AB.AdaptiveDifficulty)
            endSpeed *= AdaptiveChaseFactor(GCM.currentDifficultyLevel);
        minDst = runner ? 2f : 3f;
        maxDst = ChaseMaxDistance;

        var h = Handler;
        h.speed = startSpeed;
        // Keeps the direction of travel and raises the pace to startSpeed at once. A near-zero
        // velocity has no direction to normalise, so it becomes zero and the agent accelerates
        // from rest.
        var v = h.velocity;
        var dir = v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
        h.velocity = dir * h.speed;
        h.acceleration = h.speed;
        // Kept for HiddenChase, which resumes at this pace when the runner hides.
        m_LatestSpeedValue = new SpeedInfo(startSpeed, h.velocity, h.acceleration);
        if (!chaseTarget.Exists())
            chaseTarget = ps.Transform;
    }

    // One frame of the chase; false when the runner crossed the line and the chase is over.
    bool ChaseStep(PlayerScript ps, LevelScript? level)
    {
        var h = Handler;
        var v = h.velocity;
        var target = chaseTarget.Exists() ? chaseTarget : ps.Transform;
        var pos = Transform.Position;
        float dy = Math.Abs(ps.Transform.Position.Y - pos.Y);
        if (verticality)
        {
            // Fallback for a target on another level that the agent finds no path to: it heads for
            // the finish at 1.5 times the far speed until the height gap is under 0.5, then
            // follows the target again.
            if (autoPilot)
            {
                h.SetDestination(new Vector3(0f, 0f, level.Exists() ? level.finishZ : pos.Z + 50f));
                if (dy < 0.5f)
                    autoPilot = false;
                startSpeed = fastStartSpeed;
            }
            else
            {
                h.SetDestination(target.Position);
                if (h.agent.Exists() && h.agent.PathPending)
                {
                    pendingCount++;
                    // The eleventh pending frame in a row switches over, provided the height gap
                    // is above 0.5. A frame with no pending path resets the count, so brief path
                    // requests don't trigger it.
                    if (pendingCount >= 11 && dy > 0.5f)
                    {
                        autoPilot = true;
                        pendingCount = 0;
                    }
                }
                else
                    pendingCount = 0;
                startSpeed = defaultStartSpeed;
            }
        }
        else if (isAiming)
        {
            // With aimFrequency 0 the destination is renewed every frame. At 0.25 it is renewed
            // only once that much time has built up, so the chaser runs towards a slightly old
            // position in between.
            if (elapsedAim >= aimFrequency)
            {
                h.SetDestination(target.Position);
                elapsedAim = 0f;
            }
            else
                elapsedAim += Clock.SmoothedFrameTime;
        }
        AnimVelocity = v.Length();
        var gcm = GCM.Instance;
        bool gang = gcm.Exists() && gcm.gangMode;
        // The bigger the gang, the earlier the leap: 10 active allies give 4, and 20 or more give
        // 5.
        if (gang)
            minDst = 3f + 2f * MathX.Clamp01(ps.activeAllies.Count / 20f);
        var rp = ps.Transform.Position;
        // Measured at the chaser's own height, so a difference in level neither speeds it up nor
        // delays the leap.
        float d = Vector3.Distance(pos, new Vector3(rp.X, pos.Y, rp.Z));
        // Halfway through the band the speed is halfway too: with minDst 3 and maxDst 11, a
        // distance of 7 gives the mean of endSpeed and startSpeed, times SpeedMultiply.
        float speed = ChaseSpeed(d, minDst, maxDst, endSpeed, startSpeed, SpeedMultiply);
        h.speed = speed;
        m_LatestSpeedValue = m_LatestSpeedValue with { speed = speed };
        if (ps.crossedLine)
        {
            Stop(false);
            if (level.Exists())
                level.currentChasing.Remove(this);
            return false;
        }
        // A locked ally counts as distance 0, below any minDst, so LeapHeld no longer holds the
        // leap on account of distance. The speed above was already set from the real gap to the
        // runner.
        if (gang && LockAlly(ps))
            d = 0f;
        chaseGap = d;
        return true;
    }

    /// <summary>
    /// The gap found by the latest ChaseStep, read by LeapHeld straight after it in the same frame.
    /// </summary>
    float chaseGap;

    /// <summary>
    /// True keeps the chase running: the gap is still minDst or more, jumping1 is set, or dodging
    /// gameplay is on and the aim has not finished.
    /// </summary>
    bool LeapHeld(PlayerScript ps) => chaseGap >= minDst || jumping1 || (RemoteConfigsLoader.ABTestRemoteConfig.DodgingGameplay && isAiming);

    /// <summary>
    /// Takes the first unlocked ally closer than 2 and marks it, so that no other chaser picks the
    /// same one. Jump later reads targetAlly.
    /// </summary>
    bool LockAlly(PlayerScript ps)
    {
        foreach (var ally in ps.activeAllies)
        {
            if (!ally.Exists() || ally.locked || Vector3.Distance(ally.Transform.Position, Transform.Position) >= 2f)
                continue;
            ally.locked = true;
            targetAlly = ally;
            return true;
        }
        return false;
    }

    void EndChase(PlayerScript? ps, LevelScript? level)
    {
        Handler.enabled = false;
        chasing = false;
        if (specialType == 1)
            PlaySprintEffects(false);
        // A dead chaser only gets the clean-up. A living one idles if the runner is dead;
        // otherwise it leaps, except in dodging gameplay, where AimDone is what starts the leap.
        if (!dead)
        {
            if (ps.Exists() && ps.dead)
                Stop(true);
            else if (!RemoteConfigsLoader.ABTestRemoteConfig.DodgingGameplay)
                StartSequence(Jump(true));
        }
        if (level.Exists())
            level.currentChasing.Remove(this);
    }

    void PlaySprintEffects(bool on)
    {
        if (!sprintPS.Exists())
            return;
        foreach (var e in sprintPS.Node.GetAllInChildren<Emitter>())
        {
            if (on)
                e.Play();
            else
                e.Stop();
        }
    }

    void LookFlatAt(Vector3 p) => ChaseMoves.LookFlatAt(Transform, p);

    void PlaceAt(Vector3 p) => ChaseMoves.PlaceAt(Handler, Transform, p);

    /// <summary>Stands still: chasing over, agent off, idle or frozen in its pose.</summary>
    public void Stop(bool idleAnim)
    {
        chasing = false;
        Handler.enabled = false;
        if (idleAnim)
        {
            // The idle pose comes from swapping the clip behind the "Idle" state, so without an
            // override controller or any idle clips the animator keeps what it has.
            var gs = GeneralScript.Instance;
            if (overrideController != null && gs != null && gs.idleClips.Count > 0)
                overrideController["Idle"] = gs.idleClips[0];
        }
        else if (anim.Exists())
            anim.Speed = 0f;
        AnimVelocity = 0f;
    }

    /// <summary>The normalised time of the named state when it is current or next on the layer (current first), else -1.</summary>
    public float AnimNormalizedTime(string st, int layer)
    {
        if (!anim.Exists())
            return -1f;
        var cur = anim.Current(layer);
        if (cur.IsName(st))
            return cur.NormalisedTime;
        var next = anim.Next(layer);
        return next.IsName(st) ? next.NormalisedTime : -1f;
    }

    // A leap whose animation cannot play ends at once instead of running on.
    float LeapTime() => anim.Exists() && anim.Enabled ? AnimNormalizedTime("jumpOver", 2) : LeapEnd;

    /// <summary>The leap at the runner, or at the ally it locked; the leaper dies at its end either way.</summary>
    public IEnumerator Jump(bool _EnableAgent)
    {
        if (freezeFX.Exists())
            yield break;
        const float jumpSpeed = 1.4f;
        Handler.enabled = _EnableAgent;
        jumping = true;
        anim?.SetTrigger("jumpOver");
        anim?.SetTrigger(MF.randomBool() ? "jumpDeath1" : "jumpDeath2");
        var fx = FX.Instance;
        if (fx.Exists())
            fx.mainSource.Play(fx.jumpClip);
        yield return Wait.Frame;

        // Before the leap state is current or next this gives -1, which is below LeapEnd and keeps
        // the loop waiting. With no working animator it gives LeapEnd, so the loop is skipped and
        // the leaper dies straight away.
        float normalizedTime = LeapTime();
        Haptics.Instance?.HapticVibrate(0);
        // This local hides the field of the same name, which StartHiddenChase and OnExitHidden
        // use. Here it limits the leap to one verdict, on the first frame the hips are past the
        // target.
        bool once = false;
        if (puppet.Exists())
            puppet.Activate();
        // Read once, so the leap keeps one target from start to end, even if targetAlly changes
        // meanwhile.
        var ally = targetAlly;
        while (normalizedTime < LeapEnd)
        {
            normalizedTime = LeapTime();
            var ps = Ps;
            if (ally != null)
            {
                if (ally.Exists())
                {
                    var ap = ally.Transform.Position;
                    TurnTowards(ap, normalizedTime, flat: false);
                    // 0.75 x 1.4 makes the leap 1.05 times the runner's speed, just enough to
                    // close in on an ally keeping pace.
                    Transform.Position += Transform.Forward * (RunnerSpeed * 0.75f * GCM.sfm * jumpSpeed);
                    if (!once && hips.Exists() && hips.Position.Z > ap.Z)
                    {
                        once = true;
                        HitAlly(ally);
                    }
                }
            }
            else if (ps.Exists())
            {
                var rp = ps.Transform.Position;
                TurnTowards(rp, normalizedTime, flat: true);
                // 0.95 x 1.4 makes this 1.33 times the runner's speed, so the leaper passes the
                // runner during the animation.
                Transform.Position += Transform.Forward * (ps.speed * 0.95f * GCM.sfm * jumpSpeed);
                if (!once && hips.Exists() && hips.Position.Z > rp.Z)
                {
                    once = true;
                    Judge(ps);
                }
            }
            yield return Wait.Frame;
        }
        Die(true, false);
    }

    float RunnerSpeed => Ps.Exists() ? Ps.speed : 0.05f;

    void TurnTowards(Vector3 p, float normalizedTime, bool flat)
    {
        var pos = Transform.Position;
        // Steering works only in the first fifth of the leap and while the target is more than 1
        // ahead. After that the heading is fixed, which is what lets the runner sidestep it.
        if (p.Z - pos.Z <= 1f || normalizedTime >= 0.2f)
            return;
        var dir = p - pos;
        if (flat)
            dir.Y = 0f;
        if (dir.LengthSquared() < 1e-8f)
            return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(dir), MathX.Clamp01(GCM.sfm * 0.1f));
    }

    void Judge(PlayerScript ps)
    {
        var fx = FX.Instance;
        // The caller has checked hips, and calls this on the frame they pass the runner. With the
        // runner at X 0.2 and the hips at 0.7 the gap of 0.5 kills; at 0.9 it is a miss. Fever or
        // a crossed finish line also counts as a miss.
        if (LeapKills(ps.Transform.Position.X, hips!.Position.X, ps.dead, ps.crossedLine, ps.onFever))
        {
            if (hasPuppet && fx.Exists() && ps.BodyPoint is { } at)
                fx.slap1.Play(at);
            ps.Die(true, false);
            Haptics.Instance?.HapticVibrate(3);
            ps.PuppetFlyTranslator(Transform.Forward, 0.6f, 0.1f);
            return;
        }
        // A runner that was already dead gets no slow motion and no miss reaction.
        if (ps.dead)
            return;
        if (RemoteConfigsLoader.ABTestRemoteConfig.DodgingGameplay && SlowMotionManager.Instance.Exists())
            SlowMotionManager.Instance.Begin(0.25f, 0.7f);
        // About one miss in four plays the laugh, and the miss reaction is then told so through
        // its second argument.
        bool laugh = MF.RangeF(0f, 1f) < 0.25f;
        if (!fx.Exists())
            return;
        if (laugh)
            fx.StartSequence(fx.PlayLaughReaction(0));
        fx.StartSequence(fx.PlayMissReaction(hips, !laugh));
    }

    void HitAlly(GangAllyScript ally)
    {
        var fx = FX.Instance;
        if (hasPuppet && fx.Exists() && ally.mainRigidBodies.Length > 1 && ally.mainRigidBodies[1] is { } part && part.PartNode.Exists())
            fx.slap1.Play(part.PartNode.Transform.Position);
        // Unlike the runner, an ally gets no sideways test: passing its Z is enough to kill it.
        ally.Die(0);
        ally.PuppetFlyTranslator(Transform.Forward, 0.6f, 0.05f);
        Haptics.Instance?.HapticVibrate(2);
    }

    /// <summary>The search run while the runner hides: past the box to a point ahead of it; only for a slapped pedestrian.</summary>
    void StartHiddenChase()
    {
        if (!once)
            return;
        if (ChaseCoroutine != null)
            Stop(ChaseCoroutine);
        ChaseCoroutine = StartSequence(HiddenChase());
    }

    IEnumerator HiddenChase()
    {
        var ps = Ps;
        m_HiddenMode = true;
        if (!PedestrianInHiddenMode.Contains(this))
            PedestrianInHiddenMode.Add(this);
        var h = Handler;
        if (ps.Exists())
        {
            var pos = Transform.Position;
            LookFlatAt(pos + ps.Transform.Forward);
            // Resumes at the chase's last speed, acceleration and velocity. A pedestrian that has
            // no stored values falls back to the runner's pace and its own current direction.
            h.speed = m_LatestSpeedValue.speed > 0f ? m_LatestSpeedValue.speed : ps.speed * GCM.targetFrameRate;
            h.acceleration = m_LatestSpeedValue.acceleration > 0f ? m_LatestSpeedValue.acceleration : h.speed;
            var v = h.velocity;
            h.velocity = m_LatestSpeedValue.velocity.LengthSquared() >= 1e-10f ? m_LatestSpeedValue.velocity
                : (v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero) * h.speed;
            var rp = ps.Transform.Position;
            float dist = Vector3.Distance(pos, rp);
            // The search point lies as far ahead of the runner as the pedestrian is away now, plus
            // an offset. From 6 away, that is 6 plus m_HiddenChaseOffsetMultiplierZ past the
            // runner's Z.
            var posiChase = new Vector3(rp.X + pos.X * m_HiddenChaseOffsetMultiplierX, rp.Y, rp.Z + dist + m_HiddenChaseOffsetMultiplierZ);
            h.SetDestination(posiChase);
            if (sprintPS.Exists())
                sprintPS.Node.SetActive(false);
            if (cop && copScript.Exists())
                copScript.Stop("GetGun");
            while (!dead && Vector3.Distance(Transform.Position, posiChase) > 0.5f)
            {
                AnimVelocity = h.velocity.Length();
                yield return Wait.Frame;
            }
            // Shown only by a pedestrian that reached its point alive; death also ends the loop
            // above.
            if (!dead && m_SearchEffect.Exists())
                m_SearchEffect.SetActive(true);
        }
        h.speed = 0f;
        AnimVelocity = 0f;
        h.isStopped = true;
        // Cleared so that a later StartChase or StartHiddenChase doesn't try to stop a run that
        // has finished.
        ChaseCoroutine = null;
    }

    /// <summary>The runner left the box: a searching pedestrian stands where it searched, a target again.</summary>
    void OnExitHidden()
    {
        if (!m_HiddenMode || dead)
            return;
        if (m_SearchEffect.Exists())
            m_SearchEffect.SetActive(false);
        PedestrianInHiddenMode.Remove(this);
        // Both flags are cleared before it rejoins the runner's list, because an ally's punch scan
        // drops any pedestrian whose fell is set.
        once = false;
        fell = false;
        m_HiddenMode = false;
        if (Ps.Exists())
            Ps.peds.Add(this);
    }
}
