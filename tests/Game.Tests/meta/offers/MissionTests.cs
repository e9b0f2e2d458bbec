/*
 * Follows a mission from the pick to the payment: when a run starts, SingularMissionsManager picks
 * a mission, derives its target from the objective triggers present, counts progress up to it and,
 * after a won level, pays half the dearest upgrade. Tests place the triggers and set the level
 * before the phase begins, then mostly call the manager's OnGamePhaseRequested directly instead of
 * raising the static callback. The progress and status panels are reached through their static
 * Instance, so tests that read them build the canvas first.
 */
using Kadrel.SingularMissions;
using Slapway.Game.Tests.Core;
using Zorvik.Configs;
using static Slapway.Game.Tests.Meta.Offers.OfferFixture;

namespace Slapway.Game.Tests.Meta.Offers;

/// <summary>Missions: the pick, the target, the text, the count, the reward and the two panels.</summary>
public sealed class MissionTests : GameTest
{
    /// <summary>
    /// The minimum does two jobs: an event with fewer objectives than this isn't picked, and no
    /// target goes below it. The {0} in the text is where the target goes.
    /// </summary>
    static SingularMissionConfig Mission(string e, int minimum = 5, string text = "Slap {0} cyclists") =>
        new() { Event = e, Description = text, Minimum = minimum };

    /// <summary>
    /// Each trigger sits on an object of its own, so count triggers stand for count separate
    /// objectives in the level.
    /// </summary>
    static void Triggers(string e, int count)
    {
        for (int i = 0; i < count; i++)
            SingularMissionObjectiveTrigger.Add(new SceneObject(e + i), e);
    }

    /// <summary>
    /// The remote switch is turned on before the component is added, because the manager's IsActive
    /// can already be read right after Add.
    /// </summary>
    static SingularMissionsManager Manager(params SingularMissionConfig[] missions)
    {
        RemoteConfigsLoader.SingularMissionsConfig = new SingularMissionsConfig { IsEnabled = true };
        return new SceneObject("Missions").Add<SingularMissionsManager>(m => m.Configuration = new() { Missions = missions.ToList() });
    }

    /// <summary>
    /// 20 · 0.6 = 12 and 20 · 0.8 = 16; at 7 completions a draw of 0.15 still asks all 20, while
    /// 0.16 gives 18. Halves go to the even number: 3.5 and 4.5 both become 4, and 22.5 becomes 22.
    /// That last case has a draw of 0 at 3 completions and still doesn't ask for all 25. Three
    /// objectives at 60 % make 2, which the minimum lifts to 5.
    /// </summary>
    [Theory]
    // count, minimum, completions, draw, target: 60 %, 70 %, 80 %, then 90 % with a 15 % chance of all
    [InlineData(20, 5, 0, 1f, 12)]
    [InlineData(20, 5, 2, 1f, 16)]
    [InlineData(20, 5, 7, 0.15f, 20)]
    [InlineData(20, 5, 7, 0.16f, 18)]
    [InlineData(5, 1, 1, 1f, 4)]
    [InlineData(5, 1, 3, 1f, 4)]
    [InlineData(25, 5, 3, 0f, 22)]
    [InlineData(3, 5, 0, 1f, 5)]
    public void TheTargetIsAShareOfWhatIsPresentRoundedHalfToEvenAndNeverBelowTheMinimum(int count, int minimum, int completions, float draw, int target)
    {
        var m = Mission("SLAP_CYCLISTS", minimum);
        // Progress on a mission is the number of times it was completed, not the count within the
        // current run, which is CurrentAmount.
        m.Progress = completions;
        Assert.Equal(target, Math.Max(m.Minimum, m.GetTargetCont(count, draw)));
    }

    /// <summary>
    /// The pick is random, so eight seeds are tried: 3 punks are below the default minimum of 5 and
    /// must not come up with any of them. The 20 cyclists at 60 % give the target of 12.
    /// </summary>
    [Fact]
    public void AFirstMissionOfTwentyCyclistsAsksTwelveAndAnEventBelowItsMinimumIsNeverPicked()
    {
        GCM.cl = 5;
        Triggers("SLAP_PUNKS", 3);
        Triggers("SLAP_CYCLISTS", 20);
        var manager = Manager(Mission("SLAP_PUNKS"), Mission("SLAP_CYCLISTS"));
        for (int seed = 0; seed < 8; seed++)
        {
            Rng.Seed(seed);
            manager.OnGamePhaseRequested(GameAction.InGame);
            Assert.Equal("SLAP_CYCLISTS", manager.CurrentMission!.Event);
            Assert.Equal((12, 0), (manager.CurrentMission.TargetAmount, manager.CurrentMission.CurrentAmount));
        }
    }

