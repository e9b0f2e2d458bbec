namespace Zorvik.Data.BinaryPrefs;

/// <summary>
/// A key store apart from the preferences: one boxed int or double per key, one file
/// "&lt;key&gt;.zorviksave" per key in the data folder. The first access loads every file; focus
/// loss (also raised at quit) writes every entry and drops the map, so the next access reads the
/// files again. Without a data folder the store lives in memory only.
/// </summary>
public static class BinaryPrefs
{
    public const string Extension = ".zorviksave";

    static Dictionary<string, object>? map;
    static Action<bool>? onFocus;

    /// <summary>The file operations (replaceable to test failures).</summary>
    public static IPrefsIo Io { get; set; } = new FilePrefsIo();

    static string? Folder => DataFolder.Current;

    static Dictionary<string, object> Map => map ??= Load();

    /// <summary>Once when the application loads: listens for focus loss.</summary>
    public static void Init()
    {
        if (onFocus != null)
            return;
        onFocus = focused =>
        {
            if (!focused)
                Save();
        };
        Host.FocusChanged += onFocus;
    }

    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public static double GetDouble(string key, double defaultValue = 0) => Get(key, defaultValue);

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetDouble(string key, double value) => Set(key, value);

    static T Get<T>(string key, T defaultValue) where T : struct
    {
        if (!Map.TryGetValue(key, out var v))
            return defaultValue;
        if (v is T value)
            return value;
        Log.Error("The type saved on this key doesn't match.");
        return defaultValue;
    }

    static void Set(string key, object value)
    {
        if (!IsPlainKey(key))
        {
            Log.Error("The key '" + key + "' is not a plain file name; nothing is stored");
            return;
        }
        Map[key] = value;
    }

    /// <summary>A key that names a file of its own in the data folder, never a path.</summary>
    public static bool IsPlainKey(string? key) =>
        !string.IsNullOrEmpty(key) && key != "." && key != ".." && key.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && key.IndexOf('\\') < 0 && key.IndexOf('/') < 0;

    /// <summary>Writes every entry to its own file (temp file, flush, rename) and drops the map.</summary>
    public static void Save()
    {
        if (map == null || map.Count == 0 || Folder == null)
            return;
        string folder = Folder;
        foreach (var (key, value) in map)
        {
            string path = Path.Combine(folder, key + Extension), tmp = path + ".tmp";
            try
            {
                Directory.CreateDirectory(folder);
                Io.WriteDurable(tmp, value is int i ? BinaryValueCodec.Encode(i) : BinaryValueCodec.Encode((double)value));
                Io.Move(tmp, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Failed to serialize. Reason : " + e.Message);
            }
        }
        map = null;
    }

    static Dictionary<string, object> Load()
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        string? folder = Folder;
        if (folder == null || !Directory.Exists(folder))
            return result;
        foreach (var file in Directory.GetFiles(folder, "*" + Extension).OrderBy(f => f, StringComparer.Ordinal))
        {
            if (!file.EndsWith(Extension, StringComparison.Ordinal))
                continue;
            string key = Path.GetFileNameWithoutExtension(file);
            if (!IsPlainKey(key))
                continue;
            if (!Io.Exists(file))
            {
                Log.Error("You're trying to load data from a not exiting file");
                continue;
            }
            try
            {
                if (BinaryValueCodec.TryDecode(Io.Read(file), out var value, out string error))
                    result[key] = value!;
                else
                    Log.Error("Failed to deserialize. Reason : " + error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Failed to deserialize. Reason : " + e.Message);
            }
        }
        return result;
    }

    internal static void ResetForTests()
    {
        map = null;
        if (onFocus != null)
            Host.FocusChanged -= onFocus;
        onFocus = null;
        Io = new FilePrefsIo();
    }
}
