using System.Text.Json;
using Xunit.Abstractions;

namespace Slapway.Desktop.Tests;

/// <summary>
/// The start of the game in the real window, pressed with the mouse as a player would: the loading scene, the
/// menu with an upgrade card in its video state, the rewarded video's overlay counting down, the tap to play and
/// the in-game progress bar filling.
/// </summary>
[Collection(HostProcess.WindowCollection)]
public sealed class MenuScreenshotTests : ScreenshotTest
{
    // 540 x 1110 is the logical screen at half size, so a window point is half a logical one
    const float WindowScale = 0.5f;

    // The speed card's video button and the start tap, in logical points from the top left.
    static readonly Vector2 FreeButton = new(200, 2004), PlayTap = new(540, 1100);

    public MenuScreenshotTests(ITestOutputHelper output)
        : base(output)
    {
    }

    static bool Overlay(ShotPicture p) =>
        p.Share(100, 1300, 980, 1900, ShotPicture.Dark) > 0.95f && p.At(890, 110) is { R: > 180, G: > 180, B: > 180 };

    static bool Loading(ShotPicture p) => p.Share(0, 200, 1080, 1000, c => c.B > c.R + 15 && c.B < 90 && c.R < 60) > 0.9f;

    static bool Violet((int R, int G, int B) c) => c.B > 200 && c.R is > 100 and < 190 && c.G < 130;

    static bool VideoCard(ShotPicture p) => p.Share(60, 1950, 340, 2050, Violet) > 0.2f;

    static bool Green((int R, int G, int B) c) => c.G > c.R + 60 && c.G > c.B + 50;

    /// <summary>The in-game bar: its dark track or its green fill across the top.</summary>
    static bool InGameBar(ShotPicture p) =>
        !VideoCard(p) && !Loading(p) && !Overlay(p) && p.Share(200, 252, 880, 268, c => Green(c) || (Math.Max(c.R, Math.Max(c.G, c.B)) < 140 && c.B >= c.R)) > 0.9f;

    static float Fill(ShotPicture p) => p.Share(190, 256, 890, 264, Green, 2f);

    [SkippableFact]
    public void TheFirstFrameOfALaunchIsTheWholeLoadingScreen()
    {
        var why = HostProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        var shot = Path.Combine(Dir, "first.png");
        var r = HostProcess.Run(TimeSpan.FromSeconds(60), "--frames", "1", "--screenshot", shot, "--window", "540x1110", "--data-dir", Path.Combine(Dir, "first-data"));
        Skip.If(r.ExitCode == HostProcess.NoWindowLibrary, "the window library cannot load on this machine: " + r.Output);
        Assert.True(r.ExitCode == 0, "host exit " + r.ExitCode + ": " + r.Output);

        // the window is resized after it opens: the first picture fills it, not the old size's corner
        var first = ShotPicture.Load(shot);
        Assert.True(Loading(first), "the first frame shows the loading screen");
        Assert.True(first.Share(0, 0, 1080, 2220, c => c.B > c.R + 15 && c.B < 90 && c.R < 60) > 0.9f, "the loading screen fills the first frame");
    }

    [SkippableFact]
    public void MenuVideoOverlayTapAndInGameBarShowInTheWindow()
    {
        var xdotool = WindowDriver.RequireTool();

        // A player who has bought the speed upgrade three times (and seen the body choice): its card offers the fourth for a video.
        var data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            """{"version":1,"entries":{"ZorvikIncrementalLevelSpeed":{"type":"int","value":3},"firstOpenGender":{"type":"int","value":1}}}""");
        var frames = Path.Combine(Dir, "frames");
        var window = new WindowDriver(xdotool, frames, WindowScale);

