/*
 * Drives iterators owned by behaviours, each tracked by a SequenceHandle whose stack holds the
 * nested iterators. Start hands a new handle to Advance, which steps the innermost iterator until
 * it yields something to wait for; Suspend then files the handle in a list. RunPhase walks that
 * list once a frame, asks Ready whether each wait is over and calls Advance again where it is. The
 * lists and inPhase are static state used without locking, so calls belong on the main loop's
 * thread.
 */
using System.Collections;
using System.Reflection;

namespace Slapway.Engine;

/// <summary>
/// Runs sequences: a started one runs at once up to its first wait; suspended ones resume once per
/// frame, after all OnFrame hooks, in the order they suspended.
/// </summary>
public static class Sequences
{
    /// <summary>
    /// Handles the next phase will check, in resume order. RunPhase swaps this list with current
    /// and refills it from kept, then fresh.
    /// </summary>
    static List<SequenceHandle> waiting = new();
    static List<SequenceHandle> kept = new();
    /// <summary>
    /// Handles that suspended while the phase was running. Held apart, they queue behind those in
    /// kept and are not visited twice in one phase.
    /// </summary>
    static readonly List<SequenceHandle> fresh = new();
    static List<SequenceHandle> current = new();
    static bool inPhase;
    /// <summary>
    /// Lookup results of StartByName. A null value records a failed search so that it isn't
    /// repeated; entries depend on types alone, so Reset leaves them.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    /// <summary>
    /// Suspend stores this count and Ready compares against it, so it has to rise with each physics
    /// step for Wait.PhysicsStep to end.
    /// </summary>
    internal static long PhysicsSteps;

    internal static void Reset()
    {
        waiting.Clear();
        kept.Clear();
        fresh.Clear();
        current.Clear();
        inPhase = false;
        PhysicsSteps = 0;
    }

    public static int RunningCount => waiting.Count + fresh.Count;

