/*
 * Registers the clips for being knocked down, dying, falling into a hole and getting up. The ten
 * knockdowns come from React, which computes four keys from an index and a side, while the others
 * use fixed tables through Keys. die.back reuses a knockdown under its own id. Clips that end on
 * the ground pass Lying as their offset.
 */
using static RigBones;

public static partial class CastClips
{
    /// <summary>Reaction ids by index (0 and 1 fall forward, 2 to 4 backward) and side letter: "react.0L" … "react.4R".</summary>
    public static string ReactId(int index, char side) => "react." + index + side;

    /// <summary>Lying on the ground lifts the base so the body rests on it rather than in it.</summary>
    static readonly Vector3 Lying = new(0f, 0.12f, 0f);

    static void RegisterReactions(ClipRegistry r)
    {
        for (int i = 0; i < 5; i++)
        {
            // The factories run after the loop variable has moved on, and a for loop shares one
            // variable among its closures. Without this copy they would all read 5 once the loop
            // is done. ReactId is evaluated at once and can use i directly.
            int index = i;
            r.Register(ReactId(i, 'L'), name => Keyed(name, 1f, false, React(index, right: false), Lying));
            r.Register(ReactId(i, 'R'), name => Keyed(name, 1f, false, React(index, right: true), Lying));
        }
        // Starts on the back at -85 degrees, close to the -86 where the backward knockdowns end,
        // and finishes in the standing pose.
        Keys(r, "getup", 1f, false, new Key[]
        {
            new(0f, P(Base, -85f), P(UpperLegL, -10f), P(UpperLegR, -10f), P(LowerLegL, 10f), P(LowerLegR, 10f), P(UpperArmL, 0f, 0f, -70f), P(UpperArmR, 0f, 0f, 70f)),
            new(0.4f, P(Base, -40f), P(Spine, 50f), P(UpperLegL, -80f), P(UpperLegR, -70f), P(LowerLegL, 120f), P(LowerLegR, 110f), P(UpperArmL, 20f, 0f, -30f), P(UpperArmR, 20f, 0f, 30f)),
            new(0.75f, P(Base, -5f), P(Spine, 25f), P(UpperLegL, -40f), P(UpperLegR, -30f), P(LowerLegL, 60f), P(LowerLegR, 50f), P(UpperArmL, 0f, 0f, -15f), P(UpperArmR, 0f, 0f, 15f)),
            new(1f, P(Base, 0f), P(Spine, 0f), P(UpperLegL, 0f), P(UpperLegR, 0f), P(LowerLegL, 0f), P(LowerLegR, 0f), P(UpperArmL, 0f, 0f, -6f), P(UpperArmR, 0f, 0f, 6f)),
        });
        // Arms and legs swap sides at 0.25 s, and the last key repeats the first, so the flailing
        // can loop for as long as the fall lasts.
        Keys(r, "fall.hole", 0.5f, true, new Key[]
        {
            new(0f, P(UpperArmL, -160f, 0f, -40f), P(UpperArmR, -120f, 0f, 60f), P(UpperLegL, -40f), P(UpperLegR, 10f), P(LowerLegL, 60f), P(LowerLegR, 30f), P(Head, -20f)),
            new(0.5f, P(UpperArmL, -120f, 0f, -60f), P(UpperArmR, -160f, 0f, 40f), P(UpperLegL, 10f), P(UpperLegR, -40f), P(LowerLegL, 30f), P(LowerLegR, 60f), P(Head, -20f)),
            new(1f, P(UpperArmL, -160f, 0f, -40f), P(UpperArmR, -120f, 0f, 60f), P(UpperLegL, -40f), P(UpperLegR, 10f), P(LowerLegL, 60f), P(LowerLegR, 30f), P(Head, -20f)),
        });
        // The same movement as react.2L.
        r.Register("die.back", name => Keyed(name, 1f, false, React(2, right: false), Lying));
        // The knees fold to 140 degrees by 0.56 s with the base still upright; only then does the
        // body tip forward.
        Keys(r, "die.inplace", 1.4f, false, new Key[]
        {
            new(0f, P(Base, 0f), P(UpperLegL, 0f), P(UpperLegR, 0f), P(LowerLegL, 0f), P(LowerLegR, 0f), P(Spine, 0f)),
            new(0.4f, P(Base, 0f), P(UpperLegL, -70f), P(UpperLegR, -70f), P(LowerLegL, 140f), P(LowerLegR, 140f), P(Spine, 30f), P(Head, 30f), P(UpperArmL, 0f, 0f, -10f), P(UpperArmR, 0f, 0f, 10f)),
            new(1f, P(Base, 85f), P(UpperLegL, -10f), P(UpperLegR, -10f), P(LowerLegL, 30f), P(LowerLegR, 30f), P(Spine, 5f), P(Head, 0f, 40f), P(UpperArmL, -60f, 0f, -60f), P(UpperArmR, -60f, 0f, 60f)),
        }, Lying);
    }

    /// <summary>
    /// Knocked down: a recoil, then the body falls about its feet (forward for 0 and 1, backward for
    /// 2 to 4) and lies with splayed limbs. The side turns the fall toward the character's left or right.
    /// </summary>
    static Key[] React(int index, bool right)
    {
        float sign = right ? 1f : -1f;
        bool forward = index < 2;
        // Positive pitch falls forward, negative backward.
        float pitch = forward ? 86f : -86f;
        (float yaw, float roll) = index switch
        {
            1 => (40f, 15f),
            3 => (30f, 20f),
            4 => (10f, 45f),
            _ => (8f, 8f),
        };
        // Yaw and roll take opposite signs. Index 1 gives yaw 40 and roll -15 to the right, -40
        // and 15 to the left.
        yaw *= sign;
        roll *= -sign;
        // The base pitch goes through 10, 70 and 100 percent, so a forward fall passes 8.6 and
        // 60.2 degrees on its way to 86. Yaw and roll are complete by 0.55, leaving the end to the
        // pitch alone. Only the base and head follow the side; the arm and leg values are the same
        // for left and right.
        var keys = new Key[]
        {
            new(0f, P(Base, 0f), P(Spine, 0f), P(Head, 0f), P(UpperArmL, 0f, 0f, -6f), P(UpperArmR, 0f, 0f, 6f), P(UpperLegL, 0f), P(UpperLegR, 0f)),
            new(0.15f, P(Base, pitch * 0.1f, yaw * 0.5f, roll * 0.3f), P(Spine, forward ? 20f : -20f), P(Head, 0f, 50f * sign, 20f * sign), P(UpperArmL, -80f, 0f, -60f), P(UpperArmR, -60f, 0f, 70f), P(UpperLegL, -20f), P(UpperLegR, 10f)),
            new(0.55f, P(Base, pitch * 0.7f, yaw, roll), P(Spine, forward ? 10f : -10f), P(Head, forward ? -30f : 30f, 30f * sign), P(UpperArmL, -150f, 0f, -50f), P(UpperArmR, -140f, 0f, 60f), P(UpperLegL, -30f), P(UpperLegR, 5f)),
            new(1f, P(Base, pitch, yaw, roll), P(Spine, 0f), P(Head, forward ? -20f : 10f, 40f * sign), P(UpperArmL, -120f, 0f, -80f), P(UpperArmR, -90f, 0f, 80f), P(UpperLegL, -15f), P(UpperLegR, 10f)),
        };
        return keys;
    }
}
