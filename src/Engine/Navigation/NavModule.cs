/*
 * Holds the one live grid and runs path searches for the agents on it. Request puts an agent in a
 * ring queue; each frame RunSearches works from the head, where BeginSearch either settles the
 * matter at once or starts the shared NavSearch, which can pause until the next frame. Finish
 * hands over the corners, while Park sets aside agents without a way until RetryParked. Queued,
 * Parked and Ticket on the agent must agree with the queue and the parked list, so change them
 * together.
 */
namespace Slapway.Engine;

/// <summary>
/// Navigation's frame work in phase 8: blockers, the FIFO path searches under one shared
/// expansion budget, then the agents (surface keeping, steering, avoidance) in enabling order.
/// </summary>
internal sealed partial class NavModule : EngineModule
{
    public const int DefaultBudget = 4000;

    static NavModule? instance;

    public static NavModule M => instance ??= EngineState.Install(new NavModule());

    public NavGrid? Grid { get; private set; }

    NavSurface? owner;

    /// <summary>A* node expansions per frame, shared by all agents.</summary>
    public int Budget = DefaultBudget;

    internal readonly List<NavAgent> Agents = new();
    readonly List<NavBlocker> blockers = new();
    readonly List<NavAgent> parked = new();
    readonly NavSearch search = new();
    readonly List<Vector3> corners = new();
    /// <summary>
    /// Owner of the search that is running or paused; it counts only while search.Active holds, as
    /// a blocker change cancels the search but leaves this set.
    /// </summary>
    NavAgent? searching;
    /// <summary>
    /// The goal as it was when the search began, for Finish to compare with the current one.
    /// </summary>
    Vector3 searchedGoal;

    struct Entry
    {
        public NavAgent Agent;
        public int Ticket;
    }

    Entry[] queue = new Entry[64];
    int queueHead, queueCount;

    protected internal override void Reset()
    {
        Grid = null;
        owner = null;
        Budget = DefaultBudget;
        Agents.Clear();
        blockers.Clear();
        parked.Clear();
        search.Cancel();
        searching = null;
        Array.Clear(queue);
        queueHead = queueCount = 0;
        blockersDirty = false;
    }

    protected internal override void SceneUnloaded()
    {
        if (owner != null && !owner.Exists())
            DropGrid();
    }

    protected internal override void Navigation()
    {
        var grid = Grid;
        if (grid == null)
            return;
        UpdateBlockers(grid);
        RunSearches(grid);
        UpdateAgents(grid, Clock.FrameTime);
    }

    // ---- grid ----

    public void SetGrid(NavGrid grid, NavSurface surface)
    {
        Grid = grid;
        owner = surface;
        search.Cancel();
        searching = null;
        foreach (var b in blockers)
            b.Applied.Clear();
        // Set by hand so that AfterBlockerChange does its work, and parked agents are retried,
        // even with no blockers to apply.
        blockersDirty = true;
        UpdateBlockers(grid);
        foreach (var a in Agents)
        {
            // Searches run before agents are updated in a frame, so the snap happens here, ahead
            // of the first search on the new grid.
            a.KeepOnSurface(grid);
            if (a.HasGoal)
                Request(a);
        }
    }

    public void SurfaceGone(NavSurface surface)
    {
        if (owner == surface)
            DropGrid();
    }

    void DropGrid()
    {
        Grid = null;
        owner = null;
        search.Release();
        searching = null;
        foreach (var b in blockers)
            b.Applied.Clear();
        foreach (var a in Agents)
            a.LoseSurface();
    }

    // ---- agents ----

    public void AddAgent(NavAgent a)
    {
        if (!Agents.Contains(a))
            Agents.Add(a);
    }

    public void RemoveAgent(NavAgent a)
    {
        Agents.Remove(a);
        Unqueue(a);
    }

    /// <summary>Queues a search for the agent's goal (behind the others), unless it waits in the queue already.</summary>
    public void Request(NavAgent a)
    {
        if (a.Parked)
        {
            a.Parked = false;
            parked.Remove(a);
        }
        a.PathPending = true;
        // A waiting agent keeps its place; a new goal needs no new entry, as BeginSearch reads
        // Goal when its turn comes.
        if (a.Queued)
            return;
        a.Queued = true;
        a.Ticket++;
        if (queueCount == queue.Length)
        {
            var grown = new Entry[queue.Length * 2];
            // Copied out in queue order, as wrapped positions shift with the length: with the head
            // at 60 of 64, slot 60 goes to 0 and slot 0 to 4.
            for (int i = 0; i < queueCount; i++)
                grown[i] = queue[(queueHead + i) % queue.Length];
            queue = grown;
            queueHead = 0;
        }
        queue[(queueHead + queueCount++) % queue.Length] = new Entry { Agent = a, Ticket = a.Ticket };
    }

