/// <summary>One coin upgrade: its level, value and price curve. Filled in with the upgrades feature.</summary>
public class IncrementalConfig
{
    public const string LEVEL_STR = "ZorvikIncrementalLevel";

    public string ID = "";

    protected int _currentLevel;

    public int CurrentLevel => _currentLevel;

    /// <summary>Number of levels; levels run from 0 to one below it.</summary>
    public virtual int MaxLevel => 1;
}
