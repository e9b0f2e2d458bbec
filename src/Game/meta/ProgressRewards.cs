using Zorvik.Shop;

/// <summary>
/// A bar of experience towards shop items: each step needs its share of experience (the last entry
/// serves every later step) and gives the reward its step names, rewards taken in a cycle. The
/// step and the experience within it live in two preference keys named after the progress.
/// </summary>
public class ProgressRewards
{
    public const string c_RewardProgress = "REWARD_PROGRESS_", c_RewardProgressSteps = "_STEPS", c_RewardProgressXp = "_XP";

    /// <summary>(experience before, added, needed, experience after, stepped up).</summary>
    public event Action<float, float, float, float, bool>? OnAddXp;

    /// <summary>Who listens to <see cref="OnAddXp"/>: a destroyed view must not.</summary>
    internal int ListenerCount => OnAddXp?.GetInvocationList().Length ?? 0;

    public string m_ProgressName = "";
    public float[] m_LevelsXpSteps = Array.Empty<float>();
    public Rewards[] m_Reward = Array.Empty<Rewards>();

    public string RewardProgressId => c_RewardProgress + m_ProgressName;

    public string RewardProgressSteps => RewardProgressId + c_RewardProgressSteps;

    public string RewardProgressXp => RewardProgressId + c_RewardProgressXp;

    public int RewardStep
    {
        get => Prefs.GetInt(RewardProgressSteps, 0);
        set => Prefs.SetInt(RewardProgressSteps, value);
    }

    public float RewardXp
    {
        get => Prefs.GetFloat(RewardProgressXp, 0f);
        set => Prefs.SetFloat(RewardProgressXp, value);
    }

    public float RewardXpRequired => m_LevelsXpSteps[Math.Clamp(RewardStep, 0, m_LevelsXpSteps.Length - 1)];

    public float NormalizedXpCurrentAmount => RewardXp / RewardXpRequired;

    public Rewards GetStepedReward => m_Reward[((RewardStep % m_Reward.Length) + m_Reward.Length) % m_Reward.Length];

    public bool IsRewardsAvailable => Array.Exists(m_Reward, r => r.CanBeCollected);

    /// <summary>Adds experience; a full bar steps up once, carrying the surplus.</summary>
    public void AddXp(float xp)
    {
        float old = RewardXp, required = RewardXpRequired, sum = old + xp;
        bool stepUp = sum >= required;
        if (stepUp)
        {
            RewardXp = sum - m_LevelsXpSteps[Math.Min(RewardStep, m_LevelsXpSteps.Length - 1)];
            StepUp();
        }
        else
            RewardXp = sum;
        OnAddXp?.Invoke(old, xp, required, RewardXp, stepUp);
    }

    /// <summary>The next step whose reward can still be collected (owned rewards are skipped).</summary>
    public void StepUp()
    {
        // a full cycle finds a collectable reward whenever there is one
        for (int i = 0; i < m_Reward.Length; i++)
        {
            RewardStep++;
            if (GetStepedReward.CanBeCollected)
                return;
        }
    }
}

/// <summary>Something a progress step gives.</summary>
public abstract class Rewards
{
    public abstract string RewardName { get; }

    /// <summary>Picture name.</summary>
    public abstract string? Icon { get; }

    public abstract bool CanBeCollected { get; }

    public abstract void GetReward();
}

/// <summary>A shop item, found by the first item whose name holds the text; collectable while not owned.</summary>
public sealed class RSkins : Rewards
{
    public string m_SkinItemName = "";
    public int m_Quantity = 1;
    public bool m_AutoSelect;

    Item? Item => Shop.IsInit ? Shop.GetItemByName(m_SkinItemName) : null;

    public override string RewardName => m_SkinItemName;

    public override string? Icon => Item?.Icon;

    public override bool CanBeCollected => Item is { } item && item.Amount < item.MaxAmount;

    public override void GetReward()
    {
        if (Item is { } item)
            Shop.SimpleUnlockItem(item, m_AutoSelect, m_Quantity);
    }
}

/// <summary>A coin reward's scene part; nothing uses it yet.</summary>
public class RCoins : Behaviour
{
    protected override void OnStart() { }

    protected override void OnFrame() { }
}
