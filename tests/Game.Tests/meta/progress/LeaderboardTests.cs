/*
 * Runs the leaderboard inside the loaded game scene. Show derives the player's new rank from the
 * score, fills the rows with opponents and animates the climb; the view's skip turns true when
 * that is over, and Hide closes the board and calls back. A lower number is a better rank, and
 * outside survival it is stored under RankPref. Tests therefore load the scene with Board, set a
 * stored rank or mode if they need one, and only then call Show. The last tests cover the name and
 * flag pools and the easing functions.
 */
using Slapway.Game.Tests.Core;
using Zorvik.Meta;
using Zorvik.Pattern.Random;
using Zorvik.Utils.Ease;
using Ease = Zorvik.Utils.Ease.Ease;

namespace Slapway.Game.Tests.Meta.Progress;

/// <summary>The leaderboard's ranks, its climb past generated opponents and its close, in the game scene.</summary>
public sealed class LeaderboardTests : GameTest
{
    // The content's rank data: start 5000, steps 3 to 300, the top at 3000 slaps.
    const int Start = 5000;

    readonly List<AnalyticsEvent> events = new();

    /// <summary>
    /// The sink and the seed are in place before the load, so no analytics event is missed and the
    /// generated opponents repeat.
    /// </summary>
    LeaderboardParent Board()
    {
        GameSceneFixture.Switches();
        Services.Options.AnalyticsSink = events;
        Rng.Seed(3);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        return CanvasScript.Instance!.leaderboard!;
    }

    /// <summary>
    /// Gives -1 while no rank has been stored, which the survival test relies on.
    /// </summary>
    static int StoredRank => Prefs.GetInt(LeaderboardLayoutView.RankPref, -1);

    /// <summary>
    /// Set by the callback that Show passes on. It isn't cleared by itself, so a test that shows
    /// the board twice has to reset it.
    /// </summary>
    bool closed;

    void Show(LeaderboardParent board, int previous, int next) => board.Show(previous, next, "you", null, () => closed = true);

    [Fact]
    public void ANewPlayerStartsAtTheStartRankAndStoresItsClimbAfterALevelsSlaps()
    {
        var board = Board();
        for (int i = 0; i < 10; i++)
            LeaderboardManager.Instance.DoSlap();
        LeaderboardManager.Instance.ShowLeaderboard();
        var view = board.View!;
        Assert.Equal(Start, view.m_PlayerRank);
        Assert.Equal(10, LeaderboardManager.Instance.TotalSlap);
        // sin(10 / 3000 · π/2) takes the target to 4974: 26 ranks
        Assert.Equal(Start - 26, view.newRank);
        // GetRankEarned returns a number of ranks, not a rank, and starts from m_PlayerRank. That
        // still holds 5000 here because the climb has not ended.
        Assert.Equal(26, view.GetRankEarned(10));
        Assert.True(Host.RunUntil(() => view.skip, 600));
        Assert.Equal(Start - 26, StoredRank);
        Assert.Equal("#4974", view.m_PlayerSlot!.m_RankTxt!.Text);
        Assert.True(board.ButtonRoot!.ActiveSelf);
        board.Hide();
        Assert.False(view.Node.ActiveSelf);
        Assert.Empty(view.m_Slots);
    }

    /// <summary>
    /// The distance to the score's target rank is held between 3 and 300, then cut so that the
    /// player doesn't pass rank 1. From 5000 the top score would be worth 4999 ranks and gives 300;
    /// from 200 it gives 199; from rank 3 the minimum step of 3 shrinks to 2.
    /// </summary>
    [Theory]
    // no slaps: the minimum step
    [InlineData(Start, 0, 3)]
    // never past rank 1
    [InlineData(3, 0, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 0, 0)]
    // the top score targets rank 1, within the largest step
    [InlineData(Start, 3000, 300)]
    [InlineData(200, 3000, 199)]
    // beyond the top score the curve stays at rank 1
    [InlineData(200, 9000, 199)]
    public void OneLevelClimbsTowardsTheRankItsScoreEarnsWithinTheSteps(int rank, int score, int step)
    {
        var view = Board().View!;
        view.m_PlayerRank = rank;
        Assert.Equal(step, view.GetRankEarned(score));
    }

