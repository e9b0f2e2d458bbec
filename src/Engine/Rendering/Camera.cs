namespace Slapway.Engine;

public enum CameraClear
{
    /// <summary>Colour and depth cleared to <see cref="Camera.ClearColour"/>.</summary>
    Colour,

    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    DepthOnly,

    Nothing,
}

/// <summary>
/// Looks along its node's +z. Draws the layers in its culling mask into the window or a render
/// target; screen coordinates are the target's pixels (the logical screen for the window), y up.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    public bool Orthographic { get; set; }

    /// <summary>Whether this camera also renders a depth texture for effects (no effect reads one yet).</summary>
    public bool RendersDepthTexture { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    public CameraClear Clear { get; set; } = CameraClear.Colour;

    public Colour ClearColour { get; set; } = new(0.45f, 0.7f, 0.95f);

    public bool Fog { get; set; }

    public Colour FogColour { get; set; } = new(0.7f, 0.8f, 0.9f);

    /// <summary>Linear fog from FogStart (clear) to FogEnd (all fog), in distance from the camera.</summary>
    public float FogStart { get; set; } = 50f;

    public float FogEnd { get; set; } = 150f;

    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public int Depth { get; set; }

    /// <summary>Where it draws; none for the window.</summary>
    public RenderTarget? Target { get; set; }

    public int PixelWidth => Target?.Width ?? Screen.Width;

    public int PixelHeight => Target?.Height ?? Screen.Height;

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The first active camera tagged <see cref="MainTag"/>.</summary>
    public static Camera? Main => Rendering.MainCamera;

    public bool Sees(int layer) => Layers.InMask(layer, CullingMask);

    /// <summary>Game-space world-to-camera matrix (camera looks down +z), ignoring scale.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var inv);
            return inv;
        }
    }

    /// <summary>Viewport point: (0, 0) bottom-left to (1, 1) top-right; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCamera);
        float x, y;
        if (Orthographic)
        {
            x = v.X / (OrthographicSize * Aspect);
            y = v.Y / OrthographicSize;
        }
        else
        {
            float ty = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            x = v.X / (z * ty * Aspect);
            y = v.Y / (z * ty);
        }
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, v.Z);
    }

    /// <summary>Target pixels, y up; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    public Vector3 ViewportToScreen(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewport(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>The world point at a viewport point and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        float nx = viewport.X * 2 - 1, ny = viewport.Y * 2 - 1;
        Vector3 local;
        if (Orthographic)
            local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, viewport.Z);
        else
        {
            float ty = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
            local = new Vector3(nx * ty * Aspect * viewport.Z, ny * ty * viewport.Z, viewport.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>A ray from the near plane through a screen point.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var a = ScreenToWorld(new Vector3(screen, Near));
        var b = ScreenToWorld(new Vector3(screen, Far));
        return (a, Vector3.Normalize(b - a));
    }

    public Frustum Frustum => Frustum.FromCamera(this);

    protected internal override void OnEnabled() => Rendering.Add(this);

    protected internal override void OnDisabled() => Rendering.Remove(this);
}
