namespace Slapway.Engine;

/// <summary>Something with a tweenable AnchoredPosition; UI elements implement it.</summary>
public interface IHasAnchoredPosition
{
    Vector2 AnchoredPosition { get; set; }
}
