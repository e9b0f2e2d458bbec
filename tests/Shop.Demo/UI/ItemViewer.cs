/*
 * Stays hidden until the shop reports an unlock of a maxed-out item, then shows that item's icon
 * until Close hides it again.
 */
namespace Zorvik.Shop.UI.Demo;

/// <summary>A popup showing the icon of an item just unlocked and owned.</summary>
public class ItemViewer : Behaviour
{
    public UiImage? image;
    public UiGroup? canvasGroup;

    protected override void OnStart()
    {
        canvasGroup = Get<UiGroup>();
        SetVisible(false);
        // The handler is called through the delegate, so an unlock can reopen the popup while its
        // node is inactive; OnDestroyed must unsubscribe, or the shop would keep calling a
        // destroyed viewer.
        Shop.itemUnlocked += OnItemUnlocked;
    }

    protected override void OnDestroyed() => Shop.itemUnlocked -= OnItemUnlocked;

    public void OnItemUnlocked(Item item, bool autoSelect)
    {
        if (!item.IsMaxedOut)
            return;
        if (image.Exists())
            image.Sprite = item.Icon;
        SetVisible(true);
    }

    public void SetVisible(bool visible)
    {
        Node.SetActive(visible);
        if (!canvasGroup.Exists())
            return;
        canvasGroup.Alpha = visible ? 1f : 0f;
        canvasGroup.Interactable = visible;
        canvasGroup.BlocksInput = visible;
    }

    public void Close() => SetVisible(false);
}
