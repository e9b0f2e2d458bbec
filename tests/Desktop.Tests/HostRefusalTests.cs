/*
 * Starts the host in situations it must refuse and checks the exit code, the message and the data
 * folder afterwards. For a bad command line or a missing display the folder must not even appear;
 * for a folder already in use its files must stay as they were. Each test case has its own folder
 * path, which the test itself never creates, so a folder that exists was made by a run of the host
 * or by the lock.
 */
namespace Slapway.Desktop.Tests;

/// <summary>Runs the host cannot make are refused with their own exit code, before any file is made or changed.</summary>
public sealed class HostRefusalTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-refusal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Refused runs leave no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Every file below the folder with its size and last write.</summary>
    static string Snapshot(string folder) => string.Join('\n', Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(f => f + " " + new FileInfo(f).Length + " " + File.GetLastWriteTimeUtc(f).Ticks));

    [Theory]
    [InlineData("unknown scene Nope", "--headless", "--scene", "Nope")]
    [InlineData("unknown option --nope", "--headless", "--nope")]
    [InlineData("--frames needs a whole number of frames", "--headless", "--frames", "-1")]
    public void ABadCommandLineIsExitTwoAndMakesNoDataFolder(string message, params string[] args)
    {
        // A valid data folder follows the bad arguments, so its absence afterwards shows that the
        // refusal came before the folder was made.
        var r = HostProcess.Run(Timeout, [.. args, "--data-dir", dir]);
        Assert.True(r.ExitCode == ExitCodes.BadCommandLine, "host exit " + r.ExitCode + ": " + r.Output);
        Assert.Contains(message, r.Output);
        Assert.False(Directory.Exists(dir));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(":" + "917", null)]
    [InlineData("", "wayland-917")]
    public void NoDisplayIsExitThreeWithAHintBeforeTheWindowLibrary(string? display, string? wayland)
    {
        // A null value makes HostProcess remove the variable from the child's environment, so the
        // display of the machine running the tests does not leak in.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var r = HostProcess.Run(Timeout, null, env, "--frames", "5", "--data-dir", dir);
        Assert.True(r.ExitCode == ExitCodes.NoWindow, "host exit " + r.ExitCode + ": " + r.Output);
        Assert.Contains("could not open a window: ", r.Output);
        Assert.Contains("--headless", r.Output);
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void ASecondCopyOnAFolderInUseIsExitFourAndChangesNoFile()
    {
        // A normal run first fills the folder, so the later comparison has real files, prefs.json
        // among them, to protect.
        var first = HostProcess.Run(Timeout, "--headless", "--frames", "120", "--data-dir", dir);
        Assert.True(first.ExitCode == 0, "host exit " + first.ExitCode + ": " + first.Output);
        string before = Snapshot(dir);
        Assert.Contains("prefs.json", before);

        // The test process holds the lock itself in place of a first running copy; leaving the
        // block releases it for the last run.
        using (var held = DataFolder.TryLock(dir, out bool inUse))
        {
            Assert.False(inUse);
            Assert.NotNull(held);
            var second = HostProcess.Run(Timeout, "--headless", "--autoplay", "--levels", "1", "--data-dir", dir);
            Assert.True(second.ExitCode == ExitCodes.DataFolderInUse, "host exit " + second.ExitCode + ": " + second.Output);
            Assert.Contains("the data folder " + dir + " is in use by another copy of the game", second.Output);
            // The snapshot includes write times, so even rewriting a file with the same content
            // would show.
            Assert.Equal(before, Snapshot(dir));
        }

        // The same folder must work again once the lock is released, which shows that the refusal
        // was due to the lock alone.
        var after = HostProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", dir);
        Assert.True(after.ExitCode == 0, "host exit " + after.ExitCode + ": " + after.Output);
    }
}
