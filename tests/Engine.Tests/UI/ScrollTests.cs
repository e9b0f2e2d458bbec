/*
 * Checks how UiScroll moves its content under drags, flings and the wheel. Each test gets a list
 * from MakeList, feeds input through the inherited pointer helpers or Input.Feed, and then reads
 * content.AnchoredPosition.Y. The content hangs from its top edge with Y pointing up, so 0 is the
 * start of the list and a larger Y is further down. With a view 800 high and content 3000 high,
 * the far end lies at 2200.
 */
namespace Slapway.Engine.Tests.UI;

public sealed class ScrollTests : UiTest
{
    UiScroll MakeList(ScrollMovement movement, out UiRect content)
    {
        var view = Rect(Canvas.Node, "view", new Vector2(540, 1000), new Vector2(600, 800));
        view.Node.Add<UiImage>();
        view.Node.Add<UiClip>();
        var scroll = view.Node.Add<UiScroll>();
        content = Rect(view.Node, "content", Vector2.Zero, new Vector2(600, 3000));
        // Anchors on both top corners, with a SizeDelta.X of 0, make the content as wide as the
        // view; the pivot on the top edge makes Y count from the start.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 3000);
        scroll.Content = content;
        scroll.Movement = movement;
        Host.Step();
        return scroll;
    }

    /// <summary>
    /// Press, MoveTo and Release step one frame apiece, so step is the distance per frame and sets
    /// the release speed. From 700, 8 moves of 30 end at 940.
    /// </summary>
    static void Fling(float fromY, float step, int frames)
    {
        Press(new Vector2(540, fromY));
        for (int i = 1; i <= frames; i++)
            MoveTo(new Vector2(540, fromY + step * i));
        Release();
    }

    [Fact]
    public void InertiaDeceleratesToRest()
    {
        var scroll = MakeList(ScrollMovement.Elastic, out var content);
        Fling(700, 30, 8);
        float speed = MathF.Abs(scroll.Velocity.Y);
        Assert.True(speed > 500, "fling speed " + speed);
        float last = content.AnchoredPosition.Y;
        float lastSpeed = speed;
        Host.RunFrames(10);
        Assert.True(content.AnchoredPosition.Y > last, "keeps moving after release");
        Assert.True(MathF.Abs(scroll.Velocity.Y) < lastSpeed, "slows down");
        Host.RunSeconds(6);
        // The speed must reach exactly zero, not just fade, or the position would still creep in
        // the frames below.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float rest = content.AnchoredPosition.Y;
        Host.RunFrames(5);
        Assert.Equal(rest, content.AnchoredPosition.Y);
    }

    [Fact]
    public void ElasticSpringsBackPastTheStart()
    {
        var scroll = MakeList(ScrollMovement.Elastic, out var content);
        Fling(1200, -40, 5); // pull the top of the list down
        Assert.True(content.AnchoredPosition.Y < -20, "pulled past the top " + content.AnchoredPosition.Y);
        // The finger travels 5 * 40 = 200 down, so a drag without resistance would give -200.
        Assert.True(content.AnchoredPosition.Y > -200, "with resistance");
        Host.RunSeconds(1);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        _ = scroll;
    }

    [Fact]
    public void ClampedNeverPassesTheEnds()
    {
        MakeList(ScrollMovement.Clamped, out var content);
        Fling(1200, -40, 5);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        // The drag itself covers only 8 * 100 = 800, so inertia has to carry the list on to 2200.
        Fling(700, 100, 8); // far past the bottom end
        Host.RunSeconds(3);
        Assert.Equal(3000f - 800f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void CrossAxisDragGoesToTheParent()
    {
        var pager = Canvas.Node.Add<PagerRecorder>();
        var scroll = MakeList(ScrollMovement.Elastic, out var content);
        Press(new Vector2(540, 1000));
        // 60 across against 5 up makes the drag horizontal, so the vertical list leaves it to the
        // handler on the canvas above.
        MoveTo(new Vector2(600, 1005));
        MoveTo(new Vector2(700, 1005));
        Release();
        Assert.Equal(3, pager.Count);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        _ = scroll;
    }

    [Fact]
    public void WheelScrollsTheListUnderThePointerWithinItsEnds()
    {
        MakeList(ScrollMovement.Elastic, out var content);
        MoveTo(new Vector2(540, 1000));
        Input.Feed.Scroll = new Vector2(0, -2); // towards the user: further down the list
        Host.Step();
        Assert.Equal(240f, content.AnchoredPosition.Y, 1);
        // Two notches gave 240, so ten would ask for -960; the wheel stops at 0 even on an elastic
        // list.
        Input.Feed.Scroll = new Vector2(0, 10);
        Host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        MoveTo(new Vector2(100, 100)); // off the list: the wheel does nothing
        // The list has room in this direction, so a wheel that still reached it would show 240.
        Input.Feed.Scroll = new Vector2(0, -2);
        Host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    sealed class PagerRecorder : Behaviour, IUiDrag
    {
        public int Count;

        public void OnBeginDrag(UiPointer pointer) => Count++;

        public void OnDrag(UiPointer pointer) => Count++;

        public void OnEndDrag(UiPointer pointer) => Count++;
    }
}
