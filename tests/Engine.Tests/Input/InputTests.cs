/*
 * Drives simulated keys, text and a pointer through Input.Feed and checks what Input reports. A
 * test writes to the feed, calls Host.Step to have it taken over for that frame, and then reads
 * Input, so the order of write, step and read matters.
 */
namespace Slapway.Engine.Tests.Inputs;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void WithoutDevNoKeysAreReportedButTextEntryIs()
    {
        SystemInfo.IsDevelopmentBuild = false;
        Input.Feed.SetKey(Key.Space, true);
        Input.Feed.SetKey(Key.F1, true);
        Input.Feed.Type("ab");
        Host.Step();
        Assert.False(Input.GetKey(Key.Space));
        Assert.False(Input.GetKeyDown(Key.F1));
        Assert.False(Input.AnyKey);
        Assert.Equal("ab", Input.TextEntry);
        // Typed text lasts for one frame: a step without new input empties it.
        Host.Step();
        Assert.Equal("", Input.TextEntry);
    }

    [Fact]
    public void WithDevKeysReportDownHoldAndUp()
    {
        SystemInfo.IsDevelopmentBuild = true;
        Input.Feed.SetKey(Key.Space, true);
        Host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        // The feed is unchanged here: the key now counts as held, and its down report ends with
        // the frame that brought it.
        Host.Step();
        Assert.True(Input.GetKey(Key.Space));
        Assert.False(Input.GetKeyDown(Key.Space));
        Input.Feed.SetKey(Key.Space, false);
        Host.Step();
        Assert.True(Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void PointerIsTouchZeroWithPhasesAndDeltas()
    {
        var feed = Input.Feed;
        feed.PointerPosition = new Vector2(100, 200);
        Host.Step();
        Assert.Equal(0, Input.TouchCount);

        feed.PointerDown = true;
        Host.Step();
        Assert.True(Input.PointerPressed);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).Delta);

        feed.PointerPosition = new Vector2(130, 160);
        Host.Step();
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.Phase);
        // Delta is the move since the last step: 130 - 100 = 30 and 160 - 200 = -40.
        Assert.Equal(new Vector2(30, -40), t.Delta);
        Assert.True(Input.PointerHeld);

        Host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        feed.PointerDown = false;
        Host.Step();
        // The touch is still listed in the frame of release, as Ended, and is gone one step later.
        Assert.True(Input.PointerReleased);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Host.Step();
        Assert.Equal(0, Input.TouchCount);
        // The press position stays where the pointer went down, not at (130, 160) where it was let
        // go.
        Assert.Equal(new Vector2(100, 200), Input.PressPosition);
    }
}
