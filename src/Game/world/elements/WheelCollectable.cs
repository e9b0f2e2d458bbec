/// <summary>
/// The monowheel under a rider: slapped off, it tumbles, snaps under the runner and is ridden for
/// 3 s, its light going green, orange, red; then it is thrown away.
/// </summary>
public class WheelCollectable : InteractableElement
{
    public static readonly Colour Green = Bytes(13, 255, 0), Orange = Bytes(255, 161, 0), Red = Bytes(255, 0, 0);

    public SoundInfo CollectSound;
    public bool _collected;
    public Body? rb;
    public Collider? col;
    public ModelView? lightSprite;

    /// <summary>
    /// Dividing by 255f keeps the fraction, so a channel of 161 becomes about 0.63 where integer
    /// division would give 0.
    /// </summary>
    static Colour Bytes(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    protected override void OnStart()
    {
        rb ??= Get<Body>();
        col ??= Get<Collider>();
        SetLight(Green);
    }

    /// <summary>The light's tint; it glows in its own colour.</summary>
    public void SetLight(Colour c)
    {
        if (!lightSprite.Exists())
            return;
        var m = lightSprite.Material;
        m.Colour = c;
        m.SetColour("_TintColor", c);
        m.Emission = c;
    }

    public Colour Light => lightSprite.Exists() ? lightSprite.Material.GetColour("_TintColor") : default;

    public void DoSlapped()
    {
        // Repeats the lookup from OnStart so that a slap arriving before it still finds the body
        // and collider; references already set are kept.
        rb ??= Get<Body>();
        col ??= Get<Collider>();
        if (rb.Exists())
            rb.IsKinematic = false;
        if (col.Exists())
            col.Enabled = true;
        Tweens.Delay(0.2f, Attach, this);
    }

    void Attach()
    {
        var runner = PlayerScript.Instance;
        // Without a runner the wheel simply stays a loose physics body and is not collected.
        if (!runner.Exists() || !runner.main.Exists())
            return;
        // Physics must let go before the tweens below start, or gravity and contacts would pull
        // against them.
        if (rb.Exists())
            rb.IsKinematic = true;
        if (col.Exists())
            col.Enabled = false;
        // Parenting comes before the tweens because their targets are local to the runner's main
        // transform; keeping the world pose lets the wheel glide from where it lies instead of
        // jumping.
        Node.SetParent(runner.main.Node, keepWorldPose: true);
        Tweens.MoveLocal(Transform, new Vector3(0f, -0.33f, 0f), 0.5f).SetOwner(this).OnComplete(DoCollect);
        Tweens.RotateTo(Transform, runner.main.Rotation, 0.5f, local: true).SetOwner(this);
    }

    public void DoCollect()
    {
        if (_collected)
            return;
        Haptics.Instance.HapticVibrate(1);
        PlayerScript.Instance?.GetWheel(this);
        _collected = true;
    }

    /// <summary>
    /// Undoes what Attach set up: the wheel leaves the runner, then becomes dynamic and solid
    /// again. _collected stays true, so a later DoCollect does nothing.
    /// </summary>
    public void OnRideEnded()
    {
        Node.SetParent(null, keepWorldPose: true);
        if (rb.Exists())
        {
            rb.IsKinematic = false;
            // The blast centre is one below and one ahead of the wheel, about 1.41 away and inside
            // the radius of 5, so the wheel flies up and backwards.
            rb.AddExplosionForce(300f, Transform.Position + new Vector3(0f, -1f, 1f), 5f);
        }
        if (col.Exists())
            col.Enabled = true;
    }
}
