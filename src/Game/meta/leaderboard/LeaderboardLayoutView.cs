/*
 * Runs the leaderboard from opening to close. Show starts ShowAsync, which works out the old and
 * new rank, then FillLayout builds the rows and, if there is a climb, steps through
 * LaunchAnimation. The inner iterators are stepped by hand, so all waits belong to one sequence.
 * m_Slots keeps the opponents' rows with the best rank first, while the player's row stays apart
 * in m_PlayerSlot; a climb moves the opponents and reuses their bottom row at the top. Hide
 * reports the close, clears everything through Dispose and then runs the caller's callback.
 */
using System.Collections;
using System.Globalization;
using Zorvik.Pattern.Random;
using Zorvik.Utils.Ease;
using Ease = Zorvik.Utils.Ease.Ease;

namespace Zorvik.Meta;

/// <summary>
/// The board: rows around the player's, the ranks, the climb past generated opponents, the stored
/// rank and the show and hide events. The show is one sequence; the continue button only sets
/// <see cref="skip"/> or hides.
/// </summary>
public class LeaderboardLayoutView : Behaviour
{
    public const string RankPref = "LeaderboardPlayerRank";

    /// <summary>A survival best at which the rank reaches 1.</summary>
    public const float SurvivalTopScore = 50000f;

    public UiRect? m_SlotParent;
    public Template? m_SlotPrefab;
    public LeaderboardData m_LeaderboardData = new();
    public LeaderboardAnimationData m_LeaderboardAnimationData = new();
    public PseudoPool m_PseudoPool = new();
    public FlagPool m_FlagPool = new();
    public readonly List<LeaderboardPlayerSlot> m_Slots = new();
    public LeaderboardPlayerSlot? m_PlayerSlot;
    /// <summary>
    /// The rank the board opens with. CreateSlots and GetRankEarned read it, so it must be set
    /// before either runs; the climb itself leaves it unchanged.
    /// </summary>
    public int m_PlayerRank;
    public int previousRank = -1, newRank = -1;
    /// <summary>
    /// Has two meanings over one show: set during the climb it cuts the remaining stages short, and
    /// set after it, it tells StopShowing that the next press may hide the board.
    /// </summary>
    public bool skip;
    Action? onComplete;
    bool survival;

    LeaderboardRankData RankData => m_LeaderboardData.LeaderboardRankData;

    protected override void OnCreate() => Node.SetActive(false);

    public void Show(int previousScore, int newScore, string playerName, string? playerFlag, Action? complete)
    {
        // ShowAsync is an iterator, so its own activation runs only once the sequence is stepped;
        // the node that OnCreate switched off is therefore switched on here first.
        Node.SetActive(true);
        StartSequence(ShowAsync(previousScore, newScore, playerName, playerFlag, complete));
    }

    public IEnumerator ShowAsync(int previousScore, int newScore, string playerName, string? playerFlag, Action? complete)
    {
        onComplete = complete;
        // The previous show leaves this true, which would skip the whole climb if it were not
        // reset.
        skip = false;
        Node.SetActive(true);
        if (FX.Instance is { } fx)
            fx.mainSource.Play(fx.leaderboardSlide);
        survival = SurvivalModeManager.IsInSurvivalMode;
        if (survival)
        {
            newRank = GetFixRank(newScore);
            // Survival ranks come straight from the two scores and are not stored, so the same
            // score gives the same rank each time.
            m_PlayerRank = previousRank = GetFixRank(previousScore);
        }
        else
        {
            m_PlayerRank = previousRank = Prefs.GetInt(RankPref, RankData.playerStartRank);
            // GetRankEarned measures from m_PlayerRank, so the stored rank has to be loaded first.
            newRank = m_PlayerRank - GetRankEarned(newScore);
        }
        SendEvent("show_leaderboard");
        var fill = FillLayout(previousScore, newScore, playerName, playerFlag);
        while (fill.MoveNext())
            yield return fill.Current;
        // A press during the show closes the board as soon as the sequence ends. Without one the
        // board stays up, and the flag is raised so that the next press hides it.
        if (skip)
            Hide();
        else
            skip = true;
    }