    /// <summary>Drops the agent's queued or parked search (its queue entry goes stale).</summary>
    public void Unqueue(NavAgent a)
    {
        a.Queued = false;
        a.Ticket++;
        if (a.Parked)
        {
            a.Parked = false;
            parked.Remove(a);
        }
        if (searching == a)
        {
            search.Cancel();
            searching = null;
        }
        a.PathPending = false;
    }

    void Dequeue()
    {
        queue[queueHead] = default;
        queueHead = (queueHead + 1) % queue.Length;
        queueCount--;
    }

    void RunSearches(NavGrid grid)
    {
        // One allowance for the whole frame: if the first search spends 1500 of 4000, the next has
        // 2500.
        int budget = Budget;
        while (queueCount > 0)
        {
            var e = queue[queueHead];
            var a = e.Agent;
            // Queued alone is not enough: an entry with ticket 5 whose agent was unqueued (6) and
            // requested again (7) must be dropped in favour of the newer entry further back.
            if (!a.Queued || a.Ticket != e.Ticket)
            {
                Dequeue();
                continue;
            }
            if (searching != a || !search.Active)
            {
                if (!BeginSearch(grid, a))
                {
                    Dequeue();
                    continue;
                }
            }
            var result = search.Step(ref budget);
            // The entry stays at the head, so the same search resumes next frame with a fresh
            // budget.
            if (result == NavSearch.Result.Running)
                break;
            searching = null;
            Dequeue();
            if (result == NavSearch.Result.Found)
            {
                search.BuildCorners(corners);
                Finish(a, grid);
            }
            else
            {
                Park(a);
            }
        }
    }

    /// <summary>Starts the head agent's search; false when it ended at once (straight line, or parked).</summary>
    bool BeginSearch(NavGrid grid, NavAgent a)
    {
        int mask = a.AreaMask;
        int start = a.Span;
        Vector3 from = a.Position;
        // If the agent stands on an impassable span, the path starts from the nearest passable one
        // instead, and from moves there.
        if (start >= 0 && !grid.Passable(start, mask))
            start = grid.NearestSpan(from, NavAgent.ClampReach, grid.StepHeight, grid.AgentHeight, mask, true, out from);
        int goal = grid.NearestSpan(a.Goal, NavAgent.GoalReach, NavAgent.GoalReach, NavAgent.GoalReach, mask, true, out var to);
        if (start < 0 || goal < 0 || grid.Comp[start] != grid.Comp[goal])
        {
            Park(a);
            return false;
        }
        searchedGoal = a.Goal;
        // Trace is given only X and Z, so the end span is checked too: the line could arrive on
        // another floor above or below the goal.
        if (grid.Trace(start, from.X, from.Z, to.X, to.Z, mask, out int end, out _, out _) && end == goal)
        {
            corners.Clear();
            corners.Add(from);
            corners.Add(to);
            Finish(a, grid);
            return false;
        }
        if (a.CopyPathForRepair(corners))
        {
            // The goal moved a little: keep the way there if its last corner sees the new goal.
            var last = corners[^1];
            int ls = grid.FindSpan(last.X, last.Y, last.Z, grid.StepHeight, grid.AgentHeight, mask, true);
            if (ls >= 0 && grid.Trace(ls, last.X, last.Z, to.X, to.Z, mask, out end, out _, out _) && end == goal)
            {
                corners.Add(to);
                Finish(a, grid);
                return false;
            }
        }
        search.Begin(grid, start, from, goal, to, mask);
        searching = a;
        return true;
    }

    void Finish(NavAgent a, NavGrid grid)
    {
        // Cleared before the Request below, which would otherwise return early and queue nothing.
        a.Queued = false;
        a.TakePath(corners);
        a.PathPending = false;
        // The goal moved on while this search ran: look again.
        if (Vector3.Distance(a.Goal, searchedGoal) > grid.CellSize * 0.5f)
            Request(a);
    }

    /// <summary>An unreachable goal: the agent keeps its old path and stays pending until the grid changes or the goal does.</summary>
    void Park(NavAgent a)
    {
        a.Queued = false;
        if (!a.Parked)
        {
            a.Parked = true;
            parked.Add(a);
        }
    }

    void RetryParked()
    {
        // Flags go down for the whole list first, as Request removes a parked agent from this list
        // and would break the loop over it.
        foreach (var a in parked)
            a.Parked = false;
        foreach (var a in parked)
            Request(a);
        parked.Clear();
    }
}
