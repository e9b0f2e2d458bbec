namespace Slapway.Engine;

/// <summary>Something with a tweenable Colour; UI elements implement it.</summary>
public interface IHasColour
{
    Colour Colour { get; set; }
}
