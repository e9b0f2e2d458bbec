/*
 * Holds a mesh's triangles in world space and finds those near a box. Build transforms the
 * triangles once and lists each one in every cell its bounds touch; Query walks the cells under
 * the box and returns indices into A, B, C and N. Before a build, or for an empty mesh, Count is
 * zero and queries find nothing. Query writes the shared stamps, so two queries on one grid must
 * not run at the same time.
 */
namespace Slapway.Engine;

/// <summary>World-space triangles of a static mesh, bucketed in a flat (x, z) grid for local queries.</summary>
internal sealed class TriangleGrid
{
    const float Cell = 4f;

    /// <summary>
    /// May be longer than Count after a smaller rebuild; only the first Count entries are valid.
    /// </summary>
    public Vector3[] A = Array.Empty<Vector3>(), B = Array.Empty<Vector3>(), C = Array.Empty<Vector3>();
    /// <summary>Unit front normals (zero for degenerate triangles).</summary>
    public Vector3[] N = Array.Empty<Vector3>();
    public int Count;
    public Aabb Bounds;
    /// <summary>
    /// Cell i owns items from cellStart[i] up to, but not including, cellStart[i + 1], hence one
    /// entry more than there are cells.
    /// </summary>
    int[] cellStart = Array.Empty<int>();
    int[] items = Array.Empty<int>();
    int[] stamps = Array.Empty<int>();
    int stamp;
    /// <summary>
    /// World position of the corner of cell (0, 0).
    /// </summary>
    float minX, minZ;
    int nx, nz;

    public void Build(Mesh? mesh, Matrix4x4 m)
    {
        Count = 0;
        if (mesh != null)
            foreach (var sub in mesh.Submeshes)
                Count += sub.Length / 3;
        // Arrays only grow. Stamps kept from an earlier build do no harm, because the counter
        // moves on with each search.
        if (A.Length < Count)
        {
            A = new Vector3[Count];
            B = new Vector3[Count];
            C = new Vector3[Count];
            N = new Vector3[Count];
            stamps = new int[Count];
        }
        if (Count == 0 || mesh == null)
        {
            Bounds = default;
            nx = nz = 0;
            return;
        }
        int k = 0;
        var pos = mesh.Positions;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var sub in mesh.Submeshes)
        {
            for (int i = 0; i + 2 < sub.Length; i += 3)
            {
                int ia = sub[i], ib = sub[i + 1], ic = sub[i + 2];
                // The uint cast turns negative indices into huge values, so one comparison covers
                // both ends.
                if ((uint)ia >= (uint)pos.Length || (uint)ib >= (uint)pos.Length || (uint)ic >= (uint)pos.Length)
                {
                    Log.Warning("Mesh '" + mesh.Name + "' has a triangle index out of range; triangle skipped");
                    continue;
                }
                Vector3 a = Vector3.Transform(pos[ia], m), b = Vector3.Transform(pos[ib], m), c = Vector3.Transform(pos[ic], m);
                Vector3 n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                A[k] = a;
                B[k] = b;
                C[k] = c;
                N[k] = len > 1e-12f ? n / len : Vector3.Zero;
                min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
                max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
                k++;
            }
        }
        // Skipped triangles leave no gaps, so the count shrinks to those stored.
        Count = k;
        if (Count == 0)
        {
            Bounds = default;
            nx = nz = 0;
            return;
        }
        Bounds = new Aabb(min, max);
        minX = min.X;
        minZ = min.Z;
        // The small extra gives a far edge on a cell border its own cell: a width of 8 makes 3
        // cells, not 2. A flat mesh still gets one.
        nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell + 1e-4f));
        nz = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / Cell + 1e-4f));
        cellStart = new int[nx * nz + 1];
        // Count, prefix-sum, fill.
        for (int pass = 0; pass < 2; pass++)
        {
            // The second pass advances a copy as write positions, leaving the cell starts intact.
            var fill = pass == 1 ? (int[])cellStart.Clone() : null;
            for (int t = 0; t < Count; t++)
            {
                CellRange(Aabb.Of(Vector3.Min(A[t], B[t]), Vector3.Max(A[t], B[t])), C[t], out int x0, out int x1, out int z0, out int z1);
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = z * nx + x;
                        // Counts go one place to the right, so the running sum yields starts: 2, 0
                        // and 3 triangles become 0, 2, 2, 5.
                        if (fill == null)
                            cellStart[cell + 1]++;
                        else
                            items[fill[cell]++] = t;
                    }
                }
            }
            if (pass == 0)
            {
                for (int i = 0; i < nx * nz; i++)
                    cellStart[i + 1] += cellStart[i];
                items = new int[cellStart[nx * nz]];
            }
        }
    }

    void CellRange(Aabb box, Vector3 extra, out int x0, out int x1, out int z0, out int z1)
    {
        float lx = MathF.Min(box.Min.X, extra.X), hx = MathF.Max(box.Max.X, extra.X);
        float lz = MathF.Min(box.Min.Z, extra.Z), hz = MathF.Max(box.Max.Z, extra.Z);
        // Clamping sends anything outside to a border cell, so a box off the grid must be rejected
        // beforehand, as Query does with Bounds.
        x0 = Math.Clamp((int)MathF.Floor((lx - minX) / Cell), 0, nx - 1);
        x1 = Math.Clamp((int)MathF.Floor((hx - minX) / Cell), 0, nx - 1);
        z0 = Math.Clamp((int)MathF.Floor((lz - minZ) / Cell), 0, nz - 1);
        z1 = Math.Clamp((int)MathF.Floor((hz - minZ) / Cell), 0, nz - 1);
    }

    /// <summary>Appends the triangles whose cells the box touches and whose bounds overlap it (each once).</summary>
    public void Query(in Aabb box, List<int> result)
    {
        result.Clear();
        if (Count == 0 || !box.Overlaps(Bounds))
            return;
        // On overflow all marks are wiped and counting restarts at 1, so no old mark matches.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        // The box's own corner as the extra point leaves its range unchanged.
        CellRange(box, box.Min, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * nx + x;
                for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    int t = items[i];
                    // A triangle listed in several cells is tested only at the first.
                    if (stamps[t] == stamp)
                        continue;
                    stamps[t] = stamp;
                    Vector3 tmin = Vector3.Min(A[t], Vector3.Min(B[t], C[t])), tmax = Vector3.Max(A[t], Vector3.Max(B[t], C[t]));
                    if (box.Overlaps(new Aabb(tmin, tmax)))
                        result.Add(t);
                }
            }
        }
        // Gives ascending triangle order, independent of how the cells were walked.
        if (result.Count > 1)
            result.Sort();
    }
}
