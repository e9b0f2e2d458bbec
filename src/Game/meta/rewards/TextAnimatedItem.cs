/// <summary>A pooled floating amount text of the reward animator.</summary>
public class TextAnimatedItem : Behaviour
{
    public UiText? Text;

    public UiRect? Tr;

    /// <summary>Creation: takes its own label and rectangle unless the template set them.</summary>
    protected override void OnCreate()
    {
        Text ??= Get<UiText>();
        Tr ??= Get<UiRect>();
    }
}
