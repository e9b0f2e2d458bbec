/*
 * Checks the evaluator for arithmetic formulas: valid text gives its number whatever the culture,
 * and anything else returns false, gives 0 and logs an error.
 */
using System.Globalization;

namespace Slapway.Engine.Tests.Core;

public class ExpressionsTests : EngineTest
{
    [Theory]
    [InlineData("150*3 + 150", 600)]
    [InlineData("(1 + 2) * 4 - 6 / 3", 10)]
    [InlineData("37.5/2", 18.75)]
    [InlineData("0", 0)]
    public void ArithmeticGivesItsNumberInEveryCulture(string text, double expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so "37.5/2" would go wrong if the current
            // culture took part in parsing.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.True(Expressions.TryEvaluate(text, out double value));
            Assert.Equal(expected, value);
        }
        finally
        {
            // Restored even when an assertion throws, so the German culture cannot leak into other
            // code on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("2 +")]
    [InlineData("abc")]
    [InlineData("'text'")]
    [InlineData("3 > 2")]
    [InlineData("1/0")]
    [InlineData("0/0")]
    [InlineData("")]
    public void AMalformedOrNonFiniteFormulaIsLoggedAndGivesNothing(string text)
    {
        // Text that parses can still be refused: "3 > 2" gives no number, and the divisions by
        // zero give no finite one.
        Assert.False(Expressions.TryEvaluate(text, out double value));
        Assert.Equal(0, value);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.StartsWith("Formula", StringComparison.Ordinal));
    }
}
