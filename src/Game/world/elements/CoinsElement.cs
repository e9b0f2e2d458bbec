/// <summary>A coin crate: the runner slaps it open and its coins fly to the counter, one coin paid per arriving icon.</summary>
public class CoinsElement : InteractableElement
{
    /// <summary>Icon size and scatter of the flight to the counter.</summary>
    public static Vector2 IconSize => new(50f, 50f);

    public const float CircleSize = 200f;

    public List<Body> Bodies = new();
    public SceneObject? FakePlayerCollision;
    public float launchForce, rotationForce;
    public int CoinCount;
    public bool PlayerSprints;
    bool broken;

    public override void OnPlayerEntered(PlayerScript ps)
    {
        if (broken)
            return;
        DoBreakAnimation(ps.Transform.Position);
        FlyCoins();
        ElementBreak.SlapAt(ps, Transform);
        if (PlayerSprints)
            ps.TriggerPlayerFallBonusesNoPedestrian();
    }

    public void DoBreakAnimation(Vector3 pos)
    {
        broken = true;
        if (Get<Collider>() is { } col)
            col.Enabled = false;
        ElementBreak.LoosenBodies(Bodies, pos, Transform.Position.X, launchForce, rotationForce);
        ElementBreak.PushThrough(FakePlayerCollision, pos, this);
    }

    // Icons still in flight when the level reloads are not paid: a flight lasts about a second.
    void FlyCoins()
    {
        var animator = OldGenericRewardAnimator.Instance;
        var canvas = CanvasScript.Instance;
        var gcm = GCM.Instance;
        if (!animator.Exists() || !canvas.Exists() || Camera.Main is not { } cam)
        {
            // Nothing to fly them with: the coins are paid at once.
            if (gcm.Exists())
                gcm.AddCoins(CoinCount);
            return;
        }
        var screen = cam.WorldToScreen(Transform.Position);
        animator.SetDefaultOrigin(new Vector2(screen.X, screen.Y));
        animator.AnimateCurrency(CoinCount, CoinCount, null, canvas.coinIcon, IconSize, false, true,
            () => GCM.Instance?.AddCoins(1), null, 0f, null, CircleSize, null);
    }
}
