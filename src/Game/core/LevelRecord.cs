/// <summary>What the level being played is.</summary>
public enum LevelKind
{
    Normal,
    Bonus,
    Boss,
    SurvivalWave,
}

/// <summary>
/// The level being built and played, fixed once the game control manager has decided its kind, so
/// builders and characters read one value all scene long: the win screen's advance of the saved
/// index (<see cref="GCM.cl"/>) does not move it. Remote switches are not part of it; they stay live.
/// </summary>
public sealed record LevelRecord(int Index, LevelKind Kind, int Stage, int Difficulty)
{
    /// <summary>The stage of a level index: 0 before level 3, then 1 to level 6, 2 to 11, 3 to 17, and 4.</summary>
    public static int StageOf(int index) => index < 3 ? 0 : index < 7 ? 1 : index < 12 ? 2 : index < 18 ? 3 : 4;

    /// <summary>A level of the saved index and difficulty.</summary>
    public static LevelRecord Of(int index, LevelKind kind) => new(index, kind, StageOf(index), GCM.currentDifficultyLevel);

    /// <summary>What a scene without a game control manager reads: the saved progress as an ordinary level.</summary>
    public static LevelRecord Saved() => Of(GCM.cl, LevelKind.Normal);

    public bool IsBoss => Kind == LevelKind.Boss;

    public bool IsBonus => Kind == LevelKind.Bonus;
}
