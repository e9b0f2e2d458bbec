namespace Slapway.Engine;

/// <summary>Something with a tweenable Alpha; UI elements implement it.</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}
