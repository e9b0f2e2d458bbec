/*
 * Runs one round of the reward bar as a chain of timed sequences. OpenView fades the group in,
 * then adds one point to the shared ProgressRewards, whose OnAddXp event comes back here and
 * starts the fill. When the fill ends, FillTo either calls OnContinue or shows the two buttons; a
 * claim ends in GetReward or HideView, and both lead to OnContinue. The reward is picked before
 * the point is added, because a full bar moves the step on at once.
 */
using System.Collections;

/// <summary>
/// The progress bar after a win: it fades in, fills by one point and goes on, or, when the bar is
/// full, offers the due shop item for a video (an interstitial when no video is loaded) or a
/// decline. A declined or failed claim loses that reward; the step advanced when the bar filled.
/// </summary>
public class ProgressRewardView : Behaviour
{
    public const string Placement = "ProgressReward", UnlockedSuffix = " skin unlocked!";

    public bool IsInit;
    public ProgressRewards? m_ProgressRewardsScriptable;
    public UiRect? m_IconGroupTransform;
    /// <summary>
    /// m_Fill is a cover over the bar: a Fill of 1 means nothing earned, 0 means full.
    /// </summary>
    public UiImage? m_Fill, m_IconLock, m_IconUnlock;
    public UiText? m_Text, m_TmpTitle;
    public UiButton? m_RvButton, m_NoThanksButton;
    /// <summary>
    /// Seconds, used when the caller passes a negative duration.
    /// </summary>
    public float m_ShowDuration = 0.25f, m_HideDuration = 0.25f;
    public SceneObject[] m_ActiveOnGetReward = Array.Empty<SceneObject>();
    public string m_SoundOnGetReward = "", m_SoundOnXpProgress = "";
    public float m_EffectTimer = 0.1f;
    public Rewards? m_Rewards;
    public Action? ShowAds;
    public Action? OnContinue;
    public UiGroup? m_CanvasGroup;

    /// <summary>
    /// Kept so that a new fade or fill can stop the one before it.
    /// </summary>
    SequenceHandle? fade, fill;

    protected override void OnStart() => Init();

    protected override void OnDestroyed()
    {
        // The event would otherwise keep this destroyed view as a listener and call it at the next
        // point.
        if (IsInit && m_ProgressRewardsScriptable != null)
            m_ProgressRewardsScriptable.OnAddXp -= OnAddXp;
    }

    void Init()
    {
        // OnStart and OpenView both come here; a second pass would subscribe twice and make each
        // click act twice.
        if (IsInit)
            return;
        IsInit = true;
        m_CanvasGroup ??= Get<UiGroup>() ?? Node.Add<UiGroup>();
        if (m_ProgressRewardsScriptable != null)
            m_ProgressRewardsScriptable.OnAddXp += OnAddXp;
        // The lambdas read ShowAds and OnContinue at the click, so both can be replaced later
        // without adding listeners again.
        m_RvButton?.AddListener(() => ShowAds?.Invoke());
        m_NoThanksButton?.AddListener(() => OnContinue?.Invoke());
    }

    /// <summary>Shows the bar and answers true; false, showing nothing, when no reward can be collected.</summary>
    public bool OpenView(float duration, Action onContinue, Action? callback = null)
    {
        Node.SetActive(true);
        Init();
        var progress = m_ProgressRewardsScriptable;
        if (progress == null || !progress.IsRewardsAvailable)
        {
            // The node was switched on above, so a refusal has to switch it off again.
            Node.SetActive(false);
            return false;
        }
        OnContinue = onContinue;
        OnShow(duration, callback);
        return true;
    }

    void OnShow(float duration, Action? callback)
    {
        var progress = m_ProgressRewardsScriptable!;
        ShowButtons(false);
        // Taken before AddXp, which may advance the step; afterwards GetStepedReward would name
        // the next reward, not the one this bar earns.
        m_Rewards = progress.GetStepedReward;
        SetIcons(m_Rewards.Icon);
        // Drawn from the experience before this point: 2 of 5 gives a cover of 0.6, which the fill
        // then takes to 0.4.
        if (m_Fill.Exists())
            m_Fill!.Fill = 1f - progress.NormalizedXpCurrentAmount;
        SyncTextFill();
        var group = m_CanvasGroup!;
        group.BlocksInput = true;
        group.Interactable = true;
        // The point is added only once the fade completes, so a fade that is replaced midway adds
        // none. The callback follows AddXp, when the fill has started but not ended.
        Fade(1f, duration < 0f ? m_ShowDuration : duration, () =>
        {
            progress.AddXp(1f);
            callback?.Invoke();
        });
    }

    /// <summary>
    /// The icon may be null, as for a shop item that is not found.
    /// </summary>
    void SetIcons(string? icon)
    {
        if (m_IconLock.Exists())
            m_IconLock!.Sprite = icon;
        if (m_IconUnlock.Exists())
            m_IconUnlock!.Sprite = icon;
    }

    public void HideView(float duration, Action? callback)
    {
        // Looked up here too, since hiding may come before Init.
        m_CanvasGroup ??= Get<UiGroup>() ?? Node.Add<UiGroup>();
        m_CanvasGroup.Interactable = false;
        Fade(0f, duration < 0f ? m_HideDuration : duration, () =>
        {
            m_CanvasGroup.BlocksInput = false;
            Node.SetActive(false);
            callback?.Invoke();
        });
    }

    void Fade(float to, float duration, Action done)
    {
        // Two fades would both write Alpha; the stopped one never reaches its done callback.
        if (fade != null)
            Stop(fade);
        fade = StartSequence(FadeTo(to, duration, done));
    }

