/*
 * Checks the shipped content as a whole: it loads without a single problem, a handful of settings
 * hold their expected values, and the table of content files agrees with the files on disk. Icons
 * are checked across two sources, so the content must be loaded and the pictures registered before
 * any upgrade's icon is looked up.
 */
namespace Slapway.Game.Tests.Core.Data;

public class GameContentTests : GameTest
{
    [Fact]
    public void TheShippedContentLoadsWithoutProblems()
    {
        var problems = GameContent.Load();
        // Joining the problems into the message makes a failing run name them instead of only
        // reporting a false condition.
        Assert.True(problems.All.Count == 0, string.Join("\n", problems.All));
        Assert.False(GameContent.Scene.GangMode || GameContent.Scene.BossMode || GameContent.Scene.BonusMode);
        Assert.Equal(-1, GameContent.Scene.DebugDifficulty);
        Assert.Equal(9f, GameContent.Scene.RoadWidth);
        Assert.Equal(1, GameContent.Scene.FinishType);
        Assert.Equal((1080, 2220), (GameContent.Scene.ReferenceCanvas.Width, GameContent.Scene.ReferenceCanvas.Height));
        Assert.Equal(-1, GameContent.Cast.Switches.ForcedTheme);
        Assert.True(GameContent.Curves.Jump.Evaluate(GameContent.Curves.Jump.LastKeyTime) < 0f);
        Assert.Equal(new Colour(0x1F / 255f, 0x6F / 255f, 1f), GameContent.Palette.Get("runnerBlue"));
    }
}

public class ContentTableTests : GameTest
{
    [Fact]
    public void EveryShippedFileHasARowAndEveryRequiredRowIsShipped()
    {
        // Paths are made relative with forward slashes so that they compare ordinally with the
        // table's paths on any platform.
        var shipped = Directory.GetFiles(ContentFiles.Root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ContentFiles.Root, f).Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);
        var rows = ContentTable.Files.Concat(ContentTable.Layouts()).Select(f => f.Path).ToList();
        Assert.Equal(rows.Count, rows.Distinct(StringComparer.Ordinal).Count());
        Assert.Empty(shipped.Except(rows));
        // A row that is not required may lack its file; only required rows are held against the
        // disk.
        Assert.Empty(ContentTable.Files.Where(f => f.Required && !shipped.Contains(f.Path)).Select(f => f.Path));
    }
}

public class IconsTests : GameTest
{
    [Fact]
    public void EveryIconTheUpgradesNameIsPainted()
    {
        GameContent.Load();
        Icons.Register();
        foreach (var upgrade in GameContent.Upgrades.Upgrades)
        {
            Assert.True(Pictures.TryGet(upgrade.Icon, out var picture), upgrade.Icon + " is not painted");
            // One non-zero byte is enough, so this rules out a blank picture and nothing more.
            Assert.Contains(picture.Rgba, b => b != 0);
        }
    }
}
