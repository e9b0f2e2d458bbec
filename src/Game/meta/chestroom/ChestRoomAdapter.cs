/*
 * Runs a round of chest rewards, from a shuffled list to the callback that ends it. Show refills
 * the list and opens the view, and each CollectReward pays the front entry, removes it and tells
 * the view. ShowButtons then offers a video, which refills the keys on success, or a delayed way
 * out. Hide closes the panel and runs the callback given to Show.
 */
using Zorvik.Meta.RVModules.UI;

/// <summary>
/// The chest room's panel: it fades in over the level's end, hands out the rewards in chest-opening
/// order (the best one behind a random chest), offers a video for more keys or the way out, and closes.
/// </summary>
public class ChestRoomAdapter : Behaviour
{
    public sealed class RewardInfo
    {
        public string? Sprite;
        public int Amount;
    }

    static ChestRoomAdapter? instance;

    public UiGroup? canvasGroup;
    public ChestRoomView? chestRoomView;
    public SceneObject? rvButton, noThanksButton;
    public List<RewardInfo> defaultRewards = new();
    /// <summary>
    /// Kept apart from defaultRewards because Show adds it to the list itself; an entry in both
    /// would be paid twice.
    /// </summary>
    public RewardInfo defaultBestReward = new();
    DelayedCall? _buttonTweens;
    Action? _callback;
    RewardInfo? _bestReward;
    readonly List<RewardInfo> _rewardsLeft = new();
    /// <summary>
    /// Starts below zero so that the first tick passes the 0.1 s check even at time 0.
    /// </summary>
    float lastTick = -1f;

    public const float LeaveDelay = 3f;

    /// <summary>
    /// Looks the panel up again when the cached one is unset or destroyed; the result can still be
    /// null.
    /// </summary>
    public static ChestRoomAdapter? Instance => instance.Exists() ? instance : instance = World.FindFirst<ChestRoomAdapter>();

    public RewardInfo? BestReward => _bestReward;

    public IReadOnlyList<RewardInfo> RewardsLeft => _rewardsLeft;

    public bool Showing => Node.ActiveSelf;

    protected override void OnCreate()
    {
        instance = this;
        if (canvasGroup.Exists())
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.Interactable = false;
        }
        Node.SetActive(false);
    }

    public void Show(Action onClose)
    {
        _callback = onClose;
        _bestReward = defaultBestReward;
        _rewardsLeft.Clear();
        // Copied into a separate list, so collecting rewards leaves the defaults whole for the
        // next Show.
        _rewardsLeft.AddRange(defaultRewards);
        // Must be added before the shuffle, or the best reward would always come last.
        _rewardsLeft.Add(_bestReward);
        Zorvik.Utils.ListExtensions.Shuffle(_rewardsLeft);
        Node.SetActive(true);
        if (canvasGroup.Exists())
        {
            canvasGroup.Interactable = true;
            var group = canvasGroup;
            Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.5f).SetUpdate(TweenUpdate.Unscaled).SetOwner(Node);
        }
        HideButtons();
        chestRoomView?.OnOpen();
    }

    /// <summary>
    /// Only peeks: the entry stays at the front until CollectReward removes it.
    /// </summary>
    public RewardInfo? NextReward() => _rewardsLeft.Count > 0 ? _rewardsLeft[0] : null;

    /// <summary>Pays the next reward at once and flies its coins into the counter.</summary>
    public void CollectReward()
    {
        if (_rewardsLeft.Count == 0)
            return;
        var reward = _rewardsLeft[0];
        if (GCM.Instance.Exists())
            GCM.Instance.AddCoins(reward.Amount);
        if (OldGenericRewardAnimator.Instance is { } animator && CanvasScript.Instance.Exists())
        {
            if (Node.Get<UiRect>() is { } own)
                animator.SetDefaultOrigin(own.ScreenPosition);
            animator.AnimateCurrency(reward.Amount, reward.Amount, null, CanvasScript.Instance.coinIcon, new Vector2(50f, 50f), false, true, Tick, null, 0f, null, 200f, null);
        }
        Tweens.Delay(0.1f, () =>
        {
            // Checked inside the delay, since either object may be gone by the time it runs.
            if (chestRoomView.Exists() && PlayerScript.Instance.Exists())
                SoundManager.PlaySfx(chestRoomView.BigGemSound, PlayerScript.Instance.Transform.Position);
        }, Node, true);
        // Removed before the view is told, so that NextReward and RewardsLeft already describe
        // what remains.
        _rewardsLeft.RemoveAt(0);
        chestRoomView?.OnChestOpened();
    }

    /// <summary>
    /// Limits the coin sound to one per 0.1 s. With ticks at 5.00, 5.04 and 5.12 the second is
    /// silent and the third plays, because lastTick moves only when a sound does.
    /// </summary>
    void Tick()
    {
        float now = (float)Clock.UnscaledTime;
        if (now - lastTick < 0.1f || FX.Instance is not { } fx)
            return;
        lastTick = now;
        fx.mainSource.Play(fx.smallCoinCollect);
    }

    /// <summary>Keys gone, chests left: the video at once, the way out 3 s later.</summary>
    public void ShowButtons()
    {
        if (rvButton.Exists())
            rvButton.SetActive(true);
        if (noThanksButton.Exists())
            noThanksButton.SetActive(false);
        // Drops a timer still running from an earlier call, which would otherwise show the way out
        // too soon.
        _buttonTweens?.Kill();
        _buttonTweens = Tweens.Delay(LeaveDelay, () =>
        {
            if (noThanksButton.Exists())
                noThanksButton.SetActive(true);
        }, Node, true);
    }

    void HideButtons()
    {
        _buttonTweens?.Kill();
        _buttonTweens = null;
        if (rvButton.Exists())
            rvButton.SetActive(false);
        if (noThanksButton.Exists())
            noThanksButton.SetActive(false);
    }

    public void OnRVClicked() => ZorvikDrenn.ShowRewardedVideo(OnRVDone, "ChestRoom");

    void OnRVDone(bool success)
    {
        // A failed video leaves the buttons as they are, so the player can try again or leave. The
        // panel may also have been destroyed while the video played.
        if (!success || !this.Exists())
            return;
        HideButtons();
        chestRoomView?.FillUpKeys();
    }

    public void OnNoThanksClicked() => Hide();

    public void Hide()
    {
        if (canvasGroup.Exists())
            canvasGroup.Alpha = 0f;
        Node.SetActive(false);
        var done = _callback;
        // Cleared before the call, so a second Hide doesn't run it again and a callback that calls
        // Show keeps its new one.
        _callback = null;
        done?.Invoke();
    }

    /// <summary>The room's rewards from the content.</summary>
    public static List<RewardInfo> Rewards(IEnumerable<RewardFile> list) =>
        list.Select(r => new RewardInfo { Sprite = string.IsNullOrEmpty(r.Sprite) ? null : r.Sprite, Amount = r.Amount }).ToList();
}
