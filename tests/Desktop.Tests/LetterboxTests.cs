/*
 * Checks Letterbox.Fit, which centres a 1080 x 2220 logical screen in a window of any size, along
 * with the box's conversion to logical points and its pixel size for rendering. The last test
 * covers the host's screenshot command-line options instead. These are plain calculations and
 * parsing, so no window is opened.
 */
namespace Slapway.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    // window size -> picture rect: tall windows get bars above and below, wide ones at the sides
    [InlineData(540, 1110, 0f, 0f, 540f, 1110f)]
    [InlineData(800, 900, 181f, 0f, 437.84f, 900f)]
    [InlineData(540, 1310, 0f, 100f, 540f, 1110f)]
    public void FitsTheLogicalScreenCentred(int w, int h, float x, float y, float bw, float bh)
    {
        // The smaller of the two axis ratios sets the scale: for 800 x 900, 900 / 2220 = 0.4054
        // beats 800 / 1080, so the picture is 437.84 wide with about 181 left on either side. The
        // positions are compared to whole pixels only, the sizes to one decimal.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(x, box.X, 0);
        Assert.Equal(y, box.Y, 0);
        Assert.Equal(bw, box.Width, 1);
        Assert.Equal(bh, box.Height, 1);
    }

    [Fact]
    public void WindowPointsBecomeLogicalPixelsWithYUp()
    {
        var box = Letterbox.Fit(540, 1310); // 100 px bars above and below
        // The picture's top left corner is logical (0, 2220), because window y grows downwards and
        // logical y upwards.
        Assert.Equal(new Vector2(0, 2220), box.ToLogical(new Vector2(0, 100)));
        Assert.Equal(new Vector2(1080, 0), box.ToLogical(new Vector2(540, 1210)));
        Assert.Equal(new Vector2(540, 1110), box.ToLogical(new Vector2(270, 655)));
    }

    [Theory]
    // the world is drawn at the picture's own pixels, times the quality's resolution scale
    [InlineData(578, 1190, 1f, 578, 1188)]
    [InlineData(578, 1190, 0.5f, 289, 594)]
    [InlineData(1080, 2220, 1f, 1080, 2220)]
    [InlineData(0, 0, 1f, 1, 2)]
    public void TheFrameHasThePicturesPixels(int w, int h, float scale, int pw, int ph)
    {
        // At 578 x 1190 the width limits the scale, so the height is 2220 * 578 / 1080 = 1188, not
        // 1190.
        Assert.Equal((pw, ph), Letterbox.Fit(w, h).PixelSize(scale));
    }

    [Fact]
    public void MinimisedWindowKeepsAPositiveScale()
    {
        var box = Letterbox.Fit(0, 0);
        Assert.True(box.Width > 0 && box.Height > 0);
    }

    [Theory]
    [InlineData(new[] { "--frames", "240", "--screenshot", "shot.png" }, null)]
    [InlineData(new[] { "--screenshot-every", "10", "shots" }, null)]
    [InlineData(new[] { "--screenshot-every", "0", "shots" }, "--screenshot-every needs a number of frames and a folder")]
    [InlineData(new[] { "--screenshot-every", "5" }, "--screenshot-every needs a number of frames and a folder")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file")]
    [InlineData(new[] { "--headless", "--screenshot-every", "10", "shots" }, "--screenshot and --screenshot-every save the window's picture; they cannot run with --headless")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "a.png", "--headless" }, "--screenshot and --screenshot-every save the window's picture; they cannot run with --headless")]
    public void ScreenshotOptions(string[] args, string? error)
    {
        var o = HostOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        // Holds only because each accepted row starting with this option uses 10; another interval
        // needs its own expected value.
        if (error == null && args[0] == "--screenshot-every")
        {
            Assert.Equal(10, o.ScreenshotEvery);
            Assert.True(Path.IsPathFullyQualified(o.ScreenshotDir!));
        }
        if (error == null && args.Contains("--screenshot"))
            Assert.True(Path.IsPathFullyQualified(o.Screenshot!));
    }
}
