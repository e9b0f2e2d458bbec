namespace Slapway.Engine;

/// <summary>Something with a tweenable Fill; UI elements implement it.</summary>
public interface IHasFill
{
    float Fill { get; set; }
}
