using System.Collections;
using Kadrel.SingularMissions;
using Zorvik.Utils;

/// <summary>What a slap does to a pedestrian: it drops what it carries, falls, slides, pays, and gets up or leaves; also its death and slowing.</summary>
public partial class PedestrianScript
{
    // "react" + index + side letter, by index then side (0 "L", 1 "R").
    static readonly string[,] reactTriggers = BuildReactTriggers();

    // The sideways share of the slide of the backward falls 2, 3 and 4.
    static readonly float[] slideSideways = { 0f, 0f, 0.12f, 0.25f, 0.15f };

    static string[,] BuildReactTriggers()
    {
        var t = new string[5, 2];
        for (int i = 0; i < 5; i++)
        {
            t[i, 0] = "react" + i + "L";
            t[i, 1] = "react" + i + "R";
        }
        return t;
    }

    /// <summary>The react trigger of an index (0 to 4) and side (0 left, 1 right).</summary>
    public static string ReactTrigger(int index, int side) => reactTriggers[index, side];

    Vector3 RunnerForward => PlayerScript.t.Exists() ? PlayerScript.t.Forward : Vector3.UnitZ;

    bool StretchedFever => AB.StretchFever && Ps.Exists() && Ps.onFever;

    /// <summary>The slap reaction; once per life of the pedestrian.</summary>
    public void Fall()
    {
        if (once)
            return;
        once = true;

        if (keyPrefab.Exists())
        {
            keyPrefab.DoCollect();
            keyPrefab.Node.SetParent(null, keepWorldPose: true);
            keyPrefab = null;
        }
        if (wheelPrefab.Exists())
        {
            wheelPrefab.Node.SetParent(null, keepWorldPose: true);
            wheelPrefab.DoSlapped();
            wheelPrefab = null;
            if (main.Exists())
                main.LocalPosition -= new Vector3(0f, 0.33f, 0f);
        }

        var pos = Transform.Position;
        float runnerX = PlayerScript.t.Exists() ? PlayerScript.t.Position.X : 0f;
        bool stretched = StretchedFever;
        fellSignX = pos.X >= runnerX ? 1f : -1f;
        if (stretched)
            fellSignX = -fellSignX;

        reactIndex = goingForward ? MF.RangeI(0, 2) : MF.RangeI(2, 5);
        int side = goingForward ? (MF.randomBool() ? 0 : 1) : (fellSignX < 0f ? 0 : 1);
        reactDir = reactIndex < 2 ? RunnerForward : Vector3.Normalize(new Vector3(slideSideways[reactIndex] * fellSignX, 0f, 1f));
        anim?.SetTrigger(reactTriggers[reactIndex, side]);

        if (type == 2 || stretched || scaffoldPed || (AB.WithHoles && puppet.Exists()))
        {
            StartSequence(AnimPhysicTransition());
            if (scaffoldPed && standingScaffold.Exists())
                standingScaffold.BreakDown();
            if (chair.Exists())
                Throw(chair);
        }

        StartSequence(Fallen());
        if (FX.Instance.Exists())
            FX.Instance.StartSequence(nameof(FX.PlayAngryReaction), Transform);

        // In survival the text shows the multiplier while the coins still grow by the reward.
        int shown = SurvivalModeManager.IsInSurvivalMode && SurvivalModeManager.Instance.Exists() ? SurvivalModeManager.Instance.SlapMultiply : reward;
        if (PlusPointScript.Instance.Exists())
            PlusPointScript.Instance.PlayRiseString(pos + Vector3.UnitY, "+" + shown, 600f);
        if (GCM.Instance.Exists())
            GCM.Instance.earned = MathX.AddClamped(GCM.Instance.earned, reward);
        if (LevelScript.Instance.Exists())
            LevelScript.Instance.totalSlapCount++;
        OnSlap?.Invoke();

        if (!cop)
        {
            foreach (var hand in hands)
            {
                if (!hand.Exists() || hand.Node.ChildCount == 0)
                    continue;
                var item = hand.Node.Child(0);
                item.SetParent(null, keepWorldPose: true);
                Throw(item);
            }
        }
        SingularMissionObjectiveTrigger.TryInvokeAll(Node);
    }

