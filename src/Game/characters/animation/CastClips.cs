using static RigBones;

/// <summary>
/// The procedural clips of the shared rig, registered by id. Each id is a pose function of
/// normalised time with a few parameters, so idles, walks and runs are cheap variants of one another.
/// Angles are degrees (x pitch: + tips forward/down, y yaw, z roll); arm poses are written for the
/// left side and mirrored (y and z negated) for the right.
/// </summary>
public static partial class CastClips
{
    /// <summary>Normalised time at which a slap's hand meets the face: the runner's contact test reads it.</summary>
    public const float SlapContact = 0.55f;

    /// <summary>Normalised time at which the push lands.</summary>
    public const float PushContact = 0.5f;

    public static void RegisterAll(ClipRegistry r)
    {
        RegisterLocomotion(r);
        RegisterIdles(r);
        RegisterActions(r);
        RegisterReactions(r);
    }

    /// <summary>One keyframe of a key-posed clip: a normalised time and the Euler angles of some bones.</summary>
    readonly record struct Key(float T, params (string Bone, Vector3 Euler)[] Bones);

    /// <summary>A clip from keyframes; bones missing from a key keep the rest pose there.</summary>
    static AnimationClip Keyed(string name, float length, bool loop, IReadOnlyList<Key> keys, Vector3? baseOffsetAtEnd = null)
    {
        var b = new ClipBuilder(name, length, loop);
        var bones = new List<string>();
        foreach (var k in keys)
            foreach (var (bone, _) in k.Bones)
                if (!bones.Contains(bone))
                    bones.Add(bone);
        foreach (var bone in bones)
        {
            foreach (var k in keys)
            {
                var e = Vector3.Zero;
                foreach (var (kb, ke) in k.Bones)
                    if (kb == bone)
                        e = ke;
                b.Euler(bone, k.T * length, e.X, e.Y, e.Z);
            }
        }
        if (baseOffsetAtEnd is Vector3 drop)
        {
            b.Position(Base, 0f, Vector3.Zero);
            b.Position(Base, length * 0.6f, drop);
            b.Position(Base, length, drop);
        }
        return b.Build();
    }

    static (string, Vector3) P(string bone, float x, float y = 0f, float z = 0f) => (bone, new Vector3(x, y, z));

    /// <summary>The right-side twin of a left-side pose.</summary>
    static Vector3 Mirror(Vector3 e) => new(e.X, -e.Y, -e.Z);

    /// <summary>Mirrors every bone of a keyframe list to the other side (left and right swap, yaw and roll flip).</summary>
    static Key[] Mirrored(IReadOnlyList<Key> keys)
    {
        var result = new Key[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var src = keys[i].Bones;
            var bones = new (string, Vector3)[src.Length];
            for (int j = 0; j < src.Length; j++)
            {
                string bone = src[j].Bone;
                string twin = bone.EndsWith('L') ? bone[..^1] + "R" : bone.EndsWith('R') ? bone[..^1] + "L" : bone;
                bones[j] = (twin, Mirror(src[j].Euler));
            }
            result[i] = new Key(keys[i].T, bones);
        }
        return result;
    }
}
