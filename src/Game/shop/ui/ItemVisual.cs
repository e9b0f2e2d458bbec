/*
 * Shows one shop item as a tile and keeps its look in step with the item's state. Init stores the
 * item, and InitUI joins the toggle to its group, subscribes to it and paints the tile through
 * UpdateUI. A toggle change runs through OnToggle into IsSelected, which tells the shop and then
 * resizes the tile. Unlocks arrive by the shop's shared event, and end in either a selection or
 * the ShardAnimation bounce.
 */
using System.Globalization;

namespace Zorvik.Shop.UI;

/// <summary>
/// One tile: the item's picture (a placeholder while locked), its shard count while partly
/// collected, and a toggle in its category's group that equips the item when an owned tile is pressed.
/// </summary>
public class ItemVisual : Behaviour
{
    public UiImage? backgroundImage, collectibleIcon, lockedImage;

    /// <summary>The tile's rim, lit while the tile is enlarged (the roulette's flash).</summary>
    public UiImage? frameImage;
    public Colour frameColour, highlightColour;

    /// <summary>The picture of a locked item.</summary>
    public string? defaultSprite;

    public UiToggle? toggle;
    public Colour color = Colour.White;
    public UiText? quantity;
    public ShardAnimation? shardAnimation;
    public Item? Item;
    public bool alwaysDisplayCollectibleIcon;
    public bool isSelected;

    protected override void OnCreate() => Shop.itemUnlocked += OnItemUnlocked;

    protected override void OnDestroyed()
    {
        Shop.itemUnlocked -= OnItemUnlocked;
        if (toggle.Exists())
            toggle!.ValueChanged -= OnToggle;
    }

    public void Init(Item item)
    {
        Item = item;
        Node.Name = item.Name ?? "";
        InitUI();
    }

    public void InitUI()
    {
        if (toggle.Exists())
        {
            toggle!.Group = FindGroup();
            toggle.ValueChanged += OnToggle;
        }
        UpdateUI();
        // Comes after the subscription above, so a change raised here reaches OnToggle and
        // IsSelected like a press.
        if (Item != null && Item.IsUsed && toggle.Exists())
            toggle!.IsOn = true;
    }

    UiToggleGroup? FindGroup()
    {
        // The search starts at the parent, and the nearest ancestor with a group wins.
        for (var n = Node.Parent; n != null; n = n.Parent)
            if (n.Get<UiToggleGroup>() is { } g)
                return g;
        return null;
    }

    void OnToggle(bool on) => IsSelected = on;

    public void UpdateUI()
    {
        if (Item == null)
            return;
        bool owned = Item.IsMaxedOut;
        if (backgroundImage.Exists())
            backgroundImage!.Colour = color;
        if (collectibleIcon.Exists())
        {
            collectibleIcon!.Sprite = owned || alwaysDisplayCollectibleIcon ? Item.Icon : defaultSprite;
            collectibleIcon.Colour = owned || alwaysDisplayCollectibleIcon ? Colour.White : new Colour(1f, 1f, 1f, 0.85f);
        }
        if (toggle.Exists())
            toggle!.Interactable = owned;
        // The lock overlay is needed only where a locked item shows its real icon; elsewhere
        // defaultSprite already marks it.
        if (lockedImage.Exists())
            lockedImage!.Node.SetActive(alwaysDisplayCollectibleIcon && !owned);
        if (quantity.Exists())
        {
            // Hiding the text's parent hides whatever surrounds the count too; a text without a
            // parent hides itself.
            var group = quantity!.Node.Parent ?? quantity.Node;
            // With MaxAmount 10 and Amount 3 the tile reads "3/10"; a single-piece item never
            // shows a count.
            bool show = !owned && Item.MaxAmount > 1;
            group.SetActive(show);
            if (show)
                quantity.Text = Item.Amount.ToString(CultureInfo.InvariantCulture) + "/" + Item.MaxAmount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Equips or unequips the item through the shop; bound to the toggle.</summary>
    public bool IsSelected
    {
        get => isSelected;
        set
        {
            // An unchanged value stops here, so the shop isn't told twice.
            if (value == isSelected)
                return;
            isSelected = value;
            if (Item != null)
                Shop.UpdateItemSelectionState(Item, value);
            // The look follows the toggle, not the value: a tile without one stays at normal size
            // even when selected.
            UpdateTileDisplay(toggle.Exists() && toggle!.IsOn);
        }
    }

    public void UpdateTileDisplay(bool isOn)
    {
        var r = Get<UiRect>();
        if (r != null)
            r.Scale = isOn ? new Vector2(1.1f, 1.1f) : Vector2.One;
        if (frameImage.Exists())
            frameImage!.Colour = isOn ? highlightColour : frameColour;
    }

    public void OnItemUnlocked(Item item, bool autoSelect)
    {
        // Each living tile hears each unlock, so only the one holding this very instance reacts.
        if (!ReferenceEquals(item, Item))
            return;
        UpdateUI();
        if (!item.IsMaxedOut)
            PlayAnimation();
        else if (autoSelect && toggle.Exists())
            toggle!.IsOn = true;
    }

    public void PlayAnimation()
    {
        if (shardAnimation.Exists() && IsActiveAndEnabled)
            shardAnimation!.Play();
    }
}

/// <summary>A tile's short bounce when a shard of its item is collected.</summary>
public class ShardAnimation : Behaviour
{
    public float duration = 0.35f;
    public UiRect? target;
    /// <summary>
    /// Seconds of the bounce remaining; 0 means idle.
    /// </summary>
    float left;

    public int Plays { get; private set; }

    public bool IsPlaying => left > 0f;

    /// <summary>
    /// A call during a bounce restarts it from full duration.
    /// </summary>
    public void Play()
    {
        Plays++;
        left = duration;
    }

    protected override void OnFrame()
    {
        if (left <= 0f || !target.Exists())
            return;
        // Stopping at exactly 0 makes the last frame's sine about 0, returning the scale to 1.
        // Halfway, with 0.175 of 0.35 left, the sine is 1 and the scale peaks at 1.25.
        left = MathF.Max(0f, left - Clock.UnscaledFrameTime);
        float k = 1f + 0.25f * MathF.Sin(MathF.PI * (1f - left / duration));
        target!.Scale = new Vector2(k, k);
    }
}
