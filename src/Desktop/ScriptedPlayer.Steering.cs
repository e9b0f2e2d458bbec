namespace Slapway.Desktop;

/// <summary>
/// Steering: the thumb stays down low on the screen and slides sideways until the runner lines up, on screen,
/// with the next standing pedestrian ahead, unless that would take it into a hazard. The game moves the runner by the drag's sideways distance.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>A pedestrian counts as ahead from this far in front of the runner, up to the far limit (m).</summary>
    public const float MinAhead = 0.5f, MaxAhead = 60f;

    /// <summary>Pedestrians on another height (a scaffold, a flying body) are not chased (m).</summary>
    public const float MaxHeightGap = 1f;

    /// <summary>Share of the on-screen gap the thumb closes per frame, and its fastest slide (logical px).</summary>
    const float Gain = 0.1f, MaxSlide = 30f;

    /// <summary>The thumb lifts and grips again near the middle before it would leave the screen.</summary>
    const float EdgeMargin = 0.06f;

    /// <summary>How often the pedestrians are looked up again; their positions are read every frame.</summary>
    const int LookupEvery = 10;

    /// <summary>A chaser this close behind is about to leap and is dodged: the runner slides this far clear of its line (m).</summary>
    public const float DodgeBehind = 3.5f, DodgeClear = 1.6f;

    /// <summary>Faster than this along the road a pedestrian behind is running after the runner, not walking (m/s).</summary>
    const float ChaserSpeed = 2.5f;

    readonly List<SceneObject> pedestrians = new();
    readonly List<Vector3> standing = new();
    readonly List<Vector3> chasers = new();
    readonly Dictionary<SceneObject, float> lastZ = new();
    int lookupIn;

    /// <summary>
    /// Where the runner slides to when a chaser closes in behind within <see cref="DodgeClear"/> of its line:
    /// that far to the side with room on the road (of half width <paramref name="half"/>); null when nobody does.
    /// </summary>
    public static float? DodgeX(Vector3 runner, IReadOnlyList<Vector3> chasers, float half)
    {
        float best = float.MaxValue;
        float? x = null;
        foreach (var c in chasers)
        {
            float behind = runner.Z - c.Z;
            if (behind <= 0f || behind > DodgeBehind || MathF.Abs(runner.X - c.X) >= DodgeClear || behind >= best)
                continue;
            best = behind;
            float side = runner.X >= c.X ? 1f : -1f;
            float to = c.X + side * DodgeClear;
            if (MathF.Abs(to) > half - 0.5f)
                to = c.X - side * DodgeClear;
            x = to;
        }
        return x;
    }

    /// <summary>
    /// The index of the next pedestrian ahead of the runner: the smallest forward gap within
    /// (<see cref="MinAhead"/>, <see cref="MaxAhead"/>] on about the runner's height; -1 when there is none.
    /// </summary>
    public static int PickTarget(Vector3 runner, IReadOnlyList<Vector3> pedestrians)
    {
        int best = -1;
        float bestGap = float.MaxValue;
        for (int i = 0; i < pedestrians.Count; i++)
        {
            var p = pedestrians[i];
            float gap = p.Z - runner.Z;
            if (gap <= MinAhead || gap > MaxAhead || MathF.Abs(p.Y - runner.Y) >= MaxHeightGap)
                continue;
            if (gap < bestGap)
            {
                bestGap = gap;
                best = i;
            }
        }
        return best;
    }

    void Steer()
    {
        var runner = World.FindWithTag("Player");
        var cam = Camera.Main;
        // the quick-jump prompt holds the game until the finger lifts, and the lift jumps the bar
        if (runner == null || cam == null || QuickJumpPromptShown)
        {
            Lift();
            return;
        }
        if (!down)
        {
            if (FindOffUiPoint(GripPoints, out var grip))
            {
                finger = grip;
                down = true;
            }
            return;
        }
        var r = runner.Transform.Position;
        int target = PickTarget(r, StandingPedestrians());
        var lanes = UnsafeLanes(r);
        float half = LevelScript.Instance.Exists() ? LevelScript.Instance.width / 2f : 4.5f;
        // a shot due is left first: its slide also takes the runner out of a leap's line
        float? dodge = ArmedDodge(r, half) ?? DodgeX(r, chasers, half);
        float wanted = dodge ?? (target >= 0 ? standing[target].X : r.X);
        // On a bonus level a person heads for a ramp closer than the next pedestrian, and runs round a
        // rail it cannot get onto from the road.
        bool onPiece = false;
        if (dodge == null && GCM.Level.IsBonus)
        {
            if (RampAhead(r) is { } ramp && (target < 0 || ramp.Gap < standing[target].Z - r.Z))
            {
                wanted = ramp.X;
                target = -1;
                onPiece = true;
            }
            if (RailClearX(r, wanted, half) is { } clear)
            {
                wanted = clear;
                target = -1;
                onPiece = true;
            }
            if (onPiece && MathF.Abs(wanted - r.X) < 0.05f)
                return;
        }
        float safe = SafeX(r.X, wanted, lanes);
        if (dodge == null && target < 0 && safe == r.X)
            return;
        // clear of every hazard: the dodge or the pedestrian; else the free lane, at the runner's own depth
        var goal = safe != wanted ? new Vector3(safe, r.Y, r.Z)
            : dodge is { } d ? new Vector3(d, r.Y, r.Z + 3f)
            : target >= 0 ? standing[target] : new Vector3(safe, r.Y, onPiece ? r.Z + 3f : r.Z);
        var rs = cam.WorldToScreen(r);
        var ts = cam.WorldToScreen(goal);
        if (rs.Z <= 0f || ts.Z <= 0f)
            return;
        float x = finger.X + Math.Clamp((ts.X - rs.X) * Gain, -MaxSlide, MaxSlide);
        if (x < Screen.Width * EdgeMargin || x > Screen.Width * (1f - EdgeMargin))
        {
            // out of room for the thumb: lift now, grip again at the middle next frame
            Lift();
            return;
        }
        finger.X = x;
    }

    /// <summary>The nearest ramp (tag "ramp") ahead within <see cref="MaxAhead"/>: its forward gap and x.</summary>
    static (float Gap, float X)? RampAhead(Vector3 r)
    {
        (float Gap, float X)? best = null;
        foreach (var ramp in World.FindAllWithTag("ramp"))
        {
            float gap = ramp.Transform.Position.Z - r.Z;
            if (gap >= 0f && gap <= MaxAhead && (best is not { } b || gap < b.Gap))
                best = (gap, ramp.Transform.Position.X);
        }
        return best;
    }

    /// <summary>Rails whose start is this near ahead, or which the runner is beside, are run round (m).</summary>
    const float RailLookAhead = 14f, RailClearance = 0.9f;

    /// <summary>
    /// When the runner on the road would meet a rail (its deck is tagged "rail") soon, the x beside it
    /// nearest to <paramref name="wanted"/> with room on the road; null when no rail is in the way.
    /// </summary>
    static float? RailClearX(Vector3 r, float wanted, float half)
    {
        if (r.Y > 0.5f)
            return null;
        foreach (var deck in World.FindAllWithTag("rail"))
        {
            var rail = (deck.Parent ?? deck).Transform;
            float start = rail.Position.Z - 6f, end = rail.Position.Z + rail.LocalScale.Z + 6f;
            if (r.Z > end || start - r.Z > RailLookAhead)
                continue;
            float x = rail.Position.X, w = rail.LocalScale.X / 2f + RailClearance;
            if (MathF.Abs(wanted - x) >= w && MathF.Abs(r.X - x) >= w)
                continue;
            float left = x - w, right = x + w;
            bool leftOk = left > -half + 0.5f, rightOk = right < half - 0.5f;
            return !rightOk || (leftOk && MathF.Abs(wanted - left) < MathF.Abs(wanted - right)) ? left : right;
        }
        return null;
    }

    /// <summary>
    /// Positions of the pedestrians still on their feet (a ragdoll shows for a slapped one); those rushing
    /// along the road also go to <see cref="chasers"/>.
    /// </summary>
    List<Vector3> StandingPedestrians()
    {
        if (--lookupIn <= 0)
        {
            lookupIn = LookupEvery;
            pedestrians.Clear();
            pedestrians.AddRange(World.FindAllWithTag("pedestrian"));
            lastZ.Clear();
        }
        standing.Clear();
        chasers.Clear();
        float dt = Clock.FrameTime;
        foreach (var p in pedestrians)
        {
            if (!p.Exists() || !p.ActiveInHierarchy || IsRagdoll(p))
                continue;
            var pos = p.Transform.Position;
            // a slapped cop gets up with a pistol: a person leaves cops standing
            if (!IsCop(p))
                standing.Add(pos);
            if (lastZ.TryGetValue(p, out float z) && dt > 0f && (pos.Z - z) / dt > ChaserSpeed)
                chasers.Add(pos);
            lastZ[p] = pos.Z;
        }
        return standing;
    }

    static bool IsRagdoll(SceneObject pedestrian)
    {
        for (int i = 0; i < pedestrian.ChildCount; i++)
        {
            var c = pedestrian.Child(i);
            if (c.Name == "Ragdoll")
                return c.ActiveSelf;
        }
        return false;
    }
}
