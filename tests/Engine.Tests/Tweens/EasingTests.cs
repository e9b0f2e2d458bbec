/*
 * Checks the easing curves through Easing.Evaluate alone, with no frames run. One theory takes its
 * cases from the Ease enum itself and tests the ends, another builds the in, out and in-out names
 * of a family and compares the three curves, and the rest pin single values and the overshoot.
 */
namespace Slapway.Engine.Tests.Tweening;

public class EasingTests : EngineTest
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum means a newly added ease is tested at its ends without touching this
        // file.
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtExactlyZeroEndsAtExactlyOneAndIsContinuousThere(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Clamped outside, and no jump at the ends (a wrong phase in elastic or bounce shows here).
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // The band must leave room for steep curves: an expo ease of the form 2^(10t - 10) is
        // still about 0.001 just above zero.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void OutIsInMirroredAndInOutJoinsBothHalves(string family)
    {
        var inE = Enum.Parse<Ease>("In" + family);
        var outE = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            Assert.Equal(1f - Easing.Evaluate(inE, 1f - t), Easing.Evaluate(outE, t), 3);
            // In-out is the in ease squeezed into the first half and the out ease into the second
            // (back and elastic use their own in-out constants).
            if (family is "Back" or "Elastic")
                continue;
            // For Quad, t = 0.25 gives InQuad(0.5) / 2 = 0.125, and t = 0.75 gives 0.5 +
            // OutQuad(0.5) / 2 = 0.875.
            float expected = t < 0.5f ? Easing.Evaluate(inE, 2f * t) / 2f : 0.5f + Easing.Evaluate(outE, 2f * t - 1f) / 2f;
            Assert.Equal(expected, Easing.Evaluate(inOut, t), 2);
        }
        // Stands outside the loop so that Back and Elastic, which skip the join check, are still
        // held to the midpoint.
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 2);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void KnownValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackAndElasticOvershoot()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }
}
