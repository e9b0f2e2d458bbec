/// <summary>
/// The gameplay camera: a smoothed chase from behind and above that follows two thirds of the
/// runner's sideways moves, and the finish view that eases toward its bonus offset and rotation.
/// </summary>
public class CamScript : Behaviour
{
    static CamScript? live;

    /// <summary>The scene's own, or a silent one when the scene has none.</summary>
    public static CamScript Instance => NullService.Or(live);

    public bool xStatic;
    public Vector3 offset;
    public bool adSize;
    public Vector3 adSizeOffset = new(0f, 11f, -15f);
    public float adSizeXAngle = 33f;
    public Transform? target;
    public float lerp = 0.25f;
    public Vector3 bonusOffset;
    public Vector3 bonusEuler = new(34f, -20f, 0f);
    public bool normalAngle = true;
    public Colour androidFogColor = new(0.78f, 0.86f, 0.93f);
    public bool NewControl;
    public Vector3 defaultOffset = new(0f, 9.5f, -13.5f);
    public float eulerLerp = 0.033f;

    protected override void OnCreate() => live = this;

    protected override void OnStart()
    {
        SetUpMainCamera();
        NewControl = true;
        lerp = 0.15f;
    }

    // Draw distance and fog of the phone build.
    void SetUpMainCamera()
    {
        var cam = Camera.Main;
        if (cam == null)
            return;
        cam.Far = 81f;
        cam.Fog = true;
        cam.FogStart = 50f;
        cam.FogEnd = 80f;
        cam.FogColour = androidFogColor;
        cam.Clear = CameraClear.Colour;
        cam.ClearColour = androidFogColor;
        cam.RendersDepthTexture = false;
        if (RemoteConfigsLoader.ABTestRemoteConfig.AddVerticality)
            cam.Near = 3f;
    }

    /// <summary>Targets the runner's body with the chase offset; a 4:5 screen snaps there at once.</summary>
    public void Configure()
    {
        var runner = PlayerScript.Instance;
        target = runner.Exists() ? runner.main : null;
        offset = defaultOffset;
        var rect = CanvasScript.Instance.Exists() ? CanvasScript.Instance.RectSize : CanvasScript.ReferenceSize;
        if (rect.Y / rect.X == 1.25f)
        {
            adSize = true;
            offset = adSizeOffset;
            if (PlayerScript.t.Exists())
                Transform.Position = PlayerScript.t.Position + offset;
            var e = Transform.LocalEuler;
            Transform.LocalEuler = new Vector3(adSizeXAngle, e.Y, e.Z);
        }
        bonusOffset = new Vector3(4.5f, 7f, -10f);
    }

    /// <summary>Places the camera at once at the target plus the offset.</summary>
    public void DoReset()
    {
        if (target.Exists())
            Transform.Position = target.Position + offset;
    }

    protected override void OnFrame()
    {
        if (!target.Exists())
            return;
        float follow = MathX.Clamp01(lerp * GCM.sfm);
        var p = target.Position;
        if (normalAngle)
        {
            var point = p with { X = p.X / 1.5f };
            Transform.Position = Vector3.Lerp(Transform.Position, point + offset, follow);
            return;
        }
        Transform.Position = Vector3.Lerp(Transform.Position, p + offset, follow);
        Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.Euler(bonusEuler), eulerLerp * GCM.sfm);
        offset = Vector3.Lerp(offset, bonusOffset, MathX.Clamp01(GCM.sfm * 0.04f));
    }

    protected override void OnDestroyed()
    {
        if (live == this)
            live = null;
    }
}
