namespace Slapway.Engine;

/// <summary>How many neighbours an agent keeps apart from: 0, 4, 8 or 16.</summary>
public enum NavAvoidance
{
    None,
    Low,
    Medium,
    High,
}

/// <summary>
/// Walks its node over the baked grid. While enabled it keeps the node on the surface every
/// frame (code moves included), follows its path with acceleration, arrival braking, turning
/// and avoidance, and never moves by itself without one.
/// </summary>
public sealed partial class NavAgent : Behaviour
{
    /// <summary>How far across a node off the walkable area is pulled back onto it.</summary>
    internal const float ClampReach = 2f;

    /// <summary>How far from a goal the nearest walkable point may lie.</summary>
    internal const float GoalReach = 4f;

    readonly List<Vector3> path = new();
    readonly List<float> remainingAfter = new();
    int corner;
    Vector3 velocity;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Used to keep apart from other agents; walls are kept off by the surface's baked agent radius.</summary>
    public float Radius { get; set; } = 0.5f;

    public float StoppingDistance { get; set; }

    public NavAvoidance Avoidance { get; set; } = NavAvoidance.High;

    /// <summary>Bit per area id the agent may path and steer over (surface keeping of code moves ignores it).</summary>
    public int AreaMask { get; set; } = NavGrid.AllAreas;

    /// <summary>While set the agent brakes to rest and takes no destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// Current velocity across the ground (y is dropped on write). A written velocity carries on:
    /// steering changes it by at most Acceleration per second, and without a path it brakes to rest.
    /// </summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector3(value.X, 0f, value.Z) : Vector3.Zero;
    }

    public bool HasPath => path.Count > 0;

    /// <summary>A search for the destination is queued or running, or found the goal out of reach.</summary>
    public bool PathPending { get; internal set; }

    /// <summary>The node stands on a walkable span.</summary>
    public bool IsOnSurface => Span >= 0;

    public Vector3 Destination => Goal;

    /// <summary>Corners of the current path, start first.</summary>
    public IReadOnlyList<Vector3> PathCorners => path;

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (path.Count == 0)
                return 0f;
            return FlatDistance(Position, path[corner]) + remainingAfter[corner];
        }
    }

    internal int Span = -1;
    internal Vector3 Position;
    internal Vector3 Goal;
    internal bool HasGoal;
    internal bool Queued, Parked;
    internal int Ticket;

    static NavModule M => NavModule.M;

    /// <summary>Asks for a path to p; false on a disabled, stopped or off-surface agent.</summary>
    public bool SetDestination(Vector3 p)
    {
        if (!IsActiveAndEnabled || IsStopped || !IsOnSurface || !float.IsFinite(p.X + p.Y + p.Z))
            return false;
        var grid = M.Grid;
        if (grid == null)
            return false;
        if (HasGoal && (HasPath || PathPending) && Vector3.Distance(p, Goal) <= grid.CellSize * 0.5f)
            return true;
        Goal = p;
        HasGoal = true;
        M.Request(this);
        return true;
    }

    /// <summary>Drops the path and any pending search.</summary>
    public void ResetPath()
    {
        M.Unqueue(this);
        path.Clear();
        remainingAfter.Clear();
        corner = 0;
        HasGoal = false;
    }

    /// <summary>Puts the node at the walkable point nearest p, dropping path and velocity; false if there is none.</summary>
    public bool Warp(Vector3 p)
    {
        var grid = M.Grid;
        if (!IsActiveAndEnabled || grid == null)
            return false;
        int s = grid.NearestSpan(p, GoalReach, GoalReach, GoalReach, NavGrid.AllAreas, false, out var q);
        if (s < 0)
            return false;
        ResetPath();
        velocity = Vector3.Zero;
        Span = s;
        Position = q;
        Transform.Position = q;
        return true;
    }

    protected internal override void OnEnabled()
    {
        IsStopped = false;
        velocity = Vector3.Zero;
        path.Clear();
        remainingAfter.Clear();
        corner = 0;
        HasGoal = false;
        PathPending = false;
        M.AddAgent(this);
        if (M.Grid != null)
            KeepOnSurface(M.Grid);
    }

    protected internal override void OnDisabled()
    {
        M.RemoveAgent(this);
        Span = -1;
        velocity = Vector3.Zero;
    }

    internal void LoseSurface() => Span = -1;

    /// <summary>Takes over the found corners (the list is copied).</summary>
    internal void TakePath(List<Vector3> corners)
    {
        path.Clear();
        path.AddRange(corners);
        remainingAfter.Clear();
        for (int i = 0; i < path.Count; i++)
            remainingAfter.Add(0f);
        for (int i = path.Count - 2; i >= 0; i--)
            remainingAfter[i] = remainingAfter[i + 1] + FlatDistance(path[i], path[i + 1]);
        // The first corner is where the agent stood when the search began.
        corner = path.Count > 1 ? 1 : 0;
    }

    /// <summary>
    /// Fills corners with the agent's position and the path's corners ahead of it but the last;
    /// false when no corner but the goal is ahead.
    /// </summary>
    internal bool CopyPathForRepair(List<Vector3> corners)
    {
        corners.Clear();
        if (path.Count < 3 || corner > path.Count - 2)
            return false;
        corners.Add(Position);
        for (int i = corner; i < path.Count - 1; i++)
            corners.Add(path[i]);
        return true;
    }

    /// <summary>Whether what is left of the path touches the rectangle [minX, maxX] × [minZ, maxZ].</summary>
    internal bool PathCrosses(float minX, float minZ, float maxX, float maxZ)
    {
        var from = Position;
        for (int i = corner; i < path.Count; i++)
        {
            var to = path[i];
            if (MathF.Max(from.X, to.X) >= minX && MathF.Min(from.X, to.X) <= maxX && MathF.Max(from.Z, to.Z) >= minZ && MathF.Min(from.Z, to.Z) <= maxZ)
                return true;
            from = to;
        }
        return false;
    }

    static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
