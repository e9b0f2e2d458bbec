/*
 * Decides at start whether to offer the coins accrued while away, then pays them once. Both
 * buttons end in Claim, the video one only after its callback reports success. Claim restarts the
 * accrual clock, adds the coins to the balance, and keeps the popup up until the burst's coins
 * have landed.
 */
using System.Collections;
using System.Globalization;

/// <summary>The menu's popup of coins earned while away: a plain claim, or three times as much for a video.</summary>
public class OfflineEarningsView : Behaviour
{
    public SceneObject? Root;
    public UiText? Quantity;
    public UiRect? RVButton;
    public UiRect? DefaultButton;
    public Template? coinAnimPrefab;
    bool _claimed;

    public const int VideoMultiplier = 3;

    protected override void OnStart()
    {
        var manager = OfflineEarningsManager.Instance;
        // Order matters: CanShowPopup(true) spends the launch's only offer, so a switched-off
        // feature leaves it unspent, while gang mode, tested last, uses it up.
        bool show = RemoteConfigsLoader.ABTestRemoteConfig.Incremental && manager.Exists() && manager.CanShowPopup(true)
            && !(GCM.Instance.Exists() && GCM.Instance.gangMode);
        if (!show)
        {
            if (Root.Exists())
                Root.SetActive(false);
            return;
        }
        if (Root.Exists())
            Root.SetActive(true);
        if (Quantity.Exists())
            Quantity.Text = manager!.CurrentCoinsEarned().ToString(CultureInfo.InvariantCulture);
        if (RVButton.Exists())
            RVButton.Node.SetActive(ZorvikDrenn.IsRewardedVideoAvailable());
        ZorvikDrenn.HideCrossPromo();
    }

    /// <summary>Whether the popup is up.</summary>
    public bool Showing => Root.Exists() && Root.ActiveInHierarchy;

    public void OnClaimClicked()
    {
        if (!_claimed && OfflineEarningsManager.Instance is { } m)
            Claim(m.CurrentCoinsEarned(), 1);
    }

    public void OnRVClicked()
    {
        if (!_claimed)
            ZorvikDrenn.ShowRewardedVideo(OnRVDone, "OfflineEarning");
    }

    public void OnRVDone(bool success)
    {
        // The callback can come after the view is gone, hence the check on itself. Eight hours
        // away at 100 an hour caps at 500, so this pays 1500.
        if (success && this.Exists() && OfflineEarningsManager.Instance is { } m)
            Claim(m.CurrentCoinsEarned(), VideoMultiplier);
    }

    /// <summary>Pays once per popup and flies a burst of coins from the amount into the counter.</summary>
    public void Claim(int quantity, int mul)
    {
        if (_claimed)
            return;
        // Set before paying, so a second click or a late video callback adds nothing.
        _claimed = true;
        OfflineEarningsManager.Instance?.DoCollect();
        // Multiplied as long, so a large product is clamped to the int range instead of wrapping.
        if (GCM.Instance.Exists())
            GCM.Instance.coinBalance = MathX.AddClamped(GCM.Instance.coinBalance, (int)Math.Clamp((long)quantity * mul, int.MinValue, int.MaxValue));
        var burst = MakeBurst();
        Haptics.Instance.HapticVibrate(1);
        if (burst == null)
        {
            // The coins are already paid; without a burst only the animation is skipped.
            Done();
            return;
        }
        burst.PlayAnim(mul == 1 ? 20 : 40);
        StartSequence(WaitForCoinAnim(burst));
    }

    CoinAnimScript? MakeBurst()
    {
        if (coinAnimPrefab == null || !Root.Exists() || !Quantity.Exists())
            return null;
        var node = coinAnimPrefab.Instantiate(Root);
        if (node.Get<UiRect>() is { } rect && Quantity.Node.Get<UiRect>() is { } label)
            rect.ScreenPosition = label.ScreenPosition;
        return node.Get<CoinAnimScript>();
    }

    public IEnumerator WaitForCoinAnim(CoinAnimScript burst)
    {
        // A burst that threw no coins has an empty list, so the popup still closes.
        while (burst.Exists() && burst.coins.Count > 0)
            yield return Wait.Frame;
        Done();
    }

    void Done()
    {
        if (!SurvivalModeManager.IsInSurvivalMode)
            ZorvikDrenn.ShowCrossPromo();
        Node.SetActive(false);
    }
}
