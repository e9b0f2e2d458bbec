using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Core.Screens;

/// <summary>Every text of the game scene's screens is readable in the default window.</summary>
public sealed class LegibilityTests : GameTest
{
    /// <summary>The default window on a 1400 px tall screen is 578 px wide for the canvas's 1080 units.</summary>
    const float ScreenPxPerUnit = 578f / 1080f;

    /// <summary>A font of 20 px draws capitals about 14 px tall.</summary>
    const float MinFontPx = 20f;

    /// <summary>The drawing library's built-in font: a glyph and its spacing take about 0.6 of the font size.</summary>
    const float AdvancePerFontUnit = 0.6f;

    /// <summary>The size a text is drawn at once shrunk to fit its box's width, and scaled with its rects.</summary>
    static float DrawnSize(UiText t)
    {
        int longest = t.Text.Split('\n').Max(line => line.Length);
        float fit = longest == 0 ? t.FontSize : t.Rect.Size.X / (AdvancePerFontUnit * longest);
        return Math.Min(t.FontSize, fit) * t.Transform.LossyScale.Y;
    }

    static IEnumerable<SceneObject> Subtree(SceneObject root) => new[] { root }.Concat(root.Children.SelectMany(Subtree));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTextOfTheMenuTheRunAndTheirPanelsIsDrawnAtLeastTwentyPixelsTall(bool developmentBuild)
    {
        // a development build adds the cheat column and shows the developer buttons
        SystemInfo.IsDevelopmentBuild = developmentBuild;
        GCM.cl = 0;
        GameSceneFixture.Switches(s => s.SafeMode = false);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        var canvas = CanvasScript.Instance!;
        // the multiplier variant's longest offer and a large balance
        canvas.earned!.Text = "GET 99999";
        canvas.coinBalance!.Text = "999999";
        var roots = new[] { canvas.Node, World.FindByName(Services.BannerName)!.Parent! };

        var texts = roots.SelectMany(Subtree).SelectMany(n => n.Behaviours.OfType<UiText>()).Where(t => t.Text.Length > 0).ToList();
        Assert.Contains(texts, t => t.Node.Parent?.Name == UpgradeCards.ButtonName || t.Node.Parent?.Parent?.Name == UpgradeCards.ButtonName);
        var small = texts.Where(t => DrawnSize(t) * ScreenPxPerUnit < MinFontPx)
            .Select(t => $"{t.Node.Parent?.Name}/{t.Node.Name} \"{t.Text}\" at {DrawnSize(t) * ScreenPxPerUnit:F1} px");
        Assert.Empty(small);
    }
}
