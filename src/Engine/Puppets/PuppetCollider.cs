namespace Slapway.Engine;

/// <summary>
/// The sphere of one puppet particle, on layer "Puppet". It is not a behaviour of any node's list:
/// it reports as the puppet's character node, so tag and root resolve to the character.
/// </summary>
public sealed class PuppetCollider : SphereCollider
{
    internal PuppetCollider(Puppet puppet, int particle)
    {
        Puppet = puppet;
        Particle = particle;
    }

    public Puppet Puppet { get; }

    internal int Particle { get; }

    internal PuppetBody? Group;

    public override int Layer => Layers.Puppet;

    internal override bool IsParticle => true;

    internal override PuppetBody? PuppetBody => Group;

    internal override void UpdateWorld()
    {
        Kind = ShapeKind.Sphere;
        P0 = P1 = Puppet.ParticlePosition(Particle);
        float r = Puppet.ParticleRadius(Particle);
        WorldRadius = r;
        WorldBounds = new Aabb(P0 - new Vector3(r), P0 + new Vector3(r));
    }

    protected internal override void OnEnabled() { }

    protected internal override void OnDisabled() { }
}
