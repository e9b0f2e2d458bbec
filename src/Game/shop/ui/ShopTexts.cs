namespace Zorvik.Shop.UI;

/// <summary>The shop's own words, each set through the translator (English until one exists).</summary>
public static class ShopTexts
{
    public const string AllUnlocked = "All unlocked", Free = "Free", Get = "Get";

    /// <summary>Sets the label to the translation of an English word and returns it.</summary>
    public static string Set(string english, UiText? label)
    {
        if (LocalizationScript.Instance.Exists())
            return LocalizationScript.Instance!.SetOnDemandString(english, label);
        if (label.Exists())
            label!.Text = english;
        return english;
    }
}
