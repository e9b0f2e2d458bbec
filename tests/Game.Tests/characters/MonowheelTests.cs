/*
 * Follows a monowheel from its rider to the runner and through the ride to its end. The
 * constructor places a wheel just ahead of the runner; tests then free it with DoSlapped or hand
 * it over with DoCollect and let the clock run. The results show in the runner's riding flag,
 * extra speed and body height, and in the wheel's parent, physics and light.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>The monowheel: slapped off its rider, snapped under the runner, ridden 3 s with its light, ended by a fever.</summary>
public sealed class MonowheelTests : SlapFixture
{
    readonly WheelCollectable wheel;

    public MonowheelTests()
    {
        Hold();
        ElementTemplates.Register();
        Host.RunSeconds(0.2f);
        wheel = Templates.Get(ElementTemplates.Monowheel)!.Instantiate(runner.Transform.Position + new Vector3(1f, 0f, 3f), Quaternion.Identity)
            .Get<WheelCollectable>()!;
        Host.Step();
    }

    [Fact]
    public void ASlappedRidersWheelIsUnderTheRunnerWithinAMomentAndRiddenThreeSeconds()
    {
        Assert.Equal(WheelCollectable.Green, wheel.Light);
        // The body's height before the ride, needed twice: it must rise by WheelRise and come back
        // down exactly as far.
        float bodyY = runner.main!.Position.Y;
        wheel.DoSlapped();
        Assert.False(wheel.rb!.IsKinematic);
        Host.RunSeconds(0.72f);
        Assert.Same(runner.main.Node, wheel.Node.Parent);
        Assert.Equal(new Vector3(0f, -0.33f, 0f), wheel.Transform.LocalPosition);
        Assert.True(runner.riding);
        Assert.Equal(0.4f, runner.extraSpeedNormalized, 4);
        Assert.Equal(bodyY + PlayerScript.WheelRise, runner.main.Position.Y, 3);
        // The light is sampled after every frame with its time since the loop began. The
        // four-second cap ends the loop if the ride does not, and the range check then fails.
        var lights = new List<(float t, Colour c)>();
        float start = (float)Clock.Time;
        while (runner.riding && Clock.Time - start < 4f)
        {
            Host.Step();
            lights.Add(((float)Clock.Time - start, wheel.Light));
        }
        Assert.InRange((float)Clock.Time - start, 2.95f, 3.1f);
        // The samples are taken 0.05 s clear of the changes at one and two seconds, so a frame's
        // difference in timing does not matter.
        Assert.Equal(WheelCollectable.Green, lights.First(l => l.t < 0.95f).c);
        Assert.Equal(WheelCollectable.Orange, lights.Last(l => l.t < 1.95f && l.t > 1.05f).c);
        Assert.Equal(WheelCollectable.Red, lights.Last().c);
        Assert.Equal(0f, runner.extraSpeedNormalized);
        Assert.Null(wheel.Node.Parent);
        Assert.False(wheel.rb.IsKinematic);
        Assert.Equal(bodyY, runner.main.Position.Y, 3);
    }

    /// <summary>
    /// A ride that runs out resets the extra speed to 0. These two endings must not: a fever's own
    /// 0.9 survives, and past the line the ride's 0.4 stays.
    /// </summary>
    [Theory]
    // how the ride ends -> the extra speed afterwards
    [InlineData("fever", 0.9f)]
    [InlineData("finish", 0.4f)]
    public void AFeverEndsTheRideAtOnceAndTheFinishKeepsItsSpeed(string how, float extra)
    {
        wheel.DoCollect();
        Host.RunSeconds(0.5f);
        if (how == "fever")
        {
            runner.extraSpeedNormalized = 0.9f;
            runner.onFever = true;
            Host.RunFrames(2);
            Assert.False(runner.riding);
        }
        else
        {
            runner.crossedLine = true;
            Assert.True(Host.RunUntil(() => !runner.riding, 200));
        }
        Assert.Equal(extra, runner.extraSpeedNormalized, 4);
    }

    [Fact]
    public void CollectingTwiceHandsTheWheelOverOnce()
    {
        wheel.DoCollect();
        Host.RunSeconds(1f);
        wheel.DoCollect();
        // This is 3.1 s after the first collection. Had the second one restarted the three
        // seconds, the runner would still be riding.
        Host.RunSeconds(2.1f);
        Assert.False(runner.riding);
    }
}
