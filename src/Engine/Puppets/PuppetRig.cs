namespace Slapway.Engine;

/// <summary>A particle on the bone at a '/'-separated path below the puppet's node ("" is the node itself).</summary>
public sealed record PuppetParticleSpec(string Bone, float Radius, float Mass)
{
    /// <summary>Offset in the bone's space.</summary>
    public Vector3 Offset { get; init; }
}

/// <summary>A distance constraint between two particles; a positive <see cref="MinDistance"/> makes it a cone limit.</summary>
public sealed record PuppetLinkSpec(int A, int B, float Stiffness = 1f, float MinDistance = 0f);

/// <summary>The body of a bone, oriented by particles From → To with Roll fixing the twist.</summary>
public sealed record PuppetBodySpec(string Bone, int From, int To, int Roll);

/// <summary>A puppet's definition as data: particles, constraints and bodies, applied by <see cref="Puppet.Define"/>.</summary>
public sealed record PuppetRig(IReadOnlyList<PuppetParticleSpec> Particles, IReadOnlyList<PuppetLinkSpec> Links, IReadOnlyList<PuppetBodySpec> Bodies);

public sealed partial class Puppet
{
    /// <summary>
    /// Adds a rig's particles, constraints and bodies, resolving bone paths below this node. A missing
    /// bone or a bad index is logged and that entry skipped; returns false when anything was skipped.
    /// </summary>
    public bool Define(PuppetRig rig)
    {
        bool ok = true;
        int first = particles.Count;
        var map = new int[rig.Particles.Count];
        for (int i = 0; i < rig.Particles.Count; i++)
        {
            var spec = rig.Particles[i];
            var bone = FindBone(spec.Bone);
            map[i] = bone == null ? -1 : AddParticle(bone, spec.Radius, spec.Mass, spec.Offset);
            ok &= map[i] >= 0;
        }
        int Index(int i) => i >= 0 && i < map.Length ? map[i] : -1;
        foreach (var l in rig.Links)
        {
            int a = Index(l.A), b = Index(l.B);
            if (a < 0 || b < 0 || a == b)
            {
                Log.Error("Puppet on '" + Name + "': link " + l.A + "-" + l.B + " skipped");
                ok = false;
                continue;
            }
            if (l.MinDistance > 0f)
                AddMinDistance(a, b, l.MinDistance);
            else
                AddLink(a, b, l.Stiffness);
        }
        foreach (var spec in rig.Bodies)
        {
            var bone = FindBone(spec.Bone);
            if (bone == null || AddBody(bone, Index(spec.From), Index(spec.To), Index(spec.Roll)) == null)
                ok = false;
        }
        return ok && particles.Count - first == rig.Particles.Count;
    }

    SceneObject? FindBone(string path)
    {
        var bone = string.IsNullOrEmpty(path) ? Node : Node.Find(path);
        if (bone == null)
            Log.Error("Puppet on '" + Name + "': no bone '" + path + "'");
        return bone;
    }
}
