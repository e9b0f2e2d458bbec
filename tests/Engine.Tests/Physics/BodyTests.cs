/*
 * Exercises Body through the velocity, pose and sleep state it shows after forces, direct writes
 * and simulation steps. The tests build bodies with Build or FloatingBody, change them, and run
 * frames when the effect needs a step. Physics advances in fixed steps of 0.02 s that do not line
 * up with frames, so expected speeds are either derived from the step length or checked within a
 * range.
 */
namespace Slapway.Engine.Tests.Collision;

public class BodyTests : EngineTest
{
    /// <summary>
    /// Without gravity and angular damping, velocity changes in these tests come from what the test
    /// itself applies.
    /// </summary>
    static Body FloatingBody(float mass = 2f)
    {
        var b = Build.Dynamic<SphereCollider>(new Vector3(0, 10, 0), null, mass);
        b.UseGravity = false;
        b.AngularDamping = 0f;
        return b;
    }

    /// <summary>
    /// A push of 10 on mass 2 gives 10 / 2 = 5 as an impulse and 10 as a velocity change. Spread
    /// over one 0.02 s step, it gives 0.1 as a force and 0.2 as an acceleration; only the two forms
    /// of force divide by mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Force, 10f / 2f * 0.02f)]
    [InlineData(ForceMode.Acceleration, 10f * 0.02f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float expected)
    {
        var b = FloatingBody();
        Host.Step();
        b.AddForce(new Vector3(10, 0, 0), mode);
        // Force and Acceleration act over the next single step, then stop.
        Host.RunFrames(6);
        Assert.Equal(expected, b.Velocity.X, 4);
    }

    [Fact]
    public void AngularSpeedIsCappedOnEveryWriteAndAfterTorques()
    {
        var b = FloatingBody();
        b.AngularVelocity = new Vector3(100, 0, 0);
        Assert.Equal(20f, b.AngularVelocity.Length(), 3);
        // Lowering the cap must trim the spin already stored, without waiting for a step.
        b.MaxAngularSpeed = 5f;
        Assert.Equal(5f, b.AngularVelocity.Length(), 3);
        b.AddTorque(new Vector3(0, 1000, 0), ForceMode.VelocityChange);
        Host.RunFrames(3);
        Assert.True(b.AngularVelocity.Length() <= 5.0001f);
    }

    [Fact]
    public void AngularVelocityTurnsTheNode()
    {
        var b = FloatingBody();
        b.AngularVelocity = new Vector3(0, MathF.PI / 2f, 0);
        Host.RunFrames(61); // 50 steps = 1 s
        // A quarter turn per second for about one second. One step turns 1.8 degrees, so the range
        // forgives a single step more or less.
        Assert.InRange(b.Transform.Euler.Y, 88f, 92f);
    }

    [Fact]
    public void ExplosionFallsOffLinearlyAndStopsAtTheRadius()
    {
        var near = FloatingBody(1f);
        near.Transform.Position = new Vector3(2, 10, 0);
        var far = FloatingBody(1f);
        far.Transform.Position = new Vector3(0, 10, 5);
        // At distance 2 of radius 4 half the strength is left: 10 * (1 - 2 / 4) = 5. The other
        // body, at distance 5, is out of reach. Velocities are read before any step runs.
        near.AddExplosionForce(10f, new Vector3(0, 10, 0), 4f, 0f, ForceMode.VelocityChange);
        far.AddExplosionForce(10f, new Vector3(0, 10, 0), 4f, 0f, ForceMode.VelocityChange);
        Assert.Equal(new Vector3(5, 0, 0), near.Velocity);
        Assert.Equal(Vector3.Zero, far.Velocity);
        var lifted = FloatingBody(1f);
        lifted.Transform.Position = new Vector3(2, 10, 0);
        lifted.AddExplosionForce(10f, new Vector3(0, 10, 0), 4f, 2f, ForceMode.VelocityChange);
        Assert.True(lifted.Velocity.Y > 0f && lifted.Velocity.X > 0f);
    }

    [Fact]
    public void WritingThePoseTeleportsAndKeepsVelocity()
    {
        var b = FloatingBody();
        b.Velocity = new Vector3(0, 0, 3);
        Host.RunFrames(3);
        b.Transform.Position = new Vector3(50, 0, 0);
        Host.RunFrames(2);
        // The jump of 50 must not be read as motion: x stays put and the earlier speed along z
        // survives.
        Assert.Equal(50f, b.Transform.Position.X, 3);
        Assert.Equal(3f, b.Velocity.Z, 3);
    }

    [Fact]
    public void SleepsAfterHalfASecondAtRestAndWakesOnForce()
    {
        Build.BoxGround();
        var b = Build.Dynamic<BoxCollider>(new Vector3(0, 0.5f, 0));
        Host.RunSeconds(0.3f);
        Assert.False(b.IsSleeping);
        Host.RunSeconds(1f);
        Assert.True(b.IsSleeping);
        b.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        // Waking happens in AddForce itself, before the next step.
        Assert.False(b.IsSleeping);
        Host.RunFrames(5);
        Assert.True(b.Transform.Position.Y > 0.6f);
    }

    [Fact]
    public void AFastBodyDoesNotTunnelThroughAThinStaticWall()
    {
        Build.StaticBox(new Vector3(0, 0, 5), new Vector3(10, 10, 0.1f), "wall");
        var b = FloatingBody();
        b.Transform.Position = Vector3.Zero;
        // At 200 units per second one step covers 4 units, far more than the wall's 0.1, so
        // checking only end positions would miss it.
        b.Velocity = new Vector3(0, 0, 200);
        Host.RunFrames(30);
        Assert.True(b.Transform.Position.Z < 5f, "body at " + b.Transform.Position);
    }

    [Fact]
    public void AKinematicBodyPushesDynamicBodiesAndTakesItsVelocityFromMotion()
    {
        Build.BoxGround();
        var crate = Build.Dynamic<BoxCollider>(new Vector3(0, 0.5f, 2f));
        var pusher = Build.Kinematic<BoxCollider>(new Vector3(0, 0.5f, 0.5f), c => c.Size = new Vector3(2, 1, 1));
        Host.RunFrames(5);
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0, 0, 3f / 60f);
            Host.Step();
        }
        // Moving 3 / 60 per frame is 3 units per second. The pusher's front face ends near z = 4,
        // so the crate's centre must have been driven past that.
        Assert.InRange(pusher.Velocity.Z, 2.5f, 3.5f);
        Assert.True(crate.Transform.Position.Z > 4f, "crate at " + crate.Transform.Position);
        for (int i = 0; i < 10; i++)
        {
            pusher.Transform.Rotate(Vector3.UnitY, 90f / 60f, Space.World);
            Host.Step();
        }
        // Only the rotation changes now, so linear velocity must fall to zero while the spin reads
        // about 90 degrees per second.
        Assert.Equal(0f, pusher.Velocity.Z, 3);
        Assert.InRange(pusher.AngularVelocity.Y, MathF.PI / 2f * 0.8f, MathF.PI / 2f * 1.2f);
    }

    [Fact]
    public void BadMassIsRefusedWithAWarning()
    {
        var b = FloatingBody(3f);
        b.Mass = -1f;
        Assert.Equal(3f, b.Mass);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("mass"));
    }

    [Fact]
    public void NoStepsRunAtTimeScaleZero()
    {
        var b = Build.Dynamic<SphereCollider>(new Vector3(0, 5, 0));
        Clock.TimeScale = 0f;
        Host.RunFrames(30);
        Assert.Equal(5f, b.Transform.Position.Y);
    }

    [Fact]
    public void ColliderBelongsToTheNearestBodyAndBecomesStaticWithout()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.SetParent(root);
        var col = child.Add<SphereCollider>();
        Assert.Null(col.Body);
        Assert.True(col.IsStaticSolid);
        var body = root.Add<Body>();
        Assert.Same(body, col.Body);
        Assert.False(col.IsStaticSolid);
        // A disabled body gives up its colliders, yet a collider without a body counts as a static
        // solid only while it is no trigger.
        body.Enabled = false;
        Assert.Null(col.Body);
        col.IsTrigger = true;
        Assert.False(col.IsStaticSolid);
    }
}
