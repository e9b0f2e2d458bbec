/*
 * Turns the runner's slaps into on-screen messages. SlapTracker subscribes to the runner's OnSlap
 * while the phase is InGame, stamps each slap with the time and compares it with the one before.
 * Close slaps feed a SlapCombo, which announces itself through a static delegate, and matching
 * pairs raise OnDoubleSlap. EventFeedbackUI listens to both and writes to its EventFeedback lines.
 * Its start looks up the tracker and the lines, so they must exist by then; Build adds them first.
 */
using static ScreenKit;

/// <summary>One slap: who, when (game time) and where.</summary>
public class Slap
{
    public PedestrianScript Slapped;
    public float Time;
    public Vector3 Where;

    public Slap(PedestrianScript slapped, float time)
    {
        Slapped = slapped;
        Time = time;
        // Stored at once, since the pedestrian may move or be destroyed later.
        Where = slapped.Exists() ? slapped.Transform.Position : Vector3.Zero;
    }
}

/// <summary>Quick slaps in a row; from the fourth on each one is announced.</summary>
public class SlapCombo
{
    /// <summary>
    /// Static, so it outlives the panel; a subscriber must remove itself when destroyed.
    /// </summary>
    public static Action<int>? SlapComboTriggered;

    public int m_MinComboToTrigger;
    public Slap? m_LastSlap;
    public int ComboValue;

    public SlapCombo(int start, int minToTrigger)
    {
        ComboValue = start;
        m_MinComboToTrigger = minToTrigger;
    }

    /// <summary>
    /// Counts before testing: a combo created at 2 with a minimum of 4 stays silent at 3, then
    /// announces 4, 5 and so on.
    /// </summary>
    public void Add(Slap slap)
    {
        m_LastSlap = slap;
        ComboValue++;
        if (ComboValue >= m_MinComboToTrigger)
            SlapComboTriggered?.Invoke(ComboValue);
    }
}

/// <summary>Follows the runner's slaps during play: double slaps and combos.</summary>
public class SlapTracker : Behaviour
{
    static SlapTracker? live;

    public static SlapTracker? Instance => live.Exists() ? live : null;

    public Slap? m_LastSlap;
    public SlapCombo? m_CurrentSlapCombo;
    public Action<Slap, Slap>? OnDoubleSlap;
    public float m_MaxDelayBetweenSlaps = 1f;
    public int m_MinComboToTrigger = 4;

    PlayerScript? tracked;

    protected override void OnCreate() => live = this;

    protected override void OnStart() => GamePhase.OnGamePhaseRequested += OnPhase;

    protected override void OnDestroyed()
    {
        GamePhase.OnGamePhaseRequested -= OnPhase;
        StopTracking();
        if (live == this)
            live = null;
    }

    /// <summary>
    /// Any requested phase other than InGame ends the tracking.
    /// </summary>
    void OnPhase(GameAction action)
    {
        if (action == GameAction.InGame)
            StartTracking();
        else
            StopTracking();
    }

    /// <summary>Idempotent: play is requested twice in a row in gang runs.</summary>
    public void StartTracking()
    {
        // Without this a second call would add the handler twice, and each slap would count
        // double.
        StopTracking();
        tracked = PlayerScript.Instance;
        if (tracked.Exists())
            tracked.OnSlap += OnSlap;
    }

    public void StopTracking()
    {
        // Unsubscribes from the runner that was stored, which may no longer be
        // PlayerScript.Instance.
        if (tracked != null)
            tracked.OnSlap -= OnSlap;
        tracked = null;
    }

    public void OnSlap(PedestrianScript p)
    {
        var slap = new Slap(p, (float)Clock.Time);
        // The first slap has nothing to compare with and is only remembered. Later ones are
        // checked before m_LastSlap is replaced, or each would be compared with itself.
        if (m_LastSlap != null)
        {
            CheckSlapCombo(m_LastSlap, slap);
            if (SlapChain.IsDoubleSlap(p, m_LastSlap.Slapped))
                OnDoubleSlap?.Invoke(slap, m_LastSlap);
        }
        m_LastSlap = slap;
    }

    /// <summary>
    /// Slaps at 0, 0.5, 1.2 and 1.9 s give no combo, 2, 3 and 4, and only the last is announced. A
    /// gap of 1 s or more drops the combo, and the next quick slap starts again at 2.
    /// </summary>
    public void CheckSlapCombo(Slap last, Slap current)
    {
        if (Clock.Time < last.Time + m_MaxDelayBetweenSlaps)
        {
            if (m_CurrentSlapCombo != null)
                m_CurrentSlapCombo.Add(current);
            else
                m_CurrentSlapCombo = new SlapCombo(2, m_MinComboToTrigger) { m_LastSlap = current };
        }
        else
            m_CurrentSlapCombo = null;
    }
}

