/*
 * Starts the desktop host as a separate process with a real window, then judges it by its exit
 * code, its output and the pixels of its screenshots. Each test calls Host, which adds a private
 * data directory and a default scene. Load decodes a saved picture, and At maps a point of the
 * 1080 by 2220 logical screen to a pixel of it, allowing for the letterbox. Tests skip rather than
 * fail where there is no display, window library or click tool.
 */
using StbImageSharp;

namespace Slapway.Desktop.Tests;

/// <summary>Opens the real window (one host process per test), saves its picture and checks known regions.</summary>
[Collection(HostProcess.WindowCollection)]
public sealed class WindowTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(dir);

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

    (int Code, string Output) Host(params string[] args) => Host(null, args);

    (int Code, string Output) Host(Action? whileRunning, params string[] args)
    {
        // The data directory lies under this test's own temporary folder, so stored progress
        // cannot pass from one test to another.
        var all = new List<string>(args) { "--data-dir", Path.Combine(dir, "data") };
        if (!all.Contains("--scene"))
            all.AddRange(new[] { "--scene", GameEntry.PlaceholderScene });
        var r = HostProcess.Run(Timeout, whileRunning, all.ToArray());
        // A missing window library is told apart by its own exit code and skips the test; the
        // caller sees other non-zero codes and must check them.
        Skip.If(r.ExitCode == HostProcess.NoWindowLibrary, "the window library cannot load on this machine: " + r.Output);
        return r;
    }

    static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        using var s = File.OpenRead(path);
        // Forcing three components fixes the layout at three bytes a pixel, which the index
        // arithmetic in At and in the bar checks relies on.
        return ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
    }

    /// <summary>The pixel at a logical point (bottom-left origin) of the letterboxed picture.</summary>
    static (int R, int G, int B) At(ImageResult img, float lx, float ly)
    {
        // The smaller ratio makes the whole logical screen fit. At 800x900 the scale is 900/2220,
        // about 0.405, so the picture is about 438 wide and starts at x 181.
        float scale = MathF.Min(img.Width / 1080f, img.Height / 2220f);
        float ox = MathF.Floor((img.Width - 1080 * scale) / 2), oy = MathF.Floor((img.Height - 2220 * scale) / 2);
        int x = Math.Clamp((int)(ox + lx * scale), 0, img.Width - 1);
        // Image rows run down from the top while logical y runs up from the bottom, hence 2220 -
        // ly. The clamp keeps a point on the far edge, such as ly 0, inside the data.
        int y = Math.Clamp((int)(oy + (2220 - ly) * scale), 0, img.Height - 1);
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    /// <summary>
    /// Sums the three channel differences, so the result runs from 0 for equal colours to 765 for
    /// black against white.
    /// </summary>
    static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [SkippableFact]
    public void TestSceneShowsPortraitPictureWithPanelSkyAndGround()
    {
        var why = HostProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = Host("--frames", "120", "--screenshot", shot);
        Assert.True(code == 0, "host exit " + code + ": " + output);
        var img = Load(shot);
        Assert.True(img.Height > img.Width, $"portrait picture, got {img.Width}x{img.Height}");

        // the panel (logical 90..990 x 1840..2100) is near-white away from its text and corners
        foreach (var (x, y) in new[] { (130f, 1870f), (960f, 1870f), (130f, 2070f), (960f, 2070f) })
            Assert.True(Distance(At(img, x, y), (250, 250, 255)) < 30, $"panel at ({x}, {y}) is {At(img, x, y)}");

        var sky = At(img, 30, 2190);
        var ground = At(img, 540, 80);
        Assert.True(sky.B > sky.R + 50, "sky is blue: " + sky);
        Assert.True(Distance(sky, ground) > 60, $"sky {sky} and ground {ground} differ");
        // the play button is green
        var button = At(img, 300, 300);
        Assert.True(button.G > button.R + 60 && button.G > button.B + 60, "button is green: " + button);
    }

    [SkippableFact]
    public void WideWindowLetterboxesTheLogicalScreenAndNumberedShotsAreSaved()
    {
        var why = HostProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        var shots = Path.Combine(dir, "every");
        var (code, output) = Host("--frames", "30", "--window", "800x900", "--screenshot-every", "10", shots);
        Assert.True(code == 0, "host exit " + code + ": " + output);
        // The file system promises no listing order, so the names are sorted before the
        // comparison; zero padding makes name order equal frame order.
        var files = Directory.GetFiles(shots, "*.png").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "frame-000010.png", "frame-000020.png", "frame-000030.png" }, files);
        var img = Load(Path.Combine(shots, "frame-000030.png"));
        Assert.Equal(800, img.Width);
        Assert.Equal(900, img.Height);
        // 900 high holds a 438-wide picture: bars of the bar colour left and right, the scene between
        int i = (450 * img.Width + 20) * 3;
        // Column 20 and, below, column 780 of the middle row lie outside the picture, which spans
        // about 181 to 619. They are read from the raw data because At only addresses points by
        // the logical screen.
        Assert.True(img.Data[i] < 30 && img.Data[i + 1] < 30 && img.Data[i + 2] < 30, "left bar is dark");
        i = (450 * img.Width + 780) * 3;
        Assert.True(img.Data[i] < 30 && img.Data[i + 1] < 30 && img.Data[i + 2] < 30, "right bar is dark");
        var sky = At(img, 30, 2190);
        Assert.True(sky.B > sky.R + 50, "sky inside the letterbox: " + sky);
    }

    [SkippableFact]
    public void AMouseClickOnTheButtonReachesItThroughTheLetterbox()
    {
        var why = HostProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        var xdotool = HostProcess.FindTool("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        // 540 x 1310: 100 px bars above and below; the button's centre, logical (540, 360), is window (270, 100 + 930)
        var (code, output) = Host(() =>
        {
            // With --sync the tool waits until a visible window of this name exists; the first
            // line is taken in case it prints several ids.
            var id = HostProcess.Tool(xdotool!, "search", "--sync", "--onlyvisible", "--name", "^Slapway$").Split('\n')[0].Trim();
            // The fixed waits in this action add up to 2.2 seconds, so the run's 360 frames must
            // outlast them plus the window search, or the later clicks come too late.
            Thread.Sleep(1500);
            HostProcess.Tool(xdotool!, "mousemove", "--window", id, "270", "1030");
            Thread.Sleep(200);
            HostProcess.Tool(xdotool!, "mousedown", "1");
            Thread.Sleep(150);
            HostProcess.Tool(xdotool!, "mouseup", "1");
            // a press on the bar above the picture hits nothing
            Thread.Sleep(200);
            HostProcess.Tool(xdotool!, "mousemove", "--window", id, "270", "50");
            HostProcess.Tool(xdotool!, "mousedown", "1");
            Thread.Sleep(150);
            HostProcess.Tool(xdotool!, "mouseup", "1");
        }, "--frames", "360", "--window", "540x1310");
        Assert.True(code == 0, "host exit " + code + ": " + output);
        // The first press must be counted once; the absence of a second count shows that the click
        // at y 50, inside the 100 pixel bar, did not reach the button.
        Assert.Contains("test scene: play pressed 1", output);
        Assert.DoesNotContain("play pressed 2", output);
    }
}