    /// <summary>One level's climb: towards the rank the score earns, at least the minimum step, never past rank 1.</summary>
    public int GetRankEarned(int score)
    {
        // The sine makes early points worth more ranks than late ones. With a start rank of 1000
        // and half of maxScore, sin(45°) is about 0.707 and the target is rank 294; from rank 1000
        // that is 706 ranks, then cut to maxRankStep if that is lower. A maxScore of 0 or less
        // counts as a full score.
        var d = RankData;
        float ratio = d.maxScore > 0 ? Math.Clamp((float)score / d.maxScore, 0f, 1f) : 1f;
        float c = Math.Clamp(MathF.Sin(ratio * MathF.PI / 2f), 0f, 1f);
        int target = (int)MathF.Round(d.playerStartRank + (1 - d.playerStartRank) * c, MidpointRounding.ToEven);
        int e = Math.Abs(m_PlayerRank - target);
        int upper = Math.Min(m_PlayerRank - 1, d.maxRankStep);
        if (e < d.minRankStep)
            e = d.minRankStep;
        else if (e > upper)
            e = upper;
        return Math.Max(0, Math.Min(e, m_PlayerRank - 1));
    }

    /// <summary>The rank of a survival best: the start rank at 0, rank 1 from <see cref="SurvivalTopScore"/> on.</summary>
    public int GetFixRank(int score)
    {
        float ratio = Math.Clamp(score / SurvivalTopScore, 0f, 1f);
        // The fourth power makes the first points count most: at 25000 the ratio is 0.5 and a is
        // 0.9375, so a start rank of 101 gives 101 - 93.75 = 7.25, rounded to rank 7.
        float a = Math.Clamp(1f - MathF.Pow(1f - ratio, 4f), 0f, 1f);
        return (int)MathF.Round(RankData.playerStartRank + (1 - RankData.playerStartRank) * a, MidpointRounding.ToEven);
    }

    IEnumerator FillLayout(int previousScore, int newScore, string playerName, string? playerFlag)
    {
        CreateSlots(previousScore, playerName, playerFlag);
        int index = m_LeaderboardData.playerSlotIndex;
        FocusOnSlotIndex(m_PlayerSlot.Exists() && m_PlayerSlot.Rank < index ? 2 : 1);
        // A survival board whose best earned no rank only waits, as at the top.
        bool climbs = m_PlayerSlot.Exists() && m_PlayerSlot.Rank >= 2 && !(survival && previousRank == newRank);
        if (climbs)
        {
            // The player's row stays in place, drawn over the list as it scrolls.
            m_PlayerSlot!.RectTransform?.SetParent(Node, true);
            var launch = LaunchAnimation(previousScore, newScore);
            while (launch.MoveNext())
                yield return launch.Current;
        }
        else
            yield return Wait.RealSeconds(1.5f);
    }

    void CreateSlots(int previousScore, string playerName, string? playerFlag)
    {
        if (!m_SlotParent.Exists() || m_SlotPrefab == null)
            return;
        var data = m_LeaderboardData;
        for (int i = 0; i < data.slotCount; i++)
        {
            var row = m_SlotPrefab.Instantiate(m_SlotParent.Node).Get<LeaderboardPlayerSlot>();
            if (row == null)
                continue;
            // Puts playerSlotIndex opponents above the player: at rank 50 with index 3 the rows
            // start at 47. When the rank is below the index, the list starts with the player's own
            // row.
            int rank = m_PlayerRank + i - (m_PlayerRank < data.playerSlotIndex ? 0 : data.playerSlotIndex);
            // The parent's height doubles as the running offset. Rows 100 high with a margin of 10
            // land at 0, -110 and -220, which relies on the height being 0 at the start, as
            // Dispose leaves it.
            var position = new Vector2(0f, -m_SlotParent.SizeDelta.Y);
            if (rank == m_PlayerRank)
            {
                InitSlot(row, position, rank, playerName, playerFlag, true, previousScore);
                m_PlayerSlot = row;
            }
            else
            {
                InitNonPlayerSlot(row, position, rank);
                m_Slots.Add(row);
            }
            m_SlotParent.SizeDelta += new Vector2(0f, row.Height + data.margin);
        }
    }

