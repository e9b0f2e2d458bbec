/*
 * Checks how culture names map to a SystemLanguage and how often Network.Reachable asks its probe.
 */
namespace Slapway.Engine.Tests.Core;

public class SystemInfoTests : EngineTest
{
    [Theory]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData("nl-NL", SystemLanguage.Other)]
    public void CultureNamesMapToLanguages(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemInfo.FromCulture(culture));

    /// <summary>
    /// Answers true and counts its calls, so a cached read can be told from a fresh one.
    /// </summary>
    sealed class CountingProbe : INetworkProbe
    {
        public int Calls;

        public bool IsAvailable()
        {
            Calls++;
            return true;
        }
    }

    [Fact]
    public void ReachabilityIsReadAtMostOnceASecondAndCanBeForced()
    {
        var probe = new CountingProbe();
        Network.Probe = probe;
        // Reachable is read before the step; two probe calls in 90 reads fit a one-second cache if
        // the steps cover more than one second and no more than two.
        for (int i = 0; i < 90; i++)
        {
            Assert.True(Network.Reachable);
            Host.Step();
        }
        Assert.Equal(2, probe.Calls);
        // A forced value wins over the probe, which would still answer true.
        Network.Forced = false;
        Assert.False(Network.Reachable);
    }
}
