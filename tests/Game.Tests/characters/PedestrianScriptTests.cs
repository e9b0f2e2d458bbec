/*
 * Checks how pedestrians and cops are set up when the level makes them, and how later calls change
 * them. The constructor fixes the random seed and builds the asset holder before the empty level;
 * the tests then create characters through that level. Most assertions read the character straight
 * after creation, with no frame run, so they depend on what creation itself sets. Only the last
 * test steps the host, to watch a walker follow the playing flag.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Characters;

public sealed class PedestrianScriptTests : GameTest
{
    readonly GeneralScript gs;
    readonly LevelScript level;

    public PedestrianScriptTests()
    {
        GameSceneFixture.Switches();
        // xUnit builds a new instance for every case, so each one starts from this seed and its
        // random clip draws repeat from run to run.
        Rng.Seed(3);
        gs = GameSceneFixture.AssetHolder();
        // Set before the level makes anybody, because the expected look names, such as male.plain,
        // hold for this setting.
        gs.diversity = false;
        level = GameSceneFixture.EmptyLevel();
    }

    [Theory]
    // type, specialType, cop -> reward, look, walking clip index (-1 a walker's draw, -2 a woman's, -3 none)
    [InlineData(0, 0, false, 1, "male.plain", -3)]
    [InlineData(1, 0, false, 1, "male.plain", -1)]
    [InlineData(2, 0, false, 1, "male.plain", -3)]
    [InlineData(1, 1, false, 2, "muscle", 0)]
    [InlineData(1, 2, false, 1, "female.plain", -2)]
    [InlineData(0, 0, true, 3, "cop", 2)]
    [InlineData(1, 1, true, 2, "muscle", 0)]
    [InlineData(1, 2, true, 3, "female.plain", -2)]
    public void SetGivesEachKindItsRewardLookAndClips(int type, int special, bool cop, int reward, string look, int walking)
    {
        var ped = cop ? level.MakeCop(new Vector3(0f, 0f, 30f), 1f, type)! : level.MakePed(new Vector3(0f, 0f, 30f), 1f, type, special, false)!;
        // MakeCop takes no special type, so a special cop is made plain first and then set again.
        // This also checks that a second Set replaces reward, look and clips: the reward of a cop
        // with special type 1 ends at 2, not 3.
        if (cop && special != 0)
            ped.Set(type, 1f, special);

        Assert.Equal(reward, ped.reward);
        Assert.Equal(type, ped.type);
        Assert.Equal(cop ? special : special, ped.specialType);
        Assert.Equal(look, ped.Rig!.LookId);
        var clip = ped.overrideController!["Walking"];
        var walks = gs.walkClips;
        // The range starts at index 2 and holds Count - 3 clips, which leaves out the first two
        // and the last one. With six clips that is indices 2, 3 and 4.
        if (walking >= 0)
            Assert.Same(walks[walking], clip);
        else if (walking == -1)
            Assert.Contains(clip, walks.GetRange(2, walks.Count - 3));
        else if (walking == -2)
            Assert.True(clip == walks[1] || clip == walks[5]);
        else
            Assert.Null(clip);
        Assert.Equal(type == 2, ped.bicycle != null);
        Assert.Equal(special == 1, ped.sprintPS != null);
    }

    [Fact]
    public void WalkersDrawOnlyTheMiddleWalkClips()
    {
        // Forty draws make a stray clip hard to miss: if a fourth clip were equally likely, all
        // forty would avoid it with a chance of 0.75^40, about 1 in 100,000.
        for (int i = 0; i < 40; i++)
        {
            var ped = level.MakePed(new Vector3(0f, 0f, 10f), 1f, 1, 0, false)!;
            var clip = ped.overrideController!["Walking"];
            Assert.Contains(clip, new[] { gs.walkClips[2], gs.walkClips[3], gs.walkClips[4] });
        }
    }

    /// <summary>
    /// Zero is the edge case: it counts as backward, so it gives a yaw of 180 and goingForward
    /// false.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 180f)]
    [InlineData(-1f, 180f)]
    public void OnlyAPositiveForwardFacesAlongTheRoad(float forward, float yaw)
    {
        var ped = level.MakePed(new Vector3(0f, 0f, 10f), forward, 0, 0, false)!;
        Assert.Equal(yaw, ped.Transform.Euler.Y, 2);
        Assert.Equal(forward > 0f, ped.goingForward);
    }

    /// <summary>
    /// A walker aims 50 units ahead in its direction, held between 0 and 200: 30 + 50 = 80 is kept,
    /// 180 + 50 = 230 is cut to 200, and 30 - 50 = -20 is raised to 0. X stays where the walker was
    /// made.
    /// </summary>
    [Theory]
    [InlineData(180f, 1f, 200f)]
    [InlineData(30f, -1f, 0f)]
    [InlineData(30f, 1f, 80f)]
    public void WalkerDestinationStaysOnTheRoad(float z, float forward, float destZ)
    {
        var ped = level.MakePed(new Vector3(1.5f, 0f, z), forward, 1, 0, false)!;
        Assert.Equal(1.5f, ped.dest.X, 4);
        Assert.Equal(destZ, ped.dest.Z, 3);
    }

    [Fact]
    public void ForwardWalkerStepsBackByItsHeadStartAndBackwardOneDoesNot()
    {
        // The runner must exist before the walkers, because the head start is worked out from its
        // speed at creation. At 0.05 the step back is 100 / 3 = 33.33, so the forward walker made
        // at 60 stands at 26.67.
        var runner = new SceneObject("Runner").Add<PlayerScript>();
        var ahead = level.MakePed(new Vector3(0f, 0f, 60f), 1f, 1, 0, false)!;
        var back = level.MakePed(new Vector3(0f, 0f, 60f), -1f, 1, 0, false)!;
        // 2 × 50 / (0.05 × 60)
        Assert.Equal(60f - 2f * 50f / 3f, ahead.Transform.Position.Z, 3);
        Assert.Equal(60f, back.Transform.Position.Z, 3);
        Assert.Equal(0.05f, runner.speed);
    }

    [Fact]
    public void TurnAthleticCountsOnceAndReadsThePreviousKind()
    {
        var woman = level.MakePed(new Vector3(0f, 0f, 10f), 1f, 1, 2, false)!;
        // Taken before the call, since the growth of 1.2 is measured against the size this
        // pedestrian was created with.
        var scale = woman.Transform.LocalScale;
        woman.TurnAthletic(true);
        Assert.Equal("runner.woman", woman.Rig!.LookId);
        Assert.Equal(3, woman.reward);
        Assert.Equal(scale * 1.2f, woman.Transform.LocalScale);
        Assert.Same(gs.walkClips[1], woman.overrideController!["Walking"]);

        // Passing false to a pedestrian that is already a runner must not add the reward a second
        // time.
        woman.TurnAthletic(false);
        Assert.Equal(3, woman.reward);

        // Special type 1 is already athletic, so the call is declined: the runner flag stays off
        // and the reward stays at the 2 it was created with.
        var athletic = level.MakePed(new Vector3(0f, 0f, 10f), 1f, 1, 1, false)!;
        athletic.TurnAthletic(true);
        Assert.False(athletic.runner);
        Assert.Equal(2, athletic.reward);

        // Type 0 has no walking clip, so the change shows in its run clip instead.
        var plain = level.MakePed(new Vector3(0f, 0f, 10f), 1f, 0, 0, false)!;
        plain.TurnAthletic(true);
        Assert.Equal("runner.plain", plain.Rig!.LookId);
        Assert.Same(gs.fastRun, plain.overrideController!["Run Forward"]);
    }

    /// <summary>
    /// A single departure from type 1 rules the key out: another type, special type 1, or being a
    /// cop. Special type 2 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 2, false, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(1, 0, true, false)]
    public void OnlyPlainWalkersCanCarryAKey(int type, int special, bool cop, bool can)
    {
        var ped = cop ? level.MakeCop(new Vector3(0f, 0f, 10f), 1f, type)! : level.MakePed(new Vector3(0f, 0f, 10f), 1f, type, special, false)!;
        Assert.Equal(can, ped.CanGetAKey());
    }

    [Fact]
    public void DeclinedKeyLeavesThePedestrianUnchanged()
    {
        // This is a kind that CanGetAKey accepts, so the refusal comes from GiveAKey itself. Clip
        // and material are kept by reference, and Assert.Same would notice even an equal
        // replacement.
        var ped = level.MakePed(new Vector3(0f, 0f, 10f), 1f, 1, 0, false)!;
        var clip = ped.overrideController!["Walking"];
        var material = ped.smr!.Material;
        ped.GiveAKey(Templates.Get(LevelPieceTemplates.Helmet));
        Assert.Same(clip, ped.overrideController["Walking"]);
        Assert.Same(material, ped.smr.Material);
        Assert.Null(ped.keyPrefab);
    }

    [Fact]
    public void WalkerStopsWhenTheRunStopsAndResumesAtItsSpeed()
    {
        var runner = new SceneObject("Runner").Add<PlayerScript>();
        var ped = level.MakePed(new Vector3(0f, 0f, 20f), -1f, 1, 0, false)!;
        // The walker gets a few frames before play begins, so the speed of 2 read below is the one
        // it takes up once the flag is on.
        Host.RunFrames(3);
        GCM.Playing = true;
        Host.RunFrames(2);
        Assert.Equal(2f, ped.Handler.speed);

        // One step must be enough in both directions: the speed falls to 0 with the flag and
        // returns to 2, not to some eased value between.
        GCM.Playing = false;
        Host.Step();
        Assert.Equal(0f, ped.Handler.speed);

        GCM.Playing = true;
        Host.Step();
        Assert.Equal(2f, ped.Handler.speed);
        Assert.Same(runner, ped.Ps);
        Assert.Equal(1, level.totalPedCount);
        Assert.Same(PlayerScript.t, ped.chaseTarget);
    }
}
