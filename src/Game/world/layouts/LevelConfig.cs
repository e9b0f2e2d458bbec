/// <summary>
/// Editor data: a pattern of level elements the designer's generator draws and lays out; play never
/// reads it. Elements are prototype nodes carrying <see cref="LevelElement"/>, copied when laid out.
/// </summary>
public sealed class LevelConfig
{
    /// <summary>One step of the pattern: an element with its offsets, turn and variation.</summary>
    public sealed class PatternConfig
    {
        public LevelElement? Element;
        public float OffsetX;
        public float RandomOffsetX;
        public float RotationY;
        public float RandomRotationY;
        public float Variation = 0.5f;
        public float Spacing;
    }

    public float PatternSpacing;
    public float RandomMinSize;
    public int LevelIndex;
    public List<PatternConfig> Elements = new();

    /// <summary>An element drawn by weight; the last one when the draw runs past every weight.</summary>
    public static LevelElement? GetRandom(IReadOnlyList<LevelElement> elements)
    {
        if (elements.Count == 0)
            return null;
        float total = elements.Sum(e => e.RandomizerConfig.Weight);
        float left = MF.RangeF(0f, total);
        foreach (var e in elements)
        {
            left -= e.RandomizerConfig.Weight;
            if (left <= 0f)
                return e;
        }
        return elements[^1];
    }

    /// <summary>Refills the pattern from one list until its running size exceeds <see cref="RandomMinSize"/>.</summary>
    public void Randomize(IReadOnlyList<LevelElement> elements) => Fill(() => GetRandom(elements));

    /// <summary>
    /// Refills the pattern from the simple list, drawing from a set of at most <paramref name="complexCount"/>
    /// distinct complex elements instead once <paramref name="countBeforeComplex"/> patterns exist and a
    /// draw falls at or below <paramref name="complexWeight"/>.
    /// </summary>
    public void RandomizeV2(IReadOnlyList<LevelElement> simple, IReadOnlyList<LevelElement> complex, int complexCount, int countBeforeComplex, float complexWeight)
    {
        var chosen = MF.RandomPopNumbers(Math.Min(complexCount, complex.Count), complex.Count, false).Select(i => complex[i]).ToList();
        Fill(() => Elements.Count >= countBeforeComplex && chosen.Count > 0 && MF.RangeF(0f, 1f) <= complexWeight ? GetRandom(chosen) : GetRandom(simple));
    }

    void Fill(Func<LevelElement?> draw)
    {
        Elements.Clear();
        float size = 0f;
        while (size <= RandomMinSize)
        {
            var element = draw();
            if (element == null)
                return;
            var c = element.RandomizerConfig;
            var pattern = new PatternConfig
            {
                Element = element,
                RandomOffsetX = c.RandomOffset,
                RandomRotationY = MF.randomBool() ? c.RandomRotation : 0f,
                Variation = MF.randomBool() ? MF.RangeF(c.MinVariation, c.MaxVariation) : 0.5f,
            };
            float spacing = c.SpacingPercentOfDefaultSpacing * PatternSpacing;
            if (Elements.Count > 0)
                Elements[^1].Spacing = spacing;
            Elements.Add(pattern);
            size += spacing + PatternSpacing + element.Size;
            if (element.Get<BridgeVariation>() is { } bridge)
                size += 1f + 39f * Math.Clamp(pattern.Variation, 0f, 1f) + (bridge.BridgeRoot.Exists() ? bridge.BridgeRoot.Transform.LocalPosition.Z : 0f);
        }
    }

    /// <summary>Lays the pattern out from <paramref name="startZ"/> as copies of its elements; the end z.</summary>
    public float CreateLevel(float startZ)
    {
        float z = startZ;
        float w = AbstractVariationHandler.Width;
        foreach (var p in Elements)
        {
            if (!p.Element.Exists())
                continue;
            var node = Cloner.Clone(p.Element.Node);
            var t = node.Transform;
            t.Position = new Vector3(p.OffsetX, 0f, z);
            t.Rotation = MathX.Euler(0f, p.RotationY, 0f);
            node.Get<LevelElement>()?.DoVariation(p.Variation);
            t.Position += new Vector3(0.7f * MF.RangeF(-w / 2f, w / 2f) * p.RandomOffsetX, 0f, 0f);
            t.Rotation *= MathX.Euler(0f, p.RandomRotationY * MF.RangeI(-90, 90), 0f);
            z += p.Element.Size + PatternSpacing + p.Spacing;
        }
        return z;
    }
}
