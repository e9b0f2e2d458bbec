/// <summary>A pane of glass: whoever runs in first, runner or pedestrian, shatters it.</summary>
public class WindowBreaker : InteractableElement
{
    public List<Body> Bodies = new();
    public float launchForce = 2000f, rotationForce = 100f;
    public SceneObject? defaultVisual, brokenVisual, particles;
    bool broken;

    public override void OnPlayerEntered(PlayerScript ps) => DoBreakAnimation(ps.Transform.Position);

    public override void OnPedEntered(PedestrianScript ped) => DoBreakAnimation(ped.Transform.Position);

    /// <summary>
    /// Both entry handlers come here unchecked, so the broken flag alone makes the pane shatter
    /// once, whoever arrives first.
    /// </summary>
    public void DoBreakAnimation(Vector3 pos)
    {
        if (broken)
            return;
        broken = true;
        if (Get<Collider>() is { } col)
            col.Enabled = false;
        defaultVisual?.SetActive(false);
        brokenVisual?.SetActive(true);
        particles?.SetActive(true);
        particles?.Get<Emitter>()?.Play();
        // The contact point sets the launch and the spin: with pos.X at 1 and the pane at 0,
        // pieces turn about +Y, otherwise about -Y. A launchForce of zero would only let them
        // drop.
        ElementBreak.LoosenBodies(Bodies, pos, Transform.Position.X, launchForce, rotationForce);
        var fx = FX.Instance;
        if (fx.Exists() && fx.shatters.Length > 0)
            fx.mainSource.Play(fx.shatters[0]);
    }
}
