using static RigBones;

/// <summary>The rest offsets of the rig's bones for a look: height scales lengths, shoulders and hips spread the limbs.</summary>
public static class RigProportions
{
    /// <summary>The plain body's height; a look's height scales every bone length by height / this.</summary>
    public const float PlainHeight = 1.8f;

    /// <summary>Each bone's offset from its parent, in <see cref="RigBones.All"/> order.</summary>
    public static Vector3[] Offsets(LookData look)
    {
        float s = look.Height / PlainHeight;
        float shoulder = 0.2f * look.Shoulders * (1f + 0.25f * look.Bulk);
        float hip = 0.095f * look.Hips * (1f + 0.2f * look.Bulk);
        var o = new Vector3[All.Count];
        void Set(string bone, float x, float y) => o[IndexOf(bone)] = new Vector3(x, y, 0f);
        Set(Base, 0f, 0f);
        Set(Hips, 0f, 0.95f * s);
        Set(Spine, 0f, 0.1f * s);
        Set(Chest, 0f, 0.2f * s);
        Set(Neck, 0f, 0.27f * s);
        Set(Head, 0f, 0.07f * s);
        Set(HeadEnd, 0f, 0.25f * s * look.HeadSize);
        Set(UpperArmL, -shoulder, 0.23f * s);
        Set(UpperArmR, shoulder, 0.23f * s);
        Set(LowerArmL, 0f, -0.28f * s);
        Set(LowerArmR, 0f, -0.28f * s);
        Set(HandL, 0f, -0.25f * s);
        Set(HandR, 0f, -0.25f * s);
        Set(UpperLegL, -hip, -0.05f * s);
        Set(UpperLegR, hip, -0.05f * s);
        Set(LowerLegL, 0f, -0.43f * s);
        Set(LowerLegR, 0f, -0.43f * s);
        Set(FootL, 0f, -0.43f * s);
        Set(FootR, 0f, -0.43f * s);
        return o;
    }

    /// <summary>Each bone's rest position in the rig root's space (sums of offsets up the chain).</summary>
    public static Vector3[] RestPositions(Vector3[] offsets)
    {
        var p = new Vector3[All.Count];
        for (int i = 0; i < p.Length; i++)
        {
            var parent = ParentOf(All[i]);
            p[i] = offsets[i] + (parent == null ? Vector3.Zero : p[IndexOf(parent)]);
        }
        return p;
    }
}
