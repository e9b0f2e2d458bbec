/// <summary>Stand-in for the chest-room key manager: no chest room exists yet, so no key is handed out and the room never opens.</summary>
public sealed class ChestRoomKeysManager
{
    public static ChestRoomKeysManager Instance { get; } = new();

    public static bool ShouldSpawnKey(int level) => false;

    /// <summary>Too few keys: the close action runs at once.</summary>
    public void TryOpenChestRoom(Action onClose) => onClose();
}
