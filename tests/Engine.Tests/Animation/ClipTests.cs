/*
 * Checks how animation clips are built and sampled, partly through a spawned animator and partly
 * on the curves themselves. The animator tests put a clip into a one-layer graph, spawn it, jump
 * to a normalised time and step the host once, then read the bones' local pose. The builder tests
 * skip the animator: they build a clip and sample its tracks in seconds. The two time units
 * differ, so a normalised 0.5 of a 0.8 s clip is 0.4 s on its tracks.
 */
namespace Slapway.Engine.Tests.Animation;

public class ClipTests : AnimationFixture
{
    [Theory]
    // non-looping clip of 1 s turning 0 -> 90: holds its last key past 1
    [InlineData(false, 0.25f, 22.5f)]
    [InlineData(false, 0.5f, 45f)]
    [InlineData(false, 1.5f, 90f)]
    // the same keys looping: wraps
    [InlineData(true, 0.25f, 22.5f)]
    [InlineData(true, 1.25f, 22.5f)]
    [InlineData(true, 2.5f, 45f)]
    public void SamplingInterpolatesBetweenKeysAndLoopsOrHolds(bool loop, float normalisedTime, float expectedYaw)
    {
        var g = new AnimatorGraph("g");
        g.AddLayer("Base").AddState("Turn", Turn("turn", "head", 90f, 1f, loop));
        Spawn(g);
        Anim.Play("Turn", 0, normalisedTime);
        // With speed 0 the step still poses the bones but adds no time, so the yaw belongs exactly
        // to the time given to Play. Looping at 2.5 wraps to 0.5 and gives 45 degrees.
        Anim.Speed = 0f;
        Host.Step();
        Assert.Equal(expectedYaw, Yaw("head"), 2);
    }

    [Fact]
    public void PositionAndScaleKeysAreOptionalAndPathsPickTheRightBone()
    {
        var clip = new ClipBuilder("move", 1f)
            .Position("hips/spine/arm.L", 0f, new Vector3(0, 0, 0))
            .Position("hips/spine/arm.L", 1f, new Vector3(0, 2, 0))
            .Scale("head", 0f, Vector3.One)
            .Scale("head", 1f, new Vector3(3, 3, 3))
            .Euler("arm.R", 0f, 0, 40, 0)
            .Build();
        var g = new AnimatorGraph("g");
        g.AddLayer("Base").AddState("Move", clip);
        Spawn(g);
        // a path from the animator's node that does not exist binds to nothing
        clip.Curve("hips/nothing").Rotation.Add(0f, MathX.Euler(0, 90, 0));
        // Halfway through, the arm's height lies between 0 and 2, giving 1, and the head's scale
        // between 1 and 3, giving 2.
        Anim.Play("Move", 0, 0.5f);
        Anim.Speed = 0f;
        Host.Step();
        Assert.Equal(new Vector3(0, 1, 0), Anim.Bone("arm.L")!.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), Anim.Bone("head")!.LocalScale);
        // arm.R has rotation keys only: its offset stays
        Assert.Equal(new Vector3(0.2f, 0.3f, 0), Anim.Bone("arm.R")!.LocalPosition);
        Assert.Equal(40f, Yaw("arm.R"), 2);
        // bones no clip names keep their pose
        Assert.Equal(Quaternion.Identity, Anim.Bone("spine")!.LocalRotation);
    }

    [Fact]
    public void BuilderSamplesPoseFunctionsAndSwingsLoopSeamlessly()
    {
        var clip = new ClipBuilder("walk", 0.8f, loop: true)
            .Swing("arm.L", Vector3.Zero, new Vector3(0, 30, 0))
            .EventAt(0.5f, "Step")
            .Build();
        var track = clip.Curve("arm.L").Rotation;
        Assert.True(track.Count >= 9);
        Assert.Equal(0.8f, track.LastTime, 4);
        Assert.True(MathX.Angle(track.ValueAt(0), track.ValueAt(track.Count - 1)) < 0.01f);
        // The builder takes event times as a fraction of the length: 0.5 of 0.8 s is stored as 0.4
        // s.
        Assert.Equal(0.4f, clip.Events[0].Time, 4);
        // 0.2 s is a quarter of the loop, where the swing reaches its full 30 degrees.
        Assert.Equal(30f, MathX.Angle(Quaternion.Identity, track.Sample(0.2f)), 1);

        var bob = new ClipBuilder("bob", 0.8f, loop: true).PoseCurve((t, pose) =>
        {
            float s = MathF.Sin(2f * MathF.PI * t);
            pose.Euler("spine", 0, 20f * s, 0);
            pose.Position("hips", new Vector3(0, 1f + 0.1f * s, 0));
        }).Build();
        // keys every 1/24 of the clip: a quarter and three quarters fall on keys
        Assert.Equal(1.1f, bob.Curve("hips").Position.Sample(0.2f).Y, 3);
        // 0.6 s is t = 0.75, where the sine is -1. The spine is at -20 degrees, and the angle from
        // identity is unsigned, so it reads 20.
        Assert.Equal(20f, MathX.Angle(Quaternion.Identity, bob.Curve("spine").Rotation.Sample(0.6f)), 1);
    }

    [Fact]
    public void BadClipInputIsLoggedAndGivenASafeValue()
    {
        var b = new ClipBuilder("bad", -2f);
        // A negative length is replaced by 1 s, not clamped to MinLength; MinLength is what a clip
        // without keys reports.
        Assert.Equal(1f, b.Length);
        b.Event(float.NaN, "Hit");
        Assert.Equal(0f, b.Build().Events[0].Time);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("bad length"));
        Assert.Equal(AnimationClip.MinLength, new AnimationClip("empty").Length);
    }
}
