/*
 * Tests the slap itself: which reaction plays, how the pedestrian slides, what it pays, and
 * whether it gets up or is removed. Each test places a pedestrian, calls Fall or Die directly and
 * reads its fields, its animation layers or the coins after a set time. Random choices are pinned
 * with Rng.Seed, and ReactState names the reaction playing. Removal times are checked by counting
 * frames or by waits on either side of the limit.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>A pedestrian slapped down: its reaction, slide, pay-out, and what comes after lying.</summary>
public sealed class PedestrianFallTests : SlapFixture
{
    public PedestrianFallTests() => Hold();

    /// <summary>
    /// Right after a fall the reaction is still blending in as layer 1's next state; once the blend
    /// is over it is the current one.
    /// </summary>
    static string ReactState(PedestrianScript p)
    {
        var a = p.anim!;
        return a.Next(1).IsValid ? a.Next(1).Name : a.Current(1).Name;
    }

    /// <summary>
    /// One facing along the road is pushed straight ahead with either letter. One facing back is
    /// pushed to the side it stands on, and dead centre counts as right.
    /// </summary>
    [Theory]
    // facing, x from the runner -> react index range and side letter ("*" either)
    [InlineData(1f, -1f, 0, 1, "*")]
    [InlineData(1f, 1f, 0, 1, "*")]
    [InlineData(-1f, -1f, 2, 4, "L")]
    [InlineData(-1f, 1f, 2, 4, "R")]
    [InlineData(-1f, 0f, 2, 4, "R")]
    public void SeededReactionsFollowFacingAndSide(float forward, float dx, int lo, int hi, string side)
    {
        var indices = new HashSet<int>();
        var sides = new HashSet<char>();
        // Thirty seeds are drawn so that every index in the range comes up; the set must match the
        // range exactly, with none missing and none outside it.
        for (int seed = 1; seed <= 30; seed++)
        {
            Rng.Seed(seed);
            var ped = Place(new Vector3(dx, 0f, 20f), forward);
            ped.Fall();
            Host.Step();
            string state = ReactState(ped);
            // The state's name must be the one built from the index and its last letter, L as 0
            // and R as 1.
            Assert.Equal(PedestrianScript.ReactTrigger(ped.reactIndex, state[^1] == 'L' ? 0 : 1), state);
            indices.Add(ped.reactIndex);
            sides.Add(state[^1]);
            if (ped.reactIndex < 2)
                Assert.Equal(Vector3.UnitZ, ped.reactDir);
            else
                Assert.Equal(MathF.Sign(dx == 0f ? 1f : dx), MathF.Sign(ped.reactDir.X));
            // Removed before the next seed, which places its pedestrian on the same spot.
            SceneObject.Destroy(ped.Node);
        }
        // The second argument of Range is a count: for 2 to 4 it is 4 - 2 + 1 = 3, giving 2, 3 and
        // 4.
        Assert.Equal(Enumerable.Range(lo, hi - lo + 1), indices.Order());
        Assert.Equal(side == "*" ? new[] { 'L', 'R' } : new[] { side[0] }, sides.Order());
    }

    [Fact]
    public void TheSameSeedGivesTheSameReaction()
    {
        // Seeds again on each call, so the two draws start from the same point. The push direction
        // is part of the text, so it has to match as well.
        string Draw()
        {
            Rng.Seed(42);
            var ped = Place(new Vector3(0.5f, 0f, 20f), 1f);
            ped.Fall();
            Host.Step();
            return ReactState(ped) + " " + ped.reactDir;
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void InGangFeverTheSideFlipsAndThePedestrianGoesLimpAndSlidesFaster()
    {
        gcm.gangMode = true;
        runner.onFever = true;
        var ped = Place(new Vector3(1f, 0f, 20f));
        var start = ped.Transform.Position;
        ped.Fall();
        // It stands on the right, and in a gang fever it is thrown to the left.
        Assert.Equal(-1f, ped.fellSignX);
        Host.RunFrames(10);
        Assert.Equal(PuppetMode.Limp, ped.puppet!.Mode);
        // Twice the runner's speed x 1.2 at first, slowing by 0.015 a frame, 10 to 30 degrees off the heading to the left.
        var moved = ped.Transform.Position - start;
        // The upper bound is ten frames at 0.12, or 1.2, with no slowing. The lower takes off the
        // slowing as it adds up, 1 + 2 + ... + 10 = 55 steps of 0.015, which leaves 0.375.
        Assert.InRange(moved.Length(), 10 * 0.12f - 55 * 0.015f, 10 * 0.12f);
        Assert.True(moved.X < 0f);
        // The angle is measured from straight ahead towards the left, with a tenth of a degree of
        // slack at both ends.
        Assert.InRange(MathF.Atan2(-moved.X, moved.Z) * 180f / MathF.PI, 9.9f, 30.1f);
    }

    [Theory]
    // finish zone, bonus level, no chase, on a scaffold, gang chasers -> seconds until removed (-1: gets up)
    [InlineData(false, false, false, false, 0, -1f)]
    [InlineData(true, false, false, false, 0, 3.5f)]
    [InlineData(false, true, false, false, 0, 3.5f)]
    [InlineData(false, false, true, false, 0, 2f)]
    [InlineData(false, false, true, true, 0, 3f)]
    [InlineData(false, false, false, false, 25, -1f)]
    [InlineData(false, false, false, false, 26, 3.5f)]
    public void AfterLyingItGetsUpOrIsRemoved(bool bonusPed, bool bonusLevel, bool noChase, bool scaffold, int chasers, float removedAfter)
    {
        gcm.bonusMode = bonusLevel;
        gcm.gangMode = chasers > 0;
        // The entries are null because just their number matters here. With 25 chasers the
        // pedestrian still gets up; with 26 it is removed.
        for (int i = 0; i < chasers; i++)
            level.currentChasing.Add(null!);
        var ped = Place(new Vector3(0f, 0f, 20f));
        ped.bonusPed = bonusPed;
        ped.noChase = noChase;
        ped.scaffoldPed = scaffold;
        ped.Fall();
        int frames = 0;
        // Counts frames until it is gone and gives up after 300, five seconds at 60 a second, well
        // past the longest removal time.
        while (ped.Exists() && frames < 300)
        {
            Host.Step();
            frames++;
        }
        if (removedAfter < 0f)
        {
            Assert.True(ped.Exists());
            // By now it may be standing up, blending into that, or done with it and back in Empty.
            Assert.True(ped.anim!.Current(1).IsName("StandUp") || ped.anim.Next(1).IsName("StandUp") || ped.anim.Current(1).IsName("Empty"));
            Assert.True(ped.Handler.enabled);
        }
        else
            Assert.InRange(frames / 60f, removedAfter - 0.05f, removedAfter + 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopKeepsWhatItHoldsOthersThrowIt(bool cop)
    {
        var ped = cop ? level.MakeCop(new Vector3(0f, 0f, 20f), -1f, 0)! : Place(new Vector3(0f, 0f, 20f));
        // The cop comes with something in this hand already; the other pedestrian is given a cup.
        var hand = ped.hands[1];
        if (!cop)
            new SceneObject("Cup").SetParent(hand.Node, false);
        var item = hand.Node.Child(0);
        ped.Fall();
        Assert.Equal(cop, item.Parent == hand.Node);
        // A thrown item must have a body that moves freely and falls. The pattern also fails when
        // there is no body at all, which is fine for what the cop still holds.
        Assert.Equal(!cop, item.Get<Body>() is { IsKinematic: false, UseGravity: true });
        Host.RunSeconds(2.1f);
        Assert.Equal(cop, item.Exists());
    }

    [Fact]
    public void ASecondFallDoesNothing()
    {
        var ped = Place(new Vector3(0f, 0f, 20f), special: 1);
        ped.Fall();
        // The second call must pay nothing and count nothing: the coins stay at 2, not 4, and the
        // slaps at 1.
        ped.Fall();
        Assert.Equal(2, gcm.earned);
        Assert.Equal(1, level.totalSlapCount);
    }

    [Fact]
    public void InSurvivalTheTextShowsTheMultiplierWhileCoinsGrowByTheReward()
    {
        SurvivalModeManager.IsInSurvivalMode = true;
        // A multiplier of 3 on a reward of 1 tells the two apart: the text shows +3 while the
        // coins grow by 1.
        new SceneObject("Survival").Add<SurvivalModeManager>(s => s.SlapMultiply = 3);
        var popUps = ScorePopUps.Build();
        int slaps = 0;
        PedestrianScript.OnSlap += () => slaps++;
        Host.Step();
        var ped = Place(new Vector3(0f, 0f, 20f));

        ped.Fall();

        Assert.Equal("+3", popUps.Node.Child(0).Get<UiText>()!.Text);
        Assert.Equal(1, gcm.earned);
        Assert.Equal(1, slaps);
    }

    [Fact]
    public void SlowRunsOnRealTimeAndDoesNotStack()
    {
        var ped = Place(new Vector3(0f, 0f, 20f));
        Clock.TimeScale = 0.5f;
        ped.Slow(0.5f, 1f);
        // Asked for while the first is running, this must be ignored whole: neither its 0.2 nor
        // its five seconds may take effect.
        ped.Slow(0.2f, 5f);
        Assert.Equal(0.5f, ped.SpeedMultiply);
        Assert.Equal(0.5f, ped.anim!.Speed);
        // One real second is 60 frames, so it is still slow at 55 and over by 65. On the halved
        // game clock it would have lasted about 120.
        Host.RunFrames(55);
        Assert.Equal(0.5f, ped.SpeedMultiply);
        Host.RunFrames(10);
        Assert.Equal(1f, ped.SpeedMultiply);
        Assert.Equal(1f, ped.anim.Speed);

        // Gone before the call is due: the call is dropped with it.
        ped.Slow(0.5f, 0.5f);
        SceneObject.Destroy(ped.Node);
        // Forty frames run past the half second at which the call would have come.
        Host.RunFrames(40);
        Clock.TimeScale = 1f;
    }

    /// <summary>
    /// A puppet kill goes limp, a plain death plays a reaction, and a fall death does neither.
    /// </summary>
    [Theory]
    // puppet kill, fall death -> limp, react animation
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, false)]
    public void DieGoesLimpOrFallsBackAndIsRemovedAfterThreeSeconds(bool puppetKill, bool fallDeath, bool limp, bool react)
    {
        var ped = Place(new Vector3(0f, 0f, 20f));
        Host.Step();
        ped.Die(puppetKill, fallDeath);
        Host.Step();
        Assert.True(ped.dead);
        Assert.Equal(limp, ped.puppet!.Mode == PuppetMode.Limp);
        Assert.Equal(react, ReactState(ped).StartsWith("react", StringComparison.Ordinal));
        Host.RunSeconds(2.9f);
        Assert.True(ped.Exists());
        Host.RunSeconds(0.2f);
        Assert.False(ped.Exists());
    }

    [Fact]
    public void TheFirstRemovalRequestStands()
    {
        var ped = Place(new Vector3(0f, 0f, 20f));
        // On its own this would have it removed after two seconds, so finding it at 2.9 s shows
        // that the later, shorter request was ignored.
        ped.noChase = true;
        ped.Fall();
        ped.Die(false, false);
        // The slide's end asks for removal 0.5 s after 1.5 s; the death's 3 s came first.
        Host.RunSeconds(2.9f);
        Assert.True(ped.Exists());
        Host.RunSeconds(0.2f);
        Assert.False(ped.Exists());
    }
}
