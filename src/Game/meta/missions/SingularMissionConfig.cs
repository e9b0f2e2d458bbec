using System.Globalization;

namespace Kadrel.SingularMissions;

/// <summary>
/// One kind of mission: the objective event it counts, its text with "{0}" for the target and its
/// smallest target. The running mission's target, count and reward are set at each run start.
/// </summary>
public class SingularMissionConfig
{
    public const string MissionProgressPrefKey = "SingularMissionProgress_{0}";

    /// <summary>From the fourth completion on, the chance that the target is everything present.</summary>
    public const float MaxCountChance = 0.15f;

    /// <summary>Target as a percentage of the objectives present, by completion count.</summary>
    public static readonly IReadOnlyList<int> Progression = new[] { 60, 70, 80, 90 };

    public string Event = "";
    public string Description = "";

    /// <summary>Smallest target, and the fewest objectives the level needs for this mission to be picked.</summary>
    public int Minimum;

    public int TargetAmount, CurrentAmount, Reward;

    /// <summary>How many missions of this event were completed.</summary>
    public int Progress
    {
        get => Prefs.GetInt(ProgressKey, 0);
        set => Prefs.SetInt(ProgressKey, value);
    }

    string ProgressKey => string.Format(CultureInfo.InvariantCulture, MissionProgressPrefKey, Event);

    public bool IsComplete => CurrentAmount >= TargetAmount;

    /// <summary>The target for <paramref name="count"/> objectives present.</summary>
    public int GetTargetCont(int count) => GetTargetCont(count, Progress >= Progression.Count ? MF.RangeF(0f, 1f) : 1f);

    /// <summary>As <see cref="GetTargetCont(int)"/> with the draw given (drawn only from the fourth completion on).</summary>
    public int GetTargetCont(int count, float draw)
    {
        int progress = Progress;
        if (progress >= Progression.Count && draw <= MaxCountChance)
            return count;
        // whole percentages keep the halves exact, so they round to the even neighbour
        return (int)Math.Round(Progression[Math.Clamp(progress, 0, Progression.Count - 1)] * (double)count / 100.0, MidpointRounding.ToEven);
    }

    /// <summary>Counts one more completion of this event and writes it at once.</summary>
    public void IncrementProgress()
    {
        Progress = MathX.AddClamped(Progress, 1);
        Prefs.Save();
    }

    /// <summary>The text with the target; for a target of 1 the plural's ending goes ("ies" → "y", trailing "s" dropped).</summary>
    public string FormattedDescription()
    {
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, Description, TargetAmount);
        }
        catch (FormatException)
        {
            return Description;
        }
        if (TargetAmount != 1)
            return text;
        if (text.EndsWith("ies", StringComparison.Ordinal))
            return text.Replace("ies", "y", StringComparison.Ordinal);
        return text.TrimEnd('s');
    }
}

/// <summary>The designer's mission list.</summary>
public class SingularMissionsConfiguration
{
    /// <summary>The fewest objectives assumed when the level has none the list can use.</summary>
    public const int FallbackCount = 25;

    public List<SingularMissionConfig> Missions = new();

    /// <summary>
    /// A random mission among those whose event the level holds at least <c>Minimum</c> times (count:
    /// that event's objectives); with none, the list's first with the assumed count. None for an empty list.
    /// </summary>
    public SingularMissionConfig? GetMission(IEnumerable<SingularMissionObjectiveTrigger> triggers, out int count)
    {
        // events in the order they are first met
        var counts = new List<KeyValuePair<string, int>>();
        foreach (var trigger in triggers)
        {
            int at = counts.FindIndex(c => c.Key == trigger.Event);
            if (at < 0)
                counts.Add(KeyValuePair.Create(trigger.Event, 1));
            else
                counts[at] = KeyValuePair.Create(trigger.Event, counts[at].Value + 1);
        }
        var candidates = new List<(SingularMissionConfig Mission, int Count)>();
        foreach (var (e, n) in counts)
            if (Missions.Find(m => m.Event == e) is { } mission && n >= mission.Minimum)
                candidates.Add((mission, n));
        if (candidates.Count == 0)
        {
            count = FallbackCount;
            return Missions.Count > 0 ? Missions[0] : null;
        }
        var pick = candidates[MF.RangeI(0, candidates.Count)];
        count = pick.Count;
        return pick.Mission;
    }
}
