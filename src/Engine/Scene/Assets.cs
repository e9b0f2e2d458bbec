namespace Slapway.Engine;

/// <summary>
/// Assets by name through registered loaders: one object per type and name per process, so edits
/// of a shared asset outlive scene loads.
/// </summary>
public static class Assets
{
    static readonly Dictionary<Type, Func<string, object?>> loaders = new();
    static readonly Dictionary<(Type, string), object> cache = new();

    internal static void Reset()
    {
        loaders.Clear();
        cache.Clear();
    }

    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => loaders[typeof(T)] = loader;

    /// <summary>Adds a ready object under a name (replacing none already loaded).</summary>
    public static void Add<T>(string name, T asset) where T : class => cache.TryAdd((typeof(T), name), asset);

    /// <summary>The asset, or none with an error in the log.</summary>
    public static T? Get<T>(string name) where T : class
    {
        if (cache.TryGetValue((typeof(T), name), out var o))
            return (T)o;
        if (loaders.TryGetValue(typeof(T), out var loader))
        {
            object? loaded = null;
            try
            {
                loaded = loader(name);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Loading " + typeof(T).Name + " '" + name + "'");
            }
            if (loaded is T t)
            {
                cache[(typeof(T), name)] = t;
                return t;
            }
        }
        Log.Error(typeof(T).Name + " '" + name + "' is missing");
        return null;
    }

    public static bool Has<T>(string name) where T : class => cache.ContainsKey((typeof(T), name));
}
