/*
 * Tests how pointer input reaches UI elements: which one is hit, when a press becomes a click or a
 * drag, and how groups, canvases and clips alter the hit. Elements are placed by their centre,
 * measured from the parent's corner, and a button writes its name to a log when clicked. A test
 * steps the host once after building its elements, then sends presses, moves and releases and
 * compares the log. Its order matters as much as its contents.
 */
namespace Slapway.Engine.Tests.UI;

public sealed class PointerTests : UiTest
{
    [Fact]
    public void TopmostElementUnderThePointerGetsTheClick()
    {
        var log = new List<string>();
        // This button spans 300 to 700 on both axes and the later one 450 to 650. At 560 both lie
        // under the pointer and the later one wins; at 350 there is just this one.
        Button(Canvas.Node, "back", new Vector2(500, 500), new Vector2(400, 400), log);
        Button(Canvas.Node, "front", new Vector2(550, 550), new Vector2(200, 200), log);
        Host.Step();
        Tap(new Vector2(560, 560));
        Tap(new Vector2(350, 350));
        Assert.Equal(new[] { "front", "back" }, log);
    }

    [Fact]
    public void ChildImagesClickTheirButtonAndNonTargetsLetThePointerThrough()
    {
        var log = new List<string>();
        var b = Button(Canvas.Node, "button", new Vector2(500, 500), new Vector2(400, 200), log);
        // Centred in the 400 by 200 button, so the icon covers the tapped point and the click has
        // to pass from the image up to its parent.
        var icon = Rect(b.Node, "icon", new Vector2(200, 100), new Vector2(50, 50));
        icon.Node.Add<UiImage>();
        var label = Rect(Canvas.Node, "label", new Vector2(500, 500), new Vector2(400, 200));
        label.Node.Add<UiText>().Text = "over the button";
        Host.Step();
        Tap(new Vector2(500, 500)); // on the icon, under a text that takes no hits
        Assert.Equal(new[] { "button" }, log);
    }

    [Fact]
    public void DragPastTenPixelsStartsADragAndNoClick()
    {
        var log = new List<string>();
        var b = Button(Canvas.Node, "b", new Vector2(500, 500), new Vector2(400, 400), log);
        var drags = b.Node.Add<DragRecorder>();
        Host.Step();

        Press(new Vector2(500, 500));
        MoveTo(new Vector2(508, 505)); // 9.4 px: still a tap
        Release();
        Assert.Equal(new[] { "b" }, log);
        Assert.Empty(drags.Events);

        Press(new Vector2(500, 500));
        // At 11 px the press has become a drag. Two moves and a release give exactly one begin,
        // one drag and one end, and the click log stays as it was.
        MoveTo(new Vector2(511, 500));
        MoveTo(new Vector2(530, 500));
        Release();
        Assert.Equal(new[] { "b" }, log);
        Assert.Equal(new[] { "begin", "drag", "end" }, drags.Events);
    }

    [Fact]
    public void ReleaseOffTheElementIsNoClick()
    {
        var log = new List<string>();
        Button(Canvas.Node, "b", new Vector2(100, 100), new Vector2(100, 100), log);
        Host.Step();
        Press(new Vector2(100, 100));
        // Sets the position on the input feed directly, so the pointer is already far outside the
        // button when the release comes.
        Input.Feed.PointerPosition = new Vector2(400, 400);
        Release();
        Assert.Empty(log);
    }

    [Fact]
    public void GroupsDisableOrLetThroughAndPointerOverUiFollows()
    {
        var log = new List<string>();
        Button(Canvas.Node, "below", new Vector2(500, 500), new Vector2(400, 400), log);
        var top = Button(Canvas.Node, "top", new Vector2(500, 500), new Vector2(200, 200), log);
        var group = top.Node.Add<UiGroup>();
        Host.Step();

        group.Interactable = false;
        Tap(new Vector2(500, 500));
        Assert.Empty(log); // a disabled element still covers what is below
        Assert.True(Ui.IsPointerOverUi);

        // The group is still not interactable here; ceasing to block is what lets the tap through
        // to the button below.
        group.BlocksInput = false;
        Tap(new Vector2(500, 500));
        Assert.Equal(new[] { "below" }, log);

        // A point away from both buttons: the pointer is no longer over UI, yet the event system
        // still reports itself present.
        MoveTo(new Vector2(1000, 2000));
        Assert.False(Ui.IsPointerOverUi);
        Assert.True(Ui.EventSystemPresent);
    }

    [Fact]
    public void HigherSortOrderCanvasIsOnTopAndClipsHideOutside()
    {
        var log = new List<string>();
        var overlay = new SceneObject("overlay").Add<UiCanvas>();
        // Both buttons fill the same rectangle and the overlay's is made first, so the sort order
        // and not the order of creation has to decide.
        overlay.SortOrder = 10;
        Button(overlay.Node, "overlay", new Vector2(500, 500), new Vector2(200, 200), log);
        Button(Canvas.Node, "game", new Vector2(500, 500), new Vector2(200, 200), log);
        var viewport = Rect(Canvas.Node, "viewport", new Vector2(200, 1000), new Vector2(100, 100));
        viewport.Node.Add<UiClip>();
        // The viewport covers x from 150 to 250, and this button, centred at x = 250, covers 150
        // to 350. A tap at 285 is therefore clipped away, while one at 220 lies inside both.
        var inner = Button(viewport.Node, "clipped", new Vector2(100, 50), new Vector2(200, 100), log);
        Host.Step();
        Tap(new Vector2(500, 500));
        Tap(new Vector2(285, 1000)); // inside the button, outside the viewport
        Tap(new Vector2(220, 1000));
        Assert.Equal(new[] { "overlay", "clipped" }, log);
        _ = inner;
    }

    [Fact]
    public void CircleHitsOnlyInsideItsRadius()
    {
        var r = Rect(Canvas.Node, "dot", new Vector2(300, 300), new Vector2(200, 200));
        var c = r.Node.Add<UiCircle>();
        c.Radius = 100;
        Host.Step();
        MoveTo(new Vector2(390, 300));
        Assert.Same(c, Ui.Hovered);
        // The point is 90 off on both axes, about 127 from the centre and so beyond the radius of
        // 100, although the rect reaches 100 each way.
        MoveTo(new Vector2(390, 390)); // in the rect's corner, outside the disc
        Assert.Null(Ui.Hovered);
    }

    [Fact]
    public void ThrowingListenerSparesTheOthersAndIsReported()
    {
        // With strict mode off the exception is collected in World.Failures instead of ending the
        // test, so the listeners after it can be observed.
        Host.StrictMode = false;
        var log = new List<string>();
        var b = Button(Canvas.Node, "b", new Vector2(100, 100), new Vector2(100, 100), log);
        b.AddListener(() => throw new InvalidOperationException("boom"));
        b.AddListener(() => log.Add("after"));
        Host.Step();
        Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "b", "after" }, log);
        Assert.Single(World.Failures);
        // Removes the one expected failure so that the list is left empty.
        World.Failures.Clear();
    }

    /// <summary>
    /// Notes the drag calls in the order they arrive, which lets the drag test compare the whole
    /// course of a drag as one list.
    /// </summary>
    sealed class DragRecorder : Behaviour, IUiDrag
    {
        public readonly List<string> Events = new();

        public void OnBeginDrag(UiPointer pointer) => Events.Add("begin");

        public void OnDrag(UiPointer pointer) => Events.Add("drag");

        public void OnEndDrag(UiPointer pointer) => Events.Add("end");
    }
}
