using System.Globalization;

namespace Zorvik.Utils;

/// <summary>The short number text of the shop's labels: "999", "1.50k", "12.3k", "100k", "1.00m".</summary>
public static class ExtensionMethodsDouble
{
    /// <summary>Unit suffixes by group of three digits; past the last one units are two letters.</summary>
    public static readonly string[] StringUnits =
    {
        "", "k", "m", "b", "t", "q", "Q", "u", "U", "s", "S", "p", "P", "o", "O", "n", "N", "d", "D", "g", "G",
        "h", "H", "l", "L", "i", "I", "j", "J", "n", "N", "c", "C", "x", "X", "w", "W", "y", "Y", "z", "Z",
    };

    /// <summary>Below 1 is "0"; else the whole number (halves away from zero), kept to its first three digits and a unit.</summary>
    public static string ToShortString(this double value)
    {
        if (value < 1)
            return "0";
        string s = value.ToString("#", CultureInfo.InvariantCulture);
        if (s == NumberFormatInfo.InvariantInfo.PositiveInfinitySymbol)
            return "Inf";
        if (s.Length < 4)
            return s;
        int n = s.Length, split = n % 3;
        string head = s[..3];
        if (split != 0)
            head = head.Insert(split, ".");
        int index = (n - 1) / 3;
        return head + (index < StringUnits.Length ? StringUnits[index] : GetNewIndex(index));
    }

    /// <summary>The two-letter unit of a group index past the table: "aa", "ab", ...</summary>
    public static string GetNewIndex(int index)
    {
        int k = index - StringUnits.Length;
        return new string(new[] { (char)('a' + k / 26), (char)('a' + k % 26) });
    }
}
