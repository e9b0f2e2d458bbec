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

    /// <summary>Mixes both cell coordinates; the default hash of a long (x ^ z) collides along a road.</summary>
    sealed class CellComparer : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long k) => (int)((ulong)(k * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
    }

    readonly Dictionary<long, List<Collider>> cells = new(new CellComparer());
    readonly List<List<Collider>> all = new();
    readonly List<Collider> oversized = new();

    public int Count { get; private set; }

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    public void Clear()
    {
        foreach (var list in all)
            list.Clear();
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
                list.Add(c);
            }
        }
    }

    /// <summary>Whether two boxes cover the same cells (a move within them needs no refiling).</summary>
    public static bool SameCells(in Aabb a, in Aabb b) =>
        CellOf(a.Min.X) == CellOf(b.Min.X) && CellOf(a.Max.X) == CellOf(b.Max.X) && CellOf(a.Min.Z) == CellOf(b.Min.Z) && CellOf(a.Max.Z) == CellOf(b.Max.Z);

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
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4L * all.Count + 64)
        {
            // A query wider than the table: walk the buckets instead of the cells.
            foreach (var list in all)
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
