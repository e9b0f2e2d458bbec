namespace Slapway.Engine;

public static partial class Tweens
{
    /// <summary>
    /// Swings the local pose by <paramref name="amount"/> and back:
    /// offset = amount·(1 − t)·sin(π·vibrato·t), negative lobes × <paramref name="elasticity"/>; ends exactly at the start.
    /// </summary>
    public static Tween<float> Punch(Transform t, Vector3 amount, float duration, int vibrato = 10, float elasticity = 1f, PoseChannel channel = PoseChannel.Position)
    {
        var pose = new PoseOffset(t, channel);
        elasticity = MathX.Clamp01(elasticity);
        return To(
            () =>
            {
                pose.Take();
                return 0f;
            },
            u => pose.Show(PunchOffset(amount, u, vibrato, elasticity)),
            1f, duration).SetEase(Ease.Linear).SetTarget(t, ChannelOf(channel));
    }

    /// <summary>The punch formula at normalised time <paramref name="t"/>; zero from t = 1 on.</summary>
    public static Vector3 PunchOffset(Vector3 amount, float t, int vibrato, float elasticity)
    {
        if (t >= 1f || t <= 0f)
            return Vector3.Zero;
        float s = MathF.Sin(MathF.PI * vibrato * t);
        if (s < 0f)
            s *= elasticity;
        return amount * ((1f - t) * s);
    }

    public static Tween<float> Shake(Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, PoseChannel channel = PoseChannel.Position) =>
        Shake(t, duration, new Vector3(strength), vibrato, randomness, fadeOut, channel);

    /// <summary>
    /// Shakes the local pose: vibrato × duration steps, each heading turned from the reverse of
    /// the last by up to <paramref name="randomness"/> degrees (global generator), the size
    /// fading by (1 − t) when <paramref name="fadeOut"/>; ends exactly at the start.
    /// </summary>
    public static Tween<float> Shake(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, PoseChannel channel = PoseChannel.Position)
    {
        var pose = new PoseOffset(t, channel);
        Vector3[] steps = Array.Empty<Vector3>();
        return To(
            () =>
            {
                pose.Take();
                steps = ShakeSteps(duration, strength, vibrato, randomness, fadeOut, Rng.Global);
                return 0f;
            },
            u => pose.Show(ShakeOffset(steps, u)),
            1f, duration).SetEase(Ease.Linear).SetTarget(t, ChannelOf(channel));
    }

    /// <summary>The offsets the shake passes through, one per step; the last is zero.</summary>
    public static Vector3[] ShakeSteps(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Rng rng)
    {
        int n = Math.Max(1, (int)MathF.Round(vibrato * duration));
        var steps = new Vector3[n];
        var heading = RandomDirection(rng);
        for (int k = 0; k < n - 1; k++)
        {
            if (k > 0)
                heading = Turn(-heading, rng.Range(-randomness, randomness), rng);
            float size = fadeOut ? 1f - (k + 1) / (float)n : 1f;
            steps[k] = heading * strength * size;
        }
        return steps;
    }

    /// <summary>The shake offset at normalised time <paramref name="t"/>, moving in straight lines between steps.</summary>
    public static Vector3 ShakeOffset(Vector3[] steps, float t)
    {
        int n = steps.Length;
        if (n == 0 || t >= 1f || t <= 0f)
            return Vector3.Zero;
        float f = t * n;
        int k = Math.Min((int)f, n - 1);
        var from = k == 0 ? Vector3.Zero : steps[k - 1];
        return Vector3.Lerp(from, steps[k], f - k);
    }

    static Vector3 RandomDirection(Rng rng)
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            float len = v.Length();
            if (len > 0.01f && len <= 1f)
                return v / len;
        }
        return Vector3.UnitX;
    }

    /// <summary>Turns a unit heading by <paramref name="degrees"/> about a random axis perpendicular to it.</summary>
    static Vector3 Turn(Vector3 heading, float degrees, Rng rng)
    {
        var axis = Vector3.Cross(heading, RandomDirection(rng));
        if (axis.LengthSquared() < 1e-6f)
            axis = Vector3.Cross(heading, MathF.Abs(heading.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        return Vector3.Normalize(Vector3.Transform(heading, q));
    }

    static string ChannelOf(PoseChannel c) => c switch
    {
        PoseChannel.Rotation => Channels.Rotation,
        PoseChannel.Scale => Channels.Scale,
        _ => Channels.Position,
    };

    /// <summary>A local pose value taken at the start and shown with an offset; a zero offset shows the start exactly.</summary>
    sealed class PoseOffset(Transform t, PoseChannel channel)
    {
        Vector3 startVector;
        Quaternion startRotation = Quaternion.Identity;

        public void Take()
        {
            if (channel == PoseChannel.Rotation)
                startRotation = t.LocalRotation;
            else
                startVector = channel == PoseChannel.Scale ? t.LocalScale : t.LocalPosition;
        }

        public void Show(Vector3 offset)
        {
            switch (channel)
            {
                case PoseChannel.Rotation:
                    t.LocalRotation = offset == Vector3.Zero ? startRotation : startRotation * MathX.Euler(offset);
                    break;
                case PoseChannel.Scale:
                    t.LocalScale = startVector + offset;
                    break;
                default:
                    t.LocalPosition = startVector + offset;
                    break;
            }
        }
    }
}
