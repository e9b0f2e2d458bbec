/// <summary>Blocks touches for a while each time it is shown; at once gone without upgrades.</summary>
public class InputBlockerDuration : Behaviour
{
    /// <summary>Seconds of real time.</summary>
    public float Duration;

    protected override void OnEnabled()
    {
        if (!RemoteConfigsLoader.ABTestRemoteConfig.Incremental)
        {
            Node.SetActive(false);
            return;
        }
        Tweens.Delay(Duration, Hide, this, unscaled: true);
    }

    void Hide()
    {
        if (Node.ActiveSelf)
            Node.SetActive(false);
    }
}
