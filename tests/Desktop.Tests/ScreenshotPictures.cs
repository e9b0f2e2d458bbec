using StbImageSharp;
using Xunit.Abstractions;

namespace Slapway.Desktop.Tests;

/// <summary>A saved window picture read at logical screen points (1080 x 2220, top-left origin) through the letterbox.</summary>
sealed class ShotPicture
{
    readonly ImageResult img;
    readonly float scale, ox, oy;

    public string Path { get; }

    ShotPicture(string path, ImageResult img)
    {
        Path = path;
        this.img = img;
        scale = MathF.Min(img.Width / 1080f, img.Height / 2220f);
        ox = MathF.Floor((img.Width - 1080 * scale) / 2);
        oy = MathF.Floor((img.Height - 2220 * scale) / 2);
    }

    /// <summary>The picture, or none while the host is still writing it.</summary>
    public static ShotPicture? TryLoad(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            return new ShotPicture(path, ImageResult.FromStream(s, ColorComponents.RedGreenBlue));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    public static ShotPicture Load(string path) => TryLoad(path) ?? throw new InvalidOperationException("cannot read " + path);

    /// <summary>The picture's frame number, from the host's frame-NNNNNN.png name.</summary>
    public int Frame => int.Parse(System.IO.Path.GetFileNameWithoutExtension(Path).AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);

    public (int R, int G, int B) At(float lx, float ly)
    {
        int x = Math.Clamp((int)(ox + lx * scale), 0, img.Width - 1);
        int y = Math.Clamp((int)(oy + ly * scale), 0, img.Height - 1);
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    /// <summary>The share (0..1) of sampled points of a logical rectangle whose colour passes the test.</summary>
    public float Share(float x0, float y0, float x1, float y1, Func<(int R, int G, int B), bool> test, float step = 6f)
    {
        int all = 0, hit = 0;
        for (float y = y0; y < y1; y += step)
            for (float x = x0; x < x1; x += step)
            {
                all++;
                if (test(At(x, y)))
                    hit++;
            }
        return all == 0 ? 0f : (float)hit / all;
    }

    /// <summary>The mean colour difference (0..765) to another picture of the same size over a logical rectangle.</summary>
    public float Difference(ShotPicture other, float x0 = 0, float y0 = 0, float x1 = 1080, float y1 = 2220, float step = 6f)
    {
        long sum = 0;
        int n = 0;
        for (float y = y0; y < y1; y += step)
            for (float x = x0; x < x1; x += step)
            {
                var a = At(x, y);
                var b = other.At(x, y);
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                n++;
            }
        return n == 0 ? 0f : (float)sum / n;
    }

    public static bool Dark((int R, int G, int B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) < 40;

    public static bool Spread((int R, int G, int B) p, int atLeast) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) >= atLeast;
}

/// <summary>Where the screenshot tests keep their pictures, and the window actions they need.</summary>
static class ScreenshotFolder
{
    /// <summary>A fresh folder under the test output, bin/.../screenshots/NAME.</summary>
    public static string Fresh(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The host's numbered pictures in frame order.</summary>
    public static string[] Frames(string dir) =>
        Directory.Exists(dir) ? Directory.GetFiles(dir, "frame-*.png").Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();

    /// <summary>Keeps a chosen picture under a name saying what it shows.</summary>
    public static string Keep(ShotPicture picture, string dir, string name)
    {
        var to = Path.Combine(dir, name + ".png");
        File.Copy(picture.Path, to, true);
        return to;
    }
}

/// <summary>Drives a running host's window as a player would, through the mouse, and watches its saved pictures.</summary>
sealed class WindowDriver
{
    readonly string xdotool, frames;
    readonly float scale;
    string? id;

    /// <param name="xdotool">The window tool's path.</param>
    /// <param name="frames">The folder the host saves its pictures in.</param>
    /// <param name="scale">Window pixels per logical point.</param>
    public WindowDriver(string xdotool, string frames, float scale)
    {
        this.xdotool = xdotool;
        this.frames = frames;
        this.scale = scale;
    }

    /// <summary>The window tool's path; the test is skipped without a display or the tool.</summary>
    public static string RequireTool()
    {
        var why = HostProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        var xdotool = HostProcess.FindTool("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        return xdotool!;
    }

    /// <summary>Waits for the game's window to show.</summary>
    public void Attach() => id = HostProcess.Tool(xdotool, "search", "--sync", "--onlyvisible", "--name", "^Slapway$").Split('\n')[0].Trim();

    /// <summary>A press and release at a logical point.</summary>
    public void Click(Vector2 logical)
    {
        HostProcess.Tool(xdotool, "mousemove", "--window", id!, ((int)(logical.X * scale)).ToString(), ((int)(logical.Y * scale)).ToString());
        Thread.Sleep(100);
        HostProcess.Tool(xdotool, "mousedown", "1");
        Thread.Sleep(150);
        HostProcess.Tool(xdotool, "mouseup", "1");
    }

    /// <summary>Waits for a newly saved picture that passes the test; the newest file may still be being written.</summary>
    public ShotPicture WaitFor(string what, Func<ShotPicture, bool> test, Action? meanwhile = null)
    {
        var until = DateTime.UtcNow.AddSeconds(40);
        while (DateTime.UtcNow < until)
        {
            var all = ScreenshotFolder.Frames(frames);
            for (int i = all.Length - 1; i >= Math.Max(0, all.Length - 2); i--)
                if (ShotPicture.TryLoad(all[i]) is { } p)
                {
                    if (test(p))
                        return p;
                    break;
                }
            meanwhile?.Invoke();
            Thread.Sleep(300);
        }
        throw new Xunit.Sdk.XunitException("the window never showed " + what);
    }

    /// <summary>Escape, which quits at once.</summary>
    public void Quit()
    {
        HostProcess.Tool(xdotool, "windowfocus", "--sync", id!);
        HostProcess.Tool(xdotool, "key", "Escape");
    }
}

/// <summary>A window screenshot test: a scratch folder for the host's data and pictures, removed afterwards.</summary>
public abstract class ScreenshotTest : IDisposable
{
    protected readonly ITestOutputHelper Output;
    protected readonly string Dir = Path.Combine(Path.GetTempPath(), "slapway-shots-" + Guid.NewGuid().ToString("N"));

    protected ScreenshotTest(ITestOutputHelper output)
    {
        Output = output;
        Directory.CreateDirectory(Dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
        }
    }
}
