using System.Runtime.CompilerServices;

namespace Slapway.Engine;

/// <summary>
/// Awaitables for async game code. Continuations run in the sequence phase of the main loop,
/// never on the thread pool.
/// </summary>
public static class Frame
{
    /// <summary>Continues in the sequence phase of the next frame.</summary>
    public static FrameAwaitable Next() => default;

    /// <summary>A task that completes in the sequence phase once the time has passed (scaled or real).</summary>
    public static Task Delay(float seconds, bool real = false)
    {
        var tcs = new TaskCompletionSource();
        FrameAsync.AddTimer(tcs, seconds, real);
        return tcs.Task;
    }
}

public readonly struct FrameAwaitable : INotifyCompletion
{
    public FrameAwaitable GetAwaiter() => this;

    public bool IsCompleted => false;

    public void GetResult() { }

    public void OnCompleted(Action continuation) => FrameAsync.NextFrame(continuation);
}

/// <summary>The engine's synchronisation context: posts land in the sequence phase.</summary>
public sealed class EngineSynchronizationContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => FrameAsync.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;
}

internal static class FrameAsync
{
    static readonly object gate = new();
    static readonly List<Action> posted = new();
    static readonly List<(Action Action, long Frame)> nextFrame = new();
    static readonly List<(TaskCompletionSource Tcs, float Left, bool Real)> timers = new();
    static readonly List<Action> runBuffer = new();

    public static readonly EngineSynchronizationContext Context = new();

    public static void Reset()
    {
        lock (gate)
            posted.Clear();
        nextFrame.Clear();
        timers.Clear();
    }

    public static void Post(Action a)
    {
        lock (gate)
            posted.Add(a);
    }

    public static void NextFrame(Action a) => nextFrame.Add((a, Clock.FrameCount));

    public static void AddTimer(TaskCompletionSource tcs, float seconds, bool real) => timers.Add((tcs, seconds, real));

    /// <summary>Runs due continuations; called at the end of the sequence phase.</summary>
    public static void Drain()
    {
        var prev = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            for (int i = timers.Count - 1; i >= 0; i--)
            {
                var t = timers[i];
                float left = t.Left - (t.Real ? Clock.UnscaledFrameTime : Clock.FrameTime);
                if (left <= 1e-5f)
                {
                    timers.RemoveAt(i);
                    t.Tcs.TrySetResult();
                }
                else
                {
                    timers[i] = (t.Tcs, left, t.Real);
                }
            }
            for (int i = 0; i < nextFrame.Count;)
            {
                if (nextFrame[i].Frame < Clock.FrameCount)
                {
                    runBuffer.Add(nextFrame[i].Action);
                    nextFrame.RemoveAt(i);
                }
                else
                {
                    i++;
                }
            }
            RunBuffer();
            // Posted continuations may post more; a bounded number of rounds keeps a frame finite.
            for (int round = 0; round < 16; round++)
            {
                lock (gate)
                {
                    if (posted.Count == 0)
                        break;
                    runBuffer.AddRange(posted);
                    posted.Clear();
                }
                RunBuffer();
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(prev);
        }
    }

    static void RunBuffer()
    {
        foreach (var a in runBuffer)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                World.ReportFailure(e, "Async continuation");
            }
        }
        runBuffer.Clear();
    }
}
