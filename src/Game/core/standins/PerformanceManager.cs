/// <summary>Stand-in for the performance recorder: the brackets around a run record nothing yet.</summary>
public static class PerformanceManager
{
    public static void StartRecord() { }

    public static void StopRecord() { }
}
