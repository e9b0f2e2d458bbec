/*
 * Puts one gang ally through the simulated host and checks what it does to the runner, to
 * pedestrians and to itself. The constructor turns gang mode on before it builds the ally spots,
 * and Joined then seats an ally on the first spot. From there a test either lets the host's clock
 * run or calls one of the ally's methods directly, and reads the outcome from the ally, the
 * runner's lists and the slap count.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>Gang allies: joining, following, the punch scan and landing, and their deaths.</summary>
public sealed class GangAllyTests : ChaseFixture
{
    public GangAllyTests()
    {
        Hold();
        gcm.gangMode = true;
        runner.BuildAllySpots();
    }

    /// <summary>
    /// Spawns the ally where the first spot lies, and steps the host once before handing it to the
    /// runner.
    /// </summary>
    GangAllyScript Joined()
    {
        var ally = Templates.Get(ArmedTemplates.Ally)!.Instantiate(runner.Transform.Position + runner.allySpots[0].offset, Quaternion.Identity)
            .Get<GangAllyScript>()!;
        Host.Step();
        runner.AddAlly(ally);
        return ally;
    }

    [Fact]
    public void AJoinedAllyNarrowsItsTriggerShowsItsMarkerWearsTheRunnersBodyAndCountsAfterTwoSeconds()
    {
        var ally = Joined();
        Assert.Equal(GangAllyScript.JoinedWidth, ally.triggerCol!.Size.X);
        Assert.True(ally.Node.Child(ArmedTemplates.GangMarkerChild).ActiveSelf);
        Assert.Same(runner.smr!.Material, ally.smr!.Material);
        Assert.Same(ally, runner.allySpots[0].gangAllyScript);
        // 1.9 s and then 0.2 s more bracket the two-second wait: not counted at 1.9, counted at
        // 2.1.
        Host.RunSeconds(1.9f);
        Assert.DoesNotContain(ally, runner.activeAllies);
        Host.RunSeconds(0.2f);
        Assert.Contains(ally, runner.activeAllies);
    }

    /// <summary>
    /// With a fast speed of 2 and a slow one of 1, the result climbs in a line and stops at six: 3
    /// away gives 1 + 3/6 = 1.5, and 9 away still gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1.5f)]
    [InlineData(6f, 2f)]
    [InlineData(9f, 2f)]
    public void TheFollowSpeedRisesToTheCatchUpSpeedFromSixAway(float distance, float speed) =>
        Assert.Equal(speed, GangAllyScript.FollowSpeed(distance, 2f, 1f), 5);

    /// <summary>
    /// At 3 ahead, 1.9 to the side is punched and 2.5 is left for a later scan. At 2.5 to the side
    /// and 0.4 ahead the pedestrian counts as passed and is dropped unpunched.
    /// </summary>
    [Theory]
    // pedestrian's offset from the ally -> punched (counted), still in the ally's list
    [InlineData(0f, 5f, false, true)]
    [InlineData(1.9f, 3f, true, false)]
    [InlineData(2.5f, 3f, false, true)]
    [InlineData(2.5f, 0.4f, false, false)]
    public void TheScanPunchesTheBandAheadAndDropsThePassed(float x, float z, bool punched, bool kept)
    {
        var ally = Joined();
        // Place measures from the runner, so the ally's own offset from the runner is added first.
        var ped = Place(ally.Transform.Position - runner.Transform.Position + new Vector3(x, 0f, z));
        ally.peds.Clear();
        ally.peds.Add(ped);
        int before = LeaderboardManager.Instance.SessionSlap;
        ally.SlapUpdate();
        Assert.Equal(punched ? before + 1 : before, LeaderboardManager.Instance.SessionSlap);
        Assert.Equal(kept, ally.peds.Contains(ped));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.6f, false)]
    public void APunchLandsOnlyWithinReachSidewaysAndFillsTheFever(float x, bool lands)
    {
        var ally = Joined();
        var ped = Place(ally.Transform.Position - runner.Transform.Position + new Vector3(x, 0f, 1.5f));
        // Off the runner's list, so that a fall here comes from the ally's punch.
        runner.peds.Remove(ped);
        float fire = runner.fire;
        ally.StartSequence(ally.Hit(ped, 1));
        Assert.Equal(lands, Host.RunUntil(() => ped.fell, 60));
        Assert.Equal(lands, runner.fire > fire);
    }

    [Theory]
    [InlineData("bullet", true)]
    [InlineData("cutter", false)]
    public void ADeadlyTouchKillsOnceWithItsGestureAndTheBodyGoesTwoSecondsLater(string tag, bool digitZero)
    {
        var ally = Joined();
        // Past the two seconds, so the ally is on the active list and its absence after the death
        // means something.
        Host.RunSeconds(2.1f);
        var piece = Piece(tag, ally.Transform.Position);
        Assert.True(Host.RunUntil(() => ally.dead, 10));
        Assert.DoesNotContain(ally, runner.activeAllies);
        Assert.Null(runner.allySpots[0].gangAllyScript);
        if (tag == "bullet")
            Assert.False(piece.ActiveSelf);
        Host.Step();
        // Layer 2 may have no next state, or be blending out to Empty; the gesture is then the
        // current state.
        var state = ally.anim!.Next(2).IsName("Empty") || string.IsNullOrEmpty(ally.anim.Next(2).Name) ? ally.anim.Current(2) : ally.anim.Next(2);
        Assert.StartsWith("die", state.Name);
        if (digitZero)
            Assert.Equal("die0", state.Name);
        ally.Die(2);
        Host.RunSeconds(2f);
        Assert.False(ally.Exists());
    }
}
