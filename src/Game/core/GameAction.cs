/// <summary>The phases the screen canvas can be switched to.</summary>
public enum GameAction
{
    Menu = 0,
    InGame = 1,
    Complete = 2,
    Fail = 3,
    Revive = 4,
    Settings = 5,
    Checkpoint = 6,
}
