namespace Slapway.Desktop;

/// <summary>The host's exit codes, one meaning each (the README lists them).</summary>
public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>A scripted run that did not reach its goal.</summary>
    public const int RunFailed = 1;

    public const int BadCommandLine = 2;

    /// <summary>This machine cannot show the window (no display, or the window library cannot load).</summary>
    public const int NoWindow = 3;

    public const int DataFolderInUse = 4;

    public const int BrokenContent = 5;
}
