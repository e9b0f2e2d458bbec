/*
 * Checks how an animator turns graph states into bone rotations: layer weights and masks, fades,
 * clip overrides, time modes, culling, hiding, rebinding and cloning. Each test builds a graph,
 * spawns the fixture's rig with it, steps the host by a known time and reads yaws back from the
 * bones. Spawn overwrites the shared Root and Anim, and Yaw reads through Anim, so a test with two
 * characters must keep its own references to the first.
 */
namespace Slapway.Engine.Tests.Animation;

public class AnimatorTests : AnimationFixture
{
    /// <summary>
    /// Every key is held for the whole looping clip, so the expected yaw does not depend on how
    /// long the host has run.
    /// </summary>
    static AnimationClip Pose(string name, params (string Bone, float Yaw)[] keys)
    {
        var b = new ClipBuilder(name, 1f, loop: true);
        foreach (var (bone, yaw) in keys)
            b.Hold(bone, new Vector3(0, yaw, 0));
        return b.Build();
    }

    [Fact]
    public void LayersOverrideTheMaskedBonesByTheirWeight()
    {
        var g = new AnimatorGraph("g");
        g.AddLayer("Base").AddState("Stand", Pose("stand", ("head", 10f), ("arm.L", 20f)));
        g.AddLayer("Arms", 1f, BoneMask.Of("arm.L", "arm.R")).AddState("Wave", Pose("wave", ("head", 50f), ("arm.L", 80f), ("arm.R", 60f)));
        // At weight 0 this layer changes nothing, so the spine stays at 0 until its weight is
        // raised below.
        g.AddLayer("Lean", 0f, BoneMask.Below("spine")).AddState("Lean", Pose("lean", ("hips", 30f), ("spine", 40f)));
        Spawn(g);
        Host.Step();
        // The wave also keys the head at 50, but its mask holds only the arms, so the base layer's
        // 10 remains.
        Assert.Equal(10f, Yaw("head"), 2);
        Assert.Equal(80f, Yaw("arm.L"), 2);
        Assert.Equal(60f, Yaw("arm.R"), 2);
        Assert.Equal(0f, Yaw("spine"), 2);

        Anim.SetLayerWeight(1, 0.5f);
        Anim.SetLayerWeight(2, 1f);
        Host.Step();
        // Half weight lands midway between the base layer's 20 and the wave's 80.
        Assert.Equal(50f, Yaw("arm.L"), 2);
        // the base layer leaves arm.R alone, so half the wave blends from its rest pose
        Assert.Equal(30f, Yaw("arm.R"), 2);
        Assert.Equal(40f, Yaw("spine"), 2);
        // hips are outside the lean's mask
        Assert.Equal(0f, Yaw("hips"), 2);
    }

    [Fact]
    public void AFadeFromAnEmptyStateStartsFromThePoseBelow()
    {
        var g = new AnimatorGraph("g");
        g.AddLayer("Base").AddState("Stand", Pose("stand", ("arm.L", 20f)));
        var arms = g.AddLayer("Arms", 1f, BoneMask.Of("arm.L"));
        arms.AddState("Empty", null);
        arms.AddState("Wave", Pose("wave", ("arm.L", 80f)));
        Spawn(g);
        Host.Step();
        Assert.Equal(20f, Yaw("arm.L"), 2);
        Anim.CrossFadeFixed("Wave", 1f, 1);
        Host.Step(0.25f);
        // A quarter of the one-second fade is done: 20 + 0.25 * (80 - 20) = 35. The empty state
        // gives no pose of its own, so the fade starts at the base layer's 20 and not at the rest
        // pose's 0. Only whole degrees are compared.
        Assert.Equal(35f, Yaw("arm.L"), 0);
        Host.RunFrames(3, 0.25f);
        Assert.Equal(80f, Yaw("arm.L"), 2);
    }

