/*
 * Mixes clips along one float parameter. The constructor sorts the points, Compile resolves the
 * parameter and gives each point's clip a slot, and Weights turns a parameter value into two point
 * indices and a blend factor. Those indices fit both Points and Slots, which run in parallel.
 */
namespace Slapway.Engine;

/// <summary>Clips blended by a float parameter: the two points around its value share the weight.</summary>
public sealed class BlendTree1D
{
    internal BlendTree1D(string parameter, (float Threshold, AnimationClip Clip)[] points)
    {
        Parameter = parameter;
        // The sort is stable, so points with equal thresholds keep the order they were given in.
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
        // NaN fails every comparison and would otherwise fall through to the last point. With no
        // points the result is still index 0, which then names no point.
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
                // With thresholds 0, 2 and 6, a value of 3 gives a = 1, b = 2 and wb = (3 - 2) /
                // (6 - 2) = 0.25.
                wb = hi > lo ? (value - lo) / (hi - lo) : 1f;
                return;
            }
        }
        // At or above the last threshold the last clip has all the weight.
        a = b = n - 1;
        wb = 0f;
    }
}
