using System.Collections;

/// <summary>The kicked flight over the runway, the landing ray cast, the payout and the platform's show.</summary>
public partial class BonusScript
{
    /// <summary>With upgrades on, a body resting above the landing height lands anyway after this long.</summary>
    public const float FlightTimeOut = 10f;

    bool winRequested, flying;

    /// <summary>The flight's start speed, in distance per 1/60 s.</summary>
    public float startSpeed;

    /// <summary>The kicked flight, started by name by the runner's kick once the final ragdoll is hit.</summary>
    public IEnumerator PuppetFly()
    {
        // One flight per level: a second kick would pay out twice.
        if (flying)
        {
            Log.Warning("BonusScript: the flight has already started; a second start is ignored");
            yield break;
        }
        flying = true;
        var rag = finalRagdoll;
        if (!rag.Exists() || !rag.hips.Exists())
        {
            Log.Warning("BonusScript: no final ragdoll to fly; the win screen follows");
            CallForWinScreen();
            yield break;
        }
        if (rag.puppet.Exists())
        {
            rag.puppet.Activate();
            rag.dead = true;
            rag.puppet.Kill();
        }
        else
            rag.dead = true;
        rag.Handler.enabled = false;
        var cam = CamScript.Instance;
        cam.target = rag.hips;

        var dir = Vector3.UnitZ;
        float elapsed = 0f;
        float p = 0f;
        float extra = PlayerScript.Instance.Exists() ? PlayerScript.Instance.extraSpeedNormalized : 0f;
        float start;
        if (incremental)
        {
            p = curvePower.Evaluate(KickUpgradeShare());
            bool full = extra >= 0.99f;
            bool super = p > 0.5f && full && MF.randomChance((int)((p - 0.5f) * 2f * 90f)) && MF.isEven(GCM.Level.Index);
            float jitter;
            if (super)
            {
                p = 1f;
                jitter = MF.RangeF(0f, 0.15f);
            }
            else
            {
                p = Math.Min(p, 0.94f);
                jitter = MF.RangeF(-0.15f, 0.15f);
            }
            float f = super || full ? 1f : MathX.Lerp(0.5f, 0.9f, MathX.Clamp01(extra));
            start = Math.Clamp((MathX.Lerp(1.5f, 5f, MathX.Clamp01(p)) + jitter * p) * f, 0f, 5.05f);
        }
        else
            start = PlainKickSpeed(extra, GCM.Level.Index);

        startSpeed = start;
        currentSpeed = start;
        float deceleration = (incremental ? 0.00422f : 0.005f) * start;
        if (incremental)
            cam.lerp = 0.4f;
        int frame = 0;

        var lead = rag.mainRigidBodies.Length > 0 ? rag.mainRigidBodies[0] as PuppetBody : null;
        while (rag.Exists() && rag.hips.Exists() && rag.hips.Position.Y > 0.6f && !touchedChest)
        {
            if (lead != null)
                lead.Velocity = lead.Velocity with { X = 0f };
            float leadSpeed = lead?.Speed ?? 0f;
            if (!(incremental || elapsed <= 0.5f || leadSpeed >= 3f))
                break;
            // A body resting high (on a barrier, a wall's top) would never come down below the landing height.
            if (incremental && elapsed >= FlightTimeOut)
            {
                Log.Info("BonusScript: the flight timed out at " + rag.hips.Position.Y.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " high; landing where it is");
                break;
            }
            rag.Transform.Position += dir * currentSpeed * GCM.sfm;
            currentSpeed = MathX.MoveTowards(currentSpeed, 0f, deceleration * GCM.sfm);
            if (frame == 2)
                Lift(rag, p, start);
            elapsed += Clock.SmoothedFrameTime;
            frame++;
            if (FX.Instance.IsRunLoopPlaying)
                FX.Instance.PlayRun(0);
            yield return Wait.Frame;
        }

        if (rag.Exists() && rag.hips.Exists())
            yield return Landing(rag.hips.Position);
        else
            CallForWinScreen();
    }

