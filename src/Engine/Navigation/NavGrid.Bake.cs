using System.Runtime.CompilerServices;

namespace Slapway.Engine;

public sealed partial class NavGrid
{
    /// <summary>Surfaces closer than this in height count as one (shared edges, resting faces).</summary>
    const float Coplanar = 0.05f;

    /// <summary>Cap on cells (about 200 bytes each with search scratch), so a stray far-off triangle cannot ask for gigabytes.</summary>
    const int MaxCells = 1_000_000;

    enum Kind : byte
    {
        Walk,
        Point,
        Range,
    }

    /// <summary>Surface records of the cells, chained per cell while rasterising.</summary>
    sealed class Records(int capacity)
    {
        public int[] Head = Array.Empty<int>();
        public int[] Next = new int[capacity];
        public float[] Lo = new float[capacity];
        public float[] Hi = new float[capacity];
        public float[] Gx = new float[capacity];
        public float[] Gz = new float[capacity];
        public byte[] Area = new byte[capacity];
        public Kind[] Kind = new Kind[capacity];
        public int Count;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(int cell, Kind kind, float lo, float hi, float gx, float gz, byte area)
        {
            if (Count == Next.Length)
                Grow();
            int r = Count++;
            Next[r] = Head[cell];
            Head[cell] = r;
            Lo[r] = lo;
            Hi[r] = hi;
            Gx[r] = gx;
            Gz[r] = gz;
            Area[r] = area;
            Kind[r] = kind;
        }

        void Grow()
        {
            int n = Count * 2;
            Array.Resize(ref Next, n);
            Array.Resize(ref Lo, n);
            Array.Resize(ref Hi, n);
            Array.Resize(ref Gx, n);
            Array.Resize(ref Gz, n);
            Array.Resize(ref Area, n);
            Array.Resize(ref Kind, n);
        }
    }

