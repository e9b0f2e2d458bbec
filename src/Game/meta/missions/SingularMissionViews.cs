namespace Kadrel.SingularMissions;

/// <summary>
/// The in-run mission panel: it slides in with the objective and the count, fills as objectives
/// fall, and on reaching the target shows its completed mark and moves aside.
/// </summary>
public class SingularMissionProgressView : Behaviour
{
    public static SingularMissionProgressView? Instance;

    public const float SlideDuration = 0.5f, CompletedDelay = 0.25f, CompletedBounce = 1f;

    public Vector2 defaultPosition;
    public UiRect? Container;
    public UiText? Objective, Amount;
    public UiImage? Progress;
    public SceneObject? CompletedState;
    public UiRect? ActiveAnchor, CompletedAnchor;

    bool positionStored;
    Tween? motion;

    protected override void OnCreate()
    {
        Instance = this;
        Container?.Node.SetActive(false);
    }

    protected override void OnStart() => StorePosition();

    void StorePosition()
    {
        if (positionStored || !Container.Exists())
            return;
        defaultPosition = Container!.AnchoredPosition;
        positionStored = true;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Show()
    {
        if (!Container.Exists())
            return;
        StorePosition();
        Container!.Node.SetActive(true);
        KillMotion();
        Container.AnchoredPosition = defaultPosition;
        if (ActiveAnchor.Exists())
            motion = Tweens.MoveAnchored(Container, ActiveAnchor!.AnchoredPosition, SlideDuration).SetEase(Ease.OutSine).SetOwner(this);
    }

    public void UpdateProgress(SingularMissionConfig mission)
    {
        SingularMissionStatusView.Fill(mission, Objective, Amount, Progress);
        if (!mission.IsComplete)
            CompletedState?.SetActive(false);
        else
            SetCompletedState();
    }

    /// <summary>The completed mark pops in, then the panel moves to its completed place.</summary>
    public void SetCompletedState()
    {
        if (!CompletedState.Exists() || !Container.Exists())
            return;
        KillMotion();
        var mark = CompletedState!.Transform;
        var sequence = Tweens.Sequence().AppendInterval(CompletedDelay).AppendCallback(() =>
        {
            CompletedState.SetActive(true);
            mark.LocalScale = new Vector3(1.5f);
        });
        sequence.Append(Tweens.Scale(mark, 1f, CompletedBounce).SetEase(Ease.OutBounce));
        if (CompletedAnchor.Exists())
            sequence.Append(Tweens.MoveAnchored(Container!, CompletedAnchor!.AnchoredPosition, SlideDuration).SetEase(Ease.OutSine));
        motion = sequence.SetOwner(this);
    }

    public void Hide()
    {
        KillMotion();
        Container?.Node.SetActive(false);
    }

    void KillMotion()
    {
        motion?.Kill();
        motion = null;
        if (Container.Exists())
            Tweens.Kill(Container!);
    }
}

/// <summary>
/// The win screen's mission panel: the objective and how far it got; a reached target counts a
/// completion of its event, shows the reward and pays it with a burst of coins.
/// </summary>
public class SingularMissionStatusView : Behaviour
{
    public static SingularMissionStatusView? Instance;

    public const int BurstCoins = 30;
    public const float PayDelay = 0.25f, MarkBounce = 1f;

    public SceneObject? Container;
    public UiText? Objective, Reward, Amount;
    public UiImage? Progress;
    public SceneObject? CompletedState, CompletedChechmark;
    public Template? CoinPrefab;

    // a reward shown but not yet paid is paid when the panel goes, so leaving fast loses nothing
    int unpaid;
    Tween? motion;

    protected override void OnCreate()
    {
        Instance = this;
        Container?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        PayNow();
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Objective (upper-cased), count and fill of a mission.</summary>
    internal static void Fill(SingularMissionConfig mission, UiText? objective, UiText? amount, UiImage? progress)
    {
        if (objective.Exists())
            objective!.Text = mission.FormattedDescription().ToUpperInvariant();
        if (amount.Exists())
            amount!.Text = mission.CurrentAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (progress.Exists())
            progress!.Fill = mission.TargetAmount > 0 ? MathX.Clamp01((float)mission.CurrentAmount / mission.TargetAmount) : 1f;
    }

    public void Show(SingularMissionConfig mission)
    {
        UpdateProgress(mission);
        Container?.SetActive(true);
    }

    public void Hide()
    {
        PayNow();
        motion?.Kill();
        motion = null;
        Container?.SetActive(false);
    }

    public void UpdateProgress(SingularMissionConfig mission)
    {
        Fill(mission, Objective, Amount, Progress);
        if (!mission.IsComplete)
        {
            CompletedState?.SetActive(false);
            return;
        }
        mission.IncrementProgress();
        if (Reward.Exists())
            Reward!.Text = mission.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CompletedState?.SetActive(true);
        PayNow();
        unpaid = mission.Reward;
        motion?.Kill();
        var sequence = Tweens.Sequence().AppendInterval(PayDelay).AppendCallback(() =>
        {
            if (CompletedChechmark.Exists())
                CompletedChechmark!.Transform.LocalScale = new Vector3(1.5f);
            Burst();
            Haptics.Instance.HapticVibrate(1);
            PayNow();
        });
        if (CompletedChechmark.Exists())
            sequence.Append(Tweens.Scale(CompletedChechmark!.Transform, 1f, MarkBounce).SetEase(Ease.OutBounce));
        motion = sequence.SetOwner(this);
    }

    void PayNow()
    {
        if (unpaid == 0)
            return;
        int amount = unpaid;
        unpaid = 0;
        if (GCM.Instance.Exists())
            GCM.Instance!.AddCoins(amount);
    }

    /// <summary>The coins fly from the check mark; the burst is not waited for (the coins are paid already).</summary>
    void Burst()
    {
        if (CoinPrefab == null || !CompletedChechmark.Exists() || Node.Parent is not { } parent)
            return;
        var burst = CoinPrefab.Instantiate(parent);
        if (burst.Get<UiRect>() is { } rect && CompletedChechmark!.Get<UiRect>() is { } mark)
            rect.ScreenPosition = mark.ScreenPosition;
        burst.Get<CoinAnimScript>()?.PlayAnim(BurstCoins);
    }
}
