/// <summary>content/modes/survival.json: the checkpoint rewards and the in-run counter's goals.</summary>
public sealed record SurvivalFile
{
    public const string Path = "modes/survival.json";

    public List<RewardAsset> Rewards { get; set; } = new();

    /// <summary>Ascending slap counts; passing one punches the counter.</summary>
    public List<int> RewardGoals { get; set; } = new();
}

/// <summary>One reward of the checkpoint choice, by kind.</summary>
public sealed record RewardAsset
{
    public string Kind { get; set; } = "";

    public string Picture { get; set; } = "";

    public string Title { get; set; } = "";

    public bool Translate { get; set; }

    /// <summary>For the coin and slap kinds.</summary>
    public int Quantity { get; set; }

    /// <summary>An effect template played on the runner, or none.</summary>
    public string Effect { get; set; } = "";

    /// <summary>A sound id, or none.</summary>
    public string Sound { get; set; } = "";
}
