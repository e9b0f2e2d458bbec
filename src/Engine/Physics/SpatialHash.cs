namespace Slapway.Engine;

/// <summary>
/// Colliders bucketed by 4-unit cells over (x, z); y is ignored (the road is flat). Buckets are pooled,
/// so clearing and refilling each step allocates nothing once warm. Very large shapes sit in one list
/// that every query visits.
/// </summary>
internal sealed class SpatialHash
{
    public const float Cell = 4f;
    const int MaxCellsPerShape = 1024;

    readonly Dictionary<long, List<Collider>> cells = new();
    readonly List<List<Collider>> all = new();
    /// <summary>Buckets filled since the last clear (only these need clearing).</summary>
    readonly List<List<Collider>> used = new();
    readonly List<Collider> oversized = new();

    public int Count { get; private set; }

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    public void Clear()
    {
        foreach (var list in used)
            list.Clear();
        used.Clear();
        oversized.Clear();
        Count = 0;
    }

    public void Insert(Collider c, in Aabb b)
    {
        Count++;
        int x0 = CellOf(b.Min.X), x1 = CellOf(b.Max.X), z0 = CellOf(b.Min.Z), z1 = CellOf(b.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape)
        {
            oversized.Add(c);
            return;
        }
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out var list))
                {
                    list = new List<Collider>(4);
                    cells[k] = list;
                    all.Add(list);
                }
                if (list.Count == 0)
                    used.Add(list);
                list.Add(c);
            }
        }
    }

    /// <summary>Takes out a collider inserted with these bounds.</summary>
    public void Remove(Collider c, in Aabb b)
    {
        int x0 = CellOf(b.Min.X), x1 = CellOf(b.Max.X), z0 = CellOf(b.Min.Z), z1 = CellOf(b.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape)
        {
            if (oversized.Remove(c))
                Count--;
            return;
        }
        bool removed = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (cells.TryGetValue(Key(x, z), out var list))
                    removed |= list.Remove(c);
        if (removed)
            Count--;
    }

    /// <summary>Appends colliders whose bounds overlap the box, each once (marked with the stamp).</summary>
    public void Query(in Aabb b, int stamp, List<Collider> result)
    {
        if (Count == 0)
            return;
        foreach (var c in oversized)
            Consider(c, b, stamp, result);
        int x0 = CellOf(b.Min.X), x1 = CellOf(b.Max.X), z0 = CellOf(b.Min.Z), z1 = CellOf(b.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4L * used.Count + 64)
        {
            // A query wider than the table: walk the buckets instead of the cells.
            foreach (var list in used)
                foreach (var c in list)
                    Consider(c, b, stamp, result);
            return;
        }
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list))
                    continue;
                for (int i = 0; i < list.Count; i++)
                    Consider(list[i], b, stamp, result);
            }
        }
    }

    static void Consider(Collider c, in Aabb b, int stamp, List<Collider> result)
    {
        if (c.Stamp == stamp)
            return;
        c.Stamp = stamp;
        if (c.WorldBounds.Overlaps(b))
            result.Add(c);
    }
}
