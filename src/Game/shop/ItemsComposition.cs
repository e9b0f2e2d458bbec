using System.Text.Json.Serialization;

/// <summary>
/// What an item applies to the player; the kinds (skin, skin material, pet) derive from it and are
/// told apart in the data by their "kind", which comes first in its object.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(SkinCompoScriptable), "skin")]
[JsonDerivedType(typeof(SkinMatCompositionScriptable), "material")]
[JsonDerivedType(typeof(Kadrel.SkinShop.Scripts.PetComposition), "pet")]
public abstract class ItemsComposition
{
    [JsonPropertyName("preview")]
    public ItemShopPreview m_ShopPreview;

    /// <summary>A copy of the preview data.</summary>
    [JsonIgnore]
    public ItemShopPreview ShopPreview => m_ShopPreview;
}

/// <summary>How a composition shows in the shop's preview; no model means the icon is shown.</summary>
public struct ItemShopPreview
{
    /// <summary>Template name of the 3D model.</summary>
    public string? _3dPreview;
    public float _CameraScale;
    public Vector3 _CameraPosition;

    /// <summary>Frame the model automatically.</summary>
    public bool _AutoPoSc;
}
