namespace Slapway.Engine;

public enum ConditionKind
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
}

public readonly record struct TransitionCondition(string Parameter, ConditionKind Kind, float Threshold = 0f);

/// <summary>
/// A change of state when all conditions hold (and the exit time is reached, if it has one),
/// fading over seconds or a fraction of the source state's length.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<TransitionCondition> conditions = new();
    string? targetName;

    internal AnimatorTransition(AnimatorLayer layer, AnimatorState? source, AnimatorState? target, string? targetName)
    {
        Layer = layer;
        Source = source;
        Target = target;
        this.targetName = targetName;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>The state it leaves, none for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState? Target { get; private set; }

    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state the transition waits for.</summary>
    public float ExitTime { get; private set; }

    public float Duration { get; private set; }

    /// <summary>The duration is in seconds (else a fraction of the source state's length).</summary>
    public bool FixedDuration { get; private set; } = true;

    /// <summary>Normalised time the target starts at.</summary>
    public float Offset { get; private set; }

    /// <summary>An any-state transition may restart the state that plays.</summary>
    public bool CanTransitionToSelf { get; private set; }

    // Resolved by Compile; a transition with a bad reference never fires.
    internal int[] ParameterIndices = Array.Empty<int>();
    internal TransitionCondition[] CompiledConditions = Array.Empty<TransitionCondition>();
    internal bool Valid;

    public AnimatorTransition When(string parameter, ConditionKind kind = ConditionKind.If, float threshold = 0f) =>
        Edit(() => conditions.Add(new TransitionCondition(parameter, kind, threshold)));

    public AnimatorTransition WhenNot(string parameter) => When(parameter, ConditionKind.IfNot);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, ConditionKind.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, ConditionKind.Less, threshold);

    /// <summary>Waits until the source state reaches this normalised time (within each loop when below 1).</summary>
    public AnimatorTransition AtExitTime(float normalisedTime) => Edit(() =>
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, normalisedTime);
    });

    public AnimatorTransition Fade(float seconds) => Edit(() =>
    {
        Duration = MathF.Max(0f, seconds);
        FixedDuration = true;
    });

    /// <summary>Fades over a fraction of the source state's length.</summary>
    public AnimatorTransition FadeNormalised(float fraction) => Edit(() =>
    {
        Duration = MathF.Max(0f, fraction);
        FixedDuration = false;
    });

    public AnimatorTransition StartAt(float normalisedOffset) => Edit(() => Offset = MathF.Max(0f, normalisedOffset));

    public AnimatorTransition AllowSelf(bool allow = true) => Edit(() => CanTransitionToSelf = allow);

    AnimatorTransition Edit(Action change)
    {
        change();
        Layer.Graph.Touch();
        return this;
    }

    internal void Compile()
    {
        var graph = Layer.Graph;
        Valid = true;
        if (targetName != null)
        {
            Target = Layer.State(targetName);
            if (Target == null)
            {
                Log.Error("Graph '" + graph.Name + "': transition from '" + (Source?.Name ?? "any state") + "' to unknown state '" + targetName + "'");
                Valid = false;
            }
        }
        else if (Target == null || Target.Layer != Layer)
        {
            Log.Error("Graph '" + graph.Name + "': transition from '" + (Source?.Name ?? "any state") + "' to a state of another layer");
            Valid = false;
        }
        CompiledConditions = conditions.ToArray();
        ParameterIndices = new int[conditions.Count];
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = graph.ParameterIndex(c.Parameter);
            ParameterIndices[i] = p;
            if (p < 0)
            {
                Log.Error("Graph '" + graph.Name + "': transition to '" + Target?.Name + "' tests unknown parameter '" + c.Parameter + "'");
                Valid = false;
                continue;
            }
            var kind = graph.ParameterKind(p);
            bool numeric = c.Kind is ConditionKind.Greater or ConditionKind.Less;
            if (numeric != (kind == AnimatorParameterKind.Float))
            {
                Log.Error("Graph '" + graph.Name + "': condition " + c.Kind + " does not fit the " + kind + " parameter '" + c.Parameter + "'");
                Valid = false;
            }
        }
    }

    public override string ToString() => (Source?.Name ?? "any") + " -> " + (Target?.Name ?? targetName);
}
