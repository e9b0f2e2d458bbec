namespace Slapway.Engine;

/// <summary>Calls its listeners on a click; tints its image by state.</summary>
public sealed class UiButton : Behaviour, IUiClick, IUiPointerDown, IUiPointerUp
{
    readonly List<Action> listeners = new();
    bool pressed;

    public bool Interactable { get; set; } = true;

    public Colour NormalTint { get; set; } = Colour.White;

    public Colour HighlightedTint { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Colour PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Colour DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Pressed buttons shrink to this scale while held (1: no change).</summary>
    public float PressedScale { get; set; } = 0.95f;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action a) => listeners.Add(a);

    public void RemoveListener(Action a) => listeners.Remove(a);

    public void RemoveAllListeners() => listeners.Clear();

    public bool IsPressed => pressed && Ui.Pressed != null;

    /// <summary>The tint the backend multiplies into this node's image and text.</summary>
    public Colour Tint
    {
        get
        {
            if (!Interactable)
                return DisabledTint;
            if (IsPressed)
                return PressedTint;
            if (Ui.Hovered is { } h && h.Node == Node)
                return HighlightedTint;
            return NormalTint;
        }
    }

    /// <summary>Clicks it in code, as a player would (ignored when not interactable).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
            Ui.Invoke(listeners, "button " + Name);
    }

    void IUiClick.OnClick(UiPointer pointer) => Click();

    void IUiPointerDown.OnPointerDown(UiPointer pointer) => pressed = Interactable;

    void IUiPointerUp.OnPointerUp(UiPointer pointer) => pressed = false;

    protected internal override void OnDisabled() => pressed = false;
}
