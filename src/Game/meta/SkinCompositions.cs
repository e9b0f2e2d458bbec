using System.Text.Json.Serialization;
using Zorvik.Shop;

/// <summary>
/// What a worn accessory puts on the runner: a hat, a weapon in either hand (each with offsets and
/// an optional mirror) and the slap sounds it brings. Templates are named; none means nothing there.
/// </summary>
public struct SkinComposition
{
    /// <summary>Hides both hand meshes while worn, even with a weapon in one hand only.</summary>
    [JsonPropertyName("hideOriginalRenderer")]
    public bool _HideOriginalRenderer;

    [JsonPropertyName("hat")]
    public string? _Hat;

    [JsonPropertyName("hatOffsetPosition")]
    public Vector3 _HatOffsetPosition;

    [JsonPropertyName("hatOffsetRotation")]
    public Vector3 _HatOffsetRotation;

    [JsonPropertyName("weaponLeft")]
    public string? _WeaponLeft;

    [JsonPropertyName("weaponOffsetPositionLeft")]
    public Vector3 _WeaponOffsetPositionLeft;

    [JsonPropertyName("weaponOffsetRotationLeft")]
    public Vector3 _WeaponOffsetRotationLeft;

    [JsonPropertyName("mirrorLeft")]
    public bool _MirrorLeft;

    [JsonPropertyName("weaponRight")]
    public string? _WeaponRight;

    [JsonPropertyName("weaponOffsetPositionRight")]
    public Vector3 _WeaponOffsetPositionRight;

    [JsonPropertyName("weaponOffsetRotationRight")]
    public Vector3 _WeaponOffsetRotationRight;

    [JsonPropertyName("mirrorRight")]
    public bool _MirrorRight;

    /// <summary>Slap sound names; empty keeps the sounds the runner has.</summary>
    [JsonPropertyName("audio")]
    public string[]? _Audio;
}

/// <summary>An accessory: its <see cref="SkinComposition"/>.</summary>
public sealed class SkinCompoScriptable : ItemsComposition
{
    [JsonPropertyName("composition")]
    public SkinComposition m_Composition;

    [JsonIgnore]
    public SkinComposition Composition => m_Composition;
}

/// <summary>A skin: the colour of the runner's top layer (shirt and sleeves).</summary>
public sealed class SkinMatCompositionScriptable : ItemsComposition
{
    /// <summary>"#RRGGBB".</summary>
    [JsonPropertyName("colour")]
    public string? m_Colour;

    Material? material;

    /// <summary>The material, made once per composition; a colour that does not parse gives white.</summary>
    [JsonIgnore]
    public Material SkinMaterial
    {
        get
        {
            if (material == null)
            {
                var colour = m_Colour != null && Colour.TryParseHex(m_Colour, out var c) ? c : Colour.White;
                material = new Material("skin " + m_Colour) { Colour = colour };
            }
            return material;
        }
    }
}

namespace Kadrel.SkinShop.Scripts
{
    /// <summary>A pet: its template and where it stands in the shop's preview.</summary>
    public sealed class PetComposition : ItemsComposition
    {
        /// <summary>The pet's template; none for "no pet".</summary>
        [JsonPropertyName("pet")]
        public string? Pet;

        [JsonPropertyName("petOffsetPosition")]
        public Vector3 PetOffsetPosition;

        /// <summary>Degrees.</summary>
        [JsonPropertyName("petOffsetRotation")]
        public Vector3 PetOffsetRotation;

        /// <summary>The preview's scale; in a level half of it times the runner's scale.</summary>
        [JsonPropertyName("petLocalScale")]
        public Vector3 PetLocalScale = Vector3.One;
    }
}