    void FocusOnSlotIndex(int index)
    {
        if (m_Slots.Count == 0 || !m_SlotParent.Exists())
            return;
        // Shifts the list by whole rows, using the first opponent's height for all of them; index
        // 2 with rows of 100 and a margin of 10 gives -220.
        m_SlotParent.AnchoredPosition = new Vector2(m_SlotParent.AnchoredPosition.X, -((m_Slots[0].Height + m_LeaderboardData.margin) * index));
    }

    void InitSlot(LeaderboardPlayerSlot row, Vector2 position, int rank, string name, string? flag, bool isPlayer, int score) =>
        row.Initialize(position, rank, flag, name, GetBackgroundColorsByRank(rank, isPlayer), score, isPlayer, GetMedalByRank(rank));

    /// <summary>
    /// Draws a new name and flag on each call, so a row reused by SwitchLastSlotIndex comes back as
    /// a different opponent.
    /// </summary>
    void InitNonPlayerSlot(LeaderboardPlayerSlot row, Vector2 position, int rank) =>
        InitSlot(row, position, rank, RandomizePseudo.GetRandomPseudo(m_PseudoPool, 1, -1), RandomizeFlag.GetRandomFlagSprite(m_FlagPool), false, 0);

    /// <summary>
    /// The first matching range wins, so the order of colorDatas matters where ranges overlap. A
    /// rank outside them gets fully transparent colours.
    /// </summary>
    public LeaderboardBackgroundColors GetBackgroundColorsByRank(int rank, bool isPlayer)
    {
        foreach (var c in RankData.colorDatas)
            if (LeaderboardData.InRange(c.rankRanges, rank))
                return isPlayer ? new(c.playerBackgroundColor, c.playerRankBackgroundColor) : new(c.backgroundColor, c.rankBackgroundColor);
        return new(new Colour(0f, 0f, 0f, 0f), new Colour(0f, 0f, 0f, 0f));
    }

    public string? GetMedalByRank(int rank)
    {
        foreach (var m in m_LeaderboardData.leaderboardMedalDatas)
            if (LeaderboardData.InRange(m.ranges, rank))
                return m.medalSprite;
        return null;
    }

    IEnumerator LaunchAnimation(int previousScore, int newScore)
    {
        // Outside survival this repeats the call made in ShowAsync; m_PlayerRank has not changed
        // since, so the step matches newRank.
        int rankStep = survival ? Math.Max(0, previousRank - newRank) : GetRankEarned(newScore);
        int newPlayerRank = m_PlayerRank - rankStep;
        var anim = m_LeaderboardAnimationData;
        if (!skip)
        {
            foreach (var w in Scale(anim.playerUpScaleFactor, anim.playerUpScaleDuration))
                yield return w;
            if (!skip)
            {
                var climb = ProcessSlotsAndScoreIncrease(m_Slots, previousScore, newScore, Ease.EaseOutQuad, rankStep, anim.duration);
                while (climb.MoveNext())
                    yield return climb.Current;
            }
            if (!skip)
                yield return Wait.RealSeconds(0.3f);
            if (!skip)
            {
                // The climb leaves an opponent under the player's row, so the rows from the new
                // rank down move first; the bottom row then fills in at the top.
                MoveLastSlots(newPlayerRank);
                yield return Wait.Frame;
                SwitchLastSlotIndex();
            }
            if (!skip)
                foreach (var w in Scale(1f, anim.playerDownScaleDuration))
                    yield return w;
            if (!skip)
                yield return Wait.RealSeconds(0.3f);
            if (!skip)
            {
                if (FX.Instance is { } fx)
                    fx.mainSource.Play(fx.leaderboardPositive);
                Haptics.Instance.HapticVibrate(1);
                RefreshPlayerRank(newPlayerRank);
            }
        }
        // Outside the skip checks, so a climb cut short still stores the full gain.
        if (!survival)
            Prefs.SetInt(RankPref, newPlayerRank);
        if (!skip)
            yield return Wait.RealSeconds(anim.WaitingTimeInMilliSeconds / 1000f);
    }

