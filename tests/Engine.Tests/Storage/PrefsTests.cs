/*
 * Tests PrefsStore, which keeps typed values in a JSON file, and the Prefs front that saves them
 * as frames run. A test changes values in one store, saves, and opens a second store on the same
 * folder to see what really reached the disk. FailingIo wraps the real file access to simulate a
 * full disk and a refused write. The save tests rely on the order of a save: new data goes to
 * another path first, the current file becomes the .bak, and the new one takes its place.
 */
namespace Slapway.Engine.Tests.Storage;

// the save tests use file modes and links as the desktop builds have them
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class PrefsTests : EngineTest
{
    /// <summary>
    /// Only a name at this point: the folder is not created here, so a first save has to create it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-prefs-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    string FilePath => Path.Combine(dir, PrefsStore.FileName);

    [Fact]
    public void TypesRoundTripThroughTheFileAndWrongTypeReadsGiveTheDefault()
    {
        var s = new PrefsStore(dir);
        s.SetInt("coin", 42);
        s.SetFloat("f", 0.1f);
        // Infinity has no JSON number form, so this checks that the store has its own way to write
        // it.
        s.SetFloat("nan", float.PositiveInfinity);
        s.SetString("name", "Zoë \"q\"");
        Assert.True(s.Save());
        var r = new PrefsStore(dir);
        Assert.Equal(42, r.GetInt("coin"));
        Assert.Equal(0.1f, r.GetFloat("f"));
        Assert.Equal(float.PositiveInfinity, r.GetFloat("nan"));
        Assert.Equal("Zoë \"q\"", r.GetString("name"));
        // A read of another type gives the caller's default and does not convert: name holds text,
        // and coin holds an int that GetFloat will not widen.
        Assert.Equal(7, r.GetInt("name", 7));
        Assert.Equal(-1f, r.GetFloat("coin", -1f));
        Assert.Equal("d", r.GetString("missing", "d"));
        // Setting a key with another type replaces the entry, so the int read falls back to 0
        // although the key still exists.
        r.SetString("coin", "now text");
        Assert.Equal(0, r.GetInt("coin"));
        Assert.True(r.HasKey("coin"));
        r.Delete("coin");
        Assert.False(r.HasKey("coin"));
    }

    [Theory]
    [InlineData("garbage{{{")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"entries\":{\"coin\":{\"type\":\"int\",\"val")]
    public void ADamagedFileIsSetAsideAndTheStoreStartsFromTheBackupOrEmpty(string content)
    {
        Host.StrictMode = false;
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var s = new PrefsStore(dir);
        // There is no backup yet, so the store starts empty. The damaged file is renamed and not
        // deleted, which leaves its contents for inspection.
        Assert.Empty(s.Keys);
        Assert.False(File.Exists(FilePath));
        Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("set aside"));

        // Two saves are needed to get a backup: the second one keeps the file with 5 as .bak and
        // writes 6. After the damage the store therefore returns 5, the value before the last
        // save.
        var good = new PrefsStore(dir);
        good.SetInt("coin", 5);
        good.Save();
        good.SetInt("coin", 6);
        good.Save();
        File.WriteAllText(FilePath, content);
        var restored = new PrefsStore(dir);
        Assert.Equal(5, restored.GetInt("coin"));
    }

    /// <summary>
    /// The real files, as an ordinary user sees them (a read-only file cannot be written over, even by root),
    /// and a disk that can run full.
    /// </summary>
    sealed class FailingIo : IPrefsIo
    {
        readonly FilePrefsIo real = new();
        public bool FailWrite;

        public bool Exists(string path) => real.Exists(path);

        public PathKind KindOf(string path) => real.KindOf(path);

        public byte[] Read(string path) => real.Read(path);

        public void WriteDurable(string path, byte[] data)
        {
            if (FailWrite)
            {
                // Half of the data is written before the exception, as on a disk that fills up, so
                // a partial file really is left behind.
                File.WriteAllBytes(path, data.AsSpan(0, data.Length / 2).ToArray());
                throw new IOException("No space left on device");
            }
            // Existence is tested first because GetUnixFileMode throws for a missing file.
            if (File.Exists(path) && !File.GetUnixFileMode(path).HasFlag(UnixFileMode.UserWrite))
                throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
            real.WriteDurable(path, data);
        }

        public void Delete(string path) => real.Delete(path);

        public void Move(string from, string to) => real.Move(from, to);

        public void MoveDirectory(string from, string to) => real.MoveDirectory(from, to);
    }

    /// <summary>
    /// For a directory or link the last word is the file name to block and the first word selects
    /// the kind. Other obstacles need a case of their own in the switch.
    /// </summary>
    public static TheoryData<string> Obstacles => new()
    {
        "read-only backup", "read-only file", "directory at prefs.json", "directory at prefs.json.bak",
        "directory at prefs.json.tmp", "dangling link at prefs.json", "dangling link at prefs.json.bak",
        "dangling link at prefs.json.tmp", "full disk",
    };

    /// <summary>Whatever stands in the way, the next load holds the last saved values and each reason is logged once.</summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void ASaveLandsWhateverStandsInTheWay(string obstacle)
    {
        Host.StrictMode = false;
        var io = new FailingIo();
        var s = new PrefsStore(dir, io);
        // Two saves put 2 in prefs.json and 1 in the backup, so both files exist before one of
        // them is obstructed.
        foreach (int coin in new[] { 1, 2 })
        {
            s.SetInt("coin", coin);
            Assert.True(s.Save());
        }
        string[] words = obstacle.Split(' ');
        string at = Path.Combine(dir, words[^1]);
        switch (obstacle)
        {
            case "read-only backup":
                File.SetUnixFileMode(FilePath + ".bak", UnixFileMode.UserRead);
                break;
            case "read-only file":
                File.SetUnixFileMode(FilePath, UnixFileMode.UserRead);
                break;
            case "full disk":
                io.FailWrite = true;
                break;
            default:
                if (File.Exists(at))
                    File.Delete(at);
                if (words[0] == "directory")
                    File.WriteAllText(Path.Combine(Directory.CreateDirectory(at).FullName, "kept.txt"), "x");
                else
                    File.CreateSymbolicLink(at, Path.Combine(dir, "gone", "nowhere.json"));
                break;
        }
        Log.ClearMemory();
        // Saving twice against the same obstacle shows that its reason is logged once and that the
        // backup moves on to the value before the last.
        foreach (int coin in new[] { 3, 4 })
        {
            s.SetInt("coin", coin);
            Assert.Equal(obstacle != "full disk", s.Save());
        }
        // ToList copies the messages now, so the recovery message logged further down is not
        // counted among the problems.
        var problems = Log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).ToList();
        if (obstacle == "full disk")
        {
            Assert.Equal(2, s.SaveFailures);
            // Both attempts failed, so the file still holds 2, the last value saved before the
            // disk filled up.
            Assert.Equal(2, new PrefsStore(dir).GetInt("coin"));
            io.FailWrite = false;
            // No value is set again: the pending 4 is still in memory and is written once there is
            // room.
            Assert.True(s.Save());
            Assert.Contains(Log.Recent, e => e.Text.Contains("saved again after 2 failed attempts"));
        }
        else
        {
            Assert.Equal(0, s.SaveFailures);
            Assert.True(File.GetUnixFileMode(FilePath + ".bak").HasFlag(UnixFileMode.UserWrite));
            // The backup holds 3 while the main file holds 4, so saves keep the previous version
            // again after the obstacle is gone.
            Assert.Contains("\"value\": 3", File.ReadAllText(FilePath + ".bak"));
        }
        Assert.Equal(4, new PrefsStore(dir).GetInt("coin"));
        // Read-only files are replaced without a message; the other obstacles leave exactly one.
        Assert.Equal(obstacle.StartsWith("read-only", StringComparison.Ordinal) ? 0 : 1, problems.Count);
        if (words[0] == "directory")
            Assert.Single(Directory.GetFiles(dir, "kept.txt", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFileWithAByteOrderMarkLoads()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"version\":1,\"entries\":{\"cl\":{\"type\":\"int\",\"value\":7}}}", new System.Text.UTF8Encoding(true));
        // Confirms that the file really starts with the mark, without which the load below would
        // prove nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(FilePath)[0]);
        Assert.Equal(7, new PrefsStore(dir).GetInt("cl"));
    }

    [Fact]
    public void AWriteThatFailsBeforeTheRenameKeepsTheOldFileAndIsRetried()
    {
        Host.StrictMode = false;
        var io = new FailingIo();
        var s = new PrefsStore(dir, io);
        s.SetInt("coin", 1);
        Assert.True(s.Save());
        var before = File.ReadAllBytes(FilePath);
        io.FailWrite = true;
        s.SetInt("coin", 2);
        Assert.False(s.Save());
        // A failed save leaves the store dirty, which is what lets a later Save write the value
        // without another SetInt.
        Assert.True(s.Dirty);
        // The old file must be identical byte for byte: the half-written data went to another path
        // and was not renamed over it.
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(1, new PrefsStore(dir).GetInt("coin"));
        io.FailWrite = false;
        Assert.True(s.Save());
        Assert.Equal(2, new PrefsStore(dir).GetInt("coin"));
    }

    [Fact]
    public void ChangesAreWrittenWithinASecondAndOnPause()
    {
        Prefs.Open(dir);
        Prefs.SetInt("cl", 3);
        // Nothing is on disk after 30 frames and the value is there after 70, so changes are
        // gathered for a while and not written on each set.
        Host.RunFrames(30);
        Assert.False(File.Exists(FilePath));
        Host.RunFrames(40);
        Assert.Equal(3, new PrefsStore(dir).GetInt("cl"));
        Prefs.SetInt("cl", 4);
        // No frame runs between the change and the check, so the pause itself has to write the
        // file; a paused app may not get another frame.
        Host.RaisePause(true);
        Assert.Equal(4, new PrefsStore(dir).GetInt("cl"));
    }
}