    /// <summary>Start speed without upgrades: from the runner's extra speed, gentler on the early stages.</summary>
    public static float PlainKickSpeed(float extraSpeedNormalized, int level)
    {
        float s = extraSpeedNormalized >= 0.99f ? 1.64f : MathX.Lerp(0.3f, 1.4f, MathX.Clamp01(extraSpeedNormalized));
        if (GCM.LS0 || GCM.LS1)
            return s * 0.75f;
        return s * (level < 15 ? 0.8f : level < 30 ? 0.9f : 1f);
    }

    /// <summary>The final-kick upgrade's level over its top level; 0 without the upgrade list.</summary>
    static float KickUpgradeShare()
    {
        var manager = IncrementalManager.Instance;
        if (manager == null || manager.Configs.Count <= IncrementalManager.KickEntry || manager.Configs[IncrementalManager.KickEntry] == null)
        {
            Log.Warning("BonusScript: no final-kick upgrade in the upgrade list; the kick flies unupgraded");
            return 0f;
        }
        return manager.KickShare();
    }

    void Lift(PedestrianScript rag, float p, float start)
    {
        var push = incremental
            ? new Vector3(0f, 1.8f - 0.9f * MathX.Clamp01(p), 0.5f) * 8f * start
            : new Vector3(0f, 2.5f - MathX.Clamp01(start / 1.2f), 1f) * 16f * start;
        foreach (var body in rag.mainRigidBodies)
            body?.AddImpulse(push * body.Mass);
    }

    /// <summary>What lies under the body decides the payout; then the platform's show and the win screen.</summary>
    IEnumerator Landing(Vector3 hips)
    {
        int mask = GCM.Instance.Exists() ? GCM.Instance.defaultLayer : Layers.Mask("Default");
        Physics.SyncTransforms();
        int i = -1;
        if (Physics.CastRay(hips + Vector3.UnitY * 10f, -Vector3.UnitY, out var hit, 20f, mask) && hit.Tag == "bonus")
            i = PlatformIndex(hit.Node);
        if (i < 0)
        {
            CallForWinScreen();
            yield break;
        }
        var plat = plats[i];
        var body = plat.Child(0);
        bool onChest = i == plats.Count - 1;

        var cam = CamScript.Instance;
        if (plat.ChildCount > 1)
            cam.target = plat.Child(1).Transform;
        Confetti(body.Transform);

        if (GCM.Instance.Exists())
        {
            int before = GCM.Instance.earned;
            GCM.Instance.earned = Payout(before, i);
            Log.Info("BonusScript: landed on platform " + i + " of " + plats.Count + "; run coins " + before + " -> " + GCM.Instance.earned);
        }

        var lid = chest.Exists() && chest.ChildCount > 1 ? chest.Child(1).Transform : null;
        float chestStartY = chest.Exists() ? chest.Transform.Position.Y : 0f;
        if (onChest && chest.Exists() && chest.ChildCount > 2 && chest.Child(2).ChildCount > 1)
            chest.Child(2).Child(1).SetActive(true);

        if (RemoteConfigsLoader.ABTestRemoteConfig.BreakWallsEnd)
        {
            cam.bonusOffset = new Vector3(0f, 16f, -20f);
            cam.bonusEuler = new Vector3(40f, 0f, 0f);
        }
        else
        {
            var o = cam.bonusOffset;
            var wider = o with { X = o.X / 1.25f };
            if (wider.LengthSquared() > 0f)
                cam.bonusOffset = Vector3.Normalize(wider) * (o.Length() * 2f);
        }

        Haptics.Instance.SuccessVibration(4);
        FX.Instance.mainSource.Play(FX.Instance.bodyFall);

        var view = body.Get<ModelView>();
        if (view != null)
            StartSequence(Pulse(view));

        int parts = Math.Min(onChest ? 3 : 4, body.ChildCount);
        float elapsed = 0f;
        bool asked = false, failureLogged = false;
        while (elapsed < 2f)
        {
            if (!asked && elapsed > 0.5f)
            {
                asked = true;
                RequestWinScreen();
            }
            try
            {
                AnimatePlatform(plat, body, parts, onChest ? lid : null, chestStartY);
            }
            catch (Exception e)
            {
                // Once per landing: a frame that fails tends to fail every frame after it.
                if (!failureLogged)
                    Log.Warning("BonusScript: platform animation frame failed, the show goes on: " + e.Message);
                failureLogged = true;
            }
            elapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        if (!asked)
            RequestWinScreen();
    }

    /// <summary>
    /// The run's coins after landing on platform <paramref name="index"/>: half at 0, kept at 20, ×2.25 on the chest.
    /// In whole numbers: (1 + 0.05 i) in floating point is a hair short on some platforms and lost a coin.
    /// </summary>
    public static int Payout(int earned, int index) => (int)((20L + index) * earned / 20 / 2);

    int PlatformIndex(SceneObject? node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            int i = plats.IndexOf(n);
            if (i >= 0)
                return i;
        }
        return -1;
    }

