/// <summary>An explosive barrel: the runner kicks it ahead, and once the runner is well past it, it blows up the pedestrians near it.</summary>
public class ExplosiveElement : InteractableElement
{
    /// <summary>A kick wider than this off the road's way is turned to <see cref="KickTurn"/> off it (degrees).</summary>
    public const float KickCone = 10f, KickTurn = 5f;

    /// <summary>Kick force along the way and upwards, and the barrel's mass once kicked.</summary>
    public const float KickForce = 3000f, KickLift = 1450f, KickedMass = 3f;

    /// <summary>The barrel goes off once the runner is this far past it, killing pedestrians within the radius.</summary>
    public const float FuseDistance = 5.5f, BlastRadius = 6f;

    public Body? Body;
    public Collider? Col;
    public SceneObject? FX, Visual;
    public MaterialEmissionColorAnim? TriggeredFX;
    public bool _triggered;
    public Transform? _playerTr;
    bool kicked;

    public override void OnPlayerEntered(PlayerScript ps)
    {
        if (kicked)
            return;
        kicked = true;
        _triggered = true;
        _playerTr = ps.Transform;
        if (Col.Exists())
            Col.IsTrigger = false;
        if (Body.Exists())
        {
            Body.IsKinematic = false;
            Body.Mass = KickedMass;
            var v = KickDirection(Body.Transform.Position, ps.Transform.Position);
            Body.AddForceAt(v * KickForce + new Vector3(0f, KickLift, 0f), ps.Transform.Position);
        }
        Node.Layer = Layers.NoPlayerCollision;
        if (TriggeredFX.Exists())
            TriggeredFX.Enabled = true;
    }

    /// <summary>From the runner to the barrel, kept within a few degrees of the road's way; zero when they touch.</summary>
    public static Vector3 KickDirection(Vector3 barrel, Vector3 runner)
    {
        var v = barrel - runner;
        var forward = Vector3.UnitZ;
        if (v.LengthSquared() > 0f && MathX.Angle(forward, v) > KickCone)
        {
            // Straight back has no side to turn to: any will do.
            var axis = Vector3.Cross(forward, v);
            axis = axis.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(axis);
            v = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(axis, KickTurn * MathX.Deg2Rad));
        }
        return v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
    }

    protected override void OnFrame()
    {
        if (!_triggered)
            return;
        var level = LevelScript.Instance;
        float half = (level.Exists() ? level.width : CutterScript.DefaultRoadWidth) / 2f;
        var t = Body.Exists() ? Body.Transform : Transform;
        var p = t.Position;
        if (p.X < -half || p.X > half)
            t.Position = p with { X = Math.Clamp(p.X, -half, half) };
        if (_playerTr.Exists() && _playerTr.Position.Z > t.Position.Z + FuseDistance)
        {
            Explode();
            _triggered = false;
        }
    }

    public void Explode()
    {
        FX?.SetActive(true);
        Visual?.SetActive(false);
        if (Col.Exists())
            Col.Enabled = false;
        var at = Body.Exists() ? Body.Transform.Position : Transform.Position;
        if (PlayerScript.Instance.Exists())
            PlayerScript.Instance.KillPedsAround(at, BlastRadius);
    }
}
