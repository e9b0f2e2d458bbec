/*
 * Runs a full-screen tap prompt. ShowTapTap activates the node, stores the action and fades the
 * group in; presses count once that fade completes. OnFrame then turns each press into OnTap,
 * until HideTapTap stops the taps at once, fades out, runs its callback and deactivates the node.
 * Callers reach the prompt through the static Instance, which OnCreate sets and OnDestroyed
 * clears. Fades and shakes use unscaled time, so a slowed or paused game clock does not hold them
 * up.
 */
using static ScreenKit;

/// <summary>
/// The box's tap prompt over the whole screen: while it shows and taps count, each press calls the
/// prompt's action with its text and gives the text a shake.
/// </summary>
public class TapTapViewport : Behaviour
{
    public const string PanelName = "TapTapViewport";

    static TapTapViewport? m_Instance;

    public UiGroup? m_CanvasGroup;
    public bool m_TapMode;
    public Action<UiText>? OnTapAction;
    public UiText? m_TapText;
    public Transform? m_TextScaler;

    /// <summary>The scene's prompt, found on first use; a silent one when the scene has none.</summary>
    public static TapTapViewport Instance
    {
        get
        {
            // Inactive nodes are searched too, because the prompt switches its own node off in
            // OnCreate.
            if (!m_Instance.Exists())
                m_Instance = World.FindFirst<TapTapViewport>(includeInactive: true);
            return NullService.Or(m_Instance);
        }
    }

    public UiGroup? CanvasGroup => m_CanvasGroup ??= Get<UiGroup>();

    protected override void OnCreate()
    {
        m_Instance = this;
        if (CanvasGroup is { } g)
        {
            g.Alpha = 0f;
            g.BlocksInput = false;
            g.Interactable = false;
        }
        Node.SetActive(false);
    }

    public void ShowTapTap(float fadeDuration, string tapText, Action<UiText> onTapAction)
    {
        if (this.IsSilent())
            return;
        Node.SetActive(true);
        OnTapAction = onTapAction;
        if (m_TapText.Exists())
            m_TapText.Text = tapText;
        if (CanvasGroup is { } g)
        {
            g.BlocksInput = true;
            g.Interactable = true;
            // Input is blocked from the start of the fade but m_TapMode waits for its end, so a
            // press halfway through the fade does not reach the action.
            Tweens.Fade(g, 1f, fadeDuration).SetUpdate(TweenUpdate.Unscaled).SetOwner(this).OnComplete(() => m_TapMode = true);
        }
        else
            m_TapMode = true;
    }

    protected override void OnFrame()
    {
        if (m_TapMode && GameInput.PointerPressed)
            OnTap();
    }

    public void OnTap()
    {
        if (m_TapText.Exists())
            OnTapAction?.Invoke(m_TapText);
        if (m_TextScaler.Exists())
        {
            // Finishes a shake still running from the last tap, so quick taps do not start the
            // next one from a half-shaken scale.
            Tweens.Complete(m_TextScaler);
            Tweens.Shake(m_TextScaler, 0.5f, 1f, 10, 90f, true, PoseChannel.Scale).SetUpdate(TweenUpdate.Unscaled).SetOwner(this);
        }
    }

    /// <summary>
    /// On the silent prompt this returns without running the callback. Without a group there is no
    /// fade, so the node is hidden before the callback runs; with one, the callback runs first.
    /// </summary>
    public void HideTapTap(float fadeDuration, Action? callback)
    {
        if (this.IsSilent())
            return;
        m_TapMode = false;
        if (CanvasGroup is not { } g)
        {
            Node.SetActive(false);
            callback?.Invoke();
            return;
        }
        g.BlocksInput = false;
        g.Interactable = false;
        Tweens.Fade(g, 0f, fadeDuration).SetUpdate(TweenUpdate.Unscaled).SetOwner(this).OnComplete(() =>
        {
            if (m_TextScaler.Exists())
                Tweens.Complete(m_TextScaler);
            callback?.Invoke();
            Node.SetActive(false);
        });
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it is still this prompt, so a newer one that has taken its
        // place is kept.
        if (m_Instance == this)
            m_Instance = null;
    }

    /// <summary>The prompt's panel: a see-through sheet that takes the taps, the prompt text on a shaking scaler.</summary>
    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        panel.Add<UiImage>(i => i.Colour = new Colour(0f, 0f, 0f, 0.25f));
        panel.Add<UiButton>();
        var scaler = Node(panel, "Scaler", Centre, new Vector2(0f, 300f), new Vector2(1000f, 220f));
        var text = Text(scaler, "TapText", "Tap tap tap!", Centre, Vector2.Zero, new Vector2(1000f, 220f), 130f);
        // The text lets the pointer through to the sheet behind it.
        text.RaycastTarget = false;
        panel.Add<UiGroup>();
        panel.Add<TapTapViewport>(v =>
        {
            v.m_TapText = text;
            v.m_TextScaler = scaler.Transform;
        });
    }
}
