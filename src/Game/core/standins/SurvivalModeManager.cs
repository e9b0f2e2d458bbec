/// <summary>Stand-in for the survival run state: survival mode stays off until that mode is built.</summary>
public class SurvivalModeManager : Behaviour
{
    public const int UnlockLevel = 20;

    public static bool IsInSurvivalMode;

    internal static void ResetForTests() => IsInSurvivalMode = false;
}
