/*
 * Exercises the Puppet component, a ragdoll of particles joined by links and grouped into bodies
 * that are tied to bones. Activate makes the particles follow the animated bones, Kill hands the
 * bones to the simulation, and Restore brings back the pose and the living state. HandBuiltRagdoll
 * supplies a five-body humanoid, while the last two tests define puppets themselves. Tests set the
 * mode, run frames through Host and then compare particles, bones and logged contacts.
 */
using Slapway.Engine.Tests.Collision;

namespace Slapway.Engine.Tests.Puppets;

public class PuppetTests : EngineTest
{
    /// <summary>
    /// Shifts its node by a fixed amount each frame, so the bones below it move without physics.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public Vector3 PerFrame;

        protected internal override void OnFrame() => Transform.Position += PerFrame;
    }

    static IEnumerable<Vector3> Particles(Puppet p)
    {
        for (int i = 0; i < p.ParticleCount; i++)
            yield return p.ParticlePosition(i);
    }

    [Fact]
    public void ModesFollowActivateKillDeactivateAndRestore()
    {
        var p = HandBuiltRagdoll.Humanoid(Vector3.Zero);
        Assert.Equal(PuppetMode.Off, p.Mode);
        Assert.True(p.IsAlive);
        p.Activate();
        Assert.Equal(PuppetMode.Following, p.Mode);
        p.Kill();
        Assert.Equal(PuppetMode.Limp, p.Mode);
        Assert.False(p.IsAlive);
        Assert.True(p.IsActiveMode);
        p.Deactivate();
        Assert.Equal(PuppetMode.Off, p.Mode);
        // Death outlasts Deactivate, which is why the next Activate goes to Limp and not to
        // Following; Restore is what clears it.
        Assert.False(p.IsAlive);
        Assert.False(p.Node.ActiveSelf);
        p.Activate();
        Assert.True(p.Node.ActiveSelf);
        Assert.Equal(PuppetMode.Limp, p.Mode);
        p.Restore();
        Assert.Equal(PuppetMode.Off, p.Mode);
        Assert.True(p.IsAlive);
        Assert.Equal(5, p.Bodies.Count);
        Assert.Equal(new[] { "hips", "chest", "head", "lfoot", "rfoot" }, p.Bodies.Select(b => b.Name));
        Assert.Equal(4f, p.Bodies[1].Mass);
    }

    [Fact]
    public void ALimpPuppetHoldsTheCharactersAnimatorOffItsBonesUntilRestored()
    {
        Build.MeshGround();
        var p = HandBuiltRagdoll.Humanoid(new Vector3(0, 2, 0));
        // The clip holds the hips at height 1 above the root. If the animator still wrote its
        // pose, the bone would be drawn away from its falling particle.
        var clip = new ClipBuilder("stand", 1f, true).Position("hips", 0f, new Vector3(0, 1, 0)).Build();
        var graph = new AnimatorGraph("g");
        graph.AddLayer("base").AddState("stand", clip);
        var animator = p.Node.Add<Animator>(a => a.Graph = graph);
        p.Kill();
        Assert.True(animator.PoseHeld);
        Host.RunSeconds(2f);
        var hips = p.Bodies[0];
        Assert.True(Vector3.Distance(hips.Bone.Transform.Position, hips.Position) < 0.05f, "the animation must not pull the hips back up");
        p.Restore();
        Assert.False(animator.PoseHeld);
    }

    [Fact]
    public void ALimpPuppetFallsAndRestsOnTheGroundWithTheBonesOnItsParticles()
    {
        var groundLog = Build.MeshGround().Add<ContactLog>();
        var p = HandBuiltRagdoll.Humanoid(new Vector3(0, 2, 0));
        p.Kill();
        // A push at the chest tips the figure, so that it lies down and does not land balanced on
        // its feet.
        p.Bodies[1].Velocity = new Vector3(0, 0, 2);
        Host.RunSeconds(3f);
        for (int i = 0; i < p.ParticleCount; i++)
            Assert.True(p.ParticlePosition(i).Y >= p.ParticleRadius(i) - 0.03f, "particle " + i + " at " + p.ParticlePosition(i));
        Assert.True(Particles(p).Max(v => v.Y) < 1.2f, "the body lies down");
        Assert.True(p.Bodies[0].Speed < 0.2f);
        var hips = p.Bodies[0];
        Assert.True(Vector3.Distance(hips.Bone.Transform.Position, hips.Position) < 0.05f);
        var head = p.Bodies[2];
        // Particles and bodies are numbered separately: the head is body 2 but particle 3, as a
        // body may own several particles.
        Assert.True(Vector3.Distance(head.Bone.Transform.Position, p.ParticlePosition(3)) < 0.05f);
        // Resting contacts hold: each bone group lands about once, never a begin per step.
        Assert.InRange(groundLog.Collisions.Count, 3, 12);
        int landed = groundLog.Collisions.Count;
        Host.RunSeconds(1f);
        Assert.Equal(landed, groundLog.Collisions.Count);
    }

    [Fact]
    public void RestoreReturnsTheBonesToTheirPoseUnderTheRoot()
    {
        Build.MeshGround();
        var p = HandBuiltRagdoll.Humanoid(new Vector3(0, 0, 0));
        var chest = p.Bodies[1].Bone;
        p.Kill();
        Host.RunSeconds(2f);
        Assert.NotEqual(new Vector3(0, 0.5f, 0), chest.Transform.LocalPosition);
        // The root moves before the restore, and the pose comes back in local space, so the chest
        // ends at x 4 with its height of 1 + 0.5.
        p.Node.Transform.Position = new Vector3(4, 0, 0);
        p.Restore();
        Assert.Equal(new Vector3(0, 0.5f, 0), chest.Transform.LocalPosition);
        Assert.Equal(new Vector3(4, 1.5f, 0), chest.Transform.Position);
    }

    [Fact]
    public void FollowingParticlesTrackTheAnimatedBonesWithVelocity()
    {
        var p = HandBuiltRagdoll.Humanoid(Vector3.Zero);
        p.Node.Add<Mover>(m => m.PerFrame = new Vector3(0, 0, 0.1f));
        p.Activate();
        Host.RunFrames(30);
        var hips = p.Bodies[0];
        Assert.True(Vector3.Distance(hips.Position, hips.Bone.Transform.Position) < 0.15f);
        // 0.1 per frame at 60 frames a second is 6 units a second, the middle of this range; the
        // 0.15 above leaves room for a lag of one frame.
        Assert.InRange(hips.Velocity.Z, 4.5f, 7.5f);
        Assert.Equal(0f, hips.Velocity.Y, 3);
    }

    [Fact]
    public void ImpulsesAndVelocityWritesActOnTheBoneGroup()
    {
        Physics.Gravity = Vector3.Zero;
        var p = HandBuiltRagdoll.Humanoid(new Vector3(0, 5, 0));
        var chest = p.Bodies[1];
        chest.AddImpulse(new Vector3(8, 0, 0));
        // The mode is still Off, so the impulse is dropped; it must not be stored and show up
        // after Kill. There, 8 divided by the chest's mass of 4 gives 2.
        Assert.Equal(Vector3.Zero, chest.Velocity);
        p.Kill();
        chest.AddImpulse(new Vector3(8, 0, 0));
        Assert.Equal(2f, chest.Velocity.X, 3);
        p.Bodies[0].Velocity = new Vector3(0, 0, 3);
        Assert.Equal(3f, p.Bodies[0].Velocity.Z, 3);
        Vector3 before = p.Bodies[0].Position;
        Host.RunFrames(6);
        Assert.True(p.Bodies[0].Position.Z > before.Z + 0.1f);
    }

    [Fact]
    public void AScriptedFiveUnitMoveIntoAWallRaisesItsTriggerAndStopsAtTheSolid()
    {
        Build.MeshGround();
        var glass = new SceneObject("glass") { Tag = "Glass" };
        glass.Transform.Position = new Vector3(0, 1, 3);
        // The trigger covers z 2.4 to 3.6 and the wall z 3.0 to 3.4, so a puppet stopped by the
        // wall has already entered the trigger.
        glass.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(6, 2, 1.2f);
            c.IsTrigger = true;
        });
        var glassLog = glass.Add<ContactLog>();
        var wall = Build.StaticBox(new Vector3(0, 1, 3.2f), new Vector3(6, 2, 0.4f), "wall");
        var wallLog = wall.Add<ContactLog>();
        var p = HandBuiltRagdoll.Humanoid(Vector3.Zero);
        var pedLog = p.Node.Add<ContactLog>();
        p.Kill();
        Host.RunFrames(2);

        // The push goes on for several frames: particles already against the wall stay there.
        for (int i = 0; i < 4; i++)
        {
            // One write would carry the puppet from z 0 to 5, past both boxes. The path itself has
            // to be checked for the wall to stop it, and the later pushes must not squeeze it
            // through.
            p.Node.Transform.Position += new Vector3(0, 0, 5);
            Host.RunFrames(2);
        }

        Assert.NotEmpty(glassLog.Triggers);
        Assert.Same(p.Node, glassLog.Triggers[0].Node);
        Assert.Equal("Pedestrian", glassLog.Triggers[0].Tag);
        Assert.NotNull(glassLog.Triggers[0].PuppetBody);
        Assert.NotEmpty(wallLog.Collisions);
        Assert.Contains(pedLog.Triggers, c => c.Node == glass);
        for (int i = 0; i < p.ParticleCount; i++)
            Assert.True(p.ParticlePosition(i).Z + p.ParticleRadius(i) <= 3.01f, "particle " + i + " passed the wall: " + p.ParticlePosition(i));
        Assert.True(p.Bodies[0].Position.Z > 2f, "the puppet moved up to the wall");
    }

    [Fact]
    public void AScriptedMoveKeepsVelocitiesAndBeginsEachTriggerOncePerBody()
    {
        Physics.Gravity = Vector3.Zero;
        // The zone is 0.2 deep at z 10 and the move goes from 0 to 20 in one write. Neither end
        // overlaps the zone, so the trigger is found only if the path between them is checked.
        var zone = Build.StaticBox(new Vector3(0, 1.62f, 10), new Vector3(4, 0.1f, 0.2f), "zone", trigger: true);
        var log = zone.Add<ContactLog>();
        var p = HandBuiltRagdoll.Humanoid(Vector3.Zero);
        p.Kill();
        Host.RunFrames(2);
        foreach (var b in p.Bodies)
            b.Velocity = new Vector3(1, 0, 0);
        p.Node.Transform.Position += new Vector3(0, 0, 20);
        Host.RunFrames(2);
        Assert.InRange(p.Bodies[0].Position.Z, 19.9f, 20.1f);
        Assert.Equal(1f, p.Bodies[0].Velocity.X, 1);
        // Only the chest group's two particles cross the thin zone at y 1.57..1.67: one begin for the pair.
        Assert.Single(log.Triggers);
        Assert.Same(p.Bodies[1], log.Triggers[0].PuppetBody);
    }

    [Fact]
    public void ParticlesAreOnThePuppetLayerAndLeaveWithTheirNode()
    {
        var p = HandBuiltRagdoll.Humanoid(Vector3.Zero);
        p.Activate();
        Host.RunFrames(2);
        Vector3 from = new(0, 1.5f, -5);
        Assert.False(Physics.CastRay(from, Vector3.UnitZ, 10f, Layers.Mask("Default"), false));
        Assert.True(Physics.CastRay(from, Vector3.UnitZ, out var hit, 10f, Layers.Mask("Puppet")));
        Assert.Same(p.Node, hit.Node);
        Assert.Equal("Pedestrian", hit.Tag);
        Assert.Same(p.Bodies[1], hit.PuppetBody);
        // The particles must be gone from queries right after Destroy; the frames that follow
        // check that stepping without them does not throw.
        SceneObject.Destroy(p.Node);
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 1, 0), 3f, Layers.Mask("Puppet")));
        Host.RunFrames(2);
    }

    [Fact]
    public void BadDefinitionsAreRefusedWithAnError()
    {
        var p = new SceneObject("x").Add<Puppet>();
        // Bad input is answered with -1 or null and a logged error, not an exception, and a puppet
        // left without particles must still get through Kill and stepping.
        Assert.Equal(-1, p.AddParticle(p.Node, 0f, 1f));
        Assert.Null(p.AddBody(p.Node, 0, 1, 2));
        p.AddLink(0, 0);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("Puppet"));
        p.Kill();
        Host.RunFrames(3);
    }

    [Fact]
    public void ARigDefinesThePuppetFromBonePathsAndSkipsWhatIsMissing()
    {
        Build.MeshGround();
        var root = new SceneObject("ped");
        var hips = new SceneObject("hips");
        hips.SetParent(root, false);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var head = new SceneObject("head");
        head.SetParent(hips, false);
        head.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var p = root.Add<Puppet>();
        // The tail bone does not exist, so particle 2 and the link to it are left out while the
        // rest is built; Define then returns false and the log names the path.
        var rig = new PuppetRig(
            new[] { new PuppetParticleSpec("hips", 0.15f, 3f), new PuppetParticleSpec("hips/head", 0.12f, 1f), new PuppetParticleSpec("hips/tail", 0.1f, 1f) },
            new[] { new PuppetLinkSpec(0, 1), new PuppetLinkSpec(0, 2), new PuppetLinkSpec(1, 0, MinDistance: 0.5f) },
            new[] { new PuppetBodySpec("hips", 0, 1, 0), new PuppetBodySpec("hips/head", 1, 1, 1) });

        Assert.False(p.Define(rig));
        Assert.Equal(2, p.ParticleCount);
        Assert.Equal(2, p.Bodies.Count);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("hips/tail"));
        p.Kill();
        p.Bodies[0].Velocity = new Vector3(1, 0, 0);
        Host.RunSeconds(2f);
        // The link keeps the bones' starting distance of 0.8. Upright above the hips the head
        // would be at least 0.8 up, so below 0.5 it has toppled, set off by the push along x.
        Assert.InRange(Vector3.Distance(p.ParticlePosition(0), p.ParticlePosition(1)), 0.75f, 0.85f);
        Assert.True(p.ParticlePosition(1).Y < 0.5f, "the head fell over");
    }
}
