/// <summary>The reward animator's designer references.</summary>
public sealed class EditorReferences
{
    /// <summary>Builds a currency icon (an <see cref="ImageAnimationItem"/>).</summary>
    public Template? BaseItem;

    /// <summary>Scatter radius of the icons around their origin.</summary>
    public float CircleSize = 100f;

    /// <summary>Builds a floating text (a <see cref="TextAnimatedItem"/>).</summary>
    public Template? BaseText;

    /// <summary>Where finished items are parked.</summary>
    public UiRect? DefaultLayer;

    /// <summary>The origin when a caller gives none.</summary>
    public UiRect? DefaultOrigin;
}
