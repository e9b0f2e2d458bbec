namespace Slapway.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stands still at time scale 0.</summary>
    Scaled,
    /// <summary>Unscaled frame time: menus and pause screens animate at time scale 0.</summary>
    Unscaled,
}
