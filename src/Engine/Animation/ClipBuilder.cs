namespace Slapway.Engine;

/// <summary>
/// Builds clips in code: single keys in seconds, or poses as functions of normalised time sampled
/// into keys (procedural idles, walks and runs).
/// </summary>
public sealed class ClipBuilder
{
    /// <summary>Keys per second a pose function is sampled at (at least 8 keys per clip).</summary>
    public const float SampleRate = 30f;

    readonly AnimationClip clip;

    public ClipBuilder(string name, float length, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length))
        {
            Log.Warning("Clip '" + name + "' has a bad length " + length + "; 1 s used");
            length = 1f;
        }
        clip = new AnimationClip(name, length, loop);
    }

    public float Length => clip.Length;

    public ClipBuilder Rotation(string bone, float time, Quaternion rotation)
    {
        clip.Curve(bone).Rotation.Add(time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>A rotation key in Euler degrees (roll, pitch, then yaw).</summary>
    public ClipBuilder Euler(string bone, float time, float x, float y, float z) => Rotation(bone, time, MathX.Euler(x, y, z));

    public ClipBuilder Position(string bone, float time, Vector3 position)
    {
        clip.Curve(bone).Position.Add(time, position);
        return this;
    }

    public ClipBuilder Scale(string bone, float time, Vector3 scale)
    {
        clip.Curve(bone).Scale.Add(time, scale);
        return this;
    }

    /// <summary>Rotation keys from a function of normalised time 0..1.</summary>
    public ClipBuilder RotationCurve(string bone, Func<float, Quaternion> pose) =>
        SampleEach(t => clip.Curve(bone).Rotation.Add(t * clip.Length, Quaternion.Normalize(pose(t))));

    /// <summary>Rotation keys from Euler degrees as a function of normalised time 0..1.</summary>
    public ClipBuilder EulerCurve(string bone, Func<float, Vector3> pose) => RotationCurve(bone, t => MathX.Euler(pose(t)));

    public ClipBuilder PositionCurve(string bone, Func<float, Vector3> pose) =>
        SampleEach(t => clip.Curve(bone).Position.Add(t * clip.Length, pose(t)));

    public ClipBuilder ScaleCurve(string bone, Func<float, Vector3> pose) =>
        SampleEach(t => clip.Curve(bone).Scale.Add(t * clip.Length, pose(t)));

    /// <summary>
    /// Euler degrees swinging as rest + amplitude · sin(2π(cycles · t + phase)), the usual limb swing
    /// of walks and runs; a whole number of cycles keeps a loop seamless.
    /// </summary>
    public ClipBuilder Swing(string bone, Vector3 rest, Vector3 amplitude, float phase = 0f, int cycles = 1) =>
        EulerCurve(bone, t => rest + amplitude * MathF.Sin(2f * MathF.PI * (cycles * t + phase)));

    /// <summary>Holds one rotation over the whole clip.</summary>
    public ClipBuilder Hold(string bone, Vector3 euler) => Euler(bone, 0f, euler.X, euler.Y, euler.Z).Euler(bone, clip.Length, euler.X, euler.Y, euler.Z);

    /// <summary>
    /// Keys for several bones from one pose function of normalised time 0..1, for clips whose bones
    /// share terms (a stride, a bob, a tempo).
    /// </summary>
    public ClipBuilder PoseCurve(Action<float, PoseKeys> pose) => SampleEach(t => pose(t, new PoseKeys(this, t * clip.Length)));

    /// <summary>An event at <paramref name="time"/> seconds calling the named method.</summary>
    public ClipBuilder Event(float time, string method, object? argument = null)
    {
        clip.AddEvent(time, method, argument);
        return this;
    }

    /// <summary>An event at a normalised time of the clip.</summary>
    public ClipBuilder EventAt(float normalisedTime, string method, object? argument = null) => Event(normalisedTime * clip.Length, method, argument);

    public AnimationClip Build() => clip;

    ClipBuilder SampleEach(Action<float> add)
    {
        int segments = Math.Max(8, (int)MathF.Ceiling(clip.Length * SampleRate));
        for (int i = 0; i <= segments; i++)
            add((float)i / segments);
        return this;
    }
}

/// <summary>Writes the keys of one sampled moment of a <see cref="ClipBuilder.PoseCurve"/>.</summary>
public readonly struct PoseKeys
{
    readonly ClipBuilder builder;
    readonly float time;

    internal PoseKeys(ClipBuilder builder, float time)
    {
        this.builder = builder;
        this.time = time;
    }

    public void Euler(string bone, float x, float y, float z) => builder.Euler(bone, time, x, y, z);

    public void Rotation(string bone, Quaternion rotation) => builder.Rotation(bone, time, rotation);

    public void Position(string bone, Vector3 position) => builder.Position(bone, time, position);

    public void Scale(string bone, Vector3 scale) => builder.Scale(bone, time, scale);
}
