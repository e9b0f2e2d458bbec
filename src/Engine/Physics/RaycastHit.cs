namespace Slapway.Engine;

/// <summary>The nearest hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    public Collider? Collider;
    public Vector3 Point;
    /// <summary>Surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal;
    public float Distance;

    public readonly SceneObject? Node => Collider?.Node;

    public readonly string Tag => Collider?.Node.Tag ?? "";

    public readonly SceneObject? Root => Collider?.Node.Root;

    public readonly Body? Body => Collider?.Body;

    public readonly PuppetBody? PuppetBody => Collider?.PuppetBody;
}
