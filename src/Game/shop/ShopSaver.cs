namespace Zorvik.Shop;

/// <summary>Saves the shop at every application pause and resume; one object kept across loads serves every initialisation.</summary>
public class ShopSaver : Behaviour
{
    public const string ObjectName = "ShopSaver";

    static ShopSaver? instance;

    /// <summary>The saver, made on first need.</summary>
    public static ShopSaver Ensure()
    {
        if (instance.Exists())
            return instance!;
        return new SceneObject(ObjectName).Add<ShopSaver>();
    }

    protected override void OnCreate()
    {
        instance = this;
        Scenes.KeepAcrossLoads(Node);
    }

    protected override void OnAppPause(bool paused) => Shop.SaveIfInitialized();

    internal static void ResetForTests() => instance = null;
}
