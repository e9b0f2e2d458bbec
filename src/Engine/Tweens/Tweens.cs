namespace Slapway.Engine;

/// <summary>
/// Makes and controls tweens. Tweens count scaled time unless told otherwise and die silently
/// when their target (node, transform or behaviour) is destroyed. Without Replace all tweens
/// on a channel run, in the order they were made, so the last one made writes last.
/// </summary>
public static partial class Tweens
{
    static TweenModule? module;

    internal static TweenModule M => module ??= EngineState.Install(new TweenModule());

    /// <summary>Channel names the presets use for Replace.</summary>
    public static class Channels
    {
        public const string Position = "position";
        public const string PositionX = "position.x";
        public const string PositionY = "position.y";
        public const string PositionZ = "position.z";
        public const string Rotation = "rotation";
        public const string Scale = "scale";
        public const string Alpha = "alpha";
        public const string Colour = "colour";
        public const string Fill = "fill";
        public const string AnchoredPosition = "anchoredPosition";
        public const string Delay = "delay";
    }

    static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpQuaternion = static (a, b, t) => Quaternion.Slerp(a, b, t);
    static readonly Func<Quaternion, Quaternion, Quaternion> AddQuaternion = static (a, b) => a * b;
    static readonly Func<Colour, Colour, float, Colour> LerpColour = static (a, b, t) =>
        new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    static readonly Func<Colour, Colour, Colour> AddColour = static (a, b) => a + b;

    // ---- value tweens ----

    public static Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, LerpFloat, AddFloat);

    public static Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, LerpVector2, AddVector2);

    public static Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, LerpVector3, AddVector3);

    /// <summary>Spherical; relative ends are composed after the start rotation.</summary>
    public static Tween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(getter, setter, end, duration, LerpQuaternion, AddQuaternion);

    public static Tween<Colour> To(Func<Colour> getter, Action<Colour> setter, Colour end, float duration) =>
        new(getter, setter, end, duration, LerpColour, AddColour);

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="setter"/>.</summary>
    public static Tween<float> Value(float from, float to, float duration, Action<float> setter)
    {
        float v = from;
        return To(() => v, x =>
        {
            v = x;
            setter(x);
        }, to, duration);
    }

    // ---- sequences and delayed calls ----

    public static TweenSequence Sequence() => new();

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> (real seconds when
    /// <paramref name="unscaled"/>); dropped if <paramref name="owner"/> (node, transform or behaviour) dies first.
    /// </summary>
    public static DelayedCall Delay(float seconds, Action action, object? owner = null, bool unscaled = false)
    {
        var call = new DelayedCall(Math.Max(0f, seconds));
        call.OnComplete(action);
        if (owner != null)
            call.SetTarget(owner, Channels.Delay);
        if (unscaled)
            call.SetUpdate(TweenUpdate.Unscaled);
        return call;
    }

    // ---- control ----

    /// <summary>Kills every tween on the target (a node also covers its transform); with <paramref name="complete"/> completes them instead. Returns how many.</summary>
    public static int Kill(object target, bool complete = false) => target == null ? 0 : M.KillTarget(target, complete);

    /// <summary>Completes every tween on the target.</summary>
    public static int Complete(object target) => Kill(target, true);

    public static bool IsTweening(object target) => target != null && M.IsTweening(target);

    /// <summary>Live top-level tweens, sequences and delayed calls.</summary>
    public static int RunningCount => M.RunningCount;

    /// <summary>The same target, a node and its transform counting as one.</summary>
    internal static bool SameTarget(object? a, object? b)
    {
        if (a == null || b == null)
            return false;
        if (ReferenceEquals(a, b))
            return true;
        return (a, b) switch
        {
            (SceneObject n, Transform t) => t.Node == n,
            (Transform t, SceneObject n) => t.Node == n,
            _ => false,
        };
    }
}
