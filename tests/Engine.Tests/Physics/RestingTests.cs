/*
 * Runs bodies through the full simulation and checks where they end up: contact height, sleep,
 * bounce, friction, stacking and the exchange of speed between spheres. Each test builds its
 * bodies and any ground, lets Host run a fixed simulated time, then reads position, velocity or
 * sleep state within a tolerance. Ground from Build has its top at y 0, so a resting centre sits
 * at its own half height.
 */
namespace Slapway.Engine.Tests.Collision;

public class RestingTests : EngineTest
{
    /// <summary>
    /// The last value is the expected centre height: 2 + 0.5 for sphere on sphere, and 1 + 0.5 for
    /// a box on the unit box that stands on the ground.
    /// </summary>
    public static TheoryData<string, string, float> Pairs => new()
    {
        { "sphere", "box", 0.5f },
        { "sphere", "mesh", 0.5f },
        { "box", "box", 0.5f },
        { "box", "mesh", 0.5f },
        { "capsule", "box", 0.4f },
        { "capsule", "mesh", 0.4f },
        { "sphere", "sphere", 2.5f },
        { "box", "boxstack", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void ShapesDropOntoEachOtherComeToRestAtContactHeightAndSleep(string shape, string ground, float restY)
    {
        switch (ground)
        {
            case "box":
                Build.BoxGround();
                break;
            case "mesh":
                Build.MeshGround();
                break;
            case "sphere":
                new SceneObject("ball").Add<SphereCollider>(c => c.Radius = 2f).Transform.Position = Vector3.Zero;
                break;
            case "boxstack":
                Build.BoxGround();
                Build.StaticBox(new Vector3(0, 0.5f, 0), Vector3.One);
                break;
        }
        Vector3 start = new(0, restY + 1.5f, 0);
        Body body = shape switch
        {
            "sphere" => Build.Dynamic<SphereCollider>(start, c => c.Radius = 0.5f),
            "box" => Build.Dynamic<BoxCollider>(start),
            _ => Build.Dynamic<CapsuleCollider>(start, c =>
            {
                c.Radius = 0.4f;
                c.Height = 2f;
                // Lays the capsule along x, so it rests at its radius of 0.4 and not at half its
                // height.
                c.Direction = 0;
            }),
        };

        Host.RunSeconds(4f);

        Vector3 p = body.Transform.Position;
        Assert.InRange(p.Y, restY - 0.03f, restY + 0.03f);
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.05f);
        Assert.True(body.IsSleeping, "resting body should sleep, speed " + body.Speed);
    }

    [Fact]
    public void ABoxLandingTiltedSettlesFlatOnAFace()
    {
        Build.BoxGround();
        var b = Build.Dynamic<BoxCollider>(new Vector3(0, 2f, 0));
        b.Transform.Rotation = MathX.Euler(20, 0, 30);
        Host.RunSeconds(5f);
        Assert.InRange(b.Transform.Position.Y, 0.47f, 0.53f);
        // The three products are the components of world up in the box's axes. Flat on a face
        // their sizes are 1, 0 and 0 and sum to 1; a 10 degree tilt already gives about 0.98 +
        // 0.17 = 1.16.
        Assert.InRange(MathF.Abs(Vector3.Dot(b.Transform.Up, Vector3.UnitY)) + MathF.Abs(Vector3.Dot(b.Transform.Right, Vector3.UnitY)) + MathF.Abs(Vector3.Dot(b.Transform.Forward, Vector3.UnitY)), 0.97f, 1.03f);
    }

    [Fact]
    public void BouncinessReboundsOnlyAboveOneMetrePerSecond()
    {
        Build.BoxGround().Get<BoxCollider>()!.Bounciness = 0.2f;
        var b = Build.Dynamic<SphereCollider>(new Vector3(0, 3f, 0), c => c.Bounciness = 0.5f);
        float peakAfterBounce = 0f;
        bool bounced = false;
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            if (b.Velocity.Y > 1f)
                bounced = true;
            if (bounced)
                peakAfterBounce = MathF.Max(peakAfterBounce, b.Transform.Position.Y);
        }
        // e = 0.5 returns a quarter of the drop height; slow impacts do not bounce, so it settles.
        Assert.True(bounced);
        // The centre drops 2.5 to y 0.5, so a quarter of that, 0.625, puts the peak near 1.13. The
        // ground's 0.2 must not weaken it: averaging to 0.35 would peak near 0.81.
        Assert.InRange(peakAfterBounce, 0.9f, 1.5f);
        Host.RunSeconds(4f);
        Assert.True(b.IsSleeping);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(45f, true)]
    public void FrictionHoldsABoxOnAGentleSlopeAndLetsItSlideOnASteepOne(float degrees, bool slides)
    {
        var slope = Build.StaticBox(Vector3.Zero, new Vector3(10, 1, 40), "slope");
        slope.Transform.Rotation = MathX.Euler(-degrees, 0, 0);
        Vector3 up = slope.Transform.Up;
        // The half thicknesses of slab and box add up to 1, so this leaves a gap of 0.01 along the
        // slope's normal. A box holds while the tangent of the angle is below the friction: about
        // 0.36 at 20 degrees and 1 at 45.
        var box = Build.Dynamic<BoxCollider>(up * 1.01f);
        box.Transform.Rotation = slope.Transform.Rotation;
        Vector3 start = box.Transform.Position;
        Host.RunSeconds(2f);
        float moved = Vector3.Distance(start, box.Transform.Position);
        if (slides)
            Assert.True(moved > 2f, "moved " + moved);
        else
            Assert.True(moved < 0.1f, "moved " + moved);
    }

    [Fact]
    public void AStackOfDynamicBoxesSettlesAndSleeps()
    {
        Build.BoxGround();
        var boxes = new[] { 0.5f, 1.55f, 2.6f }.Select(y => Build.Dynamic<BoxCollider>(new Vector3(0, y, 0))).ToArray();
        Host.RunSeconds(5f);
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.InRange(boxes[i].Transform.Position.Y, 0.5f + i - 0.05f, 0.5f + i + 0.05f);
            Assert.True(boxes[i].IsSleeping, "box " + i + " awake");
        }
    }

    [Fact]
    public void ElasticSpheresOfEqualMassSwapVelocitiesHeadOn()
    {
        var a = Build.Dynamic<SphereCollider>(new Vector3(-2, 5, 0), c => c.Bounciness = 1f);
        var b = Build.Dynamic<SphereCollider>(new Vector3(2, 5, 0), c => c.Bounciness = 1f);
        // Without gravity the spheres stay level and meet head on, and the whole momentum passes
        // to the second one.
        a.UseGravity = b.UseGravity = false;
        a.Velocity = new Vector3(4, 0, 0);
        Host.RunSeconds(1.5f);
        Assert.InRange(a.Velocity.X, -0.2f, 0.2f);
        Assert.InRange(b.Velocity.X, 3.8f, 4.2f);
    }
}
