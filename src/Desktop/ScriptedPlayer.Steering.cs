namespace Slapway.Desktop;

/// <summary>
/// Steering: the thumb stays down low on the screen and slides sideways to put the runner where the lane table
/// says (in line with the next standing pedestrian ahead, when that is safe). The game moves the runner by the
/// drag's sideways distance.
/// </summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>A pedestrian counts as ahead from this far in front of the runner, up to the far limit (m).</summary>
    public const float MinAhead = 0.5f, MaxAhead = 60f;

    /// <summary>Pedestrians on another height (a scaffold, a flying body) are not chased (m).</summary>
    public const float MaxHeightGap = 1f;

    /// <summary>The thumb's fastest slide (logical px a frame).</summary>
    const float MaxSlide = 30f;

    /// <summary>Metres the runner moves for a drag across the whole screen, before the screen's shape factor.</summary>
    const float DragScale = 13.5f;

    /// <summary>The thumb lifts and grips again near the middle before it would leave the screen.</summary>
    const float EdgeMargin = 0.06f;

    /// <summary>How often the pedestrians are looked up again; their positions are read every frame.</summary>
    const int LookupEvery = 10;

    /// <summary>Faster than this along the road a pedestrian behind is running after the runner, not walking (m/s).</summary>
    const float ChaserSpeed = 2.5f;

    readonly List<SceneObject> pedestrians = new();
    readonly List<Vector3> standing = new();
    readonly List<Vector3> chasers = new();
    readonly Dictionary<SceneObject, float> lastZ = new();
    int lookupIn;
    float? lastGoal;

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
        var ps = runner?.Get<PlayerScript>();
        // the quick-jump prompt holds the game until the finger lifts, and the lift jumps the bar
        if (runner == null || ps == null || QuickJumpPromptShown)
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
        float? wanted = target >= 0 ? standing[target].X : null;
        // On a bonus level a person heads for a ramp closer than the next pedestrian, and runs round a
        // rail it cannot get onto from the road.
        if (GCM.Level.IsBonus)
        {
            float half = LevelScript.Instance.Exists() ? LevelScript.Instance.width / 2f : 4.5f;
            if (RampAhead(r) is { } ramp && (target < 0 || ramp.Gap < standing[target].Z - r.Z))
                wanted = ramp.X;
            if (RailClearX(r, wanted ?? r.X, half) is { } clear)
                wanted = clear;
        }
        // a shot due is left first: the lane table then keeps that slide clear of everything else
        if (ArmedDodge(r, LevelScript.Instance.Exists() ? LevelScript.Instance.width / 2f : 4.5f) is { } armed)
            wanted = armed;
        var lanes = UnsafeLanes(r);
        AddHeldLanes(r, unsafeLanes);
        float limit = Math.Min(LaneLimit, Math.Min(-ps.restraint[0], ps.restraint[1]) - 0.1f);
        float goal = ChooseX(r.X, limit, lanes, LeapLines(r), ChaserClose(r), wanted, lastGoal);
        lastGoal = goal;
        SlideTo(ps, goal);
    }

    /// <summary>
    /// Slides the held thumb towards where the drag puts the runner at <paramref name="x"/>: the game moves it by the
    /// drag's sideways share of the screen from where the press began, so the thumb goes by that ratio.
    /// </summary>
    void SlideTo(PlayerScript ps, float x)
    {
        // the game has not taken up this press yet
        if (!ps.holding)
            return;
        float perPx = GCM.xFix * DragScale / Screen.Width;
        if (perPx <= 0f)
            return;
        float goal = ps.startMouse.X * Screen.Width + (x - ps.startX) / perPx;
        float to = finger.X + Math.Clamp(goal - finger.X, -MaxSlide, MaxSlide);
        if (to < Screen.Width * EdgeMargin || to > Screen.Width * (1f - EdgeMargin))
        {
            // out of room for the thumb: lift now, grip again at the middle next frame
            Lift();
            return;
        }
        finger.X = to;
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
