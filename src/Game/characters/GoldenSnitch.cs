/*
 * Stages one golden runner from its opening attack to its capture or escape. A phase request for
 * play, or Init when play is already on, starts the Cinematic sequence, which waits for contact,
 * slaps the runner and sends the agent towards the end of the road. From that contact on, OnFrame
 * sets the agent's speed from the runner's and watches for the escape point and the road's edge.
 * OnTriggerBegin reads the same touch in two ways: during the opening it ends the wait, afterwards
 * it is the catch. The boolean fields carry this state between the sequence, the frame update and
 * the trigger.
 */
using System.Collections;

/// <summary>
/// The golden runner of one level in five: it runs up, slaps the runner down, then runs for the end
/// of the road. Caught, it pays coins at once; uncaught, it jumps off the road's left side.
/// </summary>
public class GoldenSnitch : RagdollBase
{
    /// <summary>Real seconds the opening waits for the golden runner to reach the runner before slapping anyway.</summary>
    public const float CinematicTimeout = 5f;

    public Template? m_CoinFx;
    public PlayerScript? m_Player;
    public Body? m_Rigidbody;
    public Collider? m_Collider;
    public bool m_IsCinematicOn;
    public bool m_IsPlayerClose;
    public bool m_HasEscaped;
    public bool m_WasCaptured;
    public Vector3 m_EscapePosition;
    public float m_InitialChaseSpeed;
    public AnimatorController? Anim;

    /// <summary>
    /// Keeps the hand-over from agent to physics to a single run, since OnFrame calls JumpOff on
    /// each frame spent past the edge.
    /// </summary>
    bool leaving;

    /// <summary>One of the first three levels of each block of five, the same one every run.</summary>
    public static bool IsActiveThisLevel => IsChosen(GCM.cl);

    public static bool IsChosen(int cl)
    {
        // The block number seeds the generator, so all five levels of a block draw the same b and
        // exactly one matches. For level 12 the block is 2; if it draws 2, then 12 - 2 = 10
        // divides by 5 and the level is chosen, while 11 and 13 are not.
        int block = (int)Math.Floor(cl / 5f);
        int b = new Rng(block).Range(0, 3);
        return (cl - b) % 5 == 0;
    }

    /// <summary>The runner's target speed per second, 0..100; a stopped clock answers the rate it tends to.</summary>
    public float PlayerSpeed
    {
        get
        {
            if (!m_Player.Exists())
                return 0f;
            float dt = Clock.FrameTime;
            float perSecond = dt > 0f ? m_Player.targetSpeed * GCM.sfm / dt : m_Player.targetSpeed * GCM.targetFrameRate;
            return Math.Clamp(perSecond, 0f, 100f);
        }
    }

    protected override void OnCreate()
    {
        m_Player = PlayerScript.Instance;
        m_Rigidbody ??= Get<Body>();
        m_Collider ??= Node.GetInChildren<Collider>();
        Anim ??= Get<AnimatorController>();
        // The event is static, so OnDestroyed has to take this handler off again, or the event
        // would go on calling a destroyed object.
        GamePhase.OnGamePhaseRequested += OnGamePhaseRequested;
    }

    protected override void OnDestroyed() => GamePhase.OnGamePhaseRequested -= OnGamePhaseRequested;

    public void Init()
    {
        m_IsCinematicOn = false;
        Handler.acceleration = 3.5f;
        Anim?.Idle();
        if (m_Player.Exists())
            m_Player.anim?.Play("Idle");
        // When play has already begun there may be no further request to wait for, so the opening
        // starts from here.
        if (GamePhase.InGame)
            StartCinematic();
    }

    public void OnGamePhaseRequested(GameAction action)
    {
        if (action == GameAction.InGame)
            StartCinematic();
    }

    public void StartCinematic()
    {
        // The first flag blocks a second start while the opening runs. The other stays set after
        // contact, so the opening is not replayed later.
        if (m_IsCinematicOn || m_IsPlayerClose)
            return;
        StartSequence(Cinematic());
    }

    public bool IsPlayerClose() => m_IsPlayerClose;

