/// <summary>The rules of the survival file.</summary>
public sealed partial class ContentValidator
{
    /// <summary>
    /// AlwaysAvailableKinds must stay a subset of this list: Survival tests this one first, so a
    /// kind found only in the other would be reported as unknown and not counted.
    /// </summary>
    public static readonly string[] RewardKinds = ["coin", "slap", "slapPower", "speed", "revive", "bonus", "boss"];

    /// <summary>The kinds every wave can offer: the choice needs two of them.</summary>
    public static readonly string[] AlwaysAvailableKinds = ["coin", "slap", "slapPower", "speed"];

    public void Survival(SurvivalFile f)
    {
        const string file = SurvivalFile.Path;
        // A set, so kinds are counted and not rewards: three "coin" rewards count as one kind and
        // still fail the minimum of two.
        var always = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < f.Rewards.Count; i++)
        {
            var r = f.Rewards[i];
            string at = "$.rewards[" + i + "]";
            if (Array.IndexOf(RewardKinds, r.Kind) < 0)
                Error(file, at + ".kind", "unknown reward kind \"" + r.Kind + "\"");
            else if (Array.IndexOf(AlwaysAvailableKinds, r.Kind) >= 0)
                always.Add(r.Kind);
            // Only these two kinds have their quantity checked; the others may leave it at 0.
            if (r.Kind is "coin" or "slap" && r.Quantity <= 0)
                Error(file, at + ".quantity", "quantity " + r.Quantity + " must be above 0");
            if (string.IsNullOrEmpty(r.Title))
                Error(file, at + ".title", "title is missing");
        }
        if (always.Count < 2)
            Error(file, "$.rewards", "needs rewards of at least two always-available kinds (" + string.Join(", ", AlwaysAvailableKinds) + ")");
        // Starts at 1 because each goal is compared with the one before it. Equal goals fail too:
        // 10, 20, 20 is reported at index 2. An empty list or a single goal passes.
        for (int i = 1; i < f.RewardGoals.Count; i++)
            if (f.RewardGoals[i] <= f.RewardGoals[i - 1])
                Error(file, "$.rewardGoals[" + i + "]", "goals must ascend");
    }
}
