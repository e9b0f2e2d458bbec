/*
 * Loads the real main scene at several levels and seeds and checks where pedestrians stand and
 * run. One test leaves the menu waiting and looks for anyone near the runner; the other taps to
 * start and follows the chasers frame by frame. LoadLevel resets all shared state first, so that
 * each seed starts afresh within a single test.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>What a level shows before and after the first slaps: nobody within the runner's reach at the start, and chasers on the road.</summary>
public sealed class CleanStartTests : GameTest
{
    static readonly int[] Seeds = { 1, 7, 42 };

    /// <summary>
    /// The order matters: the resets come first, or they could undo the settings, and the level
    /// number and seed must be in place before the scene is loaded and built from them.
    /// </summary>
    static void LoadLevel(int cl, int seed)
    {
        EngineState.ResetForTests();
        GameState.ResetForTests();
        Network.Forced = true;
        GameSceneFixture.Switches();
        Rng.Seed(seed);
        GCM.cl = cl;
        GameSceneFixture.LoadMainScene();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)]
    public void WhileTheMenuWaitsOnlyAHeadStartBringsAnyoneWithinReachOfTheRunner(int cl)
    {
        foreach (int seed in Seeds)
        {
            LoadLevel(cl, seed);
            Host.RunFrames(60);
            Assert.False(GCM.Playing);
            var runner = PlayerScript.Instance!;
            var r = runner.Transform.Position;
            foreach (var n in World.FindAllWithTag("pedestrian"))
            {
                var d = n.Transform.Position - r;
                // A square around the runner that also counts those just behind, which the slap
                // reach below leaves out. An offset of 0.5 in x and -0.3 in z is inside but not in
                // reach.
                bool inside = MathF.Abs(d.X) < 0.8f && MathF.Abs(d.Z) < 0.8f;
                bool inReach = d.Z > 0f && d.Z <= runner.hitMaxDst && MathF.Abs(d.X) < runner.maxSlapDstX;
                if (!inside && !inReach)
                    continue;
                // Only the head start of a walker or rider going the runner's way may carry it back this far.
                var ped = n.Get<PedestrianScript>()!;
                Assert.True(ped.forward > 0f && ped.type is 1 or 2, $"level {cl} seed {seed}: {n.Name} at {d} from the runner");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void RisenChasersRunOnTheRoad(int cl)
    {
        int chasers = 0;
        foreach (int seed in Seeds)
        {
            LoadLevel(cl, seed);
            Host.RunFrames(2);
            Input.Feed.PointerPosition = new Vector2(540f, 1000f);
            // A tap: pressed for one step, then released.
            Input.Feed.PointerDown = true;
            Host.Step();
            Input.Feed.PointerDown = false;
            Assert.True(Host.RunUntil(() => GCM.Playing, 3));
            float half = LevelScript.Instance!.width / 2f;
            for (int f = 0; f < 1200 && !PlayerScript.Instance!.dead; f++)
            {
                Host.Step();
                foreach (var ped in LevelScript.Instance.currentChasing)
                {
                    // The list may still hold pedestrians that are gone or have given up the
                    // chase.
                    if (!ped.Exists() || !ped.chasing)
                        continue;
                    // Counts sightings, one per chaser and frame, not separate chasers. It only
                    // has to be above zero at the end, or the checks below would have passed
                    // without ever running.
                    chasers++;
                    var agent = ped.Get<NavAgent>()!;
                    Assert.True(agent.Enabled && agent.IsOnSurface, $"level {cl} seed {seed}: {ped.Name} off the grid at {ped.Transform.Position}");
                    Assert.InRange(ped.Transform.Position.X, -half, half);
                }
            }
        }
        Assert.True(chasers > 0);
    }
}
