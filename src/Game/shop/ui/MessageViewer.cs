namespace Zorvik.Shop.UI;

/// <summary>The page's text beside the buttons; it narrows by one button width for each button the page uses.</summary>
public class MessageViewer : Behaviour
{
    public UiText? text;
    public UiLayoutSize? layoutElement;
    public float initialWidth = -1f;
    public float buttonWidth = 350f;

    // a width already taken (set by the builder, or shown before its start) is never replaced by a narrowed one
    protected override void OnStart()
    {
        if (initialWidth < 0f && layoutElement.Exists())
            initialWidth = layoutElement!.Width;
    }

    public void UpdateVisual(Page page)
    {
        Node.SetActive(true);
        UpdateText(page);
    }

    public void UpdateText(Page page)
    {
        float width = initialWidth;
        if (page.payment is { usePayment: true })
            width -= buttonWidth;
        if (page.reward is { useReward: true })
            width -= buttonWidth;
        if (layoutElement.Exists())
            layoutElement!.Width = width;
        if (text.Exists())
            text!.Text = page.message?.text ?? "";
    }
}
