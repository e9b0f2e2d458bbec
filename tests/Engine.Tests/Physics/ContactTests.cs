/*
 * Checks when trigger and collision hooks fire, how often, and what each side is told about the
 * other. ContactLog components collect the reports while Host runs frames, and the tests then
 * compare counts and contents. A begin is reported once per overlap, so counts above one appear
 * only after a pair has really come apart. Motion comes from physics, from Mover's displacement
 * per frame or from direct writes to the pose, and the difference matters for sweeping. The last
 * test runs a whole scene twice to compare results.
 */
namespace Slapway.Engine.Tests.Collision;

public class ContactTests : EngineTest
{
    sealed class Mover : Behaviour
    {
        public Vector3 PerFrame;

        /// <summary>
        /// The displacement is per frame and ignores frame time, so tests can work out positions
        /// from the frame count alone.
        /// </summary>
        protected internal override void OnFrame() => Transform.Position += PerFrame;
    }

    [Fact]
    public void ATriggerBeginsOncePerOverlapAndAgainAfterSeparating()
    {
        var zone = Build.StaticBox(new Vector3(0, 0, 5), new Vector3(2, 2, 2), "zone", trigger: true);
        var zoneLog = zone.Add<ContactLog>();
        var runner = Build.Kinematic<CapsuleCollider>(Vector3.Zero, c => c.Radius = 0.3f, "runner");
        var runnerLog = runner.Node.Add<ContactLog>();
        var mover = runner.Node.Add<Mover>(m => m.PerFrame = new Vector3(0, 0, 0.1f));

        Host.RunFrames(60); // z = 6: inside the zone for many steps
        Assert.Single(zoneLog.Triggers);
        Assert.Single(runnerLog.Triggers);
        Assert.Same(runner.Node, zoneLog.Triggers[0].Node);
        Assert.Same(runner, zoneLog.Triggers[0].Body);
        Assert.Same(zone, runnerLog.Triggers[0].Node);
        // The zone has a collider but no Body, so the runner's report carries none.
        Assert.Null(runnerLog.Triggers[0].Body);

        // The mover is halted first, or the runner would drift on from the places it is put. At z
        // = 20 it is clear of the zone, which ends the overlap; back at 5 a second begin is due.
        mover.PerFrame = Vector3.Zero;
        runner.Transform.Position = new Vector3(0, 0, 20);
        Host.RunFrames(5);
        runner.Transform.Position = new Vector3(0, 0, 5);
        Host.RunFrames(5);
        Assert.Equal(2, zoneLog.Triggers.Count);
    }

