using Zorvik.Meta;
using Zorvik.Utils;

namespace Zorvik.Pattern.Random;

public static class RandomizePseudo
{
    /// <summary>A random opponent name; empty without names.</summary>
    public static string GetRandomPseudo(PseudoPool? list, int minCharacterCount, int maxCharacterCount) =>
        list == null || list._strings.Count == 0 ? "" : list.GetRandomString(minCharacterCount, maxCharacterCount);
}

public static class RandomizeFlag
{
    /// <summary>A random flag picture; none without flags.</summary>
    public static string? GetRandomFlagSprite(FlagPool? list) =>
        list == null || list.flags.Count == 0 ? null : list.flags.GetRandomValue();
}
