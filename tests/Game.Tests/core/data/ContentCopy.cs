/*
 * Copies the content folder to a uniquely named temporary folder and points the static
 * ContentFiles.Root at it, so that tests can edit or delete files without touching the shipped
 * ones. The redirection lasts until Dispose, which every user must call.
 */
namespace Slapway.Game.Tests.Core.Data;

/// <summary>A scratch copy of the shipped content that the game reads instead, for tests that damage it.</summary>
public sealed class ContentCopy : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the root from before the
    /// redirection.
    /// </summary>
    readonly string shipped = ContentFiles.Root;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "slapway-content-" + Guid.NewGuid().ToString("N"));

    public ContentCopy()
    {
        CopyTree(shipped, Root);
        ContentFiles.Root = Root;
    }

    public void Dispose()
    {
        // The root goes back first, so that whatever loads after the unload reads the shipped
        // files and not the folder about to be deleted.
        ContentFiles.Root = shipped;
        GameContent.Unload();
        Directory.Delete(Root, true);
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
            CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public string PathOf(string file) => Path.Combine(Root, file);

    /// <summary>Replaces the first occurrence of <paramref name="text"/> in a file of the copy.</summary>
    public void Replace(string file, string text, string with)
    {
        string path = PathOf(file);
        string s = File.ReadAllText(path);
        int at = s.IndexOf(text, StringComparison.Ordinal);
        // Stops the test when the shipped wording has changed; otherwise it would go on with
        // undamaged content.
        Assert.True(at >= 0, "fixture text not found: " + text);
        File.WriteAllText(path, s[..at] + with + s[(at + text.Length)..]);
    }

    public void Write(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(file))!);
        File.WriteAllText(PathOf(file), text);
    }
}
