namespace Slapway.Engine;

/// <summary>
/// One A* search over the grid's spans that can pause when its budget of node expansions runs
/// out and resume later. Per-span scratch is stamped, so a new search clears nothing.
/// </summary>
internal sealed class NavSearch
{
    public enum Result
    {
        Running,
        Found,
        Failed,
    }

    const float Sqrt2 = 1.41421356f;

    NavGrid? grid;
    float[] g = Array.Empty<float>();
    int[] parent = Array.Empty<int>();
    int[] seen = Array.Empty<int>();
    int[] closed = Array.Empty<int>();
    int stampNow;
    int[] heapNode = new int[256];
    float[] heapF = new float[256];
    int heapCount;
    readonly List<int> raw = new();
    int goal, mask, goalCx, goalCz;
    Vector3 startPos, goalPos;

    public bool Active { get; private set; }

    public void Begin(NavGrid grid, int start, Vector3 startPos, int goal, Vector3 goalPos, int areaMask)
    {
        if (this.grid != grid || seen.Length != grid.SlotCount)
        {
            this.grid = grid;
            int n = grid.SlotCount;
            g = new float[n];
            parent = new int[n];
            seen = new int[n];
            closed = new int[n];
            stampNow = 0;
        }
        if (++stampNow == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stampNow = 1;
        }
        this.goal = goal;
        this.startPos = startPos;
        this.goalPos = goalPos;
        mask = areaMask;
        int gc = grid.CellOf(goal);
        goalCx = gc % grid.Width;
        goalCz = gc / grid.Width;
        heapCount = 0;
        seen[start] = stampNow;
        g[start] = 0f;
        parent[start] = -1;
        Push(start, Heuristic(start));
        Active = true;
    }

    public void Cancel() => Active = false;

    /// <summary>Lets go of the grid and the scratch sized to it: a dropped grid's level must not stay reachable.</summary>
    public void Release()
    {
        Active = false;
        grid = null;
        g = Array.Empty<float>();
        parent = seen = closed = Array.Empty<int>();
        heapCount = 0;
    }

    /// <summary>Expands nodes until the goal is closed, the open set is empty or the budget is spent.</summary>
    public Result Step(ref int budget)
    {
        var gr = grid!;
        float cell = gr.CellSize;
        while (heapCount > 0)
        {
            if (budget <= 0)
                return Result.Running;
            int s = Pop();
            if (closed[s] == stampNow)
                continue;
            closed[s] = stampNow;
            budget--;
            if (s == goal)
            {
                Active = false;
                return Result.Found;
            }
            float gs = g[s];
            float hs = gr.H[s];
            for (int dir = 0; dir < 4; dir++)
            {
                int n = gr.Neighbour(s, dir);
                if (n >= 0 && gr.Passable(n, mask))
                    Relax(s, n, gs + cell + MathF.Abs(gr.H[n] - hs));
            }
            for (int dx = 0; dx < 2; dx++)
            {
                for (int dz = 2; dz < 4; dz++)
                {
                    int n = gr.PassableDiagonal(s, dx, dz, mask);
                    if (n >= 0)
                        Relax(s, n, gs + cell * Sqrt2 + MathF.Abs(gr.H[n] - hs));
                }
            }
        }
        Active = false;
        return Result.Failed;
    }

    void Relax(int from, int n, float cost)
    {
        if (closed[n] == stampNow)
            return;
        if (seen[n] == stampNow && g[n] <= cost)
            return;
        seen[n] = stampNow;
        g[n] = cost;
        parent[n] = from;
        Push(n, cost + Heuristic(n));
    }

    float Heuristic(int s)
    {
        var gr = grid!;
        int cell = gr.CellOf(s);
        int dx = Math.Abs(cell % gr.Width - goalCx), dz = Math.Abs(cell / gr.Width - goalCz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Sqrt2 - 1f) * lo) * gr.CellSize;
    }

    void Push(int node, float f)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapF, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (!Less(f, node, heapF[up], heapNode[up]))
                break;
            heapNode[i] = heapNode[up];
            heapF[i] = heapF[up];
            i = up;
        }
        heapNode[i] = node;
        heapF[i] = f;
    }

    int Pop()
    {
        int top = heapNode[0];
        int last = --heapCount;
        if (last == 0)
            return top;
        int node = heapNode[last];
        float f = heapF[last];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= last)
                break;
            if (c + 1 < last && Less(heapF[c + 1], heapNode[c + 1], heapF[c], heapNode[c]))
                c++;
            if (!Less(heapF[c], heapNode[c], f, node))
                break;
            heapNode[i] = heapNode[c];
            heapF[i] = heapF[c];
            i = c;
        }
        heapNode[i] = node;
        heapF[i] = f;
        return top;
    }

    // Equal costs go to the lower span index, so searches never depend on heap history.
    static bool Less(float fa, int na, float fb, int nb) => fa < fb || (fa == fb && na < nb);

    /// <summary>
    /// Corners of the found path, start first: the cell path pulled straight wherever the line is
    /// clear, then each corner moved back to the earliest cell of its run that still sees the next one.
    /// </summary>
    public void BuildCorners(List<Vector3> corners)
    {
        corners.Clear();
        raw.Clear();
        picks.Clear();
        for (int s = goal; s >= 0; s = parent[s])
            raw.Add(s);
        raw.Reverse();
        int n = raw.Count;
        picks.Add(0);
        int anchor = 0;
        while (anchor < n - 1)
        {
            int best = anchor + 1;
            for (int j = anchor + 2; j < n; j++)
            {
                if (j != n - 1 && !IsTurn(j))
                    continue;
                if (!Visible(anchor, j))
                    break;
                best = j;
            }
            picks.Add(best);
            anchor = best;
        }
        for (int i = 1; i < picks.Count - 1; i++)
        {
            // Visibility of the next corner grows along the run, so the earliest cell seeing it is bisected.
            int next = picks[i + 1];
            int lo = Math.Max(picks[i - 1] + 1, picks[i] - MaxPullBack), hi = picks[i];
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (Visible(mid, next) && Visible(picks[i - 1], mid))
                    hi = mid;
                else
                    lo = mid + 1;
            }
            picks[i] = hi;
        }
        foreach (int i in picks)
            corners.Add(Point(i));
        if (n == 1)
            corners.Add(goalPos);
    }

    /// <summary>How many cells back a corner may move.</summary>
    const int MaxPullBack = 64;

    readonly List<int> picks = new();

    bool Visible(int i, int j)
    {
        var from = Point(i);
        var to = Point(j);
        return grid!.Trace(raw[i], from.X, from.Z, to.X, to.Z, mask, out int end, out _, out _) && end == raw[j];
    }

    Vector3 Point(int i) => i == 0 ? startPos : i == raw.Count - 1 ? goalPos : grid!.SpanCentre(raw[i]);

    bool IsTurn(int j)
    {
        var gr = grid!;
        int a = gr.CellOf(raw[j - 1]), b = gr.CellOf(raw[j]), c = gr.CellOf(raw[j + 1]);
        return b - a != c - b;
    }
}
