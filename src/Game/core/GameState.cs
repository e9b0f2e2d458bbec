using System.Reflection;
using System.Runtime.CompilerServices;

/// <summary>
/// The game's class-level state, returned to a fresh process for tests. Every type's own
/// <c>ResetForTests</c> runs (its values and collections), then every settable static field that holds
/// a scene object, a behaviour or a handler is emptied, so a new singleton or event needs no entry here.
/// </summary>
public static class GameState
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static Type[]? types;

    /// <summary>The game's own types (not the compiler's lambda caches and iterators), in a fixed order.</summary>
    internal static Type[] Types => types ??= typeof(GameState).Assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    /// <summary>A static field the reset empties: one holding a scene object, a behaviour or a handler.</summary>
    internal static bool HoldsSceneOrHandler(FieldInfo f) =>
        !f.IsLiteral && (typeof(Delegate).IsAssignableFrom(f.FieldType) || typeof(Behaviour).IsAssignableFrom(f.FieldType)
            || f.FieldType == typeof(SceneObject) || f.FieldType == typeof(Transform));

    static (MethodInfo[] Resets, FieldInfo[] Holders)? plan;

    public static void ResetForTests()
    {
        // Found once: the benchmarks reset between scenarios and time some of them.
        var (resets, holders) = plan ??= (
            Types.Where(t => t != typeof(GameState))
                .Select(t => t.GetMethod(nameof(ResetForTests), Statics, Type.EmptyTypes))
                .OfType<MethodInfo>().ToArray(),
            Types.SelectMany(t => t.GetFields(Statics)).Where(f => HoldsSceneOrHandler(f) && !f.IsInitOnly).ToArray());
        foreach (var reset in resets)
            reset.Invoke(null, null);
        foreach (var f in holders)
            f.SetValue(null, null);
    }
}
