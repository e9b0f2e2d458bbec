/// <summary>content/meta/progress.json: the bar towards shop items after each won level (optional: without it the bar never shows).</summary>
public sealed record ProgressRewardsFile
{
    public string ProgressName { get; set; } = "";

    /// <summary>Experience each step needs; the last serves every later step.</summary>
    public float[] LevelsXpSteps { get; set; } = Array.Empty<float>();

    public RewardJson[] Rewards { get; set; } = Array.Empty<RewardJson>();

    /// <summary>Seconds of the screen's fades when the caller leaves it to the screen.</summary>
    public float ShowDuration { get; set; } = 0.25f;

    public float HideDuration { get; set; } = 0.25f;

    public sealed record RewardJson
    {
        /// <summary>Text held by the shop item's name.</summary>
        public string SkinItemName { get; set; } = "";

        public int Quantity { get; set; } = 1;

        public bool AutoSelect { get; set; }
    }

    public ProgressRewards ToProgress() => new()
    {
        m_ProgressName = ProgressName,
        m_LevelsXpSteps = (float[])LevelsXpSteps.Clone(),
        m_Reward = Array.ConvertAll(Rewards, r => (global::Rewards)new RSkins { m_SkinItemName = r.SkinItemName, m_Quantity = r.Quantity, m_AutoSelect = r.AutoSelect }),
    };
}
