namespace Slapway.Engine;

/// <summary>The file operations of the preferences store, replaceable to test failures.</summary>
public interface IPrefsIo
{
    bool Exists(string path);

    byte[] Read(string path);

    /// <summary>Writes a whole file and flushes it to the disk.</summary>
    void WriteDurable(string path, byte[] data);

    void Copy(string from, string to);

    /// <summary>Renames over an existing file.</summary>
    void Move(string from, string to);
}

public sealed class FilePrefsIo : IPrefsIo
{
    public bool Exists(string path) => File.Exists(path);

    public byte[] Read(string path) => File.ReadAllBytes(path);

    public void WriteDurable(string path, byte[] data)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    public void Copy(string from, string to) => File.Copy(from, to, overwrite: true);

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);
}
