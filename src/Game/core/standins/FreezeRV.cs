/// <summary>Stand-in for the freeze offer: no button exists to switch yet.</summary>
public class FreezeRV : Behaviour
{
    public static FreezeRV? Instance;

    public static Action? OnFreeze;

    protected override void OnCreate() => Instance = this;

    public void ToggleFreezeButton(bool on) { }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