    /// <summary>
    /// No worker is present and 2 vases are below the minimum of 5, so neither event qualifies. The
    /// first mission is then set as if 25 objectives were there: 25 · 0.6 = 15.
    /// </summary>
    [Fact]
    public void WithoutUsableObjectivesTheFirstMissionIsSetForTwentyFive()
    {
        GCM.cl = 5;
        Triggers("SMASH_VASES", 2);
        var manager = Manager(Mission("SLAP_WORKERS"), Mission("SMASH_VASES"));
        manager.OnGamePhaseRequested(GameAction.InGame);
        Assert.Equal(("SLAP_WORKERS", 15), (manager.CurrentMission!.Event, manager.CurrentMission.TargetAmount));
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other two: the switch, the first level of 6, and
    /// a list with at least one mission.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 1)]
    [InlineData(true, 5, 1)]
    [InlineData(true, 6, 0)]
    public void MissionsRunOnlySwitchedOnFromTheirLevelAndWithAList(bool enabled, int level, int missions)
    {
        GCM.cl = level - 1;
        RemoteConfigsLoader.SingularMissionsConfig = new SingularMissionsConfig { IsEnabled = enabled };
        var manager = new SceneObject("Missions").Add<SingularMissionsManager>(m =>
            m.Configuration = new() { Missions = Enumerable.Range(0, missions).Select(_ => Mission("SLAP_PUNKS")).ToList() });
        Assert.False(manager.IsActive);
        // it never listens, so an empty list never reaches the pick
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.InGame);
        Assert.Null(manager.CurrentMission);
    }

    /// <summary>
    /// With a target of 1, "cyclists" loses its s and "bodies" turns into "body". The last text has
    /// no {0}; it must come back unchanged, where a plain string.Format would throw for the missing
    /// second argument.
    /// </summary>
    [Theory]
    [InlineData("Slap {0} cyclists", 1, "Slap 1 cyclist")]
    [InlineData("Break {0} bodies", 1, "Break 1 body")]
    [InlineData("Slap {0} cyclists", 4, "Slap 4 cyclists")]
    [InlineData("Smash {1} vases", 1, "Smash {1} vases")]
    public void TheTextTakesTheTargetAndASingleTargetDropsThePlural(string text, int target, string shown)
    {
        var m = Mission("X", text: text);
        m.TargetAmount = target;
        Assert.Equal(shown, m.FormattedDescription());
    }

    /// <summary>
    /// Two cyclists at 60 % make 1.2, so the target is 1. The lower-case call reaches it and the
    /// upper-case one after it must not push the count to 2; another event doesn't count at all.
    /// </summary>
    [Fact]
    public void ObjectivesCountIgnoringCaseUpToTheTargetAndThePanelShowsTheUpperCasedText()
    {
        GCM.cl = 5;
        Canvas();
        Triggers("SLAP_CYCLISTS", 2);
        var manager = Manager(Mission("SLAP_CYCLISTS", minimum: 1));
        manager.OnGamePhaseRequested(GameAction.InGame);
        var mission = manager.CurrentMission!;
        var view = SingularMissionProgressView.Instance!;
        Assert.Equal(1, mission.TargetAmount);
        Assert.Equal("SLAP 1 CYCLIST", view.Objective!.Text);
        Assert.True(view.Container!.Node.ActiveSelf);
        manager.AddMissionProgress("slap_punks", 1);
        Assert.Equal(0, mission.CurrentAmount);
        manager.AddMissionProgress("slap_cyclists", 1);
        manager.AddMissionProgress("SLAP_CYCLISTS", 1);
        Assert.Equal((1, "1", 1f), (mission.CurrentAmount, view.Amount!.Text, view.Progress!.Fill));
        // reaching it shows the completed mark and moves the panel aside
        Host.RunSeconds(2f);
        Assert.True(view.CompletedState!.ActiveSelf);
        Assert.Equal(view.CompletedAnchor!.AnchoredPosition, view.Container.AnchoredPosition);
    }

    /// <summary>
    /// The first TryInvokeAll runs before there is a manager and must pass without effect.
    /// Afterwards TryInvoke doesn't reach the punks trigger, which was added second, while
    /// TryInvokeAll does and moves the mission from 0 to 1.
    /// </summary>
    [Fact]
    public void ObjectivesFireOnlyWhileMissionsRunAndAPedestrianFiresAllItsTriggers()
    {
        GCM.cl = 5;
        var ped = new SceneObject("Ped");
        SingularMissionObjectiveTrigger.Add(ped, "SLAP_CYCLISTS");
        SingularMissionObjectiveTrigger.Add(ped, "SLAP_PUNKS");
        SingularMissionObjectiveTrigger.TryInvokeAll(ped);
        var manager = Manager(Mission("SLAP_PUNKS", minimum: 1));
        manager.OnGamePhaseRequested(GameAction.InGame);
        SingularMissionObjectiveTrigger.TryInvoke(ped);
        Assert.Equal(0, manager.CurrentMission!.CurrentAmount);
        SingularMissionObjectiveTrigger.TryInvokeAll(ped);
        Assert.Equal(1, manager.CurrentMission.CurrentAmount);
    }