    /// <summary>
    /// There is nothing left to gain, so the board just waits about 1.5 s, checked at 1.4 and 1.6
    /// s, before it counts as done.
    /// </summary>
    [Fact]
    public void AtRankOneTheBoardOnlyWaitsAndStaysFirst()
    {
        var board = Board();
        Prefs.SetInt(LeaderboardLayoutView.RankPref, 1);
        Show(board, 100, 120);
        var view = board.View!;
        Host.RunSeconds(1.4f);
        Assert.False(view.skip);
        Host.RunSeconds(0.2f);
        Assert.True(view.skip);
        Assert.Equal(1, StoredRank);
        Assert.Equal("#1", view.m_PlayerSlot!.m_RankTxt!.Text);
        // the player's row leads the list and wears the first medal
        Assert.True(view.m_PlayerSlot.m_Medal!.Node.ActiveSelf);
    }

    /// <summary>
    /// A score of 3000 earns the largest step, from 5000 to 4700. Hide in mid-climb removes the
    /// button at once but doesn't close the board; the current step ends first and the full climb
    /// is stored, not the rank shown at that moment.
    /// </summary>
    [Fact]
    public void ContinueDuringTheClimbEndsItAfterItsStepStoresTheRankAndClosesWithTheSameRanks()
    {
        var board = Board();
        Show(board, 0, 3000);
        var view = board.View!;
        Assert.False(board.ButtonRoot!.ActiveSelf);
        Host.RunSeconds(1.05f);
        Assert.True(board.ButtonRoot.ActiveSelf, "continue shows a second in");
        board.Hide();
        Assert.False(board.ButtonRoot.ActiveSelf);
        Assert.True(Host.RunUntil(() => closed, 30), "the step under way ends, then the board closes");
        Assert.Equal(Start - 300, StoredRank);
        var show = Assert.Single(events, e => e.Name == "show_leaderboard");
        var hide = Assert.Single(events, e => e.Name == "hide_leaderboard");
        // By the time the board has closed the stored rank is 4700, yet the hide event must still
        // name 5000 as the previous rank, just as the show event did.
        foreach (var key in new[] { "previous_rank", "new_rank", "level_number", "game_count" })
            Assert.Equal(show[key], hide[key]);
        Assert.Equal(Start, show["previous_rank"]);
        Assert.Equal(Start - 300, show["new_rank"]);
    }

    /// <summary>
    /// A score of 0 targets rank 5000, so starting at 5015 makes a climb of 15 and starting at 5005
    /// one of 5. The short climb gives no tick at all.
    /// </summary>
    [Theory]
    // a start rank above the score's target by exactly the step
    [InlineData(5, 0)]
    [InlineData(15, 8)]
    public void TheClimbTicksEveryTenthOfItsSteps(int rankStep, int selections)
    {
        var board = Board();
        Prefs.SetInt(LeaderboardLayoutView.RankPref, Start + rankStep);
        var pulses = ((RecordingVibrationSink)Devices.Vibration).Pulses;
        // Cleared so that pulses from loading the scene don't count; the assertion then looks at
        // selection pulses only.
        pulses.Clear();
        Show(board, 0, 0);
        Assert.True(Host.RunUntil(() => board.View!.skip, 900));
        Assert.Equal(Start, StoredRank);
        Assert.Equal(selections, pulses.Count(p => p.Kind == VibrationKind.Selection));
    }

    /// <summary>
    /// The parts add up to 0.2 + 4 + 0.3 + 0.4 + 0.3 = 5.2 s plus a frame, for 3 ranks as for 300.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(300)]
    public void TheClimbKeepsToItsDurationWhateverTheStepAndRecyclesItsRows(int rankStep)
    {
        var board = Board();
        var view = board.View!;
        int score = rankStep == 300 ? 3000 : 0;
        Show(board, 0, score);
        int rows = World.FindAll<LeaderboardPlayerSlot>().Count;
        double start = Clock.Time;
        string target = "#" + (Start - rankStep);
        Assert.True(Host.RunUntil(() =>
        {
            // Asserted inside the condition so that it holds on each frame: rows that leave the
            // view must be reused, and one created or destroyed on the way would change the count.
            Assert.Equal(rows, World.FindAll<LeaderboardPlayerSlot>().Count);
            return view.m_PlayerSlot!.m_RankTxt!.Text == target;
        }, 600));
        // scale up 0.2 s, the climb 4 s, then 0.3 s, a frame, 0.4 s and 0.3 s to the new rank
        Assert.InRange(Clock.Time - start, 5.1, 5.4);
        // The player's own row is kept in m_PlayerSlot and not in m_Slots, hence one less than the
        // configured count.
        Assert.Equal(GameContent.Get<MetaFile>(MetaFile.Path).Leaderboard.SlotCount - 1, view.m_Slots.Count);
        // the rows stand one below another in rank order
        var ranks = view.m_Slots.Select(s => s.Rank).ToList();
        Assert.Equal(ranks.OrderBy(r => r), ranks);
        // No opponent may hold the rank the player has just taken.
        Assert.DoesNotContain(Start - rankStep, ranks);
    }

