/// <summary>Stand-in for the golden runner: no level is chosen for it until it is built.</summary>
public class GoldenSnitch : RagdollBase
{
    public static bool IsActiveThisLevel => false;

    public void Init() { }
}
