/*
 * Forces a system language, lets the localisation run, and reads back the text and font of the
 * labels. A label in the canvas groups changes only if its list reaches the language's index and
 * the extended font can show the text; otherwise it keeps its English and the built-in font. The
 * language and GCM.cl are set before the canvas is built, and Localize is called after any change
 * to the translator's lists. The remaining tests cover single words, labels that translate
 * themselves and the shipped strings.
 */
namespace Slapway.Game.Tests.Core.Localisation;

/// <summary>The translator on the game canvas: the language, the level labels, the groups and the word lookups.</summary>
public class LocalizationTests : GameTest
{
    /// <summary>
    /// This is German's place in a translation list, as the de-DE row below confirms; a list needs
    /// at least seven entries to reach it.
    /// </summary>
    const int German = 6;

    static CanvasScript Canvas(SystemLanguage language, int cl = 0)
    {
        SystemInfo.OverrideLanguage(language);
        // The index counts from 0 while the labels count from 1, so 4 reads as level 5.
        GCM.cl = cl;
        return CanvasScript.Build();
    }

    /// <summary>
    /// Building the canvas provides the instance, so a test must call Canvas before using this.
    /// </summary>
    static LocalizationScript Translator => LocalizationScript.Instance!;

    /// <summary>
    /// Inactive objects are included, so labels on screens that are not showing are checked as
    /// well.
    /// </summary>
    static IEnumerable<UiText> Labels(CanvasScript canvas) => canvas.Node.GetAllInChildren<UiText>(includeInactive: true);

    /// <summary>
    /// All groups are searched in turn and the first entry with this exact English text wins; a
    /// text that is not listed throws.
    /// </summary>
    static string[] Translations(string english) =>
        GameContent.Get<StringsFile>(StringsFile.Path).Groups.Values.SelectMany(g => g).First(e => e.English == english).Translations.ToArray();

    /// <summary>
    /// Chinese is split by script: plain zh, Hans and CN share index 2, while Hant and TW use 3.
    /// English and a language without translations, such as Swedish, both give -1, which means no
    /// translation.
    /// </summary>
    [Theory]
    [InlineData("en-US", -1)]
    [InlineData("fr-FR", 0)]
    [InlineData("ja-JP", 1)]
    [InlineData("zh", 2)]
    [InlineData("zh-Hans", 2)]
    [InlineData("zh-CN", 2)]
    [InlineData("zh-Hant", 3)]
    [InlineData("zh-TW", 3)]
    [InlineData("ko-KR", 4)]
    [InlineData("id-ID", 5)]
    [InlineData("de-DE", 6)]
    [InlineData("es-ES", 7)]
    [InlineData("it-IT", 8)]
    [InlineData("pt-BR", 9)]
    [InlineData("ru-RU", 10)]
    [InlineData("sv-SE", -1)]
    public void TheSystemLanguagePicksItsPlaceInEveryTranslationList(string culture, int index)
    {
        SystemInfo.OverrideLanguage(SystemInfo.FromCulture(culture));
        Assert.Equal(index, LocalizationScript.SystemLanguageIndex());
    }

    [Fact]
    public void OnAnEnglishSystemNothingIsTranslatedAndNoFontIsSwapped()
    {
        var canvas = Canvas(SystemLanguage.English);
        Translator.Localize();
        Assert.All(canvas.levelTexts, l => Assert.Equal("Level 1", l.Text));
        Assert.All(Labels(canvas), l => Assert.Equal(UiFont.BuiltIn, l.Font));
        Assert.Contains(Labels(canvas), l => l.Text == "SETTINGS");
        Assert.True(LocalizationScript.IsEnglish);
        var word = new SceneObject("Word").Add<UiText>();
        Assert.Equal("Coins", Translator.SetOnDemandString("Coins", word));
        Assert.Equal(UiFont.BuiltIn, word.Font);
    }

