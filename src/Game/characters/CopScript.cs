using System.Collections;

/// <summary>
/// An armed cop on a pedestrian: a pistol cop draws once it is close while it chases and fires every
/// 3 s; a running cop (a ramp's) runs at the oncoming runner and dives at it.
/// </summary>
public class CopScript : Behaviour
{
    /// <summary>Seconds between shots, and from drawing to the first one.</summary>
    public const float ShotInterval = 3f;

    /// <summary>The dive starts this close; it kills a runner its hips pass closer than this sideways.</summary>
    public const float DiveDistance = 8f, DiveReach = 1f;

    public Transform? aim;
    public SceneObject? shootPS;
    public Transform? hand;
    public PedestrianScript? pedestrian;
    public float minDst;

    /// <summary>1 a female look, any other a male one; below 0 the set-up may pick a female look by chance.</summary>
    public int gender = -1;

    public bool runningCop;
    public float startRunningDst = 50f;
    public bool running;
    public float runSpeed = 5f;
    public Vector3 dest;

    /// <summary>How close an armed pedestrian gets before it draws or aims: 5 on the first level stage, up to 9 from the fifth.</summary>
    public static float StageDistance() => GCM.LS0 ? 5f : GCM.LS1 ? 6f : GCM.LS2 ? 7f : GCM.LS3 ? 8f : 9f;

    PedestrianScript? Ped => pedestrian ??= Get<PedestrianScript>();

    protected override void OnCreate() => pedestrian = Get<PedestrianScript>();

    protected override void OnStart()
    {
        ShowAim(false);
        minDst = StageDistance();
    }

    void ShowAim(bool on)
    {
        if (aim.Exists())
            aim.Node.SetActive(on);
    }

