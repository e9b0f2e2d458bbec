using System.Globalization;

/// <summary>
/// The extended font under content/fonts: the subset face and the list of the characters it holds
/// (one hex code point a line), made by tools/make-extended-font.sh. Read with the content; a missing
/// or unreadable pair keeps every text English.
/// </summary>
public static class ExtendedFont
{
    public const string FontFile = "fonts/extended.otf", CharsFile = "fonts/extended.chars.txt";

    /// <summary>Registers the font with the engine, or clears it with one warning when it cannot be used.</summary>
    public static void Load(ContentProblems problems)
    {
        string font = Path.Combine(ContentFiles.Root, FontFile);
        string list = Path.Combine(ContentFiles.Root, CharsFile);
        string? why = null;
        var chars = new List<int>();
        try
        {
            if (!File.Exists(font) || !File.Exists(list))
                why = "is missing";
            else if (!LooksLikeAFont(font))
                why = "is not a font";
            else if (!ReadList(File.ReadAllLines(list), chars))
                why = "has a broken character list";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "cannot be read (" + e.Message + ")";
        }
        if (why != null)
        {
            UiFonts.ClearExtended();
            problems.Warning(ContentFiles.DisplayName(FontFile), "$", "the extended font " + why + "; every text stays English");
            return;
        }
        UiFonts.RegisterExtended(font, chars);
    }

    static bool LooksLikeAFont(string path)
    {
        Span<byte> head = stackalloc byte[4];
        using var f = File.OpenRead(path);
        if (f.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4)
            return false;
        // CFF outlines, TrueType outlines
        return head.SequenceEqual("OTTO"u8) || head.SequenceEqual(new byte[] { 0, 1, 0, 0 });
    }

    /// <summary>Each line starts with a hex code point; blank lines are skipped.</summary>
    internal static bool ReadList(IEnumerable<string> lines, List<int> into)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0)
                continue;
            int end = line.IndexOf(' ');
            var hex = end < 0 ? line : line[..end];
            if (!int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int cp) || cp < 0x20 || cp > 0x10FFFF)
                return false;
            into.Add(cp);
        }
        return into.Count > 0;
    }
}
