/*
 * Checks the log entries for slow frames and slow scene swaps, and the warm-up that compiles an
 * assembly's methods in slices. Slowness is produced with real sleeps in a chosen hook, and the
 * tests then look for the log line naming that phase. The warm-up test calls Step repeatedly until
 * it reports that nothing is left.
 */
namespace Slapway.Engine.Tests.Core;

/// <summary>A frame or a scene swap slower than 50 ms is logged in every run, with the phase that took longest.</summary>
public sealed class SlowFrameLogTests : EngineTest
{
    /// <summary>
    /// Sleeps in one hook only, chosen by the flags; with neither set, the delay falls in OnCreate.
    /// 80 ms is well over the 50 ms limit.
    /// </summary>
    sealed class Slow : Behaviour
    {
        public bool InFrame, InLate;

        protected internal override void OnCreate()
        {
            if (!InFrame && !InLate)
                Thread.Sleep(80);
        }

        protected internal override void OnFrame()
        {
            if (InFrame)
                Thread.Sleep(80);
        }

        protected internal override void OnLateFrame()
        {
            if (InLate)
                Thread.Sleep(80);
        }
    }

    [Theory]
    [InlineData(true, "per-frame hooks")]
    [InlineData(false, "late hooks")]
    public void ASlowFrameNamesItsSlowestPhase(bool inFrame, string phase)
    {
        new SceneObject("slow").Add<Slow>(s =>
        {
            s.InFrame = inFrame;
            s.InLate = !inFrame;
        });
        Host.Step();
        Host.Step();

        Assert.Contains(Log.Recent, e => e.Text.StartsWith("slow frame 2:", StringComparison.Ordinal) && e.Text.EndsWith("in " + phase, StringComparison.Ordinal));
    }

    [Fact]
    public void ASlowSceneBuildIsLoggedAndAQuickFrameIsNot()
    {
        // Neither flag is set, so the sleep happens while the scene is being built. It must be
        // charged to the swap and not to the frame that follows.
        Scenes.Register("Heavy", () => new SceneObject("heavy").Add<Slow>());
        Scenes.LoadNow("Heavy");
        Host.Step();

        Assert.Contains(Log.Recent, e => e.Text.StartsWith("slow scene swap to Heavy:", StringComparison.Ordinal) && e.Text.EndsWith("in building Heavy", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Recent, e => e.Text.StartsWith("slow frame", StringComparison.Ordinal));
    }
}

/// <summary>The loading screen's code warm-up: slices of compiling until every method of the assemblies is done.</summary>
public sealed class CodeWarmUpTests : EngineTest
{
    [Fact]
    public void ItCompilesInSlicesUntilDone()
    {
        var warm = new CodeWarmUp(typeof(CodeWarmUpTests).Assembly);
        Assert.False(warm.Done);
        int slices = 0;
        // Step returns true once everything is compiled. The cap of 10000 slices turns a warm-up
        // that never finishes into a failed assertion instead of an endless loop.
        while (!warm.Step(2) && slices < 10000)
            slices++;

        Assert.True(warm.Done);
        Assert.True(warm.Compiled > 10, "compiled " + warm.Compiled);
        Assert.True(warm.Step(2), "a finished warm-up stays finished");
    }
}
