/*
 * Runs the host in a real window with a fixed seed, then judges the saved screenshot by its
 * colours instead of comparing it with a stored picture. One pixel stands for the road; a sampled
 * scan then counts the runner's blue and groups the remaining strong colours into families. The
 * thresholds are loose on purpose of matching kinds of colour, not exact shades.
 */
using StbImageSharp;

namespace Slapway.Desktop.Tests;

/// <summary>The game scene in the real window: a road, the runner and pedestrians of several kinds.</summary>
[Collection(HostProcess.WindowCollection)]
public sealed class GameSceneWindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-game-window-" + Guid.NewGuid().ToString("N"));

    public GameSceneWindowTests() => Directory.CreateDirectory(dir);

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

    [SkippableFact]
    public void GameSceneShowsTheRoadTheRunnerAndVariedPedestrians()
    {
        var why = HostProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        var shot = Path.Combine(dir, "shot.png");
        // not the first launch: the body choice, which opens by itself once, would dim the road
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), """{"version":1,"entries":{"firstOpenGender":{"type":"int","value":1}}}""");
        var r = HostProcess.Run(TimeSpan.FromSeconds(90), "--frames", "240", "--seed", "5", "--window", "540x1110",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Skip.If(r.ExitCode == HostProcess.NoWindowLibrary, "the window library cannot load on this machine: " + r.Output);
        Assert.True(r.ExitCode == 0, "host exit " + r.ExitCode + ": " + r.Output);
        ImageResult img;
        using (var s = File.OpenRead(shot))
            img = ImageResult.FromStream(s, ColorComponents.RedGreenBlue);

        (int R, int G, int B) Px(int x, int y)
        {
            // Rows are stored top to bottom with three bytes per pixel: in a picture 540 wide, x
            // 10 and y 2 give (2 * 540 + 10) * 3 = 3270.
            int i = (y * img.Width + x) * 3;
            return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
        }

        // The road fills the bottom middle in a grey.
        var road = Px(img.Width / 2, img.Height * 9 / 10);
        Assert.True(Math.Abs(road.R - road.B) < 30 && road.R > 100, "road is grey: " + road);

        int blue = 0;
        var families = new Dictionary<int, int>();
        // Leaves out the top tenth and takes every second pixel both ways, so the counts below are
        // samples, about a quarter of the pixels covered.
        for (int y = img.Height / 10; y < img.Height; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var p = Px(x, y);
                if (p.B > p.R + 120 && p.B > p.G + 60)
                    blue++;
                int spread = Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B));
                // Greys such as 120, 120, 125 have a spread of only 5 and drop out, as does a pale
                // blue such as 170, 200, 240.
                bool roadOrSky = spread < 25 || (p.B > p.R + 30 && p.B > 200 && p.R > 150);
                if (!roadOrSky)
                {
                    // Each channel falls into one of four steps, giving 64 possible families: 200,
                    // 100, 30 becomes 3 * 16 + 1 * 4 + 0 = 52.
                    int key = (p.R / 64) * 16 + (p.G / 64) * 4 + p.B / 64;
                    families[key] = families.GetValueOrDefault(key) + 1;
                }
            }
        Assert.True(blue > 100, "the vivid-blue runner shows: " + blue + " pixels");
        // A family needs more than 40 samples, so a few blended edge pixels do not pass for a
        // character.
        int kinds = families.Count(f => f.Value > 40);
        Assert.True(kinds >= 5, "characters of several colours show: " + kinds + " colour families");
    }
}