    IEnumerable<object?> Scale(float final, float duration)
    {
        var rect = m_PlayerSlot.Exists() ? m_PlayerSlot.RectTransform : null;
        if (rect == null)
            yield break;
        var start = rect.Scale;
        var end = new Vector2(final, final);
        for (float t = 0f; t < duration;)
        {
            yield return Wait.Frame;
            t += Clock.FrameTime;
            if (rect.Exists())
                rect.Scale = Vector2.Lerp(start, end, Math.Clamp(t / duration, 0f, 1f));
        }
        // With a duration of 0 the loop does not run, and this line alone sets the scale.
        if (rect.Exists())
            rect.Scale = end;
    }

    /// <summary>The list scrolls down one row per rank gained while the player's score counts up; late steps jump.</summary>
    IEnumerator ProcessSlotsAndScoreIncrease(List<LeaderboardPlayerSlot> slots, int currentScore, int finalScore, Ease ease, int rankStep, float duration)
    {
        var f = CalculationEasing.GetEasingFunction(ease) ?? CalculationEasing.EaseOutQuad;
        double elapsed = 0.0, scheduled = 0.0;
        // Pulses about ten times per climb: 40 ranks give one every 4 steps. Five ranks or fewer
        // round to 0, which turns the pulses off and also keeps the modulo from dividing by zero.
        int hapticEvery = (int)Math.Round(rankStep * 0.1, MidpointRounding.ToEven);
        float margin = m_LeaderboardData.margin;
        var starts = new List<Vector2>();
        for (int i = 0; i < rankStep; i++)
        {
            if (hapticEvery != 0 && i % hapticEvery == 0)
                Haptics.Instance.HapticVibrate(0);
            SetPlayerScore(currentScore + (finalScore - currentScore) * Math.Clamp(f(0f, 1f, (float)i / rankStep), 0f, 1f));
            // Shares out the time left so that steps grow longer. With 3 seconds and 10 ranks the
            // first step takes 3 / 10^1.3, about 0.15 seconds, while the last divides by 1 and
            // takes all that remains.
            double stepDuration = (duration - elapsed) / Math.Pow(rankStep - i, 1.3);
            scheduled += stepDuration;
            // elapsed is measured time and scheduled the sum of planned steps. When slow frames
            // put the climb behind, steps jump without adding to elapsed until the plan catches
            // up.
            if (elapsed <= scheduled)
            {
                // Each frame interpolates from these fixed starts, so a finished step is exactly
                // one row however many frames it took.
                starts.Clear();
                foreach (var s in slots)
                    starts.Add(s.AnchoredPosition);
                double before = Clock.UnscaledTime;
                for (float t = 0f; t < stepDuration;)
                {
                    yield return Wait.Frame;
                    t += Clock.FrameTime;
                    float k = Math.Clamp(t / (float)stepDuration, 0f, 1f);
                    for (int j = 0; j < slots.Count && j < starts.Count; j++)
                        slots[j].AnchoredPosition = Vector2.Lerp(starts[j], starts[j] - new Vector2(0f, slots[j].Height + margin), k);
                }
                elapsed += Clock.UnscaledTime - before;
            }
            else
                foreach (var s in slots)
                    s.AnchoredPosition -= new Vector2(0f, s.Height + margin);
            SwitchLastSlotIndex();
            // Checked only after the shift and the row swap, so a skip leaves the rows on whole
            // positions.
            if (skip)
                break;
        }
        // The loop stops at (rankStep - 1) / rankStep, short of the full score, and a skip stops
        // it sooner; this sets the exact final value.
        SetPlayerScore(finalScore);
    }