    IEnumerator Cinematic()
    {
        m_IsCinematicOn = true;
        m_InitialChaseSpeed = PlayerSpeed;
        if (m_Player.Exists())
            Handler.SetDestination(m_Player.Transform.Position + new Vector3(-0.3f, 0f, 0f));
        Anim?.Run();
        Handler.acceleration = 10f;
        Handler.speed = m_InitialChaseSpeed / 2f;
        // Unscaled time keeps the timeout in real seconds even when the game clock is slowed or
        // stopped.
        float until = (float)Clock.UnscaledTime + CinematicTimeout;
        yield return Wait.Until(() => IsPlayerClose() || Clock.UnscaledTime >= until);
        m_IsPlayerClose = true;

        Anim?.Slap();
        Haptics.Instance?.HapticVibrate(2);
        if (FX.Instance.Exists())
            FX.Instance.mainSource.Play(FX.Instance.beingHitClip);
        m_Player?.anim?.Play("DyingInPlace", 2);
        float length = LevelScript.Instance.Exists() ? LevelScript.Instance.length : 0f;
        // Five short of the road's end: a length of 200 gives Z 195. Without a level Z is -5,
        // which OnFrame's test for a positive Z rejects, so no escape starts.
        m_EscapePosition = new Vector3(0f, 0f, length - 5f);
        Handler.SetDestination(m_EscapePosition);
        Handler.speed = m_InitialChaseSpeed;
        Handler.acceleration = 5f;
        m_Player?.anim?.SetTrigger("StandUp");
        yield return Wait.RealSeconds(2f);

        // Only now, two real seconds after the slap, does a touch count as a catch and the runner
        // get its controls.
        Handler.acceleration = 40f;
        m_IsCinematicOn = false;
        if (m_Player.Exists())
            m_Player.IsControlActive = true;
    }

    protected override void OnFrame()
    {
        var z = Transform.Position.Z;
        // Once caught the speed tween to 0 has the agent to itself.
        if (m_IsPlayerClose && !m_WasCaptured && m_Player.Exists())
            Handler.speed = PlayerSpeed * (z < m_Player.Transform.Position.Z ? 1.5f : 0.92f);
        // Behind the runner it runs at 1.5 times the runner's speed, ahead of it at 0.92, so it
        // overtakes and can then be caught: at 10 a second that is 15, then 9.2. Z of the escape
        // point is 0 until the opening sets it, which keeps Escape from firing early.
        if (!m_HasEscaped)
        {
            if (m_EscapePosition.Z > 0f && z >= m_EscapePosition.Z)
                Escape();
        }
        else if (Transform.Position.X <= -3f)
            JumpOff();
    }

    public void Escape()
    {
        m_HasEscaped = true;
        Handler.acceleration = 20f;
        Handler.SetDestination(m_EscapePosition + new Vector3(-3f, 0f, 0f));
    }

    void JumpOff()
    {
        Anim?.Jump();
        if (m_Collider.Exists())
            m_Collider.Enabled = false;
        if (!leaving)
        {
            leaving = true;
            Handler.enabled = false;
            if (m_Rigidbody.Exists())
            {
                m_Rigidbody.IsKinematic = false;
                m_Rigidbody.UseGravity = true;
            }
        }
        SceneObject.Destroy(Node, 2f);
    }

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (other.Tag != "Player")
            return;
        if (m_IsCinematicOn)
        {
            m_IsPlayerClose = true;
            return;
        }
        if (m_WasCaptured)
            return;
        // Set before the tween starts, because OnFrame would otherwise overwrite the falling speed
        // each frame. It also makes the coins pay out once.
        m_WasCaptured = true;
        Tweens.Value(Handler.speed, 0f, 0.5f, v => Handler.speed = v).SetOwner(this);
        Anim?.Falling();
        SlowMotionManager.Instance.Begin(0.5f, 1f);
        if (GCM.Instance.Exists())
            GCM.Instance.AddCoins(Rng.Global.Range(100, 200));
        m_CoinFx?.Instantiate(Node);
        Haptics.Instance?.HapticVibrate(2);
        if (FX.Instance.Exists())
            FX.Instance.mainSource.Play(FX.Instance.beingHitClip);
        SceneObject.Destroy(Node, 1.5f);
        m_Player?.anim?.SetTrigger("hookL");
    }
}
