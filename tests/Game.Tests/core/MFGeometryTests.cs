/*
 * Checks the vector, colour, curve and rotation helpers of MF against values worked out by hand.
 * Each test calls static helpers directly and needs no scene.
 */
namespace Slapway.Game.Tests.Core;

public class MFGeometryTests : GameTest
{
    [Fact]
    public void ComponentEditsTakeTheNewValueFirst()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 3), MF.ChangeX(9, v));
        Assert.Equal(new Vector3(1, 9, 3), MF.ChangeY(9, v));
        Assert.Equal(new Vector3(1, 2, 9), MF.ChangeZ(9, v));
        Assert.Equal(new Vector3(1, 0, 3), MF.NullifyY(v));
        Assert.Equal(new Vector3(1, 2, 0), MF.NullifyZ(v));
        Assert.Equal(new Vector4(1, 2, 3, 0.5f), MF.V4ChangeA(0.5f, new Vector4(1, 2, 3, 4)));
        Assert.Equal(new Colour(1, 0, 0, 0.25f), MF.ColorAlpha(Colour.Red, 0.25f));
        // Median is the midpoint of two points: (1,2,3) and (3,4,5) give (2,3,4).
        Assert.Equal(new Vector3(2, 3, 4), MF.Median(v, new Vector3(3, 4, 5)));
    }

    /// <summary>
    /// Half red is hue 0, saturation 1, value 0.5. Hue 1/3 turns it green, saturation 0 makes it
    /// grey. Selector 7 acts on value as 2 does, and a value of 2 is not clamped. The input alpha
    /// of 0.5 is dropped for 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f / 3f, 0f, 0.5f, 0f)]
    [InlineData(1, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(2, 0.25f, 0.25f, 0f, 0f)]
    [InlineData(7, 2f, 2f, 0f, 0f)]
    public void ChangeHSVReplacesOneChannelAndReturnsAnOpaqueColour(int which, float val, float r, float g, float b)
    {
        var halfRed = new Colour(0.5f, 0f, 0f, 0.5f);
        var c = MF.ChangeHSV(halfRed, val, which);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    static readonly Vector3 A = Vector3.Zero, B = new(1, 1, 0), C = new(2, 0, 0), D = new(3, 1, 0);

    /// <summary>
    /// At 0.5 the points halfway along A-B and B-C are (0.5,0.5) and (1.5,0.5), and halfway between
    /// those is (1,0.5). At 1.5 the same steps overshoot to (3,-1.5), so callers wanting the
    /// curve's own span must clamp t.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(1.5f, 3f, -1.5f)]
    [InlineData(-0.5f, -1f, -1.5f)]
    public void QuadraticLerpExtrapolatesOutsideZeroToOne(float t, float x, float y)
    {
        var p = MF.QuadraticLerp(A, B, C, t);
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
    }

    [Fact]
    public void CubicCurveRunsFromTheFirstToTheLastPoint()
    {
        Assert.Equal(A, MF.CubicCurve(A, B, C, D, 0f));
        Assert.Equal(D, MF.CubicCurve(A, B, C, D, 1f));
        Assert.Equal(new Vector3(1.5f, 0.5f, 0f), MF.CubicCurve(A, B, C, D, 0.5f));
    }

    /// <summary>
    /// The last row has angle 0 and a direction of length 2: the result has length 1, so the
    /// input's length is lost.
    /// </summary>
    [Theory]
    // Turning forward about world up by +90 is a right turn.
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, 90f, 1f, 0f, 0f)]
    // The axis is taken in dir's frame: up of a dir facing +x, then +90 more, faces -z.
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f, 0f, 0f, -1f)]
    // Right of a dir facing +x is -z; pitching about it by +90 looks down.
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 90f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 2f, 1f, 0f, 0f, 0f, 0f, 0f, 1f)]
    public void DirToRotatedDirTurnsAboutTheAxisInDirsFrame(float dx, float dy, float dz, float ax, float ay, float az, float angle, float ex, float ey, float ez)
    {
        var r = MF.DirToRotatedDir(new Vector3(dx, dy, dz), new Vector3(ax, ay, az), angle);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
        Assert.Equal(ez, r.Z, 4);
    }
}
