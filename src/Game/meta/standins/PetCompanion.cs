namespace Kadrel.Pets;

/// <summary>Stand-in for the pet's follower: the pet stands where it was made; whether its first use ran is kept.</summary>
public class PetCompanion : Behaviour
{
    public const string FueComplete = "PetCompanionFueComplete";

    /// <summary>Whether the pets' first use ran: kept in the preferences store.</summary>
    public static bool IsFueComplete
    {
        get => Prefs.GetInt(FueComplete, 0) == 1;
        set => Prefs.SetInt(FueComplete, value ? 1 : 0);
    }

    /// <summary>Nothing to follow yet: the pet stays put.</summary>
    public void Initialize(PlayerScript player) { }
}
