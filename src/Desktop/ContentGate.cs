namespace Slapway.Desktop;

/// <summary>
/// The content is read and checked once, before the first scene. Broken required content stops the game
/// before anything is played or saved: the whole report goes to the log and standard error, the window
/// (unless headless) shows it until closed, and the host exits with <see cref="ExitCode"/>.
/// </summary>
public static class ContentGate
{
    /// <summary>The host's exit code for broken required content.</summary>
    public const int ExitCode = 5;

    /// <summary>Loads the content; none when the game may start, else the exit code once the report was shown.</summary>
    public static int? Check(HostOptions options)
    {
        var problems = GameContent.Load();
        if (!problems.HasErrors)
        {
            problems.Report();
            return null;
        }
        // The log writes to standard error too; the ending line says what to do.
        bool toStandardError = Log.ToStandardError;
        Log.ToStandardError = true;
        Log.Error("the game's content is broken (" + problems.ErrorCount + " problem" + (problems.ErrorCount == 1 ? "" : "s") + " in required files); the game does not start");
        problems.Report();
        Log.Error("fix the files named above and start the game again");
        Log.ToStandardError = toStandardError;
        if (!options.Headless)
            Show(options, problems);
        Log.CloseFile();
        return ExitCode;
    }

    static void Show(HostOptions options, ContentProblems problems)
    {
        ContentReportScene.Register(problems);
        Host.Start(ContentReportScene.Name);
        try
        {
            DesktopWindow.Run(options);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            // the report is in the log and on standard error already
            Console.Error.WriteLine("cannot load the window library: " + e.Message);
        }
    }
}
