/*
 * Checks the camera's mapping between world and screen, and which camera counts as the main one.
 * MakeCamera builds a tagged camera with a 90 degree view or an orthographic half height of 10,
 * and the tests project points whose pixels follow from those numbers. Without a render target,
 * the expected values belong to a 1080 by 2220 screen with y growing upwards.
 */
namespace Slapway.Engine.Tests.Render;

public sealed class CameraTests : EngineTest
{
    static Camera MakeCamera(bool ortho = false)
    {
        var n = new SceneObject("cam") { Tag = Camera.MainTag };
        var cam = n.Add<Camera>();
        cam.Orthographic = ortho;
        cam.FieldOfView = 90f;
        cam.OrthographicSize = 10f;
        return cam;
    }

    /// <summary>
    /// At 90 degrees the half height of the view equals the depth, so y -5 at depth 10 is half way
    /// down: 1110 - 555 = 555. An orthographic view ignores depth for the pixel, but Z still
    /// returns it.
    /// </summary>
    [Theory]
    // point straight ahead lands mid-screen; on the edge of a 90 degree view lands on the top edge
    [InlineData(false, 0f, 0f, 10f, 540f, 1110f)]
    [InlineData(false, 0f, 10f, 10f, 540f, 2220f)]
    [InlineData(false, 0f, -5f, 10f, 540f, 555f)]
    [InlineData(true, 0f, 10f, 3f, 540f, 2220f)]
    [InlineData(true, 0f, -10f, 30f, 540f, 0f)]
    public void WorldToScreenOfKnownPoints(bool ortho, float x, float y, float z, float sx, float sy)
    {
        var cam = MakeCamera(ortho);
        var s = cam.WorldToScreen(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        Assert.Equal(z, s.Z, 3);
    }

    [Fact]
    public void RightOfAYawedCameraIsOnTheRightAndBehindIsNegative()
    {
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.Transform.Rotation = MathX.Euler(0, 90, 0); // looking down +x
        var ahead = cam.WorldToScreen(new Vector3(10, 5, -10));
        Assert.Equal(540f, ahead.X, 2);
        Assert.Equal(1110f, ahead.Y, 2);
        var rightSide = cam.WorldToScreen(new Vector3(10, 5, -12)); // -z is the right of a camera facing +x
        Assert.True(rightSide.X > 540f);
        Assert.True(cam.WorldToScreen(new Vector3(-10, 5, -10)).Z < 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenToWorldInvertsWorldToScreen(bool ortho)
    {
        var cam = MakeCamera(ortho);
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.Rotation = MathX.Euler(20, 30, 5);
        var p = new Vector3(3, -1, 12);
        // The Z from WorldToScreen is the depth that ScreenToWorld needs to find the point again.
        var back = cam.ScreenToWorld(cam.WorldToScreen(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f, back.ToString());
    }

    [Fact]
    public void MainCameraIsTheTaggedOneAndLeavesWhenDisabled()
    {
        // Untagged and created first, so it must neither be chosen nor take over once the tagged
        // camera is off.
        var other = new SceneObject("other").Add<Camera>();
        var main = MakeCamera();
        Assert.Same(main, Camera.Main);
        main.Node.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Contains(other, Rendering.Cameras);
    }

    [Fact]
    public void RenderTargetCameraMeasuresInTargetPixels()
    {
        var cam = MakeCamera();
        cam.Target = new RenderTarget(256, 512);
        var s = cam.WorldToScreen(new Vector3(0, 0, 5));
        Assert.Equal(128f, s.X, 2);
        Assert.Equal(256f, s.Y, 2);
    }
}
