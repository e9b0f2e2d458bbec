/*
 * Checks that the host refuses to run with damaged content, using a private copy so the built
 * files stay intact. The constructor copies the host, Break edits one file in that copy, and the
 * host then runs as a child process against its own data folder. One test reads the report from
 * the output and the log without a window; the other looks for it in a screenshot. xUnit makes a
 * new instance for each case, so no damage carries over to the next.
 */
using StbImageSharp;

namespace Slapway.Desktop.Tests;

/// <summary>
/// A copy of the host with one required content file broken: the game reports every problem and exits
/// with code 5 before anything is played or saved.
/// </summary>
[Collection(HostProcess.WindowCollection)]
public sealed class BrokenContentTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-broken-" + Guid.NewGuid().ToString("N"));
    readonly string host, data;

    public BrokenContentTests()
    {
        host = HostProcess.CopyHost(Path.Combine(dir, "host"));
        data = Path.Combine(dir, "data");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    void Break(string file, string text, string with)
    {
        string path = Path.Combine(Path.GetDirectoryName(host)!, "content", file);
        string s = File.ReadAllText(path);
        // Without this, a reworded content file would make Replace do nothing, and the host would
        // run on sound content.
        Assert.Contains(text, s);
        File.WriteAllText(path, s.Replace(text, with, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover a list that is too short, a wrong type, a value outside its range and two
    /// oversized numbers. 1e308 still fits a double and is refused as out of range, while 1e400
    /// exceeds the largest double and is refused as not finite.
    /// </summary>
    [Theory]
    [InlineData("cast/cast.json", "\"walk.athletic\", \"walk.woman\", \"walk.cop\", \"walk.stroll\", \"walk.soldier\", \"walk.woman2\"", "", "$.walkClips: needs at least 6 entries, has 0")]
    [InlineData("cast/cast.json", "\"muscleBulk\": 0.6", "\"muscleBulk\": \"strong\"", "$.muscleBulk: The JSON value could not be read as a number")]
    [InlineData("scene/game.json", "\"roadWidth\": 9", "\"roadWidth\": -9", "$.roadWidth: road width -9 must be above 0 and below 20")]
    [InlineData("scene/game.json", "\"runnerBaseSpeed\": 0.05", "\"runnerBaseSpeed\": 1e308", "$.runnerBaseSpeed: 1e308 is far out of range")]
    [InlineData("scene/game.json", "\"roadWidth\": 9", "\"roadWidth\": 1e400", "$.roadWidth: 1e400 is not a finite number")]
    public void ABrokenRequiredFileStopsTheGameWithItsReportAndCode5(string file, string text, string with, string report)
    {
        Break(file, text, with);
        var r = HostProcess.RunAt(host, TimeSpan.FromSeconds(60), null, "--headless", "--autoplay", "--levels", "1", "--data-dir", data);
        Assert.True(r.ExitCode == 5, "host exit " + r.ExitCode + ": " + r.Output);
        Assert.Contains("content/" + file + ": " + report, r.Output);
        Assert.Contains("the game's content is broken", r.Output);
        // This text would mean that autoplay had got as far as finishing a level.
        Assert.DoesNotContain("levels_completed=", r.Output);
        Assert.Contains("content/" + file + ": " + report, File.ReadAllText(Path.Combine(data, "game.log")));
        // nothing was played or saved: the log and the folder's lock are the only files
        Assert.Equal(new[] { "game.log", "slapway.lock" }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
    }

    [SkippableFact]
    public void TheWindowShowsTheReport()
    {
        var why = HostProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        Break("scene/game.json", "\"roadWidth\": 9", "\"roadWidth\": -9");
        string shot = Path.Combine(dir, "report.png");
        // Runs without --headless so that a real window draws the report, and for a few frames
        // only, enough for the screenshot.
        var r = HostProcess.RunAt(host, TimeSpan.FromSeconds(60), null, "--frames", "10", "--screenshot", shot, "--data-dir", data);
        Skip.If(r.ExitCode == HostProcess.NoWindowLibrary, "the window library cannot load on this machine: " + r.Output);
        Assert.True(r.ExitCode == 5, "host exit " + r.ExitCode + ": " + r.Output);
        using var s = File.OpenRead(shot);
        var img = ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
        // the title's red letters stand on the dark page
        int red = 0;
        // Three bytes per pixel, as requested from the decoder. A pixel of 230, 60, 50 counts as
        // red; white fails because its green is not below 140.
        for (int i = 0; i < img.Data.Length; i += 3)
            if (img.Data[i] > 200 && img.Data[i + 1] < 140 && img.Data[i + 2] < 130)
                red++;
        Assert.True(red > 200, "no red title in the report window: " + red + " pixels");
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }
}
