using static RigBones;

public sealed partial class CharacterRig
{
    /// <summary>The name of the node the ragdoll puppet sits on when the caller gives none.</summary>
    public const string RagdollNode = "ragdoll";

    /// <summary>
    /// The ragdoll over the rig's own bones (off until activated). Its <see cref="Slapway.Engine.Puppet.Bodies"/>
    /// are hips, chest (the body point for forces and effects), head, then arms and legs left before right.
    /// </summary>
    public Puppet Puppet { get; private set; } = null!;

    /// <summary>
    /// Puts the puppet on <paramref name="node"/> (hidden by <see cref="Slapway.Engine.Puppet.Deactivate"/>, so never
    /// the body itself), with particles on the bones. Contacts report the character: the body's
    /// parent (the runner's or pedestrian's root), or the body when it has none.
    /// </summary>
    void AddPuppet(SceneObject? node)
    {
        if (node == null)
        {
            node = SceneObject.CreateDetached(RagdollNode);
            node.SetParent(Root, keepWorldPose: false);
        }
        var p = node.Add<Puppet>();
        p.Character = Root.Parent ?? Root;
        int Particle(string bone, float radius, float mass, float up = 0f) => p.AddParticle(bones[bone], radius, mass, new Vector3(0f, up, 0f));
        int hips = Particle(RigBones.Hips, 0.14f, 4f);
        int chest = Particle(Chest, 0.15f, 3f, 0.15f);
        int head = Particle(RigBones.Head, 0.12f, 1f, 0.12f);
        int shoulderL = Particle(UpperArmL, 0.06f, 0.5f);
        int elbowL = Particle(LowerArmL, 0.055f, 0.4f);
        int handL = Particle(RigBones.HandL, 0.06f, 0.3f);
        int shoulderR = Particle(UpperArmR, 0.06f, 0.5f);
        int elbowR = Particle(LowerArmR, 0.055f, 0.4f);
        int handR = Particle(RigBones.HandR, 0.06f, 0.3f);
        int kneeL = Particle(LowerLegL, 0.07f, 1f);
        int footL = Particle(FootL, 0.07f, 0.8f);
        int kneeR = Particle(LowerLegR, 0.07f, 1f);
        int footR = Particle(FootR, 0.07f, 0.8f);
        // Rigid limbs and a rigid shoulder line; softer braces keep the torso and head upright-ish.
        foreach (var (a, b) in new[]
        {
            (hips, chest), (chest, head), (chest, shoulderL), (chest, shoulderR), (shoulderL, shoulderR),
            (shoulderL, elbowL), (elbowL, handL), (shoulderR, elbowR), (elbowR, handR),
            (hips, kneeL), (kneeL, footL), (hips, kneeR), (kneeR, footR),
        })
            p.AddLink(a, b);
        p.AddLink(head, hips, 0.5f);
        p.AddLink(shoulderL, hips, 0.5f);
        p.AddLink(shoulderR, hips, 0.5f);
        p.AddLink(kneeL, kneeR, 0.3f);
        p.AddMinDistance(footL, footR, 0.15f);
        p.AddMinDistance(handL, chest, 0.12f);
        p.AddMinDistance(handR, chest, 0.12f);
        p.AddMinDistance(footL, hips, 0.4f);
        p.AddMinDistance(footR, hips, 0.4f);
        p.AddBody(bones[RigBones.Hips], hips, chest, kneeL);
        p.AddBody(bones[Chest], chest, head, shoulderL);
        p.AddBody(bones[RigBones.Head], chest, head, shoulderL);
        p.AddBody(bones[UpperArmL], shoulderL, elbowL, chest);
        p.AddBody(bones[LowerArmL], elbowL, handL, shoulderL);
        p.AddBody(bones[UpperArmR], shoulderR, elbowR, chest);
        p.AddBody(bones[LowerArmR], elbowR, handR, shoulderR);
        p.AddBody(bones[UpperLegL], hips, kneeL, shoulderL);
        p.AddBody(bones[LowerLegL], kneeL, footL, shoulderL);
        p.AddBody(bones[UpperLegR], hips, kneeR, shoulderR);
        p.AddBody(bones[LowerLegR], kneeR, footR, shoulderR);
        Puppet = p;
    }

    /// <summary>
    /// Goes limp: the puppet shows, dies and takes the bones; the animator stops so it does not pose
    /// them back in the same frame.
    /// </summary>
    public void GoLimp()
    {
        Puppet.Activate();
        Puppet.Kill();
        Animator.Enabled = false;
    }

    /// <summary>Back from limp: the puppet off and hidden, alive, and the animator on again.</summary>
    public void Recover()
    {
        Puppet.Restore();
        Puppet.Deactivate();
        Animator.Enabled = true;
    }
}