    /// <summary>
    /// The curve is steep at first: half of the 50000 that earns rank 1 already leads from 5000 to
    /// 313.
    /// </summary>
    [Theory]
    [InlineData(0, Start)]
    [InlineData(25000, 313)]
    [InlineData(50000, 1)]
    // past the top score the rank stays 1
    [InlineData(75000, 1)]
    [InlineData(100000, 1)]
    public void ASurvivalBestHasAFixedRank(int best, int rank) => Assert.Equal(rank, Board().View!.GetFixRank(best));

    /// <summary>
    /// In survival the two numbers given to Show are the previous and the new best, and each is
    /// turned into a rank directly, without the step limits: 25000 to 50000 goes from 313 to 1 in
    /// one climb. Nothing is stored even then, so the normal rank stays untouched.
    /// </summary>
    [Fact]
    public void InSurvivalTheRanksComeFromTheBestsAndNothingIsStored()
    {
        var board = Board();
        SurvivalModeManager.IsInSurvivalMode = true;
        Show(board, 0, 0);
        var view = board.View!;
        Assert.Equal(Start, view.previousRank);
        Assert.Equal(Start, view.newRank);
        Host.RunSeconds(1.6f);
        Assert.True(view.skip, "no rank to gain: the board only waits");
        Assert.Equal(-1, StoredRank);
        board.Hide();

        closed = false;
        Show(board, 25000, 50000);
        Assert.Equal((313, 1), (view.previousRank, view.newRank));
        Assert.True(Host.RunUntil(() => view.skip, 600));
        Assert.Equal("#1", view.m_PlayerSlot!.m_RankTxt!.Text);
        Assert.Equal(-1, StoredRank);
    }

    [Fact]
    public void EmptyPoolsGiveNamelessFlaglessOpponentsAndAnUnfitAskWarns()
    {
        var board = Board();
        var view = board.View!;
        // The pools are emptied after the load but before Show, because the rows get their names
        // and flags when the board is shown.
        view.m_PseudoPool = new PseudoPool();
        view.m_FlagPool = new FlagPool();
        Show(board, 0, 0);
        Assert.All(view.m_Slots, s =>
        {
            Assert.Equal("", s.m_PlayerName!.Text);
            Assert.False(s.m_FlagIcon!.Node.ActiveSelf);
        });
        Assert.Equal("", RandomizePseudo.GetRandomPseudo(null, 1, -1));
        Assert.Null(RandomizeFlag.GetRandomFlagSprite(null));

        // The minimum length is exclusive and a maximum of -1 means no limit. "Bea" with its 3
        // letters fails a minimum of 3 and passes 2, where "Al" fails, so the last draw has a
        // single candidate. A minimum of 5 with a maximum of 2 can't be met and gets its own
        // warning.
        var pool = new PseudoPool { _strings = { "Al", "Bea" } };
        Assert.Equal("", pool.GetRandomString(5, 2));
        Assert.Equal("", pool.GetRandomString(3, -1));
        Assert.Equal("Bea", pool.GetRandomString(2, -1));
        var warnings = Log.Recent.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Contains("Error string size asked with min:5 max:2 return empty", warnings);
        Assert.Contains("No string selection found with min:3 max:-1 return empty", warnings);
    }

    /// <summary>
    /// The arguments are start, end and progress from 0 to 1. For EaseOutQuad at 0.5 the formula
    /// gives 2 - 5 · 0.5 · (-1.5) = 5.75, past the midpoint of 4.5 as an ease-out should be.
    /// </summary>
    [Fact]
    public void EveryEaseRunsFromStartToEndAndOutQuadIsItsFormula()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            var f = CalculationEasing.GetEasingFunction(ease)!;
            Assert.Equal(2f, f(2f, 7f, 0f), 3);
            Assert.Equal(7f, f(2f, 7f, 1f), 3);
        }
        Assert.Equal(32, Enum.GetValues<Ease>().Length);
        // A value outside the enum gives null instead of throwing, so a caller has to expect a
        // missing function.
        Assert.Null(CalculationEasing.GetEasingFunction((Ease)32));
        var quad = CalculationEasing.GetEasingFunction(Ease.EaseOutQuad)!;
        foreach (float v in new[] { 0.1f, 0.5f, 0.8f })
            Assert.Equal(2f - (7f - 2f) * v * (v - 2f), quad(2f, 7f, v), 5);
    }
}
