using System.Collections;

/// <summary>
/// A glass wall across the runway. A ragdoll slower than the wall's strength is stopped by it;
/// a faster one smashes it into flying shards and loses a little speed.
/// </summary>
public class GlassBreakScript : Behaviour
{
    public bool once, once1;
    public BoxCollider? bc;

    /// <summary>The burst on the ragdoll's hips, restarted when the wall breaks.</summary>
    public SceneObject? cartoonyFX;

    /// <summary>Designer value 0 to 3: the wall's strength.</summary>
    public int indx;

    public float speedThres;
    public int contactCount;

    /// <summary>Flight speeds (distance per 1/60 s) below which walls of strength 0, 1, 2 and 3 hold.</summary>
    public static float Threshold(int strength) => strength switch
    {
        <= 0 => 0.6f,
        1 => 1f,
        2 => 1.45f,
        _ => 1.5f,
    };

    protected override void OnCreate()
    {
        bc = Get<BoxCollider>();
        speedThres = Threshold(indx);
        var hips = Hips;
        if (hips == null)
            return;
        if (hips.Node.ChildCount < 4)
        {
            // The hub may not have started yet while the level builds.
            var hub = FX.Instance.Exists() ? FX.Instance : World.FindFirst<FX>();
            if (hub?.cartoonyAction2Prefab != null)
            {
                cartoonyFX = hub.cartoonyAction2Prefab.InstantiateLocal(hips.Node, Vector3.Zero, Quaternion.Identity);
                cartoonyFX.Transform.LocalScale *= 1.25f;
                // It waits for the break, not the build.
                foreach (var e in cartoonyFX.GetAllInChildren<Emitter>(true))
                {
                    e.Stop();
                    e.Clear();
                }
            }
        }
        else
            cartoonyFX = hips.Node.Child(3);
    }

    static Transform? Hips => BonusScript.Instance.Exists() && BonusScript.Instance.finalRagdoll.Exists() ? BonusScript.Instance.finalRagdoll.hips : null;

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (once || other.Root.Tag != "pedestrian")
            return;
        once = true;
        if (bc != null)
            bc.Enabled = false;
        var bonus = BonusScript.Instance;
        if (bonus.Exists() && bonus.currentSpeed < speedThres)
            Hold();
        else
            Break();
    }

    void Hold()
    {
        StartSequence(SmoothStop());
        if (bc == null)
            return;
        bc.IsTrigger = false;
        // Glass gives no grip: the stopped body slides down it onto the platform.
        bc.Friction = 0f;
        bc.Size = bc.Size with { Z = 4f };
        bc.Center = bc.Center with { Z = -1f };
        bc.Enabled = true;
    }

    /// <summary>Brakes the flight to a stop over 1 s.</summary>
    public IEnumerator SmoothStop()
    {
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            if (BonusScript.Instance.Exists())
                BonusScript.Instance.currentSpeed = MathX.Lerp(BonusScript.Instance.currentSpeed, 0f, MathX.Clamp01(0.15f * GCM.sfm));
            elapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        if (BonusScript.Instance.Exists())
            BonusScript.Instance.currentSpeed = 0f;
    }

    void Break()
    {
        var fx = FX.Instance;
        var clip = indx == 0
            ? fx.shatters.Length > 0 ? fx.shatters[MF.Self(fx.shatters.Length)] : null
            : indx - 1 < fx.impacts.Length ? fx.impacts[indx - 1] : null;
        fx.mainSource.Play(clip);
        if (Node.ChildCount > 1)
            Node.Child(1).SetActive(false);
        if (Node.ChildCount > 2)
            Node.Child(2).SetActive(false);

        var lead = Lead;
        float flightSpeed = lead is PuppetBody pb ? pb.Speed : lead is Body b ? b.Speed : 0f;
        // Shards fly away from a point 15 before the wall on the side the ragdoll comes from.
        var from = Transform.Position + Transform.Forward * 15f;
        if (Node.ChildCount > 0)
        {
            Node.Child(0).Get<GlassShards>()?.Make();
            foreach (var shard in Node.Child(0).Children)
            {
                var body = shard.Get<Body>();
                if (body == null)
                    continue;
                shard.SetActive(true);
                MF.MakeFullDynamic(body);
                var ground = shard.Transform.Position with { Y = 0f };
                var dir = ground - from;
                dir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.UnitZ;
                dir.X = MathF.CopySign(Math.Clamp(MathF.Abs(dir.X), 0.1f, 1f), dir.X);
                body.AddForce(dir * body.Mass * flightSpeed * MF.RangeF(8f, 12f), ForceMode.Impulse);
                body.AddTorque(new Vector3(MF.RangeF(-1f, 1f) * 5f, MF.RangeF(-1f, 1f) * 5f, 0f), ForceMode.Impulse);
            }
        }
        if (cartoonyFX.Exists())
        {
            cartoonyFX.SetActive(false);
            cartoonyFX.SetActive(true);
            foreach (var e in cartoonyFX.GetAllInChildren<Emitter>(true))
                e.Play();
        }
        lead?.AddImpulse(new Vector3(0f, 0f, -2.5f * lead.Mass));
        Haptics.Instance.HapticVibrate(indx < 2 ? 2 : 3);
        SceneObject.Destroy(Node, 3f);
    }

    static IRigidPart? Lead
    {
        get
        {
            var rag = BonusScript.Instance.Exists() ? BonusScript.Instance.finalRagdoll : null;
            return rag.Exists() && rag.mainRigidBodies.Length > 0 ? rag.mainRigidBodies[0] : null;
        }
    }

    protected override void OnCollisionBegin(ContactInfo contact)
    {
        var hips = Hips;
        if (once1 || contact.Root.Tag != "pedestrian" || hips == null || hips.Position.Y <= 5f)
            return;
        contactCount++;
        if (contactCount < 4)
            return;
        once1 = true;
        var fx = FX.Instance;
        fx.mainSource.Play(fx.bodyFall);
        fx.slap1.Play(contact.Point - Vector3.UnitZ * 0.2f);
        Haptics.Instance.HapticRigid();
    }
}
