/// <summary>A round-robin pool of one-shot sounds: each child of <see cref="parent"/> carries one source.</summary>
public sealed class CounterAudioSource
{
    /// <summary>The next child to use.</summary>
    public int counter;

    public SceneObject? parent;

    /// <summary>Plays a clip on the next child's source; nothing while the game's audio is off.</summary>
    public void Play(AudioClip? clip)
    {
        if (!GCM.Instance.Exists() || !GCM.Instance.HasAudio || !parent.Exists() || parent.ChildCount == 0)
            return;
        var child = parent.Child(Math.Clamp(counter, 0, parent.ChildCount - 1));
        counter = MF.LoopInc(counter, parent.ChildCount);
        var source = child.Get<SoundSource>();
        if (source == null)
            return;
        source.Clip = clip;
        source.Play();
    }
}

/// <summary>
/// A round-robin pool of effect objects, the children of <see cref="parent"/>; a child still playing
/// is restarted where it is next needed.
/// </summary>
public sealed class CounterLargePS
{
    public int counter;

    public SceneObject? parent;

    /// <summary>Moves the next child to a point and restarts its effect, whatever the sound setting.</summary>
    public void Play(Vector3 pos)
    {
        if (!parent.Exists() || parent.ChildCount == 0)
            return;
        var child = parent.Child(Math.Clamp(counter, 0, parent.ChildCount - 1));
        counter = MF.LoopInc(counter, parent.ChildCount);
        child.Transform.Position = pos;
        if (child.ActiveSelf)
            child.SetActive(false);
        child.SetActive(true);
    }
}

/// <summary>A ring of effect objects used in turn; one still showing is moved but not restarted.</summary>
public sealed class CounterSmallPS
{
    public SceneObject[] particles = Array.Empty<SceneObject>();

    public int counter;

    public void Play(Vector3 pos)
    {
        if (particles.Length == 0)
            return;
        var p = particles[Math.Clamp(counter, 0, particles.Length - 1)];
        counter = counter + 1 >= particles.Length ? 0 : counter + 1;
        if (!p.Exists())
            return;
        p.Transform.Position = pos;
        p.SetActive(true);
    }
}

/// <summary>
/// Handles of an effect for callers that tune it. The engine's emitter keeps every setting on the one
/// component, so each handle is that emitter.
/// </summary>
public sealed class ParticleVar
{
    public ParticleVar(Emitter particleSystem)
    {
        this.particleSystem = particleSystem;
        emissionModule = particleSystem;
        mainModule = particleSystem;
        shapeModule = particleSystem;
        trailModule = particleSystem;
        renderer = particleSystem;
    }

    public readonly Emitter particleSystem;
    public readonly Emitter emissionModule;
    public readonly Emitter mainModule;
    public readonly Emitter shapeModule;
    public readonly Emitter trailModule;
    public readonly Emitter renderer;
}

/// <summary>On a pooled effect object: hides the object as soon as its effect has died out.</summary>
public class ParticleDisabler : Behaviour
{
    public ParticleVar? particles;

    protected override void OnCreate()
    {
        var emitter = Node.Get<Emitter>() ?? Node.GetInChildren<Emitter>(true);
        if (emitter != null)
            particles = new ParticleVar(emitter);
    }

    protected override void OnEnabled() => StartSequence(HideWhenDone());

    System.Collections.IEnumerator HideWhenDone()
    {
        while (particles != null && particles.particleSystem.IsAlive)
            yield return Wait.Frame;
        Node.SetActive(false);
    }
}
