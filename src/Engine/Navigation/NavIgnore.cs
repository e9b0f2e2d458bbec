namespace Slapway.Engine;

/// <summary>The static solids of this node and its children are left out of the navigation bake.</summary>
public sealed class NavIgnore : Behaviour
{
}
