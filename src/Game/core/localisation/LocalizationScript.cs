using System.Globalization;

/// <summary>
/// The game scene's translator: picks the language from the system's, writes the level labels,
/// translates the screens' label groups and answers lookups of English words. The words come from
/// text/strings.json; a label group there finds its labels by their English text, so adding a group
/// is one member in that file and no code (see the comment at its top). A translation the extended
/// font cannot show, or a missing font, keeps the English text.
/// </summary>
public class LocalizationScript : Behaviour
{
    public static LocalizationScript? Instance;

    /// <summary>The font put on every label that gets a translation.</summary>
    public UiFont lgExtendedFont = UiFont.Extended;

    /// <summary>−1: no translation (English or a language the game does not speak).</summary>
    public int languageIndex = -1;

    /// <summary>The level labels written in a translated language (the canvas's level labels).</summary>
    public List<UiText> levels = new();

    /// <summary>The word for "Level" by language index.</summary>
    public string[] levelTranslations = Array.Empty<string>();

    public List<LocalizableText> incrementals = new(), settings = new(), noConnection = new(), leaderboard = new(),
        completeScreen = new(), failScreen = new(), ingameScreen = new(), survivalScreen = new();

    /// <summary>Groups of the strings file beyond the eight named ones, translated after them in file order.</summary>
    public List<(string Name, List<LocalizableText> Texts)> otherGroups = new();

    public LocalizableString[] onDemandStrings = Array.Empty<LocalizableString>();

    readonly Dictionary<string, string[]> onDemandDic = new(StringComparer.Ordinal);

    /// <summary>The named groups in the order they are translated.</summary>
    static readonly (string Name, Func<LocalizationScript, List<LocalizableText>> Of)[] NamedGroups =
    {
        ("incrementals", s => s.incrementals),
        ("settings", s => s.settings),
        ("noConnection", s => s.noConnection),
        ("leaderboard", s => s.leaderboard),
        ("completeScreen", s => s.completeScreen),
        ("failScreen", s => s.failScreen),
        ("ingameScreen", s => s.ingameScreen),
        ("survivalScreen", s => s.survivalScreen),
    };

    bool localized;

    /// <summary>No translator, or one on English: the screens show their English texts.</summary>
    public static bool IsEnglish => !Instance.Exists() || Instance.languageIndex < 0;

    /// <summary>A language's place in every translation list; −1 for English and the languages not listed.</summary>
    public static int LanguageIndexOf(SystemLanguage language) => language switch
    {
        SystemLanguage.French => 0,
        SystemLanguage.Japanese => 1,
        SystemLanguage.ChineseSimplified => 2,
        SystemLanguage.ChineseTraditional => 3,
        SystemLanguage.Korean => 4,
        SystemLanguage.Indonesian => 5,
        SystemLanguage.German => 6,
        SystemLanguage.Spanish => 7,
        SystemLanguage.Italian => 8,
        SystemLanguage.Portuguese => 9,
        SystemLanguage.Russian => 10,
        _ => -1,
    };

    /// <summary>The system language's index, −1 when the extended font is missing (every text stays English).</summary>
    public static int SystemLanguageIndex() => UiFonts.HasExtended ? LanguageIndexOf(SystemInfo.Language) : -1;

    /// <summary>Whether a translation list holds a text the extended font can show for this language.</summary>
    internal static bool TryTranslation(string[] translations, int index, out string text)
    {
        text = "";
        if (index < 0 || index >= translations.Length || !UiFonts.ExtendedCovers(translations[index]))
            return false;
        text = translations[index];
        return true;
    }

    protected override void OnCreate()
    {
        Instance = this;
        languageIndex = SystemLanguageIndex();
        var strings = GameContent.Get<StringsFile>(StringsFile.Path);
        levelTranslations = strings.LevelTranslations.ToArray();
        onDemandStrings = strings.OnDemand.Select(e => new LocalizableString { englishText = e.English, translations = e.Translations.ToArray() }).ToArray();
        // a later entry with the same key replaces the earlier one
        foreach (var s in onDemandStrings)
            onDemandDic[s.englishText.ToLowerInvariant()] = s.translations;
        Fill(strings);
    }

