/*
 * Drives CamScript against a runner standing at (3, 0, 10) and checks where the camera ends up.
 * Scene builds the switches, canvas, camera and runner, and the canvas size passed in decides
 * whether adSize is on. The tests then run frames until easing settles, or run none to prove the
 * camera starts in place.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Characters;

public sealed class CamScriptTests : GameTest
{
    (CamScript cam, PlayerScript runner) Scene(Vector2 canvasSize)
    {
        GameSceneFixture.Switches();
        new SceneObject("Canvas").Add<CanvasScript>(c => c.RectSize = canvasSize);
        var cam = new SceneObject("Camera").Add<CamScript>(c =>
        {
            c.adSizeOffset = new Vector3(0f, 8f, -12f);
            c.adSizeXAngle = 32f;
        });
        var runnerNode = new SceneObject("Runner");
        runnerNode.Transform.Position = new Vector3(3f, 0f, 10f);
        new SceneObject("Effects").SetParent(runnerNode, false);
        new SceneObject("Ragdoll").SetParent(runnerNode, false);
        new SceneObject("Body").SetParent(runnerNode, false);
        var runner = runnerNode.Add<PlayerScript>();
        return (cam, runner);
    }

    [Fact]
    public void ChaseViewFollowsTwoThirdsOfTheRunnersSideways()
    {
        var (cam, _) = Scene(CanvasScript.ReferenceSize);
        Assert.False(cam.adSize);
        Assert.Equal(new Vector3(0f, 9.5f, -13.5f), cam.offset);
        Host.RunFrames(300);
        // Two thirds of the runner's x of 3 is 2, while z takes the whole offset: 10 - 13.5 =
        // -3.5. The 300 frames let the easing settle to three decimals.
        Assert.Equal(2f, cam.Transform.Position.X, 3);
        Assert.Equal(10f - 13.5f, cam.Transform.Position.Z, 3);
        Assert.Equal(9.5f, cam.Transform.Position.Y, 3);
    }

    [Fact]
    public void FourByFiveScreenStartsAtTheRunnerWithoutEasing()
    {
        // 1000 / 1250 is 0.8, the 4:5 shape. No frame runs before the checks, so setup alone must
        // give (3, 0, 10) + (0, 8, -12) = (3, 8, -2).
        var (cam, _) = Scene(new Vector2(1000f, 1250f));
        Assert.True(cam.adSize);
        Assert.Equal(new Vector3(3f, 8f, -2f), cam.Transform.Position);
        Assert.Equal(32f, cam.Transform.LocalEuler.X, 2);
    }

    [Fact]
    public void ClearedTargetFreezesTheCamera()
    {
        var (cam, _) = Scene(CanvasScript.ReferenceSize);
        Host.RunFrames(5);
        var p = cam.Transform.Position;
        cam.target = null;
        Host.RunFrames(30);
        // An exact comparison: with no target, not even a leftover bit of easing may move the
        // camera.
        Assert.Equal(p, cam.Transform.Position);
    }

    [Fact]
    public void BonusViewEasesToItsOffsetAndRotation()
    {
        var (cam, _) = Scene(CanvasScript.ReferenceSize);
        cam.normalAngle = false;
        cam.bonusOffset = new Vector3(0f, 9f, -28f);
        cam.bonusEuler = new Vector3(27f, 0f, 0f);
        cam.eulerLerp = 0.05f;
        Host.RunFrames(600);
        // Unlike the chase view, this one follows the runner's full x of 3, and z settles at 10 -
        // 28 = -18.
        Assert.True(Vector3.Distance(new Vector3(3f, 9f, 10f - 28f), cam.Transform.Position) < 1e-3f, cam.Transform.Position.ToString());
        Assert.Equal(27f, cam.Transform.Euler.X, 1);
        Assert.Equal(0f, MF.NormalAngle(cam.Transform.Euler.Y), 1);
    }
}
