/// <summary>content/scene/game.json: the game scene's designer values (mode flags, road, runner, camera, finish).</summary>
public sealed record SceneConfig
{
    /// <summary>The three mode flags; the class defaults are true, the scene sets them false.</summary>
    public bool GangMode { get; set; }

    public bool BossMode { get; set; }

    public bool BonusMode { get; set; }

    /// <summary>A forced difficulty for development; -1 leaves the computed one.</summary>
    public int DebugDifficulty { get; set; } = -1;

    /// <summary>Road width in world units; the level hub's constants assume about 9.</summary>
    public float RoadWidth { get; set; } = 9f;

    public int FinishType { get; set; } = 1;

    public RoadShape Road { get; set; } = new();

    /// <summary>The runner's base forward speed, in distance per 1/60 s.</summary>
    public float RunnerBaseSpeed { get; set; } = 0.05f;

    public CameraValues Camera { get; set; } = new();

    /// <summary>Seconds before the win screen when no interstitial precedes it.</summary>
    public float CompletionDelay { get; set; } = 1.5f;

    public CanvasSize ReferenceCanvas { get; set; } = new();

    /// <summary>The step after most placements of the hand-made first-level layouts.</summary>
    public float OnboardSpacing { get; set; } = 12f;
}

/// <summary>The procedural road's shape: height markers joined by a curve, sampled into cross-sections.</summary>
public sealed record RoadShape
{
    /// <summary>Height range of the inner markers; builders place at y = 0, so keep it within a step of 0.</summary>
    public float YMin { get; set; }

    public float YMax { get; set; } = 0.25f;

    /// <summary>Height of the road's start and end.</summary>
    public float StartY { get; set; }

    /// <summary>z distance between markers (at least 1); its integer part is also the curve's samples per segment.</summary>
    public float MarkerInterval { get; set; } = 8f;

    /// <summary>z step between cross-sections (above 0).</summary>
    public float PlankLength { get; set; } = 2f;

    /// <summary>The curbs of themes above 2; themes 0 to 2 have their own.</summary>
    public CurbShape Curbs { get; set; } = new();
}

/// <summary>The two curbs beside the road.</summary>
public sealed record CurbShape
{
    public float WidthLeft { get; set; } = 0.3f;

    public float WidthRight { get; set; } = 0.3f;

    /// <summary>Heights above the road.</summary>
    public float HeightLeft { get; set; } = 0.3f;

    public float HeightRight { get; set; } = 0.3f;

    /// <summary>Absolute height of the curbs' outer foot.</summary>
    public float Bottom { get; set; } = -0.5f;
}

/// <summary>The follow camera's designer values.</summary>
public sealed record CameraValues
{
    public Vector3 DefaultOffset { get; set; } = new(0f, 9.5f, -13.5f);

    /// <summary>Pitch (degrees) of the chase view.</summary>
    public float Pitch { get; set; } = 30f;

    /// <summary>Offset and pitch on a 4:5 screen.</summary>
    public Vector3 AdSizeOffset { get; set; } = new(0f, 8.5f, -12f);

    public float AdSizeXAngle { get; set; } = 32f;

    public Vector3 BonusOffset { get; set; } = new(4.5f, 7f, -10f);

    public Vector3 BonusEuler { get; set; } = new(34f, -20f, 0f);

    /// <summary>Follow smoothing per 1/60 s, before and after the camera starts.</summary>
    public float Lerp { get; set; } = 0.25f;

    public float StartLerp { get; set; } = 0.15f;

    public float EulerLerp { get; set; } = 0.033f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 81f;

    public float FogStart { get; set; } = 50f;

    public float FogEnd { get; set; } = 80f;

    /// <summary>Fog and background colour, "#RRGGBB".</summary>
    public string FogColour { get; set; } = "#BFD9F2";
}

/// <summary>The portrait reference canvas the screens are laid out on.</summary>
public sealed record CanvasSize
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 2220;
}
