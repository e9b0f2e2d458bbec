using Xunit.Abstractions;

namespace Slapway.Desktop.Tests;

/// <summary>
/// The developer tools in the real window: with --dev the menu's cheat column, the development
/// console, the quality read-out, the frame counter and the value editor scene; without it the same
/// menu with none of them.
/// </summary>
[Collection(HostProcess.WindowCollection)]
public sealed class DevToolsWindowTests : ScreenshotTest
{
    const float WindowScale = 0.5f;

    // Logical points from the top left: the cheat column's FPS button, the menu's DEBUG button.
    static readonly Vector2 FpsButton = new(760, 1087), DebugButton = new(970, 1351);

    public DevToolsWindowTests(ITestOutputHelper output)
        : base(output)
    {
    }

    // The light road under a dark backing reads mid grey; the bare road and pavements read light.
    static bool Dimmed((int R, int G, int B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 175;

    /// <summary>The menu, by its speed card's white face in the bottom-left corner.</summary>
    static bool Menu(ShotPicture p) => p.Share(80, 1780, 330, 1860, c => c.R > 235 && c.G > 235 && c.B > 235) > 0.5f;

    static float ColumnShare(ShotPicture p) => p.Share(680, 700, 1040, 1300, Dimmed);

    static float ConsoleShare(ShotPicture p) => p.Share(30, 700, 550, 1050, Dimmed);

    static float QualityShare(ShotPicture p) => p.Share(470, 1415, 1050, 1465, Dimmed);

    static bool CheatColumn(ShotPicture p) => ColumnShare(p) > 0.7f;

    static bool Console(ShotPicture p) => ConsoleShare(p) > 0.7f;

    static bool QualityReadOut(ShotPicture p) => QualityShare(p) > 0.7f;

    static string Shares(ShotPicture p) => $"column {ColumnShare(p):F2}, console {ConsoleShare(p):F2}, quality {QualityShare(p):F2} in {p.Path}";

    static bool FrameCounter(ShotPicture p) =>
        p.Share(40, 385, 240, 440, Dimmed) > 0.8f && p.Share(60, 390, 220, 435, c => c.G > 200 && c.R < 190 && c.B < 190, 2f) > 0.03f;

    /// <summary>The value editor: its dark backdrop with the seven white fields.</summary>
    static bool ValueEditor(ShotPicture p) =>
        p.Share(560, 1090, 980, 1890, c => c.R > 230 && c.G > 230 && c.B > 230) > 0.5f && p.Share(0, 1950, 300, 2200, c => c.B < 60 && c.R < 50) > 0.9f;

    [SkippableFact]
    public void ADevelopmentBuildShowsItsToolsAndAPlayersBuildNone()
    {
        var xdotool = WindowDriver.RequireTool();

        // a first launch opens the body choice over the menu; these runs are about the tools
        foreach (var data in new[] { "plain-data", "dev-data" })
        {
            Directory.CreateDirectory(Path.Combine(Dir, data));
            File.WriteAllText(Path.Combine(Dir, data, "prefs.json"), """{"version":1,"entries":{"firstOpenGender":{"type":"int","value":1}}}""");
        }
        var plainShot = Path.Combine(Dir, "plain.png");
        var plain = HostProcess.Run(TimeSpan.FromSeconds(90), "--frames", "400", "--seed", "5", "--window", "540x1110", "--screenshot", plainShot, "--data-dir", Path.Combine(Dir, "plain-data"));
        Skip.If(plain.ExitCode == HostProcess.NoWindowLibrary, "the window library cannot load on this machine: " + plain.Output);
        Assert.True(plain.ExitCode == 0, "host exit " + plain.ExitCode + ": " + plain.Output);

        var frames = Path.Combine(Dir, "frames");
        var window = new WindowDriver(xdotool, frames, WindowScale);
        ShotPicture? menu = null, counter = null, editor = null;
        var r = HostProcess.Run(TimeSpan.FromSeconds(150), () =>
        {
            window.Attach();
            menu = window.WaitFor("the menu with the cheat column", p => Menu(p) && CheatColumn(p));
            // a press that the picture does not answer within seconds is pressed again; sooner, a
            // second press could switch the counter off before its picture is saved
            var pressed = DateTime.MinValue;
            counter = window.WaitFor("the frame counter", FrameCounter, () =>
            {
                if (DateTime.UtcNow - pressed < TimeSpan.FromSeconds(4))
                    return;
                window.Click(FpsButton);
                pressed = DateTime.UtcNow;
            });
            editor = window.WaitFor("the value editor", ValueEditor, () => window.Click(DebugButton));
            window.Quit();
        }, "--dev", "--frames", "4000", "--seed", "5", "--window", "540x1110", "--screenshot-every", "10", frames, "--data-dir", Path.Combine(Dir, "dev-data"));
        Assert.True(r.ExitCode == 0, "host exit " + r.ExitCode + ": " + r.Output);

        var bare = ShotPicture.Load(plainShot);
        Assert.True(Menu(bare), "the player's build shows the menu");
        Assert.False(CheatColumn(bare) || Console(bare) || QualityReadOut(bare) || FrameCounter(bare), "a player's build shows no developer tool: " + Shares(bare));
        Assert.True(Console(menu!) && QualityReadOut(menu!), "the development build's menu shows the console and the quality read-out: " + Shares(menu!));
        Assert.False(FrameCounter(menu!), "the frame counter waits for its button");
        Assert.True(Console(editor!), "the console stays over the value editor");

        var keep = ScreenshotFolder.Fresh("dev-tools");
        ScreenshotFolder.Keep(bare, keep, "1-menu-without-dev");
        ScreenshotFolder.Keep(menu!, keep, "2-menu-with-dev-cheats-console-quality");
        ScreenshotFolder.Keep(counter!, keep, "3-frame-counter-on");
        ScreenshotFolder.Keep(editor!, keep, "4-debug-scene-fields");
        Output.WriteLine("screenshots: " + keep);
    }
}
