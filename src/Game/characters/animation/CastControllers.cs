using static RigBones;

/// <summary>
/// The animation controllers of the characters, registered by name: "runner", "pedestrian" and
/// "cop" (the pedestrian's graph: a cop only swaps clips in its slots). Layer indices are fixed,
/// since game code addresses layers by number.
/// </summary>
public static class CastControllers
{
    public const string Runner = "runner";
    public const string Pedestrian = "pedestrian";
    public const string Cop = "cop";
    public const string Golden = "golden";
    public const string Ally = "ally";

    /// <summary>Override slots of the pedestrian graph (clip names of its base states).</summary>
    public const string SlotIdle = "Idle", SlotWalking = "Walking", SlotRunForward = "Run Forward";

    /// <summary>Override slots of the runner's base states.</summary>
    public const string SlotRun = "Run", SlotFastRun = "Fast Run";

    // The runner's "vel" is 0 standing, 2 at its base speed, 10 above it.
    const float RunnerRunAbove = 1f, RunnerFastAbove = 5f;

    // A pedestrian's "vel": 0 standing, 3 walking, the agent's speed (3.1 and up) when chasing, 5 a running cop.
    const float PedWalkAbove = 0.5f, PedRunAbove = 3.1f;

    const float Fade = 0.15f;

    public static void RegisterAll(ControllerRegistry r)
    {
        r.Register(Runner, BuildRunner);
        r.Register(Pedestrian, () => BuildPedestrian(Pedestrian));
        r.Register(Cop, () => BuildPedestrian(Cop));
        r.Register(Golden, BuildGolden);
        r.Register(PetControllers.Name, PetControllers.Build);
        r.Register(Ally, BuildAlly);
    }

    static AnimationClip Clip(string id) => GameContent.Clips.Get(id) ?? new AnimationClip(id, 1f, true);

    static AnimationClip Slot(string id, string slot) => GameContent.Clips.BuildAs(id, slot) ?? new AnimationClip(slot, 1f, true);

    /// <summary>The bones a hand's gesture layer poses: that arm and the chest that twists with it.</summary>
    static BoneMask Arm(string upperArm) => BoneMask.Below(upperArm).Add(Chest);

    /// <summary>A state entered from any state by its trigger, leaving for <paramref name="exitTo"/> when it has played through (none: held).</summary>
    static AnimatorState Triggered(AnimatorLayer layer, string state, string trigger, AnimationClip clip, string? exitTo, float fade = Fade)
    {
        var s = layer.AddState(state, clip);
        layer.FromAny(s).When(trigger).Fade(fade);
        if (exitTo != null)
            s.To(exitTo).AtExitTime(1f).Fade(fade);
        return s;
    }

