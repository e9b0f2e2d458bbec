/// <summary>
/// The plane carrying the in-world ad: parked out of sight until the placement has loaded, then it
/// appears at its start offset from the camera and eases towards its place beside the road, its two
/// propellers turning. It tells the ads whether a run is in play, so exposure counts only then.
/// </summary>
public class FloatingAd : Behaviour
{
    /// <summary>Where the plane waits, from the camera, until a placement loads.</summary>
    public static readonly Vector3 ParkedOffset = new(0f, -100f, -100f);

    public Camera? MainCamera;

    /// <summary>From the camera: where the plane appears when the placement loads.</summary>
    public Vector3 StartOffset;

    /// <summary>From the camera: the place the plane follows.</summary>
    public Vector3 DisplayOffset;

    /// <summary>The largest x the plane's target may take.</summary>
    public float XMin;

    /// <summary>Share of the remaining way covered each frame.</summary>
    public float SmoothSpeed = 0.125f;

    bool _isLoaded;

    public SceneObject? PropellerLeft, PropellerRight;

    /// <summary>Degrees per frame.</summary>
    public float RotationSpeed = 500f;

    public bool IsLoaded => _isLoaded;

    Vector3 CameraPosition => MainCamera.Exists() ? MainCamera.Transform.Position : Vector3.Zero;

    protected override void OnCreate()
    {
        _isLoaded = false;
        Transform.Position = CameraPosition + ParkedOffset;
        Services.SubscribeInWorldPlacementLoaded(OnPlacementLoaded);
        GamePhase.OnGamePhaseRequested += OnGamePhaseRequested;
    }

    /// <summary>The first placement brings the plane in; later ones change nothing.</summary>
    public void OnPlacementLoaded(string placement)
    {
        if (!this.Exists() || _isLoaded)
            return;
        _isLoaded = true;
        Transform.Position = CameraPosition + StartOffset;
    }

    public void OnGamePhaseRequested(GameAction action) => Services.InWorldInPlay = action == GameAction.InGame;

    protected override void OnFrame()
    {
        foreach (var p in new[] { PropellerLeft, PropellerRight })
            if (p.Exists())
                p.Transform.Rotate(-Vector3.UnitZ, RotationSpeed);
    }

    // After the camera has moved this frame: the plane trails it by a fixed share of the way.
    protected override void OnLateFrame()
    {
        if (!_isLoaded)
            return;
        var target = CameraPosition + DisplayOffset;
        target.X = Math.Min(target.X, XMin);
        var at = Transform.Position;
        Transform.Position = at + (target - at) * MathX.Clamp01(SmoothSpeed);
    }

    protected override void OnDestroyed()
    {
        Services.UnsubscribeInWorldPlacementLoaded(OnPlacementLoaded);
        GamePhase.OnGamePhaseRequested -= OnGamePhaseRequested;
    }
}
