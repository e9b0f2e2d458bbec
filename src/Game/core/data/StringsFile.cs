/// <summary>
/// content/text/strings.json: the screens' label groups, the on-demand words and the word for "Level",
/// each with its translations in the language order of <see cref="LocalizationScript"/>.
/// </summary>
public sealed record StringsFile
{
    public const string Path = "text/strings.json";

    /// <summary>The languages every translation list may hold, in order.</summary>
    public const int LanguageCount = 11;

    /// <summary>The word for "Level" in each language.</summary>
    public List<string> LevelTranslations { get; set; } = new();

    /// <summary>Label groups by name, in file order; their labels are found by their English text.</summary>
    public Dictionary<string, List<StringEntry>> Groups { get; set; } = new();

    /// <summary>Words looked up while the screens run, matched without regard to case.</summary>
    public List<StringEntry> OnDemand { get; set; } = new();

    /// <summary>The translations of the first entry of an English text, in the groups, then the on-demand words; none when absent.</summary>
    public string[] TranslationsOf(string english)
    {
        foreach (var entries in Groups.Values)
            foreach (var e in entries)
                if (e.English == english)
                    return e.Translations.ToArray();
        foreach (var e in OnDemand)
            if (e.English == english)
                return e.Translations.ToArray();
        return Array.Empty<string>();
    }
}

/// <summary>One English text and its translations by language.</summary>
public sealed record StringEntry
{
    public string English { get; set; } = "";

    public List<string> Translations { get; set; } = new();
}
