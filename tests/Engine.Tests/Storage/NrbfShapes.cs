/*
 * Builds binary records from hex text for the codec tests. Boxed joins the shared header, a class
 * with one member and the end marker; Refused yields the shapes the codec must reject, and
 * RefusedCases wraps them as theory data.
 */
using System.Text;

namespace Slapway.Engine.Tests.Storage;

/// <summary>Hand-made binary records of every shape the value codec must refuse, and the two it reads.</summary>
public static class NrbfShapes
{
    public const string Header = "00 01000000 FFFFFFFF 01000000 00000000";
    public const string End = "0B";

    /// <summary>
    /// The spaces only make the records readable; Convert.FromHexString does not accept them.
    /// </summary>
    public static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    /// <summary>A system class of one primitive member "m_value".</summary>
    public static string Boxed(string type, byte primitive, string value) =>
        Header + " 04 01000000 " + Str(type) + " 01000000 " + Str("m_value") + " 00 " + primitive.ToString("X2") + " " + value + " " + End;

    /// <summary>
    /// Writes a one-byte length and then the UTF-8 bytes, so "five" becomes 04 66697665. Names must
    /// be ASCII and shorter than 128 characters, since longer lengths take more than one byte in
    /// this format.
    /// </summary>
    static string Str(string s) => ((byte)s.Length).ToString("X2") + Convert.ToHexString(Encoding.UTF8.GetBytes(s));

    public static readonly byte[] Five = Hex(Boxed("System.Int32", 8, "05000000"));

    /// <summary>What each refused shape is, with its bytes.</summary>
    public static IEnumerable<(string What, byte[] Data)> Refused()
    {
        var noise = new byte[64];
        // The fixed seed yields the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(noise);
        yield return ("a string", Hex(Header + " 06 01000000 " + Str("five") + " " + End));
        yield return ("an array", Hex(Header + " 0F 01000000 02000000 08 05000000 06000000 " + End));
        yield return ("a class record", Hex(Header + " 04 01000000 " + Str("Game.Save") + " 01000000 " + Str("a") + " 00 08 05000000 " + End));
        yield return ("a boxed 64-bit integer", Hex(Boxed("System.Int64", 9, "0500000000000000")));
        // Cuts the end marker and the last two bytes of the value.
        yield return ("a truncated record", Five[..^3]);
        // The record itself is valid here, so the codec has to check that nothing follows it.
        yield return ("bytes after the record", [.. Five, 0x00]);
        yield return ("random bytes", noise);
        yield return ("nothing", Array.Empty<byte>());
    }

    public static TheoryData<string, byte[]> RefusedCases()
    {
        var data = new TheoryData<string, byte[]>();
        foreach (var (what, bytes) in Refused())
            data.Add(what, bytes);
        return data;
    }
}
