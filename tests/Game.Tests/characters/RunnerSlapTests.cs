/*
 * Places pedestrians at chosen offsets from the runner, steps frames and follows a slap through
 * its two moments. First a pedestrian on the runner's list is chosen, which raises runner.OnSlap
 * and sets the hand's flag in hitting; later the hand makes contact, which sets the pedestrian's
 * once and pays the reward. Tests that count choices therefore listen to the event, while those
 * that check a fall wait for once or for the hand's flag to clear. The rest cover what follows a
 * fall, the fever gain and the sprint, and slaps on level elements.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>The runner's slap, played headless: who is chosen, when the hand lands, what it gives.</summary>
public sealed class RunnerSlapTests : SlapFixture
{
    /// <summary>
    /// The next state counts as well, so a reaction is seen while it is still blending in.
    /// Existence is checked first because the animator may already be gone.
    /// </summary>
    static bool InReact(PedestrianScript p) =>
        p.anim.Exists() && (p.anim.Current(1).Name.StartsWith("react", StringComparison.Ordinal) || p.anim.Next(1).Name.StartsWith("react", StringComparison.Ordinal));

    [Fact]
    public void ARowOfTenInTheLaneIsSlappedInPlacementOrderAndPaysItsRewards()
    {
        var row = new List<PedestrianScript>();
        for (int i = 0; i < 10; i++)
        {
            // The row weaves over x 0, 0.8 and -0.8, 3 units apart in Z, so that both hands are
            // used and one pedestrian comes into reach after another.
            var offset = new Vector3(i % 3 == 0 ? 0f : i % 3 == 1 ? 0.8f : -0.8f, 0f, 4f + 3f * i);
            row.Add(i switch
            {
                3 => Place(offset, special: 1),
                5 => level.MakeCop(offset, -1f, 0)!,
                6 => Place(offset, type: 2),
                8 => Place(offset, forward: 1f),
                _ => Place(offset),
            });
        }
        var cyclist = row[6];
        var order = new List<PedestrianScript>();
        runner.OnSlap += order.Add;
        var reacted = new HashSet<PedestrianScript>();
        bool cyclistLimp = false;

        // Reactions and the limp state pass, so they are noted every frame instead of being read
        // at the end. The result of the wait is not checked; if the 1500 frames run out, the
        // checks below fail.
        Host.RunUntil(() =>
        {
            foreach (var p in row)
                if (p.Exists() && InReact(p))
                    reacted.Add(p);
            cyclistLimp |= cyclist.Exists() && cyclist.puppet!.Mode == PuppetMode.Limp;
            return runner.peds.Count == 0 && row.All(p => p.once) && cyclistLimp;
        }, 1500);

        Assert.Equal(row, order);
        Assert.Empty(runner.peds);
        Assert.All(row, p => Assert.True(p.once && p.fell));
        Assert.Equal(row.Sum(p => p.reward), gcm.earned);
        // Seven of the ten pay 1 each and the other three 6 together, 13 in all.
        Assert.Equal(1 + 2 + 3 + 7, gcm.earned);
        Assert.Equal(10, level.totalSlapCount);
        Assert.Equal(10, LeaderboardManager.Instance.SessionSlap);
        // The cyclist is left out: it goes limp, which is checked separately.
        foreach (var p in row.Where(p => p.type != 2))
            Assert.Contains(p, reacted);
        Assert.True(cyclistLimp);
        Assert.Equal(10, vibrations.Pulses.Count(v => v.Kind == VibrationKind.Medium));
        Assert.NotEmpty(SoundManager.Sources);
        Assert.Contains(SoundManager.Sources, s => runner.m_CurrentSlapSound.Any(i => i._Clip == s.Clip));
    }

    /// <summary>
    /// Sideways the limit lies between 1.9 and 2.1. Someone too far to the side or too high is kept
    /// while still ahead, at 0.7, and dropped from the list once close, at 0.3. Straight ahead,
    /// 0.95 is not yet in reach. Hand 0 takes x at or below 0, hand 1 takes x above 0.
    /// </summary>
    [Theory]
    // offset from the runner -> slapped (with hand), dropped, or kept for later
    [InlineData(0f, 0f, 0.5f, "slap", 0)]
    [InlineData(1.9f, 0f, 0.5f, "slap", 1)]
    [InlineData(-1.9f, 0f, 0.3f, "slap", 0)]
    [InlineData(0.5f, 0f, -1f, "slap", 1)]
    [InlineData(2.1f, 0f, 0.3f, "drop", -1)]
    [InlineData(2.1f, 0f, 0.7f, "keep", -1)]
    [InlineData(0f, 0f, 0.95f, "keep", -1)]
    [InlineData(0f, 1.2f, 0.3f, "drop", -1)]
    [InlineData(0f, -1.2f, 0.8f, "keep", -1)]
    public void ReachAndLateralWindowDecideWhoIsSlapped(float dx, float dy, float dz, string outcome, int hand)
    {
        Hold();
        var ped = Place(new Vector3(dx, dy, dz));
        int slaps = 0;
        runner.OnSlap += _ => slaps++;

        Host.Step();

        Assert.Equal(outcome == "slap" ? 1 : 0, slaps);
        Assert.Equal(outcome == "keep", runner.peds.Contains(ped));
        Assert.Equal(hand == 0, runner.hitting[0]);
        Assert.Equal(hand == 1, runner.hitting[1]);
    }

    [Fact]
    public void OfTwoInReachOnlyTheEarlierIsSlappedThisFrame()
    {
        Hold();
        var first = Place(new Vector3(-1f, 0f, 0.5f));
        // The second is nearer in Z, yet the first wins because it was placed earlier; one step
        // chooses one pedestrian at most.
        var second = Place(new Vector3(1f, 0f, 0.4f));
        var order = new List<PedestrianScript>();
        runner.OnSlap += order.Add;

        Host.Step();
        Assert.Equal(new[] { first }, order);
        Host.Step();
        Assert.Equal(new[] { first, second }, order);
    }

    /// <summary>Frames from the slap to the pedestrian's fall, and the gesture's time at the fall.</summary>
    (int frames, float time) TimeToFall(PedestrianScript ped, int layer, string state, int maxFrames = 120)
    {
        float time = -1f;
        void AtFall()
        {
            var a = runner.anim!;
            // While the gesture is still blending in it is the layer's next state, not the current
            // one.
            time = a.Current(layer).IsName(state) ? a.Current(layer).NormalisedTime : a.Next(layer).NormalisedTime;
        }
        PedestrianScript.OnSlap += AtFall;
        int frames = 0;
        while (!ped.once && frames < maxFrames)
        {
            Host.Step();
            frames++;
        }
        // The event is static, so without this the handler would outlive the helper and run on
        // later falls.
        PedestrianScript.OnSlap -= AtFall;
        return (frames, time);
    }

    [Fact]
    public void TheHandLandsJustAfterItsContactTime()
    {
        Hold();
        var ped = Place(new Vector3(0.5f, 0f, 0.5f));
        var (frames, time) = TimeToFall(ped, 4, "hookR");
        Assert.InRange(frames, 4, 60);
        Assert.InRange(time, CastClips.SlapContact, CastClips.SlapContact + 0.2f);
    }

    /// <summary>
    /// The swerve adds to the starting 0.2: 1.3 is still hit, while 1.7 and -1.5 are missed.
    /// Contact is thus stricter than the choice, which accepts 1.9.
    /// </summary>
    [Theory]
    // lateral move of the pedestrian after the slap is chosen -> falls at contact
    [InlineData(0f, true)]
    [InlineData(1.1f, true)]
    [InlineData(1.5f, false)]
    [InlineData(-1.7f, false)]
    public void AtContactThePedestrianMustStillBeWithinReach(float swerve, bool falls)
    {
        Hold();
        var ped = Place(new Vector3(0.2f, 0f, 0.5f));
        Host.Step();
        Assert.True(runner.hitting[1]);
        ped.Transform.Position += new Vector3(swerve, 0f, 0f);

        Host.RunUntil(() => !runner.hitting[1], 120);

        Assert.Equal(falls, ped.once);
        Assert.Equal(falls ? 1 : 0, gcm.earned);
        // The leaderboard counted the slap when it was chosen.
        Assert.Equal(1, LeaderboardManager.Instance.SessionSlap);
    }

    [Fact]
    public void APedestrianGoneBeforeContactIsNotKnockedDown()
    {
        Hold();
        var ped = Place(new Vector3(0.2f, 0f, 0.5f));
        Host.Step();
        // The hand's flag must still clear although its target is gone; otherwise the wait below
        // would use up its 120 frames.
        SceneObject.Destroy(ped.Node);
        Host.RunUntil(() => !runner.hitting[1], 120);
        Assert.Equal(0, gcm.earned);
        Assert.Equal(0, level.totalSlapCount);
    }

    [Fact]
    public void ASecondSlapOfTheSameHandMakesTheFirstLandAtOnce()
    {
        Hold();
        var first = Place(new Vector3(0.5f, 0f, 0.5f));
        // Both stand on the right, so both slaps need hand 1.
        var second = Place(new Vector3(0.6f, 0f, 0.6f));
        Host.Step();
        Assert.False(first.once);
        Host.Step();
        // The second clears the first's flag; the first lands on the next sequence pass.
        Host.Step();
        Assert.True(first.once);
        Assert.False(second.once);
        var (frames, _) = TimeToFall(second, 4, "hookR");
        Assert.InRange(frames, 2, 60);
        Assert.True(second.once);
    }

    /// <summary>
    /// On a boss level the gain is 0.3 of the usual, 0.24 * 0.3 = 0.072, unless the layout is
    /// manual. For plain pedestrians it shrinks with the level: 0.0715 at 8 is 1.1 times the 0.065
    /// at 20, and 0.06825 at 13 is 1.05 times. During a fever nothing is added.
    /// </summary>
    [Theory]
    // kind (0 plain, 1 athletic, 2 cop), level, boss, manual layout, fever -> gauge gain
    [InlineData(1, 0, false, false, false, 0.24f)]
    [InlineData(2, 4, false, false, false, 0.1725f)]
    [InlineData(0, 8, false, false, false, 0.0715f)]
    [InlineData(0, 13, false, false, false, 0.06825f)]
    [InlineData(0, 20, false, false, false, 0.065f)]
    [InlineData(1, 0, true, false, false, 0.072f)]
    [InlineData(1, 0, true, true, false, 0.24f)]
    [InlineData(1, 0, false, false, true, 0f)]
    public void FeverGainFollowsKindLevelStageAndLevelKind(int kind, int cl, bool boss, bool manual, bool fever, float gain)
    {
        Hold();
        GCM.cl = cl;
        gcm.bossMode = boss;
        gcm.FixLevel();
        level.IsManualLevel = manual;
        runner.onFever = fever;
        var ped = kind == 2 ? level.MakeCop(new Vector3(0f, 0f, 20f), -1f, 0)! : Place(new Vector3(0f, 0f, 20f), special: kind);
        // From 0.1 even the largest gain, 0.24, stays far below a full gauge, so no fever starts
        // and hides the sum.
        runner.fire = 0.1f;

        runner.TriggerPlayerFallBonuses(ped);

        Assert.Equal(0.1f + gain, runner.fire, 4);
        Assert.True(runner.sprinting || fever);
    }

    /// <summary>
    /// A sprint ends when the shared timer reaches 1.5 s. A second start after 1 s sets it back to
    /// 0, giving 1 + 1.5 = 2.5 s. A timer at -1 needs 2.5 s to get there, and a second start at 0.5
    /// s does not raise it to 0, which would end the sprint after 2 s.
    /// </summary>
    [Theory]
    // shared timer before the first start, second start after (s, none: -1) -> sprint length (s)
    [InlineData(0f, -1f, 1.5f)]
    [InlineData(0f, 1f, 2.5f)]
    [InlineData(-1f, -1f, 2.5f)]
    [InlineData(-1f, 0.5f, 2.5f)]
    public void ASecondSprintStartRestartsTheSharedTimer(float initial, float secondAt, float length)
    {
        Hold();
        runner.elapsed = initial;
        runner.StartSequence(runner.Sprint(0f));
        Assert.True(runner.sprinting);
        Assert.Equal(0.3f, runner.extraSpeedNormalized, 4);
        int frames = 0;
        while (runner.sprinting && frames < 400)
        {
            // A secondAt of -1 gives frame -60, which the counter never meets, so there is no
            // second start.
            if (frames == (int)MathF.Round(secondAt * 60f))
                runner.StartSequence(runner.Sprint(0f));
            Host.Step();
            frames++;
        }
        Assert.InRange(frames / 60f, length - 0.05f, length + 0.05f);
        Assert.Equal(0f, runner.extraSpeedNormalized);
    }

    [Fact]
    public void NoPedestrianIsChosenWhileJumping()
    {
        Hold();
        runner.jumping = true;
        // At 0.3 straight ahead this pedestrian would be slapped at once if the runner were not
        // jumping.
        var ped = Place(new Vector3(0f, 0f, 0.3f));
        Host.RunFrames(5);
        Assert.Contains(ped, runner.peds);
        Assert.False(ped.once);
    }

    [Theory]
    // bonus level, target (0 none, 1 plain, 2 vase) -> default slap sound plays
    [InlineData(false, 0, true)]
    [InlineData(false, 2, true)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    public void ALevelElementSlapSoundsUnlessItIsABonusLevelVase(bool bonus, int target, bool sounds)
    {
        Hold();
        gcm.bonusMode = bonus;
        var node = target == 0 ? null : new SceneObject("Element");
        if (target == 2)
            node!.Add<VaseScript>();
        // The target may be null, and the slap then still plays the default sound. The hand's flag
        // is set at once and cleared by the next step.
        runner.StartSequence(runner.HitNotPedestrian(node?.Transform, 0));
        Assert.True(runner.hitting[0]);
        Host.Step();
        Assert.False(runner.hitting[0]);
        Assert.Equal(sounds, SoundManager.Sources.Any(s => s.IsPlaying && s.Clip == FX.Instance!.defaultSlap._Clip));
    }
}
