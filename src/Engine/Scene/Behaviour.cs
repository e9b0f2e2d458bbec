using System.Collections;

namespace Slapway.Engine;

/// <summary>Logic attached to a node. Hooks are virtual; the engine only dispatches the ones a type overrides.</summary>
public abstract partial class Behaviour
{
    internal BehaviourState state = new();

    public SceneObject Node => state.Node!;

    public Transform Transform => state.Node!.Transform;

    /// <summary>Whether this behaviour is enabled by itself; disabling stops only its own hooks.</summary>
    public bool Enabled
    {
        get => state.Enabled;
        set
        {
            if (state.Destroyed || state.Enabled == value)
                return;
            state.Enabled = value;
            World.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on a node active in the hierarchy, created and not destroyed.</summary>
    public bool IsActiveAndEnabled => state.Live && state.Enabled && state.Node!.ActiveInHierarchy;

    public string Name => state.Node?.Name ?? "";

    public int CreationIndex => state.CreationIndex;

    /// <summary>Runs inside the call that creates (or first activates) the node, designer values already set.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs once, in the start phase of a later frame (or the same one for nodes built by start hooks), before the first OnFrame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs each frame after physics, before sequences resume.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Runs each frame after tweens and delayed calls.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Runs at each fixed physics step, before the bodies move.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Runs when the behaviour becomes active and enabled (after OnCreate on creation).</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Runs when it stops being active and enabled, also before OnDestroyed and at scene unload.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Runs once when the behaviour or its node is destroyed (children first).</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Raised by physics when a trigger starts to overlap a collider of this node.</summary>
    protected internal virtual void OnTriggerBegin(ContactInfo other) { }

    /// <summary>Raised by physics when two solids meet.</summary>
    protected internal virtual void OnCollisionBegin(ContactInfo contact) { }

    /// <summary>Application paused (minimised, overlay) or resumed.</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>Application focus gained or lost.</summary>
    protected internal virtual void OnAppFocus(bool focused) { }

    /// <summary>The application is quitting; preferences are flushed after this.</summary>
    protected internal virtual void OnAppQuit() { }

    public T? Get<T>() where T : class => state.Node?.Get<T>();

    public T Add<T>(Action<T>? init = null) where T : Behaviour, new() => Node.Add(init);

    public T? GetInChildren<T>(bool includeInactive = false) where T : class => state.Node?.GetInChildren<T>(includeInactive);

    public T? GetInParent<T>() where T : class => state.Node?.GetInParent<T>();

    public override string ToString() => GetType().Name + " on " + Name;

    // ---- sequences ----

    /// <summary>Starts a sequence; it runs at once up to its first wait.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => Sequences.Start(this, routine, null);

    /// <summary>Starts a sequence by method name with 0 or 1 argument.</summary>
    public SequenceHandle StartSequence(string name, object? arg = null) => Sequences.StartByName(this, name, arg);

    public void Stop(SequenceHandle? handle)
    {
        if (handle != null && handle.Owner == this)
            handle.Finish();
    }

    public void Stop(string name) => Sequences.StopByName(this, name);

    public void StopAll() => Sequences.StopAll(this);

    public bool IsRunning(string name) => Sequences.IsRunning(this, name);
}

internal sealed class BehaviourState
{
    public SceneObject? Node;
    public bool Enabled = true;
    public bool Created;
    public bool Started;
    public bool Destroyed;
    public bool StartQueued;
    public bool CreateQueued;
    /// <summary>Dispatch lists this behaviour is a member of, and lists that still hold an entry for it.</summary>
    public int Member, Entry;
    /// <summary>OnEnabled has run without a matching OnDisabled.</summary>
    public bool EnabledNotified;
    /// <summary>A null service's stand-in: never in the world, its sequences end unstarted and quietly.</summary>
    public bool Silent;
    public int CreationIndex;
    public List<SequenceHandle>? Sequences;

    public bool Live => Created && !Destroyed;
}

public abstract partial class Behaviour
{
    internal Behaviour ShallowCopy()
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.OnCopied();
        return copy;
    }

    /// <summary>Clears, on a fresh copy, the bookkeeping of its source's registration with an engine module.</summary>
    private protected virtual void OnCopied() { }
}
