namespace Slapway.Engine;

/// <summary>A method call at a time of a clip: the named method runs on the behaviours of the animator's node.</summary>
public sealed record ClipEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// Keyed bone poses over time with a loop flag and events. Clips are shared by every animator
/// playing them; a graph state refers to a clip by its name, which is also its override slot.
/// </summary>
public sealed class AnimationClip
{
    readonly List<BoneCurve> curves = new();
    readonly List<ClipEvent> events = new();
    float length;

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name;
        Loop = loop;
        this.length = length;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds; the explicit length, else the time of the last key (never below 1/60 s).</summary>
    public float Length
    {
        get
        {
            float l = length;
            if (l <= 0f)
            {
                foreach (var c in curves)
                    l = MathF.Max(l, c.LastTime);
            }
            return MathF.Max(l, MinLength);
        }
        set => length = value;
    }

    public const float MinLength = 1f / 60f;

    public IReadOnlyList<BoneCurve> Curves => curves;

    internal List<BoneCurve> CurveList => curves;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>Bumped when curves are added, so animators rebind the clip.</summary>
    internal int Version { get; private set; }

    /// <summary>The curve of a bone, added on first use.</summary>
    public BoneCurve Curve(string bone)
    {
        foreach (var c in curves)
            if (c.Bone == bone)
                return c;
        var curve = new BoneCurve(bone);
        curves.Add(curve);
        Version++;
        return curve;
    }

    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        if (string.IsNullOrEmpty(method))
        {
            Log.Warning("Clip '" + Name + "': event without a method name ignored");
            return this;
        }
        if (!float.IsFinite(time) || time < 0f)
        {
            Log.Warning("Clip '" + Name + "': event '" + method + "' at a bad time " + time + " moved to 0");
            time = 0f;
        }
        var e = new ClipEvent(time, method, argument);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time)
            i--;
        events.Insert(i, e);
        return this;
    }

    public override string ToString() => Name;
}
