using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Slapway.Engine;

/// <summary>
/// Compiles the methods of some assemblies ahead of their first call, a slice per frame while a loading screen
/// waits, so the first level's build does not pay for first-time compilation. It runs on the main thread, as
/// compiling may run a type's static set-up.
/// </summary>
public sealed class CodeWarmUp
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    readonly Queue<Type> types = new();
    readonly Queue<MethodBase> methods = new();

    public CodeWarmUp(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type?[] found;
            try
            {
                found = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                found = e.Types;
            }
            foreach (var t in found)
                if (t != null && !t.ContainsGenericParameters)
                    types.Enqueue(t);
        }
    }

    /// <summary>Methods compiled so far.</summary>
    public int Compiled { get; private set; }

    public bool Done => types.Count == 0 && methods.Count == 0;

    /// <summary>Compiles for about <paramref name="milliseconds"/>; true once everything is compiled.</summary>
    public bool Step(double milliseconds)
    {
        long until = Stopwatch.GetTimestamp() + (long)(milliseconds * Stopwatch.Frequency / 1000.0);
        while (!Done && Stopwatch.GetTimestamp() < until)
        {
            if (methods.Count == 0)
            {
                var type = types.Dequeue();
                foreach (var m in type.GetMethods(All))
                    methods.Enqueue(m);
                foreach (var c in type.GetConstructors(All))
                    methods.Enqueue(c);
                continue;
            }
            var method = methods.Dequeue();
            if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
                continue;
            try
            {
                if (method.GetMethodBody() == null)
                    continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                Compiled++;
            }
            catch (Exception)
            {
                // a method that cannot be compiled ahead is compiled when first called, as always
            }
        }
        return Done;
    }
}