    /// <summary>Throws a prop forward with a random spin; it is removed 2 s later.</summary>
    static void Throw(SceneObject item)
    {
        var body = item.Get<Body>() ?? item.Add<Body>();
        MF.MakeFullDynamic(body);
        body.AddForce(new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        body.AddTorque(new Vector3(10f * MF.RangeF(-1f, 1f), 10f * MF.RangeF(-1f, 1f), 0f), ForceMode.Impulse);
        SceneObject.Destroy(item, 2f);
    }

    /// <summary>From animation to the limp ragdoll: the puppet shows, the bicycle drops away, the body goes limp.</summary>
    public IEnumerator AnimPhysicTransition()
    {
        const float duration = 0.1f;
        if (puppet.Exists())
            puppet.Activate();
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        if (type == 2 && bicycle.Exists() && bicycle.Node.Parent != null)
        {
            var level = LevelScript.Instance;
            bicycle.Node.SetParent(level.Exists() ? level.ElementsParent : null, keepWorldPose: true);
            var body = bicycle.Node.Get<Body>() ?? bicycle.Node.Add<Body>();
            body.Mass = 20f;
            if (bicycle.Node.Get<Collider>() is { } col)
                col.Enabled = true;
        }
        if (!puppet.Exists())
            yield break;
        puppet.Kill();
        // Stopped, so the animation does not pose the limp bones back.
        if (anim.Exists())
            anim.Enabled = false;
        if (!AB.WithHoles)
            yield break;
        float s = PlayerScript.t.Exists() && Transform.Position.X < PlayerScript.t.Position.X ? -1f : 1f;
        for (int j = 0; j < 2; j++)
        {
            yield return Wait.Frame;
            foreach (var part in mainRigidBodies)
            {
                if (part == null || !part.PartNode.Exists())
                    continue;
                if (part is PuppetBody pb)
                    pb.Velocity = pb.Velocity with { Z = 0f };
                else if (part is Body b)
                    b.Velocity = b.Velocity with { Z = 0f };
                float m = part.Mass;
                part.AddImpulse(new Vector3(MF.RangeF(0f, 2f) * s * m, 0f, -m));
            }
        }
    }

    /// <summary>Lying: a slide away from the runner, then up to chase, or removed.</summary>
    public IEnumerator Fallen()
    {
        if (fell)
            yield break;
        fell = true;
        float duration = scaffoldPed ? 2.5f : 1.5f;
        float elapsed = 0f;
        Handler.enabled = false;
        var runner = Ps;
        float startSpeed = (runner.Exists() ? runner.speed : 0.05f) * 1.2f;
        float moveTowardsSpeed = 0.01f;
        if (StretchedFever)
        {
            moveTowardsSpeed = 0.015f;
            startSpeed *= 2f;
            reactDir = Vector3.Transform(RunnerForward, MathX.Euler(0f, fellSignX * MF.RangeF(10f, 30f), 0f));
        }
        while (elapsed < duration)
        {
            elapsed += Clock.SmoothedFrameTime;
            // A per-frame distance, not scaled by the frame factor.
            Transform.Position += reactDir * startSpeed;
            startSpeed = MathX.MoveTowards(startSpeed, 0f, moveTowardsSpeed);
            yield return Wait.Frame;
        }

        var gcm = GCM.Instance;
        var level = LevelScript.Instance;
        bool bonusLevel = gcm.Exists() && gcm.bonusMode;
        bool crowded = gcm.Exists() && gcm.gangMode && level.Exists() && level.currentChasing.Count > 25;
        if (!bonusPed && !bonusLevel && !crowded && !noChase)
        {
            Handler.enabled = true;
            anim?.SetTrigger("stand");
            if (ChaseCoroutine != null)
            {
                Stop(ChaseCoroutine);
                ChaseCoroutine = null;
            }
            if (Ps.Exists() && Ps.m_IsHidden)
                StartHiddenChase();
            else
                StartChase();
            if (puppet.Exists() && puppet.IsActiveMode)
                Restore();
        }
        else
            RemoveAfter(noChase ? 0.5f : 2f);
    }

    /// <summary>Kills the pedestrian: limp with <paramref name="puppetKill"/>, else a backward fall unless it fell to its death; removed 3 s later.</summary>
    public void Die(bool puppetKill, bool fallDeath)
    {
        dead = true;
        PedestrianInHiddenMode.Remove(this);
        if (puppet.Exists() && puppetKill)
        {
            puppet.Activate();
            puppet.Kill();
            if (anim.Exists())
                anim.Enabled = false;
        }
        else if (!fallDeath)
            anim?.SetTrigger(reactTriggers[MF.RangeI(2, 5), MF.randomBool() ? 0 : 1]);
        RemoveAfter(3f);
    }

    /// <summary>Removes the pedestrian after a delay; the first request stands, later ones change nothing.</summary>
    public void RemoveAfter(float seconds) => SceneObject.Destroy(Node, seconds);

    /// <summary>Slows a pedestrian that is not already slowed, for <paramref name="duration"/> seconds of real time.</summary>
    public void Slow(float value, float duration)
    {
        if (SpeedMultiply != 1f)
            return;
        SpeedMultiply = value;
        if (anim.Exists())
            anim.Speed = 0.5f;
        // Bound to this pedestrian, so it is dropped when the pedestrian is gone first.
        Tweens.Delay(duration, () =>
        {
            SpeedMultiply = 1f;
            if (anim.Exists())
                anim.Speed = 1f;
        }, this, unscaled: true);
    }

    /// <summary>The ragdoll off, alive and hidden again, and the animation back on.</summary>
    public void Restore()
    {
        if (puppet.Exists())
        {
            puppet.Deactivate();
            puppet.Restore();
        }
        if (anim.Exists())
            anim.Enabled = true;
    }
}