    [Fact]
    public void ClipOverridesArePerInstanceBySlotName()
    {
        var g = new AnimatorGraph("g");
        g.AddLayer("Base").AddState("Idle", Pose("Idle", ("head", 10f)));
        var sitting = Pose("sit", ("head", -30f));
        var a = Spawn(g, "a");
        // The head is fetched now because the next Spawn points Anim, and with it Yaw, at the
        // second character.
        var aHead = a.Bone("head")!;
        var b = Spawn(g, "b");
        a.OverrideClip("Idle", sitting);
        Host.Step();
        // Read straight from the bone, a yaw of -30 appears as 330; the fixture's Yaw would have
        // folded it back.
        Assert.Equal(330f, aHead.LocalEuler.Y, 2);
        Assert.Equal(10f, Yaw("head"), 2);
        Assert.Same(sitting, a.ClipFor("Idle"));
        Assert.Equal("Idle", b.ClipFor("Idle")!.Name);

        // A null clip removes the override, so the graph's own clip plays again. The unknown slot
        // on the next line must only be logged and leave the pose alone.
        a.OverrideClip("Idle", null);
        a.OverrideClip("Walking", sitting);
        Host.Step();
        Assert.Equal(10f, aHead.LocalEuler.Y, 2);
        Assert.Contains(Log.Recent, e => e.Text.Contains("no clip slot 'Walking'"));
    }

    /// <summary>
    /// Two steps of 0.25 make half a second of a one-second clip. Scaled time multiplies it by time
    /// scale and speed, so 0.5 * 0.5 * 2 gives 0.5; unscaled time ignores the time scale but still
    /// stops at speed 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, AnimatorUpdateMode.Scaled, 0f)]
    [InlineData(0f, 1f, AnimatorUpdateMode.Unscaled, 0.5f)]
    [InlineData(1f, 0f, AnimatorUpdateMode.Unscaled, 0f)]
    [InlineData(0.5f, 2f, AnimatorUpdateMode.Scaled, 0.5f)]
    public void TimeScaleAndSpeedZeroFreezeUnlessUnscaled(float timeScale, float speed, AnimatorUpdateMode mode, float expectedTime)
    {
        var g = new AnimatorGraph("g");
        g.AddLayer("Base").AddState("Turn", Turn("turn", "head", 90f, 1f, loop: true));
        Spawn(g);
        Anim.Speed = speed;
        Anim.UpdateMode = mode;
        Clock.TimeScale = timeScale;
        Host.Step(0.25f);
        Host.Step(0.25f);
        Assert.Equal(expectedTime, Anim.Current().NormalisedTime, 3);
        Assert.Equal(expectedTime * 90f, Yaw("head"), 1);
    }

    [Fact]
    public void FarAnimatorsKeepTimeButLeaveTheirBones()
    {
        var g = new AnimatorGraph("g");
        g.AddLayer("Base").AddState("Turn", Turn("turn", "head", 90f, 1f, loop: true));
        Spawn(g);
        Root.Transform.Position = new Vector3(0, 0, 50);
        Anim.CullDistance = 20f;
        Animators.ViewPoint = Vector3.Zero;
        // The character is 50 away with a cull distance of 20, so its time advances while its
        // bones are left unwritten.
        Host.Step(0.25f);
        Assert.Equal(0.25f, Anim.Current().NormalisedTime, 3);
        Assert.Equal(0f, Yaw("head"), 2);
        // Now only 10 away, it is posed again at the full half second, 45 degrees, and does not
        // resume from where its bones stopped.
        Animators.ViewPoint = new Vector3(0, 0, 40);
        Host.Step(0.25f);
        Assert.Equal(45f, Yaw("head"), 1);
    }

