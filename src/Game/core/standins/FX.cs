/// <summary>Stand-in for the effects hub: the run loop sound has no source yet, so nothing plays.</summary>
public static class FX
{
    public static bool IsRunLoopPlaying => false;

    public static void PlayRun(int kind) { }
}
