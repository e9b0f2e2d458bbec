/// <summary>The break shared by the coin crate, the window and the box stack: loose parts fall, pushed from the contact.</summary>
public static class ElementBreak
{
    /// <summary>Explosion radius of the launch.</summary>
    public const float LaunchRadius = 10f;

    /// <summary>How far, and how fast, the stand-in of the runner pushes through the loose parts.</summary>
    public const float PushLength = 5f, PushTime = 0.5f;

    /// <summary>Every body becomes dynamic with its collider on; with a launch force each is blown from <paramref name="pos"/> and spun.</summary>
    public static void LoosenBodies(List<Body> bodies, Vector3 pos, float elementX, float launchForce, float rotationForce)
    {
        foreach (var body in bodies)
        {
            if (!body.Exists())
                continue;
            body.IsKinematic = false;
            if (body.Get<Collider>() is { } col)
                col.Enabled = true;
            if (launchForce <= 0f)
                continue;
            body.AddExplosionForce(launchForce, pos, LaunchRadius);
            var spin = pos.X > elementX ? Vector3.UnitY : -Vector3.UnitY;
            body.AddTorque(spin * rotationForce, ForceMode.Impulse);
        }
    }

    /// <summary>The runner's stand-in collider runs on through the pieces, then hides.</summary>
    public static void PushThrough(SceneObject? fake, Vector3 pos, object owner)
    {
        if (!fake.Exists())
            return;
        fake.Transform.Position = pos;
        fake.SetActive(true);
        Tweens.MoveZ(fake.Transform, pos.Z + PushLength, PushTime).SetOwner(owner).OnComplete(() => fake.SetActive(false));
    }

    /// <summary>The runner's slap gesture at an element: to the right when the element stands at or right of it.</summary>
    public static void SlapAt(PlayerScript ps, Transform element)
    {
        int side = element.Position.X >= ps.Transform.Position.X ? 1 : 0;
        ps.StartSequence(ps.HitNotPedestrian(element, side));
    }

    /// <summary>
    /// Spends an element's trigger: false when it was already spent; else the runner <paramref name="slapper"/>, when
    /// given, slaps it first, with the burst one above it, and the trigger goes off.
    /// </summary>
    public static bool Spend(Collider? trigger, Transform element, PlayerScript? slapper = null)
    {
        if (trigger.Exists() && !trigger.Enabled)
            return false;
        if (slapper != null)
        {
            SlapAt(slapper, element);
            SlapBurst(element);
        }
        if (trigger.Exists())
            trigger.Enabled = false;
        return true;
    }

    /// <summary>The slap burst one above the element.</summary>
    public static void SlapBurst(Transform element)
    {
        if (FX.Instance.Exists())
            FX.Instance.slap1.Play(element.Position + Vector3.UnitY);
    }
}
