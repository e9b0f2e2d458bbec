/*
 * These tests cover the final ragdoll's flight, from the speed of the kick to the payout and the
 * request for the win screen. Each flight test loads the scene through FinishFixture, stands the
 * ragdoll at a chosen z and starts the "PuppetFly" sequence. Those that use LandWhereItStands set
 * touchedChest first, so the flight ends at once and only the landing is examined. The others
 * start the sequence themselves, so that kick speed, glass walls, chest and time-out take part.
 * Upgrades and extraSpeedNormalized must be set before the sequence starts, because startSpeed is
 * fixed at its start.
 */
namespace Slapway.Game.Tests.Level;

/// <summary>The kicked flight: where the body lands sets the payout, then the win screen is asked for.</summary>
public sealed class FinishFlightTests : GameTest
{
    /// <summary>
    /// The payout is the platform's multiplier times the coins, truncated, then halved with
    /// truncation. Platform 35 with 7 coins gives 55 × 7 / 20 = 19.25, cut to 19, and pays 9.
    /// Platform 70 with 10 coins gives 45 and pays 22.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5)]
    [InlineData(20, 10, 10)]
    [InlineData(70, 10, 22)]
    [InlineData(35, 7, 9)]
    public void ThePlatformUnderTheBodySetsThePayout(int platform, int earned, int paid)
    {
        var bonus = FinishFixture.Load();
        GCM.Instance!.earned = earned;
        FinishFixture.StandAt(bonus, FinishFixture.PlatformMiddle(bonus, platform));

        FinishFixture.LandWhereItStands(bonus);

        Assert.Equal(paid, GCM.Instance.earned);
        // The camera moves to the label of the platform that paid, which other tests use as the
        // sign that the body has landed.
        Assert.Same(bonus.plats[platform].Child(1).Transform, CamScript.Instance!.target);
        // The chest's emitter is switched on only by a landing on platform 70, the last one, where
        // the chest stands.
        Assert.Equal(platform == 70, bonus.chest!.Child(2).Child(1).ActiveSelf);
    }

    /// <summary>
    /// Both rows have a whole number as their product, where a rounding error shows. Platform 3
    /// with 200 coins is exactly 230 and pays 115, but a product a hair below 230 would truncate to
    /// 229 and pay 114.
    /// </summary>
    [Theory]
    [InlineData(3, 200, 115)]
    [InlineData(8, 360, 252)]
    public void ThePayoutIsExactOnEveryPlatform(int platform, int earned, int paid)
    {
        Assert.Equal(paid, BonusScript.Payout(earned, platform));
        // The loop covers the 71 platforms of the longer runway. The expected value uses integers
        // only, so it has no rounding of its own, and its largest product, 90 × 2000, is far from
        // overflowing.
        for (int i = 0; i <= 70; i++)
        {
            for (int coins = 0; coins <= 2000; coins++)
            {
                // (1 + i / 20) × coins, truncated, then halved
                int exact = (20 + i) * coins / 20 / 2;
                Assert.Equal(exact, BonusScript.Payout(coins, i));
            }
        }
    }

    [Fact]
    public void ASecondStartOfTheFlightPaysNothingMore()
    {
        var bonus = FinishFixture.Load();
        GCM.Instance!.earned = 10;
        FinishFixture.StandAt(bonus, FinishFixture.PlatformMiddle(bonus, 0));

        FinishFixture.LandWhereItStands(bonus);
        // The first landing has turned 10 coins into 5. Paying again would halve those 5 to 2, so
        // an unchanged 5 shows that the second start does nothing to the coins.
        bonus.StartSequence("PuppetFly");
        Host.Step();

        Assert.Equal(5, GCM.Instance.earned);
    }

    [Fact]
    public void NoPlatformUnderTheBodyLeavesTheCoinsAndAsksForTheWinScreenAtOnce()
    {
        var bonus = FinishFixture.Load();
        GCM.Instance!.earned = 10;
        // Platform 0 begins at its own z, so 3 before it the body is still over the runway floor,
        // where the ray cast meets no platform. The coins then stay at 10 instead of being halved.
        FinishFixture.StandAt(bonus, bonus.plats[0].Transform.Position.Z - 3f);

        FinishFixture.LandWhereItStands(bonus);

        Assert.Equal(10, GCM.Instance.earned);
        Assert.True(bonus.WinScreenRequested);
    }

