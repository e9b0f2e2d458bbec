namespace ZorvikPackages.Tech.ChestRoom;

/// <summary>
/// Keys held across levels and the chest room they open: a key may be handed out from level index 3,
/// one level after the first key and two after the second; enough keys open the room after a win.
/// </summary>
public class ChestRoomKeysManager : Behaviour
{
    public static string TOTAL_COLLECTED_KEY = "Zorvik_Total_Collected_Key";
    public static string LAST_COLLECTED_KEY_LEVEL = "Zorvik_Last_Collected_Key_Level";

    static ChestRoomKeysManager? instance;

    public Template? chestRoomPanel;
    public Template? KeyPrefab;
    public event Action? OnKeyCollected;
    public int KeysNeededToOpen = 3;

    /// <summary>The scene's manager; one is made when the scene has none, so keys are counted everywhere.</summary>
    public static ChestRoomKeysManager Instance =>
        instance.Exists() ? instance : instance = World.FindFirst<ChestRoomKeysManager>()
            ?? new SceneObject("ChestRoomKeysManager").Add<ChestRoomKeysManager>(m => m.KeysNeededToOpen = GameContent.Get<MetaFile>(MetaFile.Path).ChestRoom.KeysNeededToOpen);

    public static int CurrentKeys
    {
        get => Prefs.GetInt(TOTAL_COLLECTED_KEY, 0);
        private set => Prefs.SetInt(TOTAL_COLLECTED_KEY, value);
    }

    static int LastKeyLevel
    {
        get => Prefs.GetInt(LAST_COLLECTED_KEY_LEVEL, 0);
        set => Prefs.SetInt(LAST_COLLECTED_KEY_LEVEL, value);
    }

    static int LevelsToWait => CurrentKeys == 1 ? 1 : 2;

    protected override void OnCreate()
    {
        instance = this;
        chestRoomPanel?.Instantiate(Node);
    }

    public static bool ShouldSpawnKey(int currentLevel) =>
        currentLevel >= 3 && RemoteConfigsLoader.ABTestRemoteConfig.ChestRoom
        && currentLevel >= LastKeyLevel + LevelsToWait && CurrentKeys < Instance.KeysNeededToOpen;

    public void ComputeKeyCollected(int currentLevel)
    {
        LastKeyLevel = currentLevel;
        CurrentKeys = MathX.AddClamped(CurrentKeys, 1);
        OnKeyCollected?.Invoke();
    }

    public bool HasEnoughKey() => CurrentKeys >= KeysNeededToOpen;

    /// <summary>With enough keys the count goes back to 0 and the room opens; otherwise <paramref name="onClose"/> runs at once.</summary>
    public void TryOpenChestRoom(Action onClose)
    {
        if (CurrentKeys < KeysNeededToOpen || !ChestRoomAdapter.Instance.Exists())
        {
            onClose();
            return;
        }
        CurrentKeys = 0;
        ChestRoomAdapter.Instance.Show(onClose);
    }
}
