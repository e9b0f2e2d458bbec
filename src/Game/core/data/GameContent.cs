/// <summary>
/// The designer data of the game, loaded and validated once before the first scene: scene values,
/// palette, looks, cast lists and curves, plus the registries of procedural clips and controllers.
/// Until <see cref="Load"/> has run, every record holds its code defaults.
/// </summary>
public static class GameContent
{
    public const string SceneFile = "scene/game.json";
    public const string PaletteFile = "cast/palette.json";
    public const string LooksFile = "cast/looks.json";
    public const string CastFile = "cast/cast.json";
    public const string CurvesFile = "curves.json";
    public const string SoundsFile = "audio/sounds.json";
    public const string UpgradesFile = "meta/upgrades.json";
    public const string SceneryFile = "world/scenery.json";

    static bool loaded;

    public static SceneConfig Scene { get; private set; } = new();

    public static CastFile Cast { get; private set; } = new();

    public static LookBook Looks { get; private set; } = new(null);

    public static Palette Palette { get; private set; } = new(null);

    public static ContentCurves Curves { get; private set; } = new(null);

    /// <summary>Sounds by name ("slap.a"), rendered on first use.</summary>
    public static SoundBank Sounds { get; private set; } = new(null);

    /// <summary>The coin upgrades in card order.</summary>
    public static UpgradesFile Upgrades { get; private set; } = new();

    /// <summary>The scenery themes, their rows, cars and road tints.</summary>
    public static SceneryFile Scenery { get; private set; } = new();

    /// <summary>Procedural clips by id; filled with the game's clips when first used.</summary>
    public static ClipRegistry Clips { get; } = CreateClips();

    /// <summary>Animation controllers by name ("runner", "pedestrian", "cop").</summary>
    public static ControllerRegistry Controllers { get; } = CreateControllers();

    /// <summary>The shop's structure and catalogue.</summary>
    public static ShopContent Shop { get; private set; } = new(null, null);

    /// <summary>The hand-made layouts that loaded and validated, in file-name order, with their paths.</summary>
    public static IReadOnlyList<(string Path, LayoutFile Layout)> Layouts { get; private set; } = Array.Empty<(string, LayoutFile)>();

    public static bool IsLoaded => loaded;

    /// <summary>The problems of the last load (empty before the first).</summary>
    public static ContentProblems Problems { get; private set; } = new();

    static ClipRegistry CreateClips()
    {
        var r = new ClipRegistry();
        CastClips.RegisterAll(r);
        return r;
    }

    static ControllerRegistry CreateControllers()
    {
        var r = new ControllerRegistry();
        CastControllers.RegisterAll(r);
        return r;
    }

    static ContentSet records = new();

    /// <summary>
    /// The record of a file of the content table; its code defaults when the file is optional and missing
    /// or invalid (a required file that is broken stops the game before anything reads it).
    /// </summary>
    public static T Get<T>(string path) where T : class, new() => records.Get<T>(path) ?? new T();

    /// <summary>
    /// Reads and validates every file of <see cref="ContentTable"/> from <see cref="ContentFiles.Root"/> and
    /// replaces the loaded data; broken files leave their code defaults. Returns the problems (not yet logged).
    /// </summary>
    public static ContentProblems Load()
    {
        var problems = new ContentProblems();
        // First: the strings' rules check their characters against it.
        ExtendedFont.Load(problems);
        var layouts = ContentTable.Layouts();
        records = ContentSet.Load(ContentTable.Files.Concat(layouts).ToArray(), problems, Clips);
        Scene = Get<SceneConfig>(SceneFile);
        Palette = new Palette(records.Get<PaletteFile>(PaletteFile));
        Looks = new LookBook(records.Get<LooksFile>(LooksFile));
        Cast = Get<CastFile>(CastFile);
        Curves = new ContentCurves(records.Get<CurvesFile>(CurvesFile));
        Sounds = new SoundBank(records.Get<SoundsFile>(SoundsFile));
        Upgrades = Get<UpgradesFile>(UpgradesFile);
        Shop = new ShopContent(records.Get<Zorvik.Shop.ShopStructure>(ShopContent.StructureFile), records.Get<Zorvik.Shop.Items>(ShopContent.ItemsFile),
            records.Get<ShopUiFile>(ShopContent.UiFile), records.Get<ProgressRewardsFile>(ShopContent.ProgressFile),
            records.Get<Zorvik.Shop.ShopStructure>(ShopContent.LargeStructureFile), records.Get<Zorvik.Shop.Items>(ShopContent.LargeItemsFile));
        Scenery = Get<SceneryFile>(SceneryFile);
        Layouts = layouts.Where(f => records.Get<LayoutFile>(f.Path) != null).Select(f => (f.Path, records.Get<LayoutFile>(f.Path)!)).ToArray();
        Problems = problems;
        loaded = true;
        return problems;
    }

    /// <summary>Loads once (reporting problems to the log); later calls do nothing.</summary>
    public static void EnsureLoaded()
    {
        if (loaded)
            return;
        Load().Report();
    }

    /// <summary>Back to the code defaults, so the next use loads again (tests with fixture folders).</summary>
    internal static void Unload()
    {
        loaded = false;
        records = new ContentSet();
        Scene = new SceneConfig();
        Palette = new Palette(null);
        Looks = new LookBook(null);
        Cast = new CastFile();
        Curves = new ContentCurves(null);
        Sounds = new SoundBank(null);
        Upgrades = new UpgradesFile();
        Scenery = new SceneryFile();
        Layouts = Array.Empty<(string, LayoutFile)>();
        Shop = new ShopContent(null, null);
        UiFonts.ClearExtended();
        Problems = new ContentProblems();
    }
}
