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

    public static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            IncludeFields = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        o.Converters.Add(new JsonStringEnumConverter(JsonNamingPolicy.CamelCase));
        o.Converters.Add(new Vector3Json());
        o.MakeReadOnly();
        return o;
    }

    /// <summary>The display name of a content file, as problems name it.</summary>
    public static string DisplayName(string relative) => "content/" + relative.Replace('\\', '/');

    /// <summary>
    /// Loads one file into a record. A missing or malformed file is a problem (an error when the file
    /// is required, else a warning) and gives none, so the caller takes its defaults.
    /// </summary>
    public static T? Load<T>(string relative, bool required, ContentProblems problems) where T : class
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
            using var stream = File.OpenRead(path);
            var value = JsonSerializer.Deserialize<T>(stream, Options);
            if (value == null)
                problems.Add(required, name, "$", "file holds no value");
            return value;
        }
        catch (JsonException e)
        {
            problems.Add(required, name, e.Path ?? "$", e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            problems.Add(required, name, "$", e.Message);
            return null;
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
