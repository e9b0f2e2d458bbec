/// <summary>The rules of the strings file.</summary>
public sealed partial class ContentValidator
{
    /// <summary>The menu banners read the first two texts of this group: bonus level, then boss level.</summary>
    public const string BannerGroup = "ingameScreen";

    /// <summary>
    /// Entry checks one text and tells whether it carries translations; the results are gathered
    /// over groups and on-demand texts. A file with English only may therefore leave
    /// levelTranslations empty, but a single translated entry makes the full set of words for
    /// "Level" required.
    /// </summary>
    public void Strings(StringsFile f)
    {
        const string file = StringsFile.Path;
        bool anyTranslation = false;
        // The |= operator does not short-circuit, so Entry still checks the later texts once a
        // translation has been found. Using || with Entry on the right would skip them.
        foreach (var (name, entries) in f.Groups)
            for (int i = 0; i < entries.Count; i++)
                anyTranslation |= Entry(entries[i], "$.groups." + name + "[" + i + "]");
        for (int i = 0; i < f.OnDemand.Count; i++)
            anyTranslation |= Entry(f.OnDemand[i], "$.onDemand[" + i + "]");
        if (anyTranslation && f.LevelTranslations.Count != StringsFile.LanguageCount)
            Error(file, "$.levelTranslations", "needs " + StringsFile.LanguageCount + " words for \"Level\", has " + f.LevelTranslations.Count);
        for (int i = 0; i < f.LevelTranslations.Count; i++)
            Coverage(f.LevelTranslations[i], "$.levelTranslations[" + i + "]");
        if (!f.Groups.TryGetValue(BannerGroup, out var banners) || banners.Count < 2)
            Error(file, "$.groups." + BannerGroup, "needs the bonus and the boss banner texts as its first two entries");
    }

    /// <summary>
    /// Returns whether the entry has translations, not whether it is valid. Fewer translations than
    /// languages is accepted; only a surplus is an error.
    /// </summary>
    bool Entry(StringEntry e, string at)
    {
        const string file = StringsFile.Path;
        if (string.IsNullOrWhiteSpace(e.English))
            Error(file, at + ".english", "English text is missing");
        if (e.Translations.Count > StringsFile.LanguageCount)
            Error(file, at + ".translations", "holds " + e.Translations.Count + " translations, more than the " + StringsFile.LanguageCount + " languages");
        for (int i = 0; i < e.Translations.Count; i++)
            Coverage(e.Translations[i], at + ".translations[" + i + "]");
        return e.Translations.Count > 0;
    }

    // Without the font every text stays English anyway, and that was said once.
    void Coverage(string text, string at)
    {
        // The whole text is tested first; the characters are tried one by one only to name the
        // missing ones.
        if (!UiFonts.HasExtended || UiFonts.ExtendedCovers(text))
            return;
        // Surrogate halves are left out because half a pair is not a character that can be looked
        // up. Distinct names a repeated character once.
        var missing = text.Where(c => !char.IsSurrogate(c) && !UiFonts.ExtendedCovers(c.ToString())).Distinct();
        problems.Warning(ContentFiles.DisplayName(StringsFile.Path), at, "uses characters the extended font lacks (" + string.Concat(missing)
            + "); it stays English until tools/make-extended-font.sh is run");
    }
}
