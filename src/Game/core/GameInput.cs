/// <summary>The game's reading of the pointer: one finger (or the primary button) and the developer keys.</summary>
public static class GameInput
{
    public static bool PointerHeld => Input.PointerHeld;

    public static bool PointerPressed => Input.PointerPressed;

    public static bool PointerReleased => Input.PointerReleased;

    public static Vector2 PointerScreen => Input.PointerPosition;

    /// <summary>The pointer in 0..1 of the logical screen.</summary>
    public static Vector2 PointerViewport => Input.PointerPosition / Screen.Size;

    /// <summary>The pointer is over an interface element that takes it.</summary>
    public static bool PointerOverUi => Ui.IsPointerOverUi;

    /// <summary>A press this frame that is not over an interface element.</summary>
    public static bool TappedOffUi => Input.PointerPressed && !PointerOverUi;

    /// <summary>M leaves the hiding box, in development builds only.</summary>
    public static bool DeveloperKeyM => Input.KeysEnabled && Input.GetKeyDown(Key.M);
}
