/*
 * Damages a private copy of the shipped content, loads it through GameContent.Load and checks
 * which problems are reported. The path of data is the same throughout: edit or delete a file in
 * the copy, load, then look at the file, JSON path, severity and message of the problems. Errors
 * are expected for faults in the required files, and warnings for optional files, a missing font
 * or a character that the font lacks. The tests also check what the game is left with after a
 * failed file, which is the defaults from the code. Edits depend on exact shipped text, so
 * rewording the content can mean updating a row here.
 */
namespace Slapway.Game.Tests.Core.Data;

/// <summary>Broken copies of the shipped content: each fault is reported with its file and field.</summary>
public class ContentRulesTests : GameTest
{
    /// <summary>
    /// The test framework builds a new instance of this class for each case, so each row damages
    /// its own copy. As a field initializer it also runs before the base constructor, which means
    /// the content root has already moved when GameTest sets itself up.
    /// </summary>
    readonly ContentCopy copy = new();

    string Root => copy.Root;

    public override void Dispose()
    {
        // The copy goes first, so the shipped root is back in place before the base class cleans
        // up.
        copy.Dispose();
        base.Dispose();
    }

    void Replace(string file, string text, string with) => copy.Replace(file, text, with);

    /// <summary>
    /// The columns are the file, the text to find, its replacement, the expected JSON path and a
    /// part of the message. Only the first occurrence is replaced, so the text must be specific
    /// enough to hit the right place. Indexes in paths count from zero. The path can differ from
    /// the place edited: a removed entry is reported on its list, and adding a fifth female look is
    /// reported on $.males, because five need nine male looks and there are seven.
    /// </summary>
    [Theory]
    [InlineData("text/strings.json", "\"levelTranslations\": [\"Niveau\", ", "\"levelTranslations\": [", "$.levelTranslations", "needs 11 words for \"Level\", has 10")]
    [InlineData("text/strings.json", "\"ingameScreen\": [", "\"ingameScreenOld\": [", "$.groups.ingameScreen", "bonus and the boss banner texts")]
    [InlineData("text/strings.json", "{ \"english\": \"SOUND\",", "{ \"english\": \"\",", "$.groups.settings[1].english", "English text is missing")]
    [InlineData("cast/cast.json", "[\"walk.athletic\", \"walk.woman\", \"walk.cop\", \"walk.stroll\", \"walk.soldier\", \"walk.woman2\"]", "[]", "$.walkClips", "needs at least 6 entries, has 0")]
    [InlineData("cast/cast.json", "\"muscleBulk\": 0.6", "\"muscleBulk\": \"strong\"", "$.muscleBulk", "could not be read as a number")]
    [InlineData("scene/game.json", "\"runnerBaseSpeed\": 0.05", "\"runnerBaseSpeed\": 1e308", "$.runnerBaseSpeed", "1e308 is far out of range")]
    [InlineData("scene/game.json", "\"runnerBaseSpeed\": 0.05", "\"runnerBaseSpeed\": 3", "$.runnerBaseSpeed", "must be above 0 and at most 1")]
    [InlineData("scene/game.json", "\"roadWidth\": 9", "\"roadWidth\": 1e400", "$.roadWidth", "1e400 is not a finite number")]
    [InlineData("scene/game.json", "\"completionDelay\": 1.5", "\"completionDelay\": 3600", "$.completionDelay", "must be 0 to 30 s")]
    [InlineData("scene/game.json", "\"onboardSpacing\": 12", "\"onboardSpacing\": 0", "$.onboardSpacing", "must be above 0 and at most 40")]
    [InlineData("audio/sounds.json", "\"recipe\": \"kick\"", "\"recipe\": \"kik\"", "$.sounds[10].recipe", "unknown recipe 'kik'")]
    [InlineData("audio/sounds.json", "\"id\": \"slap.b\"", "\"id\": \"slap.a\"", "$.sounds[1].id", "duplicate id slap.a (first at $.sounds[0])")]
    [InlineData("audio/sounds.json", "[1.1, 1.1]", "[1.2, 1.1]", "$.sounds[13].pitch", "0 < lowest <= highest")]
    [InlineData("audio/sounds.json", "{ \"id\": \"fail\", \"recipe\": \"fail\", \"volume\": 0.8 },", "", "$.sounds", "no entry for the sound 'fail'")]
    [InlineData("audio/sounds.json", "\"repeats\": 4,", "\"repeats\": 0,", "$.recipes[18].repeats", "at least 1")]
    [InlineData("scene/game.json", "\"gangMode\": false", "\"gangMode\": true", "$.gangMode", "must be false")]
    [InlineData("scene/game.json", "\"finishType\": 1", "\"finishType\": 2", "$.finishType", "must be 1")]
    [InlineData("scene/game.json", "\"roadWidth\": 9", "\"roadWidth\": 20", "$.roadWidth", "below 20")]
    [InlineData("scene/game.json", "\"markerInterval\": 8", "\"markerInterval\": 0.5", "$.road.markerInterval", "at least 1")]
    [InlineData("scene/game.json", "\"markerInterval\": 8", "\"markerInterval\": 1", "$.road.markerInterval", "reaches only 1000 in 1000 markers")]
    [InlineData("scene/game.json", "\"plankLength\": 2", "\"plankLength\": 1", "$.road.plankLength", "reaches only 1000 in 1000 samples")]
    [InlineData("scene/game.json", "\"yMax\": 0", "\"yMax\": 0.6", "$.road.yMax", "within 0.4 of 0")]
    [InlineData("scene/game.json", "\"yMin\": 0", "\"yMin\": 0.3", "$.road.yMin", "range 0.3 to 0 is empty")]
    [InlineData("scene/game.json", "\"widthLeft\": 0.3", "\"widthLeft\": -0.3", "$.road.curbs.widthLeft", "must not be negative")]
    [InlineData("curves.json", "[1.5, -0.3]", "[1.5, 0.1]", "$.jump.keys", "last value 0.1 must be below 0")]
    [InlineData("curves.json", "[1, 1]", "[1, 1.5]", "$.kickPower.keys[2]", "0..1")]
    [InlineData("cast/palette.json", "\"#1F6FFF\"", "\"#1F6FF\"", "$.colours[0].colour", "no colour")]
    [InlineData("cast/palette.json", "\"id\": \"white\"", "\"id\": \"runnerBlue\"", "$.colours[1].id", "duplicate id runnerBlue (first at $.colours[0])")]
    [InlineData("cast/looks.json", "\"id\": \"male.punk\"", "\"id\": \"male.plain\"", "$.looks[1].id", "duplicate id male.plain (first at $.looks[0])")]
    [InlineData("cast/looks.json", "\"top\": \"sage\"", "\"top\": \"sagee\"", "$.looks[0].top", "unknown colour 'sagee'")]
    [InlineData("cast/cast.json", ", \"idle.yawn\"]", "]", "$.idleClips", "needs at least 9 entries, has 8")]
    [InlineData("cast/cast.json", "\"walk.stroll\"", "\"walk.strol\"", "$.walkClips[3]", "unknown clip 'walk.strol'")]
    [InlineData("cast/cast.json", "\"fastRun\": \"run.fast\"", "\"fastRun\": \"\"", "$.fastRun", "clip id is missing")]
    [InlineData("cast/cast.json", "\"cop\": \"cop\"", "\"cop\": \"cops\"", "$.cop", "unknown look 'cops'")]
    [InlineData("cast/cast.json", "\"male.worker\"]", "\"male.wroker\"]", "$.males[6]", "unknown look 'male.wroker'")]
    [InlineData("cast/cast.json", "{ \"look\": \"muscle\", \"portrait\": \"skin.portrait.13\", \"shadow\": \"skin.shadow.13\" },", "", "$.pedestrianSkins", "needs at least 14 entries, has 13")]
    [InlineData("cast/cast.json", "\"female.casual\"]", "\"female.casual\", \"female.plain\"]", "$.males", "look variety needs 9 male looks for 5 female looks, has 7")]
    [InlineData("meta/upgrades.json", "\"id\": \"Income\"", "\"id\": \"Speed\"", "$.upgrades[1].id", "duplicate id Speed (first at $.upgrades[0])")]
    [InlineData("meta/upgrades.json", "[[0, 50], [5, 220]", "[[0, 0], [5, 220]", "$.upgrades[0].priceCurve.keys", "price 0 at level 0 must be above 0")]
    [InlineData("meta/upgrades.json", "[[0, 50], [5, 220], [10, 600], [19, 2000]]", "[[0, 50]]", "$.upgrades[0].priceCurve.keys", "gives 1 level")]
    [InlineData("meta/upgrades.json", "\"sound\": \"kick\"", "\"sound\": \"kik\"", "$.upgrades[2].sound", "unknown sound 'kik'")]
    [InlineData("meta/upgrades.json", "\"firstLevel\": 1", "\"firstLevel\": -1", "$.upgrades[2].firstLevel", "must be 0 or more")]
    [InlineData("shop/items.json", "\"id\": 3,", "\"id\": 2,", "$.items[2].id", "duplicate id 2 (first at $.items[1])")]
    [InlineData("shop/items.json", "\"icon\": \"icon.skin.lime\"", "\"icon\": \"icon.skin.lemon\"", "$.items[2].icon", "unknown picture 'icon.skin.lemon'")]
    [InlineData("shop/items.json", "\"tags\": [\"skins\", \"common\"], \"icon\": \"icon.skin.lime\"", "\"tags\": [\"common\"], \"icon\": \"icon.skin.lime\"", "$.items[2].tags", "one of the tags")]
    [InlineData("shop/items.json", "\"icon.pet.none\", \"baseValue\": 1", "\"icon.pet.none\", \"baseValue\": 0", "$.items", "category Pets has no item owned from the start")]
    [InlineData("shop/structure.json", "\"name\": \"Accessories\",\n      \"icon\"", "\"name\": \"Hats\",\n      \"icon\"", "$.categories", "categories must be Skins, Accessories, Pets in that order")]
    [InlineData("shop/structure.json", "\"identifier\": 2,", "\"identifier\": 0,", "$.categories[2].pages[0].identifier", "duplicate page id 0 (first at $.categories[1].pages[0])")]
    [InlineData("shop/structure.json", "\"identifier\": 0,", "\"identifier\": 7,", "$.categories[1].pages", "category Accessories has no page with items")]
    [InlineData("shop/structure.json", "\"equation\": \"300*x + 300\"", "\"equation\": \"300*x +\"", "$.categories[2].pages[0].payment.equation", "does not give a number")]
    [InlineData("shop/ui.json", "\"duration\": 1.6", "\"duration\": 0", "$.purchase.duration", "duration 0 must be above 0")]
    [InlineData("shop/ui.json", "\"transitionDuration\": 0.25", "\"transitionDuration\": -1", "$.currencyBurst.transitionDuration", "must be above 0")]
    [InlineData("shop/ui.json", "\"gatherDuration\": 0.55", "\"gatherDuration\": 0", "$.currencyBurst.gatherDuration", "must be above 0")]
    [InlineData("shop/ui.json", "[0.5, 0.11]", "[0.5, -0.11]", "$.purchase.tickRateCurve.keys", "must not be negative")]
    [InlineData("world/scenery.json", "{ \"name\": \"street\", \"main\": \"Scenery.Main.Street\", \"sky\": \"#D5D6DE\", \"fog\": \"#D5D6DE\" }", "", "$.themes", "9 themes; there must be 10")]
    [InlineData("world/scenery.json", "[\"Scenery.Palm\"]", "[\"Scenery.Plam\"]", "$.rows.beachTrees.templates[0]", "unknown scenery template 'Scenery.Plam'")]
    [InlineData("world/scenery.json", "\"treesSub\": {", "\"treeSub\": {", "$.rows", "no row 'treesSub'")]
    [InlineData("world/scenery.json", "\"x\": [6.6, 6.6]", "\"x\": [5, 5]", "$.rows.lamps.x", "stands within 2 of the road's edge")]
    [InlineData("world/scenery.json", ", \"#8C8794\"]", "]", "$.roadTints", "3 road tints; there must be at least 4")]
    [InlineData("world/scenery.json", "\"sand\": \"#E2D3AE\"", "\"sand\": \"#E8262B\"", "$.colours.sand", "scenery stays muted")]
    public void AFaultNamesItsFileAndField(string file, string text, string with, string path, string message)
    {
        // The edit has to come before the load, since the rules run on what is read from the copy
        // at that moment.
        Replace(file, text, with);
        var problems = GameContent.Load();
        Assert.True(problems.HasErrors);
        // One edit may break several rules, so it is enough that one error matches. File, path,
        // severity and message must all fit the same entry, or a fault reported in the wrong place
        // could slip through.
        Assert.Contains(problems.All, p => p.File == "content/" + file && p.Path == path && p.Message.Contains(message, StringComparison.Ordinal) && p.Severity == ContentSeverity.Error);
    }

