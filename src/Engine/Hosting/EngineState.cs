/*
 * Keeps the installed modules in one sorted list that the main loop walks in each phase. Host
 * passes a phase call to ForEach, or calls RunPhysicsStep for each fixed step, and a module's
 * exception goes to World.ReportFailure. ResetForTests resets the modules but leaves them
 * installed.
 */
namespace Slapway.Engine;

/// <summary>The engine's modules, and the reset that returns every module to its initial state.</summary>
public static class EngineState
{
    static readonly List<EngineModule> modules = new();

    public static IReadOnlyList<EngineModule> Modules => modules;

    /// <summary>Adds a module once (by type); modules run in their Order, then registration order.</summary>
    public static T Install<T>(T module) where T : EngineModule
    {
        // Compares exact runtime types, so a second instance is discarded and the caller must use
        // the returned one.
        foreach (var m in modules)
            if (m.GetType() == module.GetType())
                return (T)m;
        modules.Add(module);
        // OrderBy is stable: with orders 0, 5, 0 the two zeros keep their registration order ahead
        // of the 5.
        var sorted = modules.OrderBy(m => m.Order).ToList();
        modules.Clear();
        modules.AddRange(sorted);
        return module;
    }

    public static T? Module<T>() where T : EngineModule
    {
        // Unlike Install, this also matches derived types; the first in run order wins.
        foreach (var m in modules)
            if (m is T t)
                return t;
        return null;
    }

    internal static void ForEach(Action<EngineModule> action, string phase)
    {
        for (int i = 0; i < modules.Count; i++)
        {
            // Caught per module, so one failure does not keep later modules from running the
            // phase.
            try
            {
                action(modules[i]);
            }
            catch (Exception e)
            {
                World.ReportFailure(e, phase + " of " + modules[i].GetType().Name);
            }
        }
    }

    internal static void RunPhysicsStep(float step)
    {
        // Repeats ForEach's loop because a lambda capturing step would allocate on each physics
        // step.
        for (int i = 0; i < modules.Count; i++)
        {
            try
            {
                modules[i].PhysicsStep(step);
            }
            catch (Exception e)
            {
                World.ReportFailure(e, "PhysicsStep of " + modules[i].GetType().Name);
            }
        }
    }

    internal static void SceneUnloaded() => ForEach(m => m.SceneUnloaded(), "SceneUnloaded");

    /// <summary>Clears every module, the scene graph, clocks, scenes, templates, assets and the log ring.</summary>
    public static void ResetForTests()
    {
        foreach (var m in modules)
            m.Reset();
        World.Reset();
        NullService.Reset();
        Sequences.Reset();
        FrameAsync.Reset();
        Clock.Reset();
        WallClock.Reset();
        Scenes.Reset();
        Templates.Reset();
        Assets.Reset();
        Layers.Reset();
        Audio.Reset();
        Devices.Reset();
        SystemInfo.Reset();
        Network.Reset();
        Host.Reset();
        // Cleared after the other resets, so lines they log are dropped too.
        Log.ClearMemory();
        Rng.Seed(0);
    }
}
