/*
 * Keeps the services' data in a folder: remote records that are only read, the game counters, and
 * a log of analytics events. LoadRecords and LoadState fill the Module's memory, and the public
 * methods work on that memory through M. RecordGameStarted and RecordGameFinished change the
 * counters, write them with SaveState and then log an event with Track. TryGetRecord builds an
 * object from a loaded record on each call. With a null Folder nothing is read or written and the
 * values live in memory only; file errors are logged and the game carries on.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Slapway.Engine;

public static partial class Services
{
    public const string RecordsFile = "remote-config.json";
    public const string AnalyticsFile = "analytics.log";
    public const string StateFile = "services-state.json";

    /// <summary>
    /// System.Text.Json skips public fields by default. Both event values and record members go
    /// through these options, so plain classes with fields work.
    /// </summary>
    static readonly JsonSerializerOptions valueOptions = new() { IncludeFields = true };

    sealed partial class Module
    {
        /// <summary>
        /// Names are compared ordinally, so a record whose name differs from the type's in case
        /// isn't found.
        /// </summary>
        public readonly Dictionary<string, JsonElement> Records = new(StringComparer.Ordinal);
        public int GameCount;
        public string Level = "";
        /// <summary>
        /// Set by a failed write and cleared by the next good one, so that Track warns once per run
        /// of failures.
        /// </summary>
        bool analyticsFailed;

        /// <summary>Bytes in the analytics file; below 0 until it has been looked at.</summary>
        long analyticsBytes = -1;

        void ResetData()
        {
            Records.Clear();
            GameCount = 0;
            Level = "";
            analyticsFailed = false;
            analyticsBytes = -1;
        }

        /// <summary>
        /// Makes the next Track look at the file on disk again, for its size and for a torn last
        /// line. Needed when the file has changed other than through Track.
        /// </summary>
        public void ResetAnalyticsFile() => analyticsBytes = -1;

        /// <summary>
        /// Null means no data folder; each caller checks for it and skips the disk.
        /// </summary>
        string? PathOf(string file) => Folder == null ? null : Path.Combine(Folder, file);

        /// <summary>A data file's bytes after any byte-order mark; none when it is missing or (logged) not a file.</summary>
        byte[]? ReadFile(string file, string otherwise)
        {
            var path = PathOf(file);
            if (path == null)
                return null;
            // File.Exists is false for a directory, so without this test it would pass silently
            // for a missing file.
            if (Directory.Exists(path))
            {
                Log.Warning(file + " is a directory, not a file; " + otherwise);
                return null;
            }
            // The byte-order mark has to go because JsonDocument.Parse refuses one in raw bytes.
            return File.Exists(path) ? Utf8Bom.Skip(File.ReadAllBytes(path)).ToArray() : null;
        }

        /// <summary>Reads the record file: an object of record type name to that record's fields.</summary>
        public void LoadRecords()
        {
            // Cleared before reading, so a missing file leaves no records from an earlier load.
            Records.Clear();
            const string Defaults = "ignored, every record keeps its defaults";
            try
            {
                if (ReadFile(RecordsFile, Defaults) is not { } data)
                    return;
                using var doc = JsonDocument.Parse(data, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning(RecordsFile + " is not an object of records; " + Defaults);
                    return;
                }
                foreach (var entry in doc.RootElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Object)
                    {
                        Log.Warning(RecordsFile + ": record " + entry.Name + " is not an object of fields; ignored");
                        // One bad entry costs only itself; the remaining records still load.
                        continue;
                    }
                    // Clone detaches the element from doc, which is disposed on leaving this
                    // method and would make the element unusable. A name that occurs twice keeps
                    // its last value.
                    Records[entry.Name] = entry.Value.Clone();
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Records.Clear();
                Log.Warning(RecordsFile + " could not be read (" + e.Message + "); " + Defaults);
            }
        }

        public void LoadState()
        {
            GameCount = 0;
            Level = "";
            const string Again = "the game counters start again";
            try
            {
                if (ReadFile(StateFile, Again) is not { } data)
                    return;
                using var doc = JsonDocument.Parse(data);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning(StateFile + " is not an object; " + Again);
                    return;
                }
                if (root.TryGetProperty("gameCount", out var count))
                {
                    // A count of 3 is taken; -1, 2.5 and 3000000000 are refused, the last because
                    // it doesn't fit an int. The level is still read after a refusal.
                    if (count.ValueKind == JsonValueKind.Number && count.TryGetInt32(out var n) && n >= 0)
                        GameCount = n;
                    else
                        Log.Warning(StateFile + ": gameCount " + count.GetRawText() + " is not a count of games; it starts again at 0");
                }
                if (root.TryGetProperty("level", out var level))
                {
                    if (level.ValueKind == JsonValueKind.String)
                        Level = level.GetString() ?? "";
                    else
                        Log.Warning(StateFile + ": level " + level.GetRawText() + " is not a text; ignored");
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // GetString can throw InvalidOperationException on a broken surrogate escape after
                // GameCount has been set, so both values are put back together.
                GameCount = 0;
                Level = "";
                Log.Warning(StateFile + " could not be read (" + e.Message + "); the game counters start again");
            }
        }

        public void SaveState()
        {
            var path = PathOf(StateFile);
            if (path == null)
                return;
            var buffer = new MemoryStream();
            // The using block must end before buffer is read, since disposing the writer flushes
            // its last bytes.
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("gameCount", GameCount);
                w.WriteString("level", Level);
                w.WriteEndObject();
            }
            try
            {
                // Folder can't be null here because PathOf returned a path. An existing directory
                // is left as it is.
                Directory.CreateDirectory(Folder!);
                // written beside, then renamed over: a crash mid-write keeps the old counters
                var io = new FilePrefsIo();
                io.WriteDurable(path + ".tmp", buffer.ToArray());
                io.Move(path + ".tmp", path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The counters in memory stay valid after a failed write, and the next SaveState
                // tries again with them.
                Log.Warning(StateFile + " could not be written: " + e.Message);
            }
        }

        public void Track(string name, IEnumerable<KeyValuePair<string, object?>>? properties)
        {
            Note("Track " + name);
            // The event gets its own list, so a lazy sequence is evaluated once and later changes
            // to the caller's collection don't reach it.
            var list = new List<KeyValuePair<string, object?>>();
            if (properties != null)
                list.AddRange(properties);
            var ev = new AnalyticsEvent(WallClock.Now.ToUniversalTime(), name, list);
            // The sink gets the event before the folder check, so it works without a data folder
            // and regardless of file errors.
            Options.AnalyticsSink?.Add(ev);
            var path = PathOf(AnalyticsFile);
            if (path == null)
                return;
            try
            {
                Directory.CreateDirectory(Folder!);
                var line = Encoding.UTF8.GetBytes(ToJsonLine(ev) + "\n");
                bool torn = false;
                // The size is read from disk once and then counted along, which spares a file
                // lookup per event.
                if (analyticsBytes < 0)
                {
                    // a line torn by a crash is closed first, so that no event is glued to it
                    var info = new FileInfo(path);
                    analyticsBytes = info.Exists ? info.Length : 0;
                    torn = analyticsBytes > 0 && LastByte(path) != (byte)'\n';
                }
                // With a cap of 1000, a file of 900 bytes and a line of 150, the sum of 1050 moves
                // the file to .old, replacing the one before, and the line starts a new file. An
                // empty file is exempt, so a line larger than the cap is still written.
                if (analyticsBytes > 0 && analyticsBytes + line.Length > Options.AnalyticsFileCap)
                {
                    File.Move(path, path + ".old", true);
                    analyticsBytes = 0;
                    // The torn line went with the old file; the new one must not begin with an
                    // empty line.
                    torn = false;
                }
                // Append creates the file when it is missing. The sharing mode lets another
                // program keep the log open meanwhile.
                using (var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    if (torn)
                        fs.WriteByte((byte)'\n');
                    fs.Write(line);
                }
                // Counts what was written, including the newline that closed a torn line: 120
                // bytes, 1 newline and a line of 80 make 201.
                analyticsBytes += line.Length + (torn ? 1 : 0);
                analyticsFailed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // one message per run of failures, not one per event
                if (!analyticsFailed)
                    Log.Warning(AnalyticsFile + " could not be written: " + e.Message);
                analyticsFailed = true;
            }
        }

        /// <summary>
        /// The file must not be empty, since seeking before its start throws an IOException. Track
        /// asks only when the length is above 0.
        /// </summary>
        static int LastByte(string path)
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            fs.Seek(-1, SeekOrigin.End);
            return fs.ReadByte();
        }

        /// <summary>
        /// Builds a text with one line per record. Counting fields with EnumerateObject works
        /// because LoadRecords keeps nothing but objects.
        /// </summary>
        string CohortText()
        {
            if (Records.Count == 0)
                return "No remote records:\nevery record has its defaults.";
            var sb = new StringBuilder("Remote records from " + RecordsFile + ":");
            foreach (var r in Records)
                sb.Append('\n').Append(r.Key).Append(" (").Append(r.Value.EnumerateObject().Count()).Append(" fields)");
            return sb.ToString();
        }
    }

    /// <summary>One analytics event as its JSON line: UTC time, name, properties in their order.</summary>
    public static string ToJsonLine(AnalyticsEvent ev)
    {
        var buffer = new MemoryStream();
        // The writer isn't indented and line breaks inside strings are escaped, so an event takes
        // exactly one line of the log.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // The Z is literal text and nothing is converted here, so the time must already be
            // UTC, as Track makes it. The invariant culture keeps the calendar and separators the
            // same on every machine.
            w.WriteString("time", ev.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("name", ev.Name);
            w.WriteStartObject("properties");
            foreach (var p in ev.Properties)
            {
                w.WritePropertyName(p.Key);
                // A null has no runtime type to ask for, so it is written directly. Other values
                // are serialised by their actual type, since the declared type is only object.
                if (p.Value == null)
                    w.WriteNullValue();
                else
                    JsonSerializer.Serialize(w, p.Value, p.Value.GetType(), valueOptions);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Sends an analytics event: a JSON line appended to the analytics file of the data folder.</summary>
    public static void Track(string name, IEnumerable<KeyValuePair<string, object?>>? properties = null) => M.Track(name, properties);

    /// <summary>Records a level start: the level text is kept and the game count rises.</summary>
    public static void RecordGameStarted(string level)
    {
        var m = M;
        // Raised before SaveState and Track, so the file and the event both carry the new count.
        m.GameCount = MathX.AddClamped(m.GameCount, 1);
        m.Level = level ?? "";
        m.SaveState();
        m.Track("game_started", new KeyValuePair<string, object?>[] { new("level", m.Level), new("game_count", m.GameCount) });
    }

    /// <summary>Records a level end.</summary>
    public static void RecordGameFinished(bool complete, double score, string level)
    {
        var m = M;
        // A null level becomes an empty text. The game count stays as it is, because it counts
        // starts.
        m.Level = level ?? "";
        m.SaveState();
        m.Track("game_finished", new KeyValuePair<string, object?>[] { new("level", m.Level), new("level_complete", complete), new("score", score) });
    }

    /// <summary>Games recorded so far (kept across launches in the data folder).</summary>
    public static int GameCount => M.GameCount;

    /// <summary>The level text last recorded.</summary>
    public static string CurrentLevel => M.Level;

    /// <summary>The names of the records the record file holds.</summary>
    public static IReadOnlyCollection<string> RecordNames => M.Records.Keys;

    /// <summary>
    /// The record of <paramref name="type"/> from the record file, matched by the type's name: a new
    /// instance with its defaults, overwritten by the fields the file gives. Unknown or mistyped
    /// fields are logged and left at their defaults.
    /// </summary>
    public static bool TryGetRecord(Type type, out object? record)
    {
        record = null;
        // Type.Name has no namespace, so types with the same short name share one record.
        if (!M.Records.TryGetValue(type.Name, out var fields))
            return false;
        try
        {
            record = Activator.CreateInstance(type);
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException or ArgumentException)
        {
            Log.Warning(RecordsFile + ": " + type.Name + " cannot be made (" + e.Message + "); using the defaults");
            return false;
        }
        // CreateInstance gives null for a Nullable type, which leaves nothing to fill.
        if (record == null)
            return false;
        // Fields the file leaves out keep what the constructor set. Refused fields are skipped one
        // by one, and the result is still true.
        foreach (var f in fields.EnumerateObject())
            SetMember(record, type, f);
        return true;
    }

    /// <summary>
    /// Reflection writes into the object passed in. A struct record arrives boxed, so the caller's
    /// box is changed, not a copy.
    /// </summary>
    static void SetMember(object record, Type type, JsonProperty f)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var field = type.GetField(f.Name, flags);
        // A public field comes first and a property is only the fallback. One without a setter
        // leaves memberType null and is reported like an unknown name, as a readonly field is.
        var property = field == null ? type.GetProperty(f.Name, flags) : null;
        var memberType = field?.FieldType ?? (property is { CanWrite: true } ? property.PropertyType : null);
        if (memberType == null || field is { IsInitOnly: true })
        {
            Log.Warning(RecordsFile + ": " + type.Name + " has no field " + f.Name + "; ignored");
            return;
        }
        object? value;
        try
        {
            value = f.Value.Deserialize(memberType, valueOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning(RecordsFile + ": " + type.Name + "." + f.Name + " is not a " + memberType.Name + "; its default stays");
            return;
        }
        // Null for an int already fails in Deserialize. For an int? it comes back as null and is
        // refused here, while null for a reference type goes on and replaces the default.
        if (value == null && memberType.IsValueType)
        {
            Log.Warning(RecordsFile + ": " + type.Name + "." + f.Name + " is empty; its default stays");
            return;
        }
        if (field != null)
            field.SetValue(record, value);
        else
            property!.SetValue(record, value);
    }
}
