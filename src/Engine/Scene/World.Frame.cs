/*
 * Runs behaviour hooks for each frame phase and contains their exceptions. RunStartPhase empties
 * the start queue, and the three Run...Hooks methods pass their list to Dispatch, which skips
 * behaviours not yet started; both go through Call. Notify and BroadcastApp deliver events outside
 * those lists, and caught exceptions end in ReportFailure.
 */
namespace Slapway.Engine;

// Frame dispatch: the start queue, the per-frame hooks, and the reporting of failures in game code.
public static partial class World
{
    /// <summary>Frame phase 3: pending starts by run order then creation index, including ones queued meanwhile.</summary>
    internal static void RunStartPhase()
    {
        while (pendingStart.Count > 0)
        {
            (pendingStart, startBuffer) = (startBuffer, pendingStart);
            // The lists were swapped first, so starts queued by a hook go into the other list and
            // don't disturb this loop; the outer loop then picks them up in the same phase.
            startBuffer.Sort(Compare);
            foreach (var b in startBuffer)
            {
                // Cleared before the checks, so a behaviour skipped as inactive can be queued
                // again later.
                b.state.StartQueued = false;
                if (b.state.Started || !b.IsActiveAndEnabled)
                    continue;
                // Set before the call, so an OnStart that throws is not retried and the behaviour
                // still gets its frame hooks.
                b.state.Started = true;
                Call(b, Hook.Start);
            }
            startBuffer.Clear();
        }
    }

    internal static void RunFrameHooks() => Dispatch(frameList, Hook.Frame);

    internal static void RunLateFrameHooks() => Dispatch(lateList, Hook.LateFrame);

    internal static void RunPhysicsStepHooks() => Dispatch(physicsList, Hook.PhysicsStep);

    static void Dispatch(DispatchList list, Hook hook)
    {
        list.Prepare();
        var items = list.Items;
        // The count is fixed after Prepare, so entries appended by a hook during this pass are not
        // visited in it.
        int count = items.Count;
        int bit = list.Bit;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            var s = b.state;
            // Checked again for each item, because an earlier hook in the same pass may have
            // removed or destroyed this behaviour.
            if ((s.Member & bit) == 0 || !s.Started || s.Destroyed)
                continue;
            Call(b, hook);
        }
    }

    static void Call(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: b.OnCreate(); break;
                case Hook.Start: b.OnStart(); break;
                case Hook.Frame: b.OnFrame(); break;
                case Hook.LateFrame: b.OnLateFrame(); break;
                case Hook.PhysicsStep: b.OnPhysicsStep(); break;
                case Hook.Enabled: b.OnEnabled(); break;
                case Hook.Disabled: b.OnDisabled(); break;
                case Hook.Destroyed: b.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            // The exception stops here, so one failing hook does not keep the remaining behaviours
            // from running.
            ReportFailure(e, hook + " of " + b.GetType().Name + " on '" + b.Name + "'");
        }
    }

    /// <summary>Logs an exception caught in game code; strict mode rethrows it at frame end.</summary>
    public static void ReportFailure(Exception e, string context)
    {
        Log.Exception(e, context);
        Failures.Add(e);
    }

    /// <summary>Calls a handler on every active, enabled behaviour of a node (contacts, clip events).</summary>
    public static void Notify<T>(SceneObject n, Action<T> action, string what) where T : class
    {
        var list = n.BehaviourList;
        // An index loop that rereads Count tolerates a handler adding behaviours to this node; a
        // foreach would throw.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is T t && b.IsActiveAndEnabled)
            {
                try
                {
                    action(t);
                }
                catch (Exception e)
                {
                    ReportFailure(e, what + " of " + b.GetType().Name + " on '" + b.Name + "'");
                }
            }
        }
    }

    /// <summary>Delivers an application event to every active behaviour, in run order.</summary>
    internal static void BroadcastApp(Action<Behaviour> action, string what)
    {
        // Handlers may create or destroy behaviours, so the calls run over a sorted copy instead
        // of the registry.
        var snapshot = new List<Behaviour>();
        foreach (var b in behaviours)
            if (b.IsActiveAndEnabled)
                snapshot.Add(b);
        snapshot.Sort(Compare);
        foreach (var b in snapshot)
        {
            // An earlier handler may have disabled this one since the copy was made.
            if (!b.IsActiveAndEnabled)
                continue;
            try
            {
                action(b);
            }
            catch (Exception e)
            {
                ReportFailure(e, what + " of " + b.GetType().Name + " on '" + b.Name + "'");
            }
        }
    }
}
