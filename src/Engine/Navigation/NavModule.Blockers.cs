/*
 * Keeps the live grid's per-span block counts in step with the blockers. Apply raises the count of
 * the spans a blocker covers and records their slots on it; Unapply lowers just those slots again,
 * so the two must pair up. Both widen one dirty rectangle, which AfterBlockerChange then uses up
 * to queue new searches for agents whose paths cross it and for parked ones.
 */
namespace Slapway.Engine;

internal sealed partial class NavModule
{
    bool blockersDirty;
    float dirtyMinX, dirtyMinZ, dirtyMaxX, dirtyMaxZ;

    public void AddBlocker(NavBlocker b)
    {
        if (!blockers.Contains(b))
            blockers.Add(b);
        if (Grid != null)
            UpdateBlockers(Grid);
    }

    public void RemoveBlocker(NavBlocker b)
    {
        blockers.Remove(b);
        // An empty list means the blocker holds no counts, so there is nothing to give back.
        if (Grid != null && b.Applied.Count > 0)
        {
            Unapply(Grid, b);
            AfterBlockerChange(Grid);
        }
    }

    /// <summary>Re-applies moved or new blockers; paths over changed cells are searched again.</summary>
    void UpdateBlockers(NavGrid grid)
    {
        foreach (var b in blockers)
        {
            if (b.AppliedTo == grid && !b.PoseChanged())
                continue;
            // The old slots are given back first, since Apply clears the list that names them.
            if (b.AppliedTo == grid)
                Unapply(grid, b);
            Apply(grid, b);
        }
        AfterBlockerChange(grid);
    }

    void Apply(NavGrid grid, NavBlocker b)
    {
        b.Applied.Clear();
        b.AppliedTo = grid;
        b.RememberPose();
        b.WorldBounds(out var min, out var max);
        float r = grid.AgentRadius;
        int x0 = Math.Max(0, grid.CellX(min.X - r)), x1 = Math.Min(grid.Width - 1, grid.CellX(max.X + r));
        int z0 = Math.Max(0, grid.CellZ(min.Z - r)), z1 = Math.Min(grid.Depth - 1, grid.CellZ(max.Z + r));
        // A floor under the blocker is taken too if an agent standing there would reach into it:
        // with a blocker from 0 to 1, height 2 and step 0.4, spans from -2 to 1.4 count.
        float lo = min.Y - grid.AgentHeight, hi = max.Y + grid.StepHeight;
        for (int cz = z0; cz <= z1; cz++)
        {
            float z = grid.CentreZ(cz);
            if (z < min.Z - r || z > max.Z + r)
                continue;
            for (int cx = x0; cx <= x1; cx++)
            {
                float x = grid.CentreX(cx);
                if (x < min.X - r || x > max.X + r || !b.CoversAcross(x, (min.Y + max.Y) * 0.5f, z, r))
                    continue;
                int cell = cz * grid.Width + cx;
                for (int k = 0; k < grid.Count[cell]; k++)
                {
                    int s = cell * NavGrid.MaxSpans + k;
                    if (grid.H[s] < lo || grid.H[s] > hi)
                        continue;
                    // A count, not a flag: where two blockers overlap it stands at 2, and removing
                    // one leaves 1.
                    grid.Blocks[s]++;
                    b.Applied.Add(s);
                }
            }
        }
        b.AppliedMin = new Vector2(min.X - r, min.Z - r);
        b.AppliedMax = new Vector2(max.X + r, max.Z + r);
        MarkDirty(min.X - r, min.Z - r, max.X + r, max.Z + r);
    }

    void Unapply(NavGrid grid, NavBlocker b)
    {
        if (b.AppliedTo == grid)
        {
            foreach (int s in b.Applied)
                grid.Blocks[s]--;
            // The saved bounds are used because the blocker may have moved since; their Y holds
            // the world Z.
            MarkDirty(b.AppliedMin.X, b.AppliedMin.Y, b.AppliedMax.X, b.AppliedMax.Y);
        }
        b.Applied.Clear();
        b.AppliedTo = null;
    }

    void MarkDirty(float minX, float minZ, float maxX, float maxZ)
    {
        if (!blockersDirty)
        {
            blockersDirty = true;
            dirtyMinX = minX;
            dirtyMinZ = minZ;
            dirtyMaxX = maxX;
            dirtyMaxZ = maxZ;
            return;
        }
        dirtyMinX = MathF.Min(dirtyMinX, minX);
        dirtyMinZ = MathF.Min(dirtyMinZ, minZ);
        dirtyMaxX = MathF.Max(dirtyMaxX, maxX);
        dirtyMaxZ = MathF.Max(dirtyMaxZ, maxZ);
    }

    void AfterBlockerChange(NavGrid grid)
    {
        if (!blockersDirty)
            return;
        blockersDirty = false;
        if (search.Active)
        {
            // The head search restarts on the changed grid next time round.
            search.Cancel();
        }
        float pad = grid.CellSize;
        foreach (var a in Agents)
        {
            // Queued agents are passed over, as their search has yet to finish and will run on the
            // changed grid.
            if (!a.Queued && a.HasPath && a.PathCrosses(dirtyMinX - pad, dirtyMinZ - pad, dirtyMaxX + pad, dirtyMaxZ + pad))
                Request(a);
        }
        RetryParked();
    }
}