    [Fact]
    public void AnUnlistedCharacterWarnsAndAMissingFontWarnsOnceAndLeavesNoFont()
    {
        // The escape is resolved by the C# compiler, so the file receives the character itself and
        // not a JSON escape.
        Replace("text/strings.json", "\"TON\"", "\"T\u2603N\"");
        var problems = GameContent.Load();
        Assert.False(problems.HasErrors);
        var warning = Assert.Single(problems.All, p => p.File == "content/text/strings.json");
        // The warning must point at the single translation, the seventh in the list, and not just
        // at its group.
        Assert.Equal((ContentSeverity.Warning, "$.groups.settings[1].translations[6]"), (warning.Severity, warning.Path));
        Assert.Contains("\u2603", warning.Message, StringComparison.Ordinal);

        // The odd character is still in the copy for this second load. Without a font there is
        // nothing to check it against, so the missing font must be the only problem left.
        File.Delete(Path.Combine(Root, ExtendedFont.FontFile));
        problems = GameContent.Load();
        Assert.False(problems.HasErrors);
        Assert.Equal("the extended font is missing; every text stays English", Assert.Single(problems.All).Message);
        // The second load must not hold on to a font from the first one.
        Assert.False(UiFonts.HasExtended);
    }

    [Fact]
    public void AMissingFileIsAnErrorAndLeavesTheCodeDefaults()
    {
        File.Delete(Path.Combine(Root, "scene/game.json"));
        var problems = GameContent.Load();
        // A missing file gives exactly one problem, with the path $ for the whole file. Rules
        // about its fields must not add errors of their own.
        var p = Assert.Single(problems.All);
        Assert.Equal(("content/scene/game.json", "$"), (p.File, p.Path));
        // Scene must still return a usable object after the failed load, with gang mode off and a
        // road 9 wide.
        Assert.False(GameContent.Scene.GangMode);
        Assert.Equal(9f, GameContent.Scene.RoadWidth);
    }

