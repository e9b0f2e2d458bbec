using Xunit.Abstractions;

namespace Slapway.Desktop.Tests;

/// <summary>
/// The menu on systems set to German, Japanese and Russian: the host reads LANG as its language (the
/// locale need not be installed), and its labels come out in the extended font, unlike the English ones.
/// </summary>
[Collection(HostProcess.WindowCollection)]
public sealed class LanguageScreenshotTests : ScreenshotTest
{
    // the menu's tap-to-play label and the settings button, in logical points from the top left
    static readonly float[] TapToPlay = { 90, 1627, 990, 1747 }, SettingsButton = { 40, 60, 300, 160 };

    public LanguageScreenshotTests(ITestOutputHelper output)
        : base(output)
    {
    }

    ShotPicture Menu(string lang)
    {
        var shot = Path.Combine(Dir, lang + ".png");
        var environment = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANGUAGE"] = null };
        var r = HostProcess.Run(TimeSpan.FromSeconds(90), null, environment,
            "--frames", "90", "--screenshot", shot, "--window", "540x1110", "--data-dir", Path.Combine(Dir, lang + "-data"));
        Skip.If(r.ExitCode == HostProcess.NoWindowLibrary, "the window library cannot load on this machine: " + r.Output);
        Assert.True(r.ExitCode == 0, lang + ": host exit " + r.ExitCode + ": " + r.Output);
        Assert.DoesNotContain("extended font", r.Output, StringComparison.Ordinal);
        Output.WriteLine(lang + ": " + shot);
        return ShotPicture.Load(shot);
    }

    static float Apart(ShotPicture a, ShotPicture b, float[] box) => a.Difference(b, box[0], box[1], box[2], box[3], 3f);

    [SkippableFact]
    public void TheMenuSpeaksTheSystemsLanguage()
    {
        var why = HostProcess.WhyNoDisplay();
        Skip.If(why != null, why);
        var english = Menu("en_US.UTF-8");
        var shots = new Dictionary<string, ShotPicture>();
        foreach (var lang in new[] { "de_DE.UTF-8", "ja_JP.UTF-8", "ru_RU.UTF-8" })
        {
            var shot = shots[lang] = Menu(lang);
            Assert.True(Apart(shot, english, TapToPlay) > 8f, lang + ": the tap-to-play label is not the English one");
            Assert.True(Apart(shot, english, SettingsButton) > 8f, lang + ": the settings button is not the English one");
        }
        Assert.True(Apart(shots["de_DE.UTF-8"], shots["ja_JP.UTF-8"], TapToPlay) > 8f, "German and Japanese labels differ");
        Assert.True(Apart(shots["ja_JP.UTF-8"], shots["ru_RU.UTF-8"], TapToPlay) > 8f, "Japanese and Russian labels differ");
    }
}
