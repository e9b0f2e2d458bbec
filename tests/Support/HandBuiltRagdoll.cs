/*
 * Builds a node tree, registers particles on its bones, then joins them by the indices AddParticle
 * returned, so these stages must keep their order.
 */
namespace Slapway.TestSupport;

/// <summary>A ragdoll puppet built by hand on plain nodes, without the game's rig.</summary>
public static class HandBuiltRagdoll
{
    /// <summary>A small humanoid: hips, chest (two particles), head, feet and hands.</summary>
    public static Puppet Humanoid(Vector3 at, string tag = "Pedestrian")
    {
        var root = new SceneObject("ped") { Tag = tag };
        root.Transform.Position = at;
        SceneObject Bone(string name, SceneObject parent, Vector3 local)
        {
            var b = new SceneObject(name);
            b.SetParent(parent, false);
            b.Transform.LocalPosition = local;
            return b;
        }
        // Offsets are relative to the parent: with the root at the origin, the hips sit at y = 1,
        // the chest at 1.5, the head at 1.9 and the feet at 1 - 0.9 = 0.1.
        var hips = Bone("hips", root, new Vector3(0, 1, 0));
        var chest = Bone("chest", hips, new Vector3(0, 0.5f, 0));
        var head = Bone("head", chest, new Vector3(0, 0.4f, 0));
        var lfoot = Bone("lfoot", hips, new Vector3(-0.15f, -0.9f, 0));
        var rfoot = Bone("rfoot", hips, new Vector3(0.15f, -0.9f, 0));
        var lhand = Bone("lhand", chest, new Vector3(-0.5f, -0.1f, 0));
        var rhand = Bone("rhand", chest, new Vector3(0.5f, -0.1f, 0));
        var p = root.Add<Puppet>();
        int h = p.AddParticle(hips, 0.15f, 3f);
        int c = p.AddParticle(chest, 0.15f, 3f);
        int c2 = p.AddParticle(chest, 0.1f, 1f, new Vector3(0, 0.2f, 0));
        int hd = p.AddParticle(head, 0.12f, 1f);
        int lf = p.AddParticle(lfoot, 0.08f, 1f);
        int rf = p.AddParticle(rfoot, 0.08f, 1f);
        int lh = p.AddParticle(lhand, 0.06f, 0.5f);
        int rh = p.AddParticle(rhand, 0.06f, 0.5f);
        p.AddLink(h, c);
        p.AddLink(c, c2);
        p.AddLink(c2, hd);
        p.AddLink(h, lf);
        p.AddLink(h, rf);
        p.AddLink(c, lh);
        p.AddLink(c, rh);
        // These three join particles that the links above connect only through others, such as
        // head to hips, and pass 0.5 where those take the default.
        p.AddLink(hd, h, 0.5f);
        p.AddLink(lh, c2, 0.5f);
        p.AddLink(rh, c2, 0.5f);
        p.AddMinDistance(lf, rf, 0.2f);
        p.AddBody(hips, h, c, lf);
        p.AddBody(chest, c, c2, lh);
        // Head and feet have one particle each, so its index fills all three slots; the hands get
        // particles but no body.
        p.AddBody(head, hd, hd, hd);
        p.AddBody(lfoot, lf, lf, lf);
        p.AddBody(rfoot, rf, rf, rf);
        return p;
    }
}
