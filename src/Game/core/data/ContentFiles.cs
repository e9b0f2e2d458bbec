using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// Reads the designer data under content/: camelCase JSON with comments and trailing commas, enums as
/// strings, and a misspelt field is an error. Loading uses no randomness and no clock.
/// </summary>
public static class ContentFiles
{
    /// <summary>The content folder beside the game's binaries (replaceable in tests).</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The generated readers of the content records, with the options below.</summary>
    public static readonly ContentJson Json = new(CreateOptions());

    /// <summary>
    /// Numbers in designer data stay far inside this; anything beyond is a slip (a stray exponent), not a
    /// value, and would overflow the single-precision fields it lands in.
    /// </summary>
    public const double NumberLimit = 1e6;

    /// <summary>The options of every content file; a context built on them serves its record types.</summary>
    internal static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            IncludeFields = true,
        };
        o.Converters.Add(new JsonStringEnumConverter(JsonNamingPolicy.CamelCase));
        o.Converters.Add(new Vector3Json());
        return o;
    }

    /// <summary>The display name of a content file, as problems name it.</summary>
    public static string DisplayName(string relative) => "content/" + relative.Replace('\\', '/');

    static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Loads one file into a record through its generated reader. A missing or malformed file, or a number
    /// that is not finite or lies far out of range, is a problem (an error when the file is required, else
    /// a warning); a file that does not parse gives none, so the caller takes its defaults. A UTF-8
    /// byte-order mark at the start is accepted.
    /// </summary>
    public static T? Load<T>(string relative, bool required, ContentProblems problems, JsonTypeInfo<T> json) where T : class
    {
        string name = DisplayName(relative);
        string path = Path.Combine(Root, relative);
        if (!File.Exists(path))
        {
            problems.Add(required, name, "$", required ? "required file is missing" : "optional file is missing; defaults used");
            return null;
        }
        try
        {
            var bytes = File.ReadAllBytes(path).AsMemory();
            if (bytes.Span.StartsWith(Bom))
                bytes = bytes[Bom.Length..];
            var value = JsonSerializer.Deserialize(bytes.Span, json);
            if (value == null)
            {
                problems.Add(required, name, "$", "file holds no value");
                return null;
            }
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Numbers(doc.RootElement, "$", (at, message) => problems.Add(required, name, at, message));
            return value;
        }
        catch (JsonException e)
        {
            problems.Add(required, name, e.Path ?? "$", Plain(e));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            problems.Add(required, name, "$", e.Message);
            return null;
        }
    }

    /// <summary>The reader's message in a designer's words: the path is named apart, the line given from 1.</summary>
    static string Plain(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut >= 0)
            m = m[..cut];
        foreach (var (type, words) in TypeWords)
            m = m.Replace(type, words, StringComparison.Ordinal);
        return e.LineNumber is long line ? m + " (line " + (line + 1) + ")" : m;
    }

    static readonly (string Type, string Words)[] TypeWords =
    {
        ("converted to System.Single", "read as a number"),
        ("converted to System.Double", "read as a number"),
        ("converted to System.Int32", "read as a whole number"),
        ("converted to System.String", "read as a text"),
        ("converted to System.Boolean", "read as true or false"),
    };

    /// <summary>Reports every number that a single-precision field cannot hold or no designer meant.</summary>
    static void Numbers(JsonElement e, string at, Action<string, string> problem)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    Numbers(p.Value, at + "." + p.Name, problem);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    Numbers(item, at + "[" + i++ + "]", problem);
                break;
            case JsonValueKind.Number:
                if (!e.TryGetDouble(out double v) || !double.IsFinite(v))
                    problem(at, e.GetRawText() + " is not a finite number");
                else if (Math.Abs(v) > NumberLimit)
                    problem(at, e.GetRawText() + " is far out of range (beyond " + NumberLimit.ToString("0e0", System.Globalization.CultureInfo.InvariantCulture) + ")");
                break;
        }
    }

    /// <summary>The relative paths of the files in a content folder, sorted (optional folders may be missing).</summary>
    public static IReadOnlyList<string> List(string folder, string pattern = "*.json")
    {
        string dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir))
            return Array.Empty<string>();
        return Directory.GetFiles(dir, pattern)
            .Select(f => Path.Combine(folder, Path.GetFileName(f)).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }
}
