/// <summary>The rules of the quality file: every level a place in the engine's quality levels.</summary>
public sealed partial class ContentValidator
{
    public void Quality(QualityFile f)
    {
        // The valid range comes from the engine's list at run time: with 4 levels, 0 to 3 pass.
        const string file = QualityFile.Path;
        int count = Slapway.Engine.Quality.Levels.Count;
        void Level(int level, string at)
        {
            if (level < 0 || level >= count)
                Error(file, at, "level " + level + " is not one of the engine's quality levels (0 to " + (count - 1) + ")");
        }
        // An empty list of steps passes both loops.
        for (int i = 0; i < f.Steps.Count; i++)
            Level(f.Steps[i], "$.steps[" + i + "]");
        // Equal neighbours are allowed, only a drop is reported: 0, 2, 1 fails at "$.steps[2]".
        for (int i = 1; i < f.Steps.Count; i++)
            if (f.Steps[i] < f.Steps[i - 1])
                Error(file, "$.steps[" + i + "]", "steps go from the worst to the best");
        // Negated so that NaN fails as well.
        if (!(f.CriticalFpsThreshold > 0f))
            Error(file, "$.criticalFpsThreshold", "must be above 0");
        Level(f.DefaultLevel, "$.defaultLevel");
        Level(f.IOSHighEndLevel, "$.iosHighEndLevel");
        Level(f.IOSLowEndLevel, "$.iosLowEndLevel");
        for (int i = 0; i < f.AndroidLevels.Count; i++)
            Level(f.AndroidLevels[i].Level, "$.androidLevels[" + i + "].level");
    }
}
