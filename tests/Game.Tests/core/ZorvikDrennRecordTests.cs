/*
 * Checks how ZorvikDrenn.GetItemOrDefault chooses its result. A record of the right type from the
 * backend is handed on as the same object; with no record, or one of the wrong type, the caller
 * gets a new record with defaults and never null.
 */
using Zorvik.Configs;

namespace Slapway.Game.Tests.Core;

public class ZorvikDrennRecordTests : SwitchTest
{
    [Fact]
    public void WithoutRemoteDataEachRequestGetsAFreshRecordWithDefaults()
    {
        var a = ZorvikDrenn.GetItemOrDefault<StartBoostConfig>();
        var b = ZorvikDrenn.GetItemOrDefault<StartBoostConfig>();
        Assert.NotNull(a);
        // Two callers must not share one default object, or a change made by one would show up in
        // the other.
        Assert.NotSame(a, b);
        Assert.Equal(6, a.FirstTimeAppearLevel);
    }

    [Fact]
    public void TheDeliveredRecordIsReturnedAsIs()
    {
        var delivered = new PetsConfig { IsEnabled = true, FirstTimeAppearLevel = 2 };
        var backend = InstallBackend();
        backend.Delivered[typeof(PetsConfig)] = delivered;
        Assert.Same(delivered, ZorvikDrenn.GetItemOrDefault<PetsConfig>());
        Assert.Equal(new[] { typeof(PetsConfig) }, backend.Requested);
    }

    [Fact]
    public void ARecordOfTheWrongTypeIsLoggedAndTheDefaultsServe()
    {
        // The entry is filed under PetsConfig but holds another type, so the lookup succeeds and
        // the mismatch can only be noticed afterwards.
        InstallBackend().Delivered[typeof(PetsConfig)] = new StartBoostConfig();
        var pets = ZorvikDrenn.GetItemOrDefault<PetsConfig>();
        Assert.False(pets.IsEnabled);
        Assert.Contains(Log.Recent, e => e.Text.Contains("PetsConfig") && e.Level == LogLevel.Warning);
    }

    [Fact]
    public void SettingNoBackendRestoresTheSimulatorRecords()
    {
        ZorvikDrenn.Backend = null!;
        Assert.Same(SimulatorServicesBackend.Instance, ZorvikDrenn.Backend);
        Assert.NotNull(ZorvikDrenn.GetItemOrDefault<ABTestRemoteConfig>());
    }
}
