/*
 * Delivers a clip event to the active behaviours of a node by method name. Invoke asks Resolve for
 * a call for each behaviour's runtime type; Resolve searches the type once and caches the result,
 * and Build wraps the chosen method in a typed delegate or, where that can't be made, a reflection
 * call. A handler's exception is reported and the remaining behaviours still get the event.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Slapway.Engine;

/// <summary>
/// Calls a clip event's method on the behaviours of a node: a public or non-public instance method
/// with no parameter or one taking the event's argument. Lookups are cached per type, name and
/// argument type, and calls go through delegates, so events allocate nothing.
/// </summary>
internal static class ClipEventInvoker
{
    /// <summary>
    /// A null value records that the type has no fitting method, so misses aren't searched again.
    /// </summary>
    static readonly Dictionary<(Type, string, Type?), Action<Behaviour, object?>?> cache = new();
    static readonly MethodInfo zeroFactory = typeof(ClipEventInvoker).GetMethod(nameof(Zero), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo oneFactory = typeof(ClipEventInvoker).GetMethod(nameof(One), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Whether any behaviour had the method.</summary>
    public static bool Invoke(SceneObject node, ClipEvent e)
    {
        bool handled = false;
        var list = node.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // The animator's own members are no event targets.
            if (b is Animator || !b.Exists() || !b.IsActiveAndEnabled)
                continue;
            var call = Resolve(b.GetType(), e.Method, e.Argument?.GetType());
            if (call == null)
                continue;
            // Set before the call, so a handler that throws still counts as found.
            handled = true;
            try
            {
                call(b, e.Argument);
            }
            catch (Exception ex)
            {
                World.ReportFailure(ex, "Clip event '" + e.Method + "' on " + b);
            }
        }
        return handled;
    }

    static Action<Behaviour, object?>? Resolve(Type type, string name, Type? argType)
    {
        var key = (type, name, argType);
        if (cache.TryGetValue(key, out var call))
            return call;
        MethodInfo? zero = null, one = null;
        // Goes from the most derived type up and stops before Behaviour; with ??= the most derived
        // match wins. Reading declared methods level by level also reaches private methods of base
        // classes, which a lookup on the derived type would leave out.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                // Without an argument, a method with one by-value parameter of whatever type fits.
                if (ps.Length == 0)
                    zero ??= m;
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef && (argType == null || ps[0].ParameterType.IsAssignableFrom(argType)))
                    one ??= m;
            }
        }
        // An int argument with both Hit() and Hit(float) present picks Hit(), as float isn't
        // assignable from int; Hit(int) or Hit(object) would come first. Without an argument the
        // parameterless method is preferred.
        var chosen = argType != null ? one ?? zero : zero ?? one;
        call = chosen == null ? null : Build(chosen);
        cache[key] = call;
        return call;
    }

    static Action<Behaviour, object?> Build(MethodInfo m)
    {
        var ps = m.GetParameters();
        // The factories make Action delegates, which need a void method on a closed type; others
        // go through reflection and their return value is dropped.
        if (m.ReturnType == typeof(void) && !m.DeclaringType!.ContainsGenericParameters)
        {
            try
            {
                var factory = ps.Length == 0 ? zeroFactory.MakeGenericMethod(m.DeclaringType) : oneFactory.MakeGenericMethod(m.DeclaringType, ps[0].ParameterType);
                return (Action<Behaviour, object?>)factory.Invoke(null, new object[] { m })!;
            }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException)
            {
                // Falls back to reflection below.
            }
        }
        // Stands in for a missing argument when the parameter is a value type, matching the
        // default that One passes.
        object? fallback = ps.Length == 1 && ps[0].ParameterType.IsValueType ? Activator.CreateInstance(ps[0].ParameterType) : null;
        return (b, a) =>
        {
            try
            {
                m.Invoke(b, ps.Length == 0 ? null : new[] { a ?? fallback });
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // The handler's own stack, not the reflection frame's.
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        };
    }

    static Action<Behaviour, object?> Zero<T>(MethodInfo m) where T : class
    {
        // An open instance delegate: the receiver is its first argument, so one delegate serves
        // each instance of the declaring type and of types derived from it.
        var d = m.CreateDelegate<Action<T>>();
        return (b, _) => d((T)(object)b);
    }

    static Action<Behaviour, object?> One<T, P>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, P>>();
        // A null argument doesn't match P and becomes its default, such as 0 for an int parameter.
        return (b, a) => d((T)(object)b, a is P p ? p : default!);
    }
}
