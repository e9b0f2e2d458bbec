/*
 * Covers the widgets other than scrolling: image fill, rect geometry, toggle groups, input fields,
 * layout containers and font coverage. The tests build small trees with Rect, then either read
 * computed geometry at once or step the host and tap. Screen rects are Vector4 values of left,
 * bottom, width and height, with Y pointing up on a canvas of 1080 by 2220. Top edges are
 * therefore written as Y + W in the layout checks.
 */
namespace Slapway.Engine.Tests.UI;

public sealed class WidgetTests : UiTest
{
    /// <summary>
    /// The setter limits the fill to 0..1. NaN needs its own row because Math.Clamp hands NaN back
    /// unchanged, while the image must read 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FilledImagesClampTheirFill(float set, float expected)
    {
        var img = Rect(Canvas.Node, "bar", Vector2.Zero, Vector2.One).Node.Add<UiImage>();
        img.Kind = ImageKind.Filled;
        img.Fill = set;
        Assert.Equal(expected, img.Fill);
    }

    [Fact]
    public void RectAnchorsPivotAndScaleGiveScreenRects()
    {
        var panel = Canvas.Node.Get<UiRect>()!;
        Assert.Equal(new Vector4(0, 0, 1080, 2220), panel.ScreenRect);
        var top = Rect(Canvas.Node, "top", Vector2.Zero, new Vector2(0, 200));
        top.AnchorMin = new Vector2(0, 1);
        top.AnchorMax = new Vector2(1, 1);
        top.Pivot = new Vector2(0.5f, 1);
        // Stretched between the top corners with a width delta of 0, the panel is 1080 wide; its
        // top is at 2220, so its bottom is at 2220 - 200 = 2020.
        Assert.Equal(new Vector4(0, 2020, 1080, 200), top.ScreenRect);
        var child = Rect(top.Node, "child", new Vector2(100, 100), new Vector2(100, 50));
        top.Scale = new Vector2(0.5f, 0.5f);
        // the parent shrinks about its pivot (top centre), taking the child with it
        var r = child.ScreenRect;
        // Halved about (540, 2220), the parent starts at (270, 2120). The child's corner is at
        // (100 - 50, 100 - 25) = (50, 75) inside it, which halves to (25, 37.5), as its size
        // halves to 50 by 25.
        Assert.Equal(new Vector4(270 + 25, 2120 + 37.5f, 50, 25), r);
        var moved = child.ScreenPosition;
        // The old parent is scaled and the new one is not, so the child's anchored position has to
        // be recomputed for it to stay in place on screen.
        child.SetParent(Canvas.Node, keepScreenPosition: true);
        Assert.True(Vector2.Distance(moved, child.ScreenPosition) < 1e-3f);
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndReportsEveryChange()
    {
        var group = Canvas.Node.Add<UiToggleGroup>();
        var changes = new List<string>();
        var toggles = new List<UiToggle>();
        for (int i = 0; i < 3; i++)
        {
            var r = Rect(Canvas.Node, "t" + i, new Vector2(100 + 200 * i, 100), new Vector2(100, 100));
            r.Node.Add<UiImage>();
            var t = r.Node.Add<UiToggle>();
            // A for loop shares one i among its closures; without this copy each handler would
            // report 3 by the time the taps come.
            int k = i;
            t.ValueChanged += v => changes.Add(k + (v ? "+" : "-"));
            t.Group = group;
            toggles.Add(t);
        }
        Host.Step();
        Tap(new Vector2(100, 100));
        Tap(new Vector2(500, 100));
        Tap(new Vector2(500, 100)); // switching off the only one is refused
        // The order matters: the old toggle reports off before the new one reports on, and the
        // refused third tap adds nothing.
        Assert.Equal(new[] { "0+", "0-", "2+" }, changes);
        Assert.Same(toggles[2], group.ActiveToggle);
        group.AllowSwitchOff = true;
        Tap(new Vector2(500, 100));
        Assert.False(group.AnyOn);
    }

    /// <summary>
    /// Characters that don't fit the content type are dropped one by one and the rest kept: the
    /// letter in an integer, the second point in a decimal. A backspace removes the character
    /// before it, so 12, backspace, 4 gives 14.
    /// </summary>
    [Theory]
    [InlineData(InputContent.Standard, "ab1.-", "ab1.-")]
    [InlineData(InputContent.Integer, "-12a3", "-123")]
    [InlineData(InputContent.Decimal, "1.2.5", "1.25")]
    [InlineData(InputContent.Integer, "12\b4", "14")]
    public void InputFieldFiltersTypedText(InputContent content, string typed, string expected)
    {
        SystemInfo.IsDevelopmentBuild = false;
        var r = Rect(Canvas.Node, "field", new Vector2(300, 300), new Vector2(400, 100));
        r.Node.Add<UiImage>();
        var f = r.Node.Add<UiInputField>();
        f.Content = content;
        string? ended = null;
        f.EditEnded += s => ended = s;
        Host.Step();
        Tap(new Vector2(300, 300));
        Assert.True(f.IsFocused);
        // Typed text reaches the focused field on the next step, so the tap must come first and a
        // step must follow.
        Input.Feed.Type(typed);
        Host.Step();
        Assert.Equal(expected, f.Text);
        // A newline ends the edit instead of entering the text, and EditEnded receives the
        // filtered text.
        Input.Feed.Type("\n");
        Host.Step();
        Assert.False(f.IsFocused);
        Assert.Equal(expected, ended);
    }

    [Fact]
    public void InputFieldEndsEditOnClickElsewhereAndHonoursTheLimit()
    {
        var r = Rect(Canvas.Node, "field", new Vector2(300, 300), new Vector2(400, 100));
        r.Node.Add<UiImage>();
        var f = r.Node.Add<UiInputField>();
        f.CharacterLimit = 3;
        int ends = 0;
        f.EditEnded += _ => ends++;
        Host.Step();
        Tap(new Vector2(300, 300));
        Input.Feed.Type("abcdef");
        Host.Step();
        Assert.Equal("abc", f.Text);
        // The field covers 100..500 by 250..350, so this tap misses it; losing focus must report
        // the end exactly once.
        Tap(new Vector2(900, 1500));
        Assert.False(f.IsFocused);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void StackAndGridPlaceChildrenFromTheTopLeft()
    {
        var list = Rect(Canvas.Node, "list", new Vector2(540, 1110), new Vector2(400, 100));
        var stack = list.Node.Add<UiStack>();
        stack.Spacing = 10;
        stack.Padding = new Vector4(20, 20, 20, 20);
        stack.FitContent = true;
        var a = Rect(list.Node, "a", Vector2.Zero, new Vector2(50, 100));
        var b = Rect(list.Node, "b", Vector2.Zero, new Vector2(50, 60));
        // The layout size overrides the rect's own height of 60, so the stack counts 80 for this
        // child.
        b.Node.Add<UiLayoutSize>().Height = 80;
        Host.Step();
        Assert.Equal(new Vector2(400, 20 + 100 + 10 + 80 + 20), list.Size);
        var lr = list.ScreenRect;
        // The stack sets the width as well: 400 less 20 of padding on both sides gives 360, not
        // the child's own 50.
        Assert.Equal(new Vector4(lr.X + 20, lr.Y + lr.W - 20 - 100, 360, 100), a.ScreenRect);
        Assert.Equal(lr.Y + lr.W - 20 - 100 - 10 - 80, b.ScreenRect.Y, 3);

        var gridRect = Rect(Canvas.Node, "grid", new Vector2(540, 500), new Vector2(330, 10));
        var grid = gridRect.Node.Add<UiGrid>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.FitContent = true;
        for (int i = 0; i < 7; i++)
            Rect(gridRect.Node, "c" + i, Vector2.Zero, Vector2.One);
        Ui.ForceLayout();
        // Seven cells in three columns need three rows: 3 * 100 plus two gaps of 10 is 320, which
        // replaces the starting height of 10.
        Assert.Equal(100 * 3 + 20, gridRect.Size.Y);
        // Child 3 opens the second row. Three columns take 320 of the 330, leaving 5 at the left,
        // and its bottom is 100 + 10 + 100 = 210 below the grid's top.
        var c3 = gridRect.Node.Child(3).Get<UiRect>()!.ScreenRect;
        var g = gridRect.ScreenRect;
        Assert.Equal(g.X + 5, c3.X, 3); // three columns of 110 centred in 330
        Assert.Equal(g.Y + g.W - 210, c3.Y, 3);
    }

    /// <summary>
    /// Accented Latin letters can be drawn, while the Chinese and Cyrillic rows can't.
    /// </summary>
    [Theory]
    [InlineData("PLAY x2", true)]
    [InlineData("Caf\u00E9 na\u00EFve", true)]
    [InlineData("\u65B0\u7EAA\u5F55", false)]
    [InlineData("\u041F\u0440\u0438\u0432\u0435\u0442", false)]
    public void BuiltInFontCoverageDecidesTheEnglishFallback(string text, bool shown) => Assert.Equal(shown, UiText.CanRender(text));

    [Fact]
    public void ScreenPositionSetterPlacesThePivotUnderScaledParents()
    {
        var parent = Rect(Canvas.Node, "p", new Vector2(300, 300), new Vector2(200, 200));
        parent.Scale = new Vector2(2, 2);
        var child = Rect(parent.Node, "c", new Vector2(10, 10), new Vector2(20, 20));
        // The setter has to undo the parent's scale. The doubled parent starts at (100, 100) on
        // screen, so the child needs a local position of ((700 - 100) / 2, (900 - 100) / 2) =
        // (300, 400).
        child.ScreenPosition = new Vector2(700, 900);
        Assert.True(Vector2.Distance(new Vector2(700, 900), child.ScreenPosition) < 1e-3f);
    }
}
