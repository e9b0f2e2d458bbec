/// <summary>How bad a content problem is: errors in required data stop the game, warnings fall back to defaults.</summary>
public enum ContentSeverity
{
    Warning,
    Error,
}

/// <summary>One problem, naming the file and the field: "content/curves.json: $.jump.keys: …".</summary>
public readonly record struct ContentProblem(ContentSeverity Severity, string File, string Path, string Message)
{
    public override string ToString() => File + ": " + Path + ": " + Message;
}

/// <summary>Problems collected while loading and validating, reported together rather than thrown one by one.</summary>
public sealed class ContentProblems
{
    readonly List<ContentProblem> list = new();

    public IReadOnlyList<ContentProblem> All => list;

    public bool HasErrors => list.Exists(p => p.Severity == ContentSeverity.Error);

    public int ErrorCount => list.Count(p => p.Severity == ContentSeverity.Error);

    public void Error(string file, string path, string message) => list.Add(new ContentProblem(ContentSeverity.Error, file, path, message));

    public void Warning(string file, string path, string message) => list.Add(new ContentProblem(ContentSeverity.Warning, file, path, message));

    /// <summary>An error in required data, a warning in optional data.</summary>
    public void Add(bool required, string file, string path, string message)
    {
        if (required)
            Error(file, path, message);
        else
            Warning(file, path, message);
    }

    /// <summary>Turns the problems from this index on into warnings (an optional file that falls back to its defaults).</summary>
    public void DemoteFrom(int index)
    {
        for (int i = index; i < list.Count; i++)
            list[i] = list[i] with { Severity = ContentSeverity.Warning };
    }

    /// <summary>Writes every problem to the log.</summary>
    public void Report()
    {
        foreach (var p in list)
        {
            if (p.Severity == ContentSeverity.Error)
                Log.Error(p.ToString());
            else
                Log.Warning(p.ToString());
        }
    }
}
