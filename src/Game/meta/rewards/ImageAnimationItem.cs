/// <summary>A pooled currency icon of the reward animator.</summary>
public class ImageAnimationItem : Behaviour
{
    public UiImage? Img;

    public UiRect? Tr;

    /// <summary>Creation: takes its own image and rectangle unless the template set them.</summary>
    protected override void OnCreate()
    {
        Img ??= Get<UiImage>();
        Tr ??= Get<UiRect>();
    }
}
