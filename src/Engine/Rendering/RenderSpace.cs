namespace Slapway.Engine;

/// <summary>
/// The mirror between the left-handed game space and a right-handed renderer: M = diag(1, 1, -1).
/// Only a render backend applies it, to every model matrix and the camera's world matrix.
/// </summary>
public static class RenderSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 MirrorPoint(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The same turn seen in the mirror: yaw and pitch flip, roll keeps its sign.</summary>
    public static Quaternion MirrorRotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>A game-space world matrix (row vectors) as the renderer's model matrix.</summary>
    public static Matrix4x4 MirrorModel(in Matrix4x4 world) => world * Mirror;

    /// <summary>
    /// The renderer's view matrix for a camera pose: the camera frame is mirrored like the scene, and
    /// its local z flipped so it looks down -z as right-handed renderers expect.
    /// </summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var cam = Mirror * world * Mirror;
        Matrix4x4.Invert(cam, out var view);
        return view;
    }

    /// <summary>
    /// The depth buffer's value (0 near, 1 far) of a point this far in front of a camera, as its projection
    /// writes it: what a flat overlay (a world label) is tested at to be hidden by nearer geometry.
    /// </summary>
    public static float WindowDepth(float viewDepth, float near, float far, bool orthographic)
    {
        if (far <= near)
            return 0f;
        float ndc = orthographic
            ? (2f * viewDepth - far - near) / (far - near)
            : (far + near) / (far - near) - 2f * far * near / ((far - near) * MathF.Max(viewDepth, 1e-6f));
        return Math.Clamp((ndc + 1f) / 2f, 0f, 1f);
    }
}