    void Confetti(Transform body)
    {
        var fx = FX.Instance;
        if (fx.confettiDirectionalPrefabs.Length == 0)
            return;
        var s = body.LossyScale;
        var up = MathX.Euler(-90f, 0f, 0f);
        for (int c = 0; c < 4; c++)
        {
            // Corners (−,−), (−,+), (+,+), (+,−).
            float sx = c < 2 ? -1f : 1f;
            float sz = c is 1 or 2 ? 1f : -1f;
            var at = body.Position + new Vector3(sx * 0.4f * s.X, s.Y / 2f + 2f, sz * 0.4f * s.Z);
            var template = fx.confettiDirectionalPrefabs[MF.Self(fx.confettiDirectionalPrefabs.Length)];
            if (template != null)
                SceneObject.Destroy(template.Instantiate(at, up), 4f);
        }
    }

    /// <summary>The first level goes straight on; later ones drop the delay and may show an interstitial first.</summary>
    void RequestWinScreen()
    {
        if (GCM.Level.Index == 0)
        {
            CallForWinScreen();
            return;
        }
        completeDuration = 0f;
        if (ZorvikDrenn.IsInterstitialAvailable())
            ZorvikDrenn.ShowInterstitial(CallForWinScreen, false, "AfterEnding");
        else
            CallForWinScreen();
    }

    void AnimatePlatform(SceneObject plat, SceneObject body, int parts, Transform? lid, float chestStartY)
    {
        float sfm = GCM.sfm;
        float ease = MathX.Clamp01(0.1f * sfm);
        for (int j = 0; j < parts; j++)
        {
            var part = body.Child(j).Transform;
            var s = part.LocalScale;
            part.LocalScale = s with { Y = MathX.Lerp(s.Y, 1.1f, ease) };
        }
        var pos = plat.Transform.Position;
        plat.Transform.Position = pos with { Y = MathX.MoveTowards(pos.Y, 1.5f, 0.03f * sfm) };
        if (lid == null || !chest.Exists())
            return;
        lid.LocalRotation = MathX.Slerp(lid.LocalRotation, MathX.Euler(0f, 0f, 120f), ease);
        var c = chest.Transform.Position;
        chest.Transform.Position = c with { Y = MathX.MoveTowards(c.Y, chestStartY + 1.5f, 0.03f * sfm) };
    }

    /// <summary>The landed platform breathes between full and 70 % brightness for as long as the scene lives.</summary>
    IEnumerator Pulse(ModelView view)
    {
        var material = view.Material;
        var landed = material.Colour;
        float angle = 0f;
        while (view.Exists())
        {
            material.Colour = MF.ChangeHSV(landed, MathX.Lerp(1f, 0.7f, MF.SinShift(angle)), 2);
            angle += 8f * GCM.sfm;
            yield return Wait.Frame;
        }
    }

    /// <summary>Asks the canvas for the win screen; the canvas acts once per level.</summary>
    public void CallForWinScreen()
    {
        winRequested = true;
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.LateAppearance(true, completeDuration);
        else
            Log.Warning("BonusScript: no canvas to show the win screen");
    }

    /// <summary>The win screen has been asked for this level.</summary>
    public bool WinScreenRequested => winRequested;
}
