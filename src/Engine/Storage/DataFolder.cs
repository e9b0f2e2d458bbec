namespace Slapway.Engine;

/// <summary>The folder for preferences, logs and service state.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/slapway, else ~/.local/share/slapway.</summary>
    public static string Default
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, "slapway");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "slapway");
        }
    }

    /// <summary>The folder in use; the host sets it from --data-dir or the default.</summary>
    public static string? Current { get; set; }

    public static string PathOf(string file) => Path.Combine(Current ?? Default, file);

    public const string LockFile = "slapway.lock";

    /// <summary>
    /// Takes the folder for this process: an exclusive lock on <see cref="LockFile"/>, held while the stream is open
    /// (the system drops it when the process ends, however it ends). None when another copy holds it; then no file
    /// has been created or changed. A folder that cannot hold the lock file is used without one, with a warning.
    /// </summary>
    public static FileStream? TryLock(string folder, out bool inUse)
    {
        inUse = false;
        string path = Path.Combine(folder, LockFile);
        try
        {
            Directory.CreateDirectory(folder);
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(path))
        {
            // a shared read lock fails only against another copy's exclusive one (a read-only disk is not a copy)
            try
            {
                using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            }
            catch (IOException)
            {
                inUse = true;
                return null;
            }
            NoLock(folder, e);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NoLock(folder, e);
            return null;
        }
    }

    static void NoLock(string folder, Exception e) =>
        Log.Warning("the data folder " + folder + " cannot hold its lock file (" + e.Message + "); a second copy of the game would not be stopped");

    public static string InUseMessage(string folder) => "the data folder " + folder + " is in use by another copy of the game";
}
