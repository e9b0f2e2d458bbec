/*
 * Checks the golden runner from the choice of its levels to its removal. The constructor switches
 * the feature on and registers the prefab, and Make places one and initialises it by hand. Tests
 * then start the opening through the play-phase event or StartCinematic, or set m_IsPlayerClose to
 * skip straight to the chase, and move the golden runner by hand to bring about a capture or an
 * escape. Pairs of waits just under and just over a limit pin down the timings.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>The golden runner: its levels, the opening slap, its pace about the runner, the capture and the escape.</summary>
public sealed class GoldenRunnerTests : ChaseFixture
{
    /// <summary>
    /// The switch is handed to the base constructor, which runs before this body.
    /// </summary>
    public GoldenRunnerTests() : base(s => s.GoldenSnitch = true)
    {
        Hold();
        CharacterTemplates.Register();
        level.goldenSnitchPrefab = Templates.Get(CharacterTemplates.GoldenRunner);
        // Past the vibrations' rate limit at the clock's start.
        Host.RunSeconds(0.2f);
    }

    GoldenSnitch Make(Vector3 at)
    {
        // Made where it is wanted, so its first move sweeps past no one.
        var g = level.goldenSnitchPrefab!.Instantiate(at, Quaternion.Identity).Get<GoldenSnitch>()!;
        g.Init();
        return g;
    }

    [Fact]
    public void OneOfTheFirstThreeLevelsOfEachBlockAlwaysTheSame()
    {
        // Blocks are five levels long, so this covers levels 5 to 104. Block 1 is levels 5 to 9,
        // and its one chosen level must be 5, 6 or 7.
        for (int block = 1; block <= 20; block++)
        {
            var chosen = Enumerable.Range(block * 5, 5).Where(GoldenSnitch.IsChosen).ToArray();
            Assert.Single(chosen);
            Assert.InRange(chosen[0] - block * 5, 0, 2);
        }
        // The seeded draws never change across versions.
        Assert.Equal(new[] { 6, 11, 17, 20 }, Enumerable.Range(5, 20).Where(GoldenSnitch.IsChosen).ToArray());
    }

    /// <summary>
    /// Level 6 is used because it is the chosen one of its block; level 5 is past the limit too but
    /// would get none.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void TheManagerMakesOneOnlyPastTheFirstFiveLevels(int cl, bool made)
    {
        GCM.cl = cl;
        gcm.FixLevel();
        // Control starts on, so that finding it off afterwards shows that the golden runner's
        // arrival took it away.
        runner.IsControlActive = true;
        gcm.StartSequence(gcm.LoadNavMesh());
        Host.RunFrames(GCM.NMBufferCount + 2);
        Assert.Equal(made, World.FindWithTag("goldenSnitch").Exists());
        Assert.Equal(!made, runner.IsControlActive);
    }

    [Fact]
    public void TheOpeningSlapsTheRunnerAndGivesControlBackAfterTwoRealSeconds()
    {
        var g = Make(runner.Transform.Position + new Vector3(-1f, 0f, -4f));
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.InGame);
        Assert.True(g.m_IsCinematicOn);
        Assert.True(Host.RunUntil(() => g.m_IsPlayerClose, 600));
        // Once it reaches the runner, its way out is set five short of the level's end.
        Assert.Equal(level.length - 5f, g.m_EscapePosition.Z);
        // Slow motion does not stretch the real-time wait.
        Clock.TimeScale = 0.5f;
        // At half speed a wait on game time would last about four real seconds, so control back by
        // 2.1 s shows that the wait is on real time.
        Host.RunSeconds(1.9f);
        Assert.False(runner.IsControlActive);
        Host.RunSeconds(0.2f);
        Assert.True(runner.IsControlActive);
        Assert.False(g.m_IsCinematicOn);
    }

    [Fact]
    public void AnOpeningThatNeverReachesTheRunnerSlapsAnywayAfterItsTimeOut()
    {
        var g = Make(runner.Transform.Position + new Vector3(0f, 0f, -30f));
        // With its movement off it stays thirty behind, and the time-out alone can bring on the
        // slap. The wait below is that time-out, the two seconds before control returns, and 0.2 s
        // to spare.
        g.Handler.enabled = false;
        g.StartCinematic();
        Host.RunSeconds(GoldenSnitch.CinematicTimeout + 2.2f);
        Assert.True(g.m_IsPlayerClose);
        Assert.True(runner.IsControlActive);
    }

    [Fact]
    public void ACreatedGoldenRunnerWaitsIdleForThePlayPhase()
    {
        var g = Make(runner.Transform.Position + new Vector3(-1f, 0f, -4f));
        Host.RunFrames(5);
        Assert.False(g.m_IsCinematicOn);
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.InGame);
        Assert.True(g.m_IsCinematicOn);
    }

    [Theory]
    // behind the runner -> 1.5 x, ahead -> 0.92 x; caught, the rule stops
    [InlineData(-3f, false, 1.5f)]
    [InlineData(3f, false, 0.92f)]
    [InlineData(-3f, true, -1f)]
    public void ItsPaceFollowsTheRunnersSpeed(float dz, bool captured, float factor)
    {
        var g = Make(runner.Transform.Position + new Vector3(4f, 0f, dz));
        g.m_IsPlayerClose = true;
        g.m_WasCaptured = captured;
        // A value the pace rule would not write: if it is still there after the step, the rule did
        // not run.
        g.Handler.speed = -1f;
        Host.Step();
        float expected = factor < 0f ? -1f : g.PlayerSpeed * factor;
        Assert.Equal(expected, g.Handler.speed, 3);
    }

    [Fact]
    public void AStoppedClockGivesTheSpeedTheRatioTendsTo()
    {
        var g = Make(runner.Transform.Position + new Vector3(2f, 0f, -3f));
        // With no time passing, distance over time would be 0/0, which is NaN. The expected value
        // comes from the runner's target speed per frame instead, times the frame rate and held
        // within 0 to 100.
        Clock.TimeScale = 0f;
        Host.Step();
        Assert.Equal(Math.Clamp(runner.targetSpeed * GCM.targetFrameRate, 0f, 100f), g.PlayerSpeed, 4);
        Assert.False(float.IsNaN(g.PlayerSpeed));
    }

    [Fact]
    public void TheCapturePaysOnceSlowsTheGameAndRemovesItLater()
    {
        new SceneObject("Slow").Add<SlowMotionManager>();
        var g = Make(runner.Transform.Position + new Vector3(3f, 0f, 0f));
        g.m_IsPlayerClose = true;
        // The reward varies from 100 to 199, so the balance is compared with its value before, and
        // later with the exact sum paid.
        int before = gcm.coinBalance;
        g.Transform.Position = runner.Transform.Position;
        Host.RunFrames(3);
        Assert.True(g.m_WasCaptured);
        Assert.InRange(gcm.coinBalance - before, 100, 199);
        Assert.Equal(0.5f, Clock.TimeScale);
        int paid = gcm.coinBalance;
        // Moved away and back on top of the runner: a second touch must leave the balance alone.
        g.Transform.Position = runner.Transform.Position + new Vector3(3f, 0f, 0f);
        Host.RunFrames(2);
        g.Transform.Position = runner.Transform.Position;
        Host.RunFrames(2);
        Assert.Equal(paid, gcm.coinBalance);
        Assert.True(g.Exists());
        Assert.True(Host.RunUntil(() => !g.Exists(), 400));
    }

    [Fact]
    public void UncaughtItJumpsOffLeftAndIsGoneTwoSecondsLater()
    {
        var g = Make(runner.Transform.Position + new Vector3(-2f, 0f, 20f));
        // The escape point is put behind it, so a single step is enough to count as escaped.
        g.m_EscapePosition = new Vector3(0f, 0f, 10f);
        Host.Step();
        Assert.True(g.m_HasEscaped);
        // Movement is switched off so that the position set next stays as given. At 3.2 to the
        // left the next step makes it jump, which turns its collider off and starts the two
        // seconds to its removal.
        g.Handler.enabled = false;
        g.Transform.Position = g.Transform.Position with { X = -3.2f };
        Host.Step();
        Assert.False(g.m_Collider!.Enabled);
        Host.RunSeconds(1.8f);
        Assert.True(g.Exists());
        Host.RunSeconds(0.4f);
        Assert.False(g.Exists());
    }
}