    IEnumerator FadeTo(float to, float duration, Action done)
    {
        var group = m_CanvasGroup!;
        // Starts from the present alpha, so a fade that replaces another goes on without a jump. A
        // duration of zero skips the loop, and with it the division, and finishes at once.
        float from = group.Alpha, t = 0f;
        while (t < duration)
        {
            yield return Wait.Frame;
            t += Clock.UnscaledFrameTime;
            group.Alpha = from + (to - from) * Math.Clamp(t / duration, 0f, 1f);
        }
        group.Alpha = to;
        done();
    }

    /// <summary>The percentage still to earn, rounded down, as the bar covers it.</summary>
    public void SyncTextFill()
    {
        if (m_Text.Exists() && m_Fill.Exists())
            m_Text!.Text = Percent(m_Fill!.Fill);
    }

    /// <summary>The filled share, rounded down: a cover of 0.335 reads "66 %".</summary>
    public static string Percent(float cover) => ((int)MathF.Floor((1f - cover) * 100f + 1e-4f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Called by AddXp after the new step and experience are stored, so NormalizedXpCurrentAmount
    /// is already the new value.
    /// </summary>
    public void OnAddXp(float origine, float added, float max, float result, bool stepUp)
    {
        if (!Node.Exists() || !m_Fill.Exists())
            return;
        if (fill != null)
            Stop(fill);
        var progress = m_ProgressRewardsScriptable!;
        // After a step up the stored experience is only the surplus of the next bar, so the full
        // bar's target is set to 0 directly.
        float target = stepUp ? 0f : 1f - progress.NormalizedXpCurrentAmount;
        fill = StartSequence(FillTo(target, stepUp));
    }

    IEnumerator FillTo(float target, bool stepUp)
    {
        // The huge start value makes the first frame play a tick; later ticks wait m_EffectTimer
        // seconds.
        float from = m_Fill!.Fill, t = 0f, sinceTick = float.MaxValue;
        while (t < 0.5f)
        {
            yield return Wait.Frame;
            float dt = Clock.UnscaledFrameTime;
            t += dt;
            sinceTick += dt;
            m_Fill.Fill = from + (target - from) * Math.Clamp(t / 0.5f, 0f, 1f);
            SyncTextFill();
            if (sinceTick >= m_EffectTimer)
            {
                sinceTick = 0f;
                // The pitch climbs as the bar fills: 0.5 at a cover of 1, 0.75 at a cover of 0.
                float p = 0.75f - 0.25f * Math.Clamp(m_Fill.Fill, 0f, 1f);
                if (m_SoundOnXpProgress.Length > 0)
                    SoundManager.PlaySfx(GameContent.Sounds.Info(m_SoundOnXpProgress) with { m_PitchMinMax = new Vector2(p, p) }, Transform.Position);
            }
        }
        yield return Wait.RealSeconds(0.5f);
        if (stepUp)
            ShowButtons();
        else
            OnContinue?.Invoke();
    }

    /// <summary>The claim works through a video, else an interstitial, else not at all; the decline always.</summary>
    public void ShowButtons()
    {
        // Cleared first so that an ad choice from an earlier round cannot remain.
        ShowAds = null;
        if (ZorvikDrenn.IsRewardedVideoAvailable())
            ShowAds = () => ZorvikDrenn.ShowRewardedVideo(GetRewardRv, Placement);
        else if (ZorvikDrenn.IsInterstitialAvailable())
            ShowAds = () => ZorvikDrenn.ShowInterstitial(GetReward, false, Placement);
        if (m_RvButton.Exists())
            m_RvButton!.Interactable = ShowAds != null;
        ShowButtons(true);
    }

    void ShowButtons(bool shown)
    {
        if (m_RvButton.Exists())
            m_RvButton!.Node.SetActive(shown);
        if (m_NoThanksButton.Exists())
            m_NoThanksButton!.Node.SetActive(shown);
    }

    /// <summary>
    /// An unfinished video skips the reward and goes on through OnContinue once the view has faded
    /// out.
    /// </summary>
    public void GetRewardRv(bool isCompleted)
    {
        if (isCompleted)
            GetReward();
        else
            HideView(0.25f, OnContinue);
    }

    public void GetReward()
    {
        Haptics.Instance.HapticVibrate(1);
        if (m_SoundOnGetReward.Length > 0)
            SoundManager.PlaySfx(GameContent.Sounds.Info(m_SoundOnGetReward), Transform.Position);
        m_Rewards?.GetReward();
        if (m_IconGroupTransform.Exists())
            StartSequence(Shake(m_IconGroupTransform!));
        if (m_TmpTitle.Exists() && m_Rewards != null)
            m_TmpTitle!.Text = m_Rewards.RewardName + UnlockedSuffix;
        foreach (var o in m_ActiveOnGetReward)
            if (o.Exists())
                o.SetActive(true);
        // Hidden at once, so the claim cannot be pressed again during the second before
        // OnContinue.
        ShowButtons(false);
        StartSequence(ContinueAfter(1f));
    }

    IEnumerator ContinueAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        OnContinue?.Invoke();
    }

    // the icon's scale shakes and settles
    static IEnumerator Shake(UiRect target)
    {
        float t = 0f;
        while (t < 0.5f)
        {
            yield return Wait.Frame;
            t += Clock.UnscaledFrameTime;
            float k = Math.Clamp(t / 0.5f, 0f, 1f);
            // Ten swings in half a second, starting near 0.25 either way and shrinking to nothing:
            // at k = 0.025 the scale is about 1.24, at k = 1 it is 1.
            float s = 1f + 0.5f * (1f - k) * MathF.Sin(k * MathF.Tau * 10f) * 0.5f;
            target.Scale = new Vector2(s, s);
        }
        target.Scale = Vector2.One;
    }
}
