/*
 * Pins down the shape and the defaults of the remote config records. Most of the checks read the
 * public fields by reflection and compare names, order and values with lists written out here, so
 * adding, renaming, moving or re-defaulting a field in a covered record means changing the
 * matching list too. The remaining tests check that the inactivity ad text ignores the current
 * culture and that the static records on RemoteConfigsLoader start with the defaults.
 */
using System.Globalization;
using System.Reflection;
using RemoteConfig;
using Zorvik.Configs;

namespace Slapway.Game.Tests.Core;

public class RemoteSwitchRecordTests : SwitchTest
{
    /// <summary>
    /// Both sides are sorted before they are compared, so the order of the names here does not
    /// matter.
    /// </summary>
    static readonly string[] DefaultOn =
    {
        "Incremental", "ShopSkinCurrency", "ChestRoom", "BonusLevel", "Cardboard", "BossBonusEnd", "BystandersDiversity",
        "SurvivalMode", "AddVerticality", "SafeMode", "BreakWallsEnd", "IsBannerActive", "Sensitivity", "Leaderboard",
    };

    /// <summary>
    /// GetFields promises no order. Sorting by metadata token gives the order of declaration, which
    /// the name and text checks below depend on. Properties are not included.
    /// </summary>
    static FieldInfo[] Fields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    [Fact]
    public void FourteenSwitchesDefaultOnAndEveryOtherOneOff()
    {
        var record = new ABTestRemoteConfig();
        var bools = Fields(typeof(ABTestRemoteConfig)).Where(f => f.FieldType == typeof(bool)).ToArray();
        // These 45 switches and the text field ABTestGAName make up the 46 names listed in the
        // next test.
        Assert.Equal(45, bools.Length);
        // Takes just the names of the switches that are on. One extra or missing name fails the
        // comparison, which also proves that the other 31 are off.
        var on = bools.Where(f => (bool)f.GetValue(record)!).Select(f => f.Name);
        Assert.Equal(DefaultOn.Order(), on.Order());
        Assert.Equal("Default", record.ABTestGAName);
    }

    [Fact]
    public void SwitchesKeepTheRemoteNamesAndOrder()
    {
        // The remote records are matched by these names, misspellings included.
        string[] expected =
        {
            "ABTestGAName", "Incremental", "TapEnding", "StartRV", "ShopSkinProgression", "ShopSkinCurrency",
            "AdaptiveDifficulty", "ChestRoom", "BossLevel", "BonusLevel", "Ramp", "Cardboard", "CardboardTapTap",
            "CardboardRelease", "FreezeRV", "SawDontKill", "BossLevelSkipFS", "EnemyLevelVariety", "BossBonusEnd",
            "BystandersDiversity", "GameplayElementsDiversity", "MoreTraps", "SurvivalMode", "SmallJumpOnRelease",
            "AddVerticality", "SafeMode", "CounterSkinShopCurrencyGloves", "DestroyHouse", "BreakWallsEnd", "OwnTrap",
            "TrapKillFeverUp", "DodgingGameplay", "ChainSlap", "Monowheel", "GoldenSnitch", "FixedCardboardLevel4",
            "Combo", "IsBannerActive", "FixedQualitySettigs", "ImprovedIPadControls", "DisableBannersOnAndroid",
            "MoreSkinsAndAccessories", "CrowdJumpMoreOften", "LevelDuration", "Sensitivity", "Leaderboard",
        };
        Assert.Equal(expected, Fields(typeof(ABTestRemoteConfig)).Select(f => f.Name));
    }

    /// <summary>
    /// Each text holds all public instance fields of a new record as name=value, in order of
    /// declaration, so a field that is added or moved fails the test just as a changed default
    /// does.
    /// </summary>
    public static TheoryData<Type, string> FeatureRecords => new()
    {
        { typeof(PetsConfig), "IsEnabled=False FirstTimeAppearLevel=6" },
        { typeof(RandomRewardBubbleConfig), "IsEnabled=False FirstTimeAppearLevel=6 AppearLevelInterval=3" },
        { typeof(SingularMissionsConfig), "IsEnabled=False FirstTimeAppearLevel=6" },
        { typeof(StartBoostConfig), "IsEnabled=False FirstTimeAppearLevel=6 AppearLevelInterval=0" },
        { typeof(MRECInactivityAdsConfig), "IsEnabled=False InactityScreenMrecDuration=12" },
    };

    [Theory]
    [MemberData(nameof(FeatureRecords))]
    public void FeatureRecordsStartOffWithTheirLevels(Type type, string expected)
    {
        object record = Activator.CreateInstance(type)!;
        var text = string.Join(" ", Fields(type).Select(f => f.Name + "=" + Convert.ToString(f.GetValue(record), CultureInfo.InvariantCulture)));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void InactivityAdTextIsTheSameInEveryCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so text that followed the culture would read 7,5. The
            // default of 12 has no fraction and would not show the difference, hence the second
            // record.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("IsEnabled = False, ShowDelay = 12", new MRECInactivityAdsConfig().ToString());
            var changed = new MRECInactivityAdsConfig { IsEnabled = true, InactityScreenMrecDuration = 7.5f };
            Assert.Equal("IsEnabled = True, ShowDelay = 7.5", changed.ToString());
        }
        finally
        {
            // Runs even when an assertion throws, so the German culture cannot leak into code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TheHolderStartsWithDefaultRecords()
    {
        // No holder is created here, because the static records must be readable before a loader
        // exists.
        Assert.True(RemoteConfigsLoader.ABTestRemoteConfig.BonusLevel);
        Assert.True(RemoteConfigsLoader.ABTestRemoteConfig.BossBonusEnd);
        Assert.True(RemoteConfigsLoader.ABTestRemoteConfig.SurvivalMode);
        Assert.True(RemoteConfigsLoader.ABTestRemoteConfig.IsBannerActive);
        Assert.False(RemoteConfigsLoader.PetsConfig.IsEnabled);
        Assert.False(RemoteConfigsLoader.SingularMissionsConfig.IsEnabled);
        Assert.False(RemoteConfigsLoader.RandomRewardBubbleConfig.IsEnabled);
        Assert.False(RemoteConfigsLoader.StartBoostConfig.IsEnabled);
    }
}
