/// <summary>Stand-in for the road set-piece generator: it places nothing and shows no prompt yet.</summary>
public class NewObstaclesGenerationScript : Behaviour
{
    public static NewObstaclesGenerationScript? Instance;

    public int actualOnboardShowCount;

    protected override void OnCreate() => Instance = this;

    /// <summary>Puts coins on the quick-jump obstacles; there are none yet.</summary>
    public void AddCoinsOnObstacles() { }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
