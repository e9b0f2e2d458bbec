/*
 * Drives the runner by writing pointer and key state into the input feed and stepping the host
 * frame by frame. Most tests go through StartRun, which loads the main scene, taps once and hands
 * back a runner that is already under way. From there they change the feed or the runner's own
 * fields, step, and compare position, speed or flags. Switches, seed and difficulty have to be set
 * before the scene loads, because loading uses them.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Characters;

/// <summary>The runner in the game scene, played headless: tap, hold, drag.</summary>
public sealed class PlayerScriptTests : GameTest
{
    /// <summary>
    /// Half of the 1080 pixel width that the drag tests scale by, so a drag of 0.5 ends at the
    /// right edge of the screen.
    /// </summary>
    static readonly Vector2 Centre = new(540f, 1000f);

    /// <summary>
    /// Brings the game from nothing to a running state. Switches and seed come before loading, and
    /// the finger is up again on return, so a test that drags has to press anew.
    /// </summary>
    PlayerScript StartRun(Action<Zorvik.Configs.ABTestRemoteConfig>? switches = null)
    {
        GameSceneFixture.Switches(switches);
        Rng.Seed(7);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        Assert.True(GamePhase.Menu);
        Input.Feed.PointerPosition = Centre;
        Input.Feed.PointerDown = true;
        // The press needs a frame of its own; released before any step, it would never be seen as
        // a tap.
        Host.Step();
        Input.Feed.PointerDown = false;
        Assert.True(Host.RunUntil(() => GCM.Playing, 3));
        return PlayerScript.Instance!;
    }

    [Fact]
    public void RunnerSpawnsAtTheOriginAndWaitsInTheMenu()
    {
        GameSceneFixture.Switches();
        GameSceneFixture.LoadMainScene();
        // Thirty frames pass without a touch, which shows that time alone does not start the run.
        Host.RunFrames(30);
        var runner = PlayerScript.Instance!;
        Assert.Equal(Vector3.Zero, runner.Transform.Position);
        Assert.False(GCM.Playing);
        Assert.Equal(new[] { -4f, 4f }, runner.restraint);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void ForwardRunEasesTowardTheTargetSpeed(int frames)
    {
        var runner = StartRun();
        // No slaps: a slap's sprint would raise the target speed.
        runner.peds.Clear();
        // Position and speed are sampled here because the run has already begun inside StartRun,
        // so neither can be assumed to be zero.
        float z0 = runner.Transform.Position.Z;
        float v0 = runner.varSpeed;

        Host.RunFrames(frames);

        // At 60 frames per second sfm is 1: v(n) = t - (t - v0) 0.9^n, and z sums v(n).
        float t = runner.targetSpeed;
        // The sum begins at n = 1 because the speed is eased before the runner moves, so the first
        // frame already uses the new speed.
        double expected = 0;
        for (int n = 1; n <= frames; n++)
            expected += t - (t - v0) * Math.Pow(0.9, n);
        Assert.Equal(expected, runner.Transform.Position.Z - z0, 3);
        // After 30 frames the gap to the target has shrunk to 0.9^30, about 4.2 % of what it was,
        // which fits inside the 5 % allowed.
        Assert.InRange(runner.varSpeed, t * 0.95f, t);
    }

    /// <summary>
    /// A full screen width is worth 13.5 units: 0.05 gives 0.675 and -0.1 gives -1.35. The other
    /// two, 6.75 and -12.15, pass the lane limits and stop at 4 and -4.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.675f)]
    [InlineData(-0.1f, -1.35f)]
    [InlineData(0.5f, 4f)]
    [InlineData(-0.9f, -4f)]
    public void DragMovesTowardTheDraggedOffsetWithinTheLane(float viewportDx, float expectedX)
    {
        var runner = StartRun();
        Input.Feed.PointerDown = true;
        // The press is stepped at the centre first, so the later pointer position counts as a drag
        // from there and not as the place of the touch.
        Host.Step();
        Input.Feed.PointerPosition = Centre + new Vector2(viewportDx * 1080f, 0f);

        // The runner eases toward the offset, so it gets 90 frames to settle before X is compared.
        Host.RunFrames(90);

        Assert.Equal(expectedX, runner.Transform.Position.X, 2);
        Assert.InRange(runner.Transform.Position.X, runner.restraint[0], runner.restraint[1]);
    }

    [Fact]
    public void DragBackFromTheLimitMovesInwardAtOnceAndReleaseKeepsX()
    {
        var runner = StartRun();
        Input.Feed.PointerDown = true;
        Host.Step();
        Input.Feed.PointerPosition = Centre + new Vector2(540f, 0f);
        Host.RunFrames(60);
        Assert.Equal(4f, runner.Transform.Position.X, 3);

        // Back by 0.1 of the screen from where the finger now is: 1.35 inward from the edge.
        Input.Feed.PointerPosition = Centre + new Vector2(540f - 108f, 0f);
        // A single step must already move inward. If the overshoot were remembered, the wanted X
        // would be 6.75 - 1.35 = 5.4, still past the limit, and the runner would stay at 4.
        Host.Step();
        Assert.True(runner.Transform.Position.X < 4f);
        Host.RunFrames(90);
        Assert.Equal(4f - 1.35f, runner.Transform.Position.X, 2);

        Input.Feed.PointerDown = false;
        float x = runner.Transform.Position.X;
        // After the release X holds, while the body's turn needs some frames to ease back to zero.
        Host.RunFrames(60);
        Assert.Equal(x, runner.Transform.Position.X, 4);
        Assert.Equal(0f, runner.turnAngle, 2);
    }

    [Fact]
    public void WithoutControlTheRunnerNeitherSteersNorAdvances()
    {
        var runner = StartRun();
        runner.IsControlActive = false;
        var p = runner.Transform.Position;
        Input.Feed.PointerDown = true;
        Input.Feed.PointerPosition = Centre + new Vector2(300f, 0f);
        Host.RunFrames(30);
        // The whole position is compared, so both the sideways drag and the forward run are
        // covered.
        Assert.Equal(p, runner.Transform.Position);
    }

    /// <summary>
    /// Each level above 2 adds 5 % of the base speed: level 3 gives 0.05 × 1.05 = 0.0525 and level
    /// 6 gives 0.05 × 1.2 = 0.06. With the switch off, level 5 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 0.05f)]
    [InlineData(true, 2, 0.05f)]
    [InlineData(true, 3, 0.0525f)]
    [InlineData(true, 4, 0.055f)]
    [InlineData(true, 6, 0.06f)]
    public void DifficultyRaisesTheSpeedOnlyUnderAdaptiveDifficulty(bool adaptive, int difficulty, float speed)
    {
        GameSceneFixture.Switches(s => s.AdaptiveDifficulty = adaptive);
        GCM.currentDifficultyLevel = difficulty;
        GameEntry.Configure();
        Scenes.LoadNow(MainScene.Name);
        Host.RunFrames(2);
        Assert.Equal(speed, PlayerScript.Instance!.speed, 5);
    }

    [Fact]
    public void GangFormationHas24SpotsWithFourBesideTheRunner()
    {
        var runner = new SceneObject("Runner").Add<PlayerScript>();
        runner.BuildAllySpots();
        Assert.Equal(24, runner.allySpots.Count);
        // Offsets are rounded to three decimals, so float noise in multiples of 1.15 does not fail
        // the comparison. The order matters too: the near pair is listed before the far pair.
        Assert.Equal(new[] { -1.15f, 1.15f, -2.3f, 2.3f }, runner.allySpots.Take(4).Select(s => MathF.Round(s.offset.X, 3)));
        Assert.All(runner.allySpots.Take(4), s => Assert.Equal(0f, s.offset.Z));
        // Index 19, the fifth from the end, lies straight behind the runner at a distance of 6.
        Assert.Equal(new Vector3(0f, 0f, -6f), runner.allySpots[23 - 4].offset);
    }

    [Fact]
    public void RevivedRunnerWaitsForATouchButNotUnderTheWinPanel()
    {
        GameSceneFixture.Switches();
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        var runner = PlayerScript.Instance!;
        // Set by hand in place of a real death and revival. The phase then decides whether a touch
        // may resume the run.
        runner.revivedPlayer = true;
        GamePhase.ChangePhase(GameAction.Complete);
        Input.Feed.PointerDown = true;
        Host.RunFrames(3);
        Assert.False(GCM.Playing);

        // The finger has to be seen up for a frame, so the next press is a new touch in the
        // revived phase and not the one held under the win panel.
        Input.Feed.PointerDown = false;
        Host.Step();
        GamePhase.ChangePhase(GameAction.Revive);
        Input.Feed.PointerDown = true;
        Host.Step();
        Assert.True(GCM.Playing);
    }

    [Fact]
    public void DeveloperKeyLeavesOnlyARealHidingBox()
    {
        var runner = StartRun();
        int exits = 0;
        runner.OnExitTheBox += () => exits++;
        Input.KeysEnabledOverride = true;
        Input.Feed.SetKey(Key.M, true);
        // Nobody is hidden yet, so this press must not raise the exit event. The release is
        // stepped as well, which lets the later press count as a new one.
        Host.Step();
        Input.Feed.SetKey(Key.M, false);
        Host.Step();
        Assert.Equal(0, exits);

        // Both the flag and a box are set by hand. A step without the key then shows that a hidden
        // runner does not advance.
        runner.m_IsHidden = true;
        runner.m_HiddenBox = new SceneObject("Box").Add<SkinUpdater>();
        var z = runner.Transform.Position.Z;
        Host.Step();
        Assert.Equal(z, runner.Transform.Position.Z);
        Input.Feed.SetKey(Key.M, true);
        Host.Step();
        Assert.Equal(1, exits);
        Assert.False(runner.IsHidden);
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(3.5f, 0.625f)]
    [InlineData(0f, 1f)]
    public void DangerTintFollowsTheClosestChaser(float gap, float alpha)
    {
        var runner = StartRun(s => s.FreezeRV = true);
        var chaser = LevelScript.Instance!.MakePed(runner.Transform.Position, 1f, 0, 0, false)!;
        chaser.chasing = true;
        LevelScript.Instance.currentChasing.Add(chaser);
        // A null entry stands in the list next to the real chaser, and the search for the closest
        // one has to get past it.
        LevelScript.Instance.currentChasing.Add(null!);
        // With control off the runner stays put, so the gap set on the next line is not widened by
        // its own run during the step.
        runner.IsControlActive = false;
        chaser.Transform.Position = runner.Transform.Position - new Vector3(0f, 0f, gap);
        Host.Step();
        Assert.Equal(alpha, CanvasScript.Instance!.dangerScreenAsset!.Alpha, 3);
    }

    [Fact]
    public void LevelCanBePlayedThroughToTheFinishLine()
    {
        // Nobody steers this runner: the saws on its way only trip it.
        var runner = StartRun(sw => sw.SawDontKill = true);
        Host.RunFrames(5);
        Assert.All(runner.peds, p => Assert.True(p.Handler.enabled));
        Assert.True(runner.Handler.enabled);
        float finish = LevelScript.Instance!.finishZ;
        // The bound is 9000 steps, 150 seconds at 60 frames per second. The message reports where
        // the runner got stuck or whether it died.
        Assert.True(Host.RunUntil(() => runner.crossedLine, 9000), $"dead {runner.dead} z {runner.Transform.Position.Z} finish {finish} x {runner.Transform.Position.X}");
        Assert.True(runner.Transform.Position.Z > finish);
    }
}
