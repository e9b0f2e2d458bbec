/*
 * Checks the integer, rounding and angle helpers of MF, mostly at the inputs where they change
 * behaviour: zero, negatives, halves and the integer limits.
 */
namespace Slapway.Game.Tests.Core;

public class MFNumberTests : GameTest
{
    [Theory]
    [InlineData(0, -1f)]
    [InlineData(1, 1f)]
    [InlineData(-3, 1f)]
    [InlineData(int.MaxValue, 1f)]
    public void GetSignIsMinusOneOnlyForZero(int i, float expected) => Assert.Equal(expected, MF.GetSign(i));

    [Theory]
    [InlineData(0, true)]
    [InlineData(7, false)]
    [InlineData(-4, true)]
    [InlineData(-3, false)]
    public void IsEven(int i, bool expected) => Assert.Equal(expected, MF.isEven(i));

    /// <summary>
    /// Follows the C# remainder, so -7 by 5 gives -2 and not 3. A limit of 0 returns raw instead of
    /// dividing by zero, and int.MinValue by -1 gives 0 where a plain remainder would overflow.
    /// </summary>
    [Theory]
    [InlineData(-7, 5, -2)]
    [InlineData(7, 0, 7)]
    [InlineData(7, 5, 2)]
    [InlineData(10, 5, 0)]
    [InlineData(7, -1, 0)]
    [InlineData(int.MinValue, -1, 0)]
    [InlineData(7, -5, 2)]
    [InlineData(-7, -5, -2)]
    public void LoopIntegerTakesTheSignOfRaw(int raw, int clampMax, int expected) =>
        Assert.Equal(expected, MF.LoopInteger(raw, clampMax));

    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 0)]
    [InlineData(5, 3, 0)]
    [InlineData(0, 1, 0)]
    public void LoopIncStepsAroundARing(int current, int length, int expected) =>
        Assert.Equal(expected, MF.LoopInc(current, length));

    /// <summary>
    /// Despite the name it rounds: 1.239 becomes 1.24. Exact halves go to the even digit, so 2.5
    /// gives 2 and 3.5 gives 4. A negative decimal count works as 0.
    /// </summary>
    [Theory]
    [InlineData(2.0625f, 3, 2.062f)]
    [InlineData(1.23456f, 2, 1.23f)]
    [InlineData(1.239f, 2, 1.24f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(1.75f, -3, 2f)]
    [InlineData(0.125f, 2, 0.12f)]
    public void TruncateRoundsHalvesToEven(float f, int decimals, float expected) =>
        Assert.Equal(expected, MF.Truncate(f, decimals));

    [Fact]
    public void TruncateClampsTheDecimalCountToTen()
    {
        Assert.Equal(1.23456f, MF.Truncate(1.23456f, 30), 5);
        Assert.Equal(MF.Truncate(0.1234567f, 10), MF.Truncate(0.1234567f, 30));
    }

    [Theory]
    [InlineData(2.125f, 2.12f)]
    [InlineData(3.14159f, 3.14f)]
    public void ShortFloatRoundsToTwoDecimals(float f, float expected) => Assert.Equal(expected, MF.ShortFloat(f));

    /// <summary>
    /// Only angles above 180 are turned back by 360; -190 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(181f, -179f)]
    [InlineData(180f, 180f)]
    [InlineData(350f, -10f)]
    [InlineData(-190f, -190f)]
    public void NormalAngle(float raw, float expected) => Assert.Equal(expected, MF.NormalAngle(raw));

    [Theory]
    [InlineData(90f, 1f, 1f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(0f, 0f, 0.5f)]
    public void SinTakesDegrees(float angle, float sin, float shifted)
    {
        // SinShift maps the sine from -1..1 to 0..1, so 0 degrees gives 0.5.
        Assert.Equal(sin, MF.Sin(angle), 5);
        Assert.Equal(shifted, MF.SinShift(angle), 5);
    }
}
