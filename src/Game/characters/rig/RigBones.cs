/// <summary>
/// Bone names of the one humanoid rig every character shares. "L" is the character's left (−x in
/// its own space), "R" its right. <see cref="Base"/> carries whole-body moves (bob, falls) so clips
/// never write the look-dependent hip height.
/// </summary>
public static class RigBones
{
    public const string Base = "base";
    public const string Hips = "hips";
    public const string Spine = "spine";
    public const string Chest = "chest";
    public const string Neck = "neck";
    public const string Head = "head";

    /// <summary>Top of the head: crowns and helmets hang here.</summary>
    public const string HeadEnd = "headEnd";

    public const string UpperArmL = "upperArmL";
    public const string LowerArmL = "lowerArmL";
    public const string HandL = "handL";
    public const string UpperArmR = "upperArmR";
    public const string LowerArmR = "lowerArmR";
    public const string HandR = "handR";
    public const string UpperLegL = "upperLegL";
    public const string LowerLegL = "lowerLegL";
    public const string FootL = "footL";
    public const string UpperLegR = "upperLegR";
    public const string LowerLegR = "lowerLegR";
    public const string FootR = "footR";

    /// <summary>Every bone, parents before children; this is also the skinning order of the body mesh.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Base, Hips, Spine, Chest, Neck, Head, HeadEnd,
        UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    };

    /// <summary>The parent of each bone in <see cref="All"/> (none: the rig's root node).</summary>
    public static string? ParentOf(string bone) => bone switch
    {
        Base => null,
        Hips => Base,
        Spine => Hips,
        Chest => Spine,
        Neck => Chest,
        Head => Neck,
        HeadEnd => Head,
        UpperArmL or UpperArmR => Chest,
        LowerArmL => UpperArmL,
        LowerArmR => UpperArmR,
        HandL => LowerArmL,
        HandR => LowerArmR,
        UpperLegL or UpperLegR => Hips,
        LowerLegL => UpperLegL,
        LowerLegR => UpperLegR,
        FootL => LowerLegL,
        FootR => LowerLegR,
        _ => null,
    };

    public static int IndexOf(string bone)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i] == bone)
                return i;
        return -1;
    }
}
