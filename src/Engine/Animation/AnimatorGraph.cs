namespace Slapway.Engine;

public enum AnimatorParameterKind
{
    Float,
    Bool,
    /// <summary>A bool that the transition it fires clears.</summary>
    Trigger,
}

/// <summary>
/// A shared animation controller: parameters and layered state machines. Animators keep their own
/// parameter values, times and clip overrides; the graph itself holds no per-instance state.
/// </summary>
public sealed class AnimatorGraph
{
    readonly List<AnimatorLayer> layers = new();
    internal readonly List<string> ParameterNames = new();
    internal readonly List<AnimatorParameterKind> ParameterKinds = new();
    internal readonly List<float> ParameterDefaults = new();
    readonly Dictionary<string, int> parameterIndex = new();
    // Clips by slot (clip name), in first-use order.
    internal readonly List<AnimationClip> Slots = new();
    readonly Dictionary<string, int> slotIndex = new();
    int compiledVersion = -1;
    HashSet<(string, string)>? warned;

    public AnimatorGraph(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Bumped by every edit; animators bound to an older version rebuild their state.</summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    public AnimatorGraph AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterKind.Float, value);

    public AnimatorGraph AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    public AnimatorGraph AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    AnimatorGraph AddParameter(string name, AnimatorParameterKind kind, float value)
    {
        if (parameterIndex.ContainsKey(name))
        {
            Log.Warning("Graph '" + Name + "': parameter '" + name + "' added twice; the first is kept");
            return this;
        }
        parameterIndex[name] = ParameterNames.Count;
        ParameterNames.Add(name);
        ParameterKinds.Add(kind);
        ParameterDefaults.Add(value);
        Touch();
        return this;
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public int ParameterCount => ParameterNames.Count;

    public AnimatorParameterKind ParameterKind(int index) => ParameterKinds[index];

    /// <summary>
    /// Adds a layer. Layers after the first override the pose below them on the bones of their mask
    /// (all bones without one), by their weight.
    /// </summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f, BoneMask? mask = null)
    {
        var layer = new AnimatorLayer(this, name, layers.Count, weight, mask);
        layers.Add(layer);
        Touch();
        return layer;
    }

    public AnimatorLayer? Layer(string name)
    {
        foreach (var l in layers)
            if (l.Name == name)
                return l;
        return null;
    }

    public int LayerIndex(string name) => Layer(name)?.Index ?? -1;

    /// <summary>Slot of a clip name, or -1.</summary>
    internal int SlotIndex(string slot) => slotIndex.TryGetValue(slot, out int i) ? i : -1;

    internal int RegisterSlot(AnimationClip clip)
    {
        if (slotIndex.TryGetValue(clip.Name, out int i))
        {
            if (!ReferenceEquals(Slots[i], clip))
                Log.Warning("Graph '" + Name + "': two clips are named '" + clip.Name + "'; the first fills the slot");
            return i;
        }
        slotIndex[clip.Name] = Slots.Count;
        Slots.Add(clip);
        return Slots.Count - 1;
    }

    /// <summary>Resolves names of targets and parameters after edits; bad references are logged and never fire.</summary>
    internal void Compile()
    {
        if (compiledVersion == Version)
            return;
        Slots.Clear();
        slotIndex.Clear();
        foreach (var layer in layers)
            layer.Compile();
        compiledVersion = Version;
    }

    /// <summary>True the first time code asks this graph for a missing name, so 150 animators log one line.</summary>
    internal bool FirstWarning(string kind, string name) => (warned ??= new HashSet<(string, string)>()).Add((kind, name));

    public override string ToString() => Name;
}