    static AnimatorGraph BuildRunner()
    {
        var g = new AnimatorGraph(Runner)
            .AddFloat("vel").AddFloat("fastRunMult", 1f).AddBool("narutoRun").AddBool("monoWheel")
            .AddTrigger("stumble").AddTrigger("jump").AddTrigger("quickJump").AddTrigger("jumpKick").AddTrigger("fall").AddTrigger("die")
            .AddTrigger("HiddenOn").AddTrigger("HiddenOff").AddTrigger("StandUp")
            .AddTrigger("hookL").AddTrigger("hookR").AddTrigger("uppercutL").AddTrigger("uppercutR").AddTrigger("push").AddTrigger("brag");

        // Layer 0: the run by "vel", the arms-back sprint of boosters, the monowheel.
        var run = g.AddLayer("Base");
        var idle = run.AddState("Idle", Slot("idle.stand", "Idle"));
        var normal = run.AddState("Run", Slot("run.runner", SlotRun)).SpeedFrom("fastRunMult");
        var fast = run.AddState("FastRun", Slot("run.fast", SlotFastRun)).SpeedFrom("fastRunMult");
        var naruto = RunByVel(run, idle, normal, fast);
        var wheel = run.AddState("Monowheel_Idle", Clip("ride.monowheel"));
        run.FromAny(wheel).When("monoWheel").Fade(Fade);
        wheel.To(normal).WhenNot("monoWheel").Fade(Fade);
        run.FromAny(naruto).When("narutoRun").WhenNot("monoWheel").Fade(Fade);

        // Layer 1: the stumble over the run.
        var stumble = g.AddLayer("Stumble");
        stumble.AddState("Empty", null);
        Triggered(stumble, "Stumble", "stumble", Clip("stumble"), "Empty");

        // Layer 2: jumps, the final kick, deaths, hiding.
        var action = g.AddLayer("Action");
        action.AddState("Empty", null);
        Triggered(action, "Jump", "jump", Clip("jump.ramp"), "Empty");
        Triggered(action, "QuickJump", "quickJump", Clip("jump.quick"), "Empty", 0.075f);
        Triggered(action, "jumpKick", "jumpKick", Clip("kick.jump"), null);
        Triggered(action, "Fall", "fall", Clip("fall.hole"), null);
        Triggered(action, "Die", "die", Clip("die.back"), null);
        // Played from code (the golden runner's slap), so it has no trigger.
        action.AddState("DyingInPlace", Clip("die.inplace"));
        var hidden = Triggered(action, "Hidden", "HiddenOn", Clip("hidden.crouch"), null);
        hidden.To("Empty").When("HiddenOff").Fade(0.25f);
        Triggered(action, "StandUp", "StandUp", Clip("getup"), "Empty");
        // The freeze's pose: a cheer while the ice holds the crowd.
        Triggered(action, "Brag", "brag", Clip("idle.cheer"), "Empty");

        // Layers 3 and 4: the left and right hand's slaps; layer 5: the two-handed push.
        HandLayers(g, leftPush: false);
        var push = g.AddLayer("Push", 1f, BoneMask.Below(UpperArmL, UpperArmR).Add(Chest));
        push.AddState("Empty", null);
        Triggered(push, "push", "push", Clip("push"), "Empty", 0.05f);
        return g;
    }

    /// <summary>Standing, running and sprinting by the runner's "vel", and the arms-back sprint it leaves by "narutoRun"; returns that sprint.</summary>
    static AnimatorState RunByVel(AnimatorLayer run, AnimatorState idle, AnimatorState normal, AnimatorState fast)
    {
        var naruto = run.AddState("NarutoRun", Clip("run.naruto"));
        idle.To(normal).WhenGreater("vel", RunnerRunAbove).Fade(Fade);
        idle.To(fast).WhenGreater("vel", RunnerFastAbove).Fade(Fade);
        normal.To(fast).WhenGreater("vel", RunnerFastAbove).Fade(Fade);
        normal.To(idle).WhenLess("vel", RunnerRunAbove).Fade(Fade);
        fast.To(normal).WhenLess("vel", RunnerFastAbove).Fade(Fade);
        naruto.To(normal).WhenNot("narutoRun").Fade(Fade);
        return naruto;
    }

    /// <summary>
    /// A gang ally: it waves in slot "Waving" until it joins, runs by "vel", punches with either hand
    /// (layers 3 and 4; the push on the left hand's layer) and dies by "die0" to "die2".
    /// </summary>
    static AnimatorGraph BuildAlly()
    {
        var g = new AnimatorGraph(Ally).AddFloat("vel").AddBool("narutoRun")
            .AddTrigger("hookL").AddTrigger("hookR").AddTrigger("uppercutL").AddTrigger("uppercutR").AddTrigger("push")
            .AddTrigger("die0").AddTrigger("die1").AddTrigger("die2");
        var run = g.AddLayer("Base");
        var idle = run.AddState("Waving", Slot("idle.wave", "Waving"));
        var naruto = RunByVel(run, idle, run.AddState("Run", Clip("run.runner")), run.AddState("FastRun", Clip("run.fast")));
        run.FromAny(naruto).When("narutoRun").Fade(Fade);
        g.AddLayer("Unused").AddState("Empty", null);
        var action = g.AddLayer("Action");
        action.AddState("Empty", null);
        for (int i = 0; i < 3; i++)
            Triggered(action, "die" + i, "die" + i, Clip(i == 1 ? "die.inplace" : "die.back"), null);
        HandLayers(g, leftPush: true);
        return g;
    }

