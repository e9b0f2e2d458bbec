using System.Collections;

namespace Slapway.Engine;

/// <summary>A running (or finished) sequence.</summary>
public sealed class SequenceHandle
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Wait? wait;
    internal long suspendFrame;
    internal long suspendStep;
    internal float elapsed;
    bool running;

    internal SequenceHandle(Behaviour? owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    /// <summary>A handle that has already finished (failed or refused starts).</summary>
    internal static SequenceHandle Finished(Behaviour? owner, string? name) => new(owner, name);

    public Behaviour? Owner { get; }

    /// <summary>The method name when started by name.</summary>
    public string? Name { get; }

    public bool IsRunning => running;

    internal void MarkRunning() => running = true;

    /// <summary>Ends the sequence for good.</summary>
    internal void Finish()
    {
        if (!running)
            return;
        running = false;
        stack.Clear();
        wait = null;
        if (Owner != null)
            Owner.state.Sequences?.Remove(this);
    }
}
