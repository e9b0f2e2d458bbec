namespace Slapway.Engine;

/// <summary>A state of a layer: a clip or a 1-D blend, played at a speed, with outgoing transitions.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> transitions = new();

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
        var t = new AnimatorTransition(Layer, this, null, target);
        transitions.Add(t);
        Layer.Graph.Touch();
        return t;
    }

    internal void Compile()
    {
        var graph = Layer.Graph;
        SlotIndex = Clip != null ? graph.RegisterSlot(Clip) : -1;
        Blend?.Compile(this);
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

/// <summary>Clips blended by a float parameter: the two points around its value share the weight.</summary>
public sealed class BlendTree1D
{
    internal BlendTree1D(string parameter, (float Threshold, AnimationClip Clip)[] points)
    {
        Parameter = parameter;
        Points = points.OrderBy(p => p.Threshold).ToArray();
        Slots = new int[Points.Count];
    }

    public string Parameter { get; }

    /// <summary>Sorted by threshold.</summary>
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Points { get; }

    internal int ParameterIndex = -1;
    internal readonly int[] Slots;

    internal void Compile(AnimatorState owner)
    {
        var graph = owner.Layer.Graph;
        ParameterIndex = graph.ParameterIndex(Parameter);
        if (ParameterIndex >= 0 && graph.ParameterKind(ParameterIndex) != AnimatorParameterKind.Float)
            ParameterIndex = -1;
        if (ParameterIndex < 0)
            Log.Error("Graph '" + graph.Name + "': blend state '" + owner.Name + "' needs the float parameter '" + Parameter + "'");
        if (Points.Count == 0)
            Log.Error("Graph '" + graph.Name + "': blend state '" + owner.Name + "' has no clips");
        for (int i = 0; i < Points.Count; i++)
            Slots[i] = graph.RegisterSlot(Points[i].Clip);
    }

    /// <summary>The two points around <paramref name="value"/> (indices) and the weight of the second.</summary>
    internal void Weights(float value, out int a, out int b, out float wb)
    {
        int n = Points.Count;
        if (n == 0 || value <= Points[0].Threshold || float.IsNaN(value))
        {
            a = b = 0;
            wb = 0f;
            return;
        }
        for (int i = 1; i < n; i++)
        {
            if (value < Points[i].Threshold)
            {
                float lo = Points[i - 1].Threshold, hi = Points[i].Threshold;
                a = i - 1;
                b = i;
                wb = hi > lo ? (value - lo) / (hi - lo) : 1f;
                return;
            }
        }
        a = b = n - 1;
        wb = 0f;
    }
}
