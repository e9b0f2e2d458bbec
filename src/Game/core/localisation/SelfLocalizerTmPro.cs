/// <summary>Translates the one label it sits beside, once, when it is created.</summary>
public class SelfLocalizerTmPro : Behaviour
{
    public UiFont lgExtendedFont = UiFont.Extended;

    public int languageIndex = -1;

    public UiText? txt;

    /// <summary>The label's text by language index.</summary>
    public string[] translations = Array.Empty<string>();

    protected override void OnCreate()
    {
        languageIndex = LocalizationScript.SystemLanguageIndex();
        if (txt.Exists() && LocalizationScript.TryTranslation(translations, languageIndex, out string text))
        {
            txt.Font = lgExtendedFont;
            txt.Text = text;
        }
    }
}
