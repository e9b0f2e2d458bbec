/// <summary>A screen label and its translations by language index.</summary>
public sealed class LocalizableText
{
    /// <summary>The label; none when no label of the scene reads the English text.</summary>
    public UiText? text;

    public string[] translations = Array.Empty<string>();

    /// <summary>The English text its label is found by.</summary>
    public string english = "";
}

/// <summary>An English word and its translations by language index.</summary>
public sealed class LocalizableString
{
    public string englishText = "";

    public string[] translations = Array.Empty<string>();
}
