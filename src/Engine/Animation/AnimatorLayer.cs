namespace Slapway.Engine;

/// <summary>One state machine of a graph, with its weight and bone mask.</summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> anyTransitions = new();

    internal List<AnimatorState> StateList => states;

    internal List<AnimatorTransition> AnyList => anyTransitions;
    AnimatorState? defaultState;
    float weight;
    BoneMask? mask;

    internal AnimatorLayer(AnimatorGraph graph, string name, int index, float weight, BoneMask? mask)
    {
        Graph = graph;
        Name = name;
        Index = index;
        this.weight = Math.Clamp(weight, 0f, 1f);
        this.mask = mask;
    }

    public AnimatorGraph Graph { get; }

    public string Name { get; }

    public int Index { get; }

    /// <summary>Initial weight of the layer in every animator (0..1).</summary>
    public float Weight
    {
        get => weight;
        set
        {
            weight = Math.Clamp(value, 0f, 1f);
            Graph.Touch();
        }
    }

    public BoneMask? Mask
    {
        get => mask;
        set
        {
            mask = value;
            Graph.Touch();
        }
    }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyTransitions;

    /// <summary>The state entered first; the first added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set
        {
            defaultState = value;
            Graph.Touch();
        }
    }

    /// <summary>A state playing one clip (none: an empty state that poses nothing).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f) => Add(new AnimatorState(this, name, clip, null, speed));

    /// <summary>A state blending clips by a float parameter; points are (threshold, clip) pairs.</summary>
    public AnimatorState AddBlend(string name, string parameter, params (float Threshold, AnimationClip Clip)[] points) =>
        Add(new AnimatorState(this, name, null, new BlendTree1D(parameter, points), 1f));

    AnimatorState Add(AnimatorState s)
    {
        if (State(s.Name) != null)
            Log.Warning("Layer '" + Name + "' of graph '" + Graph.Name + "' has two states named '" + s.Name + "'");
        s.Index = states.Count;
        states.Add(s);
        Graph.Touch();
        return s;
    }

    public AnimatorState? State(string name)
    {
        foreach (var s in states)
            if (s.Name == name)
                return s;
        return null;
    }

    /// <summary>A transition that may fire from whichever state plays, checked before the state's own.</summary>
    public AnimatorTransition FromAny(AnimatorState target)
    {
        var t = new AnimatorTransition(this, null, target, null);
        anyTransitions.Add(t);
        Graph.Touch();
        return t;
    }

    public AnimatorTransition FromAny(string target)
    {
        var t = new AnimatorTransition(this, null, null, target);
        anyTransitions.Add(t);
        Graph.Touch();
        return t;
    }

    internal void Compile()
    {
        foreach (var s in states)
            s.Compile();
        foreach (var t in anyTransitions)
            t.Compile();
    }
}
