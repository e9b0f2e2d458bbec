using System.Runtime.CompilerServices;

namespace Slapway.Engine;

/// <summary>What a query found on the walkable grid.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, int Area);

/// <summary>One height span of a grid cell, as tests and tools see it.</summary>
public readonly record struct NavSpan(float Height, bool Walkable, int Area, int Component);

/// <summary>
/// The baked walkable grid: square cells over (x, z), each with up to four height spans.
/// A span index is cell * 4 + k, spans of a cell sorted by height. Links join spans of
/// side-by-side cells whose heights at the shared edge differ by at most a step.
/// </summary>
public sealed partial class NavGrid
{
    public const int MaxSpans = 4;
    public const int AllAreas = -1;

    internal const byte FlagEroded = 1;
    internal const int NoLink = 0xF;

    // Directions: 0 +x, 1 -x, 2 +z, 3 -z.
    internal static readonly int[] DirX = { 1, -1, 0, 0 };
    internal static readonly int[] DirZ = { 0, 0, 1, -1 };

    internal float[] H = Array.Empty<float>();
    internal float[] Gx = Array.Empty<float>();
    internal float[] Gz = Array.Empty<float>();
    internal byte[] Area = Array.Empty<byte>();
    internal byte[] Flags = Array.Empty<byte>();
    internal ushort[] Links = Array.Empty<ushort>();
    internal int[] Comp = Array.Empty<int>();
    internal ushort[] Blocks = Array.Empty<ushort>();
    internal byte[] Count = Array.Empty<byte>();

    NavGrid(float cellSize, float radius, float height, float step)
    {
        CellSize = cellSize;
        AgentRadius = radius;
        AgentHeight = height;
        StepHeight = step;
    }

    public float CellSize { get; }

    public float AgentRadius { get; }

    public float AgentHeight { get; }

    public float StepHeight { get; }

    /// <summary>World (x, z) of the corner of cell (0, 0).</summary>
    public float OriginX { get; private set; }

