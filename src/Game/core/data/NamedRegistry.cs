/// <summary>
/// Builders by name, registered at start-up; each runs once on first use, so every user shares
/// one object per name. An unknown name is logged and gives none.
/// </summary>
public abstract class NamedRegistry<T> where T : class
{
    readonly Dictionary<string, Func<string, T>> builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, T> built = new(StringComparer.Ordinal);
    readonly List<string> names = new();
    readonly string kind;

    protected NamedRegistry(string kind) => this.kind = kind;

    /// <summary>Names in registration order.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Registers a builder, which is given the name to build under.</summary>
    public void Register(string name, Func<string, T> build)
    {
        if (builders.ContainsKey(name))
        {
            Log.Warning(kind + " '" + name + "' registered twice; the first is kept");
            return;
        }
        builders[name] = build;
        names.Add(name);
    }

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>The shared object of a name, built on first use.</summary>
    public T? Get(string name)
    {
        if (built.TryGetValue(name, out var value))
            return value;
        var build = Builder(name);
        if (build == null)
            return null;
        value = build(name);
        built[name] = value;
        return value;
    }

    protected Func<string, T>? Builder(string name)
    {
        if (builders.TryGetValue(name, out var build))
            return build;
        Log.Error(kind + " '" + name + "' is not registered");
        return null;
    }
}
