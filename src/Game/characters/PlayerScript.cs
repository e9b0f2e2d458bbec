/// <summary>
/// The player's runner: runs forward by itself, steered sideways by a drag. This file holds its data,
/// creation and start; the loop, the steering and the later mechanisms live in partial files.
/// </summary>
public partial class PlayerScript : RagdollBase
{
    public static Action? OnPlayerDeath;
    public static PlayerScript? Instance;
    public static Transform? t;

    public event Action? OnEnterInTheBox;
    public event Action? OnExitTheBox;
    public event Action<PedestrianScript>? OnSlap;

    /// <summary>Base forward speed in distance per 1/60 s; scaled by difficulty at start.</summary>
    public float speed = 0.05f;

    public bool IsControlActive { get; set; } = true;

    public bool holding;
    public Vector2 startMouse;
    public Vector2 currentMouse;
    public float startX;
    public float turnAngle;
    public float varSpeed;

    /// <summary>Lane limits [min x, max x].</summary>
    public float[] restraint = { -4f, 4f };

    public bool crossedLine;
    public Curve? jumpCurve;
    public readonly bool[] hitting = new bool[3];

    /// <summary>Pedestrians still ahead, in placement order; at the finish line the finish zone's own list.</summary>
    public List<PedestrianScript> peds = new();

    public bool hook;
    public Emitter[] sprintPSs = Array.Empty<Emitter>();
    public Collider? triggerCol;
    public float hitMaxDstDef = 1.35f;
    public float hitMaxDst = 1.35f;
    public bool onBonus;
    public Transform[] gloves = Array.Empty<Transform>();
    public Emitter? trails, whiteSmokes;
    public bool feverOnce;
    public int psIndex = 2;
    public float accExtra;
    public Transform[] arms = Array.Empty<Transform>();
    /// <summary>Default slap sounds, by their sound-bank names.</summary>
    public string[] m_SlapSound = Array.Empty<string>();
    public float m_TimerExitBox = 2f;
    public int m_MinTapRequired = 6;
    public int m_HideTapCount;
    public float m_HiddenTimer;
    public Vector3 m_LastestMousePosition;
    public SoundInfo[] m_CurrentSlapSound = Array.Empty<SoundInfo>();
    public Behaviour? m_HiddenBox;
    public bool m_IsHidden;
    SkinUpdater? m_SkinUpdater;
    public float InitialSpeed;
    float _extraSpeedNormalized;
    public float realExtraSpeed;
    public Transform? psParent;
    public bool onFever;
    float _fire;
    public bool revivedPlayer;

    /// <summary>The runner's own clip replacements over its controller.</summary>
    public ClipOverrides? overrideController;

    public bool newControl;
    public float runAnimMult = 1f;
    public float maxSlapDstX = 2f;
    public readonly List<AllySpot> allySpots = new();
    public readonly List<GangAllyScript> activeAllies = new();
    public float jumpHeight = 7f;
    public Collider? childTriggerCollider;
    public bool gloveDeath;
    public bool accelerating, slowing, jumping, overlap, quickJumping;
    public float accelElapsed, quickJumpElapsed;
    public SlapChain? m_slapChain;
    public bool sprinting, riding;
    public float elapsed, elapsedOnWheel;

    public float targetSpeed => speed + realExtraSpeed + accExtra;

    public bool IsHidden => m_IsHidden;

    public SkinUpdater? SkinUpdater => m_SkinUpdater ??= Get<SkinUpdater>();

