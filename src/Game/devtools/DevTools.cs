using Zorvik.TechnicalOptimization.Analyzer;

/// <summary>
/// The developer tools' entry: they exist only in a development build (the host's --dev), so a
/// player's build has no cheat panel, console, frame counter or value editor scene.
/// </summary>
public static class DevTools
{
    /// <summary>Called while the host composes the game, after the build kind is known.</summary>
    public static void Register()
    {
        TechnicalAnalyzerInstance.RegisterTemplate();
        FrameCounter.RegisterTemplate();
        Host.AddStartupAction(TechnicalAnalyzerInstance.RunOnLoad);
        if (SystemInfo.IsDevelopmentBuild)
            DebugScene.Register();
    }
}
