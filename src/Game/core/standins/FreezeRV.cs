/// <summary>Stand-in for the freeze offer: no button exists to switch yet.</summary>
public class FreezeRV : Behaviour
{
    public static FreezeRV? Instance;

    /// <summary>Raised with true when the freeze starts and false when it ends.</summary>
    public static Action<bool>? OnFreeze;

    /// <summary>The ice shown on a frozen chaser.</summary>
    public Template? FreezeFX;

    protected override void OnCreate() => Instance = this;

    public void ToggleFreezeButton(bool on) { }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
