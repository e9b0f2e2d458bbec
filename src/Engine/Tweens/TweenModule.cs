/*
 * Keeps the list of top-level tweens and steps it from two engine passes, Tweens and PhysicsStep,
 * which share the loop in Run. A tween with a parent is stepped by its sequence, so here it is
 * skipped and dropped like a dead one. The kill methods leave the list's entries in place and set
 * dirty; the sweep at the end of Run then removes them. The inList flag on each tween keeps it
 * from being listed twice.
 */
namespace Slapway.Engine;

/// <summary>Steps the top-level tweens: frame tweens in the tween phase, physics-step ones at each fixed step.</summary>
internal sealed class TweenModule : EngineModule
{
    /// <summary>
    /// Has a side effect: it clears inList on each tween it drops, so Add can accept that tween
    /// again.
    /// </summary>
    static readonly Predicate<Tween> Removable = t =>
    {
        if (!t.dead && t.parent == null)
            return false;
        t.inList = false;
        return true;
    };

    readonly List<Tween> list = new();
    bool dirty;

    public IReadOnlyList<Tween> All => list;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var t in list)
                if (!t.dead && t.parent == null)
                    n++;
            return n;
        }
    }

    protected internal override void Reset()
    {
        // Sets dead directly instead of calling Kill, so code still holding a tween sees it as
        // ended.
        foreach (var t in list)
        {
            t.inList = false;
            t.dead = true;
        }
        list.Clear();
        dirty = false;
    }

    public void Add(Tween t)
    {
        if (t.inList)
            return;
        t.inList = true;
        list.Add(t);
    }

    /// <summary>A tween left the top level (killed, completed, joined a sequence); swept after the pass.</summary>
    public void MarkDirty() => dirty = true;

    protected internal override void Tweens() => Run(false, 0f);

    protected internal override void PhysicsStep(float step) => Run(true, step);

    void Run(bool physics, float step)
    {
        // Tweens made by callbacks during the pass wait for the next one.
        int n = list.Count;
        // Uses an index because an Add from a callback would make a foreach enumerator throw.
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (t.dead || t.parent != null)
            {
                dirty = true;
                continue;
            }
            // Each tween belongs to one pass: a PhysicsStep tween gives true != false in the frame
            // pass and is skipped there.
            if ((t.update == TweenUpdate.PhysicsStep) != physics)
                continue;
            float dt = physics ? step : t.update == TweenUpdate.Unscaled ? Clock.UnscaledFrameTime : Clock.FrameTime;
            try
            {
                t.Step(dt);
            }
            catch (Exception e)
            {
                // A throwing getter or setter ends its tween; the others go on.
                t.DieSilently();
                World.ReportFailure(e, "Tween on " + (t.target?.ToString() ?? "no target"));
            }
            // Catches a tween that ended during this step, so the sweep below removes it in the
            // same pass.
            if (t.dead)
                dirty = true;
        }
        if (dirty)
        {
            list.RemoveAll(Removable);
            dirty = false;
        }
    }

    /// <summary>Kills live top-level tweens on the target and channel other than <paramref name="keep"/>.</summary>
    public void KillChannel(object target, string channel, Tween keep)
    {
        // Count is read again each turn, so tweens added while killing are checked too, unlike in
        // Run.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t != keep && !t.dead && t.parent == null && t.channel == channel && Slapway.Engine.Tweens.SameTarget(t.target, target))
                t.Kill();
        }
        dirty = true;
    }

    /// <summary>
    /// Returns how many top-level tweens were affected. A sequence with three matching children
    /// adds 1, and its children are searched only when complete is false.
    /// </summary>
    public int KillTarget(object target, bool complete)
    {
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.dead || t.parent != null)
                continue;
            if (Slapway.Engine.Tweens.SameTarget(t.target, target))
            {
                if (complete)
                    t.Complete();
                else
                    t.Kill();
                count++;
            }
            else if (!complete && t.KillOn(target))
            {
                count++;
            }
        }
        dirty = true;
        return count;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in list)
            if (!t.dead && t.parent == null && Slapway.Engine.Tweens.SameTarget(t.target, target))
                return true;
        return false;
    }
}
