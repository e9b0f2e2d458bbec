/// <summary>
/// Stand-in for the translator until the translations exist: every text stays English; it writes
/// the canvas's level labels.
/// </summary>
public class LocalizationScript : Behaviour
{
    public static LocalizationScript? Instance;

    /// <summary>−1: no translation (English).</summary>
    public int languageIndex = -1;

    /// <summary>The in-run group's English texts: the bonus level's banner, then the boss level's.</summary>
    public static readonly string[] IngameScreenEnglish = { "BONUS LEVEL", "BOSS LEVEL" };

    /// <summary>The in-run group's labels, in the order of <see cref="IngameScreenEnglish"/>.</summary>
    public readonly List<UiText> ingameScreen = new();

    /// <summary>No translator, or one on English: the screens show their English texts.</summary>
    public static bool IsEnglish => !Instance.Exists() || Instance.languageIndex < 0;

    protected override void OnCreate() => Instance = this;

    /// <summary>Writes the level labels: "SURVIVAL" in survival mode, else "Level " and the level number.</summary>
    public void Localize()
    {
        var canvas = CanvasScript.Instance;
        if (!canvas.Exists())
            return;
        string text = SurvivalModeManager.IsInSurvivalMode
            ? "SURVIVAL"
            : "Level " + MathX.AddClamped(GCM.cl, 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var label in canvas.levelTexts)
            if (label.Exists())
                label.Text = text;
    }

    /// <summary>Sets the label to the English text (there is no translation yet) and returns it.</summary>
    public string SetOnDemandString(string englishLoc, UiText? label)
    {
        if (label.Exists())
            label.Text = englishLoc;
        return englishLoc;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
