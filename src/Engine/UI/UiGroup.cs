namespace Slapway.Engine;

/// <summary>Fades, disables or lets the pointer through a whole subtree.</summary>
public sealed class UiGroup : Behaviour, IHasAlpha
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>False: the pointer passes through this subtree to what is below.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>Ignores the groups above it.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips drawing and pointer hits of its subtree to its rect.</summary>
public sealed class UiClip : Behaviour
{
}
