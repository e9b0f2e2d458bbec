/// <summary>Plays its effect each time its upgrade levels up.</summary>
public class IncrementalFX : Behaviour
{
    public Emitter? FX;

    public IncrementalConfig? Config;

    protected override void OnCreate()
    {
        // Config must be set before creation, since a later assignment is never subscribed.
        if (Config != null)
            Config.OnLevelUp += PlayFX;
    }

    public void PlayFX()
    {
        if (FX.Exists())
            FX.Play();
    }

    protected override void OnDestroyed()
    {
        // Left subscribed, the config would go on calling this destroyed effect.
        if (Config != null)
            Config.OnLevelUp -= PlayFX;
    }
}
