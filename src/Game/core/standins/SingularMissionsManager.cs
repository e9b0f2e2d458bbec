/// <summary>Stand-in for the missions: none run yet.</summary>
public static class SingularMissionsManager
{
    public static bool IsActive => false;
}