/// <summary>One line of the feedback display: pops in wide, fades out.</summary>
public class EventFeedback : Behaviour
{
    public Tween? m_FadeTween, m_ScaleTween;
    public UiGroup? m_CanvasGroup;
    public UiText? m_Text;
    public UiImage? m_Background;

    /// <summary>
    /// Can be repeated: found components are kept, but the line is hidden each time, so DisplayText
    /// must raise the alpha after calling it.
    /// </summary>
    public void Init()
    {
        m_CanvasGroup ??= Get<UiGroup>();
        m_Text ??= Node.GetInChildren<UiText>();
        m_Background ??= Get<UiImage>();
        if (m_CanvasGroup != null)
            m_CanvasGroup.Alpha = 0f;
    }

    public void DisplayText(string text, Colour colour)
    {
        if (m_Background != null)
            m_Background.Colour = colour;
        DisplayText(text);
    }

    public void DisplayText(string text)
    {
        Init();
        if (m_CanvasGroup == null || m_Text == null)
            return;
        m_CanvasGroup.Alpha = 1f;
        Transform.LocalScale = new Vector3(0.6f, 1f, 1f);
        // Tweens of an earlier message must stop first, or its fade would dim the new text.
        m_FadeTween?.Kill();
        m_ScaleTween?.Kill();
        m_Text.Text = text;
        // Fully visible for 0.5 s, then fades over another 0.5 s; OutBack makes the width
        // overshoot slightly before settling.
        m_FadeTween = Tweens.Fade(m_CanvasGroup, 0f, 0.5f).SetDelay(0.5f).SetOwner(this);
        m_ScaleTween = Tweens.Scale(Transform, new Vector3(1f), 0.15f).SetEase(Ease.OutBack).SetOwner(this);
    }
}

/// <summary>The display of double slaps (line 0) and combos (line 1); shown with the switch on, never in survival.</summary>
public class EventFeedbackUI : Behaviour
{
    public const string PanelName = "EventFeedback";

    public EventFeedback[] m_Feedbacks = Array.Empty<EventFeedback>();

    /// <summary>
    /// Remembers that OnStart subscribed, so OnDestroyed removes only what was added.
    /// </summary>
    bool listening;
    SlapTracker? tracker;

    protected override void OnStart()
    {
        m_Feedbacks = Node.GetAllInChildren<EventFeedback>().ToArray();
        foreach (var f in m_Feedbacks)
            f.Init();
        // Comes after the Init loop, so the lines are hidden even when nothing will be shown.
        if (!RemoteConfigsLoader.ABTestRemoteConfig.Combo || SurvivalModeManager.IsInSurvivalMode)
            return;
        listening = true;
        tracker = SlapTracker.Instance;
        if (tracker != null)
            tracker.OnDoubleSlap += OnDoubleSlap;
        SlapCombo.SlapComboTriggered += SlapComboTriggered;
    }

    protected override void OnDestroyed()
    {
        if (!listening)
            return;
        if (tracker.Exists())
            tracker.OnDoubleSlap -= OnDoubleSlap;
        // The static delegate would otherwise keep calling a destroyed panel.
        SlapCombo.SlapComboTriggered -= SlapComboTriggered;
    }

    public void OnDoubleSlap(Slap current, Slap previous) => Line(0)?.DisplayText("Double Slap!");

    public void SlapComboTriggered(int combo) => Line(1)?.DisplayText("COMBO x" + combo + "!");

    /// <summary>
    /// Null for a missing line, so its message is dropped by the callers' null checks.
    /// </summary>
    EventFeedback? Line(int i) => i < m_Feedbacks.Length ? m_Feedbacks[i] : null;

    /// <summary>Two lines high on the screen, over the run; the tracker rides on the same panel.</summary>
    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        panel.Add<SlapTracker>();
        for (int i = 0; i < 2; i++)
        {
            var line = Node(panel, "Line" + i, Top, new Vector2(0f, -560f - 170f * i), new Vector2(820f, 150f));
            line.Add<UiImage>(img =>
            {
                img.Colour = Paint(i == 0 ? "screenBlue" : "athleticPink");
                img.CornerRadius = 45f;
                img.RaycastTarget = false;
            });
            Text(line, "Text", "", Centre, Vector2.Zero, new Vector2(800f, 140f), 96f).RaycastTarget = false;
            line.Add<UiGroup>(g =>
            {
                g.Alpha = 0f;
                g.BlocksInput = false;
            });
            line.Add<EventFeedback>();
        }
        panel.Add<EventFeedbackUI>();
    }
}
