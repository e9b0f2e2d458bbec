/*
 * Builds the looping standing clips from small parameter records instead of key tables.
 * RegisterIdles lists the ids with their Stand values, Stands turns each entry into a factory, and
 * BuildStand computes the pose from sine waves when that factory is called. The waves complete
 * whole cycles within a clip, which is what keeps the loops seamless. The monowheel ride and the
 * hidden crouch are stands too, with bent knees.
 */
using static RigBones;

public static partial class CastClips
{
    /// <summary>
    /// A looping stand: breathing, a weight sway, a head turn, fixed arm poses (left side; the right
    /// is given as its own pose) and an optional gesture that swings the right arm or both arms.
    /// </summary>
    public sealed record Stand(float Length = 3f, float Sway = 2f, float HeadTurn = 8f, float Bounce = 0f)
    {
        /// <summary>
        /// The left arm's own pose, together with ForeL; both are ignored when BothArms is set.
        /// </summary>
        public Vector3 ArmL { get; init; } = new(0f, 0f, -6f);
        public Vector3 ForeL { get; init; } = new(-8f, 0f, 0f);
        public Vector3 ArmR { get; init; } = new(0f, 0f, 6f);
        public Vector3 ForeR { get; init; } = new(-8f, 0f, 0f);

        /// <summary>Swing amplitude added to the right upper and lower arm, and how often a clip.</summary>
        public Vector3 Gesture { get; init; }
        /// <summary>
        /// Swings in phase with Gesture, since both are scaled by the same wave.
        /// </summary>
        public Vector3 GestureFore { get; init; }
        /// <summary>
        /// A whole number, so the gesture is back at its starting point when the clip loops.
        /// </summary>
        public int GestureCycles { get; init; } = 2;

        /// <summary>The gesture mirrors onto the left arm too (cheering, clapping).</summary>
        public bool BothArms { get; init; }

        /// <summary>
        /// Forward pitch of the spine in degrees; negative values lean back, as in idle.yawn.
        /// </summary>
        public float Lean { get; init; }
        /// <summary>
        /// Knee bend in degrees. It also lowers the base and tilts the feet, so one value sets the
        /// whole crouch.
        /// </summary>
        public float Knees { get; init; }
    }

    static AnimationClip BuildStand(string name, Stand p)
    {
        var b = new ClipBuilder(name, p.Length, loop: true);
        b.PoseCurve((t, k) =>
        {
            float a = 2f * MathF.PI * t;
            // Runs from -1 to 1, so a gesture swings to both sides of the arm pose. In idle.wave
            // the forearm roll of 10 with a swing of 30 moves between -20 and 40.
            float g = MathF.Sin(a * p.GestureCycles);
            // The absolute sine of the doubled angle gives four hops a clip: idle.jumpy, 0.6 s
            // long, hops every 0.15 s. Bent knees lower the base by 0.003 per degree, so 60
            // degrees takes it down 0.18.
            k.Position(Base, new Vector3(0f, p.Bounce * MathF.Abs(MathF.Sin(a * 2f)) - p.Knees * 0.003f, 0f));
            k.Euler(Hips, 0f, 0f, p.Sway * MathF.Sin(a));
            // The spine rolls back 0.6 of the hip sway to keep the upper body nearer upright: hips
            // at 10 degrees give the spine -6. The 1.5 degree pitch is the breathing, twice a
            // clip.
            k.Euler(Spine, p.Lean + 1.5f * MathF.Sin(a * 2f), 0f, -p.Sway * 0.6f * MathF.Sin(a));
            // The constant phase of 1 radian sets the chest off from the spine without breaking
            // the loop.
            k.Euler(Chest, 1.5f * MathF.Sin(a * 2f + 1f), 0f, 0f);
            k.Euler(Head, -p.Lean * 0.5f, p.HeadTurn * MathF.Sin(a), 0f);
            var armR = p.ArmR + p.Gesture * g;
            var foreR = p.ForeR + p.GestureFore * g;
            // Mirrors the right arm after the gesture is added, so both arms swing together.
            var armL = p.BothArms ? Mirror(armR) : p.ArmL;
            var foreL = p.BothArms ? Mirror(foreR) : p.ForeL;
            // A 2 degree roll in time with the breathing; the right arm takes the opposite sign to
            // stay symmetrical.
            k.Euler(UpperArmL, armL.X, armL.Y, armL.Z + 2f * MathF.Sin(a * 2f));
            k.Euler(LowerArmL, foreL.X, foreL.Y, foreL.Z);
            k.Euler(UpperArmR, armR.X, armR.Y, armR.Z - 2f * MathF.Sin(a * 2f));
            k.Euler(LowerArmR, foreR.X, foreR.Y, foreR.Z);
            // Thigh, shin and foot pitches add up to zero, which keeps the soles level: for 20
            // degrees of Knees they are -20, 36 and -16. Change one factor and the others must
            // follow.
            k.Euler(UpperLegL, -p.Knees, 0f, -2f);
            k.Euler(UpperLegR, -p.Knees, 0f, 2f);
            k.Euler(LowerLegL, p.Knees * 1.8f, 0f, 0f);
            k.Euler(LowerLegR, p.Knees * 1.8f, 0f, 0f);
            k.Euler(FootL, -p.Knees * 0.8f, 0f, 0f);
            k.Euler(FootR, -p.Knees * 0.8f, 0f, 0f);
        });
        return b.Build();
    }

