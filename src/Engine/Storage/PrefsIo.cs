namespace Slapway.Engine;

/// <summary>What stands at a path, a link itself (dangling or not) counted as a link.</summary>
public enum PathKind
{
    None,
    File,
    Directory,
    Link,
}

/// <summary>The file operations of the preferences store, replaceable to test failures.</summary>
public interface IPrefsIo
{
    bool Exists(string path);

    PathKind KindOf(string path);

    byte[] Read(string path);

    /// <summary>Writes a whole new file and flushes it to the disk.</summary>
    void WriteDurable(string path, byte[] data);

    /// <summary>Removes a file or a link (never what a link points at).</summary>
    void Delete(string path);

    /// <summary>Renames over an existing file.</summary>
    void Move(string from, string to);

    void MoveDirectory(string from, string to);
}

public sealed class FilePrefsIo : IPrefsIo
{
    public bool Exists(string path) => File.Exists(path);

    public PathKind KindOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
            return PathKind.Link;
        if (info.Exists)
            return PathKind.File;
        return Directory.Exists(path) ? PathKind.Directory : PathKind.None;
    }

    public byte[] Read(string path) => File.ReadAllBytes(path);

    public void WriteDurable(string path, byte[] data)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    public void Delete(string path) => File.Delete(path);

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void MoveDirectory(string from, string to) => Directory.Move(from, to);
}

/// <summary>JSON files written by hand may start with a UTF-8 byte-order mark; the reader does not take one.</summary>
public static class Utf8Bom
{
    public static ReadOnlyMemory<byte> Skip(byte[] data) =>
        data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF ? data.AsMemory(3) : data;
}