        var r = HostProcess.Run(TimeSpan.FromSeconds(150), () =>
        {
            window.Attach();
            window.WaitFor("the menu with the video card", VideoCard);
            // the button takes presses once a video is ready, a few seconds after start
            window.WaitFor("the rewarded video's overlay", Overlay, () => window.Click(FreeButton));
            window.WaitFor("the menu after the video", p => !Overlay(p));
            Thread.Sleep(300);
            var first = window.WaitFor("the in-game bar", InGameBar, () => window.Click(PlayTap));
            window.WaitFor("two seconds of play", p => p.Frame >= first.Frame + 120);
            window.Quit();
        }, "--frames", "4000", "--seed", "5", "--window", "540x1110", "--screenshot-every", "10", frames, "--data-dir", data);
        Skip.If(r.ExitCode == HostProcess.NoWindowLibrary, "the window library cannot load on this machine: " + r.Output);
        Assert.True(r.ExitCode == 0, "host exit " + r.ExitCode + ": " + r.Output);

        var shots = Array.ConvertAll(ScreenshotFolder.Frames(frames), ShotPicture.Load);
        int firstOverlay = Array.FindIndex(shots, Overlay);
        int lastOverlay = Array.FindLastIndex(shots, Overlay);
        int firstPlay = Array.FindIndex(shots, InGameBar);
        Assert.True(firstOverlay > 0 && firstPlay > lastOverlay, $"overlay at {firstOverlay}..{lastOverlay}, play from {firstPlay} of {shots.Length}");
        var loading = shots[0];
        var menu = shots[firstOverlay - 1];
        var beforeTap = shots[firstPlay - 1];
        var playing = shots[firstPlay];
        var later = shots[^1];

        Assert.True(Loading(loading), "the first picture is the loading scene");
        Assert.True(VideoCard(menu), "the menu shows the speed card's video button before the overlay");

        // The overlay counts down: its pictures show white digits that change while it shows.
        var overlays = shots[firstOverlay..(lastOverlay + 1)];
        Assert.True(overlays.All(Overlay), "the overlay shows without a break");
        Assert.All(overlays, o => Assert.True(o.Share(300, 1000, 780, 1220, c => c.R > 200 && c.G > 200 && c.B > 200, 3f) > 0.02f, "countdown digits in " + o.Path));
        var changed = overlays.FirstOrDefault(o => o.Difference(overlays[0], 300, 1000, 780, 1220, 3f) > 5f);
        Assert.True(changed != null, "the countdown changes over " + overlays.Length + " overlay pictures");
        // The video ran to its end (no close): the card's upgrade was granted and stored.
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
            Assert.Equal(4, prefs.RootElement.GetProperty("entries").GetProperty("ZorvikIncrementalLevelSpeed").GetProperty("value").GetInt32());

        // The tap leaves the menu for play: the picture changes and the bar's fill grows as the runner goes.
        Assert.False(InGameBar(beforeTap), "no in-game bar before the tap");
        Assert.True(playing.Difference(beforeTap) > 10f, "the tap changes the picture");
        Assert.True(InGameBar(later), "the in-game bar stays during play");
        Assert.True(Fill(later) > Fill(playing) + 0.02f, $"the level progress fills: {Fill(playing):F3} then {Fill(later):F3}");

        var keep = ScreenshotFolder.Fresh("menu-video-play");
        ScreenshotFolder.Keep(loading, keep, "1-loading-scene");
        ScreenshotFolder.Keep(menu, keep, "2-menu-with-video-upgrade-card");
        ScreenshotFolder.Keep(overlays[0], keep, "3-rewarded-video-overlay-countdown");
        ScreenshotFolder.Keep(changed!, keep, "4-rewarded-video-overlay-countdown-later");
        ScreenshotFolder.Keep(beforeTap, keep, "5-menu-before-tap-to-play");
        ScreenshotFolder.Keep(playing, keep, "6-in-game-bar-after-tap");
        ScreenshotFolder.Keep(later, keep, "7-in-game-bar-filling");
        Output.WriteLine("screenshots: " + keep);
    }
}