    /// <summary>
    /// 90 / 2 = 45; 91 / 2 = 45.5 goes to the even 46; without upgrades there is nothing to halve
    /// and the reward is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 75, 90 }, 45)]
    [InlineData(new[] { 91 }, 46)]
    [InlineData(new int[0], 0)]
    public void TheRewardIsHalfTheDearestUpgradeRoundedHalfToEven(int[] prices, int reward)
    {
        Upgrades(prices);
        Assert.Equal(reward, SingularMissionsManager.GetRewardValue());
    }

    /// <summary>
    /// The balance starts at 100 and the reward is 90 / 2 = 45, hence 145. A won level shows the
    /// status panel even if the target was missed, but pays nothing; a failed one shows no panel
    /// and pays nothing even with the target reached.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Complete, true, 1, 145)]
    [InlineData(GameAction.Complete, false, 0, 100)]
    [InlineData(GameAction.Fail, true, 0, 100)]
    public void AWonLevelWithTheTargetReachedPaysAndCountsOnce(GameAction end, bool reached, int completions, int balance)
    {
        var gcm = AtLevel(6);
        gcm.coinBalance = 100;
        Upgrades(40, 75, 90);
        Canvas();
        Triggers("SLAP_CYCLISTS", 5);
        var manager = Manager(Mission("SLAP_CYCLISTS", minimum: 1));
        manager.OnGamePhaseRequested(GameAction.InGame);
        var mission = manager.CurrentMission!;
        if (reached)
            manager.AddMissionProgress(mission.Event, mission.TargetAmount);
        manager.OnGamePhaseRequested(end);
        var status = SingularMissionStatusView.Instance!;
        Assert.Equal(end == GameAction.Complete, status.Container!.ActiveSelf);
        Assert.False(SingularMissionProgressView.Instance!.Container!.Node.ActiveSelf);
        // The payment isn't due at the moment of the win, so the balance is read only after 1.5 s.
        Host.RunSeconds(1.5f);
        Assert.Equal((completions, balance), (mission.Progress, gcm.coinBalance));
        if (reached && end == GameAction.Complete)
            Assert.Equal("45", status.Reward!.Text);
        // the next scene's panels leave it paid once
        SceneObject.Destroy(status.Node);
        Assert.Equal(balance, gcm.coinBalance);
    }

    /// <summary>
    /// The status panel is destroyed right after the win, before its payment is due, and the reward
    /// of 100 / 2 = 50 must arrive all the same. The second run afterwards would reveal a payment
    /// made twice.
    /// </summary>
    [Fact]
    public void LeavingBeforeThePaymentStillPaysOnce()
    {
        var gcm = AtLevel(6);
        Upgrades(100);
        Canvas();
        Triggers("SLAP_CYCLISTS", 5);
        var manager = Manager(Mission("SLAP_CYCLISTS", minimum: 1));
        manager.OnGamePhaseRequested(GameAction.InGame);
        manager.AddMissionProgress("SLAP_CYCLISTS", 5);
        manager.OnGamePhaseRequested(GameAction.Complete);
        SceneObject.Destroy(SingularMissionStatusView.Instance!.Node);
        Host.RunSeconds(1f);
        Assert.Equal(50, gcm.coinBalance);
    }

    /// <summary>
    /// Uses the real scene, where pedestrians get their triggers as the level is built. They must
    /// carry them exactly when the manager is active; if the two disagreed, a mission would have no
    /// objectives or triggers no mission.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePedestriansOfALevelSeeWhetherMissionsRunAsTheManagerDecidedIt(bool on)
    {
        GCM.cl = 6;
        RemoteConfigsLoader.SingularMissionsConfig = new SingularMissionsConfig { IsEnabled = on };
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(3);
        Assert.Equal(on, SingularMissionsManager.Instance!.IsActive);
        // Narrowed to triggers sitting on a pedestrian, so that those on other objects don't
        // decide the result.
        var onPedestrians = World.FindAll<SingularMissionObjectiveTrigger>().Where(t => t.Node.Get<PedestrianScript>() != null).ToList();
        Assert.Equal(on, onPedestrians.Count > 0);
        Assert.All(onPedestrians, t => Assert.Contains(t.Event, MissionEvents.All));
    }
}
