/// <summary>
/// When a remote-gated offer (the reward bubble, the start boost) shows: from its first level on,
/// which turns a stored flag on, then once the level number has moved the interval past the
/// stored level of its last use. Both keys are written at once.
/// </summary>
public abstract class OfferController(string isActiveKey, string lastAppearLevelKey) : Behaviour
{
    public int FirstTimeAppearLevel { get; private set; }

    public int AppearLevelInterval { get; private set; }

    public bool IsActive
    {
        get => Prefs.GetInt(isActiveKey, 0) == 1;
        set => Prefs.SetInt(isActiveKey, value ? 1 : 0);
    }

    public int LastAppearLevel
    {
        get => Prefs.GetInt(lastAppearLevelKey, 0);
        set => Prefs.SetInt(lastAppearLevelKey, value);
    }

    public void Initialize(int first, int interval)
    {
        FirstTimeAppearLevel = first;
        AppearLevelInterval = interval;
    }

    public static void Save() => Prefs.Save();

    public bool CanShow(int level)
    {
        if (IsActive)
            return level - LastAppearLevel >= AppearLevelInterval;
        if (level < FirstTimeAppearLevel)
            return false;
        IsActive = true;
        Save();
        return true;
    }

    /// <summary>The offer was used on the current level: the interval counts from here.</summary>
    protected void Used()
    {
        LastAppearLevel = GCM.cl + 1;
        Save();
    }
}