    /// <summary>Creation: register, find the body parts, let the camera configure itself.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        InitialSpeed = speed;
        t = Transform;
        player = true;
        if (Node.ChildCount > 2)
        {
            puppetT = Node.Child(1).Transform;
            main = Node.Child(2).Transform;
        }
        else
            Log.Error("Runner template has fewer than 3 children; its body is the root");
        main ??= Transform;
        triggerCol = Get<Collider>();
        if (CamScript.Instance.Exists())
            CamScript.Instance.Configure();
        m_slapChain = Get<SlapChain>();
        newControl = true;
        m_CurrentSlapSound = Array.ConvertAll(m_SlapSound, GameContent.Sounds.Info);
        childTriggerCollider = main.Node.Get<Collider>();
    }

    /// <summary>Start: effects, lanes, the difficulty speed step, gang formation, the body options.</summary>
    protected override void OnStart()
    {
        if (sprintPSs.Length > 1)
        {
            whiteSmokes = sprintPSs[0];
            trails = sprintPSs[1];
            psParent = sprintPSs[0].Node.Parent?.Transform;
        }
        overrideController = new ClipOverrides(anim);
        if (puppet.Exists())
            puppet.Deactivate();

        float w = LevelScript.Instance.Exists() ? LevelScript.Instance.width : 9f;
        restraint = new[] { -(w * 0.5f - 0.5f), w * 0.5f - 0.5f };

        if (AB.AdaptiveDifficulty && GCM.Level.Difficulty >= 3)
        {
            float f = GCM.Level.Difficulty switch { 3 => 1.05f, 4 => 1.1f, _ => 1.2f };
            runAnimMult = f;
            speed *= f;
            anim?.SetFloat("fastRunMult", f);
        }

        if (GCM.Instance.Exists() && GCM.Instance.gangMode)
            StartGang();

        if (AB.EnemyVariety2 && GCM.Instance.Exists())
        {
            float m = GCM.Instance.biggerScaleMult;
            Transform.LocalScale *= m;
            maxSlapDstX *= m;
            hitMaxDstDef *= m;
            hitMaxDst *= m;
        }

        if (RemoteConfigsLoader.ABTestRemoteConfig.SafeMode && GeneralUIScript.Instance.Exists())
            GeneralUIScript.Instance.ChangeGender();

        // Drawn just before the holes' depth masks, so a hole can hide the runner sinking into it.
        if (AB.WithHoles)
        {
            // Own copies: the body materials are shared by every character.
            if (smr.Exists())
            {
                smr.Material = InDrawOrder(smr.Material, 1998);
                smr.SecondMaterial = InDrawOrder(smr.SecondMaterial, 1998);
            }
            foreach (var glove in gloves)
                if (glove.Exists() && glove.Node.GetInChildren<ModelView>() is { } view)
                    view.Material.DrawOrder = 1998;
        }
    }

    static Material? InDrawOrder(Material? shared, int order)
    {
        if (shared == null)
            return null;
        var own = shared.Copy();
        own.DrawOrder = order;
        return own;
    }

    /// <summary>Appends a pedestrian ahead; in gang mode every ally in a spot also targets it.</summary>
    public void AddPed(PedestrianScript ped)
    {
        peds.Add(ped);
        if (!GCM.Instance.Exists() || !GCM.Instance.gangMode)
            return;
        for (int i = 0; i < allySpots.Count; i++)
            if (allySpots[i].gangAllyScript.Exists())
                allySpots[i].gangAllyScript!.peds.Add(ped);
    }

    /// <summary>Puts the ally in the first free spot; nothing when all are taken.</summary>
    public void AddAlly(GangAllyScript gangAlly)
    {
        for (int i = 0; i < allySpots.Count; i++)
        {
            if (allySpots[i].gangAllyScript.Exists())
                continue;
            allySpots[i] = allySpots[i] with { gangAllyScript = gangAlly };
            gangAlly.Join(i);
            return;
        }
    }

    /// <summary>True when the current or next state of the layer has the name.</summary>
    public bool IsPlaying(string st, int layer)
    {
        if (!anim.Exists())
            return false;
        return anim.Current(layer).IsName(st) || anim.Next(layer).IsName(st);
    }

    public void HiddenAnimTrigger(bool on) => anim?.SetTrigger("Hidden" + (on ? "On" : "Off"));

    /// <summary>Plays or stops the sprint effects: all with fever, else all but the last.</summary>
    public void PlaySprintPS(bool b, bool withFever)
    {
        int count = withFever ? sprintPSs.Length : sprintPSs.Length - 1;
        for (int i = 0; i < count; i++)
        {
            if (!sprintPSs[i].Exists())
                continue;
            if (b)
                sprintPSs[i].Play();
            else
                sprintPSs[i].Stop();
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
            t = null;
        }
    }

    internal static void ResetForTests()
    {
        Instance = null;
        t = null;
        OnPlayerDeath = null;
    }
}

/// <summary>A gang formation spot: its offset from the runner and the ally holding it.</summary>
public readonly record struct AllySpot(Vector3 offset, GangAllyScript? gangAllyScript);
