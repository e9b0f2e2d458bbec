/*
 * Guards the isolation between tests and the behaviour of absent services. The first test loads
 * the main scene, fills empty static holders with probe objects, runs both resets and then walks
 * the game's static fields by reflection to list what survived. The second uses a scene without
 * effects, haptics, slow motion, score popups or camera and checks that calls on their instances
 * change nothing.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Slapway.Game.Tests.Core;

public sealed class GameStateTests : GameTest
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Constants are skipped: they cannot be assigned and hold no state. The query runs afresh on
    /// each call, so values are read at that moment.
    /// </summary>
    static IEnumerable<FieldInfo> StaticFields() =>
        GameState.Types.SelectMany(t => t.GetFields(Statics)).Where(f => !f.IsLiteral);

    static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    // A static of a type's own kind with instance fields holds state the reset must renew (the generated
    // content readers hold none).
    static bool IsStatefulSingleton(FieldInfo f) =>
        f.FieldType == f.DeclaringType && !typeof(System.Text.Json.Serialization.JsonSerializerContext).IsAssignableFrom(f.FieldType) && f.FieldType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0;

    // A frozen table (a dispatch by tag) can never hold a level's state.
    static bool IsFrozen(object value) => value.GetType().Namespace == "System.Collections.Frozen";

    // A handler that does nothing, or an object of the type that no code will run.
    static object Probe(Type type)
    {
        // Skips the constructor, so making a probe has no side effects.
        if (!typeof(Delegate).IsAssignableFrom(type))
            return RuntimeHelpers.GetUninitializedObject(type);
        // A delegate field accepts only its own signature, so an empty lambda is compiled with the
        // same parameters, returning the default of the return type.
        var invoke = type.GetMethod("Invoke")!;
        var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), args).Compile();
    }

    [Fact]
    public void AfterTheResetsNoStaticHoldsASceneObjectAHandlerACollectionOrAStaleSingleton()
    {
        GameSceneFixture.LoadMainScene();
        Host.Step();
        Host.Step();
        // Holders this scene leaves empty get a value too, so singletons of other scenes are checked as well.
        foreach (var f in StaticFields())
            if (GameState.HoldsSceneOrHandler(f) && !f.IsInitOnly && f.GetValue(null) == null && !f.FieldType.IsAbstract)
                f.SetValue(null, Probe(f.FieldType));
        // Must be taken after the probes are in and before the resets, since the check below
        // compares these references with what the fields hold afterwards.
        var singletons = StaticFields().Where(IsStatefulSingleton).ToDictionary(f => f, f => f.GetValue(null));

        EngineState.ResetForTests();
        GameState.ResetForTests();

        var left = new List<string>();
        foreach (var f in StaticFields())
        {
            var value = f.GetValue(null);
            if (value == null)
                continue;
            // A scene object or handler must be gone altogether. A singleton may be present if it
            // is a new instance, and a collection on a Behaviour may stay if it is empty; arrays
            // and frozen tables are exempt.
            if (GameState.HoldsSceneOrHandler(f))
                left.Add(Name(f) + (f.IsInitOnly ? " (read-only: the reset cannot empty it)" : ""));
            else if (singletons.TryGetValue(f, out var before) && ReferenceEquals(before, value))
                left.Add(Name(f) + " (the same instance: give its type a ResetForTests)");
            else if (typeof(Behaviour).IsAssignableFrom(f.DeclaringType) && value is not Array && !IsFrozen(value)
                     && value.GetType().GetProperty("Count")?.GetValue(value) is int and > 0)
                left.Add(Name(f) + " (not cleared: its type's ResetForTests must clear it)");
        }
        Assert.True(left.Count == 0, "Left after the resets: " + string.Join(", ", left));
    }

    [Fact]
    public void ASceneWithoutTheFixedServicesAnswersWithSilentOnesThatDoNothing()
    {
        GameSceneFixture.Manager();
        Host.Step();
        // Taken before the calls, so a slow motion that really began would show as a changed
        // scale.
        float scale = Clock.TimeScale;

        FX.Instance.PlayRun(1);
        FX.Instance.StartSequence(nameof(FX.PlayLaughReaction), 0);
        Haptics.Instance.SuccessVibration(2);
        Haptics.Instance.HapticVibrate(3);
        SlowMotionManager.Instance.Begin(0.2f, 3f);
        PlusPointScript.Instance.PlayRiseString(Vector3.Zero, "+1", 500f);
        CamScript.Instance.Configure();
        Host.Step();

        Assert.Equal(scale, Clock.TimeScale);
        Assert.Empty(((RecordingVibrationSink)Devices.Vibration).Pulses);
        Assert.DoesNotContain(Log.Recent, e => e.Level >= LogLevel.Warning);
        // Each Instance can be called yet reports that it does not exist, so code that must know
        // whether the service is real has to ask Exists().
        Assert.False(FX.Instance.Exists() || Haptics.Instance.Exists() || SlowMotionManager.Instance.Exists()
            || PlusPointScript.Instance.Exists() || CamScript.Instance.Exists());
    }
}