    /// <summary>One entry per label of the scene reading the English text (a text no label reads keeps one, without a label).</summary>
    void Fill(StringsFile strings)
    {
        var found = LabelsByText();
        otherGroups.Clear();
        foreach (var (name, entries) in strings.Groups)
        {
            var group = Group(name);
            group.Clear();
            foreach (var e in entries)
            {
                var translations = e.Translations.ToArray();
                var labels = found.GetValueOrDefault(e.English);
                if (labels == null || labels.Count == 0)
                    group.Add(new LocalizableText { english = e.English, translations = translations });
                else
                    foreach (var label in labels)
                        group.Add(new LocalizableText { text = label, english = e.English, translations = translations });
            }
        }
    }

    /// <summary>Entries still without a label take the labels made since (other canvases of the scene).</summary>
    void BindLate()
    {
        var found = LabelsByText();
        var bound = new HashSet<UiText>(ReferenceEqualityComparer.Instance);
        foreach (var group in AllGroups())
            foreach (var t in group)
                if (t.text != null)
                    bound.Add(t.text);
        foreach (var group in AllGroups())
        {
            var kept = new List<LocalizableText>(group.Count);
            foreach (var t in group)
            {
                kept.Add(t);
                if (t.text != null || !found.TryGetValue(t.english, out var labels))
                    continue;
                foreach (var label in labels)
                {
                    if (bound.Contains(label))
                        continue;
                    if (t.text == null)
                        t.text = label;
                    else
                        kept.Add(new LocalizableText { text = label, english = t.english, translations = t.translations });
                }
            }
            group.Clear();
            group.AddRange(kept);
        }
    }

    /// <summary>The scene's labels by their text, the level labels aside (they are written apart).</summary>
    static Dictionary<string, List<UiText>> LabelsByText()
    {
        var byText = new Dictionary<string, List<UiText>>(StringComparer.Ordinal);
        var canvas = CanvasScript.Instance;
        foreach (var label in World.FindAll<UiText>(includeInactive: true))
        {
            if (canvas.Exists() && canvas.levelTexts.Contains(label))
                continue;
            if (!byText.TryGetValue(label.Text, out var list))
                byText[label.Text] = list = new List<UiText>();
            list.Add(label);
        }
        return byText;
    }

    IEnumerable<List<LocalizableText>> AllGroups()
    {
        foreach (var (_, of) in NamedGroups)
            yield return of(this);
        foreach (var (_, texts) in otherGroups)
            yield return texts;
    }

    List<LocalizableText> Group(string name)
    {
        foreach (var (n, of) in NamedGroups)
            if (n == name)
                return of(this);
        var list = new List<LocalizableText>();
        otherGroups.Add((name, list));
        return list;
    }

    /// <summary>
    /// Called once when the canvas starts: the level labels, then, on a translated system, the eight
    /// groups in their order and the others after them.
    /// </summary>
    public void Localize()
    {
        if (localized)
            return;
        localized = true;
        BindLate();
        WriteLevelLabels();
        if (languageIndex < 0)
            return;
        foreach (var group in AllGroups())
            Translate(group);
    }

    void WriteLevelLabels()
    {
        var canvas = CanvasScript.Instance;
        if (levels.Count == 0 && canvas.Exists())
            levels.AddRange(canvas.levelTexts);
        string number = MathX.AddClamped(GCM.cl, 1).ToString(CultureInfo.InvariantCulture);
        if (!SurvivalModeManager.IsInSurvivalMode && TryTranslation(levelTranslations, languageIndex, out string word))
        {
            foreach (var label in levels)
                if (label.Exists())
                {
                    label.Font = lgExtendedFont;
                    label.Text = word + " " + number;
                }
            return;
        }
        if (!canvas.Exists())
            return;
        string text = SurvivalModeManager.IsInSurvivalMode ? "SURVIVAL" : "Level " + number;
        foreach (var label in canvas.levelTexts)
            if (label.Exists())
                label.Text = text;
    }

    void Translate(List<LocalizableText> group)
    {
        foreach (var t in group)
            if (t.text.Exists() && TryTranslation(t.translations, languageIndex, out string text))
            {
                t.text.Font = lgExtendedFont;
                t.text.Text = text;
            }
    }

    /// <summary>
    /// Sets the label to the translation of an English word (case ignored), or to the word itself when
    /// none fits, and returns the text now on it. On a translated system the label takes the extended font.
    /// </summary>
    public string SetOnDemandString(string englishLoc, UiText? label)
    {
        string text = englishLoc ?? "";
        if (languageIndex >= 0)
        {
            if (label.Exists())
                label.Font = lgExtendedFont;
            if (onDemandDic.TryGetValue(text.ToLowerInvariant(), out var translations) && TryTranslation(translations, languageIndex, out string found))
                text = found;
        }
        if (label.Exists())
            label.Text = text;
        return text;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