    /// <summary>
    /// Level numbers start at 0, so cl 1 is the second level. There the interstitial is shown and
    /// completeDuration drops to 0, while the first level keeps 1.5 and shows none.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, false)]
    [InlineData(1, 0f, true)]
    public void FromTheSecondLevelAnInterstitialPrecedesTheWinScreen(int cl, float delay, bool interstitial)
    {
        var calls = new List<string>();
        Services.Options.Instant = true;
        Services.Options.Interstitial = AdAvailability.Always;
        // The log fills this same list during the run, so it can be searched afterwards for the ad
        // call.
        Services.Options.CallLog = calls;
        var bonus = FinishFixture.Load(cl: cl);
        FinishFixture.StandAt(bonus, FinishFixture.PlatformMiddle(bonus, 3));

        FinishFixture.LandWhereItStands(bonus);
        // A landing on a platform leaves time for its animation before the request. Without a
        // platform the request comes within the very first step.
        Assert.False(bonus.WinScreenRequested);
        float asked = FinishFixture.RunUntilWinRequested(bonus, 5f);

        Assert.True(bonus.WinScreenRequested);
        Assert.Equal(delay, bonus.completeDuration);
        Assert.Equal(interstitial, calls.Contains("ShowInterstitial AfterEnding"));
        // The interstitial's end is the continuation.
        Assert.InRange(asked, 0.45f, interstitial ? 1.5f : 0.6f);
    }

    [Fact]
    public void TheLandedPlatformRisesAndPulses()
    {
        var bonus = FinishFixture.Load();
        var plat = bonus.plats[4];
        var body = plat.Child(0);
        // The material is fetched before the landing, so the pulse must change this instance in
        // place. If the animation swapped in another material, the values read below would stay
        // constant.
        var material = body.Get<ModelView>()!.DrawnMaterial(0);
        FinishFixture.StandAt(bonus, FinishFixture.PlatformMiddle(bonus, 4));

        FinishFixture.LandWhereItStands(bonus);
        var values = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            // Brightness is sampled after each frame because the minimum and maximum of the pulse
            // can only be found over a run of frames, not from the final state.
            Host.Step();
            Colour.ToHsv(material.Colour, out _, out _, out float v);
            values.Add(v);
        }

