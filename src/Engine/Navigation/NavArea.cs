namespace Slapway.Engine;

/// <summary>Gives the surfaces baked from this node and its children an area id (0–31) that agents' AreaMask selects.</summary>
public sealed class NavArea : Behaviour
{
    public int Area { get; set; }
}
