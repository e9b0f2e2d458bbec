/// <summary>What the host composes: the game's scenes and its first scene.</summary>
public static class GameEntry
{
    /// <summary>The desktop host's own test picture; started only when asked for by name.</summary>
    public const string PlaceholderScene = "Placeholder";

    /// <summary>Registers the game's scenes (the developer tools' only in a development build: set it first); returns the first one, the loading scene.</summary>
    public static string Configure()
    {
        Zorvik.Data.BinaryPrefs.BinaryPrefs.Init();
        Zorvik.Events.TimeManager.Init();
        Scenes.Register(PlaceholderScene, () => new SceneObject("Placeholder"));
        MainScene.Register();
        LoadingScene.Register();
        DevTools.Register();
        return LoadingScene.Name;
    }
}
