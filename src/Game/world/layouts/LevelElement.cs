/// <summary>
/// A piece of a designer's level pattern: its length, its variations and the ranges the editor's
/// generator draws them from. Play applies a layout's variations once while it is built.
/// </summary>
public class LevelElement : Behaviour
{
    /// <summary>What the editor's generator may draw for this element.</summary>
    public sealed class RandomizerConfigs
    {
        public float RandomOffset = 1f;
        public float RandomRotation = 0.25f;
        public float MinVariation = 0.5f;
        public float MaxVariation = 0.5f;
        public float SpacingPercentOfDefaultSpacing;
        public float Weight = 1f;
    }

    public float Size;
    public List<AbstractVariationHandler> Variations = new();
    public float CurrentVariation = 0.5f;
    public RandomizerConfigs RandomizerConfig = new();

    /// <summary>Each variation in order, with one value.</summary>
    public void DoVariation(float val)
    {
        foreach (var v in Variations)
            if (v.Exists())
                v.DoVariation(val);
    }

    /// <summary>Editor: applies <see cref="CurrentVariation"/>.</summary>
    [ExposeMethodInEditor]
    public void DoCurrentVariation() => DoVariation(CurrentVariation);
}
