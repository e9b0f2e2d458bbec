namespace Slapway.Engine;

/// <summary>Which font a text is drawn in.</summary>
public enum UiFont
{
    /// <summary>The drawing library's own font: printable Latin-1 only.</summary>
    BuiltIn,

    /// <summary>The game's extended font, holding exactly its listed characters.</summary>
    Extended,
}

/// <summary>
/// The extended font the game ships: its file and the characters it holds. The game registers it once
/// its content is read; a window backend loads exactly these characters. Without one, every text that
/// chose it is drawn in the built-in font.
/// </summary>
public static class UiFonts
{
    static HashSet<int> chars = new();
    static int[] codepoints = Array.Empty<int>();

    /// <summary>The font file's full path; none until registered.</summary>
    public static string? ExtendedFile { get; private set; }

    public static bool HasExtended => ExtendedFile != null;

    /// <summary>The listed characters, ascending.</summary>
    public static IReadOnlyList<int> ExtendedCodepoints => codepoints;

    public static void RegisterExtended(string file, IEnumerable<int> characters)
    {
        ExtendedFile = file;
        chars = new HashSet<int>(characters);
        codepoints = chars.Order().ToArray();
    }

    public static void ClearExtended()
    {
        ExtendedFile = null;
        chars = new HashSet<int>();
        codepoints = Array.Empty<int>();
    }

    /// <summary>Whether the extended font holds every character of a text (line breaks aside).</summary>
    public static bool ExtendedCovers(string text)
    {
        if (!HasExtended)
            return false;
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                c = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (c != '\n' && !chars.Contains(c))
                return false;
        }
        return true;
    }
}
