/// <summary>The coin label: shows the balance and follows every change of it.</summary>
public class CoinHandler : Behaviour
{
    public UiText? CoinText;
    /// <summary>
    /// The manager actually subscribed to, kept so that OnDestroyed detaches from that object even
    /// if GCM.Instance has changed since.
    /// </summary>
    GCM? subscribed;

    protected override void OnStart()
    {
        subscribed = GCM.Instance;
        if (subscribed.Exists())
            subscribed.OnCoinChanged += Refresh;
        // The event reports only later changes, so the balance already held is drawn here.
        Refresh();
    }

    void Refresh()
    {
        if (CoinText.Exists() && GCM.Instance.Exists())
            CoinText.Text = GCM.Instance.coinBalance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDestroyed()
    {
        if (subscribed.Exists())
            subscribed.OnCoinChanged -= Refresh;
        subscribed = null;
    }
}