    void SetPlayerScore(float score)
    {
        if (m_PlayerSlot.Exists())
            m_PlayerSlot.Score = ((int)MathF.Round(score, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The bottom row comes round to the top with the next rank up.</summary>
    void SwitchLastSlotIndex()
    {
        if (!this.Exists() || m_Slots.Count == 0)
            return;
        var first = m_Slots[0];
        int top = first.Rank - 1;
        // Nothing ranks above 1, so once rank 1 is the first row the list stays as it is.
        if (top < 1)
            return;
        var last = m_Slots[^1];
        if (!last.Exists())
        {
            Log.Error("LeaderboardLayoutView: the last row is gone");
            return;
        }
        var at = first.AnchoredPosition + new Vector2(0f, first.Height + m_LeaderboardData.margin);
        InitNonPlayerSlot(last, at, top);
        // Moving the row to the front keeps m_Slots in rank order, which the next call relies on
        // when it takes the first entry as the top.
        m_Slots.RemoveAt(m_Slots.Count - 1);
        m_Slots.Insert(0, last);
    }

    /// <summary>Opens the gap the player's row settles into.</summary>
    void MoveLastSlots(int newPlayerRank)
    {
        // After a climb from 50 to 48, the opponents at 48 and 49 become 49 and 50, each one row
        // lower, with colours and medals to match.
        foreach (var row in m_Slots.Where(s => s.Rank >= newPlayerRank).ToList())
        {
            row.AnchoredPosition -= new Vector2(0f, row.Height + m_LeaderboardData.margin);
            row.Rank++;
            row.SetColours(GetBackgroundColorsByRank(row.Rank, false));
            row.SetMedal(GetMedalByRank(row.Rank));
        }
    }

    void RefreshPlayerRank(int rank)
    {
        if (!m_PlayerSlot.Exists())
            return;
        m_PlayerSlot.Rank = rank;
        m_PlayerSlot.SetColours(GetBackgroundColorsByRank(rank, true));
        m_PlayerSlot.SetMedal(GetMedalByRank(rank));
        m_PlayerSlot.ShowValidation();
    }

    /// <summary>The continue button: during the climb it ends it after its step; after it, it hides the board.</summary>
    public void StopShowing()
    {
        if (skip)
            Hide();
        else
            skip = true;
    }

    public void Hide()
    {
        if (!this.Exists())
            return;
        // Sent before Dispose, which resets both ranks to -1 and would lose them for the event.
        SendEvent("hide_leaderboard");
        Node.SetActive(false);
        Dispose();
        var done = onComplete;
        // Cleared before the call, so the callback runs once per show and may open the board again
        // without its new callback being wiped.
        onComplete = null;
        done?.Invoke();
    }

    void Dispose()
    {
        if (m_SlotParent.Exists())
        {
            m_SlotParent.AnchoredPosition = new Vector2(m_SlotParent.AnchoredPosition.X, 0f);
            // Needs the height of the first row, so it has to run before m_Slots is cleared.
            FocusOnSlotIndex(m_PlayerRank >= m_LeaderboardData.playerSlotIndex ? 1 : 0);
            m_SlotParent.SizeDelta = new Vector2(m_SlotParent.SizeDelta.X, 0f);
        }
        foreach (var row in m_Slots)
            if (row.Exists())
                SceneObject.Destroy(row.Node);
        m_Slots.Clear();
        previousRank = newRank = -1;
        // The player's row is not in m_Slots and may have been moved out of the list's parent, so
        // it is destroyed separately.
        if (m_PlayerSlot.Exists())
            SceneObject.Destroy(m_PlayerSlot.Node);
        m_PlayerSlot = null;
    }

    void SendEvent(string eventName)
    {
        var helper = AnalyticsStorageHelper.Instance;
        ZorvikDrenn.TrackCustomEvent(eventName, new Dictionary<string, object>
        {
            ["level_number"] = helper.GetCurrentLevel(),
            ["game_count"] = helper.GetGameCount().ToString(CultureInfo.InvariantCulture),
            ["previous_rank"] = previousRank,
            ["new_rank"] = newRank,
        });
    }
}
