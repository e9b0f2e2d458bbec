using System.Text.Json.Serialization.Metadata;

/// <summary>
/// Every content file the game reads: its path under content/, its record type (through its generated
/// reader), whether the game cannot run without it, and its rules. Adding a file is one row here; its
/// readers then take the record from <see cref="GameContent.Get{T}"/>. Rows are validated in order, so a
/// rule may look at the records of the rows above it.
/// </summary>
public static class ContentTable
{
    public static readonly IReadOnlyList<IContentFile> Files = new IContentFile[]
    {
        Row(GameContent.SceneFile, ContentFiles.Json.SceneConfig, required: true, (v, s, _) => v.Scene(s)),
        Row(GameContent.PaletteFile, ContentFiles.Json.PaletteFile, required: true, (v, p, _) => v.Palette(p)),
        Row(GameContent.LooksFile, ContentFiles.Json.LooksFile, required: true, (v, l, set) => v.Looks(l, set.Get<PaletteFile>(GameContent.PaletteFile))),
        Row(GameContent.CastFile, ContentFiles.Json.CastFile, required: true, (v, c, set) => v.Cast(c, set.Get<LooksFile>(GameContent.LooksFile))),
        Row(GameContent.CurvesFile, ContentFiles.Json.CurvesFile, required: true, (v, c, _) => v.Curves(c)),
        Row(GameContent.SoundsFile, ContentFiles.Json.SoundsFile, required: true, (v, s, _) => v.Sounds(s)),
        Row(GameContent.UpgradesFile, ContentFiles.Json.UpgradesFile, required: true, (v, u, set) => v.Upgrades(u, set.Get<SoundsFile>(GameContent.SoundsFile))),
        Row(GameContent.SceneryFile, ContentFiles.Json.SceneryFile, required: true, (v, s, set) => v.Scenery(s, set.Get<SceneConfig>(GameContent.SceneFile) ?? new SceneConfig())),
        Row(SurvivalFile.Path, ContentFiles.Json.SurvivalFile, required: true, (v, f, _) => v.Survival(f)),
        Row(ShopContent.StructureFile, ContentFiles.Json.ShopStructure, required: true, (v, s, _) => v.ShopStructure(s)),
        Row(ShopContent.ItemsFile, ContentFiles.Json.Items, required: true, (v, i, set) =>
        {
            v.ShopItems(i);
            v.ShopCompositions(i);
            if (set.Get<Zorvik.Shop.ShopStructure>(ShopContent.StructureFile) is { } structure)
                v.ShopCategories(structure, i);
        }),
        Row(ShopContent.UiFile, ContentFiles.Json.ShopUiFile, required: true, (v, u, _) => v.ShopUi(u)),
        Row(ShopContent.ProgressFile, ContentFiles.Json.ProgressRewardsFile, required: false,
            (v, p, set) => v.ProgressRewards(p, set.Get<Zorvik.Shop.Items>(ShopContent.ItemsFile))),
        Row(ShopContent.LargeStructureFile, ContentFiles.Json.ShopStructure, required: false, (v, s, _) => v.ShopStructure(s, ShopContent.LargeStructureFile)),
        Row(ShopContent.LargeItemsFile, ContentFiles.Json.Items, required: false, (v, i, set) =>
        {
            v.ShopItems(i, ShopContent.LargeItemsFile);
            v.ShopCompositions(i, ShopContent.LargeItemsFile);
            if (set.Get<Zorvik.Shop.ShopStructure>(ShopContent.LargeStructureFile) is { } structure)
                v.ShopCategories(structure, SkinShopbutton.Links(i, large: true), ShopContent.LargeStructureFile, ShopContent.LargeItemsFile);
        }),
        Row(MetaFile.Path, ContentFiles.Json.MetaFile, required: true, (v, m, _) => v.Meta(m)),
        Row(MissionsFile.Path, ContentFiles.Json.MissionsFile, required: false, (v, m, _) => v.Missions(m)),
        Row(StringsFile.Path, ContentFiles.Json.StringsFile, required: true, (v, s, _) => v.Strings(s)),
        Row(QualityFile.Path, ContentFiles.Json.QualityFile, required: false, (v, q, _) => v.Quality(q)),
        Row(AdPlaneFile.Path, ContentFiles.Json.AdPlaneFile, required: true, (_, _, _) => { }),
    };

    /// <summary>
    /// The hand-made layouts: an optional row per file of world/layouts, in file-name order, so a broken
    /// layout is reported and its level built procedurally. The rows share what the earlier ones claimed.
    /// </summary>
    public static IReadOnlyList<IContentFile> Layouts()
    {
        var claims = new ContentValidator.LayoutClaims();
        return ContentFiles.List(LayoutFile.Folder)
            .Select(path => (IContentFile)Row(path, ContentFiles.Json.LayoutFile, required: false,
                (v, l, set) => v.Layout(path, l, (set.Get<SceneConfig>(GameContent.SceneFile) ?? new SceneConfig()).RoadWidth, claims)))
            .ToArray();
    }

    static ContentFile<T> Row<T>(string path, JsonTypeInfo<T> json, bool required, Action<ContentValidator, T, ContentSet> rules)
        where T : class => new(path, json, required, rules);
}

/// <summary>One row of the content table, whatever its record type.</summary>
public interface IContentFile
{
    /// <summary>The path under content/ ("scene/game.json").</summary>
    string Path { get; }

    Type RecordType { get; }

    /// <summary>The game stops when a required file is missing or broken; an optional one falls back to its defaults.</summary>
    bool Required { get; }

    /// <summary>Reads the file; none when it is missing or does not parse (the problem is added).</summary>
    object? Read(ContentProblems problems);

    /// <summary>Applies the file's rules to its record.</summary>
    void Validate(ContentValidator validator, object record, ContentSet set);
}

/// <summary>A content file of record type <typeparamref name="T"/>.</summary>
public sealed record ContentFile<T>(string Path, JsonTypeInfo<T> Json, bool Required, Action<ContentValidator, T, ContentSet> Rules)
    : IContentFile where T : class
{
    public Type RecordType => typeof(T);

    public object? Read(ContentProblems problems) => ContentFiles.Load(Path, Required, problems, Json);

    public void Validate(ContentValidator validator, object record, ContentSet set) => Rules(validator, (T)record, set);
}

/// <summary>The records read from the content table, by path: none for a file that is missing, broken, or optional and invalid.</summary>
public sealed class ContentSet
{
    readonly Dictionary<string, object> records = new(StringComparer.Ordinal);

    public T? Get<T>(string path) where T : class => records.TryGetValue(path, out var r) ? r as T : null;

    /// <summary>
    /// Reads and checks each file in table order. An optional file with a problem is dropped (its
    /// problems become warnings), so the game takes its defaults rather than half-valid data.
    /// </summary>
    public static ContentSet Load(IReadOnlyList<IContentFile> files, ContentProblems problems, ClipRegistry clips)
    {
        var set = new ContentSet();
        var validator = new ContentValidator(problems, clips);
        foreach (var file in files)
        {
            int before = problems.All.Count;
            var record = file.Read(problems);
            if (record != null)
            {
                set.records[file.Path] = record;
                file.Validate(validator, record, set);
            }
            if (!file.Required && problems.All.Count > before)
            {
                problems.DemoteFrom(before);
                set.records.Remove(file.Path);
            }
        }
        return set;
    }
}
