namespace Slapway.Engine;

/// <summary>
/// The silent default of a scene service (effects, vibration, camera...) for scenes that have none, so
/// callers need no guard. The stand-in sits on a node that never joins the world: it runs no hook, its
/// sequences end unstarted without a warning, and it does not pass <c>Exists()</c>, which stays the test
/// for what really comes and goes. Its own methods must do nothing harmful when called.
/// </summary>
public static class NullService
{
    static readonly Dictionary<Type, Behaviour> silent = new();

    /// <summary>The scene's live service, else the type's silent stand-in.</summary>
    public static T Or<T>(T? live) where T : Behaviour, new() => live.Exists() ? live : Of<T>();

    /// <summary>The type's silent stand-in, one until the engine's reset.</summary>
    public static T Of<T>() where T : Behaviour, new()
    {
        if (silent.TryGetValue(typeof(T), out var b))
            return (T)b;
        var t = new T();
        t.state.Silent = true;
        SceneObject.CreateDetached(typeof(T).Name + " (none in this scene)").AddBehaviour(t);
        silent[typeof(T)] = t;
        return t;
    }

    /// <summary>Whether a behaviour is a silent stand-in.</summary>
    public static bool IsSilent(this Behaviour b) => b.state.Silent;

    internal static void Reset() => silent.Clear();
}
