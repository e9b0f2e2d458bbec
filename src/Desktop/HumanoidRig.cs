/*
 * Builds a figure as a tree of joint nodes and swings its limbs through a running cycle. Build
 * places unscaled bones under one another and hangs a scaled, coloured shape on each visible one,
 * with materials shared through a static cache. To animate a rig, call PoseBones once after Build
 * and pass the array it returns to PoseRun for each new phase. The bone names in Build, the paths
 * in posedBones and the indices in PoseRun must agree.
 */
namespace Slapway.Desktop;

/// <summary>
/// The shared humanoid rig built from primitives: pelvis box, torso capsule, head sphere (with a
/// head-end bone on top), capsule arms with sphere hands, capsule legs with box feet; about 1.8 tall.
/// Bones are nodes pivoting at their joints; each bone's shape hangs on a child node.
/// </summary>
public static class HumanoidRig
{
    /// <summary>
    /// Top also covers the upper arms, Skin the head and lower arms, and Bottom the pelvis and both
    /// parts of each leg.
    /// </summary>
    public sealed record Look(Colour Skin, Colour Top, Colour Bottom, Colour Shoes, Colour Hands);

    public static readonly Look Runner = new(
        new Colour(0.96f, 0.78f, 0.64f), new Colour(0.12f, 0.44f, 1f), new Colour(0.1f, 0.14f, 0.35f), new Colour(0.15f, 0.15f, 0.18f), Colour.White);

    /// <summary>
    /// Shared by all rigs and never emptied, so changing a material found here recolours each rig
    /// part that uses that colour.
    /// </summary>
    static readonly Dictionary<Colour, Material> materials = new();

    /// <summary>One shared material per colour, so many rigs batch together.</summary>
    static Material Paint(Colour c)
    {
        if (!materials.TryGetValue(c, out var m))
            materials[c] = m = new Material("rig " + c.ToHex(), c);
        return m;
    }

