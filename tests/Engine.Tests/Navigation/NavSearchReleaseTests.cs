/*
 * Checks that a released NavSearch no longer keeps a NavGrid reachable, by holding the grid only
 * through a WeakReference and forcing garbage collections.
 */
using System.Runtime.CompilerServices;

namespace Slapway.Engine.Tests.Navigation;

public class NavSearchReleaseTests : EngineTest
{
    [Fact]
    public void A_released_search_keeps_no_grid_reachable()
    {
        var search = new NavSearch();
        var grid = SearchOnARoad(search);
        // the level goes: the module lets go of its grid, and the search of the one it last used
        EngineState.ResetForTests();
        search.Release();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(grid.IsAlive);
        Assert.False(search.Active);
    }

    /// <summary>
    /// Kept out of line so that the grid's locals live in a frame that is gone before the
    /// collections run. Inlined, they could keep the grid reachable from the test itself and the
    /// assertion would say nothing about the search.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference SearchOnARoad(NavSearch search)
    {
        NavTestGeometry.Make("Road").Box(new Vector3(-5f, -0.5f, 0f), new Vector3(5f, 0f, 60f));
        var grid = new SceneObject("Surface").Add<NavSurface>().Bake();
        int start = grid.NearestSpan(new Vector3(0f, 0f, 5f), 1f, 1f, 1f, NavGrid.AllAreas, true, out var from);
        int goal = grid.NearestSpan(new Vector3(0f, 0f, 50f), 1f, 1f, 1f, NavGrid.AllAreas, true, out var to);
        search.Begin(grid, start, from, goal, to, NavGrid.AllAreas);
        Assert.True(search.Active);
        return new WeakReference(grid);
    }
}
