namespace Slapway.Engine;

public static partial class Tweens
{
    /// <summary>World position.</summary>
    public static Tween<Vector3> Move(Transform t, Vector3 end, float duration) =>
        To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t, Channels.Position);

    public static Tween<Vector3> MoveLocal(Transform t, Vector3 end, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t, Channels.Position);

    /// <summary>One axis of the world (or local) position; the other axes stay free for other code.</summary>
    public static Tween<float> MoveX(Transform t, float end, float duration, bool local = false) => MoveAxis(t, 0, end, duration, local);

    public static Tween<float> MoveY(Transform t, float end, float duration, bool local = false) => MoveAxis(t, 1, end, duration, local);

    public static Tween<float> MoveZ(Transform t, float end, float duration, bool local = false) => MoveAxis(t, 2, end, duration, local);

    static Tween<float> MoveAxis(Transform t, int axis, float end, float duration, bool local)
    {
        string channel = axis == 0 ? Channels.PositionX : axis == 1 ? Channels.PositionY : Channels.PositionZ;
        return To(
            () =>
            {
                var p = local ? t.LocalPosition : t.Position;
                return axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
            },
            v =>
            {
                var p = local ? t.LocalPosition : t.Position;
                if (axis == 0)
                    p.X = v;
                else if (axis == 1)
                    p.Y = v;
                else
                    p.Z = v;
                if (local)
                    t.LocalPosition = p;
                else
                    t.Position = p;
            },
            end, duration).SetTarget(t, channel);
    }

    /// <summary>
    /// Local Euler angles in degrees. By default each angle takes the short way round; with
    /// <paramref name="beyond360"/> the numbers are tweened as given, so 0 to 720 turns twice.
    /// </summary>
    public static Tween<Vector3> LocalEuler(Transform t, Vector3 end, float duration, bool beyond360 = false)
    {
        Tween<Vector3>? tween = null;
        tween = To(
            () =>
            {
                var current = t.LocalEuler;
                if (beyond360 || tween!.relative)
                    return current;
                // Start from the turn of the current angle nearest the end.
                return new Vector3(Nearest(current.X, end.X), Nearest(current.Y, end.Y), Nearest(current.Z, end.Z));
            },
            v => t.LocalRotation = MathX.Euler(v),
            end, duration).SetTarget(t, Channels.Rotation);
        return tween;
    }

    static float Nearest(float angle, float target)
    {
        float d = (target - angle) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return target - d;
    }

    /// <summary>Turns by Euler degrees about the local axes, added to the rotation at the start; any size of turn.</summary>
    public static Tween<Vector3> Rotate(Transform t, Vector3 byEuler, float duration)
    {
        var startRotation = Quaternion.Identity;
        return To(
            () =>
            {
                startRotation = t.LocalRotation;
                return Vector3.Zero;
            },
            v => t.LocalRotation = startRotation * MathX.Euler(v),
            byEuler, duration).SetTarget(t, Channels.Rotation);
    }

    /// <summary>Spherical turn to a rotation (world, or local when asked).</summary>
    public static Tween<Quaternion> RotateTo(Transform t, Quaternion end, float duration, bool local = false) =>
        (local
            ? To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration)
            : To(() => t.Rotation, q => t.Rotation = q, end, duration)).SetTarget(t, Channels.Rotation);

    /// <summary>Local scale.</summary>
    public static Tween<Vector3> Scale(Transform t, Vector3 end, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t, Channels.Scale);

    public static Tween<Vector3> Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end), duration);

    /// <summary>
    /// Moves along a Catmull-Rom curve from the current position through <paramref name="points"/>
    /// at even speed (40 samples per segment), ending exactly on the last point.
    /// </summary>
    public static Tween<float> Path(Transform t, IReadOnlyList<Vector3> points, float duration, bool local = false)
    {
        var path = new CatmullRomPath();
        var copy = points.ToArray();
        return To(
            () =>
            {
                path.Build(local ? t.LocalPosition : t.Position, copy);
                return 0f;
            },
            u =>
            {
                var p = path.Evaluate(u);
                if (local)
                    t.LocalPosition = p;
                else
                    t.Position = p;
            },
            1f, duration).SetTarget(t, Channels.Position);
    }
}