    [Fact]
    public void AByteOrderMarkAtTheStartOfAFileIsAccepted()
    {
        string path = Path.Combine(Root, "scene/game.json");
        // These three bytes are the UTF-8 byte order mark. The old content is read in full before
        // the file is opened for writing, so using the same path on both sides works.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        var problems = GameContent.Load();
        // Puts the problems into the failure message, which a plain check for an empty list would
        // show less clearly.
        Assert.True(problems.All.Count == 0, string.Join("\n", problems.All));
        Assert.Equal(9f, GameContent.Scene.RoadWidth);
    }

    [Fact]
    public void ABrokenOptionalFileWarnsAndLeavesTheCodeDefaults()
    {
        // Both values break a scene rule: the width is far too large and the finish type must be
        // 1.
        File.WriteAllText(Path.Combine(Root, "scene/extra.json"), "{ \"roadWidth\": 1e9, \"finishType\": 2 }");
        // Describes the extra file as optional through the false argument, while the callback
        // applies the same scene rules that a required scene file would get. That leaves severity
        // as the difference under test.
        var row = new ContentFile<SceneConfig>("scene/extra.json", ContentFiles.Json.SceneConfig, false, (v, s, _) => v.Scene(s));
        var problems = new ContentProblems();
        var set = ContentSet.Load(new IContentFile[] { row }, problems, GameContent.Clips);
        // A file that breaks a rule is dropped as a whole, so the lookup gives null and not a
        // half-valid scene.
        Assert.Null(set.Get<SceneConfig>("scene/extra.json"));
        Assert.False(problems.HasErrors);
        // Both faults must be listed, which shows that checking goes on after the first one.
        Assert.Contains(problems.All, p => p.Path == "$.roadWidth");
        Assert.Contains(problems.All, p => p.Path == "$.finishType");
    }

