using static RigBones;

public static partial class CastClips
{
    /// <summary>
    /// A looping gait: one stride cycle per clip. Stride and knee in degrees of leg swing and bend,
    /// arm swing and elbow of the arms, bob in units (twice a cycle), lean forward and hip sway in
    /// degrees, arm spread (roll away from the body). Hold fixes an arm pose for carrying or aiming.
    /// </summary>
    public sealed record Gait(float Length, float Stride, float Knee, float ArmSwing, float Elbow, float Bob, float Lean, float Sway = 4f, float Spread = 6f)
    {
        /// <summary>A fixed pose of the right arm (upper, lower), replacing its swing.</summary>
        public (Vector3 Upper, Vector3 Lower)? HoldRight { get; init; }

        /// <summary>Both arms held back (the arms-behind sprint).</summary>
        public bool ArmsBack { get; init; }

        /// <summary>Knees kept bent (sneaking, crouched jogging).</summary>
        public float Crouch { get; init; }
    }

    static readonly Gait Stroll = new(1.1f, 24f, 30f, 18f, 12f, 0.025f, 3f);

    static AnimationClip BuildGait(string name, Gait g)
    {
        var b = new ClipBuilder(name, g.Length, loop: true);
        b.PoseCurve((t, k) =>
        {
            float a = 2f * MathF.PI * t;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            k.Position(Base, new Vector3(0f, g.Bob * MathF.Cos(2f * a) - g.Crouch * 0.004f, 0f));
            k.Euler(Hips, 0f, g.Sway * s, 0f);
            k.Euler(Spine, g.Lean, 0f, 0f);
            k.Euler(Chest, g.Lean * 0.3f, -g.Sway * 1.5f * s, 0f);
            k.Euler(Head, -g.Lean * 0.8f, 0f, 0f);
            // Left leg forward while s > 0; the knee bends as the foot swings through.
            k.Euler(UpperLegL, -g.Stride * s - g.Crouch, 0f, 0f);
            k.Euler(UpperLegR, g.Stride * s - g.Crouch, 0f, 0f);
            k.Euler(LowerLegL, g.Knee * MathF.Max(0f, c) + g.Knee * 0.15f + g.Crouch * 1.6f, 0f, 0f);
            k.Euler(LowerLegR, g.Knee * MathF.Max(0f, -c) + g.Knee * 0.15f + g.Crouch * 1.6f, 0f, 0f);
            k.Euler(FootL, -g.Crouch * 0.6f - 0.25f * g.Stride * s, 0f, 0f);
            k.Euler(FootR, -g.Crouch * 0.6f + 0.25f * g.Stride * s, 0f, 0f);
            if (g.ArmsBack)
            {
                k.Euler(UpperArmL, 70f, 0f, -10f);
                k.Euler(UpperArmR, 70f, 0f, 10f);
                k.Euler(LowerArmL, 0f, 0f, 0f);
                k.Euler(LowerArmR, 0f, 0f, 0f);
                return;
            }
            // Arms swing against the legs.
            k.Euler(UpperArmL, g.ArmSwing * s, 0f, -g.Spread);
            k.Euler(LowerArmL, -g.Elbow - 0.3f * g.ArmSwing * MathF.Max(0f, -s), 0f, 0f);
            if (g.HoldRight is var (upper, lower))
            {
                k.Euler(UpperArmR, upper.X, upper.Y, upper.Z);
                k.Euler(LowerArmR, lower.X, lower.Y, lower.Z);
            }
            else
            {
                k.Euler(UpperArmR, -g.ArmSwing * s, 0f, g.Spread);
                k.Euler(LowerArmR, -g.Elbow - 0.3f * g.ArmSwing * MathF.Max(0f, s), 0f, 0f);
            }
        });
        return b.Build();
    }

    static void Gaits(ClipRegistry r, params (string Id, Gait Gait)[] table)
    {
        foreach (var (id, gait) in table)
            r.Register(id, name => BuildGait(name, gait));
    }

    static void RegisterLocomotion(ClipRegistry r)
    {
        var run = new Gait(0.62f, 42f, 70f, 50f, 75f, 0.05f, 10f, 5f, 8f);
        Gaits(r,
            // The shared walk list: 0 athletic, 1 and 5 women, 2 cops, 4 soldiers.
            ("walk.athletic", new Gait(0.9f, 30f, 36f, 30f, 35f, 0.035f, 5f)),
            ("walk.woman", new Gait(1.05f, 20f, 26f, 14f, 14f, 0.02f, 1f, 7f, 4f)),
            ("walk.cop", new Gait(1.15f, 22f, 26f, 10f, 10f, 0.02f, 1f, 3f, 10f)),
            ("walk.stroll", Stroll),
            ("walk.soldier", new Gait(0.95f, 34f, 22f, 34f, 5f, 0.02f, 0f, 2f, 4f)),
            ("walk.woman2", new Gait(0.95f, 22f, 28f, 18f, 20f, 0.025f, 2f, 9f, 5f)),
            // New walks: finish-zone variety.
            ("walk.brisk", Stroll with { Length = 0.85f, Stride = 30f }),
            ("walk.slow", Stroll with { Length = 1.5f, Stride = 16f, ArmSwing = 8f }),
            ("walk.proud", Stroll with { Lean = -6f, ArmSwing = 24f, Spread = 12f }),
            ("walk.tired", Stroll with { Length = 1.4f, Lean = 16f, ArmSwing = 6f, Elbow = 0f }),
            ("walk.bouncy", Stroll with { Length = 0.8f, Bob = 0.07f }),
            ("walk.hunched", Stroll with { Lean = 25f, Sway = 2f }),
            ("walk.swagger", Stroll with { Sway = 14f, Spread = 14f, Length = 1.25f }),
            ("walk.march", new Gait(0.8f, 40f, 30f, 40f, 0f, 0.02f, 0f, 1f, 3f)),
            ("walk.shuffle", Stroll with { Stride = 10f, Knee = 12f, Length = 0.9f }),
            ("walk.long", Stroll with { Stride = 36f, Length = 1.3f }),
            // Carrying and special walks.
            ("walk.key", Stroll with { HoldRight = (new Vector3(-170f, 0f, 10f), new Vector3(-10f, 0f, 0f)) }),
            ("walk.sneak", new Gait(1.3f, 22f, 30f, 10f, 60f, 0.015f, 30f, 2f, 20f) { Crouch = 25f }),
            // Jogs: 2 is the delivery man's, carrying a parcel in front.
            ("jog.easy", new Gait(0.75f, 30f, 55f, 30f, 80f, 0.04f, 6f)),
            ("jog.steady", new Gait(0.7f, 34f, 60f, 34f, 85f, 0.045f, 8f)),
            ("jog.parcel", new Gait(0.75f, 28f, 50f, 0f, 0f, 0.04f, 5f) { HoldRight = (new Vector3(-60f, 0f, -15f), new Vector3(-40f, 0f, 0f)) }),
            // Runs.
            ("run.normal", run),
            ("run.runner", run with { Length = 0.56f, Stride = 48f, Lean = 12f }),
            ("run.fast", run with { Length = 0.48f, Stride = 52f, Knee = 85f, ArmSwing = 60f, Lean = 16f }),
            ("run.naruto", run with { Length = 0.42f, Lean = 38f, ArmsBack = true }),
            ("run.pistol", run with { HoldRight = (new Vector3(-88f, 0f, -4f), new Vector3(0f, 0f, 0f)) }),
            ("run.chase", run with { Length = 0.58f, Lean = 14f, ArmSwing = 58f }));
    }
}
