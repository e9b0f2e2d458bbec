/// <summary>The rules of the sounds file: unique ids, recipes with layers and a length the synthesiser renders, entries naming known recipes.</summary>
public sealed partial class ContentValidator
{
    public void Sounds(SoundsFile s)
    {
        const string file = GameContent.SoundsFile;
        // Filled by UniqueId while the recipes are checked, then used as the set of known recipes,
        // so the recipe loop must run before the entry loop.
        var recipeIds = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < s.Recipes.Count; i++)
        {
            var r = s.Recipes[i];
            string at = "$.recipes[" + i + "]";
            UniqueId(file, at, r.Id, i, recipeIds, "$.recipes");
            if (r.Layers.Count == 0)
                Error(file, at + ".layers", "a recipe needs at least one layer");
            if (r.Repeats < 1)
                Error(file, at + ".repeats", "repeats " + r.Repeats + " must be at least 1");
            Range(file, at + ".volume", r.Volume, 0f, 1f);
            float length = r.ToRecipe().Length;
            // An empty recipe was already reported for its layers, so its length is not reported a
            // second time. The negated test also catches a NaN length.
            if (r.Layers.Count > 0 && !(length > 0f && length <= SoundSynth.MaxSeconds))
                Error(file, at, "recipe lasts " + F(length) + " s; it must last above 0 and at most " + F(SoundSynth.MaxSeconds) + " s");
        }
        var entryIds = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < s.Sounds.Count; i++)
        {
            var e = s.Sounds[i];
            string at = "$.sounds[" + i + "]";
            UniqueId(file, at, e.Id, i, entryIds, "$.sounds");
            if (!recipeIds.ContainsKey(e.Recipe))
                Error(file, at + ".recipe", "unknown recipe '" + e.Recipe + "'");
            Range(file, at + ".volume", e.Volume, 0f, 1f);
            // The length test comes first, so the indexing runs only on a pair. [0.9, 1.1] passes
            // and so does [1, 1], a fixed pitch; [1.2, 1] fails because the lowest exceeds the
            // highest.
            if (e.Pitch.Length != 2 || !(e.Pitch[0] > 0f && e.Pitch[0] <= e.Pitch[1] && e.Pitch[1] <= 3f))
                Error(file, at + ".pitch", "pitch must be [lowest, highest] with 0 < lowest <= highest <= 3");
        }
        // The reverse of the recipe lookup: names the game uses must have an entry. A missing one
        // has no index to point at, so the error names the whole list.
        foreach (var name in SoundNames.Used)
        {
            if (!entryIds.ContainsKey(name))
                Error(file, "$.sounds", "no entry for the sound '" + name + "' that the game plays");
        }
    }
}
