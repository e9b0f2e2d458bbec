namespace Slapway.Desktop;

/// <summary>
/// Keeping clear of what kills: the pieces tagged as hazards just ahead mark lanes of the road as unsafe when
/// the runner gets there (a sliding blade is followed and its position foretold, bouncing between the ends it
/// has been seen to turn at); the thumb then steers for the free lane nearest the runner before any pedestrian.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>The tags of the pieces the thumb keeps the runner away from.</summary>
    public static readonly string[] HazardTags = { "cutter", "glove", "giant_hand", "slapping_wheel", "fire_hydrant" };

    /// <summary>Hazards from this far ahead of the runner, and until they are this far behind it, close their lanes (m).</summary>
    public const float HazardAhead = 14f, HazardBehind = 1f;

    /// <summary>Room kept between the runner's middle and a hazard's side: half its width and a little more (m).</summary>
    public const float HazardMargin = 0.55f;

    /// <summary>Half the runner's depth, and a little more (m).</summary>
    const float RunnerHalfDepth = 0.55f;

    /// <summary>
    /// The runner's pace ahead is foretold from its pace so far, give or take this share (a slap's sprint or a
    /// booster changes it) and these frames.
    /// </summary>
    const float Hurry = 1.08f, Leeway = 4f;

    /// <summary>How far the runner's middle may go to either side (m).</summary>
    public const float LaneLimit = 4f;

    /// <summary>What the thumb remembers of a hazard: where it was, how fast it slides, where it was seen to turn.</summary>
    sealed class HazardTrack
    {
        public float X, Vx;
        public float? Low, High;
        public int SeenFrame;
    }

    readonly List<Collider> hazards = new();
    readonly Dictionary<Collider, HazardTrack> tracks = new();
    readonly List<Lane> unsafeLanes = new();
    float lastRunnerZ = float.NaN, runnerStep = 0.1f;

    /// <summary>
    /// Where a piece sliding at <paramref name="vx"/> per frame will be after <paramref name="frames"/>, turning at
    /// <paramref name="low"/> and <paramref name="high"/>.
    /// </summary>
    public static float Foretell(float x, float vx, float low, float high, float frames)
    {
        if (vx == 0f || high <= low)
            return x;
        float span = high - low;
        float u = (x - low + vx * frames) % (2f * span);
        if (u < 0f)
            u += 2f * span;
        return low + (u <= span ? u : 2f * span - u);
    }

    /// <summary>The lanes unsafe for the runner at <paramref name="r"/> over the next stretch; read once a frame.</summary>
    IReadOnlyList<Lane> UnsafeLanes(Vector3 r)
    {
        if (!float.IsNaN(lastRunnerZ))
        {
            float step = r.Z - lastRunnerZ;
            if (step > 0f && step < 1f)
                runnerStep = 0.8f * runnerStep + 0.2f * step;
        }
        lastRunnerZ = r.Z;
        if (lookupIn == LookupEvery)
        {
            hazards.Clear();
            foreach (var tag in HazardTags)
                foreach (var node in World.FindAllWithTag(tag))
                    if (node.Get<Collider>() is { } col)
                        hazards.Add(col);
            FindSetPieces();
        }
        unsafeLanes.Clear();
        float vz = Math.Max(runnerStep, 0.03f);
        foreach (var col in hazards)
        {
            if (!col.Exists() || !col.Enabled || !col.Node.ActiveInHierarchy)
                continue;
            var b = col.Bounds;
            float ahead = b.Min.Z - r.Z;
            if (ahead > 60f || b.Max.Z - r.Z < -HazardBehind)
                continue;
            var track = Track(col, b.Centre.X);
            if (ahead > HazardAhead)
                continue;
            float bladeHalf = (b.Max.X - b.Min.X) / 2f;
            float half = bladeHalf + HazardMargin;
            // a sliding saw's track shows where it turns; else the ends it was seen to turn at, or the curbs
            float low = track.Low ?? -LevelHalfWidth + bladeHalf;
            float high = track.High ?? LevelHalfWidth - bladeHalf;
            if (SlideEnds(col) is { } ends)
                (low, high) = ends;
            // the frames the runner spends within reach of the piece, from now or from its arrival, a little
            // early and late since a slap's sprint or a booster changes its pace
            float first = Math.Max(0f, (b.Min.Z - RunnerHalfDepth - r.Z) / (Hurry * vz) - Leeway);
            float last = Math.Max(0f, (b.Max.Z + RunnerHalfDepth - r.Z) / (vz / Hurry) + Leeway);
            float lo = float.MaxValue, hi = float.MinValue;
            for (float f = first; ; f += 2f)
            {
                float x = Foretell(track.X, track.Vx, low, high, Math.Min(f, last));
                lo = Math.Min(lo, x);
                hi = Math.Max(hi, x);
                if (f >= last)
                    break;
            }
            unsafeLanes.Add(new Lane(lo - half, hi + half, first));
        }
        AddSetPieceLanes(r, vz, unsafeLanes);
        return unsafeLanes;
    }

    /// <summary>The world x of both ends of a sliding saw's slide, from its track; none for other pieces.</summary>
    static (float Low, float High)? SlideEnds(Collider blade)
    {
        if (blade.Node.Parent?.Get<CutterScript>() is not { moving: true } saw)
            return null;
        float a = saw.Transform.TransformPoint(saw.pairPos[0]).X, b = saw.Transform.TransformPoint(saw.pairPos[1]).X;
        return (Math.Min(a, b), Math.Max(a, b));
    }

    static float LevelHalfWidth => LevelScript.Instance.Exists() ? LevelScript.Instance.width / 2f : 4.5f;

    HazardTrack Track(Collider col, float x)
    {
        if (!tracks.TryGetValue(col, out var t))
        {
            t = new HazardTrack { X = x, SeenFrame = (int)frames };
            tracks[col] = t;
            return t;
        }
        if (t.SeenFrame == (int)frames)
            return t;
        int gap = Math.Max(1, (int)frames - t.SeenFrame);
        float vx = (x - t.X) / gap;
        // a slide that turned: the place it turned at is one of its ends
        if (t.Vx > 0f && vx <= 0f)
            t.High = t.X;
        else if (t.Vx < 0f && vx >= 0f)
            t.Low = t.X;
        t.Vx = vx;
        t.X = x;
        t.SeenFrame = (int)frames;
        return t;
    }

    void ForgetHazards()
    {
        hazards.Clear();
        tracks.Clear();
        leapsSeen.Clear();
        heldAt.Clear();
        lastGoal = null;
        stuckFromZ = float.NaN;
        lastRunnerZ = float.NaN;
    }
}