    [Fact]
    public void APairBeginsAgainAfterReEnablingAndWhenCreatedOverlapping()
    {
        var zone = Build.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), "zone", trigger: true);
        var log = zone.Add<ContactLog>();
        var prop = Build.Dynamic<SphereCollider>(Vector3.Zero);
        prop.UseGravity = false;
        Host.RunFrames(3);
        Assert.Single(log.Triggers);
        var col = prop.Node.Get<SphereCollider>()!;
        // Disabling the collider for a few frames ends the pair although nothing moves, so
        // enabling it again counts as a new overlap.
        col.Enabled = false;
        Host.RunFrames(3);
        col.Enabled = true;
        Host.RunFrames(3);
        Assert.Equal(2, log.Triggers.Count);
    }

    [Fact]
    public void SleepingBodiesInsideATriggerDoNotBeginAgain()
    {
        Build.BoxGround();
        var zone = Build.StaticBox(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "zone", trigger: true);
        var log = zone.Add<ContactLog>();
        var crate = Build.Dynamic<BoxCollider>(new Vector3(0, 0.5f, 0));
        // Two seconds let the crate settle and fall asleep in the zone; the further second shows
        // that the pair is kept while it sleeps.
        Host.RunSeconds(2f);
        Assert.True(crate.IsSleeping);
        Host.RunSeconds(1f);
        Assert.Single(log.Triggers);
    }

    [Fact]
    public void CollisionsTellBothCollidersAndTheirBodiesNodesWithPointNormalAndSpeed()
    {
        var ground = Build.BoxGround();
        var groundLog = ground.Add<ContactLog>();
        var root = new SceneObject("crate");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.Tag = "Crate";
        var body = root.Add<Body>();
        var rootLog = root.Add<ContactLog>();
        var child = new SceneObject("shell");
        child.SetParent(root, false);
        child.Add<BoxCollider>();
        var childLog = child.Add<ContactLog>();

        Host.RunSeconds(1f);
        Assert.Single(groundLog.Collisions);
        Assert.Single(childLog.Collisions);
        Assert.Single(rootLog.Collisions);
        var seen = groundLog.Collisions[0];
        // The ground is told the node that holds the collider, while Root, Parent and Body lead to
        // the crate above it. Tag is the child's own, hence not "Crate".
        Assert.Same(child, seen.Node);
        Assert.Same(root, seen.Root);
        Assert.Same(root, seen.Parent);
        Assert.Same(body, seen.Body);
        Assert.Equal("Untagged", seen.Tag);
        Assert.True(seen.RelativeSpeed > 3f);
        // The normal points from the other collider towards the receiver: down for the ground, up
        // for the crate.
        Assert.Equal(-1f, seen.Normal.Y, 2);
        Assert.InRange(seen.Point.Y, -0.2f, 0.05f);
        Assert.Same(ground, rootLog.Collisions[0].Node);
        Assert.Equal(1f, rootLog.Collisions[0].Normal.Y, 2);
    }

    [Fact]
    public void IgnoredLayerPairsNeitherTouchNorCollide()
    {
        int ghost = Layers.Define("Ghost");
        Layers.IgnorePair(ghost, Layers.Default);
        var ground = Build.BoxGround();
        var log = ground.Add<ContactLog>();
        var b = Build.Dynamic<SphereCollider>(new Vector3(0, 1, 0));
        // The layer is set before the first step, so no contact can arise on the default layer.
        b.Node.Layer = ghost;
        Host.RunSeconds(1f);
        Assert.True(b.Transform.Position.Y < -1f);
        Assert.Empty(log.Collisions);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void ABulletMovingOneUnitPerFrameHitsAThinCapsule(bool bulletIsTrigger, bool characterIsTrigger, bool boxBullet)
    {
        var character = new SceneObject("character");
        character.Transform.Position = new Vector3(0, 1, 10.5f);
        character.Add<Body>(b => b.IsKinematic = true);
        character.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.IsTrigger = characterIsTrigger;
        });
        var characterLog = character.Add<ContactLog>();
        var bullet = boxBullet
            ? Build.Kinematic<BoxCollider>(new Vector3(0, 1, 0f), c =>
            {
                c.Size = new Vector3(0.1f, 0.1f, 0.1f);
                c.IsTrigger = bulletIsTrigger;
            }, "bullet")
            : Build.Kinematic<SphereCollider>(new Vector3(0, 1, 0f), c =>
            {
                c.Radius = 0.05f;
                c.IsTrigger = bulletIsTrigger;
            }, "bullet");
        var bulletLog = bullet.Node.Add<ContactLog>();
        // The bullet stands at whole z values after its frames, and the capsule fills 10.2 to
        // 10.8. At z = 10 the bullet reaches 10.05 and at 11 it begins at 10.95, so it never
        // overlaps at a frame's end; only a sweep between the two finds the hit.
        bullet.Node.Add<Mover>(m => m.PerFrame = Vector3.UnitZ);

        Host.RunFrames(30);
        Assert.Single(characterLog.Triggers);
        Assert.Single(bulletLog.Triggers);
        Assert.Same(bullet.Node, characterLog.Triggers[0].Node);
    }

    [Fact]
    public void ATeleportIsNotSweptAndGivesNoVelocity()
    {
        var zone = Build.StaticBox(new Vector3(0, 0, 25), new Vector3(4, 4, 1), "zone", trigger: true);
        var log = zone.Add<ContactLog>();
        var runner = Build.Kinematic<SphereCollider>(Vector3.Zero, null, "runner");
        Host.RunFrames(3);
        // The zone lies halfway along the jump from 0 to 50. A sweep like the bullet's would
        // report it, and a speed taken from the move would not be zero.
        runner.Transform.Position = new Vector3(0, 0, 50);
        Host.RunFrames(3);
        Assert.Empty(log.Triggers);
        Assert.Equal(Vector3.Zero, runner.Velocity);
    }

    [Fact]
    public void MovingAColliderOfASleepingBodyWakesIt()
    {
        Build.BoxGround();
        var crate = Build.Dynamic<BoxCollider>(new Vector3(0, 0.5f, 0));
        var lid = new SceneObject("lid");
        lid.SetParent(crate.Node, false);
        lid.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        lid.Add<BoxCollider>(c => c.Size = new Vector3(1, 0.5f, 1));
        Host.RunSeconds(2f);
        Assert.True(crate.IsSleeping);
        var zone = Build.StaticBox(new Vector3(5, 1, 0), new Vector3(1, 1, 1), "zone", trigger: true);
        var log = zone.Add<ContactLog>();
        Host.RunFrames(3);
        // This puts the lid at world (5, 1, 0), the centre of the zone. The body itself is
        // untouched, so the child's movement alone must wake it and reach the trigger.
        lid.Transform.LocalPosition = new Vector3(5, 0.5f, 0);
        Host.RunFrames(3);
        Assert.Single(log.Triggers);
        Assert.False(crate.IsSleeping);
    }

    [Fact]
    public void ADestroyedNodeIsNeverReported()
    {
        var zone = Build.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), "zone", trigger: true);
        var zoneLog = zone.Add<ContactLog>();
        var a = Build.Dynamic<SphereCollider>(Vector3.Zero, null, 1f, "a");
        var b = Build.Dynamic<SphereCollider>(new Vector3(1, 0, 0), null, 1f, "b");
        a.UseGravity = b.UseGravity = false;
        b.Node.Get<SphereCollider>()!.IsTrigger = true;
        // The first report destroys the other nodes; nothing after it may mention them.
        zoneLog.OnTrigger = _ =>
        {
            SceneObject.Destroy(a.Node);
            SceneObject.Destroy(b.Node);
        };
        Host.RunFrames(3);
        // Both spheres overlap the zone from the start, so two reports are due. The first destroys
        // both nodes, and the second must be dropped even though its pair was already found.
        Assert.Single(zoneLog.Triggers);
        Host.RunFrames(3);
        Assert.Single(zoneLog.Triggers);
        Assert.False(Physics.CastRay(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit) && hit.Node != zone);
    }

    [Fact]
    public void SameSeedAndInputsGiveTheSameState()
    {
        Assert.Equal(RunScene(), RunScene());
    }

    /// <summary>
    /// Returns the end state as text so that two runs can be compared exactly. Strict mode and the
    /// seed are set after the reset, which clears engine state between the runs.
    /// </summary>
    static string RunScene()
    {
        EngineState.ResetForTests();
        Host.StrictMode = true;
        Rng.Seed(42);
        Build.MeshGround(30f);
        var all = new List<Body>();
        for (int i = 0; i < 30; i++)
        {
            // Positions and rotations draw from the same seeded generator, so the order of these
            // calls is part of the scene. Heights rise by 0.6 per body, from 1 to 18.4, which
            // makes them fall into a pile with many contacts.
            Vector3 p = new(Rng.Global.Range(-3f, 3f), 1f + i * 0.6f, Rng.Global.Range(-3f, 3f));
            all.Add(i % 3 == 0
                ? Build.Dynamic<BoxCollider>(p)
                : i % 3 == 1 ? Build.Dynamic<SphereCollider>(p, c => c.Radius = 0.3f) : Build.Dynamic<CapsuleCollider>(p, c => { c.Radius = 0.25f; c.Height = 1f; }));
            all[^1].Transform.Rotation = MathX.Euler(Rng.Global.Range(0f, 360f), Rng.Global.Range(0f, 360f), 0f);
        }
        Host.RunFrames(240);
        // The "R" format writes floats so that they read back as the same value, so even a
        // last-digit difference in position or velocity shows up.
        var sb = new System.Text.StringBuilder();
        foreach (var b in all)
            sb.Append(b.Transform.Position.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(b.Transform.Rotation.ToString()).Append(b.Velocity.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
