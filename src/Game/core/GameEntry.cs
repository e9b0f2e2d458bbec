/// <summary>
/// What the host composes: the game's scenes and its first scene. Later start-up code replaces the
/// placeholder scene with the loading scene.
/// </summary>
public static class GameEntry
{
    public const string PlaceholderScene = "Placeholder";

    /// <summary>Registers the game's scenes; returns the first one.</summary>
    public static string Configure()
    {
        Scenes.Register(PlaceholderScene, () => new SceneObject("Placeholder"));
        return PlaceholderScene;
    }
}
