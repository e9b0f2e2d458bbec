/*
 * Checks that a registered painter runs on first lookup and its picture is then reused, and that a
 * throwing painter or unknown name makes TryGet return false.
 */
namespace Slapway.Engine.Tests.Render;

public class PicturesTests : EngineTest
{
    [Fact]
    public void A_picture_is_painted_once_on_first_use_and_a_failing_painter_gives_none()
    {
        int calls = 0;
        Pictures.Register("test.dot", () =>
        {
            calls++;
            var p = new Picture(2, 1);
            p.Set(1, 0, new Colour(1f, 0.5f, 0f, 1f));
            return p;
        });
        Assert.True(Pictures.TryGet("test.dot", out var first));
        Assert.True(Pictures.TryGet("test.dot", out var again));
        Assert.Same(first, again);
        Assert.Equal(1, calls);
        // Two pixels of four bytes: the first was left unset and reads as zeros, and in the second
        // 0.5 becomes 128, as 127.5 is rounded up.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 255, 128, 0, 255 }, first.Rgba);

        Pictures.Register("test.broken", () => throw new InvalidOperationException("no paint"));
        Assert.False(Pictures.TryGet("test.broken", out _));
        Assert.False(Pictures.TryGet("test.unknown", out _));
    }
}
