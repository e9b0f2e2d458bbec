/*
 * Registers the clips for slaps, jumps, falls, sitting, cycling and exercise under string ids.
 * RegisterActions hands the registry a factory per id; a clip is made when that factory is called
 * with a name. Most factories pass a table of key poses to Keyed, the sitting ones go through
 * Seated, which adds a lowered base, and cycling is computed from sine curves in BuildCycling. Key
 * times in the tables are fractions of the clip, so a change of length stretches the whole
 * movement. The tables stay captured by the factories and some serve two ids, so they must not be
 * altered after registration.
 */
using static RigBones;

public static partial class CastClips
{
    /// <summary>
    /// Wraps a key table in a factory: the array is built once at registration and captured, while
    /// Keyed runs when the registry calls the factory. The optional drop is an offset handed on to
    /// Keyed; a positive Y, as in the dive, raises the body.
    /// </summary>
    static void Keys(ClipRegistry r, string id, float length, bool loop, Key[] keys, Vector3? drop = null) =>
        r.Register(id, name => Keyed(name, length, loop, keys, drop));

    /// <summary>
    /// Tables used by two ids are held in locals, the others are written inline. Non-looping moves
    /// that must blend back to standing end on arms rolled 6 degrees off the body, the same rest
    /// pose they start from.
    /// </summary>
    static void RegisterActions(ClipRegistry r)
    {
        // Slaps: wind up out to the side, sweep across; the hand meets the face at SlapContact.
        var hook = new Key[]
        {
            new(0f, P(UpperArmL, 0f, 0f, -6f), P(LowerArmL, -10f), P(Chest, 0f)),
            new(0.3f, P(UpperArmL, 10f, -40f, -85f), P(LowerArmL, -40f), P(Chest, 0f, -20f)),
            new(SlapContact, P(UpperArmL, -80f, 35f, -10f), P(LowerArmL, -8f), P(Chest, 0f, 25f)),
            new(0.75f, P(UpperArmL, -60f, 60f, 0f), P(LowerArmL, -30f), P(Chest, 0f, 18f)),
            new(1f, P(UpperArmL, 0f, 0f, -6f), P(LowerArmL, -10f), P(Chest, 0f)),
        };
        // The wind-up peaks at 0.3 of 0.45 s, about 0.135 s in, and the chest turns from -20 to 25
        // degrees to carry the sweep.
        Keys(r, "slap.left", 0.45f, false, hook);
        // The right slap is derived from the left table, so an edit to hook changes both sides.
        Keys(r, "slap.right", 0.45f, false, Mirrored(hook));
        // The elbow folds to -110 degrees at 0.35 before the arm swings up to -150. SlapContact is
        // shared with hook, so it has to lie above 0.35 here and below 0.75 there for both tables
        // to stay in time order.
        var uppercut = new Key[]
        {
            new(0f, P(UpperArmL, 0f, 0f, -6f), P(LowerArmL, -10f)),
            new(0.35f, P(UpperArmL, 30f, 0f, -20f), P(LowerArmL, -110f), P(Chest, 0f, -10f)),
            new(SlapContact, P(UpperArmL, -150f, 10f, -10f), P(LowerArmL, -20f), P(Chest, -8f, 15f)),
            new(1f, P(UpperArmL, 0f, 0f, -6f), P(LowerArmL, -10f), P(Chest, 0f)),
        };
        // Contact comes at the same fraction as in the slaps, but over 0.5 s instead of 0.45 s, so
        // the blow lands about a ninth later in seconds.
        Keys(r, "uppercut.left", 0.5f, false, uppercut);
        Keys(r, "uppercut.right", 0.5f, false, Mirrored(uppercut));
        // Both arms are in the table, so no mirrored twin is needed. The elbows fold to -110
        // degrees and open to 0 at PushContact while the chest tips from -5 to 12; PushContact
        // must stay between 0.3 and 1 to keep the keys in order.
        Keys(r, "push", 0.5f, false, new Key[]
        {
            new(0f, P(UpperArmL, 0f, 0f, -6f), P(LowerArmL, -10f), P(UpperArmR, 0f, 0f, 6f), P(LowerArmR, -10f), P(Chest, 0f)),
            new(0.3f, P(UpperArmL, -60f, 0f, -10f), P(LowerArmL, -110f), P(UpperArmR, -60f, 0f, 10f), P(LowerArmR, -110f), P(Chest, -5f)),
            new(PushContact, P(UpperArmL, -90f, 10f), P(LowerArmL, 0f), P(UpperArmR, -90f, -10f), P(LowerArmR, 0f), P(Chest, 12f)),
            new(1f, P(UpperArmL, 0f, 0f, -6f), P(LowerArmL, -10f), P(UpperArmR, 0f, 0f, 6f), P(LowerArmR, -10f), P(Chest, 0f)),
        });

        // Jumps: the runner holds the landing pose from 0.8 on (its code slows the state there).
        Keys(r, "jump.ramp", 1f, false, new Key[]
        {
            new(0f, P(UpperLegL, -20f), P(UpperLegR, -20f), P(LowerLegL, 40f), P(LowerLegR, 40f), P(UpperArmL, 20f, 0f, -20f), P(UpperArmR, 20f, 0f, 20f)),
            new(0.25f, P(UpperLegL, -75f), P(UpperLegR, -60f), P(LowerLegL, 110f), P(LowerLegR, 100f), P(UpperArmL, -150f, 0f, -30f), P(UpperArmR, -150f, 0f, 30f), P(Spine, 10f)),
            new(0.8f, P(UpperLegL, -45f), P(UpperLegR, -30f), P(LowerLegL, 50f), P(LowerLegR, 40f), P(UpperArmL, -20f, 0f, -70f), P(UpperArmR, -20f, 0f, 70f), P(Spine, 5f)),
            new(1f, P(UpperLegL, -40f), P(UpperLegR, -30f), P(LowerLegL, 45f), P(LowerLegR, 40f), P(UpperArmL, -20f, 0f, -70f), P(UpperArmR, -20f, 0f, 70f), P(Spine, 5f)),
        });
        // Unlike the ramp jump, the last key repeats the first, so the clip ends standing. Knees
        // are highest at 0.35 of 0.6 s, which is 0.21 s.
        Keys(r, "jump.quick", 0.6f, false, new Key[]
        {
            new(0f, P(UpperLegL, 0f), P(UpperLegR, 0f), P(LowerLegL, 0f), P(LowerLegR, 0f), P(UpperArmL, 0f, 0f, -6f), P(UpperArmR, 0f, 0f, 6f)),
            new(0.35f, P(UpperLegL, -60f), P(UpperLegR, -40f), P(LowerLegL, 90f), P(LowerLegR, 70f), P(UpperArmL, -60f, 0f, -40f), P(UpperArmR, -60f, 0f, 40f)),
            new(0.8f, P(UpperLegL, -30f), P(UpperLegR, -20f), P(LowerLegL, 40f), P(LowerLegR, 30f), P(UpperArmL, -20f, 0f, -50f), P(UpperArmR, -20f, 0f, 50f)),
            new(1f, P(UpperLegL, 0f), P(UpperLegR, 0f), P(LowerLegL, 0f), P(LowerLegR, 0f), P(UpperArmL, 0f, 0f, -6f), P(UpperArmR, 0f, 0f, 6f)),
        });
        // The right knee folds to 100 degrees, then straightens to 0 at 0.47 as the thigh reaches
        // -110. The nearly equal key at 0.6 holds the extended leg for about 0.13 s before the
        // return; without it the kick would start to fall back at once.
        Keys(r, "kick.jump", 1f, false, new Key[]
        {
            new(0f, P(Base, 0f), P(UpperLegR, 0f), P(LowerLegR, 0f), P(UpperLegL, 0f), P(LowerLegL, 0f)),
            new(0.3f, P(Base, 5f), P(UpperLegR, -60f), P(LowerLegR, 100f), P(UpperLegL, -30f), P(LowerLegL, 60f), P(UpperArmL, -60f, 0f, -40f), P(UpperArmR, -60f, 0f, 40f)),
            new(0.47f, P(Base, -25f), P(UpperLegR, -110f), P(LowerLegR, 0f), P(UpperLegL, 10f), P(LowerLegL, 30f), P(UpperArmL, 0f, 0f, -80f), P(UpperArmR, 0f, 0f, 80f)),
            new(0.6f, P(Base, -25f), P(UpperLegR, -105f), P(LowerLegR, 5f), P(UpperLegL, 10f), P(LowerLegL, 30f), P(UpperArmL, 0f, 0f, -80f), P(UpperArmR, 0f, 0f, 80f)),
            new(1f, P(Base, 0f), P(UpperLegR, 0f), P(LowerLegR, 0f), P(UpperLegL, 0f), P(LowerLegL, 0f), P(UpperArmL, 0f, 0f, -6f), P(UpperArmR, 0f, 0f, 6f)),
        });
        // The spine pitches to 35 degrees at 0.21 s and is back to 12 by 0.42 s, so the recovery
        // is slower than the trip.
        Keys(r, "stumble", 0.7f, false, new Key[]
        {
            new(0f, P(Spine, 0f), P(Head, 0f), P(UpperArmL, 0f, 0f, -6f), P(UpperArmR, 0f, 0f, 6f)),
            new(0.3f, P(Spine, 35f), P(Head, 20f), P(UpperArmL, -60f, 40f, -30f), P(UpperArmR, -70f, -40f, 30f)),
            new(0.6f, P(Spine, 12f), P(Head, 5f), P(UpperArmL, -20f, 10f, -20f), P(UpperArmR, -30f, -10f, 20f)),
            new(1f, P(Spine, 0f), P(Head, 0f), P(UpperArmL, 0f, 0f, -6f), P(UpperArmR, 0f, 0f, 6f)),
        });

        // The leap at the runner: a forward dive that ends lying (the chaser dies at 0.9).
        var dive = new Key[]
        {
            new(0f, P(Base, 0f), P(UpperLegL, -20f), P(UpperLegR, -20f), P(LowerLegL, 50f), P(LowerLegR, 50f), P(UpperArmL, 30f, 0f, -10f), P(UpperArmR, 30f, 0f, 10f)),
            new(0.3f, P(Base, 55f), P(UpperLegL, 10f), P(UpperLegR, 20f), P(LowerLegL, 10f), P(LowerLegR, 20f), P(UpperArmL, -170f, 0f, -10f), P(UpperArmR, -170f, 0f, 10f), P(Head, -40f)),
            new(0.9f, P(Base, 85f), P(UpperLegL, 10f), P(UpperLegR, 15f), P(LowerLegL, 20f), P(LowerLegR, 10f), P(UpperArmL, -160f, 0f, -30f), P(UpperArmR, -160f, 0f, 30f), P(Head, -30f)),
            new(1f, P(Base, 88f), P(UpperLegL, 10f), P(UpperLegR, 15f), P(LowerLegL, 20f), P(LowerLegR, 10f), P(UpperArmL, -150f, 0f, -40f), P(UpperArmR, -150f, 0f, 40f), P(Head, -30f)),
        };
        // At 1.2 s long, the 0.9 key falls at 1.08 s, with the base already at 85 of its final 88
        // degrees. The offset of 0.12 matches the height used for lying bodies in the reactions.
        Keys(r, "jump.over", 1.2f, false, dive, new Vector3(0f, 0.12f, 0f));
        // Starts with the base and upper arms exactly where jump.over ends (88, and -150 with a 40
        // degree roll), so those bones do not jump when it follows the dive. Change the end of the
        // dive and both death clips need the same change.
        Keys(r, "jump.death1", 1f, false, new Key[]
        {
            new(0f, P(Base, 88f), P(UpperArmL, -150f, 0f, -40f), P(UpperArmR, -150f, 0f, 40f)),
            new(1f, P(Base, 90f, 0f, 10f), P(UpperArmL, -100f, 0f, -70f), P(UpperArmR, -100f, 0f, 70f), P(LowerLegL, 60f)),
        }, new Vector3(0f, 0.12f, 0f));
        // Same start as jump.death1, but the body turns 30 degrees and rolls the other way, and
        // the arms end unevenly.
        Keys(r, "jump.death2", 1f, false, new Key[]
        {
            new(0f, P(Base, 88f), P(UpperArmL, -150f, 0f, -40f), P(UpperArmR, -150f, 0f, 40f)),
            new(1f, P(Base, 90f, 30f, -20f), P(UpperArmL, -60f, 0f, -90f), P(UpperArmR, -170f, 0f, 20f), P(LowerLegR, 70f)),
        }, new Vector3(0f, 0.12f, 0f));

        // Sitting, riding, exercising.
        var sit = new Key[]
        {
            new(0f, P(UpperLegL, -90f, 0f, -4f), P(UpperLegR, -90f, 0f, 4f), P(LowerLegL, 90f), P(LowerLegR, 90f), P(UpperArmL, -25f, 0f, -8f), P(UpperArmR, -25f, 0f, 8f), P(LowerArmL, -40f), P(LowerArmR, -40f), P(Head, 0f, -10f)),
            new(0.5f, P(UpperLegL, -90f, 0f, -4f), P(UpperLegR, -90f, 0f, 4f), P(LowerLegL, 90f), P(LowerLegR, 90f), P(UpperArmL, -25f, 0f, -8f), P(UpperArmR, -35f, 0f, 8f), P(LowerArmL, -40f), P(LowerArmR, -70f), P(Head, 5f, 12f)),
            new(1f, P(UpperLegL, -90f, 0f, -4f), P(UpperLegR, -90f, 0f, 4f), P(LowerLegL, 90f), P(LowerLegR, 90f), P(UpperArmL, -25f, 0f, -8f), P(UpperArmR, -25f, 0f, 8f), P(LowerArmL, -40f), P(LowerArmR, -40f), P(Head, 0f, -10f)),
        };
        // Bending the thighs to -90 does not bring the hips down by itself; the base is lowered by
        // 0.45 to put them at seat height.
        var seated = new Vector3(0f, -0.45f, 0f);
        // Over 4 s the head turns from -10 to 12 degrees and the right hand lifts at the 2 s mark.
        // First and last keys are equal, so the loop has no seam.
        r.Register("sit.male", name => Seated(name, 4f, sit, seated));
        // Two identical keys make a still pose; both ends are given so that the loop closes on
        // itself.
        var sitCrossed = new Key[]
        {
            new(0f, P(UpperLegL, -90f, 18f), P(UpperLegR, -95f, -10f), P(LowerLegL, 80f), P(LowerLegR, 95f), P(UpperArmL, -30f, 0f, -5f), P(UpperArmR, -30f, 0f, 5f), P(LowerArmL, -50f), P(LowerArmR, -50f)),
            new(1f, P(UpperLegL, -90f, 18f), P(UpperLegR, -95f, -10f), P(LowerLegL, 80f), P(LowerLegR, 95f), P(UpperArmL, -30f, 0f, -5f), P(UpperArmR, -30f, 0f, 5f), P(LowerArmL, -50f), P(LowerArmR, -50f)),
        };
        r.Register("sit.female", name => Seated(name, 4f, sitCrossed, seated));
        // BuildCycling already takes only a name, so it serves as the factory directly; its length
        // and looping are set inside.
        r.Register("ride.cycle", BuildCycling);
        // Arms stay overhead at -170 in all three keys while the legs squat, deepest at 1 s.
        Keys(r, "exercise.barbell", 2f, true, new Key[]
        {
            new(0f, P(UpperArmL, -170f, 0f, -25f), P(UpperArmR, -170f, 0f, 25f), P(UpperLegL, 0f), P(UpperLegR, 0f), P(LowerLegL, 0f), P(LowerLegR, 0f)),
            new(0.5f, P(UpperArmL, -170f, 0f, -25f), P(UpperArmR, -170f, 0f, 25f), P(UpperLegL, -70f), P(UpperLegR, -70f), P(LowerLegL, 100f), P(LowerLegR, 100f), P(Spine, 20f)),
            new(1f, P(UpperArmL, -170f, 0f, -25f), P(UpperArmR, -170f, 0f, 25f), P(UpperLegL, 0f), P(UpperLegR, 0f), P(LowerLegL, 0f), P(LowerLegR, 0f)),
        }, null);
        // The forearms trade -10 and -140 degrees at the half, so one arm curls as the other
        // lowers; the last key restores the first for the loop.
        Keys(r, "exercise.dumbbell", 1.6f, true, new Key[]
        {
            new(0f, P(UpperArmL, 0f, 0f, -8f), P(LowerArmL, -10f), P(UpperArmR, 0f, 0f, 8f), P(LowerArmR, -140f)),
            new(0.5f, P(UpperArmL, 0f, 0f, -8f), P(LowerArmL, -140f), P(UpperArmR, 0f, 0f, 8f), P(LowerArmR, -10f)),
            new(1f, P(UpperArmL, 0f, 0f, -8f), P(LowerArmL, -10f), P(UpperArmR, 0f, 0f, 8f), P(LowerArmR, -140f)),
        });
        // Both forearms curl together, unlike the dumbbell clip, and the upper arms give 10
        // degrees at the top.
        Keys(r, "exercise.curl", 1.4f, true, new Key[]
        {
            new(0f, P(UpperArmL, 0f, 0f, -8f), P(LowerArmL, -10f), P(UpperArmR, 0f, 0f, 8f), P(LowerArmR, -10f)),
            new(0.5f, P(UpperArmL, -10f, 0f, -8f), P(LowerArmL, -145f), P(UpperArmR, -10f, 0f, 8f), P(LowerArmR, -145f)),
            new(1f, P(UpperArmL, 0f, 0f, -8f), P(LowerArmL, -10f), P(UpperArmR, 0f, 0f, 8f), P(LowerArmR, -10f)),
        });
        // Elbows go from a right angle to straight at 0.9 s as the upper arms rise from -90 to
        // -175.
        Keys(r, "exercise.press", 1.8f, true, new Key[]
        {
            new(0f, P(UpperArmL, -90f, 0f, -70f), P(LowerArmL, -90f), P(UpperArmR, -90f, 0f, 70f), P(LowerArmR, -90f)),
            new(0.5f, P(UpperArmL, -175f, 0f, -20f), P(LowerArmL, 0f), P(UpperArmR, -175f, 0f, 20f), P(LowerArmR, 0f)),
            new(1f, P(UpperArmL, -90f, 0f, -70f), P(LowerArmL, -90f), P(UpperArmR, -90f, 0f, 70f), P(LowerArmR, -90f)),
        });
    }

