/*
 * Tests the key store that keeps values in memory and writes one file per key when the game loses
 * focus. The constructor points the data folder at a new temporary directory before
 * `BinaryPrefs.Init`, and `Dispose` puts the old folder back. Tests raise the focus loss
 * themselves, then compare the files with what later reads return. `Launch` repeats a process
 * start over the same files to check the day and session counts kept in the store.
 */
using Slapway.Engine.Tests.Storage;
using Zorvik.Data.BinaryPrefs;
using Zorvik.Events;

namespace Slapway.Game.Tests.Shop;

public class BinaryPrefsTests : GameTest
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so a random name gives every
    /// case its own empty folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-keys-" + Guid.NewGuid().ToString("N"));
    readonly string? folderBefore = DataFolder.Current;

    public BinaryPrefsTests()
    {
        Directory.CreateDirectory(dir);
        DataFolder.Current = dir;
        BinaryPrefs.Init();
    }

    /// <summary>
    /// The base is torn down while the data folder still points at the temporary directory, so a
    /// late write would land there and be deleted with it.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        DataFolder.Current = folderBefore;
        Directory.Delete(dir, true);
    }

    static bool Logged(string text) => Log.Recent.Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void ValuesAreWrittenOnFocusLossAndReadBackFromTheirFiles()
    {
        BinaryPrefs.SetInt("coins", 42);
        BinaryPrefs.SetDouble("day", 46000.5);
        // Setting a value changes memory only; no file appears before the focus loss.
        Assert.False(File.Exists(Path.Combine(dir, "coins.zorviksave")));
        Host.RaiseFocus(false);
        Assert.Equal(BinaryValueCodec.Encode(42), File.ReadAllBytes(Path.Combine(dir, "coins.zorviksave")));
        // Memory held 42. Reading 7 from the changed file is possible only if the focus loss also
        // emptied the map.
        File.WriteAllBytes(Path.Combine(dir, "coins.zorviksave"), BinaryValueCodec.Encode(7));
        // the map was dropped: the next read loads the files again
        Assert.Equal(7, BinaryPrefs.GetInt("coins"));
        Assert.Equal(46000.5, BinaryPrefs.GetDouble("day"));
        Assert.Equal(-1, BinaryPrefs.GetInt("missing", -1));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void AReadOfTheWrongTypeLogsAndGivesTheDefault()
    {
        BinaryPrefs.SetInt("coins", 42);
        Assert.Equal(2.5, BinaryPrefs.GetDouble("coins", 2.5));
        Assert.True(Logged("The type saved on this key doesn't match."));
        // The failed read as a double must leave the stored integer in place.
        Assert.Equal(42, BinaryPrefs.GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(NrbfShapes.RefusedCases), MemberType = typeof(NrbfShapes))]
    public void AFileOfAnyOtherShapeIsLoggedAndReadsAsTheDefault(string what, byte[] data)
    {
        File.WriteAllBytes(Path.Combine(dir, "bad.zorviksave"), data);
        // A readable file sits beside the refused one to show that one bad file doesn't stop the
        // others from loading.
        File.WriteAllBytes(Path.Combine(dir, "good.zorviksave"), NrbfShapes.Five);
        Assert.Equal(-1, BinaryPrefs.GetInt("bad", -1));
        Assert.True(Logged("Failed to deserialize. Reason : "), what);
        Assert.Equal(5, BinaryPrefs.GetInt("good"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/key")]
    [InlineData("..")]
    [InlineData("")]
    public void AKeyThatIsNoPlainFileNameIsRefused(string key)
    {
        BinaryPrefs.SetInt(key, 1);
        Host.RaiseFocus(false);
        Assert.True(Logged("is not a plain file name"));
        Assert.Equal(0, BinaryPrefs.GetInt(key));
        // The parent folder is searched because "../outside" would end up there. The search below
        // includes subfolders, which covers "sub/key".
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(dir)!, "*.zorviksave"));
        Assert.Empty(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Passes calls on to the real file access except the durable write, which throws. Its message
    /// has to turn up in the log line the test looks for.
    /// </summary>
    sealed class FailingIo : IPrefsIo
    {
        readonly FilePrefsIo files = new();

        public bool Exists(string path) => files.Exists(path);

        public PathKind KindOf(string path) => files.KindOf(path);

        public byte[] Read(string path) => files.Read(path);

        public void WriteDurable(string path, byte[] data) => throw new IOException("disk full");

        public void Delete(string path) => files.Delete(path);

        public void Move(string from, string to) => files.Move(from, to);

        public void MoveDirectory(string from, string to) => files.MoveDirectory(from, to);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheOldFileStays()
    {
        File.WriteAllBytes(Path.Combine(dir, "coins.zorviksave"), NrbfShapes.Five);
        BinaryPrefs.Io = new FailingIo();
        BinaryPrefs.SetInt("coins", 9);
        Host.RaiseFocus(false);
        Assert.True(Logged("Failed to serialize. Reason : disk full"));
        // The 9 is gone from memory after the failed save, so this read loads the untouched file
        // and gives its 5.
        Assert.Equal(5, BinaryPrefs.GetInt("coins"));
    }

    (int day, int daily, int sessions) Launch(DateTime utc)
    {
        // a new process: the statics start over, the files stay
        BinaryPrefs.ResetForTests();
        TimeManager.ResetForTests();
        // The clock must be set before `TimeManager.Init`, which compares the current day with the
        // stored one and counts the session.
        WallClock.Source = () => utc;
        BinaryPrefs.Init();
        TimeManager.Init();
        var counts = (TimeManager.DayCount, TimeManager.DailySessionCount, TimeManager.SessionCount);
        // Losing focus writes the counts to their files. Without it the next launch would start
        // from nothing.
        Host.RaiseFocus(false);
        return counts;
    }

    [Fact]
    public void LaunchesCountDaysAndSessionsOfTheLocalCalendar()
    {
        var noon = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        // An empty store gives day 2 with one session. An hour later the day stays and both
        // session counts rise to 2. The next day gives day 3, starts the daily count at 1 again
        // and takes the total to 3.
        Assert.Equal((2, 1, 1), Launch(noon));
        Assert.Equal((2, 2, 2), Launch(noon.AddHours(1)));
        Assert.Equal((3, 1, 3), Launch(noon.AddDays(1)));
        Assert.Equal(noon.AddDays(1).ToLocalTime().ToOADate(), BinaryPrefs.GetDouble(TimeManager.LastDayKey));
    }
}
