/*
 * Registers one scenario that animates a crowd of humanoids through a three-layer animator graph.
 * QuickRunner finds Register by reflection because the class name ends in "Scenarios", and later
 * calls Setup, which builds one graph and gives it to every character along with a skeleton and a
 * Driver. Each measured frame is one Host.Step, in which the Drivers set the parameters that move
 * the graph between its states. Bones, parameters and events are matched by string, so the
 * skeleton, clips, masks and Driver must agree on the names.
 */
namespace Slapway.Bench;

/// <summary>150 humanoids with three animation layers: locomotion blend, arms and head, with triggers and footstep events.</summary>
public static class AnimationScenarios
{
    const int Characters = 150;

    /// <summary>
    /// Parents are listed before their children, and the offsets add up along the chain: a foot
    /// ends at 0.95 - 0.05 - 0.42 - 0.42 = 0.06 above the root, just over the ground.
    /// </summary>
    static readonly BoneDef[] Humanoid =
    {
        new("hips", null, new Vector3(0, 0.95f, 0)),
        new("spine", "hips", new Vector3(0, 0.15f, 0)),
        new("chest", "spine", new Vector3(0, 0.2f, 0)),
        new("neck", "chest", new Vector3(0, 0.25f, 0)),
        new("head", "neck", new Vector3(0, 0.1f, 0)),
        new("headEnd", "head", new Vector3(0, 0.25f, 0)),
        new("upperArm.L", "chest", new Vector3(-0.2f, 0.2f, 0)),
        new("lowerArm.L", "upperArm.L", new Vector3(0, -0.28f, 0)),
        new("hand.L", "lowerArm.L", new Vector3(0, -0.25f, 0)),
        new("upperArm.R", "chest", new Vector3(0.2f, 0.2f, 0)),
        new("lowerArm.R", "upperArm.R", new Vector3(0, -0.28f, 0)),
        new("hand.R", "lowerArm.R", new Vector3(0, -0.25f, 0)),
        new("upperLeg.L", "hips", new Vector3(-0.1f, -0.05f, 0)),
        new("lowerLeg.L", "upperLeg.L", new Vector3(0, -0.42f, 0)),
        new("foot.L", "lowerLeg.L", new Vector3(0, -0.42f, 0.05f)),
        new("upperLeg.R", "hips", new Vector3(0.1f, -0.05f, 0)),
        new("lowerLeg.R", "upperLeg.R", new Vector3(0, -0.42f, 0)),
        new("foot.R", "lowerLeg.R", new Vector3(0, -0.42f, 0.05f)),
    };

    sealed class Driver : Behaviour
    {
        public int Seed;
        Animator? animator;
        int steps;

        protected internal override void OnStart() => animator = Get<Animator>();

        protected internal override void OnFrame()
        {
            long f = Clock.FrameCount + Seed;
            // The sine keeps speed between 0 and 3, the span of the Base layer's blend thresholds,
            // and takes about 314 frames for a full sweep.
            animator!.SetFloat("speed", 1.5f + 1.5f * MathF.Sin(f * 0.02f));
            // Seeds are multiples of 7, which shares no factor with 90, so the slaps spread out to
            // one or two characters a frame.
            if (f % 90 == 0)
                animator.SetTrigger("slap");
            // 140 is a multiple of 7, so the looks bunch up instead: seven or eight characters at
            // once, every seventh frame.
            if (f % 140 == 0)
                animator.SetTrigger("look");
        }

        void Footstep() => steps++;

        void Hit() => steps--;
    }

    static AnimationClip Locomotion(string name, float length, float stride, float bob)
    {
        // Leg, foot, arm and trunk swings scale with stride: 30 gives the feet 9 and the upper
        // arms 18. Left and right limbs are half a cycle apart, and each upper arm opposes the leg
        // on its own side. The hip cosine peaks at t = 0 and 0.5, the same marks as the two
        // footsteps; its 0.95 repeats the hips offset in Humanoid, so change both together.
        var b = new ClipBuilder(name, length, loop: true)
            .Swing("upperLeg.L", Vector3.Zero, new Vector3(stride, 0, 0))
            .Swing("upperLeg.R", Vector3.Zero, new Vector3(stride, 0, 0), 0.5f)
            .Swing("lowerLeg.L", new Vector3(-stride * 0.5f, 0, 0), new Vector3(stride * 0.5f, 0, 0), 0.25f)
            .Swing("lowerLeg.R", new Vector3(-stride * 0.5f, 0, 0), new Vector3(stride * 0.5f, 0, 0), 0.75f)
            .Swing("foot.L", Vector3.Zero, new Vector3(stride * 0.3f, 0, 0), 0.1f)
            .Swing("foot.R", Vector3.Zero, new Vector3(stride * 0.3f, 0, 0), 0.6f)
            .Swing("upperArm.L", Vector3.Zero, new Vector3(stride * 0.6f, 0, 0), 0.5f)
            .Swing("upperArm.R", Vector3.Zero, new Vector3(stride * 0.6f, 0, 0))
            .Swing("lowerArm.L", new Vector3(-10, 0, 0), new Vector3(5, 0, 0))
            .Swing("lowerArm.R", new Vector3(-10, 0, 0), new Vector3(5, 0, 0), 0.5f)
            .Swing("spine", Vector3.Zero, new Vector3(0, stride * 0.15f, 0))
            .Swing("chest", Vector3.Zero, new Vector3(0, -stride * 0.1f, 0))
            .PositionCurve("hips", t => new Vector3(0, 0.95f + bob * MathF.Cos(4f * MathF.PI * t), 0))
            .EventAt(0f, "Footstep")
            .EventAt(0.5f, "Footstep");
        return b.Build();
    }

