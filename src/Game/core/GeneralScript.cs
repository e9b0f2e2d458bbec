/// <summary>
/// The persistent holder of shared designer data and of the gang-mode request handed to the next
/// load. The first copy serves the whole process; later copies destroy themselves.
/// </summary>
[RunOrder(-200)]
public class GeneralScript : Behaviour
{
    public static GeneralScript? Instance;

    // Clips of pedestrians, obstacles and the runner.
    public List<AnimationClip> idleClips = new(), walkClips = new(), newIdleClips = new(), newWalkClips = new();
    public List<AnimationClip> joggingClips = new(), exerciseClips = new();
    public AnimationClip? sittingMale, sittingFemale, walkWithKeyClip, monoWheelClip, cycling, fastRun, pistolRun;
    public AnimationClip? sneakWalk, normalRun, narutoRun;

    // Materials.
    public Material? redButtonMat, athleticPedMat, KeyGuyMaterial, WheelGuyMaterial, atlasMat, atlasMatHole, athleticHoleMat;

    // Body looks; meshes are compared by look id.
    public Mesh? muscle, femaleCopMesh, soldierMesh, chefMesh, deliveryMan, woman, copMesh;
    public List<Mesh> runnerMeshes = new(), females = new(), males = new(), joggers = new();

    public bool useAltPlayerMesh;
    public List<Mesh> altPlayerMeshes = new();

    public List<UnlockSkinsPed> skinsPed = new();

    public bool diversity = true;
    public bool playTroll = true;
    public bool playExhaustion = true;
    public int startWalk;
    public int envIndex = -1;
    public int laughIndex;
    public float lrpRange;

    public Curve? quickJumpCurve, jumpCurve, downJumpCurve;

    /// <summary>Set by the gang-mode offer; the next game control manager consumes it.</summary>
    public bool loadGangMode;

    public readonly List<int> newPedsIndexes = new();
    public int[] currentNewPedIndex = Array.Empty<int>();

    protected override void OnCreate()
    {
        if (Instance.Exists() && Instance != this)
        {
            SceneObject.Destroy(Node);
            return;
        }
        Instance = this;
        Scenes.KeepAcrossLoads(Node.Root);
    }
}

/// <summary>A pedestrian skin unlocked by zones: its look and two pictures.</summary>
public readonly record struct UnlockSkinsPed(string main, string shadow, Mesh? mesh);
