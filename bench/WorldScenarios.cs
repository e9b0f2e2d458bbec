namespace Slapway.Bench;

/// <summary>The level's road: building its meshes and baking them, at the longest length it is built for.</summary>
public static class WorldScenarios
{
    /// <summary>A survival road: three times a long level's end.</summary>
    public const float FinishZ = 400f;

    public static void Register()
    {
        QuickRunner.Add(new Scenario
        {
            Name = "road-build-bake",
            MeasureSetup = true,
            Setup = () =>
            {
                GameState.ResetForTests();
                SurvivalModeManager.IsInSurvivalMode = true;
                var level = new SceneObject("Level").Add<LevelScript>(l => l.finishZ = FinishZ);
                var road = level.Node.Add<RoadCreator>(r =>
                {
                    r.yMax = 0.25f;
                    r.interval = 8f;
                    r.plankLength = 2f;
                });
                road.Make();
                new SceneObject("Surface").Add<NavSurface>().Bake();
                GameState.ResetForTests();
                return () => { };
            },
        });
    }
}