    /// <summary>
    /// The root sits at ground level between the feet. Offsets add up along the tree: the ankle is
    /// at 0.95 - 0.08 - 0.4 - 0.4 = 0.07 and the head end at 0.95 + 0.08 + 0.58 + 0.28 = 1.89.
    /// </summary>
    public static SceneObject Build(Look look, string name = "Humanoid")
    {
        var root = new SceneObject(name);
        var pelvis = Bone(root, "Pelvis", new Vector3(0, 0.95f, 0));
        Shape(pelvis, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.34f, 0.2f, 0.2f), look.Bottom);
        var torso = Bone(pelvis, "Torso", new Vector3(0, 0.08f, 0));
        Shape(torso, PrimitiveShape.Capsule, new Vector3(0, 0.27f, 0), new Vector3(0.38f, 0.3f, 0.24f), look.Top);
        var head = Bone(torso, "Head", new Vector3(0, 0.58f, 0));
        Shape(head, PrimitiveShape.Sphere, new Vector3(0, 0.13f, 0), new Vector3(0.27f, 0.29f, 0.27f), look.Skin);
        Bone(head, "HeadEnd", new Vector3(0, 0.28f, 0));
        // Runs twice, with side -1 for L and 1 for R; multiplying x by side mirrors the limb, so
        // the shoulders are at -0.23 and 0.23.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var upperArm = Bone(torso, "UpperArm" + s, new Vector3(0.23f * side, 0.48f, 0));
            Shape(upperArm, PrimitiveShape.Capsule, new Vector3(0, -0.15f, 0), new Vector3(0.1f, 0.16f, 0.1f), look.Top);
            var lowerArm = Bone(upperArm, "LowerArm" + s, new Vector3(0, -0.29f, 0));
            Shape(lowerArm, PrimitiveShape.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.085f, 0.14f, 0.085f), look.Skin);
            var hand = Bone(lowerArm, "Hand" + s, new Vector3(0, -0.27f, 0));
            Shape(hand, PrimitiveShape.Sphere, new Vector3(0, -0.05f, 0), new Vector3(0.15f, 0.15f, 0.15f), look.Hands);
            var upperLeg = Bone(pelvis, "UpperLeg" + s, new Vector3(0.1f * side, -0.08f, 0));
            Shape(upperLeg, PrimitiveShape.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.22f, 0.14f), look.Bottom);
            var lowerLeg = Bone(upperLeg, "LowerLeg" + s, new Vector3(0, -0.4f, 0));
            Shape(lowerLeg, PrimitiveShape.Capsule, new Vector3(0, -0.19f, 0), new Vector3(0.11f, 0.21f, 0.11f), look.Bottom);
            var foot = Bone(lowerLeg, "Foot" + s, new Vector3(0, -0.4f, 0));
            Shape(foot, PrimitiveShape.Cube, new Vector3(0, -0.02f, 0.05f), new Vector3(0.12f, 0.08f, 0.24f), look.Shoes);
        }
        return root;
    }

    /// <summary>
    /// The position is relative to the parent's joint, so turning a bone carries everything below
    /// it along.
    /// </summary>
    static SceneObject Bone(SceneObject parent, string name, Vector3 at)
    {
        var n = new SceneObject(name);
        n.SetParent(parent, false);
        n.Transform.LocalPosition = at;
        return n;
    }

    /// <summary>
    /// The size goes on a separate child because scaling the bone itself would stretch the bones
    /// below it. The offset moves the shape away from the joint, so a limb turns about its end and
    /// not its middle.
    /// </summary>
    static void Shape(SceneObject bone, PrimitiveShape shape, Vector3 offset, Vector3 size, Colour colour)
    {
        var n = new SceneObject(bone.Name + "Mesh");
        n.SetParent(bone, false);
        n.Transform.LocalPosition = offset;
        n.Transform.LocalScale = size;
        // Bone.Root is the rig's root here because Build attaches each bone before giving it a
        // shape.
        n.Layer = bone.Root.Layer;
        var v = n.Add<ModelView>();
        v.SetPrimitive(shape);
        v.SharedMaterial = Paint(colour);
    }

    /// <summary>
    /// The order is a contract with PoseRun: 0 and 1 upper legs, 2 and 3 lower legs, 4 and 5 upper
    /// arms, 6 and 7 lower arms, left before right, then 8 the torso.
    /// </summary>
    static readonly string[] posedBones =
    {
        "Pelvis/UpperLegL", "Pelvis/UpperLegR", "Pelvis/UpperLegL/LowerLegL", "Pelvis/UpperLegR/LowerLegR",
        "Pelvis/Torso/UpperArmL", "Pelvis/Torso/UpperArmR", "Pelvis/Torso/UpperArmL/LowerArmL", "Pelvis/Torso/UpperArmR/LowerArmR", "Pelvis/Torso",
    };

    /// <summary>The bones a pose moves, found once.</summary>
    public static SceneObject?[] PoseBones(SceneObject rig)
    {
        var bones = new SceneObject?[posedBones.Length];
        for (int i = 0; i < bones.Length; i++)
            bones[i] = rig.Find(posedBones[i]);
        return bones;
    }

    /// <summary>A running pose at phase t (0..1): arms and legs swing opposite.</summary>
    public static void PoseRun(SceneObject?[] bones, float t)
    {
        // One full sine wave per cycle, so phase 1 meets phase 0 without a jump. At t = 0.25, s is
        // 1: the upper legs turn to -40 and 40 degrees and the knees to 70 and 10.
        float s = MathF.Sin(t * MathF.Tau);
        Set(bones[0], MathX.Euler(-40 * s, 0, 0));
        Set(bones[1], MathX.Euler(40 * s, 0, 0));
        // The knee angle stays between 10 and 70 degrees, so it never crosses zero and bends the
        // other way.
        Set(bones[2], MathX.Euler(40 + 30 * s, 0, 0));
        Set(bones[3], MathX.Euler(40 - 30 * s, 0, 0));
        // Opposite in sign to the leg on the same side; the fixed 12 degrees about z are mirrored
        // between the arms.
        Set(bones[4], MathX.Euler(45 * s, 0, -12));
        Set(bones[5], MathX.Euler(-45 * s, 0, 12));
        Set(bones[6], MathX.Euler(-60, 0, 0));
        Set(bones[7], MathX.Euler(-60, 0, 0));
        // A constant 10 degree tilt with a small twist; the head and arms hang below the torso and
        // follow it.
        Set(bones[8], MathX.Euler(10, 8 * s, 0));
    }

    static void Set(SceneObject? bone, Quaternion q)
    {
        // A bone that is missing is skipped, so the rest of the rig still moves.
        if (bone.Exists())
            bone.Transform.LocalRotation = q;
    }
}
