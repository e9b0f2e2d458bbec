namespace Slapway.Engine.Tests.Render;

public sealed class MirrorTests : EngineTest
{
    [Fact]
    public void YawPlus90SendsForwardToPlusXAndMinus90AfterTheMirror()
    {
        var q = MathX.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(f, Vector3.UnitX) < 1e-5f);

        var mirrored = RenderSpace.MirrorRotation(q);
        var expected = MathX.Euler(0, -90, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(mirrored, expected)) > 0.99999f);
    }

    [Fact]
    public void MirroredPoseDrawsTheSameImageAsTheGamePose()
    {
        // a point mirrored with the scene lands where the mirrored model matrix puts the mirrored local point
        var world = Matrix4x4.CreateFromQuaternion(MathX.Euler(10, 40, 25)) * Matrix4x4.CreateTranslation(1, 2, 3);
        var local = new Vector3(0.3f, -0.2f, 0.7f);
        var viaGame = RenderSpace.MirrorPoint(Vector3.Transform(local, world));
        var viaRenderer = Vector3.Transform(local, RenderSpace.MirrorModel(world));
        Assert.True(Vector3.Distance(viaGame, viaRenderer) < 1e-5f);

        // the renderer's camera looks down -z at what the game camera sees ahead (+z)
        var camPos = new Vector3(0, 3, -5);
        var camRot = MathX.Euler(15, 30, 0);
        var ahead = camPos + Vector3.Transform(Vector3.UnitZ, camRot) * 10f;
        var inView = Vector3.Transform(RenderSpace.MirrorPoint(ahead), RenderSpace.ViewMatrix(camPos, camRot));
        Assert.True(Vector3.Distance(inView, new Vector3(0, 0, -10)) < 1e-3f, inView.ToString());

        // and the game camera's right stays on the renderer's right (+x): the image is not reversed
        var right = camPos + Vector3.Transform(Vector3.UnitX, camRot) * 2f + Vector3.Transform(Vector3.UnitZ, camRot) * 10f;
        var rightInView = Vector3.Transform(RenderSpace.MirrorPoint(right), RenderSpace.ViewMatrix(camPos, camRot));
        Assert.True(rightInView.X > 1.9f);
    }

    [Theory]
    // near plane, far plane, the perspective's half-depth point 2fn / (f + n), an orthographic midpoint, clamped beyond
    [InlineData(0.3f, 81f, 0.3f, false, 0f)]
    [InlineData(0.3f, 81f, 81f, false, 1f)]
    [InlineData(0.3f, 81f, 0.597786f, false, 0.5f)]
    [InlineData(1f, 11f, 6f, true, 0.5f)]
    [InlineData(1f, 11f, 20f, true, 1f)]
    public void AViewDepthBecomesTheDepthBufferValueItsProjectionWrites(float near, float far, float depth, bool ortho, float expected)
    {
        Assert.Equal(expected, RenderSpace.WindowDepth(depth, near, far, ortho), 3);
    }
}