        Assert.Equal(1.5f, plat.Transform.Position.Y, 3);
        Assert.Equal(1.1f, body.Child(0).Transform.LocalScale.Y, 2);
        Assert.InRange(values.Min(), 0.69f, 0.75f);
        Assert.InRange(values.Max(), 0.97f, 1.001f);
        // The next platform must stay down, which shows that only the landed one is animated.
        Assert.Equal(0f, bonus.plats[5].Transform.Position.Y);
    }

    [Fact]
    public void AFailingAnimationFrameIsLoggedAndTheSequenceGoesOn()
    {
        var bonus = FinishFixture.Load(cl: 1);
        Log.ClearMemory();
        var body = bonus.plats[6].Child(0);
        FinishFixture.StandAt(bonus, FinishFixture.PlatformMiddle(bonus, 6));

        // The landing step has to come before the parts are detached, so that the animation is
        // already under way when its children disappear.
        FinishFixture.LandWhereItStands(bonus);
        // The parts the animation scales go away under it.
        while (body.ChildCount > 0)
            body.Child(0).SetParent(null);
        float asked = FinishFixture.RunUntilWinRequested(bonus, 3f);

        Assert.True(bonus.WinScreenRequested);
        Assert.InRange(asked, 0.45f, 0.6f);
        // Exactly one warning is allowed. An animation that kept running and failed on every later
        // frame would log many.
        Assert.Single(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("platform animation"));
    }

    /// <summary>
    /// At level 2 PlainKickSpeed gives 0.75 × 0.3 = 0.225 without extra speed and 0.75 × 1.64 =
    /// 1.23 with all of it. The first wall's threshold of 0.6 lies between the two, so one row is
    /// held and the other breaks through.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void AWallAboveTheFlightSpeedStopsTheRagdoll(float extraSpeed, bool holds)
    {
        var bonus = FinishFixture.Load(switches: sw => sw.Incremental = false);
        // Sorting by z makes First the wall nearest the start, whatever order FindAll returns.
        var wall = Slapway.Engine.World.FindAll<GlassBreakScript>().OrderBy(w => w.Transform.Position.Z).First();
        Assert.Equal(0.6f, wall.speedThres);
        float wallZ = wall.Transform.Position.Z;
        var rag = FinishFixture.StandAt(bonus, wallZ - 8f);
        PlayerScript.Instance!.extraSpeedNormalized = extraSpeed;

        bonus.StartSequence("PuppetFly");
        for (int i = 0; i < 90; i++)
            Host.Step();

        Assert.True(wall.once);
        // The shards are read after the flight because a wall has none until GlassShards.Make
        // runs.
        var shards = wall.Node.Child(0).Children;
        if (holds)
        {
            // A held wall turns from a trigger into a solid box 4 deep, which keeps the body in
            // front of it, and its pane stays visible.
            Assert.Equal(0f, bonus.currentSpeed);
            Assert.False(wall.bc!.IsTrigger);
            Assert.True(wall.bc.Enabled);
            Assert.Equal(4f, wall.bc.Size.Z);
            Assert.All(shards, s => Assert.False(s.ActiveSelf));
            Assert.True(wall.Node.Child(2).ActiveSelf);
            Assert.True(rag.hips!.Position.Z < wallZ - 1f, "the body stays in front of the held wall's solid box");
        }
        else
        {
            // A broken wall shows its shards as freely moving bodies and hides both its label and
            // its pane.
            Assert.All(shards, s => Assert.True(s.ActiveSelf && !s.Get<Body>()!.IsKinematic));
            Assert.False(wall.Node.Child(1).ActiveSelf);
            Assert.False(wall.Node.Child(2).ActiveSelf);
            Assert.True(rag.hips!.Position.Z > wallZ);
        }
    }

    [Fact]
    public void AHeldWallLetsTheBodyDownOnThePlatformBeforeIt()
    {
        var bonus = FinishFixture.Load();
        FinishFixture.Upgrades(0);
        var wall = Slapway.Engine.World.FindAll<GlassBreakScript>().Single(w => w.indx == 3);
        float wallZ = wall.Transform.Position.Z;
        // The wall stands 0.3 past the start of platform 60, so 8 before it is 1.3 past the start
        // of platform 59, each platform being 9 long. A body that is held therefore comes down on
        // 59.
        FinishFixture.StandAt(bonus, wallZ - 8f);
        GCM.Instance!.earned = 10;
        var landed = bonus.plats[59].Child(1).Transform;

        bonus.StartSequence("PuppetFly");
        Assert.True(Host.RunUntil(() => CamScript.Instance!.target == landed, 11 * 60));

        Assert.True(bonus.startSpeed < wall.speedThres);
        Assert.False(wall.bc!.IsTrigger);
        Assert.True(bonus.finalRagdoll!.hips!.Position.Z < wallZ - 1f);
        // Platform 59 has the multiplier 1 + 59 / 20 = 3.95, so 10 coins give 39.5, cut to 39, and
        // pay 19.
        Assert.Equal((int)(3.95 * 10) / 2, GCM.Instance.earned);
        // Without this check, a flight that was merely cut off by the time-out could pass as a
        // proper landing.
        Assert.DoesNotContain(Log.Recent, e => e.Text.Contains("timed out"));
    }

    [Fact]
    public void TheChestEndsTheFlight()
    {
        var bonus = FinishFixture.Load();
        FinishFixture.Upgrades(10);
        PlayerScript.Instance!.extraSpeedNormalized = 1f;
        GCM.Instance!.earned = 10;
        // The chest stands at the middle of platform 70, so the body has 4 units to fly. Here
        // touchedChest must be set by the flight itself, not by the fixture.
        FinishFixture.StandAt(bonus, FinishFixture.PlatformMiddle(bonus, 70) - 4f);

        var chestLabel = bonus.plats[70].Child(1).Transform;
        bonus.StartSequence("PuppetFly");
        // Checked at the landing, before the win screen's own rewards.
        Assert.True(Host.RunUntil(() => CamScript.Instance!.target == chestLabel, 120));

        Assert.True(bonus.touchedChest);
        Assert.Equal(22, GCM.Instance.earned);
    }

    [Fact]
    public void WithUpgradesABodyRestingHighLandsAfterTheTimeOut()
    {
        var bonus = FinishFixture.Load();
        FinishFixture.Upgrades(0);
        // A shelf over the whole runway keeps the hips above the landing height.
        var shelf = new SceneObject("Shelf");
        // The shelf's top is at y 2, and the body starts just above it at 2.1. Its length of 700
        // reaches from 50 before the first platform to 650 past it, beyond the 639 of all 71
        // platforms.
        shelf.Transform.Position = new Vector3(0f, 1.5f, bonus.plats[0].Transform.Position.Z + 300f);
        shelf.Add<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 700f));
        FinishFixture.StandAt(bonus, bonus.plats[0].Transform.Position.Z + 2f).Transform.Position += Vector3.UnitY * 2.1f;

        bonus.StartSequence("PuppetFly");
        float asked = FinishFixture.RunUntilWinRequested(bonus, 15f);

        Assert.True(bonus.WinScreenRequested);
        // Hips that never come down leave only the time-out to end the flight, so the win screen
        // must be asked for close to that moment.
        Assert.InRange(asked, BonusScript.FlightTimeOut - 0.1f, BonusScript.FlightTimeOut + 0.5f);
        Assert.True(bonus.finalRagdoll!.hips!.Position.Y > 0.6f);
    }

    /// <summary>
    /// The speed is a level factor times a runner factor. The level factor is 0.75 at level 2, 0.9
    /// at 20 and 1 at 40. The runner factor is 0.3, 0.85 and 1.64 for no, half and full extra
    /// speed, so it is not a straight line.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 0.75f * 1.64f)]
    [InlineData(0f, 2, 0.75f * 0.3f)]
    [InlineData(0.5f, 20, 0.9f * 0.85f)]
    [InlineData(0.5f, 40, 0.85f)]
    public void WithoutUpgradesTheKickFollowsTheRunnersExtraSpeed(float extra, int cl, float speed)
    {
        GCM.cl = cl;
        Assert.Equal(speed, BonusScript.PlainKickSpeed(extra, cl), 4);
    }

    [Fact]
    public void AShortUpgradeListKicksUnupgradedAndSaysSo()
    {
        var bonus = FinishFixture.Load();
        // The final kick is entry 2, which a list of two lacks. Both cards are at level 5, so a
        // kick that borrowed one of them would not start at share 0.
        new SceneObject("Upgrades").Add<IncrementalManager>().Configs.AddRange(new IncrementalConfig[] { new FinishFixture.Card(5), new FinishFixture.Card(5) });
        PlayerScript.Instance!.extraSpeedNormalized = 1f;
        FinishFixture.StandAt(bonus, bonus.plats[0].Transform.Position.Z);

        bonus.StartSequence("PuppetFly");
        Host.Step();

        // The curve at share 0, at full extra speed, with its jitter of ±0.15 × share.
        float p = bonus.curvePower.Evaluate(0f);
        Assert.InRange(bonus.startSpeed, 1.5f + 3.5f * p - 0.15f * p, 1.5f + 3.5f * p + 0.15f * p);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("final-kick upgrade"));
    }

    [Fact]
    public void ASuperKickNeverStartsAbove5Point05()
    {
        var speeds = new List<float>();
        // The start speed has a random part, so several seeds are tried to get kicks that reach
        // the cap.
        for (int seed = 0; seed < 6; seed++)
        {
            var bonus = FinishFixture.Load(cl: 2, seed: seed);
            FinishFixture.Upgrades(9);
            PlayerScript.Instance!.extraSpeedNormalized = 1f;
            FinishFixture.StandAt(bonus, bonus.plats[0].Transform.Position.Z);
            bonus.StartSequence("PuppetFly");
            // The speed can be read without a step because StartSequence has already run the
            // sequence far enough to set it.
            speeds.Add(bonus.startSpeed);
            // Both resets are needed in each round, since the next Load builds a whole new scene
            // and must not meet objects or state left by the last one.
            EngineState.ResetForTests();
            GameState.ResetForTests();
        }
        Assert.All(speeds, s => Assert.InRange(s, 1.5f, 5.05f));
        // At least one kick must equal the cap exactly. The range check alone would also pass if
        // no kick ever came near it.
        Assert.Contains(5.05f, speeds);
    }
}
