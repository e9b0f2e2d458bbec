/// <summary>
/// Holds the hand-made layouts and places the one of the current level index when the level hub asks.
/// The editor's generator (<see cref="CreateLevel"/>, <see cref="PrintLevels"/>) is never called in play.
/// </summary>
public class LevelCreator : Behaviour
{
    /// <summary>The fixed layout's level index.</summary>
    public const int FixedLevel = 3;

    public List<LayoutTemplate> BoxLevelsPrefab = new();
    public LayoutTemplate? m_FixedLevel4;
    public LevelConfig? TestLevelConfig;
    List<LayoutTemplate>? _currentLevels;

    /// <summary>The layouts in play, built once: none unless the layouts' switch is on.</summary>
    public void SetupList()
    {
        if (_currentLevels != null)
            return;
        _currentLevels = new List<LayoutTemplate>();
        if (RemoteConfigsLoader.ABTestRemoteConfig.Cardboard)
            _currentLevels.AddRange(BoxLevelsPrefab);
    }

    /// <summary>Places the layout of the level index at <paramref name="startZ"/>; false when there is none.</summary>
    public virtual bool CreateLevelPrefab(float startZ, int levelIndex, out float newZ)
    {
        newZ = startZ;
        SetupList();
        var layout = _currentLevels!.Find(l => l.Level == levelIndex);
        var sw = RemoteConfigsLoader.ABTestRemoteConfig;
        if (levelIndex == FixedLevel && sw.Cardboard && sw.FixedCardboardLevel4)
            layout = m_FixedLevel4;
        if (layout == null)
            return false;
        var root = layout.Template.Instantiate(new Vector3(0f, 0f, startZ), Quaternion.Identity);
        Log.Info("LevelCreator: level " + levelIndex + " is the layout '" + layout.Template.Name + "'");
        newZ = startZ + (root.Get<LevelPrefab>()?.Size ?? layout.Size);
        return true;
    }

    /// <summary>Editor: writes the listed layouts' level indexes to the log.</summary>
    [ExposeMethodInEditor]
    public void PrintLevels() => Log.Info(string.Join(" ", BoxLevelsPrefab.Select(l => l.Level)));

    /// <summary>Editor: lays the test configuration's patterns out from <paramref name="startZ"/>; the end z.</summary>
    public float CreateLevel(float startZ)
    {
        if (TestLevelConfig == null)
            return startZ;
        return TestLevelConfig.CreateLevel(startZ);
    }
}