    static AnimatorGraph BuildGraph()
    {
        var g = new AnimatorGraph("humanoid").AddFloat("speed").AddTrigger("slap").AddTrigger("look");
        var idle = new ClipBuilder("Idle", 2f, loop: true)
            .Swing("chest", Vector3.Zero, new Vector3(2, 0, 0))
            .Swing("upperArm.L", new Vector3(0, 0, -5), new Vector3(0, 0, 2))
            .Swing("upperArm.R", new Vector3(0, 0, 5), new Vector3(0, 0, -2))
            .Build();
        g.AddLayer("Base").AddBlend("Move", "speed",
            (0f, idle), (1f, Locomotion("Walking", 1.1f, 30f, 0.02f)), (3f, Locomotion("Run Forward", 0.7f, 55f, 0.05f)));

        var arms = g.AddLayer("Arms", 1f, BoneMask.Below("upperArm.L", "upperArm.R"));
        var empty = arms.AddState("Empty", null);
        // The right upper arm passes (-90, 20, 0) at t = 0.5 and ends at (0, 40, 0), so the fade
        // back to Empty has to take out the remaining yaw.
        var slapClip = new ClipBuilder("Slap", 0.5f)
            .EulerCurve("upperArm.R", t => new Vector3(-90f * MathF.Sin(MathF.PI * t), 40f * t, 0))
            .EulerCurve("lowerArm.R", t => new Vector3(-30f * MathF.Sin(MathF.PI * t), 0, 0))
            .Swing("upperArm.L", Vector3.Zero, new Vector3(15, 0, 0))
            .EventAt(0.55f, "Hit")
            .Build();
        var slap = arms.AddState("Slap", slapClip);
        empty.To(slap).When("slap").Fade(0.05f);
        slap.To(empty).AtExitTime(0.95f).Fade(0.1f);
        // AllowSelf lets a trigger that arrives during a slap start it again.
        arms.FromAny(slap).When("slap").Fade(0.05f).AllowSelf();

        var head = g.AddLayer("Head", 1f, BoneMask.Below("neck"));
        var ahead = head.AddState("Ahead", new ClipBuilder("Ahead", 1f, loop: true).Hold("neck", Vector3.Zero).Hold("head", Vector3.Zero).Build());
        // Neck and head yaw add up to 60 degrees at t = 0.5 and are back at zero at t = 1, where
        // the exit transition starts, so the fade begins from a forward pose.
        var look = head.AddState("Look", new ClipBuilder("Look", 1.2f)
            .EulerCurve("neck", t => new Vector3(0, 40f * MathF.Sin(MathF.PI * t), 0))
            .EulerCurve("head", t => new Vector3(10f * MathF.Sin(MathF.PI * t), 20f * MathF.Sin(MathF.PI * t), 0))
            .Build());
        ahead.To(look).When("look").Fade(0.2f);
        look.To(ahead).AtExitTime(1f).Fade(0.2f);
        return g;
    }

    public static void Register() => QuickRunner.Add(new Scenario
    {
        Name = "animation",
        // Long enough for the hot methods to reach their optimised code.
        WarmupFrames = 1500,
        Frames = 600,
        Setup = () =>
        {
            // Built once per setup, so the clips are made once and not 150 times.
            var graph = BuildGraph();
            for (int i = 0; i < Characters; i++)
            {
                var root = new SceneObject("character" + i);
                root.Transform.Position = new Vector3(i % 15 * 2f, 0, i / 15 * 2f);
                Skeleton.Build(root, Humanoid);
                root.Add<Animator>(a => a.Graph = graph);
                int seed = i * 7;
                root.Add<Driver>(d => d.Seed = seed);
            }
            return () => Host.Step();
        },
    });
}
