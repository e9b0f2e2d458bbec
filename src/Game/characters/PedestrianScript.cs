/// <summary>
/// A bystander on the road: stands, walks ahead or rides until the runner reaches it. This file
/// holds its data and lifecycle; set-up, movement and the later reactions live in partial files.
/// </summary>
public partial class PedestrianScript : RagdollBase
{
    public enum PedBehaviourType
    {
        RandomIdleWalking = -1,
        Idle = 0,
        Walking = 1,
        Cycling = 2,
    }

    public enum PedVisualType
    {
        RandomManWoman = -2,
        Random = -1,
        Man = 0,
        Athletic = 1,
        Woman = 2,
    }

    public readonly record struct SpeedInfo(float speed, Vector3 velocity, float acceleration);

    public readonly record struct AnimState(float normalizedTime, bool IsPlaying);

    /// <summary>Raised whenever a pedestrian is slapped down.</summary>
    public static Action? OnSlap;

    /// <summary>
    /// Shared by all pedestrians. OnDestroyed takes the instance out, so the list does not keep a
    /// destroyed pedestrian.
    /// </summary>
    public static readonly List<PedestrianScript> PedestrianInHiddenMode = new();

    public ClipOverrides? overrideController;
    public Vector3 dest;
    public bool once;
    public bool fell;
    public float forward;
    public Vector3 reactDir;
    public int reactIndex;
    public bool goingForward;
    public bool cop;
    public CopScript? copScript;
    public int type;
    public Transform? bicycle;
    public Transform?[] tyres = new Transform?[2];
    public bool chasing;
    public float walkSpeed = 2f;
    public float cycleSpeed = 4f;
    public float startMovingDst = 50f;
    public float maxZ;
    public int specialType;
    public Transform? sprintPS;
    public int reward = 1;
    public bool bonusPed;
    public float fellSignX = 1f;
    public SceneObject? freezeFX;
    public bool jumping;
    public KeyCollectable? keyPrefab;
    public WheelCollectable? wheelPrefab;
    public Template? helmet;
    public GangAllyScript? targetAlly;
    public float SpeedMultiply = 1f;
    public Behaviour? m_AimScript;
    public float m_HiddenChaseOffsetMultiplierX = 1f;
    public float m_HiddenChaseOffsetMultiplierZ = 1f;
    public SceneObject? m_SearchEffect;
    public bool m_HiddenMode;
    public SpeedInfo m_LatestSpeedValue;
    PlayerScript? m_Ps;
    public SequenceHandle? ChaseCoroutine;
    public bool runner;
    public bool scaffoldPed;
    public ScaffoldScript? standingScaffold;
    public SceneObject? chair;
    public Collider? trigCol;
    public Transform? chaseTarget;
    public bool noChase;
    public bool jumping1;
    public bool fellDownHole;

    // The box handlers are held so the same runner they joined is the one they leave.
    PlayerScript? boxRunner;

    /// <summary>The runner, refreshed when a revive replaced the cached one.</summary>
    public PlayerScript? Ps
    {
        get
        {
            // Checked on each read, so a runner that no longer exists gives way to
            // PlayerScript.Instance. The result is still null when there is no instance, so
            // callers test it.
            if (!m_Ps.Exists())
                m_Ps = PlayerScript.Instance;
            return m_Ps;
        }
    }

    public float AnimVelocity
    {
        // Without an animator the read gives 0 and the write is dropped.
        get => anim?.GetFloat("vel") ?? 0f;
        set => anim?.SetFloat("vel", value);
    }

    public bool hasPuppet => puppetT.Exists();

    public void ToggleAnimator(bool enable)
    {
        if (anim.Exists())
            anim.Enabled = enable;
    }

    protected override void OnCreate()
    {
        // The body is found by position: it must be the second child of the node. With fewer than
        // two children, main keeps its earlier value, the error is logged and set-up carries on.
        if (Node.ChildCount > 1)
            main = Node.Child(1).Transform;
        else
            Log.Error("Pedestrian template '" + Node.Name + "' has no body at child 1");
        copScript = Get<CopScript>();
        // Derived from the component, so a value put in cop before creation is overwritten here.
        cop = copScript != null;
        trigCol = Get<Collider>();
        m_AimScript = Get<AimScript>();
    }

    protected override void OnStart()
    {
        if (puppet.Exists())
            puppet.Deactivate();
        // Counted once per started pedestrian. OnDestroyed does not take it back.
        if (LevelScript.Instance.Exists())
            LevelScript.Instance.totalPedCount++;
        if (GCM.Android && Get<NavAgent>() is { } agent)
            agent.Avoidance = NavAvoidance.Medium;
        SubscribeHandlers();
        // Only two outcomes: the athletic material gets its own hole version, and any other
        // material becomes atlasMatHole. A new body material therefore needs its own case here.
        if (AB.WithHoles && smr.Exists() && GeneralScript.Instance is { } gs)
            TopMaterial = TopMaterial == gs.athleticPedMat ? gs.athleticHoleMat : gs.atlasMatHole;
        // A target assigned before the start is kept; the runner is only the default.
        if (!chaseTarget.Exists())
            chaseTarget = PlayerScript.t;
    }

    void SubscribeHandlers()
    {
        // The runner is stored, not read again through Ps later, because Ps may by then return a
        // different one and the handlers would stay on the first. With no runner at this point
        // only the freeze and checkpoint handlers are joined.
        boxRunner = Ps;
        if (boxRunner.Exists())
        {
            boxRunner.OnEnterInTheBox += StartHiddenChase;
            boxRunner.OnExitTheBox += OnExitHidden;
        }
        FreezeRV.OnFreeze += OnFreeze;
        CheckPoint.OnCheckpoint += OnCheckpoint;
    }

    protected override void OnDestroyed()
    {
        // A plain null test, unlike the Exists test used when joining: a runner that is gone but
        // still referenced must also lose these handlers.
        if (boxRunner != null)
        {
            boxRunner.OnEnterInTheBox -= StartHiddenChase;
            boxRunner.OnExitTheBox -= OnExitHidden;
            boxRunner = null;
        }
        // These events belong to no single runner and would go on calling a destroyed pedestrian
        // if it stayed joined. Any handler added in SubscribeHandlers needs its removal here.
        FreezeRV.OnFreeze -= OnFreeze;
        CheckPoint.OnCheckpoint -= OnCheckpoint;
        PedestrianInHiddenMode.Remove(this);
    }

    /// <summary>A revived runner takes over the box handlers of the pedestrians that survive.</summary>
    public void MoveBoxHandlersTo(PlayerScript newRunner)
    {
        // Leaving the old runner comes before joining the new one, so each event holds one handler
        // of this pedestrian. Even when the same runner is passed in, the handlers are removed
        // once and added once.
        if (boxRunner != null)
        {
            boxRunner.OnEnterInTheBox -= StartHiddenChase;
            boxRunner.OnExitTheBox -= OnExitHidden;
        }
        boxRunner = newRunner;
        newRunner.OnEnterInTheBox += StartHiddenChase;
        newRunner.OnExitTheBox += OnExitHidden;
    }

    /// <summary>
    /// Clears static state only; handlers that live pedestrians joined elsewhere stay until
    /// OnDestroyed.
    /// </summary>
    internal static void ResetForTests()
    {
        OnSlap = null;
        PedestrianInHiddenMode.Clear();
    }
}
