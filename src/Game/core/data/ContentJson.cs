using System.Text.Json.Serialization;

/// <summary>
/// The generated readers of every content record type: no reflection at load. Its options are
/// <see cref="ContentFiles.CreateOptions"/>. A new content file adds its record type here and its row to
/// <see cref="ContentTable"/>. The generated readers fill init-only properties through the object
/// initialiser, where a field left out of the file would overwrite the code default; so the record
/// properties have plain setters, and only the loader sets them.
/// </summary>
[JsonSerializable(typeof(SceneConfig))]
[JsonSerializable(typeof(PaletteFile))]
[JsonSerializable(typeof(LooksFile))]
[JsonSerializable(typeof(CastFile))]
[JsonSerializable(typeof(CurvesFile))]
[JsonSerializable(typeof(SoundsFile))]
[JsonSerializable(typeof(UpgradesFile))]
[JsonSerializable(typeof(SurvivalFile))]
[JsonSerializable(typeof(SceneryFile))]
[JsonSerializable(typeof(Zorvik.Shop.ShopStructure))]
[JsonSerializable(typeof(Zorvik.Shop.Items))]
[JsonSerializable(typeof(ShopUiFile))]
[JsonSerializable(typeof(ProgressRewardsFile))]
[JsonSerializable(typeof(SceneryFile))]
[JsonSerializable(typeof(MetaFile))]
[JsonSerializable(typeof(LayoutFile))]
[JsonSerializable(typeof(MissionsFile))]
[JsonSerializable(typeof(StringsFile))]
[JsonSerializable(typeof(QualityFile))]
[JsonSerializable(typeof(AdPlaneFile))]
public sealed partial class ContentJson : JsonSerializerContext
{
}
