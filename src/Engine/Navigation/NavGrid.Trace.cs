namespace Slapway.Engine;

public sealed partial class NavGrid
{
    /// <summary>
    /// Walks the straight line from (ax, az) on span s to (bx, bz) cell by cell over links to passable
    /// spans. A line through a cell corner needs both side cells. On a block, <paramref name="hitT"/> is
    /// the fraction of the line done and <paramref name="hitAxis"/> the axis crossed (0 x, 1 z);
    /// <paramref name="end"/> is the last span reached.
    /// </summary>
    internal bool Trace(int s, float ax, float az, float bx, float bz, int areaMask, out int end, out float hitT, out int hitAxis)
    {
        end = s;
        hitT = 1f;
        hitAxis = -1;
        int cell = CellOf(s);
        int cx = cell % Width, cz = cell / Width;
        int tx = CellX(bx), tz = CellZ(bz);
        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        int dirX = dx > 0 ? 0 : 1, dirZ = dz > 0 ? 2 : 3;
        float tMaxX = float.PositiveInfinity, tMaxZ = float.PositiveInfinity, tDx = 0, tDz = 0;
        if (MathF.Abs(dx) > 1e-9f)
        {
            float edge = OriginX + (cx + (dx > 0 ? 1 : 0)) * CellSize;
            tMaxX = (edge - ax) / dx;
            tDx = CellSize / MathF.Abs(dx);
        }
        if (MathF.Abs(dz) > 1e-9f)
        {
            float edge = OriginZ + (cz + (dz > 0 ? 1 : 0)) * CellSize;
            tMaxZ = (edge - az) / dz;
            tDz = CellSize / MathF.Abs(dz);
        }
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;
        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            const float eps = 1e-6f;
            if (tMaxX > 1f + eps && tMaxZ > 1f + eps)
                break;
            if (MathF.Abs(tMaxX - tMaxZ) <= eps)
            {
                int d = PassableDiagonal(s, dirX, dirZ, areaMask);
                if (d < 0)
                {
                    hitT = MathF.Max(0f, tMaxX);
                    int side = Neighbour(s, dirX);
                    hitAxis = side >= 0 && Passable(side, areaMask) ? 1 : 0;
                    return false;
                }
                s = d;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDx;
                tMaxZ += tDz;
            }
            else
            {
                bool alongX = tMaxX < tMaxZ;
                int n = Neighbour(s, alongX ? dirX : dirZ);
                if (n < 0 || !Passable(n, areaMask))
                {
                    hitT = MathF.Max(0f, alongX ? tMaxX : tMaxZ);
                    hitAxis = alongX ? 0 : 1;
                    return false;
                }
                s = n;
                if (alongX)
                {
                    cx += stepX;
                    tMaxX += tDx;
                }
                else
                {
                    cz += stepZ;
                    tMaxZ += tDz;
                }
            }
            end = s;
        }
        return true;
    }

    /// <summary>
    /// Moves a point on span s by (dx, dz) over passable spans, sliding along edges it meets.
    /// Returns the span it ends on; <paramref name="p"/> becomes the end point on the surface.
    /// </summary>
    internal int Move(int s, ref Vector3 p, float dx, float dz, int areaMask)
    {
        float x = p.X, z = p.Z;
        float inset = CellSize * 1e-3f;
        for (int iter = 0; iter < 3 && (dx != 0f || dz != 0f); iter++)
        {
            float bx = x + dx, bz = z + dz;
            if (Trace(s, x, z, bx, bz, areaMask, out int end, out float t, out int axis))
            {
                s = end;
                x = bx;
                z = bz;
                break;
            }
            s = end;
            x += dx * t;
            z += dz * t;
            // Stay just inside the cell reached, then keep the motion along the edge.
            int cell = CellOf(s);
            float x0 = OriginX + cell % Width * CellSize, z0 = OriginZ + cell / Width * CellSize;
            x = Math.Clamp(x, x0 + inset, x0 + CellSize - inset);
            z = Math.Clamp(z, z0 + inset, z0 + CellSize - inset);
            dx *= 1f - t;
            dz *= 1f - t;
            if (axis == 0)
                dx = 0f;
            else
                dz = 0f;
        }
        p = new Vector3(x, SurfaceY(s, x, z), z);
        return s;
    }
}