    internal static SequenceHandle Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var node = owner.state.Node;
        // A silent owner gets a finished handle with no warning, unlike the inactive owner below.
        if (owner.state.Silent)
            return SequenceHandle.Finished(owner, name);
        if (owner.state.Destroyed || node == null || !node.ActiveInHierarchy)
        {
            Log.Warning("Sequence " + (name ?? routine.GetType().Name) + " not started: '" + (node?.Name ?? "?") + "' is inactive");
            return SequenceHandle.Finished(owner, name);
        }
        var h = new SequenceHandle(owner, name);
        // Must come before Advance, which steps only running handles; Finish also ignores a handle
        // that isn't marked.
        h.MarkRunning();
        (owner.state.Sequences ??= new List<SequenceHandle>()).Add(h);
        h.stack.Push(routine);
        // The routine's first part runs inside this call, so the returned handle may already have
        // finished.
        Advance(h);
        return h;
    }

    internal static SequenceHandle StartByName(Behaviour owner, string name, object? arg)
    {
        var type = owner.GetType();
        if (!methods.TryGetValue((type, name), out var m))
        {
            m = null;
            // Walks from the most derived type upwards with DeclaredOnly, so a derived method wins
            // and private methods of base types, which a plain GetMethods on the derived type
            // leaves out, are found too.
            for (var t = type; t != null && m == null; t = t.BaseType)
            {
                foreach (var candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name == name && typeof(IEnumerator).IsAssignableFrom(candidate.ReturnType) && candidate.GetParameters().Length <= 1)
                    {
                        m = candidate;
                        break;
                    }
                }
            }
            methods[(type, name)] = m;
        }
        if (m == null)
        {
            Log.Error("No sequence '" + name + "' on " + type.Name);
            return SequenceHandle.Finished(owner, name);
        }
        var ps = m.GetParameters();
        object?[] args;
        if (ps.Length == 0)
        {
            // A routine without parameters starts even when an argument was given; the argument is
            // dropped.
            args = Array.Empty<object?>();
        }
        else
        {
            var pt = ps[0].ParameterType;
            // Null fits reference types and Nullable parameters. Other values must already be of
            // the parameter's type: an int for a float parameter is refused, not converted.
            bool ok = arg == null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) != null : pt.IsInstanceOfType(arg);
            if (!ok)
            {
                Log.Error("Sequence '" + name + "' on " + type.Name + " takes " + pt.Name + ", got " + (arg?.GetType().Name ?? "null"));
                return SequenceHandle.Finished(owner, name);
            }
            args = new[] { arg };
        }
        IEnumerator routine;
        try
        {
            // For an iterator method this only creates the iterator. Its body first runs in
            // Advance, which reports exceptions thrown there.
            routine = (IEnumerator)m.Invoke(owner, args)!;
        }
        catch (TargetInvocationException e)
        {
            World.ReportFailure(e.InnerException ?? e, "Sequence '" + name + "' on " + type.Name);
            return SequenceHandle.Finished(owner, name);
        }
        return Start(owner, routine, name);
    }

    internal static void StopByName(Behaviour owner, string name)
    {
        var list = owner.state.Sequences;
        if (list == null)
            return;
        // Iterates over a copy because Finish removes the handle from this very list.
        foreach (var h in list.ToArray())
            if (h.Name == name)
                h.Finish();
    }

    internal static bool IsRunning(Behaviour owner, string name)
    {
        var list = owner.state.Sequences;
        if (list == null)
            return false;
        foreach (var h in list)
            if (h.Name == name && h.IsRunning)
                return true;
        return false;
    }

    internal static void StopAll(Behaviour owner)
    {
        var list = owner.state.Sequences;
        if (list == null || list.Count == 0)
            return;
        foreach (var h in list.ToArray())
            h.Finish();
    }

    /// <summary>Ends every sequence of a behaviour (deactivation, destruction).</summary>
    internal static void EndAll(Behaviour owner) => StopAll(owner);

    /// <summary>Runs the sequence until it waits or ends.</summary>
    static void Advance(SequenceHandle h)
    {
        while (h.IsRunning && h.stack.Count > 0)
        {
            // Only the innermost iterator moves; those below it on the stack wait for it to end.
            var top = h.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                World.ReportFailure(e, "Sequence " + (h.Name ?? top.GetType().Name) + " of " + h.Owner);
                // An exception in a nested iterator ends the whole sequence; the outer iterators
                // don't get to see it.
                h.Finish();
                return;
            }
            // The step may have stopped its own sequence, for instance through StopAll. Finish has
            // then cleared the stack, and a value yielded afterwards must not suspend the handle
            // again.
            if (!h.IsRunning)
                return;
            if (!moved)
            {
                // The iterator that started this one goes on in the same call, so the end of a
                // nested iterator costs no frame.
                h.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Suspend(h, Wait.Frame);
                    return;
                case Wait w:
                    Suspend(h, w);
                    return;
                case SequenceHandle other:
                    Suspend(h, Wait.For(other));
                    return;
                case IEnumerator nested:
                    h.stack.Push(nested);
                    continue;
                default:
                    Log.Warning("Sequence yielded an unknown value " + top.Current.GetType().Name + "; waiting one frame");
                    Suspend(h, Wait.Frame);
                    return;
            }
        }
        h.Finish();
    }

    static void Suspend(SequenceHandle h, Wait w)
    {
        h.wait = w;
        // The frame and step stamps let Ready tell whether time has moved on since this wait
        // began; elapsed restarts because a handle goes through many waits.
        h.suspendFrame = Clock.FrameCount;
        h.suspendStep = PhysicsSteps;
        h.elapsed = 0f;
        if (inPhase)
            fresh.Add(h);
        else
            waiting.Add(h);
    }

    static bool Ready(SequenceHandle h)
    {
        var w = h.wait!;
        // Tested before the frame check, so a sequence can resume in the frame it suspended in if
        // a physics step ran in between.
        if (w.kind == Wait.Kind.PhysicsStep)
            return PhysicsSteps > h.suspendStep;
        // A sequence that suspends in frame 10 before the phase is in the list during that same
        // phase; this holds it until frame 11.
        if (Clock.FrameCount <= h.suspendFrame)
            return false;
        switch (w.kind)
        {
            case Wait.Kind.Frame:
                return true;
            case Wait.Kind.Seconds:
                h.elapsed += Clock.FrameTime;
                // Seconds(0.05) at 0.02 per frame sums to 0.02, 0.04, 0.06 and resumes on the
                // third later frame. The small tolerance stops rounding in the sum from costing an
                // extra frame.
                return h.elapsed + 1e-5f >= w.seconds;
            case Wait.Kind.RealSeconds:
                h.elapsed += Clock.UnscaledFrameTime;
                return h.elapsed + 1e-5f >= w.seconds;
            case Wait.Kind.Until:
                return Check(h, w.predicate!, true);
            case Wait.Kind.While:
                return Check(h, w.predicate!, false);
            case Wait.Kind.For:
                // If the other sequence ended earlier in this phase, this one resumes in the same
                // phase; if it ends later, one frame after.
                return !w.handle!.IsRunning;
            default:
                return true;
        }
    }

    static bool Check(SequenceHandle h, Func<bool> p, bool want)
    {
        try
        {
            return p() == want;
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "Wait condition of " + h.Owner);
            // A condition that throws ends its sequence. The false result keeps RunPhase from
            // advancing it, and the IsRunning test there keeps it out of kept.
            h.Finish();
            return false;
        }
    }

    /// <summary>Frame phase 7.</summary>
    internal static void RunPhase()
    {
        inPhase = true;
        (current, waiting) = (waiting, current);
        kept.Clear();
        fresh.Clear();
        foreach (var h in current)
        {
            // Finish doesn't touch these lists, so stopped handles are dropped here when the phase
            // reaches them.
            if (!h.IsRunning)
                continue;
            if (!Ready(h))
            {
                if (h.IsRunning)
                    kept.Add(h);
                continue;
            }
            h.wait = null;
            Advance(h);
        }
        current.Clear();
        waiting.Clear();
        // Those still waiting keep their place ahead of those that suspended during this phase,
        // which preserves the order of suspension.
        foreach (var h in kept)
            waiting.Add(h);
        foreach (var h in fresh)
            if (h.IsRunning)
                waiting.Add(h);
        kept.Clear();
        fresh.Clear();
        inPhase = false;
        // Runs after inPhase is cleared, so a sequence started by an async continuation goes
        // straight into waiting and is first checked next frame.
        FrameAsync.Drain();
    }
}