    /// <summary>Layers 3 and 4: each hand's hook and uppercut (the ally's left hand also pushes).</summary>
    static void HandLayers(AnimatorGraph g, bool leftPush)
    {
        var left = g.AddLayer("HandL", 1f, Arm(UpperArmL));
        left.AddState("Empty", null);
        Triggered(left, "hookL", "hookL", Clip("slap.left"), "Empty", 0.05f);
        Triggered(left, "uppercutL", "uppercutL", Clip("uppercut.left"), "Empty", 0.05f);
        if (leftPush)
            Triggered(left, "push", "push", Clip("push"), "Empty", 0.05f);
        var right = g.AddLayer("HandR", 1f, Arm(UpperArmR));
        right.AddState("Empty", null);
        Triggered(right, "hookR", "hookR", Clip("slap.right"), "Empty", 0.05f);
        Triggered(right, "uppercutR", "uppercutR", Clip("uppercut.right"), "Empty", 0.05f);
    }

    /// <summary>The golden runner: the pedestrian's graph with a slapping hand and a hands-up walk.</summary>
    static AnimatorGraph BuildGolden()
    {
        var g = BuildPedestrian(Golden).AddTrigger("hook").AddBool("WalkingHandsUp");
        var hand = g.AddLayer("Hand", 1f, Arm(UpperArmL));
        hand.AddState("Empty", null);
        Triggered(hand, "hook", "hook", Clip("slap.left"), "Empty", 0.05f);
        var up = g.AddLayer("HandsUp", 1f, BoneMask.Below(UpperArmL, UpperArmR));
        up.AddState("Empty", null);
        var raised = up.AddState("HandsUp", Clip("idle.cheer"));
        up.FromAny(raised).When("WalkingHandsUp").Fade(Fade);
        raised.To("Empty").WhenNot("WalkingHandsUp").Fade(Fade);
        return g;
    }

    static AnimatorGraph BuildPedestrian(string name)
    {
        var g = new AnimatorGraph(name).AddFloat("vel");
        for (int i = 0; i < 5; i++)
            g.AddTrigger("react" + i + "L").AddTrigger("react" + i + "R");
        g.AddTrigger("stand").AddTrigger("jumpOver").AddTrigger("jumpDeath1").AddTrigger("jumpDeath2")
            .AddTrigger("quickJump").AddTrigger("jump1").AddTrigger("fall");

        // Layer 0: stand, walk or run by "vel"; each kind fills the three slots with its own clips.
        var base0 = g.AddLayer("Base");
        var idle = base0.AddState("Idle", Slot("idle.stand", SlotIdle));
        var walk = base0.AddState("Walking", Slot("walk.stroll", SlotWalking));
        var run = base0.AddState("Run Forward", Slot("run.chase", SlotRunForward));
        idle.To(run).WhenGreater("vel", PedRunAbove).Fade(Fade);
        idle.To(walk).WhenGreater("vel", PedWalkAbove).Fade(Fade);
        walk.To(run).WhenGreater("vel", PedRunAbove).Fade(Fade);
        walk.To(idle).WhenLess("vel", PedWalkAbove).Fade(Fade);
        run.To(idle).WhenLess("vel", PedWalkAbove).Fade(Fade);
        run.To(walk).WhenLess("vel", PedRunAbove).Fade(Fade);

        // Layer 1: knocked down by a slap (held lying) and getting up.
        var react = g.AddLayer("React");
        react.AddState("Empty", null);
        for (int i = 0; i < 5; i++)
        {
            foreach (char side in "LR")
            {
                string id = "react" + i + side;
                Triggered(react, id, id, Clip(CastClips.ReactId(i, side)), null, 0.08f);
            }
        }
        Triggered(react, "StandUp", "stand", Clip("getup"), "Empty", 0.2f);

        // Layer 2: the leap at the runner (its code reads "jumpOver" here), jumps and the water fall.
        var leap = g.AddLayer("Leap");
        leap.AddState("Empty", null);
        var over = Triggered(leap, "jumpOver", "jumpOver", Clip("jump.over"), null, 0.05f);
        leap.AddState("jumpDeath1", Clip("jump.death1"));
        leap.AddState("jumpDeath2", Clip("jump.death2"));
        over.To("jumpDeath1").AtExitTime(1f).When("jumpDeath1").Fade(Fade);
        over.To("jumpDeath2").AtExitTime(1f).When("jumpDeath2").Fade(Fade);
        Triggered(leap, "QuickJump", "quickJump", Clip("jump.quick"), "Empty", 0.075f);
        Triggered(leap, "Jump1", "jump1", Clip("jump.ramp"), "Empty");
        Triggered(leap, "Fall", "fall", Clip("fall.hole"), null);
        return g;
    }
}
