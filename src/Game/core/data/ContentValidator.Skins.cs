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
            if (items.items[i]?.composition is { } compo)
                SkinTemplate(file, at + ".preview._3dPreview", compo.ShopPreview._3dPreview);
        }
    }

    void SkinTemplate(string file, string at, string? name)
    {
        if (!string.IsNullOrEmpty(name) && !SkinTemplates.Names.Contains(name))
            Error(file, at, "unknown template '" + name + "'");
    }
}
