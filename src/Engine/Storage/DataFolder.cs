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
}