    /// <summary>
    /// Makes a looping seated clip: the rotations come from the keys, the height from a separate
    /// position curve on the base.
    /// </summary>
    static AnimationClip Seated(string name, float length, Key[] keys, Vector3 drop)
    {
        var clip = Keyed(name, length, true, keys);
        // Curve times are in seconds, not fractions as in the key tables, so the second key goes
        // at length (4 for both sitting clips). Equal values at both ends keep the height constant
        // through the loop.
        clip.Curve(Base).Position.Add(0f, drop);
        clip.Curve(Base).Position.Add(length, drop);
        return clip;
    }

    /// <summary>Seated on a bicycle: hands on the bars, legs pedalling half a turn apart.</summary>
    static AnimationClip BuildCycling(string name)
    {
        // One clip is one turn of the pedals, 0.8 s, or 75 turns a minute.
        var b = new ClipBuilder(name, 0.8f, loop: true);
        b.PoseCurve((t, k) =>
        {
            // Maps t from 0 to 1 onto a full circle, so sine and cosine have the same value at
            // both ends and the loop closes.
            float a = 2f * MathF.PI * t;
            float s = MathF.Sin(a);
            k.Position(Base, new Vector3(0f, -0.2f, 0f));
            k.Euler(Spine, 25f, 0f, 0f);
            // Tips the head back against the spine's 25 degree lean so the rider looks ahead.
            k.Euler(Head, -20f, 0f, 0f);
            k.Euler(UpperArmL, -65f, 10f, -8f);
            k.Euler(UpperArmR, -65f, -10f, 8f);
            k.Euler(LowerArmL, -20f, 0f, 0f);
            k.Euler(LowerArmR, -20f, 0f, 0f);
            // The opposite signs of s put the legs half a turn apart. At t = 0.25 the left thigh
            // is at -85 degrees and the right at -35.
            k.Euler(UpperLegL, -60f - 25f * s, 0f, 0f);
            k.Euler(UpperLegR, -60f + 25f * s, 0f, 0f);
            // The cosine sets the knee a quarter turn off the thigh, so the foot travels round
            // instead of back and forth. At t = 0 both thighs are at -60, with the left knee at
            // 100 and the right at 40.
            k.Euler(LowerLegL, 70f + 30f * MathF.Cos(a), 0f, 0f);
            k.Euler(LowerLegR, 70f - 30f * MathF.Cos(a), 0f, 0f);
        });
        return b.Build();
    }
}
