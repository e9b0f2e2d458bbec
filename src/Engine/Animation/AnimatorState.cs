/*
 * Describes what a layer plays in one state: a clip, a blend or nothing, its speed, and the
 * transitions leaving it. Public changes to speed, speed parameter or transitions call the graph's
 * Touch. Compile then turns names into parameter indices and clips into slot numbers, and goes on
 * to the blend and each outgoing transition, so the resolved fields mean nothing before it has
 * run.
 */
namespace Slapway.Engine;

/// <summary>A state of a layer: a clip or a 1-D blend, played at a speed, with outgoing transitions.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> transitions = new();

    /// <summary>
    /// The live list behind Transitions; changing it directly skips the Touch that To makes.
    /// </summary>
    internal List<AnimatorTransition> TransitionList => transitions;
    float speed;
    string? speedParameter;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, BlendTree1D? blend, float speed)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Blend = blend;
        this.speed = speed;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>
    /// Position in the layer's state list, set when the layer adds the state.
    /// </summary>
    public int Index { get; internal set; }

    public AnimationClip? Clip { get; }

    public BlendTree1D? Blend { get; }

    public float Speed
    {
        get => speed;
        set
        {
            speed = value;
            Layer.Graph.Touch();
        }
    }

    /// <summary>A float parameter the speed is multiplied by, or none.</summary>
    public string? SpeedParameter
    {
        get => speedParameter;
        set
        {
            speedParameter = value;
            Layer.Graph.Touch();
        }
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    // Resolved by Compile.
    internal int SlotIndex = -1;
    internal int SpeedParameterIndex = -1;

    /// <summary>Multiplies the speed by a float parameter.</summary>
    public AnimatorState SpeedFrom(string parameter)
    {
        SpeedParameter = parameter;
        return this;
    }

    public AnimatorTransition To(AnimatorState target)
    {
        var t = new AnimatorTransition(Layer, this, target, null);
        transitions.Add(t);
        Layer.Graph.Touch();
        return t;
    }

    /// <summary>A transition to a state named later (resolved on first use).</summary>
    public AnimatorTransition To(string target)
    {
        // Only the name is stored; the transition's own Compile looks it up in the layer, so the
        // target may be added after this call.
        var t = new AnimatorTransition(Layer, this, null, target);
        transitions.Add(t);
        Layer.Graph.Touch();
        return t;
    }

    internal void Compile()
    {
        var graph = Layer.Graph;
        // A blend state has no clip and keeps -1 here; its slots are in Blend.Slots.
        SlotIndex = Clip != null ? graph.RegisterSlot(Clip) : -1;
        Blend?.Compile(this);
        // Cleared first, so a recompile can't keep an index from an earlier parameter name; it
        // also stays -1 when the parameter is unknown or not a float.
        SpeedParameterIndex = -1;
        if (speedParameter != null)
        {
            int p = graph.ParameterIndex(speedParameter);
            if (p < 0 || graph.ParameterKind(p) != AnimatorParameterKind.Float)
                Log.Error("Graph '" + graph.Name + "': state '" + Name + "' takes its speed from '" + speedParameter + "', which is no float parameter");
            else
                SpeedParameterIndex = p;
        }
        foreach (var t in transitions)
            t.Compile();
    }

    public override string ToString() => Name;
}
