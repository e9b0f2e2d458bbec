/// <summary>Stand-in for the survival run state: survival mode stays off until that mode is built.</summary>
public class SurvivalModeManager : Behaviour
{
    public const int UnlockLevel = 20;

    /// <summary>Waves per scenery zone.</summary>
    public const int ZONING_OFFSET = 5;

    public static bool IsInSurvivalMode;

    public static SurvivalModeManager? Instance;

    /// <summary>Coins shown per slap in survival; 1 outside it.</summary>
    public int SlapMultiply = 1;

    /// <summary>The survival run's wave, from 1.</summary>
    public int CurrentWave = 1;

    /// <summary>Slaps of the current survival run.</summary>
    public int slaps;

    public static event Action<int>? OnSlapCountChanged;

    public void AddSlaps(int quantity)
    {
        slaps = MathX.AddClamped(slaps, quantity);
        OnSlapCountChanged?.Invoke(slaps);
    }

    protected override void OnCreate() => Instance = this;

    internal static void ResetForTests() => IsInSurvivalMode = false;
}
