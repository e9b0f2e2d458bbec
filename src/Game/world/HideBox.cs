using Kadrel.SingularMissions;
/// <summary>
/// The cardboard box on the road: the runner that touches it is led along its path inside and hides
/// there; chasers search meanwhile. Used once; its blocker goes when the runner leaves.
/// </summary>
public class HideBox : Behaviour
{
    /// <summary>A point of the way in, with its ease and time.</summary>
    public struct PathTweenComposition
    {
        public Transform? _Position;
        public Ease _Ease;
        public float _Duration;
    }

    /// <summary>An object shown or hidden as the runner enters or leaves.</summary>
    public struct GameObjectAction
    {
        public bool _IsEnable;
        public SceneObject? _GameObject;
    }

    public Collider? m_BoxCollider;
    public NavBlocker? m_NavMeshObstacle;
    public Transform? m_Renderer;
    public PathTweenComposition[] m_PathPoints = Array.Empty<PathTweenComposition>();
    public GameObjectAction[] m_ObjectsOnEnterInTheBox = Array.Empty<GameObjectAction>();
    public GameObjectAction[] m_ObjectsOnExitTheBox = Array.Empty<GameObjectAction>();

    /// <summary>The lid: its flaps turn open while the bool parameter is true.</summary>
    public Transform[] m_LidFlaps = Array.Empty<Transform>();

    public string m_AnimatorOpenCloseParameterName = "Open";
    public Emitter? m_CheckParticles;
    public SoundInfo m_OnEnterSound, m_OnExitSound, m_OnCheckSound;

    bool open = true;

    public IReadOnlyList<PathTweenComposition> GetPathPoints => m_PathPoints;

    /// <summary>The lid's open/closed parameter; the flaps follow it.</summary>
    public bool BoxIsOpen
    {
        get => open;
        set
        {
            open = value;
            for (int i = 0; i < m_LidFlaps.Length; i++)
            {
                float side = i % 2 == 0 ? 1f : -1f;
                Tweens.LocalEuler(m_LidFlaps[i], new Vector3(0f, 0f, value ? 110f * side : 0f), 0.2f).SetOwner(this);
            }
        }
    }

    protected override void OnCreate()
    {
        m_BoxCollider ??= Get<Collider>();
        m_NavMeshObstacle ??= Get<NavBlocker>();
    }

    protected override void OnTriggerBegin(ContactInfo other)
    {
        var runner = other.Node.Get<PlayerScript>();
        if (runner == null || runner != PlayerScript.Instance || runner.dead)
            return;
        if (m_BoxCollider.Exists())
            m_BoxCollider.Enabled = false;
        runner.EnterInTheBox(this);
        SingularMissionObjectiveTrigger.TryInvoke(Node);
    }

    public void ShakeTheBox(float duration, float strength)
    {
        m_CheckParticles?.Play();
        if (m_Renderer.Exists())
        {
            Tweens.Complete(m_Renderer);
            Tweens.Shake(m_Renderer, duration, strength, 10, 90f, true, PoseChannel.Rotation).SetOwner(this);
        }
        Play(m_OnCheckSound);
    }

    public void OnEnterEffect()
    {
        Apply(m_ObjectsOnEnterInTheBox);
        BoxIsOpen = false;
        ShakeTheBox(1f, 15f);
        Play(m_OnEnterSound);
    }

    public void OnExitEffect()
    {
        Apply(m_ObjectsOnExitTheBox);
        if (m_NavMeshObstacle.Exists())
            m_NavMeshObstacle.Enabled = false;
        Play(m_OnExitSound);
    }

    static void Apply(GameObjectAction[] actions)
    {
        foreach (var a in actions)
            if (a._GameObject.Exists())
                a._GameObject.SetActive(a._IsEnable);
    }

    void Play(SoundInfo sound)
    {
        if (sound._Clip != null)
            SoundManager.PlaySfx(sound, Transform.Position);
    }
}