    [Fact]
    public void AHiddenCharacterComesBackInItsDefaultStateAndADisabledAnimatorHoldsItsPlace()
    {
        var g = new AnimatorGraph("g").AddFloat("speed");
        var layer = g.AddLayer("Base");
        layer.AddState("Idle", Pose("idle", ("head", 0f)));
        layer.AddState("Turn", Turn("turn", "head", 90f, 1f, loop: true));
        Spawn(g);
        Anim.Play("Turn");
        Anim.SetFloat("speed", 3f);
        Host.Step(0.25f);
        // Disabling only pauses: the step below adds no time, and the state is still Turn at 0.25
        // after enabling. Deactivating the object further down instead takes the animator off the
        // list and, on return, resets both its state and its parameters.
        Anim.Enabled = false;
        Host.Step(0.25f);
        Anim.Enabled = true;
        Assert.True(Anim.Current().IsName("Turn"));
        Assert.Equal(0.25f, Anim.Current().NormalisedTime, 3);
        Assert.Single(Animators.All);

        Root.SetActive(false);
        Assert.Empty(Animators.All);
        Root.SetActive(true);
        Assert.True(Anim.Current().IsName("Idle"));
        Assert.Equal(0f, Anim.GetFloat("speed"));
    }

    [Fact]
    public void BonesAreNodesThatPropsHangFromAndRebindFindsNewOnes()
    {
        var g = new AnimatorGraph("g");
        g.AddLayer("Base").AddState("Stand", Pose("stand", ("hips", 90f), ("tail", 45f)));
        Spawn(g);
        var hand = Anim.Bone("arm.R")!;
        var prop = new SceneObject("bat");
        prop.SetParent(hand.Node, keepWorldPose: false);
        Host.Step();
        // the hips turned 90 degrees right: the right arm's offset (+x) now points to -z
        Assert.Equal(-0.2f, prop.Transform.Position.Z, 3);
        // The heights of hips, spine and arm add up, 1 + 0.3 + 0.3, since a turn about y leaves
        // them alone.
        Assert.Equal(1.6f, prop.Transform.Position.Y, 3);
        // The clip already keys a tail that the rig lacks, which must do no harm; once the bone is
        // added, Rebind makes the animator find it.
        Assert.Null(Anim.Bone("tail"));
        Skeleton.AddBone(Anim.Bone("hips")!.Node, "tail", new Vector3(0, 0, -0.2f));
        Anim.Rebind();
        Host.Step();
        Assert.Equal(45f, Yaw("tail"), 2);
    }

    [Fact]
    public void AClonedCharacterAnimatesOnItsOwnFromTheSameRestPose()
    {
        var g = new AnimatorGraph("g");
        var layer = g.AddLayer("Base");
        layer.AddState("Idle", Pose("idle", ("head", 0f)));
        layer.AddState("Turn", Turn("turn", "head", 90f, 1f, loop: true));
        g.AddLayer("Arms", 0.5f, BoneMask.Of("arm.L")).AddState("Wave", Pose("wave", ("arm.L", 60f)));
        var source = Spawn(g);
        var sourceHead = Anim.Bone("head")!;
        source.Play("Turn");
        Host.Step(0.25f);
        // The arms layer has weight 0.5, so the wave's 60 blends halfway from the rest yaw of 0.
        Assert.Equal(30f, source.Bone("arm.L")!.LocalEuler.Y, 2);

        // The copy is made while the arm stands at 30. Had that become its rest pose, the
        // half-weight wave would bring it to 45 instead of 30.
        var copy = Cloner.Clone(Root).Get<Animator>()!;
        Assert.True(copy.Current().IsName("Turn"));
        copy.Play("Idle");
        Host.Step(0.25f);
        // The source has gone on to half a second of its turn, untouched by the copy's switch to
        // Idle.
        Assert.Equal(45f, sourceHead.LocalEuler.Y, 1);
        Assert.Equal(0f, copy.Bone("head")!.LocalEuler.Y, 2);
        // the copy's bones were copied mid-pose; its rest pose is still the source's
        Assert.Equal(30f, copy.Bone("arm.L")!.LocalEuler.Y, 2);
        Assert.NotSame(sourceHead, copy.Bone("head"));
        Assert.Equal(2, Animators.All.Count);
    }
}
