/*
 * Checks shop items and the progress bar, reporting through the same Error helper as the other
 * content rules. ShopCompositions picks the checks by the runtime type of each item's composition
 * and sends template names through SkinTemplate. ProgressRewards works alone and also returns a
 * verdict, because its caller needs to know whether the bar can be used.
 */
using Kadrel.SkinShop.Scripts;
using Zorvik.Shop;

/// <summary>The rules of what shop items put on: known templates and sounds, colours that parse.</summary>
public sealed partial class ContentValidator
{
    public void ShopCompositions(Items items, string file = ShopContent.ItemsFile)
    {
        for (int i = 0; i < items.items.Count; i++)
        {
            string at = "$.items[" + i + "].composition";
            // A null item or composition matches no case here and is skipped again by the preview
            // check below, so an empty slot gives no error.
            switch (items.items[i]?.composition)
            {
                case SkinCompoScriptable skin:
                    var c = skin.Composition;
                    SkinTemplate(file, at + ".composition.hat", c._Hat);
                    SkinTemplate(file, at + ".composition.weaponLeft", c._WeaponLeft);
                    SkinTemplate(file, at + ".composition.weaponRight", c._WeaponRight);
                    foreach (var sound in c._Audio ?? Array.Empty<string>())
                        if (!SoundNames.Used.Contains(sound))
                            Error(file, at + ".composition.audio", "unknown sound '" + sound + "'");
                    break;
                case SkinMatCompositionScriptable mat:
                    if (mat.m_Colour == null || !Colour.TryParseHex(mat.m_Colour, out _))
                        Error(file, at + ".colour", "colour '" + mat.m_Colour + "' is not #RRGGBB");
                    break;
                case PetComposition pet:
                    SkinTemplate(file, at + ".pet", pet.Pet);
                    break;
            }
            // Runs for each composition type, including those the switch has no case for.
            if (items.items[i]?.composition is { } compo)
                SkinTemplate(file, at + ".preview._3dPreview", compo.ShopPreview._3dPreview);
        }
    }

    /// <summary>
    /// An empty or null name means nothing is worn and passes; only a name that is set must be
    /// known.
    /// </summary>
    void SkinTemplate(string file, string at, string? name)
    {
        if (!string.IsNullOrEmpty(name) && !SkinTemplates.Names.Contains(name))
            Error(file, at, "unknown template '" + name + "'");
    }
}

/// <summary>The progress bar's rules: steps and rewards to index, each reward naming a catalogue item.</summary>
public sealed partial class ContentValidator
{
    /// <summary>False when the file cannot serve (the bar then stays hidden).</summary>
    public bool ProgressRewards(ProgressRewardsFile p, Zorvik.Shop.Items? items)
    {
        const string file = ShopContent.ProgressFile;
        bool ok = true;
        // Written as a negated "above 0" so that NaN, which fails every comparison, is rejected
        // along with 0, negatives and infinity.
        if (p.LevelsXpSteps.Length == 0 || Array.Exists(p.LevelsXpSteps, x => !(x > 0f && float.IsFinite(x))))
        {
            Error(file, "$.levelsXpSteps", "steps must be a non-empty list of amounts above 0");
            ok = false;
        }
        if (p.Rewards.Length == 0)
        {
            Error(file, "$.rewards", "at least one reward is needed");
            ok = false;
        }
        for (int i = 0; i < p.Rewards.Length; i++)
        {
            string name = p.Rewards[i].SkinItemName;
            // The reward holds a fragment, matched case-sensitively: "Hat" finds "RedHat" but not
            // "hatbox". With items null only empty names are reported, since there is no catalogue
            // to search.
            if (string.IsNullOrEmpty(name) || (items != null && !items.items.Exists(x => x?.name != null && x.name.Contains(name, StringComparison.Ordinal))))
            {
                Error(file, "$.rewards[" + i + "].skinItemName", "no shop item's name holds '" + name + "'");
                ok = false;
            }
        }
        return ok;
    }
}