    /// <summary>
    /// Builds a grid from world triangles (three points each, front faces clockwise from the front)
    /// and an area id per triangle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static NavGrid Build(float cellSize, float radius, float height, float step, float maxSlopeDegrees, List<Vector3> tris, List<byte> areas)
    {
        var g = new NavGrid(cellSize, radius, height, step);
        float cosSlope = MathF.Cos(Math.Clamp(maxSlopeDegrees, 0f, 89.9f) * MathX.Deg2Rad);
        int triCount = tris.Count / 3;

        // Bounds over the walkable faces: only they make spans.
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        var kinds = new Kind[triCount];
        var normals = new Vector3[triCount];
        for (int t = 0; t < triCount; t++)
        {
            Vector3 a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (len < 1e-9f || !float.IsFinite(len))
            {
                kinds[t] = (Kind)255;
                continue;
            }
            n /= len;
            normals[t] = n;
            kinds[t] = n.Y >= cosSlope ? Kind.Walk : n.Y <= -cosSlope ? Kind.Point : Kind.Range;
            if (kinds[t] != Kind.Walk)
                continue;
            minX = MathF.Min(minX, MathF.Min(a.X, MathF.Min(b.X, c.X)));
            maxX = MathF.Max(maxX, MathF.Max(a.X, MathF.Max(b.X, c.X)));
            minZ = MathF.Min(minZ, MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
            maxZ = MathF.Max(maxZ, MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        }
        if (minX > maxX)
        {
            Log.Warning("Navigation bake found no walkable surface");
            return g;
        }
        g.OriginX = MathF.Floor(minX / cellSize) * cellSize;
        g.OriginZ = MathF.Floor(minZ / cellSize) * cellSize;
        long w = Math.Max(1, (long)MathF.Ceiling((maxX - g.OriginX) / cellSize));
        long d = Math.Max(1, (long)MathF.Ceiling((maxZ - g.OriginZ) / cellSize));
        if (w * d > MaxCells)
        {
            Log.Error("Navigation bake area of " + w + " x " + d + " cells is too large; clipped");
            d = Math.Max(1, MaxCells / w);
            w = Math.Min(w, MaxCells);
        }
        g.Width = (int)w;
        g.Depth = (int)d;
        int cells = g.Width * g.Depth;

        // a road's cells hold about two records each (the surface, a curb or wall face): sized once, not grown
        var rec = new Records(Math.Clamp(2 * cells, 1024, 1 << 18)) { Head = new int[cells] };
        Array.Fill(rec.Head, -1);
        Span<Vector2> poly = stackalloc Vector2[16];
        Span<float> polyY = stackalloc float[16];
        for (int t = 0; t < triCount; t++)
        {
            if ((int)kinds[t] == 255)
                continue;
            Vector3 a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
            byte area = t < areas.Count ? areas[t] : (byte)0;
            if (kinds[t] == Kind.Range)
                g.RasteriseRange(rec, a, b, c, poly, polyY);
            else
                g.RasteriseCentres(rec, kinds[t], a, b, c, normals[t], area);
        }

        g.Allocate(cells);
        g.MakeSpans(rec);
        g.MakeLinks();
        g.edgeWalls = null;
        g.edgeWallLines = null;
        g.Erode();
        g.LabelComponents();
        return g;
    }

    void Allocate(int cells)
    {
        int slots = cells * MaxSpans;
        H = new float[slots];
        Gx = new float[slots];
        Gz = new float[slots];
        Area = new byte[slots];
        Flags = new byte[slots];
        Links = new ushort[slots];
        Comp = new int[slots];
        Blocks = new ushort[slots];
        Count = new byte[cells];
    }

    /// <summary>Flat faces: one record per cell whose centre the face covers, at the face's height there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RasteriseCentres(Records rec, Kind kind, Vector3 a, Vector3 b, Vector3 c, Vector3 n, byte area)
    {
        float gx = -n.X / n.Y, gz = -n.Z / n.Y;
        float tMinZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), tMaxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        int z0 = Math.Max(0, (int)MathF.Ceiling((tMinZ - OriginZ) / CellSize - 0.5f - 1e-5f));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((tMaxZ - OriginZ) / CellSize - 0.5f + 1e-5f));
        for (int cz = z0; cz <= z1; cz++)
        {
            float z = CentreZ(cz);
            float xl = float.MaxValue, xr = float.MinValue;
            RowSpan(a, b, z, ref xl, ref xr);
            RowSpan(b, c, z, ref xl, ref xr);
            RowSpan(c, a, z, ref xl, ref xr);
            if (xl > xr)
                continue;
            int x0 = Math.Max(0, (int)MathF.Ceiling((xl - OriginX) / CellSize - 0.5f - 1e-5f));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((xr - OriginX) / CellSize - 0.5f + 1e-5f));
            for (int cx = x0; cx <= x1; cx++)
            {
                float x = CentreX(cx);
                float y = a.Y + gx * (x - a.X) + gz * (z - a.Z);
                rec.Add(cz * Width + cx, kind, y, y, gx, gz, area);
            }
        }
    }

    /// <summary>Widens [xl, xr] by where the edge p-q crosses the line at z.</summary>
    static void RowSpan(Vector3 p, Vector3 q, float z, ref float xl, ref float xr)
    {
        const float eps = 1e-5f;
        float lo = MathF.Min(p.Z, q.Z), hi = MathF.Max(p.Z, q.Z);
        if (z < lo - eps || z > hi + eps)
            return;
        float x;
        if (hi - lo < eps)
        {
            xl = MathF.Min(xl, MathF.Min(p.X, q.X));
            xr = MathF.Max(xr, MathF.Max(p.X, q.X));
            return;
        }
        float t = Math.Clamp((z - p.Z) / (q.Z - p.Z), 0f, 1f);
        x = p.X + (q.X - p.X) * t;
        xl = MathF.Min(xl, x);
        xr = MathF.Max(xr, x);
    }

    /// <summary>Steep faces (walls, risers): per cell they touch, the height range of the part inside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RasteriseRange(Records rec, Vector3 a, Vector3 b, Vector3 c, Span<Vector2> poly, Span<float> polyY)
    {
        // A hair inside the cell, so a wall lying on a cell edge belongs to neither side: such walls
        // cut the links across that edge instead (see RecordEdgeWall).
        float inset = CellSize * 2e-3f;
        RecordEdgeWall(a, b, c);
        float tMinX = MathF.Min(a.X, MathF.Min(b.X, c.X)), tMaxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float tMinZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), tMaxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        int x0 = Math.Max(0, CellX(tMinX)), x1 = Math.Min(Width - 1, CellX(tMaxX));
        int z0 = Math.Max(0, CellZ(tMinZ)), z1 = Math.Min(Depth - 1, CellZ(tMaxZ));
        for (int cz = z0; cz <= z1; cz++)
        {
            float zl = OriginZ + cz * CellSize + inset, zh = zl + CellSize - 2 * inset;
            for (int cx = x0; cx <= x1; cx++)
            {
                float xl = OriginX + cx * CellSize + inset, xh = xl + CellSize - 2 * inset;
                poly[0] = new Vector2(a.X, a.Z);
                polyY[0] = a.Y;
                poly[1] = new Vector2(b.X, b.Z);
                polyY[1] = b.Y;
                poly[2] = new Vector2(c.X, c.Z);
                polyY[2] = c.Y;
                int n = 3;
                n = Clip(poly, polyY, n, 0, xl, false);
                n = Clip(poly, polyY, n, 0, xh, true);
                n = Clip(poly, polyY, n, 1, zl, false);
                n = Clip(poly, polyY, n, 1, zh, true);
                if (n == 0)
                    continue;
                float lo = float.MaxValue, hi = float.MinValue;
                for (int i = 0; i < n; i++)
                {
                    lo = MathF.Min(lo, polyY[i]);
                    hi = MathF.Max(hi, polyY[i]);
                }
                rec.Add(cz * Width + cx, Kind.Range, lo, hi, 0f, 0f, 0);
            }
        }
    }

    /// <summary>Height ranges of walls lying on a cell edge, by edge (see EdgeKey); only during a bake.</summary>
    Dictionary<long, List<Vector2>>? edgeWalls;

    static long EdgeKey(int axis, int line, int along) => ((long)axis << 62) | ((long)(uint)line << 31) | (uint)along;

    /// <summary>
    /// Which grid edges inside the grid hold a wall in <see cref="edgeWalls"/>, so the links of the many edges
    /// without one skip the lookup: lines at x = const first ((Width + 1) x Depth), then lines at z = const.
    /// </summary>
    bool[]? edgeWallLines;

    int EdgeLineIndex(int axis, int line, int along)
    {
        if (axis == 0)
            return (uint)line <= (uint)Width && (uint)along < (uint)Depth ? line * Depth + along : -1;
        return (uint)line <= (uint)Depth && (uint)along < (uint)Width ? (Width + 1) * Depth + line * Width + along : -1;
    }

    /// <summary>
    /// An axis-aligned wall on a grid line (boxes placed on the grid) touches no cell's inside, so it
    /// is kept per edge and cuts the links that cross it.
    /// </summary>
    void RecordEdgeWall(Vector3 a, Vector3 b, Vector3 c)
    {
        const float eps = 1e-4f;
        for (int axis = 0; axis < 2; axis++)
        {
            float va = axis == 0 ? a.X : a.Z, vb = axis == 0 ? b.X : b.Z, vc = axis == 0 ? c.X : c.Z;
            if (MathF.Abs(va - vb) > eps || MathF.Abs(va - vc) > eps)
                continue;
            float origin = axis == 0 ? OriginX : OriginZ;
            float g = (va - origin) / CellSize;
            int line = (int)MathF.Round(g);
            if (MathF.Abs(g - line) > 1e-3f)
                continue;
            // Walk the cells along the line (z for a wall at x = const, x for one at z = const).
            float oa = axis == 0 ? a.Z : a.X, ob = axis == 0 ? b.Z : b.X, oc = axis == 0 ? c.Z : c.X;
            float alongOrigin = axis == 0 ? OriginZ : OriginX;
            int alongCount = axis == 0 ? Depth : Width;
            float tmin = MathF.Min(oa, MathF.Min(ob, oc)), tmax = MathF.Max(oa, MathF.Max(ob, oc));
            int i0 = Math.Max(0, (int)MathF.Floor((tmin - alongOrigin) / CellSize));
            int i1 = Math.Min(alongCount - 1, (int)MathF.Floor((tmax - alongOrigin) / CellSize - 1e-4f));
            for (int i = i0; i <= i1; i++)
            {
                float lo0 = alongOrigin + i * CellSize, hi0 = lo0 + CellSize;
                if (!HeightRangeBetween(oa, a.Y, ob, b.Y, oc, c.Y, lo0, hi0, out float ylo, out float yhi))
                    continue;
                edgeWalls ??= new Dictionary<long, List<Vector2>>();
                edgeWallLines ??= new bool[(Width + 1) * Depth + (Depth + 1) * Width];
                int at = EdgeLineIndex(axis, line, i);
                if (at >= 0)
                    edgeWallLines[at] = true;
                long key = EdgeKey(axis, line, i);
                if (!edgeWalls.TryGetValue(key, out var list))
                    edgeWalls[key] = list = new List<Vector2>(2);
                list.Add(new Vector2(ylo, yhi));
            }
            return;
        }
    }

    /// <summary>The height range of a flat triangle (coordinates t along a line, y up) between t = lo and t = hi.</summary>
    static bool HeightRangeBetween(float ta, float ya, float tb, float yb, float tc, float yc, float lo, float hi, out float ylo, out float yhi)
    {
        ylo = float.MaxValue;
        yhi = float.MinValue;
        EdgePart(ta, ya, tb, yb, lo, hi, ref ylo, ref yhi);
        EdgePart(tb, yb, tc, yc, lo, hi, ref ylo, ref yhi);
        EdgePart(tc, yc, ta, ya, lo, hi, ref ylo, ref yhi);
        return ylo <= yhi && yhi - ylo > 1e-5f;
    }

    /// <summary>Widens [ylo, yhi] by the part of the edge (t0, y0)-(t1, y1) between t = lo and t = hi.</summary>
    static void EdgePart(float t0, float y0, float t1, float y1, float lo, float hi, ref float ylo, ref float yhi)
    {
        float a = MathF.Min(t0, t1), b = MathF.Max(t0, t1);
        float from = MathF.Max(a, lo), to = MathF.Min(b, hi);
        if (from > to)
            return;
        float span = t1 - t0;
        float yf = MathF.Abs(span) < 1e-9f ? MathF.Min(y0, y1) : y0 + (y1 - y0) * ((from - t0) / span);
        float yt = MathF.Abs(span) < 1e-9f ? MathF.Max(y0, y1) : y0 + (y1 - y0) * ((to - t0) / span);
        ylo = MathF.Min(ylo, MathF.Min(yf, yt));
        yhi = MathF.Max(yhi, MathF.Max(yf, yt));
    }

    /// <summary>Whether a wall on the edge on side dir of cell (cx, cz) rises across a span whose edge is at height h.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool EdgeWalled(int cx, int cz, int dir, float h)
    {
        if (edgeWallLines == null)
            return false;
        int axis = DirX[dir] != 0 ? 0 : 1;
        int line = axis == 0 ? cx + (DirX[dir] > 0 ? 1 : 0) : cz + (DirZ[dir] > 0 ? 1 : 0);
        int along = axis == 0 ? cz : cx;
        int at = EdgeLineIndex(axis, line, along);
        return (at < 0 || edgeWallLines[at]) && WallAcross(axis, line, along, h);
    }

    bool WallAcross(int axis, int line, int along, float h)
    {
        if (edgeWalls == null || !edgeWalls.TryGetValue(EdgeKey(axis, line, along), out var list))
            return false;
        foreach (var r in list)
            if (r.X < h + AgentHeight && r.Y > h + StepHeight)
                return true;
        return false;
    }

    readonly Vector2[] clipP = new Vector2[16];
    readonly float[] clipY = new float[16];

    /// <summary>Clips the polygon to one side of an axis line (keeps v ≤ at when upper, else v ≥ at), in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Clip(Span<Vector2> poly, Span<float> polyY, int n, int axis, float at, bool upper)
    {
        if (n == 0)
            return 0;
        Span<Vector2> outP = clipP;
        Span<float> outY = clipY;
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            float pv = axis == 0 ? p.X : p.Y, qv = axis == 0 ? q.X : q.Y;
            bool pin = upper ? pv <= at : pv >= at;
            bool qin = upper ? qv <= at : qv >= at;
            if (pin && m < 16)
            {
                outP[m] = p;
                outY[m++] = polyY[i];
            }
            if (pin != qin && m < 16)
            {
                float t = (at - pv) / (qv - pv);
                outP[m] = Vector2.Lerp(p, q, t);
                outY[m++] = polyY[i] + (polyY[(i + 1) % n] - polyY[i]) * t;
            }
        }
        outP[..m].CopyTo(poly);
        outY[..m].CopyTo(polyY);
        return m;
    }

    /// <summary>
    /// Keeps, per cell, up to four walkable heights with room for an agent: no flat surface within
    /// its height above, no steep face reaching from a step above to its height.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MakeSpans(Records rec)
    {
        Span<int> walk = stackalloc int[32];
        int cells = Width * Depth;
        for (int cell = 0; cell < cells; cell++)
        {
            int first = rec.Head[cell];
            if (first < 0)
                continue;
            int nw = 0;
            for (int r = first; r >= 0; r = rec.Next[r])
            {
                if (rec.Kind[r] != Kind.Walk || nw == walk.Length)
                    continue;
                // Insertion by height, lowest first.
                int i = nw++;
                while (i > 0 && rec.Lo[walk[i - 1]] > rec.Lo[r])
                {
                    walk[i] = walk[i - 1];
                    i--;
                }
                walk[i] = r;
            }
            int count = 0;
            float last = float.MinValue;
            for (int i = 0; i < nw && count < MaxSpans; i++)
            {
                int w = walk[i];
                float h = rec.Lo[w];
                if (h - last < Coplanar)
                    continue;
                if (Covered(rec, first, h))
                    continue;
                int s = cell * MaxSpans + count++;
                H[s] = h;
                Gx[s] = rec.Gx[w];
                Gz[s] = rec.Gz[w];
                Area[s] = rec.Area[w];
                last = h;
            }
            Count[cell] = (byte)count;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Covered(Records rec, int first, float h)
    {
        for (int r = first; r >= 0; r = rec.Next[r])
        {
            if (rec.Kind[r] == Kind.Range)
            {
                if (rec.Lo[r] < h + AgentHeight && rec.Hi[r] > h + StepHeight)
                    return true;
            }
            else if (rec.Lo[r] > h + Coplanar && rec.Lo[r] < h + AgentHeight)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Links each span to the span of each side cell nearest in height at the shared edge, within a step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MakeLinks()
    {
        float half = CellSize * 0.5f;
        for (int cz = 0; cz < Depth; cz++)
        {
            for (int cx = 0; cx < Width; cx++)
            {
                int cell = cz * Width + cx;
                for (int k = 0; k < Count[cell]; k++)
                {
                    int s = cell * MaxSpans + k;
                    int links = 0xFFFF;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = cx + DirX[dir], nz = cz + DirZ[dir];
                        if (!InGrid(nx, nz))
                            continue;
                        int ncell = nz * Width + nx;
                        float edge = H[s] + (Gx[s] * DirX[dir] + Gz[s] * DirZ[dir]) * half;
                        if (EdgeWalled(cx, cz, dir, edge))
                        {
                            links = (links & ~(0xF << (dir * 4))) | (NoLink << (dir * 4));
                            continue;
                        }
                        int best = NoLink;
                        float bestDy = StepHeight + 1e-4f;
                        for (int k2 = 0; k2 < Count[ncell]; k2++)
                        {
                            int n = ncell * MaxSpans + k2;
                            float nedge = H[n] - (Gx[n] * DirX[dir] + Gz[n] * DirZ[dir]) * half;
                            float dy = MathF.Abs(nedge - edge);
                            if (dy <= bestDy)
                            {
                                bestDy = dy;
                                best = k2;
                            }
                        }
                        links = (links & ~(0xF << (dir * 4))) | (best << (dir * 4));
                    }
                    Links[s] = (ushort)links;
                }
            }
        }
    }

    /// <summary>
    /// Marks spans closer than the agent radius to an edge (a missing link on any of the eight sides)
    /// as eroded, by a two-pass chamfer distance over the links (2 per side step, 3 per diagonal).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Erode()
    {
        int slots = SlotCount;
        var dist = new ushort[slots];
        const ushort far = ushort.MaxValue;
        for (int cell = 0; cell < Width * Depth; cell++)
        {
            for (int k = 0; k < Count[cell]; k++)
            {
                int s = cell * MaxSpans + k;
                dist[s] = OnEdge(s) ? (ushort)0 : far;
            }
        }
        Chamfer(dist, forward: true);
        Chamfer(dist, forward: false);
        float limit = 2f * AgentRadius / CellSize - 1e-4f;
        for (int cell = 0; cell < Width * Depth; cell++)
            for (int k = 0; k < Count[cell]; k++)
            {
                int s = cell * MaxSpans + k;
                if (dist[s] < limit)
                    Flags[s] |= FlagEroded;
            }
    }

    /// <summary>Whether a side or a diagonal of the span has no link (the side steps found once for all four diagonals).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool OnEdge(int s)
    {
        int px = Neighbour(s, 0), nx = Neighbour(s, 1), pz = Neighbour(s, 2), nz = Neighbour(s, 3);
        if (px < 0 || nx < 0 || pz < 0 || nz < 0)
            return true;
        return SameCorner(Neighbour(px, 2), Neighbour(pz, 0)) < 0 || SameCorner(Neighbour(px, 3), Neighbour(nz, 0)) < 0
            || SameCorner(Neighbour(nx, 2), Neighbour(pz, 1)) < 0 || SameCorner(Neighbour(nx, 3), Neighbour(nz, 1)) < 0;
    }

    /// <summary>One chamfer sweep: forward takes distances from the cells already passed at -x and -z, backward from +x and +z.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Chamfer(ushort[] dist, bool forward)
    {
        int back = forward ? 1 : 0, down = forward ? 3 : 2, ahead = 1 - back;
        int cells = Width * Depth;
        for (int i = 0; i < cells; i++)
        {
            int cell = forward ? i : cells - 1 - i;
            for (int k = 0; k < Count[cell]; k++)
            {
                int s = cell * MaxSpans + k;
                // the side steps once each, shared by the two diagonals through them
                int nb = Neighbour(s, back), nd = Neighbour(s, down);
                Relax(dist, s, nb, 2);
                Relax(dist, s, nd, 2);
                if (nd < 0)
                    continue;
                if (nb >= 0)
                    Relax(dist, s, SameCorner(Neighbour(nb, down), Neighbour(nd, back)), 3);
                int na = Neighbour(s, ahead);
                if (na >= 0)
                    Relax(dist, s, SameCorner(Neighbour(na, down), Neighbour(nd, ahead)), 3);
            }
        }
    }

    /// <summary>The diagonal span when both ways round reach it, else -1 (as <see cref="Diagonal"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int SameCorner(int viaFirst, int viaSecond) => viaFirst >= 0 && viaFirst == viaSecond ? viaFirst : -1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Relax(ushort[] dist, int s, int n, int cost)
    {
        if (n < 0)
            return;
        int v = dist[n] + cost;
        if (v < dist[s])
            dist[s] = (ushort)v;
    }

    /// <summary>Numbers the walkable spans reachable from each other over links (a flood fill).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void LabelComponents()
    {
        Array.Fill(Comp, -1);
        var queue = new int[Math.Max(16, SlotCount / 4)];
        int comp = 0;
        for (int cell = 0; cell < Width * Depth; cell++)
        {
            for (int k = 0; k < Count[cell]; k++)
            {
                int s0 = cell * MaxSpans + k;
                if (!Walkable(s0) || Comp[s0] >= 0)
                    continue;
                int head = 0, tail = 0;
                queue[tail++] = s0;
                Comp[s0] = comp;
                while (head < tail)
                {
                    int s = queue[head++];
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int n = Neighbour(s, dir);
                        if (n < 0 || Comp[n] >= 0 || !Walkable(n))
                            continue;
                        Comp[n] = comp;
                        if (tail == queue.Length)
                            Array.Resize(ref queue, queue.Length * 2);
                        queue[tail++] = n;
                    }
                }
                comp++;
            }
        }
        ComponentCount = comp;
    }
}
