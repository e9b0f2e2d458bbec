namespace Slapway.Engine;

/// <summary>
/// Bakes the walkable grid from the static solids on its layer mask and offers the grid's
/// queries. One grid is live at a time: a new bake replaces it (agents re-snap and search again).
/// </summary>
public sealed class NavSurface : Behaviour
{
    public float CellSize { get; set; } = 0.5f;

    public float AgentRadius { get; set; } = 0.5f;

    public float AgentHeight { get; set; } = 2f;

    /// <summary>Largest height difference an agent walks up or down between cells.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable face, degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Layers whose static solids are baked.</summary>
    public int LayerMask { get; set; } = Layers.Everything;

    /// <summary>The live grid, or null before the first bake.</summary>
    public static NavGrid? Grid => NavModule.M.Grid;

    /// <summary>A* node expansions per frame shared by all agents, first queued first served.</summary>
    public static int SearchBudget
    {
        get => NavModule.M.Budget;
        set => NavModule.M.Budget = Math.Max(1, value);
    }

    /// <summary>Rasterises the surfaces of the active static solids on the mask (skipping NavIgnore subtrees) into a new grid.</summary>
    public NavGrid Bake()
    {
        var tris = new List<Vector3>();
        var areas = new List<byte>();
        foreach (var geometry in World.FindAll<IStaticGeometry>())
        {
            if (!geometry.IsStaticSolid)
                continue;
            byte area = 0;
            if (geometry is Behaviour b)
            {
                if (!b.IsActiveAndEnabled || !Layers.InMask(b.Node.Layer, LayerMask) || Ignored(b.Node))
                    continue;
                area = AreaOf(b.Node);
            }
            int before = tris.Count;
            try
            {
                geometry.AppendWorldTriangles(tris);
            }
            catch (Exception e)
            {
                // One broken solid must not cost the level its grid.
                Log.Exception(e, "Navigation bake skipped " + geometry);
                tris.RemoveRange(before, tris.Count - before);
                continue;
            }
            if ((tris.Count - before) % 3 != 0)
            {
                Log.Warning("Navigation bake: " + geometry + " gave a partial triangle; dropped");
                tris.RemoveRange(tris.Count - (tris.Count - before) % 3, (tris.Count - before) % 3);
            }
            for (int i = before; i < tris.Count; i += 3)
                areas.Add(area);
        }
        float cell = CellSize;
        if (!(cell >= 0.05f) || !float.IsFinite(cell))
        {
            Log.Warning("NavSurface cell size " + CellSize + " is unusable; baking with 0.5");
            cell = 0.5f;
        }
        var grid = NavGrid.Build(cell, MathF.Max(0f, AgentRadius), MathF.Max(0.1f, AgentHeight), MathF.Max(0f, StepHeight), MaxSlope, tris, areas);
        NavModule.M.SetGrid(grid, this);
        return grid;
    }

    static byte AreaOf(SceneObject node)
    {
        var tag = node.GetInParent<NavArea>();
        if (tag == null)
            return 0;
        if (tag.Area is < 0 or > 31)
        {
            Log.Warning("NavArea " + tag.Area + " on '" + tag.Name + "' is outside 0-31; using 0");
            return 0;
        }
        return (byte)tag.Area;
    }

    static bool Ignored(SceneObject node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var ignore = n.Get<NavIgnore>();
            if (ignore != null && ignore.Enabled)
                return true;
        }
        return false;
    }

    protected internal override void OnDestroyed() => NavModule.M.SurfaceGone(this);

    /// <summary>The nearest walkable point within maxDistance; false without a grid or a point.</summary>
    public static bool SamplePosition(Vector3 p, float maxDistance, out NavHit hit, int areaMask = NavGrid.AllAreas)
    {
        var grid = Grid;
        if (grid == null)
        {
            hit = new NavHit(p, float.PositiveInfinity, -1);
            return false;
        }
        return grid.SamplePosition(p, maxDistance, out hit, areaMask);
    }

    /// <summary>Whether the straight line from a to b is walkable.</summary>
    public static bool LineOfSight(Vector3 a, Vector3 b, int areaMask = NavGrid.AllAreas) => Grid?.LineOfSight(a, b, areaMask) ?? false;

    /// <summary>A full path search, no frame budget; corners start at a.</summary>
    public static bool FindPath(Vector3 a, Vector3 b, List<Vector3> corners, int areaMask = NavGrid.AllAreas)
    {
        corners.Clear();
        return Grid?.FindPath(a, b, corners, areaMask) ?? false;
    }
}
