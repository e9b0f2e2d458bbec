/*
 * Keeps typed preferences in an in-memory dictionary and mirrors them to a JSON file when the
 * store has a folder. The constructor loads the file or its backup; after that the getters read
 * memory alone, and setters and deletes end in MarkDirty when something really changed. Save turns
 * the whole dictionary into a temp file, copies the file in place to the backup, and only then
 * renames the temp file over it. Dirty and DirtySince are there for a caller that schedules saves,
 * since a change by itself writes nothing to disk.
 */
using System.Globalization;
using System.Text.Json;

namespace Slapway.Engine;

public enum PrefType
{
    Int,
    Float,
    String,
}

/// <summary>
/// Typed key-value preferences kept in memory and written to prefs.json atomically: a temp file in
/// the same folder, flushed, renamed over the old one, with the previous good file kept as .bak.
/// A damaged file is set aside and the store falls back to the backup, then to empty.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    const int FormatVersion = 1;

    /// <summary>
    /// Only the field that matches Type carries a value. The others hold fixed fillers, so the
    /// record equality used in Put compares nothing stale.
    /// </summary>
    readonly record struct Entry(PrefType Type, long Int, float Float, string? Text);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly IPrefsIo io;

    /// <summary>A store on a folder (none: memory only).</summary>
    public PrefsStore(string? folder, IPrefsIo? io = null)
    {
        Folder = folder;
        this.io = io ?? new FilePrefsIo();
        // Load uses both Folder and io, so it has to come after their assignments.
        if (folder != null)
            Load();
    }

    public string? Folder { get; }

    public bool Dirty { get; private set; }

    /// <summary>Unscaled time of the first change since the last write.</summary>
    public double DirtySince { get; private set; }

    /// <summary>
    /// Valid only with a folder: the constructor and Save both check for null before this is
    /// reached.
    /// </summary>
    string FilePath => Path.Combine(Folder!, FileName);

    /// <summary>
    /// A live view, not a copy: adding a key while enumerating it makes the enumerator throw.
    /// </summary>
    public IEnumerable<string> Keys => entries.Keys;

    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>
    /// Types are not converted: after SetInt("x", 1), GetFloat("x", 0.5f) gives 0.5. The cast loses
    /// nothing, because entries are filled from an int or from GetInt32.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Type == PrefType.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Type == PrefType.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Type == PrefType.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(PrefType.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(PrefType.Float, 0, value, null));

    public void SetString(string key, string value) => Put(key, new Entry(PrefType.String, 0, 0f, value ?? ""));

    public void Delete(string key)
    {
        if (entries.Remove(key))
            MarkDirty();
    }

    public void DeleteAll()
    {
        if (entries.Count == 0)
            return;
        entries.Clear();
        MarkDirty();
    }

    void Put(string key, Entry e)
    {
        // Writing an equal value leaves the store clean and costs no save. Type takes part, so int
        // 1 replaced by float 1 is a change; NaN over NaN is not.
        if (entries.TryGetValue(key, out var old) && old == e)
            return;
        entries[key] = e;
        MarkDirty();
    }

    void MarkDirty()
    {
        // Only the first change sets the time, so steady changes cannot keep postponing a save:
        // changes at 10.0 and 10.8 leave 10.0.
        if (!Dirty)
            DirtySince = Clock.UnscaledTime;
        Dirty = true;
    }

    /// <summary>Save attempts that failed since the store was opened (the host reports them).</summary>
    public int SaveFailures { get; private set; }

    // each reason is logged the first time only: a save is retried every second
    readonly HashSet<string> reasonsLogged = new(StringComparer.Ordinal);
    int failuresSinceLastSave;

    /// <summary>
    /// Writes the file when there are changes; false (and logged) when the write failed. The backup is
    /// best effort: a failed one is logged and the new file still goes into place.
    /// </summary>
    public bool Save()
    {
        // A memory-only store reports success here and stays dirty, as nothing is ever written for
        // it.
        if (Folder == null || !Dirty)
            return true;
        string path = FilePath, tmp = path + ".tmp", bak = path + ".bak";
        try
        {
            Directory.CreateDirectory(Folder);
            // An interrupted save may have left a temp file, and a link here would otherwise be
            // written through to its target.
            ClearWay(tmp);
            io.WriteDurable(tmp, Serialize());
            var kind = io.KindOf(path);
            if (kind == PathKind.Directory)
                SetAsideDirectory(path);
            else if (kind == PathKind.Link)
                Log.Warning("Preferences: the link " + path + " is replaced by the file itself");
            // Must run before the rename, while the path still holds the previous content. On a
            // first save nothing stands there and no backup is made.
            if (kind == PathKind.File)
                Backup(path, bak);
            // The commit point: an exception up to and including this call leaves Dirty set, so a
            // later Save tries again with the current entries.
            io.Move(tmp, path);
            Dirty = false;
            if (failuresSinceLastSave > 0)
                Log.Info("Preferences saved again after " + failuresSinceLastSave + " failed attempts");
            failuresSinceLastSave = 0;
            // After a success the same reason may be logged again if it returns.
            reasonsLogged.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailures = MathX.AddClamped(SaveFailures, 1);
            failuresSinceLastSave = MathX.AddClamped(failuresSinceLastSave, 1);
            ReportOnce("Preferences could not be saved (failure " + SaveFailures + "; kept in memory, retried every second): ", e);
            // Restarts the wait, so the timed flush in Prefs does not retry each frame: a failure
            // at 12.0 makes the next timed try due at 13.0.
            DirtySince = Clock.UnscaledTime;
            return false;
        }
    }

    /// <summary>Copies the file in place to the backup as a fresh file, so that it never takes the file's read-only mode.</summary>
    void Backup(string path, string bak)
    {
        // Caught here rather than in Save, whose handler would abandon the new file because of a
        // failed backup.
        try
        {
            ClearWay(bak);
            io.WriteDurable(bak, io.Read(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce("Preferences backup " + bak + " could not be written; the save goes on without it: ", e);
        }
    }

    /// <summary>Makes room for a new file: a file or link there is removed, a directory set aside.</summary>
    void ClearWay(string path)
    {
        switch (io.KindOf(path))
        {
            case PathKind.Directory:
                SetAsideDirectory(path);
                break;
            case PathKind.Link:
                io.Delete(path);
                Log.Warning("Preferences: the link " + path + " was removed; a file is written in its place");
                break;
            case PathKind.File:
                io.Delete(path);
                break;
        }
    }

    void SetAsideDirectory(string path)
    {
        // A failed move is not caught here: from Save it fails the save, from Backup it only skips
        // the backup.
        string target = FreeName(path + ".aside-" + Stamp(), "");
        io.MoveDirectory(path, target);
        Log.Warning("Preferences: a directory stood at " + path + "; set aside as " + target);
    }

    void ReportOnce(string what, Exception e)
    {
        // The message alone is the key, so the same message from a backup and from a save is
        // logged once.
        if (reasonsLogged.Add(e.Message))
            Log.Error(what + e.Message);
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream before
        // ToArray reads it.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            // Ordinal order makes equal contents give equal files, whatever order the keys were
            // set in.
            foreach (var (key, e) in entries.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Type)
                {
                    case PrefType.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case PrefType.Float:
                        w.WriteString("type", "float");
                        // JSON has no number for NaN or the infinities and WriteNumber throws on
                        // them, so they are stored as text that Parse reads back.
                        if (float.IsFinite(e.Float))
                            w.WriteNumber("value", e.Float);
                        else
                            w.WriteString("value", e.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        string path = FilePath, bak = path + ".bak";
        if (TryLoadFile(path))
            return;
        if (TryLoadFile(bak))
        {
            Log.Warning("Preferences restored from the backup " + bak);
            // Makes the next Save rebuild the main file. If the damaged one was moved aside,
            // nothing stands at its path then and the good backup is left alone.
            Dirty = true;
            return;
        }
        entries.Clear();
    }

    bool TryLoadFile(string path)
    {
        if (!io.Exists(path))
            return false;
        try
        {
            // Parsed in full before entries is touched, so a bad last entry cannot leave half a
            // file loaded.
            var parsed = Parse(io.Read(path));
            entries.Clear();
            foreach (var kv in parsed)
                entries[kv.Key] = kv.Value;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            // Reached for bad content, not only bad syntax: GetInt32 throws FormatException on 1.5
            // and InvalidOperationException on a string.
            SetAside(path, e.Message);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be read is left in place, since the failure does not show that
            // its content is damaged.
            Log.Error("Preferences file " + path + " could not be read: " + e.Message);
            return false;
        }
    }

    void SetAside(string path, string why)
    {
        // The backup gets the same stem, so if both files are damaged within one second FreeName
        // gives the second the suffix -1.
        string target = FreeName(Path.Combine(Folder!, "prefs.corrupt-" + Stamp()), ".json");
        try
        {
            io.Move(path, target);
            Log.Error("Preferences file " + path + " is damaged (" + why + "); set aside as " + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences file " + path + " is damaged (" + why + ") and could not be set aside: " + e.Message);
        }
    }

    static string Stamp() => WallClock.Now.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>The first of stem+ext, stem-1+ext, ... that nothing stands at.</summary>
    string FreeName(string stem, string ext)
    {
        string target = stem + ext;
        // Dangling links count as taken too, because KindOf reports them as Link.
        for (int i = 1; io.KindOf(target) != PathKind.None; i++)
            target = stem + "-" + i + ext;
        return target;
    }

    static Dictionary<string, Entry> Parse(byte[] data)
    {
        if (data.Length == 0)
            throw new InvalidDataException("empty file");
        using var doc = JsonDocument.Parse(Utf8Bom.Skip(data));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no entries");
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var p in list.EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var type) || !v.TryGetProperty("value", out var value))
                throw new InvalidDataException("bad entry '" + p.Name + "'");
            // One bad entry rejects the whole file. A repeated name keeps its last value, a null
            // string becomes empty, and a null type falls to the throwing case.
            result[p.Name] = type.GetString() switch
            {
                "int" => new Entry(PrefType.Int, value.GetInt32(), 0f, null),
                "float" => new Entry(PrefType.Float, 0, value.ValueKind == JsonValueKind.String
                    ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : value.GetSingle(), null),
                "string" => new Entry(PrefType.String, 0, 0f, value.GetString() ?? ""),
                _ => throw new InvalidDataException("unknown type of '" + p.Name + "'"),
            };
        }
        return result;
    }
}
