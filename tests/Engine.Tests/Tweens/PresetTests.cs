namespace Slapway.Engine.Tests.Tweening;

public class PresetTests : EngineTest
{
    const float Dt = 0.1f;

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the two rotations, in degrees, rather than component by
    /// component.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(MathX.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual}");

    [Fact]
    public void MovesReachTheirEndsAndOneAxisLeavesTheOthersFree()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var n = new SceneObject("n");
        n.SetParent(parent, false);
        // Move works in world space: under a parent at x = 100, reaching world x = 1 needs a local
        // x of -99. The local move that follows ends at world x = 100 for the same reason.
        Tweens.Move(n.Transform, new Vector3(1, 2, 3), 1f);
        Host.RunFrames(10, Dt);
        AssertNear(new Vector3(1, 2, 3), n.Transform.Position);
        Tweens.MoveLocal(n.Transform, new Vector3(0, 1, 0), 1f);
        Host.RunFrames(10, Dt);
        AssertNear(new Vector3(100, 1, 0), n.Transform.Position);

        // Runs z from 0 to 5 while x and y stay free, so the 7 added to x halfway must survive to
        // the end.
        Tweens.MoveZ(n.Transform, 5f, 1f, local: true).SetEase(Ease.Linear);
        Host.RunFrames(5, Dt);
        // Code moving x meanwhile is not undone by the z tween.
        n.Transform.LocalPosition += new Vector3(7, 0, 0);
        Host.RunFrames(5, Dt);
        AssertNear(new Vector3(7, 1, 5), n.Transform.LocalPosition);
    }

    [Fact]
    public void LocalEulerTakesTheShortWayUnlessAskedToGoBeyond360()
    {
        var n = new SceneObject("n");
        n.Transform.LocalEuler = new Vector3(0, 350, 0);
        // From 350° to 10° the short way is 20° forwards, so halfway stands at 360°, the same as
        // 0°. Going the long way round would show 180° there.
        Tweens.LocalEuler(n.Transform, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Host.RunFrames(5, Dt);
        AssertSameRotation(MathX.Euler(0, 0, 0), n.Transform.LocalRotation);
        Host.RunFrames(5, Dt);
        AssertSameRotation(MathX.Euler(0, 10, 0), n.Transform.LocalRotation);

        var m = new SceneObject("m");
        var seen = new List<float>();
        Tweens.LocalEuler(m.Transform, new Vector3(0, 720, 0), 1f, beyond360: true).SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(m.Transform.LocalEuler.Y));
        Host.RunFrames(10, Dt);
        // 72° a frame for ten frames: two full turns, ending where it began.
        Assert.Equal(72f, seen[0], 1);
        Assert.Equal(144f, seen[1], 1);
        // The last angle is a whole number of turns, but rounding may leave it just under 360.
        // Adding 0.01 before wrapping carries such a value over to nearly 0, which then rounds to
        // 0.
        Assert.Equal(0f, MathX.Wrap360(seen[^1] + 0.01f), 0);
    }

    [Fact]
    public void RotateAddsATurnOfAnySizeToTheStartRotation()
    {
        var n = new SceneObject("n");
        var start = MathX.Euler(0, 90, 0);
        n.Transform.LocalRotation = start;
        Tweens.Rotate(n.Transform, new Vector3(360, 0, 0), 1f).SetEase(Ease.Linear);
        Host.RunFrames(5, Dt);
        // The turn is multiplied on the right of the start rotation, so it is about the object's
        // own axes. Halfway through 360° it is 180°, and at the end the full turn brings the start
        // rotation back.
        AssertSameRotation(start * MathX.Euler(180, 0, 0), n.Transform.LocalRotation);
        Host.RunFrames(5, Dt);
        AssertSameRotation(start, n.Transform.LocalRotation);
    }

    [Fact]
    public void ScaleAndRotateTo()
    {
        var n = new SceneObject("n");
        // Two tweens run on one transform at once, and both must arrive in the same five frames
        // (0.5 s).
        Tweens.Scale(n.Transform, new Vector3(2, 3, 4), 0.5f);
        Tweens.RotateTo(n.Transform, MathX.Euler(0, 90, 0), 0.5f);
        Host.RunFrames(5, Dt);
        Assert.Equal(new Vector3(2, 3, 4), n.Transform.LocalScale);
        AssertSameRotation(MathX.Euler(0, 90, 0), n.Transform.Rotation);
    }

    [Fact]
    public void PathPassesThroughItsPointsAtEvenSpeedAndEndsOnTheLast()
    {
        var n = new SceneObject("n");
        // The object's own position, the origin, begins the path, which gives two legs of length
        // 10.
        var points = new[] { new Vector3(10, 0, 0), new Vector3(10, 0, 10) };
        var visited = new List<Vector3>();
        Tweens.Path(n.Transform, points, 2f).SetEase(Ease.Linear).OnUpdate(() => visited.Add(n.Transform.Position));
        Host.RunFrames(20, Dt);
        Assert.Equal(points[1], n.Transform.Position);
        // Near the middle of the time it is near the corner point (equal leg lengths).
        Assert.True(Vector3.Distance(visited[9], points[0]) < 1.5f, visited[9].ToString());
        // Even speed: the distance covered per frame varies little.
        var steps = new List<float>();
        for (int i = 1; i < visited.Count; i++)
            steps.Add(Vector3.Distance(visited[i - 1], visited[i]));
        // The spread is measured against the mean step, so the check doesn't depend on the path's
        // total length.
        Assert.True(steps.Max() - steps.Min() < 0.15f * steps.Average(), string.Join(", ", steps));
    }

    [Fact]
    public void PunchFollowsItsFormula()
    {
        var amount = new Vector3(0, 2, 0);
        // Both ends must be exactly zero: the sine is zero at t = 0, and the (1 - t) fade is zero
        // at t = 1.
        Assert.Equal(Vector3.Zero, Tweens.PunchOffset(amount, 0f, 10, 1f));
        Assert.Equal(Vector3.Zero, Tweens.PunchOffset(amount, 1f, 10, 1f));
        // t = 0.05: sin(π/2) = 1, times (1 - 0.05).
        AssertNear(new Vector3(0, 1.9f, 0), Tweens.PunchOffset(amount, 0.05f, 10, 1f));
        // t = 0.15: a negative lobe, scaled by the elasticity.
        AssertNear(new Vector3(0, -2f * 0.85f * 0.5f, 0), Tweens.PunchOffset(amount, 0.15f, 10, 0.5f));
    }

    [Theory]
    [InlineData(PoseChannel.Position, false)]
    [InlineData(PoseChannel.Rotation, false)]
    [InlineData(PoseChannel.Scale, false)]
    [InlineData(PoseChannel.Position, true)]
    [InlineData(PoseChannel.Rotation, true)]
    [InlineData(PoseChannel.Scale, true)]
    public void PunchAndShakeEndExactlyAtTheStart(PoseChannel channel, bool shake)
    {
        // Seeds the shared generator so that the shake takes the same course on every run.
        Rng.Seed(7);
        var n = new SceneObject("n");
        var t = n.Transform;
        // Values such as 0.1 and 1.3 have no exact float form, so adding offsets and taking them
        // off again could leave a small error, which the exact comparisons at the end would catch.
        t.LocalPosition = new Vector3(1.25f, -3.5f, 0.1f);
        t.LocalRotation = MathX.Euler(10, 20, 30);
        t.LocalScale = new Vector3(0.7f, 1.3f, 1f);
        var (pos, rot, scale) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        bool moved = false;
        var tween = shake
            ? Tweens.Shake(t, 0.7f, 2f, 10, 90f, true, channel)
            : Tweens.Punch(t, new Vector3(1, 2, 3), 0.7f, 6, 1f, channel);
        // Records whether the pose ever left its start. Without this, a tween that did nothing
        // would pass the final checks.
        tween.OnUpdate(() => moved |= t.LocalPosition != pos || t.LocalRotation != rot || t.LocalScale != scale);
        // Twenty frames are 0.33 s, inside the 0.7 s tween; the forty after them bring the total
        // to 1 s, well past its end.
        Host.RunFrames(20, 1f / 60f);
        Assert.True(moved);
        Host.RunFrames(40, 1f / 60f);
        Assert.True(tween.IsComplete);
        Assert.Equal(pos, t.LocalPosition);
        Assert.Equal(rot, t.LocalRotation);
        Assert.Equal(scale, t.LocalScale);
    }

    [Fact]
    public void ShakeStepsFollowVibratoFadeAndRandomness()
    {
        var steps = Tweens.ShakeSteps(1f, new Vector3(2f), 10, 0f, true, new Rng(3));
        Assert.Equal(10, steps.Length);
        Assert.Equal(Vector3.Zero, steps[^1]);
        // With fade on, the lengths fall evenly from 1.8 at k = 0 to 0.2 at k = 8. The tenth step
        // is the zero one checked above.
        for (int k = 0; k < 9; k++)
            Assert.Equal(2f * (1f - (k + 1) / 10f), steps[k].Length(), 3);
        // With no randomness each step reverses the last.
        Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(steps[0]), Vector3.Normalize(steps[1])), 3);
        var turned = Tweens.ShakeSteps(1f, new Vector3(1f), 10, 90f, false, new Rng(3));
        for (int k = 1; k < 9; k++)
        {
            // Measured from the reverse of the step before, so 0° is a straight swing back and the
            // randomness of 90 is the widest turn allowed; the extra 0.1 covers rounding. The loop
            // stops before the last step, which has no direction.
            float angle = MathX.Angle(-turned[k - 1], turned[k]);
            Assert.InRange(angle, 0f, 90.1f);
            Assert.Equal(1f, turned[k].Length(), 3);
        }
        // Same seed, same shake.
        Assert.Equal(turned, Tweens.ShakeSteps(1f, new Vector3(1f), 10, 90f, false, new Rng(3)));
    }

    /// <summary>
    /// A plain object with no scene node behind it, which shows that the UI presets need just the
    /// interfaces.
    /// </summary>
    sealed class Widget : IHasAlpha, IHasColour, IHasFill, IHasAnchoredPosition
    {
        float fill;
        public float Alpha { get; set; } = 1f;
        public Colour Colour { get; set; } = Colour.White;
        public Vector2 AnchoredPosition { get; set; }
        public float Fill
        {
            get => fill;
            // Stores whatever it is given, without clamping, so the 0 to 1 check in the test below
            // measures the Fill preset and not this property.
            set => fill = value;
        }
    }

    [Fact]
    public void UiPresetsDriveTheirInterfacesAndFillStaysWithinZeroToOne()
    {
        var w = new Widget();
        Tweens.Fade(w, 0f, 1f);
        Tweens.Tint(w, Colour.Red, 1f);
        Tweens.MoveAnchored(w, new Vector2(10, 20), 1f);
        var fills = new List<float>();
        // Goes wrong in two ways if unclamped: the target of 3 is out of range, and OutElastic
        // overshoots its target.
        Tweens.Fill(w, 3f, 1f).SetEase(Ease.OutElastic).OnUpdate(() => fills.Add(w.Fill));
        Host.RunFrames(10, Dt);
        Assert.Equal(0f, w.Alpha);
        Assert.Equal(Colour.Red, w.Colour);
        Assert.Equal(new Vector2(10, 20), w.AnchoredPosition);
        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));
        Assert.Equal(1f, w.Fill);
        // Moves y from 20 to -5 and must leave x at the 10 reached by the earlier tween.
        Tweens.MoveAnchoredY(w, -5f, 1f);
        Host.RunFrames(10, Dt);
        Assert.Equal(new Vector2(10, -5), w.AnchoredPosition);
    }
}
