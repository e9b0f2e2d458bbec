/*
 * Tests the two lookup tables used for animation, Curve for numbers and Gradient for colours. Both
 * take keys in any order, sort them by time, blend between neighbours and hold the end values
 * outside their range. Expected values are worked out by hand from the blend formula.
 */
namespace Slapway.Engine.Tests.Tweening;

public class CurveTests : EngineTest
{
    [Fact]
    public void HermiteThroughKeysWithGivenTangentsAndHeldEnds()
    {
        // Flat tangents at both ends: a smoothstep from 0 to 2 over [1, 3].
        var c = new Curve(new CurveKey(3f, 2f, 0f, 0f), new CurveKey(1f, 0f, 0f, 0f));
        Assert.Equal(0f, c.Evaluate(1f));
        Assert.Equal(2f, c.Evaluate(3f));
        Assert.Equal(1f, c.Evaluate(2f), 5);
        // Time 1.5 is a quarter of the way from 1 to 3. With u = 0.25, 3u² - 2u³ is 0.15625, and
        // the height of 2 makes it 0.3125.
        Assert.Equal(2f * (3f * 0.0625f - 2f * 0.015625f), c.Evaluate(1.5f), 5);
        Assert.Equal(0f, c.Evaluate(-10f));
        Assert.Equal(2f, c.Evaluate(10f));
        // The keys were passed with time 3 first, so these two checks show that they are sorted.
        Assert.Equal(3f, c.LastKeyTime);
        Assert.Equal(1f, c.FirstKeyTime);
    }

    [Fact]
    public void OmittedTangentsAreSmooth()
    {
        // Two keys without tangents give the straight line; a middle key takes the slope of its neighbours.
        var line = Curve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        var peak = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f), new CurveKey(2f, 0f));
        // The neighbours of the middle key are both 0, so its slope is (0 - 0) / (2 - 0) = 0 and
        // the curve does not rise above 1.
        Assert.Equal(0f, peak[1].InTangent);
        Assert.Equal(0f, peak[1].OutTangent);
        Assert.True(peak.Evaluate(0.9f) < 1f && peak.Evaluate(1.1f) < 1f);
        Assert.Equal(peak.Evaluate(0.7f), peak.Evaluate(1.3f), 5);
    }

    [Fact]
    public void RowsFromDataSkipBadOnesWithAWarning()
    {
        // A row has two numbers, or four with tangents. Row 1 is too short and row 3 holds a NaN,
        // so two keys remain and the value 3 is held after time 2.
        var c = Curve.FromRows(new[] { new[] { 0f, 1f }, new[] { 1f }, new[] { 2f, 3f, 0f, 0f }, new[] { 3f, float.NaN } }, "jump");
        Assert.Equal(2, c.KeyCount);
        Assert.Equal(3f, c.Evaluate(5f));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.StartsWith("jump: key 1", StringComparison.Ordinal));
        // Null rows give a curve without keys, which evaluates to 0 and does not throw.
        var empty = Curve.FromRows(null);
        Assert.Equal(0f, empty.Evaluate(0.5f));
        Assert.Equal(0f, empty.LastKeyTime);
    }

    [Fact]
    public void GradientBlendsBetweenSortedKeysAndHoldsEnds()
    {
        var g = new Gradient(new GradientKey(1f, Colour.Blue), new GradientKey(0f, Colour.Red), new GradientKey(0.5f, Colour.Green));
        Assert.Equal(Colour.Red, g.Evaluate(-1f));
        Assert.Equal(Colour.Blue, g.Evaluate(2f));
        Assert.Equal(Colour.Green, g.Evaluate(0.5f));
        var quarter = g.Evaluate(0.25f);
        // Time 0.25 lies halfway between red at 0 and green at 0.5, so each gives half; blue at 1
        // takes no part.
        Assert.Equal(0.5f, quarter.R, 5);
        Assert.Equal(0.5f, quarter.G, 5);
        Assert.Equal(0f, quarter.B, 5);
    }
}
