namespace Slapway.Engine;

/// <summary>The pointer as UI handlers see it: screen pixels, y up.</summary>
public sealed class UiPointer
{
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element the press landed on.</summary>
    public UiElement? PressElement { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Who gets the rest of this drag; a handler may pass it on (a scroll to its parent).</summary>
    public IUiDrag? DragTarget { get; set; }
}

public interface IUiPointerDown
{
    void OnPointerDown(UiPointer pointer);
}

public interface IUiPointerUp
{
    void OnPointerUp(UiPointer pointer);
}

/// <summary>Press and release on this element (or a child) without a drag in between.</summary>
public interface IUiClick
{
    void OnClick(UiPointer pointer);
}

/// <summary>Pointer moved past the drag threshold after a press on this element or a child.</summary>
public interface IUiDrag
{
    void OnBeginDrag(UiPointer pointer);

    void OnDrag(UiPointer pointer);

    void OnEndDrag(UiPointer pointer);
}

/// <summary>One element to draw this frame, with its screen rect and inherited state.</summary>
public readonly record struct UiDrawItem(UiElement Element, Vector2 Min, Vector2 Size, float Rotation, float Alpha, bool Interactable, bool BlocksInput, bool Clipped, Vector4 Clip);
