/*
 * Checks when the simulator's in-world placement loads, who is told, and how exposure time is
 * counted. A test configures Services, subscribes Hear, and lets Host advance the frames. Hear
 * stores the name with the current frame number in heard, so both the count and the frame of a
 * notification can be asserted. Configure comes before any frame runs, because the load delays are
 * measured as the host runs.
 */
namespace Slapway.Engine.Tests.ServicesSimulator;

/// <summary>The simulator's in-world placement: when it loads, who hears it, and the in-play switch.</summary>
public class InWorldPlacementTests : EngineTest
{
    readonly List<(string Name, long Frame)> heard = new();

    void Hear(string placement) => heard.Add((placement, Clock.FrameCount));

    [Fact]
    public void ThePlacementLoadsAfterItsDelayAndEverySubscriberHearsItOnce()
    {
        // The delays add up: 0.5 s to initialise plus 1 s to load is 1.5 s. The run stops at 1.4
        // s, just before, and then at 1.6 s, just after.
        Services.Configure(new SimulatorOptions { InitDelay = 0.5f, InWorldLoadDelay = 1f });
        Services.SubscribeInWorldPlacementLoaded(Hear);
        Host.RunSeconds(1.4f);
        Assert.Empty(heard);
        Assert.False(Services.IsInWorldPlacementLoaded);
        Host.RunSeconds(0.2f);
        Assert.Equal(Services.InWorldPlacement, Assert.Single(heard).Name);
        Host.RunSeconds(1f);
        Assert.Single(heard);

        // a later subscriber hears it the frame after it joined; one who left hears nothing
        void Other(string p) => Hear("late " + p);
        Services.SubscribeInWorldPlacementLoaded(Other);
        long joined = Clock.FrameCount;
        Assert.Single(heard);
        Host.Step();
        Assert.Equal(("late " + Services.InWorldPlacement, joined + 1), heard[1]);
        Services.UnsubscribeInWorldPlacementLoaded(Other);
        // Joining and leaving with no frame between must cancel the notification that would have
        // come on the next frame.
        Services.SubscribeInWorldPlacementLoaded(Other);
        Services.UnsubscribeInWorldPlacementLoaded(Other);
        Host.RunFrames(3);
        Assert.Equal(2, heard.Count);
    }

    [Theory]
    [InlineData(AdAvailability.Always, true)]
    [InlineData(AdAvailability.Never, false)]
    public void TheTestControlLoadsItAtInitialisationOrNever(AdAvailability mode, bool loads)
    {
        Services.Configure(new SimulatorOptions { Instant = true, InWorld = mode });
        Services.SubscribeInWorldPlacementLoaded(Hear);
        Host.RunFrames(300);
        Assert.Equal(loads, Services.IsInWorldPlacementLoaded);
        Assert.Equal(loads ? 1 : 0, heard.Count);
    }

    [Fact]
    public void ExposureCountsOnlyWhileInPlay()
    {
        var calls = new List<string>();
        Services.Configure(new SimulatorOptions { Instant = true, InWorld = AdAvailability.Always, CallLog = calls });
        Host.RunSeconds(1f);
        // The placement has been available for a second here, but time out of play adds nothing.
        Assert.Equal(0, Services.InWorldExposureSeconds);
        Services.InWorldInPlay = true;
        Host.RunSeconds(2f);
        Services.InWorldInPlay = false;
        Host.RunSeconds(1f);
        // Of the 4 s run only the middle 2 s are in play; the comparison is to one decimal because
        // time is summed per frame.
        Assert.Equal(2, Services.InWorldExposureSeconds, 1);
        Assert.Equal(new[] { "InWorldInPlay True", "InWorldInPlay False" }, calls.Where(c => c.StartsWith("InWorld", StringComparison.Ordinal)));
    }
}
