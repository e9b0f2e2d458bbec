namespace Slapway.Desktop;

/// <summary>
/// Where to run: one table of x positions across the road, each scored against every threat at once (the lanes
/// hazards and set pieces close, the lines of pedestrians leaping from behind, room to dodge a chaser closing in)
/// and against the pedestrian worth slapping; the thumb then slides the runner to the best.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>The table's spacing across the road (m).</summary>
    public const float LaneStep = 0.1f;

    /// <summary>A leaper's hips passing closer than the game's reach kill; the thumb keeps this much more (m).</summary>
    public const float LeapMargin = 0.4f;

    /// <summary>While a leaper still turns after the runner its line is less sure: this much more room (m).</summary>
    public const float TurnMargin = 0.4f;

    /// <summary>Frames of a leap the leaper turns after the runner, and frames a leap lasts.</summary>
    public const int LeapTurnFrames = 15, LeapFrames = 66;

    /// <summary>A chaser this close behind is about to leap: the runner keeps room to slide out of its line (m).</summary>
    public const float LeapSoon = 6f, DodgeRoom = 1.3f;

    /// <summary>Costs: of death, of crossing a closed lane on the way, of being boxed in before a leap.</summary>
    const float Deadly = 1000f, Crossing = 500f, Boxed = 40f;

    /// <summary>Costs per metre: away from the pedestrian wanted, from where the runner is, and from the x last chosen (a person keeps to a plan).</summary>
    const float WantedCost = 3f, MoveCost = 0.3f, ChangeCost = 1.5f;

    /// <summary>
    /// Frames before a closed lane's piece is reached within which being in the lane is deadly (beyond, it costs
    /// less the farther it is), and within which the lane cannot be crossed on the way.
    /// </summary>
    public const float DeadlyWithin = 40f, CrossWithin = 15f;

    /// <summary>A stretch of x the runner must not be in once it reaches the piece, in <see cref="Frames"/> frames.</summary>
    public readonly record struct Lane(float Lo, float Hi, float Frames)
    {
        public bool Holds(float x) => x >= Lo && x <= Hi;

        /// <summary>The cost of being in the lane now: death when its piece is near, less the farther it is.</summary>
        public float Cost => Frames <= DeadlyWithin ? Deadly : Math.Max(100f, Deadly * DeadlyWithin / Frames);
    }

    /// <summary>Where a leaper's hips will pass the runner, and how far from that x the runner must be.</summary>
    public readonly record struct LeapLine(float X, float Reach);

    /// <summary>
    /// The best x within ±<paramref name="limit"/> for a runner at <paramref name="runnerX"/>: clear of every unsafe
    /// lane and leap line, not across a closed lane, with room to dodge when <paramref name="chaserClose"/>, and as
    /// near the <paramref name="wanted"/> x (when any), the x chosen <paramref name="before"/> and the runner's own as
    /// those allow.
    /// </summary>
    public static float ChooseX(float runnerX, float limit, IReadOnlyList<Lane> lanes,
        IReadOnlyList<LeapLine> leaps, bool chaserClose, float? wanted, float? before = null)
    {
        limit = float.IsFinite(limit) ? Math.Clamp(limit, 0f, 10f) : 0f;
        int n = (int)MathF.Floor(2f * limit / LaneStep + 0.5f) + 1;
        Span<bool> closed = stackalloc bool[n];
        for (int i = 0; i < n; i++)
            closed[i] = Closed(X(i), lanes);
        float best = runnerX, bestCost = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float x = X(i);
            float cost = MoveCost * MathF.Abs(x - runnerX);
            foreach (var lane in lanes)
                if (lane.Holds(x))
                    cost += lane.Cost;
            cost += CrossingCost(runnerX, x, lanes);
            foreach (var leap in leaps)
            {
                float gap = MathF.Abs(x - leap.X);
                if (gap < leap.Reach)
                    cost += Deadly + 10f * (leap.Reach - gap);
            }
            if (chaserClose && Room(closed, i, -1) < DodgeRoom && Room(closed, i, 1) < DodgeRoom)
                cost += Boxed;
            if (wanted is float w)
                cost += WantedCost * MathF.Abs(x - w);
            if (before is float b)
                cost += ChangeCost * MathF.Abs(x - b);
            if (cost < bestCost - 1e-4f)
            {
                bestCost = cost;
                best = x;
            }
        }
        return best;

        float X(int i) => -limit + i * LaneStep;

        float Room(Span<bool> c, int i, int dir)
        {
            int j = i;
            while (j + dir >= 0 && j + dir < c.Length && !c[j + dir])
                j += dir;
            return MathF.Abs(j - i) * LaneStep;
        }
    }

    /// <summary>Whether a lane whose piece is reached soon holds x: no room to dodge there.</summary>
    static bool Closed(float x, IReadOnlyList<Lane> lanes)
    {
        foreach (var lane in lanes)
            if (lane.Frames <= DeadlyWithin && lane.Holds(x))
                return true;
        return false;
    }

    /// <summary>
    /// The cost of going from <paramref name="from"/> to <paramref name="to"/> through lanes that do not hold
    /// <paramref name="from"/> and whose pieces are reached before the runner would be across: through one the
    /// runner is beside already, certain death, worse than any leap still in the air.
    /// </summary>
    static float CrossingCost(float from, float to, IReadOnlyList<Lane> lanes)
    {
        float lo = Math.Min(from, to), hi = Math.Max(from, to), cost = 0f;
        foreach (var lane in lanes)
            if (lane.Frames <= CrossWithin && lane.Hi >= lo && lane.Lo <= hi && !lane.Holds(from))
                cost = Math.Max(cost, lane.Frames <= 1f ? 2f * Deadly : Crossing);
        return cost;
    }

    /// <summary>
    /// Where a leap, its hips at <paramref name="hips"/> moving <paramref name="hipsStep"/> a frame and
    /// <paramref name="age"/> frames old, passes a runner at <paramref name="runner"/> moving
    /// <paramref name="runnerStep"/> a frame along the road; null when it will not pass it before it ends.
    /// </summary>
    public static LeapLine? ForetellLeap(Vector3 hips, Vector3 hipsStep, int age, Vector3 runner, float runnerStep)
    {
        float gap = runner.Z - hips.Z;
        int left = LeapFrames - age;
        if (gap <= 0f || left <= 0)
            return null;
        float closing = hipsStep.Z - runnerStep;
        // a leap too slow to pass the runner before it ends is harmless, unless it is nearly there
        float frames = closing > 1e-4f ? gap / closing : float.MaxValue;
        if (frames > left && gap > 0.5f)
            return null;
        frames = Math.Min(frames, left);
        float reach = PedestrianScript.LeapReach + LeapMargin + (age < LeapTurnFrames ? TurnMargin : 0f);
        return new LeapLine(hips.X + hipsStep.X * frames, reach);
    }

    /// <summary>What the thumb remembers of a leap: its hips where last seen, and the frames it has lasted.</summary>
    readonly record struct LeapSeen(Vector3 Hips, long Frame, int Age);

    readonly Dictionary<PedestrianScript, LeapSeen> leapsSeen = new();
    readonly List<LeapLine> leapLines = new();
    readonly List<PedestrianScript> leapsGone = new();

    /// <summary>The lines of the leaps now in the air behind the runner; read once a frame.</summary>
    IReadOnlyList<LeapLine> LeapLines(Vector3 r)
    {
        leapLines.Clear();
        foreach (var node in pedestrians)
        {
            if (!node.Exists() || node.Get<PedestrianScript>() is not { } ped || !ped.jumping || ped.dead || !ped.hips.Exists())
                continue;
            var hips = ped.hips.Position;
            var step = Vector3.Zero;
            int age = 0;
            if (leapsSeen.TryGetValue(ped, out var seen) && frames - seen.Frame <= 3)
            {
                step = (hips - seen.Hips) / Math.Max(1, frames - seen.Frame);
                age = seen.Age + (int)(frames - seen.Frame);
            }
            leapsSeen[ped] = new LeapSeen(hips, frames, age);
            if (ForetellLeap(hips, step, age, r, runnerStep) is { } line)
                leapLines.Add(line);
        }
        leapsGone.Clear();
        foreach (var (ped, seen) in leapsSeen)
            if (frames - seen.Frame > 30)
                leapsGone.Add(ped);
        foreach (var ped in leapsGone)
            leapsSeen.Remove(ped);
        return leapLines;
    }

    /// <summary>A runner that has not gone this far along the road in these frames is held by something (m, frames).</summary>
    const float StuckGain = 0.05f;
    const int StuckFrames = 20, StuckMemory = 180;

    /// <summary>How far either side of where the runner was held it keeps away, for a while (m).</summary>
    const float StuckHalf = 0.9f;

    float stuckFromZ = float.NaN;
    long stuckSince;
    readonly List<(float X, long Until)> heldAt = new();

    /// <summary>
    /// A person whose runner stops against something it did not see keeps clear of that x for a while:
    /// the places it was held add closed lanes.
    /// </summary>
    void AddHeldLanes(Vector3 r, List<Lane> lanes)
    {
        if (float.IsNaN(stuckFromZ) || r.Z > stuckFromZ + StuckGain || r.Z < stuckFromZ - 1f)
        {
            stuckFromZ = r.Z;
            stuckSince = frames;
        }
        else if (frames - stuckSince >= StuckFrames)
        {
            heldAt.Add((r.X, frames + StuckMemory));
            stuckFromZ = float.NaN;
        }
        heldAt.RemoveAll(h => h.Until < frames);
        foreach (var (x, _) in heldAt)
            lanes.Add(new Lane(x - StuckHalf, x + StuckHalf, 0f));
    }

    /// <summary>Whether a chaser not yet in the air is close enough behind to leap soon.</summary>
    static bool ChaserClose(Vector3 r)
    {
        var level = LevelScript.Instance;
        if (!level.Exists())
            return false;
        foreach (var ped in level.currentChasing)
        {
            if (!ped.Exists() || ped.jumping || ped.dead)
                continue;
            float behind = r.Z - ped.Transform.Position.Z;
            if (behind > -0.5f && behind < LeapSoon)
                return true;
        }
        return false;
    }
}
