namespace Slapway.Engine;

/// <summary>
/// A subsystem of the engine stepped by the main loop (physics, navigation, animation, tweens,
/// particles, audio, UI, prefs...). Each override runs in the frame phase its name gives.
/// </summary>
public abstract class EngineModule
{
    /// <summary>Order among modules within a phase (lower first).</summary>
    public virtual int Order => 0;

    /// <summary>Clears all state (tests).</summary>
    protected internal virtual void Reset() { }

    /// <summary>Phase 1: device input and application events.</summary>
    protected internal virtual void Input() { }

    /// <summary>Phase 4: pointer events of the UI.</summary>
    protected internal virtual void UiInput() { }

    /// <summary>Phase 5, once per fixed step after the OnPhysicsStep hooks.</summary>
    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>Phase 8.</summary>
    protected internal virtual void Navigation() { }

    /// <summary>Phase 9.</summary>
    protected internal virtual void Animation() { }

    /// <summary>Phase 10, before delayed destroys.</summary>
    protected internal virtual void Tweens() { }

    /// <summary>Phase 12: simulator callbacks, emitters, audio.</summary>
    protected internal virtual void Callbacks() { }

    /// <summary>Phase 13, after the scene swap.</summary>
    protected internal virtual void FrameEnd() { }

    /// <summary>The old scene's nodes are gone: drop per-scene state.</summary>
    protected internal virtual void SceneUnloaded() { }

    /// <summary>Application pause, focus loss or quit: save what must not be lost.</summary>
    protected internal virtual void Flush() { }
}