    static void Stands(ClipRegistry r, params (string Id, Stand Stand)[] table)
    {
        // Each pass of the loop has its own id and stand, so every factory keeps its own entry.
        foreach (var (id, stand) in table)
            r.Register(id, name => BuildStand(name, stand));
    }

    static void RegisterIdles(ClipRegistry r)
    {
        // Shared by idle.wait and idle.hips; the latter takes a copy through "with", so its wider
        // sway and head turn leave idle.wait as it is.
        var hipsHands = new Stand(3.2f) { ArmL = new(10f, 0f, -35f), ForeL = new(-100f, 0f, 0f), ArmR = new(10f, 0f, 35f), ForeR = new(-100f, 0f, 0f) };
        Stands(r,
            // The shared idle list: 0 is the cops' and stopped chasers' stand.
            ("idle.stand", new Stand()),
            ("idle.look", new Stand(4f, 1.5f, 30f)),
            ("idle.phone", new Stand(3f, 1f, 3f) { ArmR = new(-40f, 20f, 10f), ForeR = new(-120f, 0f, 0f), Lean = 8f }),
            ("idle.sway", new Stand(2.4f, 6f, 6f)),
            ("idle.arms", new Stand(3f) { ArmL = new(-30f, 40f, -10f), ForeL = new(-90f, 0f, 0f), ArmR = new(-30f, -40f, 10f), ForeR = new(-90f, 0f, 0f) }),
            ("idle.stretch", new Stand(3f) { Gesture = new(-80f, 0f, 30f), BothArms = true, GestureCycles = 1 }),
            ("idle.wait", hipsHands),
            ("idle.shift", new Stand(2f, 8f, 4f)),
            ("idle.yawn", new Stand(4f, 1f, 4f) { ArmR = new(-120f, 0f, 20f), ForeR = new(-90f, 0f, 0f), Lean = -6f }),
            // New idles: finish-zone variety.
            ("idle.cheer", new Stand(1.2f) { ArmR = new(-150f, 0f, 20f), Gesture = new(-20f, 0f, 10f), BothArms = true, Bounce = 0.05f }),
            ("idle.clap", new Stand(1f) { ArmR = new(-50f, -30f, 10f), ForeR = new(-60f, 0f, 0f), Gesture = new(0f, 25f, 0f), BothArms = true, GestureCycles = 4 }),
            ("idle.wave", new Stand(1.5f) { ArmR = new(-10f, 0f, 150f), ForeR = new(0f, 0f, 10f), GestureFore = new(0f, 0f, 30f), GestureCycles = 3 }),
            ("idle.point", new Stand(2f) { ArmR = new(-90f, -20f, 0f), ForeR = new(0f, 0f, 0f), Gesture = new(-10f, 10f, 0f) }),
            ("idle.dance", new Stand(1f, 10f, 10f, 0.06f) { Gesture = new(-40f, 0f, 40f), BothArms = true }),
            ("idle.bounce", new Stand(0.8f, 2f, 2f, 0.08f)),
            ("idle.think", new Stand(3f, 1f, 10f) { ArmR = new(-60f, 30f, 0f), ForeR = new(-140f, 0f, 0f), ArmL = new(-20f, 40f, -10f), ForeL = new(-90f, 0f, 0f) }),
            ("idle.stomp", new Stand(0.9f, 8f, 0f, 0.03f) { Knees = 10f }),
            ("idle.hips", hipsHands with { Sway = 6f, HeadTurn = 14f }),
            ("idle.shrug", new Stand(1.6f) { ArmL = new(0f, 0f, -25f), ForeL = new(-80f, 0f, -30f), ArmR = new(0f, 0f, 25f), ForeR = new(-80f, 0f, 30f), Bounce = 0.02f }),
            ("idle.jumpy", new Stand(0.6f, 1f, 2f, 0.12f) { Knees = 12f }),
            ("idle.scared", new Stand(0.5f, 3f, 20f) { ArmR = new(-110f, -30f, 10f), ForeR = new(-120f, 0f, 0f), ArmL = new(-110f, 30f, -10f), ForeL = new(-120f, 0f, 0f), Lean = -10f, Knees = 15f }),
            // Rides and balancing: the monowheel rider balances with spread arms.
            ("ride.monowheel", new Stand(1.6f, 5f, 4f) { ArmL = new(0f, 0f, -60f), ForeL = new(-20f, 0f, 0f), ArmR = new(0f, 0f, 60f), ForeR = new(-20f, 0f, 0f), Knees = 20f }),
            ("hidden.crouch", new Stand(2f, 0.5f, 20f) { ArmL = new(-70f, 20f, 0f), ForeL = new(-100f, 0f, 0f), ArmR = new(-70f, -20f, 0f), ForeR = new(-100f, 0f, 0f), Lean = 30f, Knees = 60f }));
    }
}
