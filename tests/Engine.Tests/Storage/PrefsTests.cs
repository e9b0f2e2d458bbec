namespace Slapway.Engine.Tests.Storage;

public class PrefsTests : EngineTest
{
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
        s.SetFloat("nan", float.PositiveInfinity);
        s.SetString("name", "Zoë \"q\"");
        Assert.True(s.Save());
        var r = new PrefsStore(dir);
        Assert.Equal(42, r.GetInt("coin"));
        Assert.Equal(0.1f, r.GetFloat("f"));
        Assert.Equal(float.PositiveInfinity, r.GetFloat("nan"));
        Assert.Equal("Zoë \"q\"", r.GetString("name"));
        Assert.Equal(7, r.GetInt("name", 7));
        Assert.Equal(-1f, r.GetFloat("coin", -1f));
        Assert.Equal("d", r.GetString("missing", "d"));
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
        Assert.Empty(s.Keys);
        Assert.False(File.Exists(FilePath));
        Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("set aside"));

        var good = new PrefsStore(dir);
        good.SetInt("coin", 5);
        good.Save();
        good.SetInt("coin", 6);
        good.Save();
        File.WriteAllText(FilePath, content);
        var restored = new PrefsStore(dir);
        Assert.Equal(5, restored.GetInt("coin"));
    }

    sealed class FailingIo : IPrefsIo
    {
        readonly FilePrefsIo real = new();
        public bool FailWrite;

        public bool Exists(string path) => real.Exists(path);

        public byte[] Read(string path) => real.Read(path);

        public void WriteDurable(string path, byte[] data)
        {
            if (FailWrite)
            {
                File.WriteAllBytes(path, data.AsSpan(0, data.Length / 2).ToArray());
                throw new IOException("disk full");
            }
            real.WriteDurable(path, data);
        }

        public void Copy(string from, string to) => real.Copy(from, to);

        public void Move(string from, string to) => real.Move(from, to);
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
        Assert.True(s.Dirty);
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
        Host.RunFrames(30);
        Assert.False(File.Exists(FilePath));
        Host.RunFrames(40);
        Assert.Equal(3, new PrefsStore(dir).GetInt("cl"));
        Prefs.SetInt("cl", 4);
        Host.RaisePause(true);
        Assert.Equal(4, new PrefsStore(dir).GetInt("cl"));
    }
}
