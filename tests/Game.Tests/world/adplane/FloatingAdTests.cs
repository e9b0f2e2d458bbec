/*
 * Checks the ad plane on its own, with a bare camera and the plane's template instead of the game
 * scene. The constructor runs anew for each test and makes in-world ads unavailable first, so
 * every test starts with a parked plane. A test then changes availability, the camera or the game
 * phase, runs frames through Host and compares the plane with values worked out by hand.
 */
namespace Slapway.Game.Tests.Level;

/// <summary>The ad plane: parked until the placement loads, then in and easing after the camera; its propellers and the in-play switch.</summary>
public class FloatingAdTests : GameTest
{
    static readonly Vector3 CameraAt = new(1f, 10f, 50f);
    static readonly Vector3 Start = new(16f, -2f, 30f), Display = new(3f, -3f, 18f);
    const float XMin = 3.5f;

    readonly Camera camera;
    readonly FloatingAd plane;

    public FloatingAdTests()
    {
        // Set before the plane exists, so that it cannot load a placement in its first frames and
        // skip the parked state.
        Services.Options.InWorld = AdAvailability.Never;
        AdPlaneTemplate.Register();
        var camNode = new SceneObject("Main Camera");
        camNode.Transform.Position = CameraAt;
        camera = camNode.Add<Camera>();
        var node = Templates.Get(AdPlaneTemplate.Name)!.Instantiate(Vector3.Zero, Quaternion.Identity);
        plane = node.Add<FloatingAd>(a =>
        {
            a.MainCamera = camera;
            a.StartOffset = Start;
            a.DisplayOffset = Display;
            a.XMin = XMin;
            a.PropellerLeft = node.FindChild("PropellerLeft");
            a.PropellerRight = node.FindChild("PropellerRight");
        });
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because easing accumulates rounding errors that
    /// exact equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, expected + " != " + actual);

    [Fact]
    public void ThePlaneWaitsParkedThenAppearsAndEasesTowardsItsPlaceWithXCapped()
    {
        Host.RunFrames(30);
        Near(CameraAt + FloatingAd.ParkedOffset, plane.Transform.Position);
        Assert.False(plane.IsLoaded);

        Services.Options.InWorld = AdAvailability.Always;
        // One frame both loads the placement and puts the plane at its start, (1 + 16, 10 - 2, 50
        // + 30) = (17, 8, 80), with no easing yet.
        Host.Step();
        Assert.True(plane.IsLoaded);
        var at = CameraAt + Start;
        Near(at, plane.Transform.Position);

        // the target's x is capped at XMin: the camera's 1 + 3 would be 4
        var target = new Vector3(XMin, CameraAt.Y + Display.Y, CameraAt.Z + Display.Z);
        for (int i = 0; i < 3; i++)
        {
            Host.Step();
            // Each frame covers an eighth of the remaining distance, so x goes from 17 to 17 +
            // (3.5 - 17) * 0.125 = 15.3125 in the first one.
            at += (target - at) * 0.125f;
            Near(at, plane.Transform.Position);
        }

        // it follows the camera; a later placement does not send it back to the start
        camera.Transform.Position += new Vector3(0f, 0f, 5f);
        plane.OnPlacementLoaded(Services.InWorldPlacement);
        // After 200 frames only 0.875 to the power of 200 of the gap is left, far below the
        // tolerance of Near, so the plane counts as arrived.
        Host.RunFrames(200);
        Near(target + new Vector3(0f, 0f, 5f), plane.Transform.Position);
    }

    [Fact]
    public void ThePropellersTurnFiveHundredDegreesAFrameAboutTheirBackwardAxis()
    {
        var left = plane.PropellerLeft!.Transform;
        var right = plane.PropellerRight!.Transform;
        var before = left.LocalRotation;
        Host.Step();
        // Undoing the earlier rotation leaves just the turn of this one frame, expressed in the
        // propeller's own axes.
        var turn = Quaternion.Inverse(before) * left.LocalRotation;
        // 500 degrees is 140 past a full turn, about the backward axis
        Assert.Equal(140f, 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * MathX.Rad2Deg, 0.01f);
        // A quaternion and its negative are the same rotation. Half of 500 degrees is 250, whose
        // cosine is negative, so multiplying by the sign of W gives the axis that belongs to the
        // 140 degree angle.
        var axis = Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z) * MathF.Sign(turn.W));
        Near(-Vector3.UnitZ, axis);
        Assert.Equal(left.LocalRotation, right.LocalRotation);
    }

    [Theory]
    [InlineData(GameAction.InGame, true)]
    [InlineData(GameAction.Menu, false)]
    [InlineData(GameAction.Complete, false)]
    [InlineData(GameAction.Fail, false)]
    [InlineData(GameAction.Checkpoint, false)]
    public void TheInPlaySwitchIsOnExactlyInTheInGamePhase(GameAction phase, bool inPlay)
    {
        // Starts from a phase on the other side of the switch, so the change under test is a real
        // one and the result cannot be left over from setup.
        GamePhase.ChangePhase(phase == GameAction.InGame ? GameAction.Menu : GameAction.InGame);
        GamePhase.ChangePhase(phase);
        Assert.Equal(inPlay, Services.InWorldInPlay);

        // a destroyed plane no longer listens
        SceneObject.Destroy(plane.Node);
        Host.Step();
        // Moves to the opposite side once more. A plane still listening would flip the switch, so
        // an unchanged value shows that it has let go of the event.
        GamePhase.ChangePhase(inPlay ? GameAction.Menu : GameAction.InGame);
        Assert.Equal(inPlay, Services.InWorldInPlay);
    }
}