    /// <summary>
    /// For the steps the path names the entry where the sequence goes wrong: the third in 0, 1, 3
    /// and the second in 2, 1, 0.
    /// </summary>
    [Theory]
    [InlineData("\"steps\": [0, 1, 2]", "\"steps\": [0, 1, 3]", "$.steps[2]")]
    [InlineData("\"steps\": [0, 1, 2]", "\"steps\": [2, 1, 0]", "$.steps[1]")]
    [InlineData("\"criticalFpsThreshold\": 30", "\"criticalFpsThreshold\": 0", "$.criticalFpsThreshold")]
    [InlineData("{ \"level\": 2,", "{ \"level\": -1,", "$.androidLevels[2].level")]
    public void ABrokenQualityFileWarnsAndLeavesTheQualityAlone(string text, string with, string path)
    {
        Replace(QualityFile.Path, text, with);
        var problems = GameContent.Load();
        // The quality file is optional, so the same kind of fault that is an error elsewhere must
        // not count as one here.
        Assert.False(problems.HasErrors);
        Assert.Contains(problems.All, p => p.File == "content/quality.json" && p.Path == path && p.Severity == ContentSeverity.Warning);
        // One bad field discards the whole file. Even when only the frame rate threshold is wrong,
        // the steps come back empty, and Get still returns an object and not null.
        Assert.Empty(GameContent.Get<QualityFile>(QualityFile.Path).Steps);
    }
}
