/*
 * Checks by reflection that the AB properties listed in Accessors follow their bool fields in the
 * record RemoteConfigsLoader currently holds. Both theories run once per pair: one sets the pair's
 * own field and then swaps the record, the other sets the remaining bool fields. The last test
 * covers two properties that stay false with the switches on.
 */
using Zorvik.Configs;

namespace Slapway.Game.Tests.Core;

public class ABTests : SwitchTest
{
    /// <summary>
    /// Pairs a property with its field. The names may differ: WithHoles reads
    /// GameplayElementsDiversity.
    /// </summary>
    public static TheoryData<string, string> Accessors => new()
    {
        { nameof(AB.AdaptiveDifficulty), nameof(ABTestRemoteConfig.AdaptiveDifficulty) },
        { nameof(AB.WithHoles), nameof(ABTestRemoteConfig.GameplayElementsDiversity) },
        { nameof(AB.DestroyHouse), nameof(ABTestRemoteConfig.DestroyHouse) },
        { nameof(AB.EnemyVariety2), nameof(ABTestRemoteConfig.EnemyLevelVariety) },
    };

    static bool Read(string accessor) => (bool)typeof(AB).GetProperty(accessor)!.GetValue(null)!;

    static void SetSwitch(ABTestRemoteConfig record, string name, bool value) =>
        typeof(ABTestRemoteConfig).GetField(name)!.SetValue(record, value);

    [Theory]
    [MemberData(nameof(Accessors))]
    public void AccessorsReadTheirSwitchOfTheCurrentRecord(string accessor, string field)
    {
        Assert.False(Read(accessor));

        SetSwitch(RemoteConfigsLoader.ABTestRemoteConfig, field, true);
        Assert.True(Read(accessor));

        // A delivered record takes over at once; nothing was cached.
        var delivered = new ABTestRemoteConfig();
        InstallBackend().Delivered[typeof(ABTestRemoteConfig)] = delivered;
        new SceneObject("loader").Add<RemoteConfigsLoader>().InitializeABTest();
        // The earlier record still has the switch on, so false here proves that the property now
        // reads the delivered one.
        Assert.False(Read(accessor));
        SetSwitch(delivered, field, true);
        Assert.True(Read(accessor));
    }

    [Theory]
    [MemberData(nameof(Accessors))]
    public void EachAccessorReadsOnlyItsOwnSwitch(string accessor, string field)
    {
        foreach (var f in typeof(ABTestRemoteConfig).GetFields())
            if (f.FieldType == typeof(bool) && f.Name != field)
                f.SetValue(RemoteConfigsLoader.ABTestRemoteConfig, true);
        Assert.False(Read(accessor));
    }

    [Fact]
    public void DefaultModeAndNewObstaclesAreAlwaysOff()
    {
        foreach (var f in typeof(ABTestRemoteConfig).GetFields())
            if (f.FieldType == typeof(bool))
                f.SetValue(RemoteConfigsLoader.ABTestRemoteConfig, true);
        Assert.False(AB.DefaultMode);
        Assert.False(AB.NewObstacles);
    }
}