    public float OriginZ { get; private set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public int ComponentCount { get; private set; }

    /// <summary>Span slots (cells × 4), the size of per-span scratch arrays.</summary>
    internal int SlotCount => Width * Depth * MaxSpans;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool InGrid(int cx, int cz) => (uint)cx < (uint)Width && (uint)cz < (uint)Depth;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float CentreX(int cx) => OriginX + (cx + 0.5f) * CellSize;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float CentreZ(int cz) => OriginZ + (cz + 0.5f) * CellSize;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int CellOf(int span) => span / MaxSpans;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Walkable(int s) => (Flags[s] & FlagEroded) == 0;

    /// <summary>Walkable, free of blockers and in the area mask.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Passable(int s, int areaMask) => (Flags[s] & FlagEroded) == 0 && Blocks[s] == 0 && ((areaMask >> Area[s]) & 1) != 0;

    /// <summary>The linked span of the side-by-side cell in direction dir, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int Neighbour(int s, int dir)
    {
        int k = (Links[s] >> (dir * 4)) & 0xF;
        if (k == NoLink)
            return -1;
        int cell = CellOf(s);
        return (cell + DirX[dir] + DirZ[dir] * Width) * MaxSpans + k;
    }

    /// <summary>The diagonal span reached the same way over both sides, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int Diagonal(int s, int dirX, int dirZ)
    {
        int a = Neighbour(s, dirX);
        int b = Neighbour(s, dirZ);
        if (a < 0 || b < 0)
            return -1;
        int viaX = Neighbour(a, dirZ);
        return viaX >= 0 && viaX == Neighbour(b, dirX) ? viaX : -1;
    }

    /// <summary>A diagonal step whose two side cells are also passable.</summary>
    internal int PassableDiagonal(int s, int dirX, int dirZ, int areaMask)
    {
        int d = Diagonal(s, dirX, dirZ);
        if (d < 0 || !Passable(d, areaMask) || !Passable(Neighbour(s, dirX), areaMask) || !Passable(Neighbour(s, dirZ), areaMask))
            return -1;
        return d;
    }

    /// <summary>Height of the span's surface at (x, z) (its plane through the cell centre).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float SurfaceY(int s, float x, float z)
    {
        int cell = CellOf(s);
        int cx = cell % Width, cz = cell / Width;
        return H[s] + Gx[s] * (x - CentreX(cx)) + Gz[s] * (z - CentreZ(cz));
    }

    internal Vector3 SpanCentre(int s)
    {
        int cell = CellOf(s);
        int cx = cell % Width, cz = cell / Width;
        return new Vector3(CentreX(cx), H[s], CentreZ(cz));
    }

    /// <summary>The walkable span of (x, z)'s cell whose surface lies from <paramref name="below"/> under y to <paramref name="above"/> over it, nearest in height; -1 if none.</summary>
    internal int FindSpan(float x, float y, float z, float above, float below, int areaMask, bool passable, bool includeEroded = false)
    {
        int cx = CellX(x), cz = CellZ(z);
        if (!InGrid(cx, cz))
            return -1;
        int cell = cz * Width + cx;
        int best = -1;
        float bestDy = float.MaxValue;
        for (int k = 0; k < Count[cell]; k++)
        {
            int s = cell * MaxSpans + k;
            if (passable ? !Passable(s, areaMask) : !includeEroded && !Walkable(s))
                continue;
            float dy = SurfaceY(s, x, z) - y;
            if (dy > above || dy < -below)
                continue;
            if (MathF.Abs(dy) < bestDy)
            {
                bestDy = MathF.Abs(dy);
                best = s;
            }
        }
        return best;
    }

    /// <summary>
    /// The nearest point of a walkable span within <paramref name="reach"/> across and the height window,
    /// clamped just inside its cell; -1 if none.
    /// </summary>
    internal int NearestSpan(Vector3 p, float reach, float above, float below, int areaMask, bool passable, out Vector3 point)
    {
        point = p;
        int cx0 = CellX(p.X), cz0 = CellZ(p.Z);
        int rings = (int)MathF.Ceiling(reach / CellSize);
        int best = -1;
        float bestD = float.MaxValue;
        float inset = CellSize * 1e-3f;
        for (int ring = 0; ring <= rings; ring++)
        {
            // Points of this ring lie at least (ring - 1) cells away across.
            float ringMin = (ring - 1) * CellSize;
            if (ring > 0 && ringMin > 0 && ringMin * ringMin > bestD)
                break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int step = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += Math.Max(step, 1))
                {
                    int cx = cx0 + dx, cz = cz0 + dz;
                    if (!InGrid(cx, cz))
                        continue;
                    int cell = cz * Width + cx;
                    if (Count[cell] == 0)
                        continue;
                    float x0 = OriginX + cx * CellSize, z0 = OriginZ + cz * CellSize;
                    float qx = Inside(p.X, x0, inset), qz = Inside(p.Z, z0, inset);
                    float across = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (across > reach * reach)
                        continue;
                    for (int k = 0; k < Count[cell]; k++)
                    {
                        int s = cell * MaxSpans + k;
                        if (passable ? !Passable(s, areaMask) : !Walkable(s))
                            continue;
                        float qy = SurfaceY(s, qx, qz);
                        float dy = qy - p.Y;
                        if (dy > above || dy < -below)
                            continue;
                        float d = across + dy * dy;
                        if (d < bestD)
                        {
                            bestD = d;
                            best = s;
                            point = new Vector3(qx, qy, qz);
                        }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>v if it lies in the cell starting at lo, else just inside its nearer edge.</summary>
    float Inside(float v, float lo, float inset) => v < lo ? lo + inset : v >= lo + CellSize ? lo + CellSize - inset : v;

    // ---- public queries ----

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of p.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out NavHit hit, int areaMask = AllAreas)
    {
        int s = NearestSpan(p, maxDistance, maxDistance, maxDistance, areaMask, true, out var q);
        float d = Vector3.Distance(p, q);
        if (s < 0 || d > maxDistance)
        {
            hit = new NavHit(p, float.PositiveInfinity, -1);
            return false;
        }
        hit = new NavHit(q, d, Area[s]);
        return true;
    }

    /// <summary>Whether an agent can walk the straight line from a to b over passable spans.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b, int areaMask = AllAreas)
    {
        int s = FindSpan(a.X, a.Y, a.Z, StepHeight, AgentHeight, areaMask, true);
        if (s < 0)
            return false;
        return Trace(s, a.X, a.Z, b.X, b.Z, areaMask, out int end, out _, out _) && MathF.Abs(SurfaceY(end, b.X, b.Z) - b.Y) <= AgentHeight;
    }

    /// <summary>A full search from a to b (no frame budget); fills the path's corners, start first.</summary>
    public bool FindPath(Vector3 a, Vector3 b, List<Vector3> corners, int areaMask = AllAreas)
    {
        corners.Clear();
        syncSearch ??= new NavSearch();
        int start = FindSpan(a.X, a.Y, a.Z, StepHeight, AgentHeight, areaMask, true);
        if (start < 0)
            start = NearestSpan(a, NavAgent.ClampReach, StepHeight, AgentHeight, areaMask, true, out a);
        int goal = NearestSpan(b, NavAgent.GoalReach, NavAgent.GoalReach, NavAgent.GoalReach, areaMask, true, out b);
        if (start < 0 || goal < 0 || Comp[start] != Comp[goal])
            return false;
        syncSearch.Begin(this, start, a, goal, b, areaMask);
        int budget = int.MaxValue;
        if (syncSearch.Step(ref budget) != NavSearch.Result.Found)
            return false;
        syncSearch.BuildCorners(corners);
        return true;
    }

    NavSearch? syncSearch;

    // ---- inspection ----

    /// <summary>Number of spans (walkable or eroded) in the cell holding (x, z).</summary>
    public int SpanCount(float x, float z)
    {
        int cx = CellX(x), cz = CellZ(z);
        return InGrid(cx, cz) ? Count[cz * Width + cx] : 0;
    }

    /// <summary>The k-th span (lowest first) of the cell holding (x, z).</summary>
    public bool TryGetSpan(float x, float z, int k, out NavSpan span)
    {
        span = default;
        int cx = CellX(x), cz = CellZ(z);
        if (!InGrid(cx, cz) || k < 0 || k >= Count[cz * Width + cx])
            return false;
        int s = (cz * Width + cx) * MaxSpans + k;
        span = new NavSpan(H[s], Walkable(s), Area[s], Comp[s]);
        return true;
    }

    /// <summary>The walkable surface height under p (one step above to an agent height below), or null.</summary>
    public float? HeightAt(Vector3 p)
    {
        int s = FindSpan(p.X, p.Y, p.Z, StepHeight, AgentHeight, AllAreas, false);
        return s < 0 ? null : SurfaceY(s, p.X, p.Z);
    }

    /// <summary>The connected component of the walkable span under p, or -1.</summary>
    public int ComponentAt(Vector3 p)
    {
        int s = FindSpan(p.X, p.Y, p.Z, StepHeight, AgentHeight, AllAreas, false);
        return s < 0 ? -1 : Comp[s];
    }

    /// <summary>Whether the spans under a and b, in side-by-side cells, are linked.</summary>
    public bool AreLinked(Vector3 a, Vector3 b)
    {
        int s = FindSpanAny(a);
        if (s < 0)
            return false;
        int dx = CellX(b.X) - CellX(a.X), dz = CellZ(b.Z) - CellZ(a.Z);
        int dir = (dx, dz) switch
        {
            (1, 0) => 0,
            (-1, 0) => 1,
            (0, 1) => 2,
            (0, -1) => 3,
            _ => -1,
        };
        if (dir < 0)
            return false;
        int n = Neighbour(s, dir);
        return n >= 0 && n == FindSpanAny(b);
    }

    /// <summary>Any span (eroded too) of p's cell nearest in height within the agent window.</summary>
    int FindSpanAny(Vector3 p) => FindSpan(p.X, p.Y, p.Z, AgentHeight, AgentHeight, AllAreas, false, includeEroded: true);
}