    [Fact]
    public void OnAGermanSystemTranslatedLabelsTakeTheExtendedFontAndOthersStayEnglish()
    {
        var canvas = Canvas(SystemLanguage.German, cl: 4);
        var sound = Translator.settings.First(t => t.english == "SOUND");
        var vibration = Translator.settings.First(t => t.english == "VIBRATION");
        var notifications = Translator.settings.First(t => t.english == "NOTIFICATIONS");
        // a list too short for German, and a translation the font cannot show
        vibration.translations = vibration.translations.Take(5).ToArray();
        // The vibration list now ends at index 4, short of German's 6. This list is long enough
        // with its eleven entries, so only the font's missing character can keep the label
        // English.
        notifications.translations = Enumerable.Repeat("\u2603", 11).ToArray();
        Translator.Localize();

        // The level labels are built from a translated word and the number, here 4 + 1.
        string level = GameContent.Get<StringsFile>(StringsFile.Path).LevelTranslations[German] + " 5";
        Assert.All(canvas.levelTexts, l => Assert.Equal((level, UiFont.Extended), (l.Text, l.Font)));
        Assert.Equal(("TON", UiFont.Extended), (sound.text!.Text, sound.text.Font));
        Assert.Equal(("VIBRATION", UiFont.BuiltIn), (vibration.text!.Text, vibration.text.Font));
        Assert.Equal(("NOTIFICATIONS", UiFont.BuiltIn), (notifications.text!.Text, notifications.text.Font));
        Assert.False(LocalizationScript.IsEnglish);
        // the banners' first two texts, found on the canvas or not, keep their places
        Assert.Equal(new[] { "BONUS LEVEL", "BOSS LEVEL" }, Translator.ingameScreen.Take(2).Select(t => t.english));
        // The search goes by the text after translation, so it passes only if a label of this
        // group really changed on the canvas.
        Assert.Contains(Translator.otherGroups, g => g.Name == "menuScreen" && g.Texts.Any(t => t.text?.Text == "TIPPEN ZUM SPIELEN"));
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.Japanese)]
    public void InSurvivalTheLevelLabelsReadSurvivalInEveryLanguage(SystemLanguage language)
    {
        // The mode is set before the canvas is built. Without it, the index 25 would make the
        // labels read a level number, 26.
        SurvivalModeManager.IsInSurvivalMode = true;
        var canvas = Canvas(language, cl: 25);
        Translator.Localize();
        Assert.NotEmpty(canvas.levelTexts);
        Assert.All(canvas.levelTexts, l => Assert.Equal("SURVIVAL", l.Text));
    }

    /// <summary>
    /// The first three rows differ only in case and find the same entry. Glider comes back
    /// unchanged, yet its label still takes the extended font, unlike the untranslated labels of
    /// the canvas groups.
    /// </summary>
    [Theory]
    [InlineData("Coins", "Münzen")]
    [InlineData("coins", "Münzen")]
    [InlineData("COINS", "Münzen")]
    [InlineData("Wave", "Welle")]
    [InlineData("Glider", "Glider")]
    public void AnOnDemandWordIsFoundWithoutRegardToCaseOrKeepsItsEnglish(string english, string shown)
    {
        Canvas(SystemLanguage.German);
        var label = new SceneObject("Word").Add<UiText>();
        Assert.Equal(shown, Translator.SetOnDemandString(english, label));
        Assert.Equal((shown, UiFont.Extended), (label.Text, label.Font));
        // The label is optional: with null the call only returns the text.
        Assert.Equal(shown, Translator.SetOnDemandString(english, null));
    }

    [Fact]
    public void WithoutTheExtendedFontEveryLabelStaysEnglish()
    {
        // The extended font is registered in shared static state, so its file and characters are
        // copied before clearing and put back in the finally block, even when an assertion fails.
        // Otherwise later tests would run without the font.
        string file = UiFonts.ExtendedFile!;
        var chars = UiFonts.ExtendedCodepoints.ToArray();
        UiFonts.ClearExtended();
        try
        {
            var canvas = Canvas(SystemLanguage.Russian);
            Translator.Localize();
            // The system language is Russian, but without a font to show it the translator reports
            // English and leaves texts and fonts alone.
            Assert.True(LocalizationScript.IsEnglish);
            Assert.All(canvas.levelTexts, l => Assert.Equal("Level 1", l.Text));
            Assert.All(Labels(canvas), l => Assert.Equal(UiFont.BuiltIn, l.Font));
            Assert.Equal("Coins", Translator.SetOnDemandString("Coins", null));
        }
        finally
        {
            UiFonts.RegisterExtended(file, chars);
        }
    }

    /// <summary>
    /// Eleven entries reach German's index 6 and five do not; on an English system the length of
    /// the list makes no difference.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, 11, "TON", UiFont.Extended)]
    [InlineData(SystemLanguage.German, 5, "SOUND", UiFont.BuiltIn)]
    [InlineData(SystemLanguage.English, 11, "SOUND", UiFont.BuiltIn)]
    public void ASelfLocalizerTranslatesItsOwnLabelWhenItsListReachesTheLanguage(SystemLanguage language, int entries, string shown, UiFont font)
    {
        SystemInfo.OverrideLanguage(language);
        var node = new SceneObject("Sound");
        var label = node.Add<UiText>(t => t.Text = "SOUND");
        // No frame is stepped and Localize is not called: the component translates its label while
        // being added. The language must therefore be set beforehand, and the label and list are
        // handed over in this callback.
        node.Add<SelfLocalizerTmPro>(s =>
        {
            s.txt = label;
            s.translations = Translations("SOUND").Take(entries).ToArray();
        });
        Assert.Equal((shown, font), (label.Text, label.Font));
    }

    [Theory]
    [InlineData(SystemLanguage.German, "SPIELEN", "LÄDT...", UiFont.Extended)]
    [InlineData(SystemLanguage.English, "PLAY", "LOADING...", UiFont.BuiltIn)]
    public void TheLoadingScenesLabelsTranslateThemselves(SystemLanguage language, string play, string loading, UiFont font)
    {
        SystemInfo.OverrideLanguage(language);
        // The scene has to be registered under its name before LoadNow can find it, and the
        // language is already set by then because the labels translate as they start.
        LoadingScene.Register();
        Scenes.LoadNow(LoadingScene.Name);
        var menu = World.FindFirst<LoadingController>()!.MainMenu!;
        // the start menu's labels translate when it first shows
        menu.SetActive(true);
        var playLabel = menu.FindChild("PlayButton")!.FindChild("Text")!.Get<UiText>()!;
        var loadingLabel = World.FindByName("LoadingText")!.Get<UiText>()!;
        Assert.Equal((play, font), (playLabel.Text, playLabel.Font));
        Assert.Equal((loading, font), (loadingLabel.Text, loadingLabel.Font));
    }

    [Fact]
    public void TheShippedTranslationsUseOnlyListedCharactersAndEveryLanguage()
    {
        var strings = GameContent.Get<StringsFile>(StringsFile.Path);
        var texts = strings.Groups.Values.SelectMany(g => g).Concat(strings.OnDemand).ToList();
        // A list that is too short would leave its label in English without any error in play, so
        // the count is checked here for the groups and the on-demand words alike.
        Assert.All(texts, e => Assert.Equal(StringsFile.LanguageCount, e.Translations.Count));
        // A translation with a character outside the extended font would also fall back to
        // English; the level words are included because they are kept apart from the groups.
        Assert.All(texts.SelectMany(e => e.Translations).Concat(strings.LevelTranslations), t => Assert.True(UiFonts.ExtendedCovers(t), t));
        // Only problems in the string and font files count here; those of other content are
        // ignored.
        Assert.DoesNotContain(GameContent.Problems.All, p => p.File.Contains("strings") || p.File.Contains("fonts"));
    }
}
