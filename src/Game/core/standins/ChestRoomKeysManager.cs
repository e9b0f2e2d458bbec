/// <summary>Stand-in for the chest-room key manager: no chest room exists yet, so no key is handed out.</summary>
public static class ChestRoomKeysManager
{
    public static bool ShouldSpawnKey(int level) => false;
}
