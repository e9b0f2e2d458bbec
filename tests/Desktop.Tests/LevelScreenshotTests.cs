using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Slapway.Desktop.Tests;

/// <summary>
/// One whole level in the real window, played by the host's scripted player: the generated road with its
/// pedestrian groups, the finish zone's runway of multiplier platforms, the kicked body's flight and its landing.
/// The level runs at the window's own pace, so this test costs as long as the level takes (about two minutes).
/// </summary>
[Collection(HostProcess.WindowCollection)]
public sealed partial class LevelScreenshotTests : ScreenshotTest
{
    public LevelScreenshotTests(ITestOutputHelper output)
        : base(output)
    {
    }

    [GeneratedRegex(@"landed on platform (\d+) of (\d+)")]
    private static partial Regex Landed();

    /// <summary>The hue in degrees of a vivid colour; none for greys and dim colours.</summary>
    static float? Hue((int R, int G, int B) c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        if (max - min < 110 || max < 170)
            return null;
        float d = max - min, h;
        if (max == c.R)
            h = 60f * ((c.G - c.B) / d % 6f);
        else if (max == c.G)
            h = 60f * ((c.B - c.R) / d + 2f);
        else
            h = 60f * ((c.R - c.G) / d + 4f);
        return h < 0 ? h + 360f : h;
    }

    /// <summary>The platforms run from orange through yellow to lime and on; the runner's blue is not one of them.</summary>
    static bool PlatformHue((int R, int G, int B) c) => Hue(c) is > 15f and < 150f && c.B < 120;

    /// <summary>What one picture shows, read once so that the pictures need not stay in memory.</summary>
    sealed record Seen(string Path, int Frame, bool Road, float Platforms, int Families, int[] HueBins);

    static Seen Read(string path)
    {
        var p = ShotPicture.Load(path);
        var bottom = p.At(540, 1900);
        bool road = Math.Abs(bottom.R - bottom.B) < 30 && bottom.R > 100 && !ShotPicture.Spread(bottom, 30);
        var bins = new int[12];
        var families = new Dictionary<int, int>();
        int samples = 0;
        for (float y = 300; y < 2060; y += 8)
            for (float x = 0; x < 1080; x += 8)
            {
                var c = p.At(x, y);
                samples++;
                if (PlatformHue(c))
                    bins[(int)(Hue(c)!.Value / 30f) % 12]++;
                // characters: anything neither grey road nor pale sky
                bool plain = !ShotPicture.Spread(c, 25) || (c.B > c.R + 30 && c.B > 200 && c.R > 150);
                if (!plain)
                {
                    int key = (c.R / 64) * 16 + (c.G / 64) * 4 + c.B / 64;
                    families[key] = families.GetValueOrDefault(key) + 1;
                }
            }
        float platforms = (float)bins.Sum() / samples;
        return new Seen(path, p.Frame, road, platforms, families.Count(f => f.Value > 10), bins);
    }

    [SkippableFact]
    public void AutoplayedLevelShowsRoadGroupsRunwayAndTheKickedFlight()
    {
        var why = HostProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        // The window runs at its own pace, so one run's pictures can fall unluckily; a second run must pass.
        try
        {
            PlayAndCheck("run1");
        }
        catch (Xunit.Sdk.XunitException e)
        {
            Output.WriteLine("the first window run did not show it all, playing once more: " + e.Message);
            PlayAndCheck("run2");
        }
    }

    void PlayAndCheck(string run)
    {
        var data = Path.Combine(Dir, run, "data");
        var frames = Path.Combine(Dir, run, "frames");
        var r = HostProcess.Run(TimeSpan.FromSeconds(400), "--autoplay", "--levels", "1", "--seed", "5", "--window", "540x1110",
            "--screenshot-every", "10", frames, "--data-dir", data);
        Skip.If(r.ExitCode == HostProcess.NoWindowLibrary, "the window library cannot load on this machine: " + r.Output);
        Assert.True(r.ExitCode == 0, "host exit " + r.ExitCode + ": " + r.Output);
        Assert.Contains("levels_completed=1", r.Output);
        var landed = Landed().Match(File.ReadAllText(Path.Combine(data, "game.log")));
        Assert.True(landed.Success, "the kicked body landed on a platform");

        var seen = ScreenshotFolder.Frames(frames).Select(Read).ToArray();
        int firstRunway = Array.FindIndex(seen, s => s.Platforms > 0.25f);
        int lastRunway = Array.FindLastIndex(seen, s => s.Platforms > 0.25f);
        Assert.True(firstRunway > 0 && lastRunway > firstRunway + 2, $"runway pictures {firstRunway}..{lastRunway} of {seen.Length}");

        // The generated level: grey road at the bottom and pedestrians of many colours ahead, no runway yet.
        var level = seen[..firstRunway].Where(s => s.Road && s.Platforms < 0.02f).MaxBy(s => s.Families);
        Assert.True(level != null, "a picture of the road before the finish zone");
        Assert.True(level.Families >= 5, "pedestrian groups of several colours on the road: " + level.Families + " colour families in " + level.Path);

        // The runway from the approach to the landing: the camera follows the body over platforms of changing hue.
        var runway = seen[firstRunway..(lastRunway + 1)];
        var hues = new int[12];
        foreach (var s in runway)
            for (int i = 0; i < hues.Length; i++)
                hues[i] += s.HueBins[i];
        int total = hues.Sum();
        int shown = hues.Count(h => h > total / 50);
        Assert.True(shown >= 3, "the platforms show at least three hues: " + string.Join(' ', hues));
        var approach = ShotPicture.Load(runway[0].Path);
        // the first picture with some runway in view: the runner reaching the finish zone
        var entry = seen.First(s => s.Platforms > 0.03f);
        var flight = ShotPicture.Load(runway[runway.Length / 2].Path);
        var landing = ShotPicture.Load(runway[^1].Path);
        Assert.True(approach.Difference(flight) > 20f && flight.Difference(landing) > 10f, "the view moves with the flight");

        var keep = ScreenshotFolder.Fresh("level-and-kick");
        ScreenshotFolder.Keep(ShotPicture.Load(level.Path), keep, "1-level-road-and-pedestrian-groups");
        ScreenshotFolder.Keep(ShotPicture.Load(entry.Path), keep, "2-finish-zone-runner-reaching-the-runway");
        ScreenshotFolder.Keep(approach, keep, "3-kicked-body-flying-off");
        ScreenshotFolder.Keep(ShotPicture.Load(runway[runway.Length / 4].Path), keep, "4-kicked-body-flying-early");
        ScreenshotFolder.Keep(flight, keep, "5-kicked-body-flying-over-platforms");
        ScreenshotFolder.Keep(landing, keep, "6-kicked-body-landed-on-platform-" + landed.Groups[1].Value);
        Output.WriteLine("screenshots: " + keep);
        Output.WriteLine($"pictures {seen.Length}, runway {firstRunway}..{lastRunway}, hue bins {string.Join(' ', hues)}, {landed.Value}");
    }
}