    /// <summary>The pistol: drawn within reach of the runner, then a shot every 3 s until the agent stops or the runner is past the line.</summary>
    public IEnumerator GetGun()
    {
        float elapsed = 0f;
        bool approached = false;
        while (true)
        {
            var ped = Ped;
            var ps = PlayerScript.Instance;
            if (!ped.Exists() || !ped.Handler.enabled || !ps.Exists() || ps.crossedLine)
            {
                ShowAim(false);
                yield break;
            }
            if (!approached)
            {
                if (Vector3.Distance(Transform.Position, ps.Transform.Position) < minDst)
                {
                    approached = true;
                    ShowAim(true);
                    if (ped.overrideController != null && GeneralScript.Instance is { pistolRun: { } clip })
                        ped.overrideController[CastControllers.SlotRunForward] = clip;
                }
            }
            else
            {
                elapsed += Clock.SmoothedFrameTime;
                if (elapsed >= ShotInterval)
                {
                    elapsed = 0f;
                    Shoot();
                }
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>One bullet from the muzzle along the cop's facing, with its flash and bang.</summary>
    public void Shoot()
    {
        var level = LevelScript.Instance;
        var from = shootPS.Exists() ? shootPS.Transform.Position : Transform.Position + Vector3.UnitY;
        if (level.Exists() && level.bulletPrefab != null)
            level.bulletPrefab.Instantiate(from, Transform.Rotation).Get<BulletScript>()?.StartSequence(nameof(BulletScript.Shoot));
        else
            Log.Warning("CopScript: no bullet template; the shot has no bullet");
        if (shootPS.Exists())
        {
            shootPS.SetActive(false);
            shootPS.SetActive(true);
        }
        var fx = FX.Instance;
        if (fx.Exists())
            fx.mainSource.Play(fx.pistolClip);
    }

    /// <summary>Makes this a running cop: straight back down the road at the runner's speed of 5.</summary>
    public void SetRunningCop()
    {
        runningCop = running = true;
        var ped = Ped;
        if (ped.Exists())
            ped.Handler.speed = runSpeed;
        dest = Transform.Position with { Z = 0f };
        StartSequence(StartRunning());
    }

    /// <summary>The running cop's run: it waits until the runner is 50 behind it, runs at it, dives within 8, dies at the dive's end.</summary>
    public IEnumerator StartRunning()
    {
        while (!GCM.Playing || !PlayerScript.t.Exists() || Transform.Position.Z - PlayerScript.t.Position.Z > startRunningDst)
            yield return Wait.Frame;

        var ped = Ped;
        if (!ped.Exists())
            yield break;
        var h = ped.Handler;
        while (running)
        {
            if (!h.enabled)
                h.enabled = true;
            if (!GCM.Playing && h.speed > 1f)
                h.speed = 0f;
            else if (GCM.Playing && h.speed == 0f)
                h.speed = runSpeed;
            h.SetDestination(dest);
            ped.AnimVelocity = 5f;
            var ps = PlayerScript.Instance;
            if (!ps.Exists() || ps.dead || Transform.Position.Z < ps.Transform.Position.Z - 3f)
            {
                ped.Stop(true);
                SceneObject.Destroy(Node, 2f);
                yield break;
            }
            if (ps.jumping || Vector3.Distance(Transform.Position, ps.Transform.Position) >= DiveDistance)
            {
                yield return Wait.Frame;
                continue;
            }
            break;
        }

        h.enabled = false;
        ped.anim?.SetTrigger("jumpOver");
        var fx = FX.Instance;
        if (fx.Exists())
            fx.mainSource.Play(fx.jumpClip);
        yield return Wait.Frame;

        float normalizedTime = DiveTime(ped);
        Haptics.Instance?.HapticVibrate(0);
        bool once = false;
        if (ped.puppet.Exists())
            ped.puppet.Activate();
        while (normalizedTime < PedestrianScript.LeapEnd)
        {
            normalizedTime = DiveTime(ped);
            var ps = PlayerScript.Instance;
            if (ps.Exists())
            {
                var rp = ps.Transform.Position;
                if (normalizedTime < 0.5f && (rp - Transform.Position).LengthSquared() > 1e-8f)
                    Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(rp - Transform.Position), MathX.Clamp01(GCM.sfm * 0.1f));
                Transform.Position += Transform.Forward * (ps.speed * 0.6f * GCM.sfm);
                var hips = ped.hips.Exists() ? ped.hips.Position : Transform.Position;
                if (!once && hips.Z < rp.Z)
                {
                    once = true;
                    if (DiveKills(rp.X, hips.X, ps.dead, ps.crossedLine, ps.onFever))
                    {
                        if (fx.Exists() && ps.BodyPoint is { } at)
                            fx.slap1.Play(at);
                        ps.Die(true, false);
                        Haptics.Instance?.HapticVibrate(3);
                        ps.PuppetFlyTranslator(Transform.Forward, 0.6f, 0.1f);
                    }
                }
            }
            yield return Wait.Frame;
        }
        ped.Die(true, false);
    }

    // A dive whose animation cannot play ends at once instead of running on.
    static float DiveTime(PedestrianScript ped) =>
        ped.anim.Exists() && ped.anim.Enabled ? ped.AnimNormalizedTime("jumpOver", 2) : PedestrianScript.LeapEnd;

    /// <summary>Whether a dive whose hips pass the runner at this sideways gap kills it.</summary>
    public static bool DiveKills(float runnerX, float hipsX, bool runnerDead, bool crossedLine, bool fever) =>
        Math.Abs(runnerX - hipsX) < DiveReach && !runnerDead && !crossedLine && !fever;
}

/// <summary>A pistol's bullet: straight ahead for 3 s, then switched off (a hit switches it off sooner).</summary>
public class BulletScript : Behaviour
{
    public const float Duration = 3f;

    /// <summary>Distance per frame at the frame factor 1.</summary>
    public float bulletSpeed = 1f;

    public IEnumerator Shoot()
    {
        float elapsed = 0f;
        while (elapsed < Duration)
        {
            if (!Node.ActiveSelf)
                yield break;
            Transform.Position += Transform.Forward * (bulletSpeed * GCM.sfm);
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
        Node.SetActive(false);
    }
}
