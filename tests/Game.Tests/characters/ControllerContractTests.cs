/*
 * Guards the names shared between game code and the animator graphs "runner", "pedestrian" and
 * "cop". The parameter tests look up each listed name in the graph and check its kind. The
 * remaining tests build a rig on a controller, set a trigger or float, step the host and read the
 * layers through Playing and Time. Those two helpers treat a state being blended in as already
 * entered, so a check does not depend on the transition having finished.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>Every animation name the game code sets exists, and the states its code waits for are entered.</summary>
public class ControllerContractTests : GameTest
{
    /// <summary>
    /// The lists are split by parameter kind because HasParameters checks the kind as well as the
    /// name. A parameter of the wrong kind fails just like a missing one.
    /// </summary>
    static readonly string[] RunnerFloats = { "vel", "fastRunMult" };
    static readonly string[] RunnerBools = { "narutoRun", "monoWheel" };
    static readonly string[] RunnerTriggers =
    {
        "stumble", "jump", "quickJump", "jumpKick", "fall", "die", "HiddenOn", "HiddenOff", "StandUp",
        "hookL", "hookR", "uppercutL", "uppercutR", "push",
    };

    static readonly string[] PedestrianTriggers =
    {
        "react0L", "react0R", "react1L", "react1R", "react2L", "react2R", "react3L", "react3R", "react4L", "react4R",
        "stand", "jumpOver", "jumpDeath1", "jumpDeath2", "quickJump", "jump1", "fall",
    };

    static AnimatorGraph Graph(string name) => GameContent.Controllers.Get(name)!;

    static void HasParameters(AnimatorGraph g, AnimatorParameterKind kind, IEnumerable<string> names)
    {
        foreach (var n in names)
        {
            // A negative index means the graph has no such parameter; the message then names both,
            // since one call covers a whole list.
            int i = g.ParameterIndex(n);
            Assert.True(i >= 0, g.Name + " lacks " + n);
            Assert.Equal(kind, g.ParameterKind(i));
        }
    }

    [Fact]
    public void RunnerHasEveryParameter()
    {
        var g = Graph("runner");
        HasParameters(g, AnimatorParameterKind.Float, RunnerFloats);
        HasParameters(g, AnimatorParameterKind.Bool, RunnerBools);
        HasParameters(g, AnimatorParameterKind.Trigger, RunnerTriggers);
    }

    [Theory]
    [InlineData("pedestrian")]
    [InlineData("cop")]
    public void PedestriansHaveEveryParameterAndSlot(string controller)
    {
        // Both controllers are held to the same trigger list, so a trigger added for one has to
        // exist in the other too.
        var g = Graph(controller);
        HasParameters(g, AnimatorParameterKind.Float, new[] { "vel" });
        HasParameters(g, AnimatorParameterKind.Trigger, PedestrianTriggers);
        var rig = CharacterRig.Build(new SceneObject("p"), "male.plain", controller);
        foreach (var slot in new[] { "Idle", "Walking", "Run Forward" })
            Assert.NotNull(rig.Animator.ClipFor(slot));
    }

    /// <summary>True when <paramref name="state"/> is the current or the next state of the layer.</summary>
    static bool Playing(Animator a, string state, int layer) => a.Current(layer).IsName(state) || a.Next(layer).IsName(state);

    /// <summary>
    /// Looks at the current state first, then at the one being blended in. It gives -1 when neither
    /// matches, which is below any time a caller accepts.
    /// </summary>
    static float Time(Animator a, string state, int layer) =>
        a.Current(layer).IsName(state) ? a.Current(layer).NormalisedTime : a.Next(layer).IsName(state) ? a.Next(layer).NormalisedTime : -1f;

    [Theory]
    [InlineData("runner", "stumble", 1, "Stumble")]
    [InlineData("runner", "jump", 2, "Jump")]
    [InlineData("runner", "quickJump", 2, "QuickJump")]
    [InlineData("runner", "jumpKick", 2, "jumpKick")]
    [InlineData("runner", "HiddenOn", 2, "Hidden")]
    [InlineData("runner", "hookL", 3, "hookL")]
    [InlineData("runner", "uppercutL", 3, "uppercutL")]
    [InlineData("runner", "hookR", 4, "hookR")]
    [InlineData("runner", "uppercutR", 4, "uppercutR")]
    [InlineData("runner", "push", 5, "push")]
    [InlineData("pedestrian", "jumpOver", 2, "jumpOver")]
    [InlineData("pedestrian", "react3R", 1, "react3R")]
    [InlineData("pedestrian", "quickJump", 2, "QuickJump")]
    [InlineData("cop", "jumpOver", 2, "jumpOver")]
    public void ATriggerEntersItsStateOnItsLayerNextFrame(string controller, string trigger, int layer, string state)
    {
        var rig = CharacterRig.Build(new SceneObject("c"), "male.plain", controller);
        // One step runs before the trigger is set, and just one after it, so the state has a
        // single frame in which to be entered.
        Host.Step(1f / 60f);
        rig.Animator.SetTrigger(trigger);
        Host.Step(1f / 60f);
        Assert.True(Playing(rig.Animator, state, layer), state + " on layer " + layer + ": " + rig.Animator.Current(layer) + " / " + rig.Animator.Next(layer));
    }

    [Theory]
    [InlineData("hookL", 3, RigBones.HandL)]
    [InlineData("hookR", 4, RigBones.HandR)]
    public void ASlapPassesItsContactTimeWithTheHandInFront(string gesture, int layer, string hand)
    {
        var rig = CharacterRig.Build(new SceneObject("runner"), "player", "runner");
        Host.Step(1f / 60f);
        rig.Animator.SetTrigger(gesture);
        Host.Step(1f / 60f);
        // The runner's slap loop: while the gesture plays, contact once its time exceeds 0.55.
        float contactAt = -1f;
        // Ends when the gesture stops playing or after 120 frames, which is two seconds. In either
        // case contactAt keeps its -1 and the range check below fails.
        for (int frame = 0; frame < 120 && Playing(rig.Animator, gesture, layer); frame++)
        {
            float t = Time(rig.Animator, gesture, layer);
            if (t > CastClips.SlapContact)
            {
                contactAt = t;
                break;
            }
            Host.Step(1f / 60f);
        }
        // The upper bound catches a gesture whose time leaps far past contact in one frame, which
        // would land the slap late.
        Assert.InRange(contactAt, CastClips.SlapContact, 0.7f);
        var chest = rig.Bone(RigBones.Chest).Transform.Position;
        // The rig is built without rotation, so in front means a greater z. The hand must lead the
        // chest by more than 0.3.
        Assert.True(rig.Bone(hand).Transform.Position.Z > chest.Z + 0.3f, "the hand is in front of the body at contact");
    }

    [Fact]
    public void TheLeapReachesItsEndTimeBeforeLeavingTheState()
    {
        var rig = CharacterRig.Build(new SceneObject("chaser"), "male.plain", "pedestrian");
        Host.Step(1f / 60f);
        rig.Animator.SetTrigger("jumpOver");
        // Both triggers are set in the same frame, and the pending second one must not cut the
        // leap short.
        rig.Animator.SetTrigger("jumpDeath1");
        Host.Step(1f / 60f);
        float t = 0f;
        for (int frame = 0; frame < 200 && t < 0.9f; frame++)
        {
            t = Time(rig.Animator, "jumpOver", 2);
            // Time gives -1 once the layer has left "jumpOver", so this fails on the first frame
            // the leap is lost before 0.9 is read.
            Assert.True(t >= 0f, "the leap left its state before 0.9");
            Host.Step(1f / 60f);
        }
        Assert.True(t >= 0.9f);
    }

    /// <summary>
    /// The two middle pedestrian rows bracket the switch from walking to running: 3 still walks,
    /// 3.2 already runs.
    /// </summary>
    [Theory]
    [InlineData("runner", 0f, "Idle")]
    [InlineData("runner", 2f, "Run")]
    [InlineData("runner", 10f, "FastRun")]
    [InlineData("pedestrian", 0f, "Idle")]
    [InlineData("pedestrian", 3f, "Walking")]
    [InlineData("pedestrian", 3.2f, "Run Forward")]
    [InlineData("cop", 5f, "Run Forward")]
    public void VelChoosesTheBaseState(string controller, float vel, string state)
    {
        var rig = CharacterRig.Build(new SceneObject("c"), "male.plain", controller);
        rig.Animator.SetFloat("vel", vel);
        // Only the current state is checked here, not the next one, so the frames must be enough
        // for every transition on the way to finish.
        Host.RunFrames(40);
        Assert.True(rig.Animator.Current(0).IsName(state), rig.Animator.Current(0).ToString());
    }
}
