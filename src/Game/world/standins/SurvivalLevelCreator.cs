/// <summary>Stand-in for the survival wave builder; survival mode stays off until it exists.</summary>
public class SurvivalLevelCreator : Behaviour
{
    public static SurvivalLevelCreator? Instance;

    protected override void OnCreate() => Instance = this;

    public void MakeLevel() { }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
