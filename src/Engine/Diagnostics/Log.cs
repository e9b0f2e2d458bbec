namespace Slapway.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The engine log. Lines go to standard error, to a capped game.log in the data folder once one
/// is opened, and to a small in-memory ring (tests, the development console). Standard output is
/// left to the host's summary lines.
/// </summary>
public static class Log
{
    const int MemoryCapacity = 512;
    /// <summary>A log file past this size is rolled over to a .old copy (one kept).</summary>
    public const long FileCap = 4 * 1024 * 1024;

    static readonly Queue<LogEntry> memory = new();
    static StreamWriter? file;
    static string? filePath;
    static long fileBytes;

    /// <summary>Whether lines are echoed to standard error (tests turn it off to keep output quiet).</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Raised for every line, after it is recorded.</summary>
    public static event Action<LogEntry>? Written;

    public static IReadOnlyCollection<LogEntry> Recent => memory;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, context + ": " + e);

    /// <summary>Starts appending to game.log in the given folder; an old log over the cap is rolled to game.log.old.</summary>
    public static void OpenFile(string folder)
    {
        CloseFile();
        try
        {
            Directory.CreateDirectory(folder);
            filePath = Path.Combine(folder, "game.log");
            if (File.Exists(filePath) && new FileInfo(filePath).Length > FileCap)
                File.Move(filePath, filePath + ".old", true);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            fileBytes = file.BaseStream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Warning("Log file could not be opened in " + folder + ": " + e.Message);
        }
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    public static void ClearMemory() => memory.Clear();

    static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        if (memory.Count == MemoryCapacity)
            memory.Dequeue();
        memory.Enqueue(entry);
        string line = level switch
        {
            LogLevel.Warning => "[warn] " + text,
            LogLevel.Error => "[error] " + text,
            _ => "[info] " + text,
        };
        if (ToStandardError)
            Console.Error.WriteLine(line);
        WriteFile(line);
        Written?.Invoke(entry);
    }

    static void WriteFile(string line)
    {
        if (file == null)
            return;
        try
        {
            if (fileBytes > FileCap && filePath != null)
            {
                file.Dispose();
                File.Move(filePath, filePath + ".old", true);
                file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                fileBytes = 0;
            }
            file.WriteLine(line);
            fileBytes += line.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            file = null;
            if (ToStandardError)
                Console.Error.WriteLine("[warn] log file write failed: " + e.Message);
        }
    }
}
