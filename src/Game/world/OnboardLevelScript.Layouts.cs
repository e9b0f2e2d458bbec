/// <summary>The two hand-made layouts, one builder step per row; x positions, facing +z unless noted.</summary>
public partial class OnboardLevelScript
{
    /// <summary>
    /// Order matters: each step places at the shared cursor z and then advances it, so inserting or
    /// moving a row shifts the rows after it. The lambdas receive the script as an argument, so the
    /// static table holds no instance.
    /// </summary>
    static readonly Action<OnboardLevelScript>[] LevelZero =
    {
        o =>
        {
            // Every call advances the cursor, giving three rows: people at x -1.8 and -0.2, then
            // 0.2 and 1.8, then -1.8 and -0.2 again.
            o.MakeCouplePedestrian(-1f);
            o.MakeCouplePedestrian(1f);
            o.MakeCouplePedestrian(-1f);
        },
        o => o.MakePackOfPeds(0f, PackZigzag, 1f, false, 1f),
        o => o.MakeSingleCop(3f, false, true, -1f),
        o => o.MakeCyclist(-2.3f, -1f, -1f),
        o => o.MakeCutter(SawStatic, 2.5f, 0f, 1f, 0),
        o => o.MakeDoubleSpree(-1f, 1f, LevelScript.SpreeStraight, 5),
        o => o.MakeSingleAthletic(1.5f, true, true, 1f),
        o => o.MakePackOfPeds(-1f, PackDiagonal, 1f, false, -1f),
        o => o.MakeSingleAthletic(2f, true, true, 1f),
        o => o.MakeSpringGlove(1f),
        o =>
        {
            // The negative third argument makes MakeCyclist step by the default spacing, so the
            // four form a zigzag of separate rows.
            foreach (float x in new[] { -1.2f, 1.2f, -1.2f, 1.2f })
                o.MakeCyclist(x, -1f, -1f);
        },
        o => o.MakeDoubleSpree(0f, 1f, LevelScript.SpreeDiagonal, 4),
        o => o.MakeCutter(SawMoving, 3f, 0f, 0.8f, 0),
    };

    static readonly Action<OnboardLevelScript>[] LevelOne =
    {
        o => o.MakeDoubleSpree(0.5f, 1f, LevelScript.SpreeBulge, 4),
        o => o.MakeDoubleSpree(-0.5f, -1f, LevelScript.SpreeBulge, 4),
        o => o.MakeSingleCop(2.5f, true, true, 1f),
        o => o.MakeSinglePedestrian(0f, false, false, -1f),
        o => o.MakeSingleAthletic(1f, false, true, -1f),
        o => o.MakeBooster(-2f),
        o =>
        {
            foreach (float x in new[] { -2.5f, 2.5f, -2.5f })
                o.MakeCutter(SawStatic, 2.8f, x, 1f, 0);
        },
        o =>
        {
            // A slanted line, each cyclist 4 beyond the last; the same 4 follows the fifth, so the
            // next row starts closer than a default step would put it only if that step is larger.
            for (int x = -2; x <= 2; x++)
                o.MakeCyclist(x, -1f, 4f);
        },
        o =>
        {
            o.MakeSpringGlove(-1f);
            o.MakeSpringGlove(1f);
        },
        o => o.MakePackOfPeds(-2f, PackZigzag, 1f, false, 1f),
    };

    /// <summary>The steps of a level index's layout; none for indices without one.</summary>
    public static IReadOnlyList<Action<OnboardLevelScript>> Layout(int levelIndex) => levelIndex switch
    {
        0 => LevelZero,
        1 => LevelOne,
        _ => Array.Empty<Action<OnboardLevelScript>>(),
    };
}
