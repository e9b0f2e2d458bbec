/// <summary>
/// A designer variation of a level piece: a value from 0 to 1, where 0.5 leaves the piece as authored.
/// </summary>
public abstract class AbstractVariationHandler : Behaviour
{
    /// <summary>The road width the variations scale by when there is no level hub.</summary>
    public const float DefaultWidth = 9f;

    public static float Width => LevelScript.Instance.Exists() ? LevelScript.Instance.width : DefaultWidth;

    public abstract void DoVariation(float value);

    /// <summary>The nodes that exist, in ascending local z (ties keep their order).</summary>
    protected static List<Transform> ByLocalZ(IEnumerable<SceneObject?> nodes) =>
        nodes.Where(n => n.Exists()).Select(n => n!.Transform).OrderBy(t => t.LocalPosition.Z).ToList();
}

/// <summary>A row whose elements, along z, step alternately right and left by (value − 0.5) × width.</summary>
public class AlternateXVariation : AbstractVariationHandler
{
    public List<SceneObject?> ElementsToAlternate = new();

    public override void DoVariation(float value)
    {
        var row = ByLocalZ(ElementsToAlternate);
        if (row.Count < 2)
            return;
        float step = (value - 0.5f) * Width;
        for (int i = 0; i < row.Count; i++)
            row[i].LocalPosition += new Vector3(i % 2 == 0 ? step : -step, 0f, 0f);
    }
}

/// <summary>A bridge whose deck stretches from 1 to 40 long while its two ends keep their length.</summary>
public class BridgeVariation : AbstractVariationHandler
{
    public SceneObject? BridgeRoot, BridgeUp, BridgeDown;

    public override void DoVariation(float value)
    {
        float length = 1f + 39f * Math.Clamp(value, 0f, 1f);
        if (BridgeRoot.Exists())
            BridgeRoot!.Transform.LocalScale = BridgeRoot.Transform.LocalScale with { Z = length };
        foreach (var end in new[] { BridgeUp, BridgeDown })
            if (end.Exists())
                end!.Transform.LocalScale = end.Transform.LocalScale with { Z = 10f / length };
        if (Get<LevelElement>() is { } element)
            element.Size = length + (BridgeRoot.Exists() ? BridgeRoot!.Transform.LocalPosition.Z : 0f);
    }
}

/// <summary>
/// A row bent sideways: the inner elements move out by up to (value − 0.5) × half the width at the
/// middle, and every element turns along the bend, from +35° at the first to −35° at the last at the extremes.
/// </summary>
public class CurveVariation : AbstractVariationHandler
{
    public const float MaxYaw = 35f;

    public List<SceneObject?> ElementsToCurve = new();

    public override void DoVariation(float value)
    {
        var row = ByLocalZ(ElementsToCurve);
        if (row.Count < 3)
            return;
        float z0 = row[0].LocalPosition.Z, z1 = row[^1].LocalPosition.Z;
        float spanZ = z1 - z0;
        float half = Width / 2f;
        float y0 = MathF.Min(2f * MathF.Abs(value - 0.5f), 1f) * MaxYaw * (value < 0.5f ? -1f : 1f);
        for (int i = 0; i < row.Count; i++)
        {
            var t = row[i];
            float along = spanZ > 0f ? (t.LocalPosition.Z - z0) / spanZ : 0f;
            if (i > 0 && i < row.Count - 1)
            {
                float u = 2f * along;
                if (u > 1f)
                    u = 2f - u;
                t.LocalPosition = t.LocalPosition with { X = (value - 0.5f) * half * Math.Clamp(u, 0f, 1f) };
            }
            var e = t.LocalEuler;
            t.LocalEuler = e with { Y = y0 - 2f * y0 * Math.Clamp(along, 0f, 1f) };
        }
    }
}

/// <summary>Sets the chosen local axes of its elements to (value − 0.5) × width.</summary>
public class MoveElementsXVariation : AbstractVariationHandler
{
    public bool MoveX = true, MoveY, MoveZ;
    public List<SceneObject?> ElementsToMove = new();

    public override void DoVariation(float value)
    {
        float a = (value - 0.5f) * Width;
        foreach (var node in ElementsToMove)
        {
            if (!node.Exists())
                continue;
            var t = node!.Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(MoveX ? a : p.X, MoveY ? a : p.Y, MoveZ ? a : p.Z);
        }
    }
}
